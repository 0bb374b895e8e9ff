using System.Numerics;

namespace ColorPuzzle.Tools.SpriteGen;

/// <summary>
/// The pictures of the daily engagement: the gift box of the online gift, the clipboard of the
/// daily tasks (in colour for the home screen, as a white glyph for the water sort header), and the
/// green done mark of a claimed task.
/// </summary>
internal static class DailySprites
{
    private static readonly Rgba White = new(1f, 1f, 1f);

    public static IEnumerable<(string Path, Canvas Image)> All()
    {
        yield return ("Images/ui/gift", Gift());
        yield return ("Images/ui/daily_tasks", Clipboard());
        yield return ("Images/ui/tick", Tick());
        yield return ("Images/ui/icon_tasks", Icons.Glyph(TasksGlyph));
    }

    /// <summary>A red gift box with a gold ribbon round it and a bow on top, 200 × 200.</summary>
    public static Canvas Gift()
    {
        var c = Canvas.Centred(200, 200);
        var line = Rgba.Hex(0x7A1022);
        float Body(Vector2 p) => Sdf.RoundBox(p, new(0f, -42f), new(70f, 50f), 12f);
        float Lid(Vector2 p) => Sdf.RoundBox(p, new(0f, 20f), new(82f, 20f), 10f);
        float LoopLeft(Vector2 p) => Sdf.Ellipse(Rotate(p - new Vector2(-30f, 58f), -28f), Vector2.Zero, new(34f, 20f));
        float LoopRight(Vector2 p) => Sdf.Ellipse(Rotate(p - new Vector2(30f, 58f), 28f), Vector2.Zero, new(34f, 20f));
        float Bow(Vector2 p) => Sdf.Union(LoopLeft(p), LoopRight(p));
        float Whole(Vector2 p) => Sdf.Union(Sdf.Union(Body(p), Lid(p)), Bow(p));

        // A soft shadow under the box, then the outline of the whole.
        c.Paint((_, p) => Math.Clamp(1f - Sdf.Ellipse(p, new(0f, -92f), new(74f, 7f)) / 6f, 0f, 1f) * 0.5f, Rgba.Hex(0x1A0A20, 0.5f));
        c.Paint(c.Field(p => Whole(p) - 5f), line);
        var gold = (Vector2 p, float top, float bottom) => UiSprites.Vertical(p, top, bottom, Rgba.Hex(0xFFE27A), Rgba.Hex(0xF2A91A));
        // The bow's loops with their darker insides.
        c.Paint(c.Field(Bow), p => gold(p, 78f, 40f));
        c.Paint(c.Field(p => Sdf.Union(
            Sdf.Ellipse(Rotate(p - new Vector2(-30f, 58f), -28f), new(4f, -2f), new(18f, 8f)),
            Sdf.Ellipse(Rotate(p - new Vector2(30f, 58f), 28f), new(-4f, -2f), new(18f, 8f)))), Rgba.Hex(0xC97A0C));
        c.Paint(c.Field(Body), p => UiSprites.Vertical(p, 8f, -92f, Rgba.Hex(0xF2455A), Rgba.Hex(0xB81A32)));
        c.Paint(c.Field(Lid), p => UiSprites.Vertical(p, 40f, 0f, Rgba.Hex(0xFF6B7A), Rgba.Hex(0xD8283F)));
        // The lid's shadow over the top of the box.
        c.Paint((i, p) => Canvas.Cover(Body(p)) * Sdf.SmoothStep(-14f, 0f, p.Y), Rgba.Hex(0x6E0A1C, 0.45f));
        // The ribbon down the middle of lid and box, and the knot of the bow.
        c.Paint(c.Field(p => Sdf.Intersect(Sdf.RoundBox(p, new(0f, -20f), new(15f, 80f), 2f), Sdf.Union(Body(p), Lid(p)))), p => gold(p, 40f, -92f));
        c.Paint(c.Field(p => Sdf.Intersect(Sdf.RoundBox(p, new(-5f, -20f), new(3f, 80f), 1f), Sdf.Union(Body(p), Lid(p)))), White.WithAlpha(0.4f));
        c.Paint(c.Field(p => Sdf.RoundBox(p, new(0f, 46f), new(17f, 13f), 8f) - 3f), line);
        c.Paint(c.Field(p => Sdf.RoundBox(p, new(0f, 46f), new(17f, 13f), 8f)), p => gold(p, 59f, 33f));
        // Gloss on the lid and down the left of the box.
        c.Paint(c.Field(p => Sdf.RoundBox(p, new(-44f, 31f), new(26f, 4f), 4f)), White.WithAlpha(0.5f));
        c.Paint(c.Field(p => Sdf.RoundBox(p, new(-54f, -40f), new(4f, 36f), 4f)), White.WithAlpha(0.3f));
        UiSprites.Sparkle(c, new(66f, 74f), 14f, 0.95f);
        UiSprites.Sparkle(c, new(-76f, -6f), 9f, 0.8f);
        return c;
    }

    private static readonly Vector2[] CheckPoints = [new(-16f, 0f), new(-5f, -11f), new(16f, 12f)];

    /// <summary>A clipboard with three tasks, two ticked, under a metal clip, 200 × 200.</summary>
    public static Canvas Clipboard()
    {
        var c = Canvas.Centred(200, 200);
        var line = Rgba.Hex(0x4A2408);
        float Board(Vector2 p) => Sdf.RoundBox(p, new(0f, -8f), new(70f, 86f), 18f);
        float Paper(Vector2 p) => Sdf.RoundBox(p, new(0f, -14f), new(55f, 68f), 8f);
        float Clip(Vector2 p) => Sdf.RoundBox(p, new(0f, 76f), new(34f, 14f), 8f);

        c.Paint((_, p) => Math.Clamp(1f - Sdf.Ellipse(p, new(0f, -96f), new(70f, 5f)) / 5f, 0f, 1f) * 0.5f, Rgba.Hex(0x1A0A20, 0.5f));
        c.Paint(c.Field(p => Sdf.Union(Board(p), Clip(p)) - 4f), line);
        c.Paint(c.Field(Board), p => UiSprites.Vertical(p, 78f, -94f, Rgba.Hex(0xE39A4E), Rgba.Hex(0xA85A22)));
        c.Paint(c.Field(p => Paper(p) - 2f), Rgba.Hex(0xC9B49A));
        c.Paint(c.Field(Paper), p => UiSprites.Vertical(p, 54f, -82f, Rgba.Hex(0xFFFFFF), Rgba.Hex(0xF1E8DA)));
        // The clip: a grey plate with a round hole, its shadow on the paper.
        c.Paint(c.Field(p => Sdf.RoundBox(p, new(0f, 54f), new(30f, 5f), 4f)), Rgba.Hex(0x000000, 0.15f));
        c.Paint(c.Field(Clip), p => UiSprites.Vertical(p, 90f, 62f, Rgba.Hex(0xE8EDF5), Rgba.Hex(0x8C97AB)));
        c.Paint(c.Field(p => Sdf.Circle(p, new(0f, 82f), 6f)), line);
        c.Paint(c.Field(p => Sdf.RoundBox(p, new(-12f, 84f), new(12f, 2.5f), 2.5f)), White.WithAlpha(0.7f));
        // Three task lines: a ticked box and a line for each, the last one still open.
        for (var k = 0; k < 3; k++)
        {
            var y = 26f - k * 40f;
            var done = k < 2;
            var box = new Vector2(-30f, y);
            c.Paint(c.Field(p => Sdf.RoundBox(p, box, new(12f, 12f), 4f)), done ? Rgba.Hex(0x2E9E3A) : Rgba.Hex(0xB8A68E));
            c.Paint(c.Field(p => Sdf.RoundBox(p, box, new(8.5f, 8.5f), 2.5f)), done ? Rgba.Hex(0x5BD35A) : White);
            c.Paint(c.Field(p => Sdf.Segment(p, new(-8f, y), new(36f, y), 4.5f)), done ? Rgba.Hex(0xB8A68E) : Rgba.Hex(0x8C7A62));
            if (done) c.Paint(c.Field(p => Check(p, box + new Vector2(1f, 1f), 0.3f, 2.8f)), White);
        }
        UiSprites.Sparkle(c, new(64f, 70f), 13f, 0.95f);
        return c;
    }

    /// <summary>The done mark: a green round badge with a white tick, 128 × 128.</summary>
    public static Canvas Tick()
    {
        var c = Canvas.Centred(128, 128);
        var o = Vector2.Zero;
        UiSprites.Outlined(c, p => Sdf.Circle(p, o, 58f), 5f, Rgba.Hex(0x166227), p => UiSprites.Vertical(p, 54f, -54f, Rgba.Hex(0x8DEB63), Rgba.Hex(0x2E9E3A)));
        c.Paint(c.Field(p => Check(p, new(2f, -6f), 1.1f, 8f)), Rgba.Hex(0x1D6A24, 0.45f));
        c.Paint(c.Field(p => Check(p, new(0f, -2f), 1.1f, 8f)), White);
        c.Paint((i, p) => Canvas.Cover(Sdf.Band(Sdf.Circle(p, o, 48f), 0f, 3f)) * Sdf.SmoothStep(10f, 40f, p.Y) * Sdf.SmoothStep(20f, -30f, p.X), White.WithAlpha(0.6f));
        return c;
    }

    /// <summary>The white clipboard of the water sort header's daily tasks button.</summary>
    private static float TasksGlyph(Vector2 p)
    {
        var board = Sdf.Band(Sdf.RoundBox(p, new(0f, -6f), new(36f, 46f), 10f), -7f, 0f);
        var clip = Sdf.RoundBox(p, new(0f, 40f), new(18f, 9f), 5f);
        var check = Check(p, new(-12f, 10f), 0.6f, 5f);
        var line1 = Sdf.Segment(p, new(4f, 10f), new(18f, 10f), 5f);
        var line2 = Sdf.Segment(p, new(-16f, -16f), new(18f, -16f), 5f);
        return MathF.Min(MathF.Min(board, clip), MathF.Min(check, MathF.Min(line1, line2)));
    }

    /// <summary>A tick of two strokes about <paramref name="at"/>, scaled from a 32-unit mark.</summary>
    private static float Check(Vector2 p, Vector2 at, float scale, float width) =>
        MathF.Min(
            Sdf.Segment(p, at + CheckPoints[0] * scale * 2f, at + CheckPoints[1] * scale * 2f, width),
            Sdf.Segment(p, at + CheckPoints[1] * scale * 2f, at + CheckPoints[2] * scale * 2f, width));

    private static Vector2 Rotate(Vector2 p, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var (s, co) = MathF.SinCos(a);
        return new(p.X * co + p.Y * s, -p.X * s + p.Y * co);
    }
}
