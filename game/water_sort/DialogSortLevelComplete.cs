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
/// <see cref="DialogSortLevelCompleteLayout"/>.
/// </summary>
public sealed class DialogSortLevelComplete : Node, IRewardedCallback
{
    public const string NAME = "DialogSortLevelComplete";

    internal const int KEY_COUNT = 3;
    private const int BOX_COUNT = 9;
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

        LevelRewardUtils.OnCompleteLevel();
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
            flow = StartRoutine(ShowBoxScreen());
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

    // ---- Box screen: a full cycle brings in the keys and boxes ----------------------------------

    private IEnumerator<Wait?> ShowBoxScreen()
    {
        AudioManager.Instance?.PlayRewardShowBoxDialog();
        LevelRewardUtils.AddRewardTime();
        yield return Wait.EndOfFrame;

        completeSec.Active = false;
        openBoxSec.Active = true;
        openBoxSec.Opacity = 0f;
        openBoxSec.FadeTo(1f, 0.5f).SetId(openBoxSec);
        EndBtns.Active = false;

        openAmount = 0;
        keyLeft = KEY_COUNT;
        totalRewardNow.Clear();

        var keys = KeyList;
        keys.Active = true;
        for (var k = 1; k <= KEY_COUNT; k++)
        {
            var key = keys.FindChild("Key" + k)!;
            key.Active = true;
            key.Position = Layout.KeyHome(k);
            key.Rotation = 0f;
            // The keys drop in one after another with a bounce.
            key.Scale = Vector2.Zero;
            var drop = key.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack, 2.4f).SetDelay(0.25f + 0.12f * k);
            // The last key lands last of everything the screen brings in.
            if (k == KEY_COUNT) drop.OnComplete(() => Log.Write("level complete: boxes ready"));
        }

        var list = BoxList;
        list.DestroyAllChildrenImmediate();
        for (var i = 0; i < BOX_COUNT; i++)
        {
            var box = list.Add(boxTemplate());
            box.SetParent(this);
            box.Position = BoxPosition(i);
            box.Scale = Vector2.Zero;
            box.ScaleTo(1f, 0.4f).SetEase(Ease.OutBack, 2f).SetDelay(0.05f * i);
        }
        flow = null;
        Log.Write($"level complete: box screen {LevelRewardUtils.GetRewardTime()}");
    }

    private static Vector2 BoxPosition(int i) => new((i % 3 - 1) * 320f, (1 - i / 3) * 300f);

    // ---- Opening a box: a key flies to it -------------------------------------------------------

    public bool OnOpenBox(Node boxObj)
    {
        if (givingRvReward) return false;
        if (keyLeft <= 0)
        {
            ShowMessage(LanguageManager.Instance.GetLocaleString("NO_MORE_KEYS"));
            return false;
        }

        var keyId = keyLeft;
        var keys = KeyList;
        var key = keys.FindChild("Key" + keyId)!;
        var box = boxObj as TreasureBox;
        key.KillTweens();
        key.Scale = Vector2.One;
        key.WorldMoveTo(boxObj.WorldPosition, KEY_FLIGHT).SetEase(Ease.InOutQuad)
            .Join(key.RotateBy(-360f, KEY_FLIGHT).SetEase(Ease.InOutQuad))
            .Insert(0f, key.ScaleTo(1.6f, KEY_FLIGHT * 0.5f).SetEase(Ease.OutQuad))
            .Insert(KEY_FLIGHT * 0.5f, key.ScaleTo(1f, KEY_FLIGHT * 0.5f).SetEase(Ease.InQuad))
            .OnComplete(() =>
            {
                key.Active = false;
                key.Position = Layout.KeyHome(keyId);
                key.Rotation = 0f;
                key.Scale = Vector2.One;
                if (box != null) StartRoutine(RewardSequence(box));
                if (keyId == 1) keys.Active = false;
            });

        keyLeft--;
        if (keyLeft == 0)
        {
            var end = EndBtns;
            end.Active = true;
            end.Opacity = 0f;
            end.FadeTo(1f, 1f).SetDelay(2.5f).SetId(openBoxSec).OnComplete(() => Log.Write("level complete: end buttons shown"));
            var add = BtnAddKey;
            if (openAmount > ADD_KEY_HIDDEN_ABOVE)
            {
                add.Active = false;
            }
            else
            {
                add.Active = true;
                RunShine(add.Find("Mask/Line1")!, -300f, 300f);
                RunShine(add.Find("Mask/Line2")!, -240f, 360f);
            }
            foreach (var b in Boxes()) b.StopBoxAnimation();
        }
        return true;
    }

    private void RunShine(Node line, float fromX, float toX)
    {
        line.KillTweens();
        line.Position = new Vector2(fromX, 0f);
        line.MoveTo(new Vector2(toX, 0f), 1.5f)
            .AppendInterval(0.5f)
            .SetLoops(-1)
            .SetId(openBoxSec);
    }

    // ---- A box's reward: drawn, stored, then shown ----------------------------------------------

    private IEnumerator<Wait?> RewardSequence(TreasureBox box)
    {
        yield return Wait.NextFrame;
        openAmount++;
        DoGenReward(out var type, out var amount);
        switch (type)
        {
            case WaterGoodsType.COIN:
                UserData.AddCoin(amount);
                break;
            case WaterGoodsType.UNDO:
            case WaterGoodsType.ADD_TUBE:
            case WaterGoodsType.HINT:
                DataWaterUtils.AddGoods(type, amount);
                break;
        }
        Log.Write($"treasure box: {type.ToString().ToLowerInvariant()} {amount}");
        if (!box.IsDestroyed) box.SetReward(type, amount);
    }

    /// <summary>
    /// Draws the reward of the box being opened (already counted in <see cref="openAmount"/>) and
    /// adds it to this screen's totals. The very first box of an install always holds an extra tube.
    /// </summary>
    public void DoGenReward(out WaterGoodsType rewardType, out int rewardAmount)
    {
        var weights = TreasureRewardDraw.RewardWeights(openAmount, GetCurrentBottleRewardAmount());
        if (LevelRewardUtils.IsFirstTime())
        {
            LevelRewardUtils.SetBoxOpened();
            weights = (0, 0, 0, 1);
        }
        var random = GameApp.Current.Random;
        var (coin, undo, hint, tube) = weights;
        rewardType = TreasureRewardDraw.ChooseReward(weights, random.Range(1, coin + undo + hint + tube + 1));
        rewardAmount = rewardType switch
        {
            WaterGoodsType.COIN => TreasureRewardDraw.CoinAmount(random.Range(1, 1012)),
            WaterGoodsType.UNDO => random.Range(1, 3),
            WaterGoodsType.HINT => TreasureRewardDraw.HintAmount(random.Range(1, 6)),
            _ => 1,
        };
        totalRewardNow[rewardType] = totalRewardNow.GetValueOrDefault(rewardType) + rewardAmount;
    }

    public int GetCurrentBottleRewardAmount() => totalRewardNow.GetValueOrDefault(WaterGoodsType.ADD_TUBE);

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
    }

    public void StartBoxAnimation()
    {
        foreach (var b in Boxes()) b.StartBoxAnimation();
    }

    // ---- Leaving for the next level -------------------------------------------------------------

    public void OnClickNextLevel()
    {
        if (givingRvReward) return;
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
