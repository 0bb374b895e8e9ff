using System.Globalization;
using System.Numerics;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;
using Layout = ColorPuzzle.Game.WaterSort.DialogSortLevelCompleteLayout;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The level-complete view of the water sort scene. It counts the won level towards the reward
/// cycle and fills the cycle's bar; a full cycle turns it into the treasure-box screen, where three
/// keys (three more per video, twice) open boxes of coins and goods. It leaves through the scene's
/// "GameController", and it is the requester of the add-keys video. Its nodes are built by
/// <see cref="DialogSortLevelCompleteLayout"/>; the box screen and its boxes are in
/// DialogSortLevelComplete.BoxScreen.cs.
/// </summary>
public sealed partial class DialogSortLevelComplete : Node, IRewardedCallback
{
    public const string NAME = "DialogSortLevelComplete";

    /// <summary>The first level whose win counts towards the reward cycle and opens this view.</summary>
    public const int FIRST_LEVEL = 3;
    internal const int KEY_COUNT = TreasureBoxUtils.KEYS_PER_ROUND;
    private const int BOX_COUNT = TreasureBoxUtils.BOX_COUNT;
    /// <summary>From this many generated rewards on, no more keys are handed out for a video.</summary>
    private const int WATCH_REFUSED_FROM = 7;
    /// <summary>More generated rewards than this when the last key is spent: the add-keys button stays away.</summary>
    private const int ADD_KEY_HIDDEN_ABOVE = 5;
    private const float KEY_FLIGHT = 1.5f;

    // Scene parts, set by DialogSortLevelCompleteLayout.Create.
    internal Func<TreasureBox> boxTemplate = null!;
    internal MessageDialog messageDialog = null!;
    internal ParticleNode effect = null!;
    internal Node completeSec = null!;
    internal ImageNode titleBgTrans = null!;
    internal TextNode titleText = null!;
    internal Node progressSecTrans = null!;
    internal ImageNode progressBar = null!;
    internal TextNode progressText = null!;
    internal ButtonNode btnNextLevel = null!;
    internal Node treasureBox = null!;
    internal Node openBoxSec = null!;

    internal int currentProgress;
    internal int totalProgress;
    internal readonly Dictionary<WaterGoodsType, int> totalRewardNow = [];
    internal int openAmount;
    internal int keyLeft;
    internal bool givingRvReward;

    /// <summary>The box screen as stored: every key spent and box opened goes into it as it happens.</summary>
    internal TreasureBoxUtils.Screen? screen;

    private Routine? flow;

    public DialogSortLevelComplete() : base(NAME) { }

    internal Node KeyList => openBoxSec.FindChild("KeyList")!;
    internal Node BoxList => openBoxSec.FindChild("BoxList")!;
    internal Node EndBtns => openBoxSec.FindChild("EndBtns")!;
    internal Node BtnAddKey => EndBtns.FindChild("BtnAddKey")!;

    /// <summary>The boxes on the screen now, in grid order.</summary>
    internal List<TreasureBox> Boxes()
    {
        var list = new List<TreasureBox>();
        foreach (var c in BoxList.Children)
        {
            if (c is TreasureBox b && !b.IsDestroyed && !b.IsDestroyPending) list.Add(b);
        }
        return list;
    }

    private static TweenManager Tweens(Node n) => GameApp.Of(n).Tweens;

    // ---- Progress screen: the won level fills the cycle's bar -----------------------------------

    public void ShowLevelComplete()
    {
        completeSec.Active = false;
        openBoxSec.Active = false;
        Tweens(this).KillById(openBoxSec);
        effect.Active = false;
        flow?.Stop();

        // The win was counted in the cycle when it was stored; this only shows it.
        currentProgress = LevelRewardUtils.GetCurrentProgress();
        totalProgress = LevelRewardUtils.GetCurrentNeed();
        openAmount = 0;
        givingRvReward = false;
        effect.Active = true;

        flow = StartRoutine(ShowProgress(0.5f));
    }

    private IEnumerator<Wait?> ShowProgress(float delay)
    {
        yield return Wait.Seconds(delay);

        completeSec.Active = true;
        progressSecTrans.Active = false;
        titleBgTrans.Active = false;
        btnNextLevel.KillTweens();
        btnNextLevel.Scale = Vector2.One;
        btnNextLevel.Opacity = 0f;
        // Not there yet, so not tappable: a blind tap must not skip a full cycle's box screen.
        btnNextLevel.Interactable = false;
        var total = Math.Max(1, totalProgress);
        var startRate = (currentProgress - 1) * 100f / total;
        var endRate = currentProgress * 100f / total;
        yield return Wait.Seconds(0.5f);

        titleBgTrans.Active = true;
        titleBgTrans.Size = Layout.RibbonStart;
        titleText.Opacity = 0f;
        // Same tween settings, updated in the same frame, so the band and its highlights never lag
        // behind the tails or stick out past the band's ends while it grows.
        foreach (var part in titleBgTrans.Children)
        {
            if (part.Name is not (Layout.RIBBON_BODY or "Gloss" or "Shadow")) continue;
            var end = part.Size;
            end.X = Layout.RibbonEnd.X - Layout.RibbonInset(part.Name);
            part.Size = end with { X = Layout.RibbonStart.X - Layout.RibbonInset(part.Name) };
            part.SizeTo(end, 1f).SetEase(Ease.OutBack);
        }
        titleBgTrans.SizeTo(Layout.RibbonEnd, 1f).SetEase(Ease.OutBack)
            .OnComplete(() => titleText.FadeTo(1f, 0.6f));
        yield return Wait.Seconds(1.2f);

        progressSecTrans.Active = true;
        progressBar.KillTweens();
        progressBar.FillAmount = LevelRewardBar.MIN_FILL;
        progressText.Text = Percent(startRate);
        AudioManager.Instance?.PlayRewardProgress();
        progressBar.FillTo(LevelRewardBar.Fill(currentProgress, total), 0.8f);
        Log.Write("level complete: bar filling");
        var shown = MathF.Truncate(startRate);
        progressText.TweenNumber(() => shown, v =>
            {
                shown = v;
                progressText.Text = Percent(v);
            }, endRate, 0.8f)
            .OnComplete(OnProgressShown);
        flow = null;
    }

    private static string Percent(float rate) => rate.ToString("0", CultureInfo.InvariantCulture) + "%";

    private void OnProgressShown()
    {
        Log.Write($"level complete: progress {currentProgress}/{totalProgress}");
        if (currentProgress >= totalProgress)
        {
            // Stored with the win; a cycle filled before the screen was kept opens one now.
            flow = StartRoutine(ShowBoxScreen(TreasureBoxUtils.Load() ?? TreasureBoxUtils.OpenScreen(), resumed: false));
            return;
        }
        treasureBox.ShakeRotation(0.5f, 20f, 10, 90f, true)
            .OnComplete(() =>
            {
                btnNextLevel.Interactable = true;
                btnNextLevel.FadeTo(1f, 0.5f).OnComplete(() => Log.Write("level complete: next level button shown"));
                // A slow breath draws the eye to the way on.
                btnNextLevel.ScaleTo(1.05f, 0.7f).SetEase(Ease.InOutSine).SetDelay(0.5f).SetLoops(-1, LoopType.Yoyo);
            });
    }

    // ---- More keys for a video ------------------------------------------------------------------

    public void OnClickWatch()
    {
        if (givingRvReward || openAmount >= WATCH_REFUSED_FROM) return;
        var ads = AdsManager.GetInstance();
        if (ads != null && ads.IsRewardedAdReady())
        {
            ads.ShowRewardedAd(this);
        }
        else
        {
            AudioManager.Instance?.PlayClick();
            ShowMessage(LanguageManager.Instance.GetLocaleString("AD_NO_READY"));
        }
    }

    public void OnAdClosed() { }

    public void OnAdComplete()
    {
        givingRvReward = true;
        EndBtns.Active = false;
        ShowTip(true);
        var keys = KeyList;
        keys.Active = true;
        for (var k = 1; k <= KEY_COUNT; k++)
        {
            var key = keys.FindChild("Key" + k)!;
            key.KillTweens();
            key.Position = Layout.KeyHome(k);
            key.Rotation = 0f;
            key.Scale = Vector2.Zero;
            key.Active = true;
            var last = k == KEY_COUNT;
            key.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.3f * k)
                .OnComplete(() =>
                {
                    AudioManager.Instance?.PlayRewardKeyAdd();
                    if (!last) return;
                    givingRvReward = false;
                    StartBoxAnimation();
                });
        }
        keyLeft = KEY_COUNT;
        EventsManager.LogRVComplete("ADD3KEYS");
        screen = (screen ?? new TreasureBoxUtils.Screen(0, [])) with { KeysLeft = keyLeft };
        TreasureBoxUtils.Save(screen);
        Log.Write($"treasure box: {KEY_COUNT} keys for a video");
    }

    public void StartBoxAnimation()
    {
        foreach (var b in Boxes()) b.StartBoxAnimation();
    }

    // ---- Leaving for the next level -------------------------------------------------------------

    public void OnClickNextLevel()
    {
        if (givingRvReward) return;
        if (screen != null)
        {
            TreasureBoxUtils.CloseScreen();
            screen = null;
            Log.Write("level complete: box screen left");
        }
        Tweens(this).KillById(openBoxSec);
        foreach (var b in Boxes())
        {
            b.StopAllAnimation();
            b.DestroyImmediate();
        }
        if (Scene?.Find(GameWaterController.NAME) is not GameWaterController controller) return;
        if (!UserData.IsVoted() && LevelRewardUtils.GetRewardTime() is 1 or 3)
        {
            controller.OnClickNextLevel(false);
            GameReviewManager.Instance?.ShowRateUs();
        }
        else
        {
            controller.OnClickNextLevel(true);
        }
    }

    public void ShowMessage(string msg)
    {
        // Over the board's spot the strip would hide the rewards just won; the key tray's place is
        // empty when "no more keys" is said and sits right above the add-keys button otherwise.
        if (openBoxSec.Active) messageDialog.Position = openBoxSec.Position + KeyList.Position;
        messageDialog.ShowMessage(msg);
    }
}
