namespace ColorPuzzle.Desktop.Rendering;

/// <summary>
/// One glyph of a shaped line. <see cref="GlyphId"/> and the advance and offsets are in the face's
/// font units, as the shaper gave them; <see cref="X"/> and <see cref="Y"/> place the glyph on the
/// line per pixel of font size (x from the line's left end, y up from the baseline), so a line is
/// shaped once and drawn at any size. <see cref="Text"/> is the private-use character that makes the
/// glyph atlas draw exactly this glyph.
/// </summary>
internal readonly record struct ShapedGlyph(int Face, int GlyphId, int XAdvance, int XOffset, int YOffset, float X, float Y, string Text);

/// <summary>A line in visual order, left to right, as it is drawn.</summary>
internal sealed class ShapedLine(ShapedGlyph[] glyphs, float advance, int missing)
{
    public static readonly ShapedLine Empty = new([], 0f, 0);

    public ShapedGlyph[] Glyphs { get; } = glyphs;

    /// <summary>The line's width per pixel of font size.</summary>
    public float Advance { get; } = advance;

    /// <summary>Glyphs the faces do not have (drawn as nothing).</summary>
    public int Missing { get; } = missing;
}
