/*
 * Draws the colour-blind symbols and the icon of their switch from signed distance functions,
 * which give a negative value inside a shape and a positive one outside. MathF.Min joins two
 * shapes, since a point is inside the union when either distance is negative. All walks the Glyphs
 * table, Glyph samples an entry's function over a fresh canvas and paints it white, and Icon
 * builds its picture from three shapes of its own. Coordinates have their origin at the canvas
 * centre with y pointing up.
 */
using System.Numerics;

namespace ColorPuzzle.Tools.SpriteGen;

/// <summary>
/// The colour-blind aid's symbols: one white glyph per water colour (the game tints it dark on light
/// water and leaves it white on dark), each a different shape so two colours never share an outline,
/// and bold enough to read 20 pixels across on the smallest board. The block colours take six of
/// them. Also the options dialog's icon for the switch.
/// </summary>
internal static class SymbolSprites
{
    /// <summary>
    /// A centred canvas of 64 reaches 32 units each way, so a glyph has to stay inside that: the
    /// star's tips lie 29 from its middle, which leaves a few pixels for smooth edges.
    /// </summary>
    public const int Size = 64;

    /// <summary>The glyphs in symbol order, with the names the tests and the docs use.</summary>
    public static readonly (string Name, Func<Vector2, float> Shape)[] Glyphs =
    [
        ("disc", p => Sdf.Circle(p, Vector2.Zero, 24f)),
        ("square", p => Sdf.RoundBox(p, Vector2.Zero, new(21f, 21f), 3f)),
        ("triangle", p => Poly(p, (0f, 27f), (-26f, -19f), (26f, -19f))),
        ("diamond", p => Poly(p, (0f, 28f), (25f, 0f), (0f, -28f), (-25f, 0f))),
        ("star", Star),
        ("heart", Heart),
        ("plus", p => MathF.Min(Sdf.RoundBox(p, Vector2.Zero, new(8f, 26f), 2f), Sdf.RoundBox(p, Vector2.Zero, new(26f, 8f), 2f))),
        ("cross", p => MathF.Min(Sdf.Segment(p, new(-19f, -19f), new(19f, 19f), 7.5f), Sdf.Segment(p, new(-19f, 19f), new(19f, -19f), 7.5f))),
        ("ring", p => MathF.Abs(p.Length() - 19f) - 6.5f),
        ("frame", p => Sdf.Band(Sdf.RoundBox(p, Vector2.Zero, new(22f, 22f), 3f), -11f, 0f)),
        ("hollow triangle", p => Sdf.Subtract(Poly(p, (0f, 28f), (-27f, -20f), (27f, -20f)), Poly(p, (0f, 9f), (-11f, -11f), (11f, -11f)))),
        ("crescent", p => Sdf.Subtract(Sdf.Circle(p, Vector2.Zero, 25f), Sdf.Circle(p, new(11f, 7f), 20f))),
        ("triangle down", p => Poly(p, (0f, -27f), (26f, 19f), (-26f, 19f))),
        ("dome", p => Sdf.Intersect(Sdf.Circle(p, new(0f, -13f), 28f), -13f - p.Y)),
        ("two dots", p => MathF.Min(Sdf.Circle(p, new(-14f, 0f), 11f), Sdf.Circle(p, new(14f, 0f), 11f))),
        ("three dots", p => MathF.Min(Sdf.Circle(p, new(0f, 14f), 10f), MathF.Min(Sdf.Circle(p, new(-14f, -11f), 10f), Sdf.Circle(p, new(14f, -11f), 10f)))),
        ("bars", p => MathF.Min(Sdf.RoundBox(p, new(-12f, 0f), new(7f, 25f), 2f), Sdf.RoundBox(p, new(12f, 0f), new(7f, 25f), 2f))),
        ("stripes", p => MathF.Min(Sdf.RoundBox(p, new(0f, 17f), new(25f, 5.5f), 2f), MathF.Min(Sdf.RoundBox(p, Vector2.Zero, new(25f, 5.5f), 2f), Sdf.RoundBox(p, new(0f, -17f), new(25f, 5.5f), 2f)))),
        ("chevron up", p => MathF.Min(Sdf.Segment(p, new(-22f, -12f), new(0f, 12f), 7f), Sdf.Segment(p, new(0f, 12f), new(22f, -12f), 7f))),
        ("chevron down", p => MathF.Min(Sdf.Segment(p, new(-22f, 12f), new(0f, -12f), 7f), Sdf.Segment(p, new(0f, -12f), new(22f, 12f), 7f))),
        ("bolt", p => Poly(p, (6f, 28f), (-17f, -3f), (-2f, -3f), (-8f, -28f), (17f, 5f), (2f, 5f))),
        ("bowtie", p => Poly(p, (-26f, 21f), (0f, 5f), (26f, 21f), (26f, -21f), (0f, -5f), (-26f, -21f))),
        ("hourglass", p => Poly(p, (-21f, 26f), (21f, 26f), (5f, 0f), (21f, -26f), (-21f, -26f), (-5f, 0f))),
        ("target", p => MathF.Min(MathF.Abs(p.Length() - 22f) - 3.5f, Sdf.Circle(p, Vector2.Zero, 9f))),
        ("asterisk", Asterisk),
        ("corner", p => MathF.Min(Sdf.RoundBox(p, new(-15f, 1f), new(8f, 24f), 2f), Sdf.RoundBox(p, new(1f, -15f), new(24f, 8f), 2f))),
        ("sun", Sun),
        ("arrow", p => MathF.Min(Sdf.RoundBox(p, new(-9f, 0f), new(15f, 6f), 2f), Poly(p, (26f, 0f), (2f, 21f), (2f, -21f)))),
        ("tick", p => MathF.Min(Sdf.Segment(p, new(-21f, 2f), new(-7f, -13f), 7f), Sdf.Segment(p, new(-7f, -13f), new(21f, 17f), 7f))),
    ];

    /// <summary>
    /// The file number is the entry's place in Glyphs, so symbol_0 is the disc and symbol_4 the
    /// star; inserting or reordering entries renames the sprites after them. Being an iterator, it
    /// paints each canvas only when the caller asks for it.
    /// </summary>
    public static IEnumerable<(string Path, Canvas Image)> All()
    {
        for (var i = 0; i < Glyphs.Length; i++) yield return ($"Images/symbols/symbol_{i}", Glyph(Glyphs[i].Shape));
        yield return ("Images/ui/icon_symbols", Icon());
    }

    private static Canvas Glyph(Func<Vector2, float> sdf)
    {
        var c = Canvas.Centred(Size, Size);
        c.Paint(c.Field(sdf), new Rgba(1f, 1f, 1f));
        return c;
    }

    /// <summary>The switch's icon: a disc, a triangle and a square, white with a soft shadow like the other icons.</summary>
    private static Canvas Icon()
    {
        var c = Canvas.Centred(128, 128);
        // Takes the smallest of three distances, which unites the disc, the triangle and the
        // square; both paints below use it, so shadow and symbol cannot drift apart.
        float Shape(Vector2 p) => MathF.Min(
            MathF.Min(Sdf.Circle(p, new(-22f, 22f), 19f), Poly(p, (26f, 44f), (4f, 4f), (48f, 4f))),
            Sdf.RoundBox(p, new(0f, -26f), new(19f, 19f), 3f));
        // Must come before the white shape, which covers its middle. Subtracting (0, -4) from the
        // sample point moves the shape 4 down, and taking 1.5 off the distance grows it by 1.5 all
        // round.
        c.Paint(c.Field(p => Shape(p - new Vector2(0f, -4f)) - 1.5f), new Rgba(0.05f, 0.07f, 0.16f, 0.35f));
        c.Paint(c.Field(Shape), new Rgba(1f, 1f, 1f));
        return c;
    }

    /// <summary>
    /// Corners go in order round the outline, in either direction: the table's triangle runs
    /// anticlockwise and its diamond clockwise. The polygon is built again for each sampled point.
    /// </summary>
    private static float Poly(Vector2 p, params (float X, float Y)[] points) =>
        new Polygon([.. points.Select(q => new Vector2(q.X, q.Y))]).Distance(p);

    private static float Star(Vector2 p)
    {
        var pts = new (float, float)[10];
        for (var k = 0; k < 10; k++)
        {
            // Even corners are tips and odd ones notches, 36 degrees apart, starting straight up
            // at 90 degrees.
            var r = k % 2 == 0 ? 29f : 12.5f;
            var a = MathF.PI / 2f + k * MathF.PI / 5f;
            // Moving down 2 evens out the height: the top tip falls from 29 to 27 and the two
            // lower ones from about -23.5 to -25.5.
            pts[k] = (r * MathF.Cos(a), r * MathF.Sin(a) - 2f);
        }
        return Poly(p, pts);
    }

    private static float Heart(Vector2 p)
    {
        var lobes = MathF.Min(Sdf.Circle(p, new(-11.5f, 8f), 13.5f), Sdf.Circle(p, new(11.5f, 8f), 13.5f));
        // The triangle's top corners must hide inside the lobes. At y = 2.5 a lobe reaches x =
        // 11.5 + 12.3 = 23.8, just past the corner at 23.5, so the side runs on without a step.
        return MathF.Min(lobes, Poly(p, (-23.5f, 2.5f), (23.5f, 2.5f), (0f, -25f)));
    }

    private static float Asterisk(Vector2 p)
    {
        var d = float.MaxValue;
        for (var k = 0; k < 3; k++)
        {
            // Three strokes through the centre, 60 degrees apart, give six arms because each runs
            // from -v to v.
            var a = MathF.PI / 2f + k * MathF.PI / 3f;
            var v = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 25f;
            d = MathF.Min(d, Sdf.Segment(p, -v, v, 5.5f));
        }
        return d;
    }

    private static float Sun(Vector2 p)
    {
        var d = Sdf.Circle(p, Vector2.Zero, 11f);
        for (var k = 0; k < 8; k++)
        {
            var a = k * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Rays start 17 out while the disc ends at 11, and that gap keeps them apart from it.
            d = MathF.Min(d, Sdf.Segment(p, dir * 17f, dir * 26f, 4f));
        }
        return d;
    }
}
