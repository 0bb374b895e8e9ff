/*
 * Paints the coin, buttons, hint arrow, key and chests, each on its own centred canvas with y
 * pointing up. Shapes are signed distances, negative inside, and Canvas.Cover turns a distance
 * into smooth coverage, so adding to a distance shrinks a shape and subtracting grows it. Later
 * paints cover earlier ones, so the order of calls in each method is the stacking order from back
 * to front. Vertical, Outlined, Star and Sparkle are the shared tools, while the two chests also
 * share their body, straps and lock.
 */
using System.Numerics;

namespace ColorPuzzle.Tools.SpriteGen;

/// <summary>
/// The small pictures of the game screens, in a flat casual style: bold dark outlines, two-tone
/// fills lit from above, and one gloss highlight each.
/// </summary>
internal static class UiSprites
{
    private static readonly Rgba White = new(1f, 1f, 1f);

    // Gold, shared by the coin, the key and the chest's fittings.
    private static readonly Rgba GoldLine = Rgba.Hex(0xA8640A);
    private static readonly Rgba GoldLight = Rgba.Hex(0xFFE37A);
    private static readonly Rgba GoldDark = Rgba.Hex(0xE8930F);

    /// <summary>
    /// An iterator, so a picture is painted only when the caller reaches it. The path beside each
    /// canvas names the sprite; the arrow goes to a different folder from the rest.
    /// </summary>
    public static IEnumerable<(string Path, Canvas Image)> All()
    {
        yield return ("Images/ui/coin", Coin());
        // Colours go in the order face top, face bottom, the side below the face, and outline.
        yield return ("Images/ui/button_green", Button(0x8DEB63, 0x3BB83A, 0x238A2D, 0x166227));
        yield return ("Images/ui/button_orange", Button(0xFFD45C, 0xFF9A1F, 0xD8700E, 0x9A4A06));
        yield return ("Images/ui/button_blue", Button(0x7FD3FF, 0x3A8DF0, 0x2664C2, 0x17408A));
        yield return ("Images/game_water/arrow", Arrow());
        yield return ("Images/ui/key", Key());
        yield return ("Images/ui/chest", Chest());
        yield return ("Images/ui/chest_open", ChestOpen());
    }

    /// <summary>
    /// Blends by height and holds the end colours beyond the range: from 56 to -56, y = 0 gives an
    /// even mix and y = 60 the plain top colour. The two heights must differ, as their difference
    /// is the divisor. Swapping the colours makes a surface look sunken, as on the coin's inner
    /// step.
    /// </summary>
    internal static Rgba Vertical(Vector2 p, float top, float bottom, Rgba topColor, Rgba bottomColor) =>
        Rgba.Lerp(bottomColor, topColor, Math.Clamp((p.Y - bottom) / (top - bottom), 0f, 1f));

    /// <summary>Paints a shape with an outline: the outline colour over the whole shape, the fill inset by the line width.</summary>
    internal static void Outlined(Canvas c, Func<Vector2, float> sdf, float line, Rgba lineColor, Func<Vector2, Rgba> fill)
    {
        var f = c.Field(sdf);
        c.Paint(f, lineColor);
        // Reuses the sampled field. With a line of 4, a point 2 inside gives -2 + 4 = 2 and keeps
        // the outline colour, while one 6 inside gives -2 and takes the fill.
        c.Paint((i, _) => Canvas.Cover(f[i] + line), fill);
    }

    internal static Polygon Star(int points, float outer, float inner, Vector2 centre, float turnDeg = 90f)
    {
        var v = new List<Vector2>();
        for (var k = 0; k < points * 2; k++)
        {
            // Corners alternate between tip and notch, 180 / points degrees apart: a five-pointed
            // star steps by 36. The default turn of 90 puts the first tip straight up.
            var a = (turnDeg + k * 180f / points) * MathF.PI / 180f;
            var r = k % 2 == 0 ? outer : inner;
            v.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
        return new Polygon(v);
    }

    internal static void Sparkle(Canvas c, Vector2 at, float size, float alpha)
    {
        var s = Star(4, size, size * 0.22f, at);
        // Growing the thin star by 0.6 blunts its needle tips and keeps them from fading out
        // between pixels.
        c.Paint(c.Field(p => s.Distance(p) - 0.6f), White.WithAlpha(alpha));
    }

    public static Canvas Coin()
    {
        var c = Canvas.Centred(128, 128);
        var o = Vector2.Zero;
        Outlined(c, p => Sdf.Circle(p, o, 60f), 4f, GoldLine, p => Vertical(p, 56, -56, GoldLight, GoldDark));
        // The face sits a step below the rim.
        c.Paint(c.Field(p => Sdf.Band(Sdf.Circle(p, o, 46f), 0f, 3f)), p => Vertical(p, 48, -48, GoldDark, GoldLight).WithAlpha(0.9f));
        c.Paint(c.Field(p => Sdf.Circle(p, o, 46f)), p => Vertical(p, 46, -46, Rgba.Hex(0xFFD84A), Rgba.Hex(0xF7A81E)));
        // An embossed star with its shadow under it.
        var star = Star(5, 27f, 11.5f, new(0f, 1f));
        // Lies 1.5 right of and 3.5 below the star, away from the light at the upper left, and is
        // painted first so that only its edge shows.
        var shade = Star(5, 27f, 11.5f, new(1.5f, -2.5f));
        c.Paint(c.Field(p => shade.Distance(p) - 1.5f), Rgba.Hex(0xC9790A, 0.85f));
        c.Paint(c.Field(p => star.Distance(p) - 1.5f), p => Vertical(p, 28, -26, Rgba.Hex(0xFFF6C8), Rgba.Hex(0xFFD65A)));
        // Gloss along the upper left of the rim.
        c.Paint((i, p) =>
        {
            var ang = MathF.Atan2(p.Y, p.X) * 180f / MathF.PI;
            // Full strength from 120 to 160 degrees, fading out on either side. Below the left
            // axis Atan2 jumps to negative angles, where the first step is 0, so the lower half
            // gets no gloss.
            var along = Sdf.SmoothStep(95f, 120f, ang) * (1f - Sdf.SmoothStep(160f, 185f, ang));
            return Canvas.Cover(Sdf.Band(Sdf.Circle(p, o, 52f), 0f, 3.5f)) * along;
        }, _ => White.WithAlpha(0.8f));
        Sparkle(c, new(34f, 36f), 12f, 0.95f);
        return c;
    }

    public static Canvas Button(int top, int bottom, int depth, int line)
    {
        var c = Canvas.Centred(360, 140);
        var half = new Vector2(174f, 58f);
        // Face and Base are the same box 10 apart in height. Once both are inset by 3.5, a strip
        // of Base 10 high stays visible under Face and reads as the button's thickness.
        float Face(Vector2 p) => Sdf.RoundBox(p, new(0f, 6f), half, 56f);
        float Base(Vector2 p) => Sdf.RoundBox(p, new(0f, -4f), half, 56f);
        // The outline is taken from both boxes together, so no dark line separates the face from
        // the side below it.
        var whole = c.Field(p => Sdf.Union(Face(p), Base(p)));
        c.Paint(whole, Rgba.Hex(line));
        c.Paint((i, p) => Canvas.Cover(Base(p) + 3.5f), Rgba.Hex(depth));
        c.Paint((i, p) => Canvas.Cover(Face(p) + 3.5f), p => Vertical(p, 60, -44, Rgba.Hex(top), Rgba.Hex(bottom)));
        // Gloss across the upper half, brightest at the top.
        c.Paint((i, p) => Canvas.Cover(Sdf.RoundBox(p, new(0f, 38f), new(150f, 18f), 18f)),
            p => White.WithAlpha(0.15f + 0.3f * Math.Clamp((p.Y - 20f) / 36f, 0f, 1f)));
        c.Paint((i, p) => Canvas.Cover(Sdf.Circle(p, new(-146f, 34f), 7f)), White.WithAlpha(0.75f));
        return c;
    }

    /// <summary>
    /// The hint arrow points down into a tube; turned 180 it points out of one. Small enough that at
    /// the low point of its bob (240 above the tube's centre) it dips only into the empty mouth.
    /// </summary>
    public static Canvas Arrow()
    {
        var c = Canvas.Centred(82, 96);
        const float k = 0.78f;
        var head = new Polygon([new(-44f, 4f), new(44f, 4f), new(0f, -48f)]);
        float Shape(Vector2 p)
        {
            var q = p / k;
            // Dividing the point by k shrinks the drawing, and multiplying the result by k turns
            // the distance back into pixels, so the 4.5 outline keeps its width. The shaft's top
            // at 58 lands at about 45 and the grown tip at -54 at about -42, close to the fill's
            // range.
            return Sdf.SmoothUnion(head.Distance(q) - 6f, Sdf.RoundBox(q, new(0f, 28f), new(19f, 30f), 8f), 6f) * k;
        }
        Outlined(c, Shape, 4.5f, Rgba.Hex(0xC25E06), p => Vertical(p, 45, -41, Rgba.Hex(0xFFEA6B), Rgba.Hex(0xFFA41C)));
        // A highlight down the left of the shaft.
        c.Paint((i, p) => Canvas.Cover(Sdf.Segment(p, new(-8f, 40f), new(-8f, 12f), 2.4f)), White.WithAlpha(0.6f));
        return c;
    }

    public static Canvas Key()
    {
        var c = Canvas.Centred(128, 128);
        var (sin, cos) = MathF.SinCos(-40f * MathF.PI / 180f);
        // Drawn along x at 5/6 size, then turned to lie diagonally.
        const float k = 1.2f;
        // Goes from canvas to key: undo the shift, turn back by the angle, then undo the scale.
        // The key's own x axis therefore points 40 degrees below horizontal, with the bow at the
        // upper left and the teeth at the lower right.
        Vector2 Frame(Vector2 p)
        {
            p -= new Vector2(5f, -3f);
            return new((p.X * cos + p.Y * sin) / k, (-p.X * sin + p.Y * cos) / k);
        }
        // The hole is cut before the shaft is joined, so the shaft must stop short of it: the hole
        // ends at x = -20 and the shaft starts at -18.
        float Bow(Vector2 q) => Sdf.Subtract(Sdf.Circle(q, new(-30f, 0f), 25f), Sdf.Circle(q, new(-30f, 0f), 10f));
        float Shaft(Vector2 q) => Sdf.RoundBox(q, new(16f, 0f), new(34f, 7.5f), 4f);
        // Both teeth reach up to y = -5, 2.5 into the shaft whose lower edge is at -7.5, so no gap
        // opens between them.
        float Teeth(Vector2 q) => Sdf.Union(Sdf.RoundBox(q, new(32f, -13f), new(5f, 8f), 2f), Sdf.RoundBox(q, new(45f, -11f), new(4.5f, 6f), 2f));
        float Shape(Vector2 p)
        {
            var q = Frame(p);
            return Sdf.SmoothUnion(Bow(q), Sdf.Union(Shaft(q), Teeth(q)), 4f) * k;
        }
        Outlined(c, Shape, 4.5f, GoldLine, p => Vertical(p, 50, -50, GoldLight, GoldDark));
        // The band runs at radius 17.5, midway between the hole at 10 and the outer edge at 25.
        // Frame shrinks distances, so they are multiplied by k before Cover, which works in
        // pixels.
        c.Paint((i, p) =>
        {
            var q = Frame(p);
            // Light on the upper inside of the bow.
            return Canvas.Cover(Sdf.Band(Sdf.Circle(q, new(-30f, 0f), 17.5f), -1.6f, 1.6f) * k) * Sdf.SmoothStep(-4f, 10f, q.Y);
        }, White.WithAlpha(0.7f));
        c.Paint((i, p) =>
        {
            var q = Frame(p);
            return Canvas.Cover(Sdf.Segment(q, new(-2f, 2.5f), new(40f, 2.5f), 1.6f) * k);
        }, White.WithAlpha(0.6f));
        Sparkle(c, new(-6f, 50f), 11f, 0.9f);
        return c;
    }

    private static readonly Rgba WoodLine = Rgba.Hex(0x4E230B);
    private static readonly Rgba WoodTop = Rgba.Hex(0xD3843A);
    private static readonly Rgba WoodBottom = Rgba.Hex(0x9C501D);

    /// <summary>
    /// Spans y from -88 to 12. Both chests use it, so a change here also calls for a look at the
    /// rims, straps and coins placed against those edges.
    /// </summary>
    private static float ChestBody(Vector2 p) => Sdf.RoundBox(p, new(0f, -38f), new(90f, 50f), 12f);

    public static Canvas Chest()
    {
        var c = Canvas.Centred(200, 184);
        // Spans y from 2 to 70 and so overlaps the body by 10. After the inset of 5 both fills end
        // at y = 7, and the band painted later, from -1 to 13, hides that joint.
        float Lid(Vector2 p) => Sdf.RoundBox(p, new(0f, 36f), new(90f, 34f), 26f);
        float Whole(Vector2 p) => Sdf.Union(ChestBody(p), Lid(p));

        c.Paint(c.Field(Whole), WoodLine);
        c.Paint((i, p) => Canvas.Cover(Lid(p) + 5f), p => Vertical(p, 66, 6, Rgba.Hex(0xE39A4E), WoodTop));
        PaintBody(c, Whole);
        // The band where lid meets body.
        c.Paint(c.Field(p => Sdf.RoundBox(p, new(0f, 6f), new(92f, 7f), 3f)), WoodLine);
        c.Paint(c.Field(p => Sdf.RoundBox(p, new(0f, 6f), new(88f, 3.5f), 2f)), p => Vertical(p, 9, 3, GoldLight, GoldDark));
        // Follows the band so that the straps run across it, and comes before the lock, which has
        // to lie on top.
        PaintStraps(c, Whole, 66f);
        PaintLock(c, 0f);
        // Gloss on the lid.
        c.Paint((i, p) => Canvas.Cover(Sdf.RoundBox(p, new(-10f, 54f), new(62f, 5f), 5f)) * Canvas.Cover(Lid(p) + 9f), White.WithAlpha(0.35f));
        Sparkle(c, new(62f, 62f), 13f, 0.95f);
        return c;
    }

    /// <summary>The chest thrown open: the lid tipped back, a glow and coins showing over the rim.</summary>
    public static Canvas ChestOpen()
    {
        // Built from the back forwards: lid, glow, rays, coins, body, rim, straps, lock. The body
        // has to follow the coins, because it hides their lower halves and makes them seem to lie
        // inside.
        var c = Canvas.Centred(200, 184);
        float Lid(Vector2 p) => Sdf.RoundBox(p, new(0f, 50f), new(84f, 30f), 16f);

        // The lid's inside, seen from the front as it stands open behind the chest.
        c.Paint(c.Field(Lid), WoodLine);
        c.Paint((i, p) => Canvas.Cover(Lid(p) + 5f), p => Vertical(p, 78, 22, Rgba.Hex(0x8A4318), Rgba.Hex(0x5C2A0C)));
        foreach (var x in new[] { -56f, 56f })
            c.Paint((i, p) => Canvas.Cover(Sdf.Intersect(Sdf.RoundBox(p, new(x, 50f), new(9f, 40f), 3f), Lid(p) + 4f)), p => Vertical(p, 78, 22, GoldDark, Rgba.Hex(0xA8640A)));

        // Light pouring out of the chest.
        c.Paint((_, p) => Math.Clamp(1f - Vector2.Distance(p, new(0f, 14f)) / 92f, 0f, 1f), p =>
        {
            // The same falloff sets both coverage and alpha, so the glow dims faster than in a
            // straight line: 46 from its centre k is 0.5, with coverage 0.5 and alpha 0.425.
            var k = Math.Clamp(1f - Vector2.Distance(p, new(0f, 14f)) / 92f, 0f, 1f);
            return Rgba.Lerp(Rgba.Hex(0xFFC94A), Rgba.Hex(0xFFF6C0), k).WithAlpha(0.85f * k);
        });
        foreach (var (x, y, len) in new[] { (-62f, 60f, 14f), (0f, 80f, 16f), (62f, 60f, 14f) })
        {
            // The listed x and y only set a ray's direction from the glow's centre at (0, 14); it
            // starts 44 out and runs for len. The middle one goes from y = 58 to 74.
            var dir = Vector2.Normalize(new Vector2(x, y - 14f));
            var a = new Vector2(0f, 14f) + dir * 44f;
            c.Paint((_, p) => Canvas.Cover(Sdf.Segment(p, a, a + dir * len, 2.5f)), White.WithAlpha(0.8f));
        }

        // Coins heaped over the rim.
        foreach (var (x, y) in new[] { (-34f, 14f), (30f, 15f), (-4f, 22f), (8f, 12f) })
        {
            // Coins later in the list overlap earlier ones, so the order shapes the heap.
            var at = new Vector2(x, y);
            c.Paint(c.Field(p => Sdf.Ellipse(p, at, new(19f, 12f))), GoldLine);
            c.Paint(c.Field(p => Sdf.Ellipse(p, at, new(15.5f, 9f))), p => Vertical(p, y + 9f, y - 9f, GoldLight, GoldDark));
            c.Paint(c.Field(p => Sdf.Band(Sdf.Ellipse(p, at + new Vector2(0f, 1f), new(9f, 4.5f)), -0.8f, 0.8f)), Rgba.Hex(0xC98A10, 0.9f));
        }

        c.Paint(c.Field(ChestBody), WoodLine);
        PaintBody(c, ChestBody);
        // The front rim of the open chest.
        c.Paint(c.Field(p => Sdf.RoundBox(p, new(0f, 10f), new(92f, 7f), 3f)), WoodLine);
        c.Paint(c.Field(p => Sdf.RoundBox(p, new(0f, 10f), new(88f, 3.5f), 2f)), p => Vertical(p, 13, 7, GoldLight, GoldDark));
        // The body alone is the clip here, so the straps end 4 below its top, at y = 8, and do not
        // run on to the lid behind.
        PaintStraps(c, ChestBody, 12f);
        PaintLock(c, -14f);
        Sparkle(c, new(-50f, 50f), 12f, 0.95f);
        Sparkle(c, new(56f, 40f), 9f, 0.9f);
        Sparkle(c, new(14f, 58f), 13f, 1f);
        return c;
    }

    private static void PaintBody(Canvas c, Func<Vector2, float> whole)
    {
        _ = whole;
        c.Paint((i, p) => Canvas.Cover(ChestBody(p) + 5f), p => Vertical(p, 8, -84, WoodTop, WoodBottom));
        // Dark seams between the boards, 3 high; multiplying by the body's inset coverage keeps
        // them off the outline.
        foreach (var y in new[] { -22f, -52f })
            c.Paint((i, p) => Canvas.Cover(ChestBody(p) + 5f) * Canvas.Cover(MathF.Abs(p.Y - y) - 1.5f), Rgba.Hex(0x7A3A12, 0.6f));
    }

    private static void PaintStraps(Canvas c, Func<Vector2, float> whole, float top)
    {
        foreach (var x in new[] { -56f, 56f })
        {
            // Centre and half height are worked out so the box runs from -88 up to top: for 66
            // that is -11 and 77. Intersecting with whole + 4 rounds the ends to the chest's
            // silhouette, 4 inside its edge.
            float Strap(Vector2 p) => Sdf.Intersect(Sdf.RoundBox(p, new(x, (top - 88f) / 2f), new(10f, (top + 88f) / 2f), 3f), whole(p) + 4f);
            // Unlike Outlined, this grows the dark shape outwards by 3, which still leaves it 1
            // inside the silhouette.
            c.Paint(c.Field(p => Strap(p) - 3f), WoodLine);
            c.Paint(c.Field(Strap), p => Vertical(p, top, -84, GoldLight, GoldDark));
            // A highlight 3 wide, centred 5 left of the strap's middle to match light from the
            // left.
            c.Paint((i, p) => Canvas.Cover(Sdf.Intersect(Strap(p), MathF.Abs(p.X - x + 5f) - 1.5f)), White.WithAlpha(0.5f));
        }
    }

    /// <summary>
    /// The y given is the plate's centre, and gradient and keyhole move with it. The closed chest
    /// passes 0, which lays the plate over the band; the open one passes -14, so it hangs from the
    /// front rim.
    /// </summary>
    private static void PaintLock(Canvas c, float y)
    {
        float Plate(Vector2 p) => Sdf.RoundBox(p, new(0f, y), new(19f, 24f), 8f);
        c.Paint(c.Field(p => Plate(p) - 3.5f), WoodLine);
        c.Paint(c.Field(Plate), p => Vertical(p, y + 24f, y - 24f, GoldLight, GoldDark));
        // The slot widens from 10 to 14 towards the bottom, and its top lies within the circle, so
        // the two merge into one keyhole.
        var hole = new Polygon([new(-5f, y), new(5f, y), new(7f, y - 14f), new(-7f, y - 14f)]);
        c.Paint(c.Field(p => Sdf.Union(Sdf.Circle(p, new(0f, y + 4f), 6.5f), hole.Distance(p) - 0.5f)), WoodLine);
    }
}
