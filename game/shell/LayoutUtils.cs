using System.Numerics;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The screen-shape rule behind the UI scale: screens at least as tall as 53:30 (just under 16:9)
/// keep the design width of 1080 UI units, squatter ones keep the design height of 1920. A window
/// wider than it is tall is a landscape window: it keeps a design height of its own,
/// <see cref="LANDSCAPE_HEIGHT"/>, so a desktop monitor shows the game at a size that reads from a
/// chair, and each screen arranges itself across the width (<see cref="IsLandscape()"/>).
/// </summary>
public static class LayoutUtils
{
    public const float DESIGN_WIDTH = 1080;
    public const float DESIGN_HEIGHT = 1920;

    /// <summary>
    /// Design height of a landscape window: 1280 × 720 shows half a pixel per unit, the size a
    /// 540 × 960 portrait window shows, so text of 28 units or more stays at 14 pixels or more.
    /// </summary>
    public const float LANDSCAPE_HEIGHT = 1440;

    private const float FIX_WIDTH_RATIO = 1.7666667f;

    private sealed class Fields
    {
        public float realHeight;
        public float realWidth;
        // The desktop window can be resized, so the cached size belongs to one screen size.
        public Vector2 cachedScreen;
    }

    private static Fields F => GameApp.Current.State<Fields>();

    public static float realHeight { get => F.realHeight; set => F.realHeight = value; }
    public static float realWidth { get => F.realWidth; set => F.realWidth = value; }

    public static bool IsFixWidth() => IsFixWidth(Screen);

    /// <summary>The current window is wider than it is tall.</summary>
    public static bool IsLandscape() => IsLandscape(Screen);

    public static bool IsLandscape(Vector2 screen) => screen.X > screen.Y;

    /// <summary>Whether a canvas of this size (design units) is laid out in landscape.</summary>
    public static bool IsLandscapeCanvas(Vector2 canvasSize) => canvasSize.X > canvasSize.Y;

    public static float RealWidth()
    {
        Refresh();
        return realWidth;
    }

    public static float RealHeight()
    {
        Refresh();
        return realHeight;
    }

    internal static bool IsFixWidth(Vector2 screen) => screen.Y / screen.X >= FIX_WIDTH_RATIO;

    /// <summary>The design size a canvas fits to on a screen of this size (pixels).</summary>
    public static Vector2 ReferenceFor(Vector2 screen) =>
        IsLandscape(screen) ? new Vector2(LANDSCAPE_HEIGHT * 4f / 3f, LANDSCAPE_HEIGHT) : CanvasNode.DesignSize;

    /// <summary>Gives a scene's canvas the game's rule, which it follows at every fit as the window changes shape.</summary>
    public static void ApplyCanvasRule(CanvasNode canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        canvas.MatchHeightRule = screen => !IsFixWidth(screen);
        canvas.ReferenceRule = ReferenceFor;
    }

    private static Vector2 Screen => GameApp.Current.Scenes.ScreenSize;

    private static void Refresh()
    {
        var f = F;
        var screen = Screen;
        if (screen == f.cachedScreen && f.realWidth != 0)
            return;
        f.cachedScreen = screen;
        if (IsFixWidth(screen))
        {
            f.realWidth = DESIGN_WIDTH;
            f.realHeight = DESIGN_WIDTH / screen.X * screen.Y;
        }
        else
        {
            var h = IsLandscape(screen) ? LANDSCAPE_HEIGHT : DESIGN_HEIGHT;
            f.realWidth = h / screen.Y * screen.X;
            f.realHeight = h;
        }
    }
}
