using System.Numerics;

namespace ColorPuzzle.Game.Services;

internal static class AdCardLayout
{
    private const float MARGIN = 48f;

    /// <summary>The scale that keeps a panel inside the visible area with a margin; never larger than 1.</summary>
    public static float FitScale(Vector2 screen, Vector2 panel)
    {
        if (screen.X <= 0 || screen.Y <= 0) return 1f;
        var sx = (screen.X - 2 * MARGIN) / panel.X;
        var sy = (screen.Y - 2 * MARGIN) / panel.Y;
        return Math.Clamp(MathF.Min(sx, sy), 0.3f, 1f);
    }
}
