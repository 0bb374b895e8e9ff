namespace ColorPuzzle.Tools.SpriteGen;

/// <summary>
/// The light and cloth of the level-complete and treasure-box screens: the turning sunburst behind
/// an opened box, a soft round glow, and the folded tail of the title ribbon.
/// </summary>
internal static class RewardSprites
{
    private static readonly Rgba White = new(1f, 1f, 1f);

    public static IEnumerable<(string Path, Canvas Image)> All()
    {
        yield return ("Images/ui/burst", Burst());
        yield return ("Images/ui/glow", Glow());
        yield return ("Images/ui/ribbon_tail", RibbonTail());
    }

    /// <summary>
    /// Twelve warm rays from the centre, brightest near it and fading to nothing at the edge. Turned
    /// by 60 degrees a loop, twelve rays (30 degrees apart) make every loop end where it began.
    /// </summary>
    public static Canvas Burst()
    {
        var c = Canvas.Centred(320, 320);
        const int rays = 12;
        const float half = 9.5f * MathF.PI / 180f;
        c.Paint((_, p) =>
        {
            var r = p.Length();
            if (r < 1f) return 1f;
            var a = MathF.Atan2(p.Y, p.X);
            var step = MathF.Tau / rays;
            var off = MathF.Abs(((a % step) + step) % step - step / 2f);
            // A ray narrows a little towards its tip; its edge is soft by about a pixel at any radius.
            var width = half * (1f - 0.25f * r / 160f);
            var edge = (width - off) * r;
            var inRay = Math.Clamp(0.5f + edge, 0f, 1f);
            var fade = Math.Clamp(1f - r / 158f, 0f, 1f);
            return inRay * fade * fade;
        }, p => Rgba.Lerp(Rgba.Hex(0xFFB429), Rgba.Hex(0xFFF3B0), Math.Clamp(1f - p.Length() / 120f, 0f, 1f)).WithAlpha(0.9f));
        // A bright core the rays grow out of.
        c.Paint((_, p) =>
        {
            var k = Math.Clamp(1f - p.Length() / 70f, 0f, 1f);
            return k * k;
        }, Rgba.Hex(0xFFF8D8).WithAlpha(0.9f));
        return c;
    }

    /// <summary>A round glow, white at the centre falling off smoothly; tinted by the node's colour.</summary>
    public static Canvas Glow()
    {
        var c = Canvas.Centred(256, 256);
        c.Paint((_, p) =>
        {
            var k = Math.Clamp(1f - p.Length() / 127f, 0f, 1f);
            return k * k * (3f - 2f * k);
        }, White);
        return c;
    }

    /// <summary>
    /// The left tail of the title ribbon: a band folded back behind the ribbon's end, cut with a
    /// swallowtail notch. Mirrored for the right end.
    /// </summary>
    public static Canvas RibbonTail()
    {
        var c = Canvas.Centred(140, 150);
        var line = Rgba.Hex(0x7A1022);
        var tail = new Polygon([new(66f, 46f), new(-66f, 46f), new(-34f, -4f), new(-66f, -54f), new(66f, -54f)]);
        // The fold: a dark triangle where the band turns under the ribbon.
        var fold = new Polygon([new(66f, -54f), new(30f, -54f), new(66f, -74f)]);
        c.Paint(c.Field(p => Sdf.Union(tail.Distance(p) - 5f, fold.Distance(p) - 4f)), line);
        c.Paint(c.Field(p => fold.Distance(p)), Rgba.Hex(0x8E1328));
        c.Paint(c.Field(p => tail.Distance(p) - 0.5f), p => Rgba.Lerp(Rgba.Hex(0xB81A32), Rgba.Hex(0xE8354A), Math.Clamp((p.Y + 54f) / 100f, 0f, 1f)));
        // Stitches along both long edges.
        foreach (var y in new[] { 34f, -42f })
        {
            for (var x = -40f; x < 60f; x += 16f)
                c.Paint(c.Field(p => Sdf.Segment(p, new(x, y), new(x + 8f, y), 1.6f)), White.WithAlpha(0.55f));
        }
        // Shade nearest the ribbon, where the band goes under it.
        c.Paint((_, p) => Canvas.Cover(tail.Distance(p)) * Math.Clamp((p.X - 20f) / 46f, 0f, 1f), Rgba.Hex(0x5A0A18).WithAlpha(0.45f));
        return c;
    }
}
