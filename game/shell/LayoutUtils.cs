using System.Numerics;
using ColorPuzzle.Engine;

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

    public static float realHeight;
    public static float realWidth;

    // The desktop window can be resized, so the cached size belongs to one screen size.
    private static Vector2 cachedScreen;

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

    internal static void ResetForTests()
    {
        realWidth = 0;
        realHeight = 0;
        cachedScreen = default;
    }

    private static Vector2 Screen => GameApp.Current.Scenes.ScreenSize;

    private static void Refresh()
    {
        var screen = Screen;
        if (screen == cachedScreen && realWidth != 0)
            return;
        cachedScreen = screen;
        if (IsFixWidth(screen))
        {
            realWidth = DESIGN_WIDTH;
            realHeight = DESIGN_WIDTH / screen.X * screen.Y;
        }
        else
        {
            realWidth = DESIGN_HEIGHT / screen.Y * screen.X;
            realHeight = DESIGN_HEIGHT;
        }
    }
}
