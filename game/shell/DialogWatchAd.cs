using System.Globalization;
using System.Numerics;
using ColorPuzzle.Game.Services;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The coin offer behind every coin counter: coins for a rewarded video, 100 for the day's first
/// and 5 more for each further one up to 150. The reward is fixed when the dialog opens, stored with
/// the day's video count the moment the video is earned, and shown landing in the counter through
/// the scene's coin animation once the video is gone.
/// <see cref="DialogWatchAdLayout"/> builds its nodes.
/// </summary>
public sealed class DialogWatchAd : Node, IRewardedCallback
{
    public const string NAME = "WatchAdDialog";

    /// <summary>Where the panel's centre rests, above the middle of the screen.</summary>
    public static readonly Vector2 PanelRest = new(0f, 150f);

    private const float ENTER_SECONDS = 0.3f;
    private const float HIGHLIGHT_AFTER = 0.5f;
    private const float PAY_DELAY = 0.5f;

    public readonly ImageNode dialogTransform;
    public readonly TextNode countLabel;
    public readonly TextNode nextCountLabel;
    public readonly MessageDialog messageDialog;
    public readonly ButtonNode btnWatch;
    public readonly ImageNode iconAd;
    public readonly ButtonNode btnClose;

    public int gemRewardAmount;
    public IGameCallback? dialogCb;
    public bool givingReward;

    private readonly DialogBackdrop backdrop;
    private readonly ImageNode glow;

    public DialogWatchAd() : base(NAME)
    {
        // Made first so the keyed texts of the layout find their language loaded.
        LanguageManager.EnsureLoaded();
        var parts = DialogWatchAdLayout.Build(this, GameApp.Current.Resources, PanelRest);
        backdrop = parts.Backdrop;
        dialogTransform = parts.Panel;
        btnClose = parts.Close;
        glow = parts.Glow;
        countLabel = parts.CountLabel;
        btnWatch = parts.Watch;
        iconAd = parts.IconAd;
        nextCountLabel = parts.NextCountLabel;
        messageDialog = parts.Message;
        btnClose.Clicked += OnClickClose;
        btnWatch.Clicked += OnClickWatch;

        // Off screen until it slides in, so no frame shows it before its entrance.
        dialogTransform.Position = EntryPosition();
    }

    /// <summary>Fixes this video's reward from today's count and shows it with the next one.</summary>
    public void OnShow(IGameCallback cb)
    {
        dialogCb = cb;
        var watched = DailyTaskUtils.GetDailyAdWatchTime();
        gemRewardAmount = GameConfig.GetCoinRewardAd(watched);
        var next = GameConfig.GetCoinRewardAd(watched + 1);
        countLabel.Text = "+" + gemRewardAmount.ToString(CultureInfo.InvariantCulture);
        var lm = LanguageManager.Instance;
        nextCountLabel.Text = gemRewardAmount < next ? lm.GetLocaleFormat("NEXT_REWARD", next) : lm.GetLocaleFormat("MAX_REWARD", next);
        Log.Write($"coins: video offer opened, {gemRewardAmount} coins");
    }

    protected override void OnStart()
    {
        givingReward = false;
        dialogTransform.Position = EntryPosition();
        dialogTransform.MoveTo(PanelRest, ENTER_SECONDS).SetEase(Ease.OutBack).SetUpdate(unscaled: true)
            .OnComplete(() => Log.Write($"dialog open: {NAME}"));
        backdrop.Opacity = 0f;
        backdrop.FadeTo(1f, 0.2f).SetUpdate(unscaled: true);
        glow.RotateBy(-360f, 24f).SetEase(Ease.Linear).SetLoops(-1);
        Delay(HIGHLIGHT_AFTER, StartHighlight);
    }

    private static Vector2 EntryPosition() => new(-LayoutUtils.RealWidth() / 2f - DialogWatchAdLayout.PANEL_WIDTH / 2f, PanelRest.Y);

    private void StartHighlight()
    {
        var line1 = btnWatch.Find("Mask/Line1")!;
        var line2 = btnWatch.Find("Mask/Line2")!;
        line1.Position = new(-420f, 0f);
        line1.MoveTo(new Vector2(360f, 0f), 1.2f).AppendInterval(1f).SetLoops(-1).SetId(btnWatch);
        line2.Position = new(-340f, 0f);
        line2.MoveTo(new Vector2(440f, 0f), 1.2f).AppendInterval(1f).SetLoops(-1).SetId(btnWatch);
        iconAd.PunchRotation(20f, 1.2f, vibrato: 5, elasticity: 1f).SetDelay(1f).SetLoops(-1);
    }

    public void OnClickWatch()
    {
        if (givingReward) return;
        var ads = AdsManager.GetInstance();
        if (ads != null && ads.IsRewardedAdReady())
        {
            Log.Write("coins: video for coins started");
            ads.ShowRewardedAd(this);
            return;
        }
        AudioManager.Instance?.PlayClick();
        Log.Write("coins: no video ready for coins");
        ShowMessage(LanguageManager.Instance.GetLocaleString("AD_NO_READY"));
    }

    public void OnAdClosed() { }

    public void OnAdComplete()
    {
        if (givingReward) return;
        givingReward = true;
        // The offer is done: when the video closes, only the dim stays until the coins fly.
        dialogTransform.Active = false;
        // The count and the coins are one change: a game killed while the coins fly has them both.
        GameApp.Of(this).Prefs.Batch(() =>
        {
            DailyTaskUtils.AddDailyAdWatchTime();
            UserData.AddCoin(gemRewardAmount);
        });
        EventsManager.LogRVComplete("FOR_COINS");
        Log.Write($"coins: video for coins watched, {gemRewardAmount} coins credited, balance {UserData.coinAmount}");
        StartRoutine(GiveReward());
    }

    private IEnumerator<Wait?> GiveReward()
    {
        // The coins fly once the video is off the screen, so the player sees them land, as on a phone
        // where the game stands still behind the video.
        yield return Wait.Until(() => AdsManager.GetInstance()?.Network?.IsShowingFullScreen != true);
        yield return Wait.Seconds(PAY_DELAY);
        dialogCb?.ShowCoinBonus(Vector2.Zero, gemRewardAmount, false);
        DestroyImmediate();
    }

    public void OnClickClose()
    {
        // Once the video has paid, the dialog closes itself with the coins' flight.
        if (givingReward) return;
        AudioManager.Instance?.PlayClick();
        DestroyImmediate();
    }

    public void ShowMessage(string msg) => messageDialog.ShowMessage(msg);
}
