using System.Globalization;
using System.Numerics;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// The knock offer: the shape under a swinging hammer, the knocks left, and two ways to pay, with
/// coins or a video. Paid, the knock is stored at once (with its coins in the same transaction) and
/// the controller plays it. Opened because no shape fits, closing it gives the game up.
/// <see cref="DialogKnockLayout"/> builds its nodes.
/// </summary>
public sealed class DialogKnockSc : Node, IRewardedCallback
{
    public const string NAME = "KnockDialog";
    public const string NOT_ENOUGH_COINS = "Not enough coins.";

    /// <summary>Where the panel's centre rests.</summary>
    public static readonly Vector2 PanelRest = new(0f, 50f);

    private const float ENTER_SECONDS = 0.5f;
    private const float KNOCK_AFTER_VIDEO = 0.5f;

    public readonly ImageNode dialogTransform;
    public MessageDialog? messageDialog;
    public readonly ImageNode hammerImage;
    public readonly Node shapeLayer;
    public readonly TextNode starNeedText;
    public readonly TextNode hammerLeftText;
    public readonly TextNode titleText;
    public readonly ButtonNode btnUseStar;
    public readonly ButtonNode btnWatch;
    public readonly ButtonNode btnClose;
    public readonly ButtonNode btnGiveUp;
    public int coinNeed;
    public int shapeIndex;
    public bool gameOver;

    private readonly BlockArt art;
    private readonly DialogKnockLayout.Parts parts;
    // A knock paid for: every button is dead from then on, so nothing pays twice or closes it unpaid.
    private bool paying;
    // The controller of a knock stored from a video and not played yet.
    private GameBlockController? recordedFor;

    public DialogKnockSc(BlockArt art) : base(NAME)
    {
        ArgumentNullException.ThrowIfNull(art);
        // Made first, so the keyed texts of the layout find their language loaded.
        LanguageManager.EnsureLoaded();
        this.art = art;
        parts = DialogKnockLayout.Build(this, art, GameApp.Current.Resources);
        dialogTransform = parts.Panel;
        titleText = parts.Title;
        btnClose = parts.Close;
        shapeLayer = parts.ShapeLayer;
        hammerImage = parts.Hammer;
        hammerLeftText = parts.HammerLeft;
        btnUseStar = parts.UseStar;
        starNeedText = parts.StarNeed;
        btnWatch = parts.Watch;
        btnGiveUp = parts.GiveUp;
        btnUseStar.Clicked += OnClickUseStar;
        btnWatch.Clicked += OnWatchAd;
        btnClose.Clicked += OnClickClose;
        btnGiveUp.Clicked += OnClickClose;
        dialogTransform.Position = EntryPosition();
    }

    public bool IsPaying => paying;

    private GameBlockController? Controller => Scene?.Find(GameBlockController.NAME) as GameBlockController;

    /// <summary>Shows the shape to knock, its price and the knocks left; "No Move" when no shape fits.</summary>
    public void OnShow(bool gameover, int shapeId, int shapeColor, int shapeIndex, int price, int hammerLeft)
    {
        gameOver = gameover;
        titleText.Text = gameover ? "No Move" : "Knock Shape";
        coinNeed = price;
        this.shapeIndex = shapeIndex;
        starNeedText.Text = "×" + price.ToString(CultureInfo.InvariantCulture);
        hammerLeftText.Text = hammerLeft.ToString(CultureInfo.InvariantCulture) + "×";
        btnGiveUp.Active = gameover;

        shapeLayer.DestroyAllChildrenImmediate();
        var shape = shapeLayer.Add(new ShapeBlockSc(art) { Position = Vector2.Zero, Scale = new Vector2(DialogKnockLayout.SHAPE_SCALE, DialogKnockLayout.SHAPE_SCALE) });
        shape.InitShapeInfo(shapeId, shapeColor, shapeIndex);

        // The hammer knocks on the shape again and again: in, a swing, out, a breath.
        hammerImage.KillTweens();
        hammerImage.Rotation = 0f;
        hammerImage.Opacity = 0f;
        hammerImage.FadeTo(1f, 0.2f)
            .Append(hammerImage.RotateTo(24f, 0.5f).SetEase(Ease.InBack))
            .Append(hammerImage.FadeTo(0f, 0.2f))
            .AppendInterval(0.2f)
            .SetLoops(-1);
    }

    protected override void OnStart()
    {
        dialogTransform.Position = EntryPosition();
        dialogTransform.MoveTo(PanelRest, ENTER_SECONDS).SetEase(Ease.OutBack).SetUpdate(unscaled: true)
            .OnComplete(() => Log.Write(string.Create(CultureInfo.InvariantCulture, $"block: knock dialog shown for slot {shapeIndex}")));
        parts.Backdrop.Opacity = 0f;
        parts.Backdrop.FadeTo(1f, 0.25f).SetUpdate(unscaled: true);
        parts.Line1.Position = new Vector2(-420f, 0f);
        parts.Line1.MoveTo(new Vector2(360f, 0f), 0.8f).AppendInterval(1.2f).SetLoops(-1).SetDelay(0.6f);
        parts.Line2.Position = new Vector2(-360f, 0f);
        parts.Line2.MoveTo(new Vector2(420f, 0f), 0.8f).AppendInterval(1.2f).SetLoops(-1).SetDelay(0.6f);
    }

    private static Vector2 EntryPosition() => new(PanelRest.X, -LayoutUtils.RealHeight() / 2f - DialogKnockLayout.PANEL_HEIGHT / 2f);

    /// <summary>Pays with coins: stored with the knock in one transaction, or "Not enough coins." and nothing changes.</summary>
    public void OnClickUseStar()
    {
        if (paying) return;
        AudioManager.Instance?.PlayClick();
        if (Controller is not { } c) return;
        if (!c.Knock.PayWithCoins(coinNeed, shapeIndex))
        {
            Log.Write(string.Create(CultureInfo.InvariantCulture, $"block: knock refused, {coinNeed} coins needed, {UserData.coinAmount} held"));
            messageDialog?.ShowMessage(NOT_ENOUGH_COINS);
            return;
        }
        paying = true;
        DestroyImmediate();
    }

    public void OnWatchAd()
    {
        if (paying) return;
        BlockVideos.Request(this, messageDialog, "a knock");
    }

    public void OnAdClosed() { }

    /// <summary>The video's knock is stored the moment it is earned; the hammer comes once the video has gone.</summary>
    public void OnAdComplete()
    {
        if (paying || Controller is not { } c) return;
        if (!c.Knock.RecordVideoKnock(shapeIndex)) return;
        paying = true;
        recordedFor = c;
        btnClose.Interactable = false;
        btnGiveUp.Interactable = false;
        StartRoutine(KnockAfterVideo(c));
    }

    private IEnumerator<Wait?> KnockAfterVideo(GameBlockController c)
    {
        yield return BlockVideos.UntilNoFullScreenAd();
        yield return Wait.Seconds(KNOCK_AFTER_VIDEO);
        recordedFor = null;
        DestroyImmediate();
        c.Knock.Play();
    }

    /// <summary>
    /// Declines the knock; in the no-move form that gives the game up. The plain offer closed on a
    /// tray that no longer fits anywhere (a clearing ended while it was open) hands over to the
    /// end-of-game check, which the open offer had held back.
    /// </summary>
    public void OnClickClose()
    {
        if (paying) return;
        AudioManager.Instance?.PlayClick();
        var c = Controller;
        var giveUp = gameOver;
        DestroyImmediate();
        if (giveUp) c?.OnGiveUp();
        else if (c != null && c.IsGameOver()) c.CheckGameOver();
    }

    protected override void OnDestroy()
    {
        // A knock stored from a video is always played, even if the dialog goes before its moment.
        recordedFor?.Knock.Play();
        recordedFor = null;
        base.OnDestroy();
    }
}
