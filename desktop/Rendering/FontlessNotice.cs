namespace ColorPuzzle.Desktop.Rendering;

/// <summary>
/// The message the window shows over everything when no font face can be used at all (the font list
/// or every face missing or damaged): a few English lines in <see cref="PixelFont"/> on a red panel,
/// scaled by whole pixels to most of the window's width. Laid out as rectangles in the renderer's
/// world space (pixels, origin at the centre, y up), again only when the width changes.
/// </summary>
internal sealed class FontlessNotice
{
    public static readonly string[] Lines =
    [
        "ColorPuzzle cannot show its texts:",
        "its font files are missing or damaged.",
        "Please reinstall the game.",
    ];

    public static readonly Color PanelColor = new(0.55f, 0.1f, 0.12f, 1f);
    private const int Pad = 6;

    private readonly List<(int X, int Y)> pixels = [];
    private readonly List<(RectF Rect, Color Color)> rects = [];
    private readonly int columns;
    private int laidOutFor = -1;

    public FontlessNotice()
    {
        columns = Lines.Max(PixelFont.Width);
        for (var i = 0; i < Lines.Length; i++)
        {
            var left = (columns - PixelFont.Width(Lines[i])) / 2;
            var top = i * PixelFont.LineHeight;
            PixelFont.Trace(Lines[i], (x, y) => pixels.Add((left + x, top + y)));
        }
    }

    /// <summary>The panel, then one square per lit pixel of the text.</summary>
    public List<(RectF Rect, Color Color)> Layout(int width)
    {
        if (width == laidOutFor) return rects;
        laidOutFor = width;
        rects.Clear();
        var cols = columns + 2 * Pad;
        var rows = Lines.Length * PixelFont.LineHeight - (PixelFont.LineHeight - PixelFont.GlyphHeight) + 2 * Pad;
        var px = MathF.Max(1f, MathF.Floor(width * 0.9f / cols));
        float left = -cols * px / 2f, top = rows * px / 2f;
        rects.Add((new RectF(left, -top, cols * px, rows * px), PanelColor));
        foreach (var (cx, cy) in pixels)
            rects.Add((new RectF(left + (Pad + cx) * px, top - (Pad + cy + 1) * px, px, px), Color.White));
        return rects;
    }
}
