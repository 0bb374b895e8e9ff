using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Services;

/// <summary>
/// The desktop's in-app rating sheet, drawn over the game as the store's own sheet would be: a
/// white card rises from the bottom edge with five stars and "Later". A star rates at once: the
/// stars up to it light, a thank-you shows, and the card goes down again. Either way the flow has
/// finished when the card is gone. The rating is kept under <see cref="KEY_STARS"/>.
/// </summary>
public sealed class ReviewSheet : Node
{
    public const string NAME = "ReviewSheet";
    public const string KEY_STARS = "DESKTOP_REVIEW_STARS";
    public const float SHEET_HEIGHT = 660f;
    public const float SLIDE_SECONDS = 0.3f;
    public const float THANKS_SECONDS = 1.2f;

    public static readonly Color StarOn = Color.FromHex(0xFFB300);
    public static readonly Color StarOff = Color.FromHex(0xD5D9E2);
    private static readonly Color Ink = Color.FromHex(0x1F2430);
    private static readonly Color InkSoft = Color.FromHex(0x5B6373);

    private readonly ImageNode card;
    private readonly TextNode title;
    private readonly TextNode desc;
    private readonly ButtonNode later;
    private readonly TaskCompletionSource<int> done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool closing;

    public ReviewSheet() : base(NAME)
    {
        var res = GameApp.Current.Resources;
        Add(new DialogBackdrop { Color = Color.Black.WithAlpha(0.45f) });
        card = Add(new ImageNode("Card")
        {
            Anchor = new(0.5f, 0f),
            Pivot = new(0.5f, 0f),
            Size = new(1080f, SHEET_HEIGHT),
            Color = Color.White,
            CornerRadius = 56f,
            RaycastTarget = true,
        });
        card.Add(new ImageNode("Handle") { Anchor = new(0.5f, 1f), Position = new(0f, -34f), Size = new(120f, 14f), CornerRadius = 7f, Color = StarOff });
        title = card.Add(new TextNode("Title", "", 64f) { LocaleKey = "REVIEW_TITLE", Position = new(0f, 200f), Size = new(960f, 90f), Color = Ink });
        desc = card.Add(new TextNode("Desc", "", 42f) { LocaleKey = "RATE_DESC", Position = new(0f, 110f), Size = new(960f, 70f), Color = InkSoft });
        var row = card.Add(new Node("Stars") { Position = new(0f, -40f) });
        var star = res.LoadSprite("Images/ui/icon_star");
        for (var i = 1; i <= 5; i++)
        {
            var n = i;
            var b = row.Add(new ButtonNode("Star" + i) { Position = new((i - 3) * 170f, 0f), Size = new(150f, 150f) });
            b.Add(new ImageNode("Icon", star) { Size = new(140f, 140f), Color = StarOff });
            b.Clicked += () => OnClickStar(n);
        }
        later = card.Add(new ButtonNode("BtnCancel") { Position = new(0f, -220f), Size = new(420f, 110f), CornerRadius = 55f, Color = Color.FromHex(0xEEF0F5) });
        later.Add(new TextNode("Caption", "", 46f) { LocaleKey = "LATER", Size = new(380f, 80f), Color = InkSoft });
        later.Clicked += OnClickLater;
    }

    /// <summary>Ends with the stars given (0 for "Later") once the sheet has gone.</summary>
    public Task<int> Finished => done.Task;

    // The card stands on the bottom edge of the window, whatever its shape.
    protected override void OnAwake() => FitParent();

    protected override void OnUpdate(float dt) => FitParent();

    private void FitParent()
    {
        if (Parent != null) Size = Parent.Size;
    }

    protected override void OnStart()
    {
        card.Position = new Vector2(0f, -SHEET_HEIGHT);
        card.MoveTo(Vector2.Zero, SLIDE_SECONDS).SetEase(Ease.OutCubic).SetUpdate(unscaled: true)
            .OnComplete(() => Log.Write("review: sheet up"));
        Log.Write("review: sheet shown");
    }

    public ButtonNode Star(int n) => (ButtonNode)card.Find("Stars/Star" + n)!;

    public void OnClickStar(int stars)
    {
        if (closing) return;
        closing = true;
        for (var i = 1; i <= 5; i++)
        {
            var b = Star(i);
            b.Interactable = false;
            b.FindChild("Icon")!.Color = i <= stars ? StarOn : StarOff;
            if (i <= stars) b.FindChild("Icon")!.ScaleTo(1.15f, 0.12f).SetLoops(2, LoopType.Yoyo).SetDelay(0.05f * i).SetUpdate(unscaled: true);
        }
        later.Active = false;
        title.LocaleKey = "REVIEW_THANKS";
        desc.Active = false;
        GameApp.Of(this).Prefs.SetInt(KEY_STARS, stars);
        Log.Write($"review: rated {stars} of 5 stars");
        this.Delay(THANKS_SECONDS, () => Close(stars), unscaled: true);
    }

    public void OnClickLater()
    {
        if (closing) return;
        closing = true;
        Log.Write("review: sheet put off");
        Close(0);
    }

    private void Close(int stars)
    {
        card.MoveTo(new Vector2(0f, -SHEET_HEIGHT), SLIDE_SECONDS).SetEase(Ease.InCubic).SetUpdate(unscaled: true)
            .OnComplete(() =>
            {
                done.TrySetResult(stars);
                Destroy();
            });
    }

    protected override void OnDestroy() => done.TrySetResult(0);
}
