/*
 * Channel-by-channel colour arithmetic for the generic tweens, alpha included; nothing is clamped
 * here, and Round returns the colour unchanged, so snapping has no effect.
 */
namespace ColorPuzzle.Engine.Tweens;

public readonly struct ColorTweenMath : ITweenMath<Color>
{
    public static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public static Color Scale(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    public static Color Round(Color a) => a;
}
