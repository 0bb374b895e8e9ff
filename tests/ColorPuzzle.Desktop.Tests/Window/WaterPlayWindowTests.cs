using System.Numerics;
using ColorPuzzle.Desktop.Diagnostics;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Desktop.Tests.Window;

public sealed class PlayPourFixture() : WaterBoardFixture(WaterPlayScenes.PlayPour, "paused");

/// <summary>
/// The real water sort scene in a window, header and bars included: a tube of the bottom row pouring
/// into one of the top row, photographed halfway through the pour.
/// </summary>
public sealed class WaterPlayWindowTests(PlayPourFixture pour) : IClassFixture<PlayPourFixture>
{
    /// <summary>What the header is drawn in, and the board behind it.</summary>
    private static readonly (byte, byte, byte)[] HeaderColors =
    [
        (0x34, 0x40, 0x6A), (0x14, 0x1A, 0x30), (0xF7, 0xB7, 0x33), (0xE8, 0x87, 0x1E), (0xFF, 0xFF, 0xFF),
        (0x2A, 0x35, 0x58), (0x1C, 0x24, 0x3F), (0xB0, 0x6A, 0x2C), (0x6B, 0x3A, 0x00), (0x3C, 0xB8, 0x4A),
    ];

    [WindowFact]
    public void A_tube_pouring_from_the_bottom_row_into_the_top_row_draws_over_the_header()
    {
        Assert.True(pour.Tubes.Count == 2, $"pour scene reported {pour.PourLine}");
        Assert.NotEmpty(pour.HeaderParts);
        var source = pour.Tubes[0];
        var colors = pour.SurfaceColors.ToArray();
        var palette = new List<(string Name, (byte, byte, byte) Rgb)>();
        // Each colour as the liquid look draws it: its own, lightened at the top and the surface line, darkened below.
        var look = new ImageNode().Liquid;
        foreach (var c in colors.Concat(pour.Tubes[1].Cells.Select(ch => ch.ToString())).Distinct())
        {
            var water = WaterThemeConfig.GetWaterColor(0, c[0] - 64);
            palette.Add((c, Rgb(water)));
            palette.Add((c, Rgb(Engine.Color.Lerp(water, Engine.Color.White, look.Light))));
            palette.Add((c, Rgb(Engine.Color.Lerp(water, Engine.Color.White, look.Highlight))));
            palette.Add((c, Rgb(Engine.Color.Lerp(water, Engine.Color.Black, look.Shade))));
        }
        foreach (var h in HeaderColors) palette.Add(("header", h));

        var overHeader = 0;
        for (var y = -210f; y <= 190f; y += 5f)
        {
            for (var x = -35f; x <= 35f; x += 5f)
            {
                var p = source.Canvas(x, y);
                var part = pour.HeaderParts.FirstOrDefault(h => p.X > h.Value.Min.X && p.X < h.Value.Max.X && p.Y > h.Value.Min.Y && p.Y < h.Value.Max.Y);
                if (part.Key == null) continue;
                var expected = ColourAt(p, colors);
                if (expected == null) continue;
                var actual = pour.Shot!.At(p);
                var nearest = palette.MinBy(e => Distance(e.Rgb, actual)).Name;
                Assert.True(nearest == expected,
                    $"over {part.Key} at canvas {p}: {actual} is nearest to '{nearest}', the pouring tube's water there is '{expected}' ({pour.PourLine}, screenshot {pour.Shot.Path})");
                overHeader++;
            }
        }
        Assert.True(overHeader >= 12, $"only {overHeader} points of the pouring tube's water lie over the header ({pour.PourLine})");
    }

    /// <summary>The segment a point of the tilted tube shows: the lowest whose level surface is above it; null too near a surface.</summary>
    private string? ColourAt(Vector2 p, string[] colors)
    {
        for (var s = 0; s < colors.Length; s++)
        {
            var gap = pour.Surfaces[s].Y - p.Y;
            if (MathF.Abs(gap) < 10f) return null;
            if (gap > 0f) return colors[s];
        }
        return null;
    }

    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static (byte, byte, byte) Rgb(Engine.Color c) =>
        ((byte)MathF.Round(c.R * 255f), (byte)MathF.Round(c.G * 255f), (byte)MathF.Round(c.B * 255f));
}
