using System.Numerics;

namespace ColorPuzzle.Tools.SpriteGen;

/// <summary>Signed distance functions (negative inside, in pixels) and the small algebra over them.</summary>
internal static class Sdf
{
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>A rectangle of half size <paramref name="half"/> about <paramref name="c"/> with rounded corners.</summary>
    public static float RoundBox(Vector2 p, Vector2 c, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>An ellipse; the distance is approximate away from the edge, exact enough for a soft edge.</summary>
    public static float Ellipse(Vector2 p, Vector2 c, Vector2 radii)
    {
        var q = p - c;
        var k0 = (q / radii).Length();
        var k1 = (q / (radii * radii)).Length();
        return k1 < 1e-6f ? -MathF.Min(radii.X, radii.Y) : k0 * (k0 - 1f) / k1;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);
    public static float Intersect(float a, float b) => MathF.Max(a, b);
    public static float Subtract(float a, float b) => MathF.Max(a, -b);

    public static float SmoothUnion(float a, float b, float k)
    {
        var h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return float.Lerp(b, a, h) - k * h * (1f - h);
    }

    /// <summary>The band between distances <paramref name="from"/> and <paramref name="to"/> of a field.</summary>
    public static float Band(float d, float from, float to) => MathF.Max(from - d, d - to);

    public static float SmoothStep(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}

/// <summary>A closed polygon with an exact signed distance; curves are flattened into it finely.</summary>
internal sealed class Polygon
{
    private readonly Vector2[] v;

    public Polygon(IReadOnlyList<Vector2> points)
    {
        if (points.Count < 3) throw new ArgumentException("a polygon needs three points", nameof(points));
        v = [.. points];
    }

    public IReadOnlyList<Vector2> Points => v;

    public float Distance(Vector2 p)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }
}

/// <summary>Builds outlines from lines, arcs and cubic curves, flattened to about a pixel per step.</summary>
internal sealed class PathBuilder
{
    private readonly List<Vector2> pts = [];

    public PathBuilder(Vector2 start) => pts.Add(start);

    public Vector2 Current => pts[^1];
    public List<Vector2> Points => pts;

    public PathBuilder LineTo(float x, float y)
    {
        pts.Add(new(x, y));
        return this;
    }

    /// <summary>An arc about <paramref name="c"/> from angle <paramref name="a0"/> to <paramref name="a1"/> (degrees, CCW positive).</summary>
    public PathBuilder Arc(Vector2 c, float r, float a0, float a1)
    {
        var steps = Math.Max(4, (int)MathF.Ceiling(MathF.Abs(a1 - a0) * MathF.PI / 180f * r / 0.75f));
        for (var k = 0; k <= steps; k++)
        {
            var a = (a0 + (a1 - a0) * k / steps) * MathF.PI / 180f;
            var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            if (k == 0 && Vector2.Distance(p, Current) < 0.01f) continue;
            pts.Add(p);
        }
        return this;
    }

    public PathBuilder CubicTo(Vector2 c1, Vector2 c2, Vector2 end)
    {
        var p0 = Current;
        var len = Vector2.Distance(p0, c1) + Vector2.Distance(c1, c2) + Vector2.Distance(c2, end);
        var steps = Math.Max(4, (int)MathF.Ceiling(len / 0.75f));
        for (var k = 1; k <= steps; k++)
        {
            var t = (float)k / steps;
            var u = 1 - t;
            pts.Add(u * u * u * p0 + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * end);
        }
        return this;
    }

    /// <summary>
    /// A shape symmetric about x = 0 from the right half built so far (which runs from the bottom
    /// centre up to the top), closed across the top.
    /// </summary>
    public Polygon MirrorClosed()
    {
        var all = new List<Vector2>(pts);
        for (var k = pts.Count - 1; k >= 0; k--)
        {
            var p = pts[k];
            if (MathF.Abs(p.X) < 1e-4f) continue;
            all.Add(new(-p.X, p.Y));
        }
        return new Polygon(all);
    }
}
