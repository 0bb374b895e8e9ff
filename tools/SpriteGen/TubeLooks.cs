/*
 * Holds the table of bottle looks that TubePainter draws from. Each Inside function traces the
 * right half of the glass's inner outline from the bottom centre up, and MirrorClosed completes it
 * with the left half. The painter calls Inside for both the glass and the mask, so one outline
 * shapes the bottle and cuts the water. Dress, where a look has one, runs last and paints over the
 * finished glass.
 */
namespace ColorPuzzle.Tools.SpriteGen;

/// <summary>
/// The six bottle looks. Each inside is drawn from its look's numbers: its bottom two pixels above
/// level 0, its mouth at the lip, the lip point on the rim's outer top corner, and room for four
/// cells below the mouth.
/// </summary>
internal static class TubeLooks
{
    /// <summary>
    /// Each outline runs on to 40 above the lip, and the painter cuts wall and mask just below the
    /// lip, so the closing top edge never shows as a line across the mouth. Heights such as 104 or
    /// 160 are fixed in tube units and do not follow the geometry, so check them when a look's lip
    /// or level 0 moves.
    /// </summary>
    public static readonly TubeLook[] All =
    [
        new()
        {
            // The arc's centre sits one radius above the inner bottom, so sweeping from -90 to 0
            // degrees starts at the bottom centre and ends at x = 54, where the straight wall
            // takes over.
            Id = 1,
            Name = "test tube",
            Inside = g => new PathBuilder(new(0, g.InnerBottom))
                .Arc(new(0, g.InnerBottom + 54), 54, -90, 0)
                .LineTo(54, g.Lip.Y + 40)
                .MirrorClosed(),
        },
        new()
        {
            Id = 2,
            Name = "measuring tube",
            RimHeight = 22,
            RimRadius = 8,
            Glass = Rgba.Hex(0xE6FFFB),
            Edge = Rgba.Hex(0x5E9C9A),
            Inside = g => new PathBuilder(new(0, g.InnerBottom))
                .LineTo(26, g.InnerBottom)
                .Arc(new(26, g.InnerBottom + 26), 26, -90, 0)
                .LineTo(52, g.Lip.Y + 40)
                .MirrorClosed(),
            Dress = (c, g, si) =>
            {
                // Marks at every cell line, short ones between.
                for (var k = 1; k <= 4; k++)
                {
                    // Counts up from the water's bottom, so k = 4 lands on FullLevel, the top of
                    // the fourth cell.
                    var y = g.Level0 + k * g.CellHeight;
                    c.Paint((i, p) => Canvas.Cover(Sdf.Segment(p, new(-47, y), new(-31, y), 1.1f)), _ => new Rgba(1, 1, 1, 0.7f));
                    // Half a cell below the line just drawn, so the first short mark sits in the
                    // middle of the lowest cell. Both kinds start at x = -47, 5 inside the wall at
                    // 52.
                    var half = y - g.CellHeight / 2f;
                    c.Paint((i, p) => Canvas.Cover(Sdf.Segment(p, new(-47, half), new(-39, half), 0.9f)), _ => new Rgba(1, 1, 1, 0.5f));
                }
            },
        },
        new()
        {
            Id = 3,
            Name = "flask",
            RimHeight = 16,
            RimRadius = 5,
            Glass = Rgba.Hex(0xF1ECFF),
            Edge = Rgba.Hex(0x7D78B5),
            Inside = g => new PathBuilder(new(0, g.InnerBottom))
                .LineTo(48, g.InnerBottom)
                .Arc(new(48, g.InnerBottom + 22), 22, -90, 8)
                .LineTo(34, 104)
                .CubicTo(new(31.4f, 124), new(27, 136), new(27, 160))
                .LineTo(27, g.Lip.Y + 40)
                .MirrorClosed(),
        },
        new()
        {
            Id = 4,
            Name = "milk bottle",
            RimHeight = 20,
            RimRadius = 7,
            Glass = Rgba.Hex(0xFFF8EE),
            Edge = Rgba.Hex(0xA08A70),
            Inside = g => new PathBuilder(new(0, g.InnerBottom))
                .LineTo(31, g.InnerBottom)
                .Arc(new(31, g.InnerBottom + 32), 32, -90, 0)
                .LineTo(63, 92)
                .CubicTo(new(63, 142), new(36, 138), new(36, 174))
                .LineTo(36, g.Lip.Y + 40)
                .MirrorClosed(),
        },
        new()
        {
            Id = 5,
            Name = "potion bottle",
            RimHeight = 18,
            RimRadius = 6,
            Glass = Rgba.Hex(0xFFEEF6),
            Edge = Rgba.Hex(0xB07896),
            Inside = g => new PathBuilder(new(0, g.InnerBottom))
                .Arc(new(0, g.InnerBottom + 66), 66, -90, 0)
                .CubicTo(new(66, -50), new(29, 70), new(28, 152))
                .LineTo(28, g.Lip.Y + 40)
                .MirrorClosed(),
        },
        new()
        {
            Id = 6,
            Name = "jar",
            RimHeight = 14,
            RimRadius = 5,
            Glass = Rgba.Hex(0xECFFEE),
            Edge = Rgba.Hex(0x6E9E78),
            Inside = g => new PathBuilder(new(0, g.InnerBottom))
                .LineTo(46, g.InnerBottom)
                .Arc(new(46, g.InnerBottom + 20), 20, -90, 0)
                .LineTo(66, 118)
                .CubicTo(new(66, 146), new(42, 136), new(42, 160))
                .LineTo(42, g.Lip.Y + 40)
                .MirrorClosed(),
            Dress = (c, g, si) =>
            {
                // Screw threads round the neck: ridges standing out at the sides, curving across the front.
                foreach (var y in new[] { g.Lip.Y - 26f, g.Lip.Y - 36f })
                {
                    // Negating si keeps only what lies outside the inner outline. With the neck's
                    // inside at 42 and the box reaching 49.5, a ridge shows at either side, 3
                    // beyond the 4.5 thick wall.
                    c.Paint((i, p) => Canvas.Cover(Sdf.Intersect(Sdf.RoundBox(p, new(0, y), new(49.5f, 2.4f), 2.4f), -si[i])),
                        _ => new Rgba(0.92f, 1f, 0.94f, 0.6f));
                    // Keeps the lower half of an ellipse's outline, so the thread sags across the
                    // front. Its half width of 43 just passes the neck's 42, and the si test trims
                    // it there, so the line meets the wall.
                    c.Paint((i, p) => si[i] < 0 && p.Y < y + 0.5f ? Canvas.Cover(MathF.Abs(Sdf.Ellipse(p, new(0, y + 0.5f), new(43f, 4.5f))) - 0.8f) : 0f,
                        _ => new Rgba(1f, 1f, 1f, 0.32f));
                }
            },
        },
    ];
}
