using System.Numerics;

namespace ColorPuzzle.Tools.SpriteGen;

/// <summary>
/// The pictures of a block game's end and of the knock: the hammer (a steel head with red bands on
/// a wooden handle, drawn upright with its grip at the bottom, so a turn about the grip swings the
/// head), and the round badge behind the tray's hammer button.
/// </summary>
internal static class BlockEndSprites
{
    private static readonly Rgba White = new(1f, 1f, 1f);
    private static readonly Rgba Ink = Rgba.Hex(0x2B1A12);

    public static IEnumerable<(string Path, Canvas Image)> All()
    {
        yield return ("Images/game_block/hammer", Hammer());
        yield return ("Images/game_block/hammer_badge", Badge());
    }

    private static Rgba Vertical(Vector2 p, float top, float bottom, Rgba topColor, Rgba bottomColor) =>
        UiSprites.Vertical(p, top, bottom, topColor, bottomColor);

    private static Rgba Horizontal(Vector2 p, float left, float right, Rgba leftColor, Rgba rightColor) =>
        Rgba.Lerp(leftColor, rightColor, Math.Clamp((p.X - left) / (right - left), 0f, 1f));

    /// <summary>200 × 240: head across the top (y 40..112), handle down to the grip at the bottom edge.</summary>
    public static Canvas Hammer()
    {
        var c = Canvas.Centred(200, 240);
        var headC = new Vector2(0f, 74f);
        float Handle(Vector2 p) => Sdf.RoundBox(p, new(0f, -38f), new(15f, 74f), 13f);
        float Head(Vector2 p) => Sdf.RoundBox(p, headC, new(84f, 36f), 16f);
        float Neck(Vector2 p) => Sdf.RoundBox(p, new(0f, 36f), new(23f, 12f), 6f);

        // A soft shadow under the whole tool, then the outlines.
        c.Paint((_, p) => Math.Clamp(1f - Sdf.Union(Handle(p - new Vector2(4f, -5f)), Head(p - new Vector2(4f, -5f))) / 6f, 0f, 1f) * 0.3f, new Rgba(0f, 0f, 0.05f));

        // The wooden handle with its grain and the red grip wound round its end.
        UiSprites.Outlined(c, p => Handle(p) - 5f, 5f, Ink, p => Horizontal(p, -15f, 15f, Rgba.Hex(0xE7A35A), Rgba.Hex(0xA35A22)));
        c.Paint(c.Field(p => Sdf.Segment(p, new(-5f, -100f), new(-5f, 30f), 2f)), Rgba.Hex(0xFFD29A).WithAlpha(0.7f));
        c.Paint(c.Field(p => Sdf.Segment(p, new(6f, -90f), new(6f, 20f), 1.2f)), Rgba.Hex(0x7A3C12).WithAlpha(0.5f));
        var grip = c.Field(p => Sdf.Intersect(Sdf.RoundBox(p, new(0f, -86f), new(20f, 30f), 10f), Handle(p) - 5f));
        c.Paint(grip, Ink);
        c.Paint((i, p) => Canvas.Cover(Sdf.RoundBox(p, new(0f, -86f), new(15f, 25f), 8f)), p => Horizontal(p, -15f, 15f, Rgba.Hex(0xFF6A6A), Rgba.Hex(0xB3202E)));
        for (var k = 0; k < 3; k++)
        {
            var y = -100f + k * 14f;
            c.Paint(c.Field(p => Sdf.Segment(p, new(-14f, y - 4f), new(14f, y + 4f), 1.5f)), Rgba.Hex(0x7E1020).WithAlpha(0.7f));
        }

        // The collar that holds the head, then the steel head lit from the top.
        UiSprites.Outlined(c, p => Neck(p), 5f, Ink, p => Vertical(p, 48f, 24f, Rgba.Hex(0xC7CFDD), Rgba.Hex(0x6C768C)));
        UiSprites.Outlined(c, p => Head(p), 6f, Ink, p => Vertical(p, 106f, 42f, Rgba.Hex(0xE9EEF7), Rgba.Hex(0x7C879E)));
        // Red bands near each striking face, and the faces a little darker where they meet the work.
        foreach (var x in new[] { -52f, 52f })
        {
            c.Paint((_, p) => Canvas.Cover(Sdf.Intersect(Sdf.RoundBox(p, new(x, 74f), new(11f, 40f), 3f), Head(p) + 6f)),
                p => Vertical(p, 106f, 42f, Rgba.Hex(0xFF7A6E), Rgba.Hex(0xC0272F)));
        }
        foreach (var x in new[] { -78f, 78f })
            c.Paint((_, p) => Canvas.Cover(Sdf.Intersect(Sdf.RoundBox(p, new(x, 74f), new(8f, 40f), 2f), Head(p) + 6f)), Rgba.Hex(0x4E566A).WithAlpha(0.55f));
        // Gloss along the top of the head and a glint on its left end.
        c.Paint((_, p) => Canvas.Cover(Sdf.RoundBox(p, new(-6f, 96f), new(62f, 6f), 6f)), White.WithAlpha(0.55f));
        c.Paint(c.Field(p => Sdf.Circle(p, new(-70f, 96f), 5f)), White.WithAlpha(0.9f));
        return c;
    }

    /// <summary>160 × 160: a round orange badge with a white rim, lit from the top, for the hammer button.</summary>
    public static Canvas Badge()
    {
        var c = Canvas.Centred(160, 160);
        c.Paint((_, p) => Math.Clamp(1f - Sdf.Circle(p, new(0f, -5f), 72f) / 5f, 0f, 1f) * 0.35f, new Rgba(0f, 0f, 0.05f));
        var rim = c.Field(p => Sdf.Circle(p, Vector2.Zero, 72f));
        c.Paint(rim, Rgba.Hex(0x8A3A00));
        c.Paint((i, _) => Canvas.Cover(rim[i] + 4f), White);
        c.Paint((i, _) => Canvas.Cover(rim[i] + 12f), p => Vertical(p, 60f, -60f, Rgba.Hex(0xFFD256), Rgba.Hex(0xF2700E)));
        c.Paint((i, p) => Canvas.Cover(Sdf.Ellipse(p, new(0f, 30f), new(46f, 24f))), White.WithAlpha(0.28f));
        return c;
    }
}
