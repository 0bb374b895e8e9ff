using System.Numerics;

namespace ColorPuzzle.Tools.SpriteGen;

/// <summary>
/// The block puzzle's tiles: a bevelled, glossy tile per block colour (lit from the top left, its
/// bottom edge showing the tile's depth), the grey tile of a shape that fits nowhere, the recessed
/// empty cell of the board, and the crown beside the best score.
/// </summary>
internal static class BlockSprites
{
    private const int TILE = 120;
    private static readonly Rgba White = new(1f, 1f, 1f);

    /// <summary>Per colour index: top light, face, edge shadow, outline.</summary>
    private static readonly (int Light, int Face, int Edge, int Line)[] Palette =
    [
        (0x9DE9FF, 0x3BC6FF, 0x1C86D6, 0x0E4F8A),
        (0xD6FF85, 0x9DEF2B, 0x5BB317, 0x2F6B0C),
        (0xFFFBB0, 0xFFE83D, 0xE0A912, 0x8A5A06),
        (0xFFD58A, 0xFFA222, 0xD9660A, 0x873905),
        (0xFFAAB6, 0xFF5E74, 0xD12E4E, 0x7E1027),
        (0xFFB0F1, 0xFF5BDD, 0xC52CAE, 0x741066),
    ];

    public static IEnumerable<(string Path, Canvas Image)> All()
    {
        for (var i = 0; i < Palette.Length; i++)
        {
            var (light, face, edge, line) = Palette[i];
            yield return ($"Images/game_block/block_{i}", Tile(Rgba.Hex(light), Rgba.Hex(face), Rgba.Hex(edge), Rgba.Hex(line)));
        }
        yield return ("Images/game_block/block_dark", Tile(Rgba.Hex(0xC4C9DA), Rgba.Hex(0x8D93AB), Rgba.Hex(0x5D637C), Rgba.Hex(0x2E3247)));
        yield return ("Images/game_block/cell", Cell());
        yield return ("Images/game_block/crown", Crown());
    }

    private static Rgba Vertical(Vector2 p, float top, float bottom, Rgba topColor, Rgba bottomColor) =>
        Rgba.Lerp(bottomColor, topColor, Math.Clamp((p.Y - bottom) / (top - bottom), 0f, 1f));

    /// <summary>A tile 112 px across in a 120 px picture, so neighbouring tiles keep a thin seam.</summary>
    public static Canvas Tile(Rgba light, Rgba face, Rgba edge, Rgba line)
    {
        var c = Canvas.Centred(TILE, TILE);
        float Outer(Vector2 p) => Sdf.RoundBox(p, Vector2.Zero, new(56f, 56f), 17f);
        float Top(Vector2 p) => Sdf.RoundBox(p, new(0f, 4.5f), new(49f, 47f), 12f);
        // A soft shadow under the tile, then its outline, its sides, and its raised top face.
        c.Paint((_, p) => Math.Clamp(1f - Sdf.RoundBox(p, new(0f, -2.5f), new(55f, 55f), 18f) / 3.5f, 0f, 1f) * 0.35f, new Rgba(0f, 0f, 0.08f));
        var outer = c.Field(Outer);
        c.Paint(outer, line);
        c.Paint((i, p) => Canvas.Cover(outer[i] + 3f), p => Vertical(p, 40f, -54f, Rgba.Lerp(face, edge, 0.35f), edge));
        // Light falls on the upper sides, shade on the lower ones: the bevel between face and edge.
        c.Paint((i, p) => Canvas.Cover(outer[i] + 3f) * Math.Clamp((p.Y - p.X * 0.4f) / 70f, 0f, 1f) * 0.55f, light);
        var top = c.Field(Top);
        c.Paint(top, p => Vertical(p, 50f, -42f, Rgba.Lerp(light, face, 0.45f), face));
        // A gloss band over the upper half of the face and a bright corner glint.
        c.Paint((i, p) => Canvas.Cover(Sdf.RoundBox(p, new(-4f, 33f), new(38f, 12f), 12f)) * Canvas.Cover(top[i] + 4f),
            p => White.WithAlpha(0.18f + 0.3f * Math.Clamp((p.Y - 22f) / 22f, 0f, 1f)));
        c.Paint(c.Field(p => Sdf.Circle(p, new(-36f, 36f), 6f)), White.WithAlpha(0.85f));
        c.Paint(c.Field(p => Sdf.Circle(p, new(-23f, 41f), 3f)), White.WithAlpha(0.6f));
        // A faint rim where the face drops to the sides.
        c.Paint((i, p) => Canvas.Cover(Sdf.Band(top[i], -1.6f, 0f)) * Math.Clamp(0.5f - p.Y / 100f, 0f, 1f), edge.WithAlpha(0.7f));
        return c;
    }

    /// <summary>An empty cell sunk into the board: darker than the board, shadowed at its top edge, lit at its bottom.</summary>
    public static Canvas Cell()
    {
        var c = Canvas.Centred(TILE, TILE);
        float Hole(Vector2 p) => Sdf.RoundBox(p, Vector2.Zero, new(54f, 54f), 16f);
        var hole = c.Field(Hole);
        c.Paint(hole, new Rgba(0.02f, 0.03f, 0.12f, 0.42f));
        // The inner shadow along the top and the lip of light along the bottom.
        c.Paint((i, p) => Canvas.Cover(hole[i]) * Math.Clamp((p.Y + 20f) / 74f, 0f, 1f) * Math.Clamp(1f + hole[i] / 9f, 0f, 1f) * 0.5f,
            new Rgba(0f, 0f, 0.05f));
        c.Paint((i, p) => Canvas.Cover(Sdf.Band(hole[i], -2f, 0f)) * Math.Clamp(-p.Y / 54f, 0f, 1f), White.WithAlpha(0.16f));
        return c;
    }

    /// <summary>A small gold crown with three points and jewels.</summary>
    public static Canvas Crown()
    {
        var c = Canvas.Centred(112, 96);
        var body = new Polygon([
            new(-44f, -22f), new(-48f, 26f), new(-24f, 4f), new(0f, 36f), new(24f, 4f), new(48f, 26f), new(44f, -22f),
        ]);
        float Shape(Vector2 p) => Sdf.Union(body.Distance(p) - 3f, Sdf.RoundBox(p, new(0f, -30f), new(47f, 11f), 6f));
        var f = c.Field(Shape);
        c.Paint(f, Rgba.Hex(0x9A5A08));
        c.Paint((i, p) => Canvas.Cover(f[i] + 4.5f), p => Vertical(p, 36f, -40f, Rgba.Hex(0xFFE98A), Rgba.Hex(0xF0A01A)));
        c.Paint(c.Field(p => Sdf.RoundBox(p, new(0f, -30f), new(42f, 6f), 4f)), p => Vertical(p, -24f, -36f, Rgba.Hex(0xFFD24A), Rgba.Hex(0xD9820E)));
        foreach (var (x, y) in new[] { (-48f, 30f), (0f, 40f), (48f, 30f) })
        {
            c.Paint(c.Field(p => Sdf.Circle(p, new(x, y), 8f)), Rgba.Hex(0x9A5A08));
            c.Paint(c.Field(p => Sdf.Circle(p, new(x, y), 5.5f)), p => Vertical(p, y + 5f, y - 5f, Rgba.Hex(0xFFF3C0), Rgba.Hex(0xFFC02E)));
        }
        c.Paint(c.Field(p => Sdf.Circle(p, new(0f, -30f), 5f)), Rgba.Hex(0xFF4F6E));
        c.Paint(c.Field(p => Sdf.Circle(p, new(-24f, -30f), 4f)), Rgba.Hex(0x3BC6FF));
        c.Paint(c.Field(p => Sdf.Circle(p, new(24f, -30f), 4f)), Rgba.Hex(0x3BC6FF));
        c.Paint(c.Field(p => Sdf.Segment(p, new(-30f, 0f), new(-36f, 14f), 2.5f)), White.WithAlpha(0.6f));
        return c;
    }
}
