using System.Numerics;

namespace ColorPuzzle.Tools.SpriteGen;

/// <summary>
/// The block puzzle's effects: the star that pops on every cleared cell, the glow behind it, the
/// shards its burst throws, and the streak behind a flying star. All are drawn in white and greys so
/// the game tints them with the colour of the block they come from; the shading survives the tint.
/// </summary>
internal static class EffectSprites
{
    private static readonly Rgba White = new(1f, 1f, 1f);

    public static IEnumerable<(string Path, Canvas Image)> All()
    {
        yield return ("Images/game_block/effect_star", Star());
        yield return ("Images/game_block/effect_star_gloss", StarGloss());
        yield return ("Images/game_block/effect_aura", Aura());
        yield return ("Images/game_block/effect_shard", Shard());
        yield return ("Images/game_block/star_trail", Trail());
        yield return ("Images/game_block/border_dash", Dash());
    }

    /// <summary>
    /// A five-pointed star, 144 × 144, in greys for the tint: a darker rim, a face lit from the upper
    /// left with a ridge down each point, and a soft halo that glows in the tint's colour.
    /// </summary>
    public static Canvas Star()
    {
        var c = Canvas.Centred(144, 144);
        var outer = StarShape(52f, 23f);
        var face = StarShape(42f, 18.5f);
        c.Paint((_, p) => MathF.Pow(Math.Clamp(1f - p.Length() / 71f, 0f, 1f), 2.2f) * 0.5f, White);
        c.Paint((i, p) => Canvas.Cover(outer.Distance(p) - 6f), Grey(0.5f));
        c.Paint((_, p) => Canvas.Cover(face.Distance(p) - 4f), p => Rgba.Lerp(Grey(1f), Grey(0.86f), Math.Clamp((p.X - p.Y + 60f) / 120f, 0f, 1f)));
        for (var k = 0; k < 5; k++)
        {
            var a = (90f + k * 72f) * MathF.PI / 180f;
            var tip = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 40f;
            // The clockwise half of every point is in shade, so the ridges read as a faceted gem.
            var notch = new Vector2(MathF.Cos(a - 36f * MathF.PI / 180f), MathF.Sin(a - 36f * MathF.PI / 180f)) * 18f;
            var shade = new Polygon([Vector2.Zero, tip, notch]);
            c.Paint((_, p) => Canvas.Cover(shade.Distance(p)) * Canvas.Cover(face.Distance(p) - 4f), Grey(0.7f, 0.6f));
        }
        return c;
    }

    /// <summary>The star's gloss, drawn over the tinted star untinted: a bright streak on the upper left points and a twinkle.</summary>
    public static Canvas StarGloss()
    {
        var c = Canvas.Centred(144, 144);
        var face = StarShape(42f, 18.5f);
        c.Paint((_, p) =>
        {
            var band = Sdf.Band(Sdf.Circle(p, new(10f, -8f), 40f), 0f, 7f);
            var upperLeft = Sdf.SmoothStep(-4f, 10f, p.Y - p.X * 0.2f);
            return Canvas.Cover(band) * Canvas.Cover(face.Distance(p) - 1f) * upperLeft * 0.75f;
        }, White);
        var twinkle = StarShape4(new(-22f, 30f), 10f);
        c.Paint((_, p) => Canvas.Cover(twinkle.Distance(p) - 0.5f), White);
        return c;
    }

    private static Polygon StarShape4(Vector2 at, float size)
    {
        var v = new List<Vector2>();
        for (var k = 0; k < 8; k++)
        {
            var a = (90f + k * 45f) * MathF.PI / 180f;
            v.Add(at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (k % 2 == 0 ? size : size * 0.22f));
        }
        return new Polygon(v);
    }

    private static Polygon StarShape(float outer, float inner)
    {
        // Rounded points: each point's tip is cut short, and the rim's outset rounds the corners.
        var v = new List<Vector2>();
        for (var k = 0; k < 10; k++)
        {
            var a = (90f + k * 36f) * MathF.PI / 180f;
            var r = k % 2 == 0 ? outer : inner;
            v.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
        return new Polygon(v);
    }

    private static Rgba Grey(float v, float a = 1f) => new(v, v, v, a);

    /// <summary>A soft rounded-square glow, 160 × 160, the size of a cell with room to fall off.</summary>
    public static Canvas Aura()
    {
        var c = Canvas.Centred(160, 160);
        c.Paint((_, p) =>
        {
            var d = Sdf.RoundBox(p, Vector2.Zero, new(44f, 44f), 18f);
            return MathF.Pow(Math.Clamp(1f - (d + 12f) / 48f, 0f, 1f), 1.8f);
        }, White);
        return c;
    }

    /// <summary>A small glossy chip, 32 × 32, that a clear effect throws about.</summary>
    public static Canvas Shard()
    {
        var c = Canvas.Centred(32, 32);
        c.Paint(c.Field(p => Sdf.RoundBox(p, Vector2.Zero, new(12f, 12f), 4f)), p => Rgba.Lerp(Grey(1f), Grey(0.78f), Math.Clamp((p.X - p.Y + 14f) / 28f, 0f, 1f)));
        c.Paint(c.Field(p => Sdf.RoundBox(p, new(-3f, 4f), new(5f, 3f), 2.5f)), White.WithAlpha(0.9f));
        return c;
    }

    /// <summary>A streak of light, 256 × 64, bright at its head on the right and thinning to nothing on the left.</summary>
    public static Canvas Trail()
    {
        var c = Canvas.Centred(256, 64);
        c.Paint((_, p) =>
        {
            var t = Math.Clamp((p.X + 124f) / 248f, 0f, 1f);
            var half = 4f + 22f * MathF.Pow(t, 1.4f);
            var across = Math.Clamp(1f - MathF.Abs(p.Y) / half, 0f, 1f);
            var head = 1f - Sdf.SmoothStep(110f, 126f, p.X);
            return MathF.Pow(across, 1.5f) * t * head;
        }, White);
        c.Paint((_, p) => MathF.Pow(Math.Clamp(1f - Vector2.Distance(p, new(104f, 0f)) / 24f, 0f, 1f), 1.5f), White);
        return c;
    }

    /// <summary>One dash of the running border, 48 × 16: a soft-edged capsule brightest at its head on the right.</summary>
    public static Canvas Dash()
    {
        var c = Canvas.Centred(48, 16);
        c.Paint((_, p) =>
        {
            var d = Sdf.Segment(p, new(-18f, 0f), new(18f, 0f), 4f);
            var glow = MathF.Pow(Math.Clamp(1f - d / 4f, 0f, 1f), 2f) * 0.45f;
            var head = 0.35f + 0.65f * Sdf.SmoothStep(-22f, 16f, p.X);
            return MathF.Max(Canvas.Cover(d) * head, glow * head);
        }, White);
        return c;
    }
}
