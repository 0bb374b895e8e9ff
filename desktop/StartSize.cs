using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace ColorPuzzle.Desktop;

/// <summary>The size the window opens at: the command line's, else the one the player left it at (fitted to this display), else the default.</summary>
internal static class StartSize
{
    public static Point Of(HostOptions options, IPreferences prefs)
    {
        if (options.Width is { } w && options.Height is { } h) return new Point(w, h);
        var stored = prefs.GetString(DesktopHost.WindowSizeKey, "");
        if (stored.Length > 0)
        {
            if (HostOptions.ParseSize(stored) is var (sw, sh)) return FitDisplay(new Point(sw, sh));
            Log.Write($"host: stored window size '{stored}' is not usable; using {DesktopHost.DefaultWidth}x{DesktopHost.DefaultHeight}");
        }
        return new Point(DesktopHost.DefaultWidth, DesktopHost.DefaultHeight);
    }

    /// <summary>A size remembered from a larger monitor shrinks (keeping its shape) to fit the one there is now.</summary>
    private static Point FitDisplay(Point size)
    {
        int dw, dh;
        try
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            (dw, dh) = (mode.Width, mode.Height);
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException)
        {
            return size;
        }
        if (dw <= 0 || dh <= 0 || (size.X <= dw && size.Y <= dh)) return size;
        var k = MathF.Min((float)dw / size.X, (float)dh / size.Y);
        var fitted = new Point(Math.Max(HostOptions.MinSide, (int)(size.X * k)), Math.Max(HostOptions.MinSide, (int)(size.Y * k)));
        Log.Write($"host: stored window size {size.X}x{size.Y} is larger than the display {dw}x{dh}; opening at {fitted.X}x{fitted.Y}");
        return fitted;
    }
}
