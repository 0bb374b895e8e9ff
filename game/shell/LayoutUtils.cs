using System.Numerics;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The screen-shape rule behind the UI scale: screens at least as tall as 53:30 (just under 16:9)
/// keep the design width of 1080 UI units, squatter ones keep the design height of 1920.
/// </summary>
public static class LayoutUtils
{
    public const float DESIGN_WIDTH = 1080;
    public const float DESIGN_HEIGHT = 1920;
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
            f.realWidth = DESIGN_HEIGHT / screen.Y * screen.X;
            f.realHeight = DESIGN_HEIGHT;
        }
    }
}
