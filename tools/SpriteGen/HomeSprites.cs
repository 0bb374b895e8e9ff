/*
 * Draws the home screen's images in code and hands them out with their paths. Shapes are distance
 * functions, negative inside and with y pointing up: the smaller of two distances joins shapes,
 * and subtracting a number from one grows it. Paint calls stack, so their order within a method is
 * the order of layers from back to front. The wordmark runs from the letter table through Word to
 * Logo, the icons all pass through Glyph, and the two card pictures compose their own canvases.
 * The static tables are only read, so no image depends on another having been drawn first.
 */
using System.Numerics;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Tools.SpriteGen;

/// <summary>
/// The home screen's pictures: the "Color Puzzle" wordmark in round, chunky strokes, the artwork of
/// the two game cards (tubes pouring for water sort, a board with a piece coming down for the block
/// puzzle) and the icons of the switches and the options dialog.
/// </summary>
internal static class HomeSprites
{
    private static readonly Rgba White = new(1f, 1f, 1f);
    private static readonly Rgba Ink = Rgba.Hex(0x2A1660);
    private static readonly Rgba Shadow = new(0.05f, 0.07f, 0.16f, 0.35f);

    /// <summary>
    /// Runs as an iterator: a canvas is painted only when the caller advances to it, and
    /// enumerating a second time paints it all again.
    /// </summary>
    public static IEnumerable<(string Path, Canvas Image)> All()
    {
        yield return ("Images/home/logo", Logo());
        yield return ("Images/home/art_water", WaterArt());
        yield return ("Images/home/art_block", BlockArt());
        yield return ("Images/ui/icon_sound", Glyph(SoundOn));
        yield return ("Images/ui/icon_sound_off", Glyph(SoundOff));
        yield return ("Images/ui/icon_music", Glyph(Music));
        yield return ("Images/ui/icon_vibrate", Glyph(VibrateOn));
        yield return ("Images/ui/icon_vibrate_off", Glyph(VibrateOff));
        yield return ("Images/ui/icon_language", Glyph(Globe));
        yield return ("Images/ui/icon_star", Glyph(StarGlyph));
        yield return ("Images/ui/icon_share", Glyph(Share));
        yield return ("Images/ui/icon_play", Glyph(Play));
        yield return ("Images/ui/icon_trophy", Glyph(Trophy));
    }

    // ---- Wordmark --------------------------------------------------------------------------------

    private const float Stroke = 20f;

    /// <summary>One letter: its distance field in letter units (baseline 0, left edge 0) and its advance.</summary>
    private sealed record Letter(Func<Vector2, float> Field, float Advance);

    /// <summary>
    /// Stroke is half the line's thickness, as it counts on both sides of the circle: the o, with
    /// radius 35, is solid from 15 to 55 units from its centre.
    /// </summary>
    private static float Ring(Vector2 p, Vector2 c, float radius) => MathF.Abs(Vector2.Distance(p, c) - radius) - Stroke;

    /// <summary>A ring without the part between the angles <paramref name="gapFrom"/> and <paramref name="gapTo"/> (degrees), its ends round.</summary>
    private static float OpenRing(Vector2 p, Vector2 c, float radius, float gapFrom, float gapTo)
    {
        var q = p - c;
        var a = MathF.Atan2(q.Y, q.X) * 180f / MathF.PI;
        // Moves the angle into the turn that starts at gapFrom, so that a gap across the ±180°
        // seam is still one range. For the P's gap of 90 to 270, a point at -100° becomes 260° and
        // falls inside it. This needs gapFrom within -180 to 180 and below gapTo.
        if (a < gapFrom) a += 360f;
        if (a <= gapFrom || a >= gapTo) return Ring(p, c, radius);
        // From inside the gap the nearest part of the arc is one of its two ends, so the distance
        // to the closer end, less Stroke, makes the round caps.
        return MathF.Min(Vector2.Distance(p, c + Polar(radius, gapFrom)), Vector2.Distance(p, c + Polar(radius, gapTo))) - Stroke;
    }

    private static Vector2 Polar(float r, float deg) => new(r * MathF.Cos(deg * MathF.PI / 180f), r * MathF.Sin(deg * MathF.PI / 180f));

    private static float Line(Vector2 p, float x0, float y0, float x1, float y1) => Sdf.Segment(p, new(x0, y0), new(x1, y1), Stroke);

    /// <summary>
    /// Centre lines keep 20 units, one Stroke, inside a letter's box, so its edges land on the
    /// baseline and the left edge. The advance is the right edge: for C, 75 + 55 · cos 42° + 20 ≈
    /// 136. Keys are case-sensitive, and Word throws on a character that has no entry here.
    /// </summary>
    private static readonly Dictionary<char, Letter> Letters = new()
    {
        ['C'] = new(p => OpenRing(p, new(75, 75), 55, -42, 42), 136),
        ['o'] = new(p => Ring(p, new(55, 55), 35), 110),
        ['l'] = new(p => Line(p, 20, 20, 20, 130), 40),
        ['r'] = new(p => MathF.Min(Line(p, 20, 20, 20, 90), OpenRing(p, new(55, 55), 35, -180, 55)), 92),
        ['P'] = new(p => MathF.Min(MathF.Min(Line(p, 20, 20, 20, 130), Line(p, 20, 130, 62, 130)),
            MathF.Min(Line(p, 20, 60, 62, 60), OpenRing(p, new(62, 95), 35, 90, 270))), 117),
        ['u'] = new(p => MathF.Min(MathF.Min(Line(p, 20, 90, 20, 55), Line(p, 90, 90, 90, 20)), OpenRing(p, new(55, 55), 35, 0, 180)), 110),
        ['z'] = new(p => MathF.Min(MathF.Min(Line(p, 20, 90, 84, 90), Line(p, 84, 90, 20, 20)), Line(p, 20, 20, 84, 20)), 104),
        ['e'] = new(p => MathF.Min(OpenRing(p, new(55, 55), 35, -58, -8), Line(p, 20, 55, 90, 55)), 110),
    };

    /// <summary>
    /// A letter moved to its place on the canvas. Field, Top and Bottom are in canvas units, no
    /// longer letter units; Top and Bottom only steer the fill's gradient and the gloss, not the
    /// shape.
    /// </summary>
    private sealed record Placed(Func<Vector2, float> Field, float Top, float Bottom, Rgba Light, Rgba Dark);

    /// <summary>Lays a word out from its centre line: letters 10 units apart, scaled by <paramref name="scale"/>.</summary>
    private static IEnumerable<Placed> Word(string text, float scale, Vector2 centreBaseline, Func<int, (Rgba Light, Rgba Dark)> colors)
    {
        const float gap = 10f;
        // Gaps stand only between letters, hence Length - 1. "Color" gives 488 + 40 = 528 units,
        // which at scale 1.3 is about 686 on the canvas.
        var width = text.Sum(c => Letters[c].Advance) + gap * (text.Length - 1);
        var x = -width / 2f;
        for (var i = 0; i < text.Length; i++)
        {
            var letter = Letters[text[i]];
            // Worked out afresh for each letter because the lambda below is called later, when x
            // has already moved on; capturing x there would stack the letters at its last value.
            var origin = centreBaseline + new Vector2(x * scale, 0f);
            var field = letter.Field;
            // The height where the strokes really end: 130 + 20 for capitals and l, 90 + 20 for
            // the rest. Another tall small letter would have to be added to this test, or its
            // gradient would end too low.
            var top = char.IsUpper(text[i]) || text[i] == 'l' ? 150f : 110f;
            var (light, dark) = colors(i);
            // The point is divided by the scale to reach letter units and the distance multiplied
            // back, so distances stay in canvas units and the outlines come out equally thick on
            // both words.
            yield return new Placed(p => field((p - origin) / scale) * scale, centreBaseline.Y + top * scale, centreBaseline.Y, light, dark);
            x += letter.Advance + gap;
        }
    }

    private static readonly (int Light, int Dark)[] Rainbow =
    [
        (0xFF8A7A, 0xF0374A), (0xFFC46B, 0xFF8A1E), (0xFFE978, 0xF5B800), (0x8CF08A, 0x27B84A), (0x7FD3FF, 0x2F86F0),
    ];

    public static Canvas Logo()
    {
        // The origin is the top left corner, so y runs from 250 down to -220. The C's top is at 22
        // + 150 · 1.3 = 217, or 234 with its outline, and the shadow needs the room below
        // "Puzzle".
        var c = new Canvas(900, 470, new(-450, 250));
        // The list is needed because Union walks the letters for every point; a lazy sequence
        // would lay both words out again each time. Rainbow is indexed by letter, so the first
        // word can have no more letters than it has colour pairs.
        var letters = Word("Color", 1.3f, new(0f, 22f), i => (Rgba.Hex(Rainbow[i].Light), Rgba.Hex(Rainbow[i].Dark)))
            .Concat(Word("Puzzle", 0.98f, new(0f, -170f), _ => (Rgba.Hex(0xFFFFFF), Rgba.Hex(0xE2D6FF))))
            .ToList();
        float Union(Vector2 p)
        {
            var d = float.MaxValue;
            foreach (var l in letters) d = MathF.Min(d, l.Field(p));
            return d;
        }
        // The outlines are taken from all letters joined, and painted before any fill, so that one
        // letter's rim never covers its neighbour's face.
        var union = c.Field(Union);
        // Sampling 14 units higher moves the shape 14 units down.
        var shadow = c.Field(p => Union(p + new Vector2(0f, 14f)));
        // Softer than Cover: full up to a distance of 14.5, half at 17, nothing from 19.5.
        c.Paint((i, _) => Math.Clamp(0.5f - (shadow[i] - 17f) / 5f, 0f, 1f), Ink.WithAlpha(0.45f));
        c.Paint((i, _) => Canvas.Cover(union[i] - 17f), Ink);
        // Covers the inner 8 of the 17 units of ink, leaving a white rim of 8 inside a dark one of
        // 9.
        c.Paint((i, _) => Canvas.Cover(union[i] - 8f), White);
        foreach (var l in letters)
        {
            // Computed once per letter and used for both the fill and the gloss, which keeps 9
            // units inside the edge.
            var f = c.Field(l.Field);
            c.Paint(f, p => UiSprites.Vertical(p, l.Top, l.Bottom, l.Light, l.Dark));
            // A gloss along the top of each stroke.
            c.Paint((i, p) => Canvas.Cover(f[i] + 9f) * Sdf.SmoothStep(l.Bottom + (l.Top - l.Bottom) * 0.55f, l.Top, p.Y), White.WithAlpha(0.55f));
        }
        return c;
    }

    // ---- Card artwork ----------------------------------------------------------------------------

    private const int Blue = 0x3E70B5, Yellow = 0xF5C725, Red = 0xD82126, Green = 0x24B048, Pink = 0xEB60A4, Cyan = 0x10C6D6, Purple = 0x9B5CF6;

    /// <summary>Three tubes on a shelf and a fourth pouring blue into the middle one, drawn large and scaled down.</summary>
    public static Canvas WaterArt()
    {
        // The scene is painted on a canvas 2.05 times as large, about 943 × 902, and coordinates
        // up to the DrawMapped call are in that larger space.
        const float k = 2.05f;
        var big = Canvas.Centred((int)(460 * k), (int)(440 * k));
        var look = TubeLooks.All[0];
        var geo = new TubeGeometry(WaterConfig.GetBottleConfig(look.Id));
        // Glass and mask are painted once and shared by the four tubes below.
        var tube = new Preview.Tube(look, geo, TubePainter.PaintGlass(look, geo), TubePainter.PaintMask(look, geo));

        // A soft shelf of light under the tubes.
        var baseY = -175f;
        // The centre lies at y = -460, just under the canvas's lower edge at -451, so only the
        // upper part of the ellipse shows.
        big.Paint(big.Field(p => Sdf.Ellipse(p, new(40f, baseY - 285f), new(430f, 40f))), White.WithAlpha(0.22f));
        var target = new Vector2(110f, baseY);
        Preview.DrawTube(big, tube, new(-200f, baseY), new(0.5f, 0.5f), 0f, [Red, Yellow, Red]);
        Preview.DrawTube(big, tube, new(340f, baseY), new(0.5f, 0.5f), 0f, [Cyan, Yellow, Yellow, Yellow]);
        Preview.DrawTube(big, tube, target, new(0.5f, 0.5f), 0f, [Green, Pink], stream: Pink);
        var angle = -geo.Config.angleList4[2];
        // Drawn after the standing tubes so that it lies over them. It is placed by the config's
        // own pivot instead of the middle, and its colour matches the stream and the target's last
        // cell, which must change together.
        Preview.DrawTube(big, tube, target + new Vector2(0f, WaterConfig.POURING_POS_Y - 40f), geo.Config.pivotPos, angle, [Pink, Pink]);
        Bubble(big, new(-400f, 120f), 24f);
        Bubble(big, new(-330f, 210f), 13f);
        Bubble(big, new(400f, 300f), 20f);
        Bubble(big, new(330f, 380f), 12f);

        var c = Canvas.Centred(460, 440);
        // Maps each point of the small canvas to its place in the large one, hence times k and not
        // divided by it.
        c.DrawMapped(big, p => p * k);
        return c;
    }

    private static void Bubble(Canvas c, Vector2 at, float r)
    {
        c.Paint(c.Field(p => Sdf.Band(Sdf.Circle(p, at, r), -4f, 0f)), White.WithAlpha(0.7f));
        c.Paint(c.Field(p => Sdf.Circle(p, at + new Vector2(-r * 0.35f, r * 0.35f), r * 0.22f)), White.WithAlpha(0.85f));
    }

    /// <summary>
    /// Row 0 is the top of the board and 0 marks an empty cell, so black cannot serve as a block
    /// colour. BlockArt's loops count on exactly 5 × 5 entries.
    /// </summary>
    private static readonly int[,] BoardCells =
    {
        { 0, 0, Cyan, 0, 0 },
        { 0, 0, Cyan, 0, 0 },
        { Pink, 0, Cyan, Yellow, 0 },
        { Pink, Pink, Green, Yellow, Yellow },
        { Blue, Pink, Green, Green, Red },
    };

    /// <summary>A corner of the board with blocks settled in it and an L piece coming down to fill the gap.</summary>
    public static Canvas BlockArt()
    {
        var c = Canvas.Centred(460, 440);
        const float cell = 64f;
        const float gap = 6f;
        var board = new Vector2(-20f, -40f);
        // Five pitches of 70 halved, plus 10, is 185. The outermost cells end at 140 + 32 = 172
        // from the middle, which leaves a border of 13.
        var half = 5 * (cell + gap) / 2f + 10f;
        c.Paint(c.Field(p => Sdf.RoundBox(p + new Vector2(0f, 10f), board, new(half, half), 30f)), Shadow);
        c.Paint(c.Field(p => Sdf.RoundBox(p, board, new(half, half), 30f)), p => UiSprites.Vertical(p, board.Y + half, board.Y - half, Rgba.Hex(0x2E3C78), Rgba.Hex(0x1C2552)));
        for (var row = 0; row < 5; row++)
        {
            for (var col = 0; col < 5; col++)
            {
                // Column 2 and row 2 fall on the board's centre; the row is subtracted because y
                // points up while rows count downward.
                var centre = board + new Vector2((col - 2) * (cell + gap), (2 - row) * (cell + gap));
                var color = BoardCells[row, col];
                if (color == 0)
                    c.Paint(c.Field(p => Sdf.RoundBox(p, centre, new(cell / 2f, cell / 2f), 12f)), Rgba.Hex(0x3A4A8C, 0.65f));
                else
                    Block(c, centre, cell, 0f, color);
            }
        }

        // The piece tilts a little as it is carried in, its shadow on the board below it.
        var piece = new Vector2(118f, 84f);
        const float tilt = -14f;
        // Cells in a 2 × 2 square; taking off 0.5 below centres that square on piece, so the tilt
        // turns about its middle. Cell (0, 1) starts at (-35, 35) and lands about (-25.5, 42.4)
        // from piece.
        Vector2[] shape = [new(0f, 1f), new(0f, 0f), new(1f, 0f)];
        // All the shadows go down before any block of the piece, or a later shadow would darken a
        // block already drawn.
        foreach (var s in shape)
        {
            var at = piece + Rotate(new Vector2((s.X - 0.5f) * (cell + gap), (s.Y - 0.5f) * (cell + gap)), tilt);
            c.Paint(c.Field(p => Sdf.RoundBox(Rotate(p - at - new Vector2(14f, -22f), -tilt), Vector2.Zero, new(cell / 2f, cell / 2f), 12f)), new Rgba(0.05f, 0.07f, 0.2f, 0.3f));
        }
        foreach (var s in shape)
        {
            var at = piece + Rotate(new Vector2((s.X - 0.5f) * (cell + gap), (s.Y - 0.5f) * (cell + gap)), tilt);
            // Blocks are 6% larger than the settled ones, about 67.8 on a pitch of 70, so they
            // still do not touch.
            Block(c, at, cell * 1.06f, tilt, Purple);
        }
        UiSprites.Sparkle(c, new(196f, 196f), 18f, 0.95f);
        UiSprites.Sparkle(c, new(-190f, 190f), 12f, 0.8f);
        return c;
    }

    /// <summary>
    /// Positive angles turn anticlockwise. To draw a shape turned by an angle, callers rotate the
    /// sampled point by the negative angle and measure against the upright shape.
    /// </summary>
    private static Vector2 Rotate(Vector2 v, float deg)
    {
        var (s, co) = MathF.SinCos(deg * MathF.PI / 180f);
        return new(v.X * co - v.Y * s, v.X * s + v.Y * co);
    }

    /// <summary>A glossy block: a darker rim below, a lighter face with a shine along its top edge.</summary>
    private static void Block(Canvas c, Vector2 centre, float size, float deg, int color)
    {
        var baseColor = Rgba.Hex(color);
        var light = Rgba.Lerp(baseColor, White, 0.35f);
        var dark = Rgba.Lerp(baseColor, new Rgba(0f, 0f, 0.1f), 0.3f);
        var h = size / 2f;
        // Distance to the block's square in its own upright frame, shrunk by inset on each side;
        // the corner radius shrinks with it, from 12 to 10 at an inset of 5.
        float Local(Vector2 p, Vector2 offset, float inset) =>
            Sdf.RoundBox(Rotate(p - centre, -deg), offset, new(h - inset, h - inset), 12f - inset * 0.4f);
        c.Paint(c.Field(p => Local(p, Vector2.Zero, 0f)), dark);
        // Inset by 5 and raised by 3, the face leaves a dark rim of 8 below, 5 at the sides and 2
        // above. The gradient uses the block's own y, so the light tilts with the block.
        c.Paint(c.Field(p => Local(p, new(0f, 3f), 5f)), p =>
        {
            var y = Rotate(p - centre, -deg).Y;
            return UiSprites.Vertical(new(0f, y), h, -h, light, baseColor);
        });
        c.Paint(c.Field(p => Sdf.RoundBox(Rotate(p - centre, -deg), new(-h * 0.18f, h * 0.58f), new(h * 0.5f, h * 0.12f), h * 0.12f)), White.WithAlpha(0.55f));
    }

    // ---- Icons -----------------------------------------------------------------------------------

    private static Canvas Glyph(Func<Vector2, float> sdf)
    {
        var c = Canvas.Centred(128, 128);
        // The shadow falls 4 units down and is 1.5 larger all round, so an icon must leave that
        // much room inside its ±64 square.
        var offset = new Vector2(0f, -4f);
        c.Paint(c.Field(p => sdf(p - offset) - 1.5f), Shadow);
        c.Paint(c.Field(sdf), White);
        return c;
    }

    /// <summary>
    /// Taking 3 off the polygon's distance grows it by 3 and rounds its corners.
    /// </summary>
    private static float Speaker(Vector2 p) =>
        new Polygon([new(-44f, 16f), new(-24f, 16f), new(2f, 40f), new(2f, -40f), new(-24f, -16f), new(-44f, -16f)]).Distance(p) - 3f;

    private static float Waves(Vector2 p, int count)
    {
        var d = float.MaxValue;
        for (var k = 0; k < count; k++)
        {
            // Arcs of radius 20 and 36, open 48° to either side of the x axis; beyond that the
            // distance to the nearer end gives round tips.
            var r = 20f + 16f * k;
            var q = p - new Vector2(8f, 0f);
            var a = MathF.Atan2(q.Y, q.X) * 180f / MathF.PI;
            var ring = MathF.Abs(q.Length() - r) - 5f;
            d = MathF.Min(d, MathF.Abs(a) <= 48f ? ring : MathF.Min(Vector2.Distance(q, Polar(r, 48f)), Vector2.Distance(q, Polar(r, -48f))) - 5f);
        }
        return d;
    }

    private static float SoundOn(Vector2 p) => MathF.Min(Speaker(p + new Vector2(8f, 0f)), Waves(p + new Vector2(8f, 0f), 2));

    private static float Cross(Vector2 p, Vector2 c, float r) =>
        MathF.Min(Sdf.Segment(p, c + new Vector2(-r, -r), c + new Vector2(r, r), 6f), Sdf.Segment(p, c + new Vector2(-r, r), c + new Vector2(r, -r), 6f));

    /// <summary>
    /// The speaker moves 12 left here instead of 8: its right edge comes to -7 and the cross starts
    /// at 11, so the two stay apart.
    /// </summary>
    private static float SoundOff(Vector2 p) => MathF.Min(Speaker(p + new Vector2(12f, 0f)), Cross(p, new(32f, 0f), 15f));

    private static float Music(Vector2 p)
    {
        var head1 = Sdf.Ellipse(p, new(-26f, -30f), new(17f, 13f));
        // The second head and stem are the first ones moved by (54, 10), so the beam has to slope
        // upward to meet both stems.
        var head2 = Sdf.Ellipse(p, new(28f, -20f), new(17f, 13f));
        var stem1 = Sdf.RoundBox(p, new(-12f, 4f), new(4.5f, 36f), 2f);
        var stem2 = Sdf.RoundBox(p, new(42f, 14f), new(4.5f, 36f), 2f);
        var beam = new Polygon([new(-16f, 40f), new(46f, 52f), new(46f, 34f), new(-16f, 22f)]).Distance(p) - 1f;
        return MathF.Min(MathF.Min(MathF.Min(head1, head2), MathF.Min(stem1, stem2)), beam);
    }

    private static float Phone(Vector2 p)
    {
        var body = Sdf.Band(Sdf.RoundBox(p, Vector2.Zero, new(20f, 36f), 9f), -8f, 0f);
        var button = Sdf.Circle(p, new(0f, -25f), 3.5f);
        return MathF.Min(body, button);
    }

    private static float Buzz(Vector2 p, float side)
    {
        var d = float.MaxValue;
        for (var k = 0; k < 2; k++)
        {
            // Side is 1 or -1 and mirrors the zigzag. The outer one starts 12 further out and is
            // shorter, from 14 to -14 instead of 20 to -20.
            var x = side * (34f + 12f * k);
            d = MathF.Min(d, MathF.Min(Sdf.Segment(p, new(x, 20f - 6f * k), new(x + side * 6f, 6f), 4.5f),
                MathF.Min(Sdf.Segment(p, new(x + side * 6f, 6f), new(x, -6f), 4.5f), Sdf.Segment(p, new(x, -6f), new(x + side * 6f, -20f + 6f * k), 4.5f))));
        }
        return d;
    }

    private static float VibrateOn(Vector2 p) => MathF.Min(Phone(p), MathF.Min(Buzz(p, 1f), Buzz(p, -1f)));

    private static float VibrateOff(Vector2 p)
    {
        var slash = Sdf.Segment(p, new(-40f, -40f), new(40f, 40f), 6f);
        // The slash cuts a gap through the phone so it reads as crossed out, not drawn over.
        var cut = Sdf.Segment(p, new(-40f, -40f), new(40f, 40f), 13f);
        // The slash is joined after the cut, which would otherwise remove it too. Widths of 13 and
        // 6 leave a gap of 7 on each side.
        return MathF.Min(Sdf.Subtract(Phone(p), cut), slash);
    }

    private static float Globe(Vector2 p)
    {
        var rim = Sdf.Band(Sdf.Circle(p, Vector2.Zero, 44f), -7f, 0f);
        var meridian = Sdf.Band(Sdf.Ellipse(p, Vector2.Zero, new(18f, 44f)), -6f, 0f);
        var axis = Sdf.Segment(p, new(0f, -40f), new(0f, 40f), 3f);
        var equator = Sdf.Segment(p, new(-40f, 0f), new(40f, 0f), 3f);
        var north = Sdf.Segment(p, new(-33f, 20f), new(33f, 20f), 3f);
        var south = Sdf.Segment(p, new(-33f, -20f), new(33f, -20f), 3f);
        var lines = MathF.Min(MathF.Min(axis, equator), MathF.Min(north, south));
        // The straight lines are trimmed at radius 40, which lies within the rim's 37 to 44, so
        // they end under it and do not poke out.
        return MathF.Min(MathF.Min(rim, meridian), Sdf.Intersect(lines, Sdf.Circle(p, Vector2.Zero, 40f)));
    }

    private static readonly Polygon StarShape = UiSprites.Star(5, 50f, 21f, new(0f, 3f));

    private static float StarGlyph(Vector2 p) => StarShape.Distance(p) - 4f;

    private static float Share(Vector2 p)
    {
        Vector2 a = new(28f, 32f), b = new(-28f, 0f), c = new(28f, -32f);
        var dots = MathF.Min(MathF.Min(Sdf.Circle(p, a, 15f), Sdf.Circle(p, b, 15f)), Sdf.Circle(p, c, 15f));
        // Links run from centre to centre; their ends disappear under the larger dots.
        var links = MathF.Min(Sdf.Segment(p, a, b, 5f), Sdf.Segment(p, b, c, 5f));
        return MathF.Min(dots, links);
    }

    private static float Trophy(Vector2 p)
    {
        // A cup cut flat at its rim, two handles, a stem and a stepped base.
        var bowl = MathF.Max(Sdf.Ellipse(p, new(0f, 34f), new(31f, 38f)), p.Y - 46f);
        var handles = float.MaxValue;
        foreach (var side in new[] { -1f, 1f })
        {
            var c = new Vector2(side * 29f, 28f);
            var ring = MathF.Abs(Vector2.Distance(p, c) - 13f) - 4.5f;
            // Keeps only the outer part of each ring, from x = ±27 outward, so no handle crosses
            // the cup's middle. MaxValue drops out of the Min, leaving the other handle's
            // distance.
            handles = MathF.Min(handles, side * (p.X - c.X) >= -2f ? ring : float.MaxValue);
        }
        var stem = Sdf.RoundBox(p, new(0f, -12f), new(6f, 10f), 2f);
        var foot = Sdf.RoundBox(p, new(0f, -28f), new(18f, 7f), 3f);
        var plate = Sdf.RoundBox(p, new(0f, -42f), new(28f, 6f), 3f);
        var star = UiSprites.Star(5, 12f, 5f, new(0f, 24f));
        var cup = MathF.Min(MathF.Min(bowl, handles), MathF.Min(stem, MathF.Min(foot, plate)));
        // The star is cut through the finished cup as a hole, not painted on it.
        return Sdf.Subtract(cup, star.Distance(p));
    }

    private static float Play(Vector2 p) => new Polygon([new(-24f, 38f), new(-24f, -38f), new(38f, 0f)]).Distance(p) - 8f;
}
