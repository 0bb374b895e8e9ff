using System.Globalization;
using System.Numerics;
using ColorPuzzle.Game.Services;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The ready online gift: 60 coins at once, or 180 after a rewarded video. Either way the coins and
/// the online time they use are stored together before the coins fly into the opener's counter,
/// and only once, however the taps and the video's reports come. Closed without a choice, the gift
/// stays ready. <see cref="DialogOnlineRewardLayout"/> builds its nodes.
/// </summary>
public sealed class DialogOnlineReward : Node, IRewardedCallback
{
    public const string NAME = "OnlineRewardDialog";

    /// <summary>Where the panel rests: it rises there from the middle of the screen.</summary>
    public static readonly Vector2 PanelRest = new(0f, 150f);

    private const float ENTER_SECONDS = 0.25f;
    private const float PAY_DELAY = 0.5f;

    public readonly ImageNode dialogTransform;
    public readonly MessageDialog messageDialog;
    public readonly TextNode coinTextDefault;
    public readonly TextNode coinTextDouble;
    public readonly ButtonNode btnGetCoin;
    public readonly ButtonNode btnGetDouble;
    public readonly ButtonNode btnClose;
    public IGameCallback? dialogCb;
    /// <summary>From the moment a reward is taken until the dialog is gone: taps and further reports change nothing.</summary>
    public bool givingReward;

    private readonly DialogBackdrop backdrop;
    private readonly ImageNode glow;
    // A video asked for by this dialog and not yet paid: a report of the reward without one is a replay.
    private bool videoPending;

    public DialogOnlineReward() : base(NAME)
    {
        // Made first, so the keyed texts of the layout find their language loaded.
        LanguageManager.EnsureLoaded();
        var parts = DialogOnlineRewardLayout.Build(this, GameApp.Current.Resources);
        backdrop = parts.Backdrop;
        dialogTransform = parts.Panel;
        btnClose = parts.Close;
        glow = parts.Glow;
        coinTextDefault = parts.CoinTextDefault;
        coinTextDouble = parts.CoinTextDouble;
        btnGetCoin = parts.GetCoin;
        btnGetDouble = parts.GetDouble;
        messageDialog = parts.Message;
        btnClose.Clicked += OnClickClose;
        btnGetCoin.Clicked += OnClickGetCoin;
        btnGetDouble.Clicked += OnClickGetDoubleWatch;
    }

    public void OnShow(IGameCallback cb) => dialogCb = cb;

    protected override void OnStart()
    {
        dialogTransform.Position = Vector2.Zero;
        dialogTransform.MoveTo(PanelRest, ENTER_SECONDS).SetEase(Ease.OutBack).SetUpdate(unscaled: true)
            .OnComplete(() => Log.Write($"dialog open: {NAME}"));
        backdrop.Opacity = 0f;
        backdrop.FadeTo(1f, 0.2f).SetUpdate(unscaled: true);
        glow.RotateBy(-360f, 24f).SetEase(Ease.Linear).SetLoops(-1);
        coinTextDefault.Text = "+" + GameConfig.ONLINE_REWARD.ToString(CultureInfo.InvariantCulture);
        coinTextDouble.Text = "+" + GameConfig.ONLINE_REWARD_RV.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The coins at once: stored, then shown flying into the counter, and the dialog goes.</summary>
    public void OnClickGetCoin()
    {
        if (givingReward) return;
        givingReward = true;
        if (OnlineGift.StoreReward(GameConfig.ONLINE_REWARD)) ShowCollected(GameConfig.ONLINE_REWARD);
        else Log.Write("online gift: nothing to collect, the gift was collected already");
        DestroyImmediate();
    }

    public void OnClickGetDoubleWatch()
    {
        if (givingReward) return;
        var ads = AdsManager.GetInstance();
        if (ads != null && ads.IsRewardedAdReady())
        {
            videoPending = true;
            Log.Write("online gift: video started");
            ads.ShowRewardedAd(this);
            return;
        }
        ShowMessage(LanguageManager.Instance.GetLocaleString("AD_NO_READY"));
    }

    public void OnAdClosed() { }

    /// <summary>The video was watched: the larger reward is stored at once and shown when the video has gone.</summary>
    public void OnAdComplete()
    {
        if (givingReward || !videoPending) return;
        givingReward = true;
        videoPending = false;
        var stored = OnlineGift.StoreReward(GameConfig.ONLINE_REWARD_RV);
        if (!stored) Log.Write("online gift: nothing to collect, the gift was collected already");
        if (IsDestroyed) return;
        StartRoutine(PayAfterVideo(stored));
    }

    private IEnumerator<Wait?> PayAfterVideo(bool stored)
    {
        // The coins fly once the video is off the screen, so the player sees them land.
        yield return Wait.Until(() => AdsManager.GetInstance()?.Network?.IsShowingFullScreen != true);
        yield return Wait.Seconds(PAY_DELAY);
        if (stored) ShowCollected(GameConfig.ONLINE_REWARD_RV);
        DestroyImmediate();
    }

    /// <summary>The stored coins fly into the opener's counter, and its gift button starts counting again.</summary>
    private void ShowCollected(int coins)
    {
        if (dialogCb == null) return;
        if (Parent != null) Parent.Add(new DialogCoinBonus()).ShowBonus(dialogCb, coins, false);
        dialogCb.OnCollectOnlineGift();
    }

    public void OnClickClose()
    {
        // Once a reward is taken the dialog closes itself with the coins.
        if (givingReward) return;
        AudioManager.Instance?.PlayClick();
        DestroyImmediate();
    }

    public void ShowMessage(string msg) => messageDialog.ShowMessage(msg);
}
