/*
 * Draws nine button icons from signed distance functions: a shape method takes a point and returns
 * its distance to the glyph's edge, negative inside. All hands these methods to Glyph, which
 * samples the chosen one over a canvas twice, for the shadow and for the white shape. Arc, Point
 * and Triangle are helpers for the shape methods, which join parts by taking the minimum. The
 * sequence is lazy, so an icon is painted when the caller advances to it, and again on a second
 * enumeration.
 */
using System.Numerics;

namespace ColorPuzzle.Tools.SpriteGen;

/// <summary>
/// The button icons: white glyphs with a soft dark drop shadow, 128 × 128, drawn on coloured
/// buttons by the screens (which tint nothing: the glyphs stay white on every button colour).
/// </summary>
internal static class Icons
{
    private const int Size = 128;
    private static readonly Rgba White = new(1f, 1f, 1f);
    private static readonly Rgba Shadow = new(0.05f, 0.07f, 0.16f, 0.35f);

    public static IEnumerable<(string Path, Canvas Image)> All()
    {
        yield return ("Images/ui/icon_options", Glyph(Gear));
        yield return ("Images/ui/icon_restart", Glyph(Restart));
        yield return ("Images/ui/icon_undo", Glyph(Undo));
        yield return ("Images/ui/icon_tube", Glyph(TubePlus));
        yield return ("Images/ui/icon_hint", Glyph(Bulb));
        yield return ("Images/ui/icon_skip", Glyph(Skip));
        yield return ("Images/ui/icon_home", Glyph(Home));
        yield return ("Images/ui/icon_close", Glyph(Close));
        yield return ("Images/ui/icon_video", Glyph(Video));
    }

    /// <summary>Paints a glyph (a signed distance in the icon's units, centre origin, y up) with its shadow.</summary>
    internal static Canvas Glyph(Func<Vector2, float> sdf)
    {
        var c = Canvas.Centred(Size, Size);
        // Sampling at p - offset moves the shape by the offset, 4 units down because y points up,
        // and taking 1.5 off the distance swells it all round. The shadow has to be painted first,
        // or it would darken the glyph.
        var offset = new Vector2(0f, -4f);
        c.Paint(c.Field(p => sdf(p - offset) - 1.5f), Shadow);
        c.Paint(c.Field(sdf), White);
        return c;
    }

    private static float Gear(Vector2 p)
    {
        var r = p.Length();
        var a = MathF.Atan2(p.Y, p.X);
        // Eight rounded teeth: the outer radius swells where the cosine of 8a is high.
        var teeth = Sdf.SmoothStep(-0.25f, 0.35f, MathF.Cos(8f * a));
        // teeth runs from 0 to 1, so the rim lies between radius 38 and 48: at angle 0 the cosine
        // is 1 and a tooth stands at 48, at 22.5° it is -1 and the rim drops to 38.
        var outer = r - (38f + 10f * teeth);
        var hole = 15f - r;
        return Sdf.Intersect(outer, hole);
    }

    /// <summary>A ring three-quarters round with an arrow head at its open end.</summary>
    private static float Arc(Vector2 p, float radius, float width, float gapFrom, float gapTo)
    {
        var a = MathF.Atan2(p.Y, p.X) * 180f / MathF.PI;
        // Atan2 yields -180 to 180; shifting to 0 to 360 (-90 becomes 270) lets the gap be tested
        // as a plain range. It needs gapFrom below gapTo and a gap that does not straddle 0°.
        if (a < 0) a += 360f;
        var ring = MathF.Abs(p.Length() - radius) - width / 2f;
        var inGap = a > gapFrom && a < gapTo;
        if (!inGap) return ring;
        // In the gap the ring ends in round caps at both angles.
        var c1 = Point(radius, gapFrom);
        var c2 = Point(radius, gapTo);
        return MathF.Min(Vector2.Distance(p, c1), Vector2.Distance(p, c2)) - width / 2f;
    }

    private static Vector2 Point(float r, float deg) =>
        new(r * MathF.Cos(deg * MathF.PI / 180f), r * MathF.Sin(deg * MathF.PI / 180f));

    /// <summary>
    /// Taking 2 off the distance rounds the corners and makes the shape reach 2 units past its
    /// edges. The vertices may run clockwise or counter-clockwise, as Polygon finds the sign from
    /// edge crossings.
    /// </summary>
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        new Polygon([a, b, c]).Distance(p) - 2f;

    private static float Restart(Vector2 p)
    {
        var ring = Arc(p, 34f, 13f, 60f, 110f);
        // Arrow head at the 60° end, pointing along the circle (clockwise).
        var tip = Point(34f, 60f);
        var tangent = Vector2.Normalize(new Vector2(MathF.Sin(60f * MathF.PI / 180f), -MathF.Cos(60f * MathF.PI / 180f)));
        var normal = new Vector2(-tangent.Y, tangent.X);
        var head = Triangle(p, tip + tangent * 22f, tip + normal * 20f - tangent * 4f, tip - normal * 20f - tangent * 4f);
        return MathF.Min(ring, head);
    }

    private static float Undo(Vector2 p)
    {
        // A hook: half a ring on the right, a straight stroke along its top to the left, and a head.
        var centre = new Vector2(8f, -6f);
        var q = p - centre;
        var ring = MathF.Abs(q.Length() - 28f) - 7f;
        // The huge distance drops the left half of the ring, where the straight strokes take over.
        // The ring's centre line peaks at -6 + 28 = 22 and bottoms at -6 - 28 = -34, the heights
        // of the two segments, so these numbers must change together.
        var halfRing = q.X >= 0f ? ring : float.MaxValue;
        var top = Sdf.Segment(p, new Vector2(-18f, 22f), new Vector2(8f, 22f), 7f);
        var bottom = Sdf.Segment(p, new Vector2(-14f, -34f), new Vector2(8f, -34f), 7f);
        var head = Triangle(p, new Vector2(-42f, 22f), new Vector2(-14f, 46f), new Vector2(-14f, -2f));
        return MathF.Min(MathF.Min(halfRing, top), MathF.Min(bottom, head));
    }

    private static float TubePlus(Vector2 p)
    {
        var outline = Sdf.Band(Sdf.RoundBox(p, new Vector2(-14f, -2f), new Vector2(17f, 44f), 17f), -7f, 0f);
        var cutTop = p.Y > 36f && p.X > -36f && p.X < 8f ? float.MaxValue : outline;
        var rim = Sdf.Segment(p, new Vector2(-38f, 44f), new Vector2(10f, 44f), 5f);
        // The water spans x from -24 to -4, which are the inner faces of the 7-unit walls (-31 + 7
        // and 3 - 7). Drawn in one colour, water and walls merge into a solid fill up to y = 9.
        var water = Sdf.RoundBox(p, new Vector2(-14f, -14f), new Vector2(10f, 23f), 10f);
        var plusH = Sdf.Segment(p, new Vector2(22f, 12f), new Vector2(52f, 12f), 6.5f);
        var plusV = Sdf.Segment(p, new Vector2(37f, -3f), new Vector2(37f, 27f), 6.5f);
        return MathF.Min(MathF.Min(MathF.Min(cutTop, rim), water), MathF.Min(plusH, plusV));
    }

    private static float Bulb(Vector2 p)
    {
        var glass = Sdf.Circle(p, new Vector2(0f, 14f), 30f);
        var neck = Sdf.RoundBox(p, new Vector2(0f, -18f), new Vector2(15f, 12f), 4f);
        var body = Sdf.SmoothUnion(glass, neck, 8f);
        var base1 = Sdf.Segment(p, new Vector2(-13f, -37f), new Vector2(13f, -37f), 5f);
        var base2 = Sdf.Segment(p, new Vector2(-8f, -48f), new Vector2(8f, -48f), 5f);
        // The glyph has a single colour, so the highlight is a slit cut out of the body, through
        // which the background shows.
        var shine = Sdf.Segment(p, new Vector2(-14f, 16f), new Vector2(-6f, 30f), 4f);
        return MathF.Min(Sdf.Subtract(body, shine), MathF.Min(base1, base2));
    }

    private static float Skip(Vector2 p)
    {
        var a = Triangle(p, new Vector2(-40f, 32f), new Vector2(-40f, -32f), new Vector2(2f, 0f));
        var b = Triangle(p, new Vector2(-2f, 32f), new Vector2(-2f, -32f), new Vector2(40f, 0f));
        var bar = Sdf.RoundBox(p, new Vector2(46f, 0f), new Vector2(5f, 32f), 3f);
        return MathF.Min(MathF.Min(a, b), bar);
    }

    private static float Home(Vector2 p)
    {
        var roof = Triangle(p, new Vector2(-46f, 4f), new Vector2(46f, 4f), new Vector2(0f, 46f));
        var walls = Sdf.RoundBox(p, new Vector2(0f, -20f), new Vector2(32f, 26f), 5f);
        // The door reaches down to y = -47, one unit below the walls' -46, so the cut opens
        // through the bottom edge instead of leaving a sill.
        var door = Sdf.RoundBox(p, new Vector2(0f, -30f), new Vector2(10f, 17f), 4f);
        return Sdf.Subtract(MathF.Min(roof, walls), door);
    }

    private static float Close(Vector2 p)
    {
        var a = Sdf.Segment(p, new Vector2(-30f, -30f), new Vector2(30f, 30f), 9f);
        var b = Sdf.Segment(p, new Vector2(-30f, 30f), new Vector2(30f, -30f), 9f);
        return MathF.Min(a, b);
    }

    private static float Video(Vector2 p)
    {
        var screen = Sdf.RoundBox(p, new Vector2(-8f, 0f), new Vector2(34f, 26f), 9f);
        var lens = Triangle(p, new Vector2(22f, 0f), new Vector2(48f, 20f), new Vector2(48f, -20f));
        return MathF.Min(screen, lens);
    }
}
