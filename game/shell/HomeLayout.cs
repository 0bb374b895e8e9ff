using System.Numerics;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// Places the home screen's logo and cards for the window's shape: in a tall window the cards stand
/// one above the other under the logo, in a wide (or any landscape) one side by side; either way they fill the room
/// between the logo and the banner. Runs again whenever the window changes shape.
/// </summary>
public sealed class HomeLayout : Node
{
    /// <summary>A canvas at least this wide (in design units) has room for the cards side by side.</summary>
    public const float SIDE_BY_SIDE_WIDTH = 2200f;
    private const float CARD_GAP = 44f;
    /// <summary>Room above the logo for the top bar.</summary>
    private const float TOP_ROOM = 215f;
    private const float LOGO_HALF_HEIGHT = 215f;
    private const float WIDE_LOGO_SCALE = 1.15f;
    private const float BOTTOM_ROOM = 200f;
    /// <summary>The top bar spans the window up to this width, so its buttons stay in the corners.</summary>
    private const float MAX_BAR_WIDTH = 3000f;
    private const float MAX_CARD_SCALE = 1.3f;
    private const float MIN_CARD_SCALE = 0.6f;

    private readonly Node topBar;
    private readonly Node logo;
    private readonly HomeCard first;
    private readonly HomeCard second;
    private Vector2 placedFor;

    public HomeLayout(Node topBar, Node logo, HomeCard first, HomeCard second) : base(nameof(HomeLayout))
    {
        this.topBar = topBar;
        this.logo = logo;
        this.first = first;
        this.second = second;
    }

    /// <summary>Whether the cards stand side by side in the current window.</summary>
    public bool SideBySide { get; private set; }

    protected override void OnAwake() => Place();

    protected override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        Place();
    }

    /// <summary>Where the logo and the two cards go on a canvas of this size (design units), and the scales of the cards and the logo.</summary>
    public static (Vector2 Logo, Vector2 First, Vector2 Second, float CardScale, bool SideBySide, float LogoScale) Arrange(Vector2 canvasSize)
    {
        var top = canvasSize.Y / 2f;
        var bottom = -canvasSize.Y / 2f;
        // A landscape window always puts the cards side by side: it has no height for them one above the other.
        var landscape = LayoutUtils.IsLandscapeCanvas(canvasSize);
        var wide = canvasSize.X >= SIDE_BY_SIDE_WIDTH || landscape;
        var logoScale = wide ? WIDE_LOGO_SCALE : 1f;
        var logo = new Vector2(0f, top - TOP_ROOM - LOGO_HALF_HEIGHT * logoScale);
        var roomTop = logo.Y - LOGO_HALF_HEIGHT * logoScale;
        var roomBottom = bottom + BOTTOM_ROOM;
        var middle = (roomTop + roomBottom) / 2f;
        var card = HomeCard.CardSize;
        if (wide)
        {
            // A wide window has room to spare: the cards grow into it.
            // A wide portrait canvas has room to spare; a squarish landscape one may need them smaller.
            var scale = Math.Clamp(MathF.Min((canvasSize.X - 240f) / (2f * card.X + CARD_GAP), (roomTop - roomBottom - 80f) / card.Y), landscape ? MIN_CARD_SCALE : 1f, MAX_CARD_SCALE);
            var dx = (card.X + CARD_GAP) * scale / 2f;
            return (logo, new Vector2(-dx, middle), new Vector2(dx, middle), scale, true, logoScale);
        }
        var dy = (card.Y + CARD_GAP) / 2f;
        return (logo, new Vector2(0f, middle + dy), new Vector2(0f, middle - dy), 1f, false, logoScale);
    }

    private void Place()
    {
        if (Scene?.Canvas is not { } canvas || canvas.Size == placedFor) return;
        placedFor = canvas.Size;
        var (logoAt, firstAt, secondAt, scale, sideBySide, logoScale) = Arrange(canvas.Size);
        // A wide window shows everything smaller: the bar grows a little with the logo.
        var bar = new Vector2(Math.Clamp(canvas.Size.X / logoScale, CanvasNode.DesignSize.X, MAX_BAR_WIDTH), topBar.Size.Y);
        topBar.Size = bar;
        topBar.Scale = new Vector2(logoScale, logoScale);
        foreach (var part in topBar.Children) part.Size = bar;
        logo.Position = logoAt;
        logo.Scale = new Vector2(logoScale, logoScale);
        first.Position = firstAt;
        second.Position = secondAt;
        first.Scale = second.Scale = new Vector2(scale, scale);
        SideBySide = sideBySide;
    }
}
