using System.Numerics;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Tools.SpriteGen;

/// <summary>
/// The pictures that teach: the pointing hand of the guides and the how-to-play card's drawing of a
/// good and a refused pour. Same flat casual style as the screens: a bold dark outline, fills lit
/// from the upper left, a soft drop shadow.
/// </summary>
internal static class GuideSprites
{
    private static readonly Rgba Ink = Rgba.Hex(0x1B2340);
    private static readonly Rgba White = new(1f, 1f, 1f);

    public static IEnumerable<(string Path, Canvas Image)> All()
    {
        yield return ("Images/ui/hand_cursor", Hand());
        yield return ("Images/game_water/how_to_play", HowToPlay());
    }

    /// <summary>
    /// A gloved hand pointing up, 200 × 260: the index finger straight, three curled fingers as
    /// knuckles to its right, the thumb folded across the palm, and a sky-blue cuff. The fingertip
    /// sits where the game places the cursor by (<see cref="WaterGuideLayout.HandTip"/>).
    /// </summary>
    public static Canvas Hand()
    {
        var c = Canvas.Centred(200, 260);
        // Slightly turned, as a real hand reaching in from below would be.
        var turn = Matrix3x2.CreateRotation(-8f * MathF.PI / 180f, new Vector2(-16f, 0f));
        Matrix3x2.Invert(turn, out var back);
        var tip = Vector2.Transform(FingerTop + new Vector2(0f, FingerRadius), turn);
        var pivot = new Vector2((tip.X - c.Origin.X) / c.Width, (tip.Y - c.Origin.Y + c.Height) / c.Height);
        if (Vector2.Distance(pivot * new Vector2(c.Width, c.Height), WaterGuideLayout.HandTip * new Vector2(c.Width, c.Height)) > 1.5f)
            throw new InvalidOperationException($"the fingertip is at pivot {pivot}; WaterGuideLayout.HandTip must say so");
        Vector2 L(Vector2 p) => Vector2.Transform(p, back);
        float Shape(Vector2 p) => HandShape(L(p));

        c.Paint((_, p) => Sdf.SmoothStep(14f, -10f, Shape(p - new Vector2(8f, -10f))) * 0.35f, Rgba.Hex(0x000000));
        var f = c.Field(Shape);
        c.Paint((i, _) => Canvas.Cover(f[i] - 7f), Ink);
        c.Paint((i, _) => Canvas.Cover(f[i]), p =>
        {
            var q = L(p);
            // Lit from the upper left: white, going to a cool grey toward the lower right.
            var t = Math.Clamp((q.X * 0.6f - q.Y * 0.8f + 40f) / 170f, 0f, 1f);
            return Rgba.Lerp(Rgba.Hex(0xFFFFFF), Rgba.Hex(0xC3CEE4), t * t);
        });

        // The lines where the curled fingers and the thumb lie against the rest of the hand.
        foreach (var (centre, half, r) in CurledFingers)
        {
            c.Paint((i, p) =>
            {
                var q = L(p);
                var edge = MathF.Abs(Sdf.RoundBox(q, centre, half, r)) - 1.8f;
                // Only the finger's left side and top show against its neighbour, not its outer edge.
                return Canvas.Cover(edge) * Canvas.Cover(f[i] + 5f) * Sdf.SmoothStep(centre.X + 2f, centre.X - 6f, q.X) * Sdf.SmoothStep(centre.Y - half.Y + 8f, centre.Y - half.Y + 20f, q.Y);
            }, Ink);
        }
        // The thumb shows its upper edge and its tip against the palm.
        var thumbUp = Vector2.Normalize(new Vector2(26f, 42f));
        c.Paint((i, p) =>
        {
            var q = L(p);
            var side = Vector2.Dot(q - ThumbBase, thumbUp);
            return Canvas.Cover(MathF.Abs(Thumb(q)) - 1.8f) * Canvas.Cover(f[i] + 5f) * Sdf.SmoothStep(-6f, 4f, side + (q.X - ThumbTip.X) * 0.5f);
        }, Ink);
        // A soft sheen down the pointing finger.
        c.Paint((_, p) => Canvas.Cover(Sdf.Segment(L(p), new(-24f, 40f), new(-24f, 92f), 4f)) * 0.55f, Rgba.Hex(0xE8F0FF));

        // The cuff.
        var cuff = c.Field(p => Sdf.RoundBox(L(p), new(4f, -80f), new(50f, 22f), 10f));
        c.Paint((i, _) => Canvas.Cover(cuff[i] - 7f), Ink);
        c.Paint((i, _) => Canvas.Cover(cuff[i]), p => Rgba.Lerp(Rgba.Hex(0x1F7FE0), Rgba.Hex(0x6CC8FF), Math.Clamp((L(p).Y + 102f) / 44f, 0f, 1f)));
        c.Paint((i, p) => Canvas.Cover(cuff[i] + 4f) * Canvas.Cover(MathF.Abs(L(p).Y + 68f) - 3f), White.WithAlpha(0.45f));
        return c;
    }

    private static readonly (Vector2 Centre, Vector2 Half, float R)[] CurledFingers =
    [
        (new(58f, -4f), new(14f, 22f), 13f),
        (new(36f, 6f), new(15f, 26f), 14f),
        (new(12f, 8f), new(15f, 28f), 14f),
    ];

    private static readonly Vector2 ThumbBase = new(-44f, -4f);
    private static readonly Vector2 ThumbTip = new(-2f, -30f);

    private static float Thumb(Vector2 q) => Sdf.Segment(q, ThumbBase, ThumbTip, 16f);

    private static readonly Vector2 FingerTop = new(-16f, 104f);
    private const float FingerRadius = 17f;

    private static float HandShape(Vector2 q)
    {
        var finger = Sdf.Segment(q, new(-16f, 10f), FingerTop, FingerRadius);
        var palm = Sdf.RoundBox(q, new(8f, -26f), new(50f, 40f), 24f);
        var hand = Sdf.SmoothUnion(finger, palm, 10f);
        foreach (var (centre, half, r) in CurledFingers)
            hand = Sdf.Union(hand, Sdf.RoundBox(q, centre, half, r));
        hand = Sdf.Union(hand, Thumb(q));
        // The wrist narrows into the cuff.
        return Sdf.Union(hand, Sdf.RoundBox(q, new(4f, -64f), new(40f, 16f), 8f));
    }

    /// <summary>
    /// The how-to-play drawing, 640 × 300: on the left red water poured onto red with a green tick,
    /// on the right red poured onto blue, refused with a red cross.
    /// </summary>
    public static Canvas HowToPlay()
    {
        var c = Canvas.Centred(640, 300);
        var red = Rgba.Hex(0xE8413C);
        var blue = Rgba.Hex(0x3E70E0);
        var yellow = Rgba.Hex(0xF5C725);
        var green = Rgba.Hex(0x3DBE4A);
        // Left pair: the source leans over the target and its red falls in.
        MiniTube(c, new(-236f, 20f), -50f, [yellow, red]);
        MiniTube(c, new(-110f, -70f), 0f, [blue, red]);
        Stream(c, new(-156f, 46f), new(-114f, -52f), red);
        Badge(c, new(-40f, 96f), green, tick: true);
        // Right pair: the same pour held back over a tube with the wrong colour on top.
        MiniTube(c, new(96f, 20f), -50f, [yellow, red]);
        MiniTube(c, new(222f, -70f), 0f, [red, blue]);
        Badge(c, new(276f, 96f), red, tick: false);
        return c;
    }

    /// <summary>
    /// A small tube, 60 wide and 150 tall, turned by <paramref name="deg"/> about its centre, holding
    /// one cell per colour from the bottom; the surfaces stay level however the tube leans.
    /// </summary>
    private static void MiniTube(Canvas c, Vector2 at, float deg, Rgba[] cells)
    {
        var rad = deg * MathF.PI / 180f;
        var rot = Matrix3x2.CreateRotation(rad) * Matrix3x2.CreateTranslation(at);
        Matrix3x2.Invert(rot, out var back);
        Vector2 L(Vector2 p) => Vector2.Transform(p, back);
        static float Body(Vector2 q) => Sdf.Union(Sdf.RoundBox(q, new(0f, 30f), new(30f, 45f), 4f), Sdf.RoundBox(q, new(0f, -30f), new(30f, 45f), 26f));
        var body = c.Field(p => Body(L(p)));
        c.Paint((i, _) => Canvas.Cover(body[i] - 6f), Ink);
        c.Paint((i, _) => Canvas.Cover(body[i]), Rgba.Hex(0xE9F1FF, 0.3f));
        // A leaning tube's cells are spread over a lower height, as the water lies along it.
        var lean = MathF.Abs(rad);
        var lowest = at.Y - (75f * MathF.Cos(lean) + 30f * MathF.Sin(lean)) + 6f;
        var cell = 44f * MathF.Cos(lean) + 22f * MathF.Sin(lean) * 0.35f;
        for (var k = 0; k < cells.Length; k++)
        {
            var bottom = lowest + k * cell;
            var top = bottom + cell;
            var color = cells[k];
            c.Paint((i, p) => Canvas.Cover(body[i] + 5f) * Canvas.Cover(MathF.Max(bottom - p.Y, p.Y - top)),
                p => Rgba.Lerp(color, White, Math.Clamp((-L(p).X - 10f) / 40f, 0f, 0.35f)));
        }
        // The glass's highlight and its rim.
        c.Paint((_, p) => Canvas.Cover(Sdf.Segment(L(p), new(-18f, -40f), new(-18f, 58f), 3f)) * 0.7f, White);
        c.Paint((_, p) => Canvas.Cover(Sdf.RoundBox(L(p), new(0f, 75f), new(37f, 6f), 4f)), Ink);
    }

    /// <summary>A stream from a lip: it leaves sideways and falls, thinning as it goes.</summary>
    private static void Stream(Canvas c, Vector2 from, Vector2 to, Rgba color)
    {
        var pts = new PathBuilder(from).CubicTo(from + new Vector2(22f, 4f), new(to.X, from.Y - 20f), to).Points;
        c.Paint((_, p) =>
        {
            var d = float.MaxValue;
            for (var k = 1; k < pts.Count; k++)
            {
                var t = (float)k / pts.Count;
                d = MathF.Min(d, Sdf.Segment(p, pts[k - 1], pts[k], 7f - 2.5f * t));
            }
            return Canvas.Cover(d);
        }, color);
    }

    private static void Badge(Canvas c, Vector2 at, Rgba color, bool tick)
    {
        var disc = c.Field(p => Sdf.Circle(p, at, 34f));
        c.Paint((i, _) => Canvas.Cover(disc[i] - 6f), Ink);
        c.Paint((i, p) => Canvas.Cover(disc[i]), p => Rgba.Lerp(color, White, Math.Clamp((p.Y - at.Y) / 60f, 0f, 0.3f)));
        if (tick)
        {
            c.Paint((_, p) => Canvas.Cover(MathF.Min(Sdf.Segment(p, at + new Vector2(-16f, 0f), at + new Vector2(-4f, -13f), 6f),
                Sdf.Segment(p, at + new Vector2(-4f, -13f), at + new Vector2(17f, 14f), 6f))), White);
        }
        else
        {
            c.Paint((_, p) => Canvas.Cover(MathF.Min(Sdf.Segment(p, at + new Vector2(-13f, -13f), at + new Vector2(13f, 13f), 6f),
                Sdf.Segment(p, at + new Vector2(-13f, 13f), at + new Vector2(13f, -13f), 6f))), White);
        }
    }
}
