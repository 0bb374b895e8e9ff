using System.Numerics;
using ColorPuzzle.Desktop.Diagnostics;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>
/// The block effects drawn by the real renderer on an empty board (<c>diag-block-effects</c>): the
/// stars of a wave stand on the cleared cells in the blocks' colours, nothing is drawn on the others,
/// and the combo text follows.
/// </summary>
public sealed class BlockEffectsWindowTests
{
    [WindowFact]
    public void The_stars_of_a_wave_stand_on_the_cleared_cells_and_the_combo_text_follows()
    {
        using var host = HostProcess.Start(BlockEffectsScene.Name);
        host.WaitForEvent(e => e == "stars up 1");
        var stars = host.Screenshot("block-effects-stars");
        var background = stars.At(Canvas(8, 8));
        // The crossing and the cells up to two away along row 4 and column 2 show a star, each one colourful.
        foreach (var (row, col) in new[] { (4, 2), (4, 0), (4, 1), (4, 3), (4, 4), (2, 2), (3, 2), (5, 2), (6, 2) })
        {
            var p = stars.At(Canvas(row, col));
            Assert.True(Math.Max(p.R, Math.Max(p.G, p.B)) > 150 && Distance(p, background) > 120, $"cell {row},{col} shows {p}");
        }
        foreach (var (row, col) in new[] { (8, 8), (0, 6), (7, 5) })
            Assert.True(Distance(stars.At(Canvas(row, col)), background) < 40, $"cell {row},{col} shows {stars.At(Canvas(row, col))}");

        // The first wave holds still at each moment until Space lets it go on.
        host.Key("space");
        host.WaitForEvent(e => e == "combo 1");
        var combo = host.Screenshot("block-effects-combo");
        Assert.True(BlockGuideWindowTests.YellowInk(combo, new Vector2(0f, 150f)) > 300);
    }

    private static Vector2 Canvas(int row, int col) => new Vector2(0f, 100f) + BlockEffectsScene.CellPos(row, col);

    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
