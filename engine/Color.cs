/*
 * Holds an immutable colour whose operations each return a new value without clamping, so results
 * can leave 0..1.
 */
namespace ColorPuzzle.Engine;

/// <summary>Linear RGBA colour with components in 0..1; the renderer multiplies it into sprites and text.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    /// <summary>
    /// White with zero alpha, so a Lerp from here to White changes only A and never darkens midway.
    /// </summary>
    public static readonly Color Clear = new(1f, 1f, 1f, 0f);

    /// <summary>0xRRGGBB, each byte / 255.</summary>
    public static Color FromHex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>
    /// t is not limited to 0..1: going from 0 to 1 with t = 1.5 gives 1.5.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Multiplying by White changes nothing.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public override string ToString() => $"({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}
