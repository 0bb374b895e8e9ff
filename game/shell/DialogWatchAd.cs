using System.Globalization;
using System.Numerics;
using ColorPuzzle.Engine;
using ColorPuzzle.Engine.Timing;
using ColorPuzzle.Engine.Tweens;
using ColorPuzzle.Game.Services;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The coin offer behind every coin counter: coins for a rewarded video, 100 for the day's first
/// and 5 more for each further one up to 150. The reward is fixed when the dialog opens and lands in
/// the counter through the scene's coin animation once the video is done.
/// </summary>
public sealed class DialogWatchAd : Node, IRewardedCallback
{
    public const string NAME = "WatchAdDialog";

    /// <summary>Where the panel's centre rests, above the middle of the screen.</summary>
    public static readonly Vector2 PanelRest = new(0f, 150f);

    private const float PANEL_WIDTH = 880f;
    private const float PANEL_HEIGHT = 1120f;
    private const float ENTER_SECONDS = 0.3f;
    private const float HIGHLIGHT_AFTER = 0.5f;
    private const float PAY_DELAY = 0.5f;

    private static readonly Color Ink = Color.FromHex(0x6B3E14);
    private static readonly Color InkSoft = Color.FromHex(0x93603A);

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

    private readonly ImageNode backdrop;
    private readonly ImageNode glow;

    public DialogWatchAd() : base(NAME)
    {
        _ = LanguageManager.Instance;
        var res = GameApp.Current.Resources;

        // Covers the screen so the board and the counter under the offer take no taps.
        backdrop = Add(new ImageNode("Backdrop") { Size = CanvasNode.DesignSize * 3f, Color = Color.Black.WithAlpha(0.62f), RaycastTarget = true });

        dialogTransform = Add(new ImageNode("Panel")
        {
            Size = new(PANEL_WIDTH, PANEL_HEIGHT),
            Position = PanelRest,
            Color = Color.FromHex(0xFFF8EA),
            GradientBottom = Color.FromHex(0xFFE3B8),
            CornerRadius = 60f,
            RaycastTarget = true,
        });
        var top = PANEL_HEIGHT / 2f;

        var ribbon = dialogTransform.Add(new ImageNode("TitleBg")
        {
            Size = new(640f, 128f),
            Position = new(0f, top - 10f),
            Color = Color.FromHex(0xFFB534),
            GradientBottom = Color.FromHex(0xF07F12),
            CornerRadius = 64f,
        });
        ribbon.Add(new TextNode("Title", "", 70f)
        {
            LocaleKey = "FREE_COINS",
            Size = new(580f, 100f),
            Position = new(0f, 4f),
            Color = Color.White,
            Outline = Color.FromHex(0x9A4A06),
        });

        btnClose = dialogTransform.Add(new ButtonNode("BtnClose")
        {
            Size = new(108f, 108f),
            Position = new(PANEL_WIDTH / 2f - 30f, top - 30f),
            Ellipse = true,
            Color = Color.FromHex(0xFF6B5E),
            GradientBottom = Color.FromHex(0xD8342B),
        });
        btnClose.Add(new ImageNode("Icon", res.LoadSprite("Images/ui/icon_close")) { Size = new(76f, 76f) });
        btnClose.Clicked += OnClickClose;

        glow = dialogTransform.Add(new ImageNode("Glow", res.LoadSprite("Images/ui/light_burst"))
        {
            Size = new(660f, 660f),
            Position = new(0f, 250f),
            Color = Color.FromHex(0xFFC23A, 0.75f),
        });
        var coin = res.LoadSprite("Images/ui/coin");
        dialogTransform.Add(new ImageNode("CoinLeft", coin) { Size = new(150f, 150f), Position = new(-112f, 232f), Rotation = 18f });
        dialogTransform.Add(new ImageNode("CoinRight", coin) { Size = new(150f, 150f), Position = new(112f, 240f), Rotation = -14f });
        dialogTransform.Add(new ImageNode("CoinFront", coin) { Size = new(240f, 240f), Position = new(0f, 208f) });

        countLabel = dialogTransform.Add(new TextNode("CountLabel", "", 124f)
        {
            Size = new(700f, 150f),
            Position = new(0f, 10f),
            Color = Color.FromHex(0xFFC21F),
            Outline = Color.FromHex(0x8A4A00),
        });
        dialogTransform.Add(new TextNode("Desc", "", 46f)
        {
            LocaleKey = "WATCH_AD_DESC",
            Size = new(760f, 70f),
            Position = new(0f, -92f),
            Color = Ink,
        });

        var green = res.LoadSprite("Images/ui/button_green");
        btnWatch = dialogTransform.Add(new ButtonNode("BtnWatch", green) { Size = new(600f, 233f), Position = new(0f, -262f) });
        // The shine sweeps over the button's face only: the mask has the button's own outline.
        var shine = btnWatch.Add(new MaskNode("Mask", green) { Size = btnWatch.Size });
        var stripe = res.LoadSprite("Images/ui/shine_line");
        shine.Add(new ImageNode("Line1", stripe) { Size = new(96f, 340f), Rotation = -22f, Position = new(-420f, 0f), Color = Color.White.WithAlpha(0.55f) });
        shine.Add(new ImageNode("Line2", stripe) { Size = new(44f, 340f), Rotation = -22f, Position = new(-340f, 0f), Color = Color.White.WithAlpha(0.4f) });
        iconAd = btnWatch.Add(new ImageNode("IconAd", res.LoadSprite("Images/ui/icon_video")) { Size = new(112f, 112f), Position = new(-150f, 10f) });
        btnWatch.Add(new TextNode("Text", "", 70f)
        {
            LocaleKey = "WATCH",
            Size = new(300f, 100f),
            Position = new(52f, 12f),
            Color = Color.White,
            Outline = Color.FromHex(0x1D6A24),
        });
        btnWatch.Clicked += OnClickWatch;

        nextCountLabel = dialogTransform.Add(new TextNode("NextCountLabel", "", 42f)
        {
            Size = new(760f, 60f),
            Position = new(0f, -445f),
            Color = InkSoft,
        });

        messageDialog = Add(MessageDialog.Create());
        messageDialog.Position = new(0f, -560f);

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

    private static Vector2 EntryPosition() => new(-LayoutUtils.RealWidth() / 2f - PANEL_WIDTH / 2f, PanelRest.Y);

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
        DailyTaskUtils.AddDailyAdWatchTime();
        Log.Write($"coins: video for coins watched, {gemRewardAmount} coins to give");
        StartRoutine(GiveReward());
    }

    private IEnumerator<Wait?> GiveReward()
    {
        // The coins fly once the video is off the screen, so the player sees them land, as on a phone
        // where the game stands still behind the video.
        yield return Wait.Until(() => AdsManager.GetInstance()?.Network?.IsShowingFullScreen != true);
        yield return Wait.Seconds(PAY_DELAY);
        dialogCb?.GiveCoinBonus(Vector2.Zero, gemRewardAmount, false);
        DestroyImmediate();
    }

    public void OnClickClose()
    {
        // Once the video has paid, the dialog closes itself with the coins; closing it first would lose them.
        if (givingReward) return;
        AudioManager.Instance?.PlayClick();
        DestroyImmediate();
    }

    public void ShowMessage(string msg) => messageDialog.ShowMessage(msg);
}
