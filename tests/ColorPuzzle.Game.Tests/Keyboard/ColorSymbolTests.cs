using ColorPuzzle.Game.BlockPuzzle;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.Tests.BlockPuzzle;
using ColorPuzzle.Game.Tests.WaterSort;
using ColorPuzzle.Game.WaterSort;
using StbImageSharp;

namespace ColorPuzzle.Game.Tests.Keyboard;

/// <summary>The colour-blind aid: a symbol of its own for every colour, readable small, on every band and block while it is on.</summary>
public sealed class ColorSymbolTests
{
    /// <summary>Units a symbol is drawn across in a tube.</summary>
    private const float SymbolUnits = 72f;

    /// <summary>A symbol's picture as coverage (0..1) per pixel, row by row.</summary>
    private static float[,] Coverage(int symbol)
    {
        var path = Path.Combine(ResourceStore.FindDefault().Root, ColorSymbols.SpritePath(symbol) + ".png");
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        var c = new float[image.Height, image.Width];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++) c[y, x] = image.Data[(y * image.Width + x) * 4 + 3] / 255f;
        }
        return c;
    }

    /// <summary>The picture shrunk to <paramref name="size"/> pixels across by averaging, as a screen shows it small, then cut at half cover.</summary>
    private static bool[,] Shape(float[,] cover, int size)
    {
        var n = cover.GetLength(0);
        var mask = new bool[size, size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float sum = 0, count = 0;
                for (var sy = y * n / size; sy < (y + 1) * n / size; sy++)
                {
                    for (var sx = x * n / size; sx < (x + 1) * n / size; sx++)
                    {
                        sum += cover[sy, sx];
                        count++;
                    }
                }
                mask[y, x] = sum / count >= 0.5f;
            }
        }
        return mask;
    }

    /// <summary>The share of the two shapes' pixels that only one of them covers.</summary>
    private static float Difference(bool[,] a, bool[,] b)
    {
        int either = 0, one = 0;
        for (var y = 0; y < a.GetLength(0); y++)
        {
            for (var x = 0; x < a.GetLength(1); x++)
            {
                if (a[y, x] || b[y, x]) either++;
                if (a[y, x] != b[y, x]) one++;
            }
        }
        return either == 0 ? 0f : one / (float)either;
    }

    /// <summary>
    /// The shape's outline as seen from its middle: on each of 36 rays, how far out the shape reaches,
    /// as a share of its farthest reach. A disc is flat; a square peaks at its corners, a star at its points.
    /// </summary>
    private static float[] Outline(bool[,] mask)
    {
        var n = mask.GetLength(0);
        var c = (n - 1) / 2f;
        var reach = new float[36];
        for (var k = 0; k < reach.Length; k++)
        {
            var a = k * MathF.PI * 2f / reach.Length;
            for (var r = 0f; r < n; r += 0.25f)
            {
                var x = (int)MathF.Round(c + MathF.Cos(a) * r);
                var y = (int)MathF.Round(c - MathF.Sin(a) * r);
                if (x < 0 || y < 0 || x >= n || y >= n) break;
                if (mask[y, x]) reach[k] = r;
            }
        }
        var max = reach.Max();
        return max <= 0f ? reach : reach.Select(r => r / max).ToArray();
    }

    private static float OutlineDifference(float[] a, float[] b) => a.Zip(b, (x, y) => MathF.Abs(x - y)).Average();

    /// <summary>Pixels a symbol spans on the smallest board (the sixteen-tube scale) in the default 540 × 960 window.</summary>
    private static int SmallestPixels()
    {
        var smallest = Enumerable.Range(1, 16).SelectMany(n => new[] { 4, 5, 6, 7 }.Select(cap => new BottleLayout(n, cap).scale)).Min();
        return (int)MathF.Floor(SymbolUnits * smallest * (540f / 1080f));
    }

    [Fact]
    public void Every_water_colour_and_every_block_colour_has_a_symbol_of_its_own()
    {
        var water = Enumerable.Range(1, WaterThemeConfig.COLOR_COUNT).Select(ColorSymbols.WaterSymbol).ToList();
        Assert.Equal(WaterThemeConfig.COLOR_COUNT, water.Distinct().Count());
        Assert.All(water, s => Assert.InRange(s, 0, ColorSymbols.COUNT - 1));
        var blocks = Enumerable.Range(0, UtilsBlock.COLOR_TYPE).Select(ColorSymbols.BlockSymbol).ToList();
        Assert.Equal(UtilsBlock.COLOR_TYPE, blocks.Distinct().Count());
        Assert.Equal(ColorSymbols.COUNT, ColorSymbols.NAMES.Count);
        Assert.Equal(-1, ColorSymbols.WaterSymbol(WaterConfig.ALL_COLOR));
    }

    [Fact]
    public void No_two_symbols_share_an_outline_even_as_small_as_the_smallest_board_draws_them()
    {
        var pixels = SmallestPixels();
        Assert.InRange(pixels, 20, 64);
        var full = Enumerable.Range(0, ColorSymbols.COUNT).Select(Coverage).ToList();
        var big = full.Select(c => Shape(c, c.GetLength(0))).ToList();
        var small = full.Select(c => Shape(c, pixels)).ToList();
        for (var i = 0; i < ColorSymbols.COUNT; i++)
        {
            // Enough of it is there to read at the small size.
            Assert.True(small[i].Cast<bool>().Count(b => b) >= pixels * pixels / 8, ColorSymbols.NAMES[i]);
            for (var j = i + 1; j < ColorSymbols.COUNT; j++)
            {
                var pair = $"{ColorSymbols.NAMES[i]} / {ColorSymbols.NAMES[j]}";
                Assert.True(Distinct(big[i], big[j]), pair);
                Assert.True(Distinct(small[i], small[j]), pair + " at " + pixels + " px");
            }
        }
    }

    /// <summary>
    /// Two silhouettes tell apart when they differ in parts or holes (a ring and a disc, two dots and
    /// one), or when their outlines seen from the middle differ (a disc and a square), or when they
    /// cover mostly different pixels; a moderate difference in both of the last two also does.
    /// </summary>
    private static bool Distinct(bool[,] a, bool[,] b)
    {
        if (Topology(a) != Topology(b)) return true;
        var cover = Difference(a, b);
        var outline = OutlineDifference(Outline(a), Outline(b));
        return cover >= 0.3f || outline >= 0.12f || (cover >= 0.2f && outline >= 0.1f);
    }

    /// <summary>How many separate parts the shape has and how many holes (background cut off from the edge).</summary>
    private static (int Parts, int Holes) Topology(bool[,] mask)
    {
        var n = mask.GetLength(0);
        var seen = new bool[n, n];
        int parts = 0, holes = 0;
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                if (seen[y, x]) continue;
                var fg = mask[y, x];
                var touchesEdge = false;
                var stack = new Stack<(int, int)>();
                stack.Push((x, y));
                seen[y, x] = true;
                while (stack.Count > 0)
                {
                    var (cx, cy) = stack.Pop();
                    if (cx == 0 || cy == 0 || cx == n - 1 || cy == n - 1) touchesEdge = true;
                    foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                    {
                        int nx = cx + dx, ny = cy + dy;
                        if (nx < 0 || ny < 0 || nx >= n || ny >= n || seen[ny, nx] || mask[ny, nx] != fg) continue;
                        seen[ny, nx] = true;
                        stack.Push((nx, ny));
                    }
                }
                if (fg) parts++;
                else if (!touchesEdge) holes++;
            }
        }
        return (parts, holes);
    }

    /// <summary>WCAG contrast between two colours.</summary>
    private static float Contrast(Color a, Color b)
    {
        static float L(Color c)
        {
            static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
            return 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);
        }
        var (x, y) = (L(a), L(b));
        return (MathF.Max(x, y) + 0.05f) / (MathF.Min(x, y) + 0.05f);
    }

    [Fact]
    public void Each_symbol_stands_out_from_its_water_in_the_ink_it_is_given()
    {
        for (var id = 1; id <= WaterThemeConfig.COLOR_COUNT; id++)
        {
            var water = WaterThemeConfig.GetWaterColor(0, id);
            var ink = ColorSymbols.InkOn(water);
            // The ink is drawn with its alpha over the water.
            var seen = new Color(water.R + (ink.R - water.R) * ink.A, water.G + (ink.G - water.G) * ink.A, water.B + (ink.B - water.B) * ink.A, 1f);
            Assert.True(Contrast(seen, water) >= 3f, $"colour {id}: contrast {Contrast(seen, water):0.0}");
        }
    }

    [Fact]
    public void With_the_switch_on_every_band_shows_its_colours_symbol_and_with_it_off_none_does()
    {
        using var w = WaterSortGame.Start(10, new() { [10] = "0,4,6;ABCDDCBABADCCDAB--------" }, g => g.Prefs.SetInt(UserData.KEY_COLOR_BLIND, 1));
        w.Game.Frame();
        var bands = w.Tubes.SelectMany(t => t.GetWaters()).ToList();
        Assert.Equal(16, bands.Count);
        Assert.All(bands, b =>
        {
            Assert.True(b.Symbol.Showing);
            Assert.Equal(ColorSymbols.WaterSymbol(b.GetColorType()), b.Symbol.Symbol);
            // In the middle of the band's one cell.
            Assert.Equal(-WaterConfig.GetBottleConfig(1).waterHeight / 2f, b.Symbol.Position.Y, 0.01f);
        });
        UserData.SetColorBlindEnable(false);
        w.Game.Frame();
        Assert.All(bands, b => Assert.False(b.Symbol.Showing));
    }

    [Fact]
    public void The_options_switch_stores_the_aid_and_the_board_under_the_dialog_follows_at_once()
    {
        using var w = WaterSortGame.Start(10, new() { [10] = "0,4,4;AABBBBAA--------" });
        var band = w.Tube(0).GetWaters()[0];
        Assert.False(band.Symbol.Showing);
        w.Controller.OnClickOptions();
        w.Game.Advance(0.6);
        var dialog = (DialogOptions)w.Controller.dialogLayer.FindChild(DialogOptions.NAME)!;
        Assert.True(dialog.colorBlindBtn.FindChild("Off")!.Active);
        w.Game.Tap(dialog.colorBlindBtn);
        Assert.Equal(1, w.Game.Prefs.GetInt(UserData.KEY_COLOR_BLIND, 0));
        Assert.True(dialog.colorBlindBtn.FindChild("On")!.Active);
        Assert.True(band.Symbol.Showing);
    }

    [Fact]
    public void Blocks_on_the_board_and_in_the_tray_carry_their_colours_symbol_while_the_aid_is_on()
    {
        var board = Enumerable.Repeat("..........", 10).ToArray();
        board[9] = "012345....";
        using var g = BlockGame.Start(board, tray: "0,14,4", seedStore: p => p.SetInt(UserData.KEY_COLOR_BLIND, 1));
        g.Game.Frame();
        for (var c = 0; c < 6; c++)
        {
            var block = g.Controller.GetBlockSc(0, c)!;
            Assert.True(block.Symbol.Showing);
            Assert.Equal(ColorSymbols.BlockSymbol(c), block.Symbol.Symbol);
        }
        Assert.All(Enumerable.Range(0, g.Slot(0).BlockCount), i => Assert.Equal(ColorSymbols.BlockSymbol(4), g.Slot(0).Block(i).Symbol.Symbol));
    }
}
