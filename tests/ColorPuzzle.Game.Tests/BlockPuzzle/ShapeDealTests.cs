/*
 * Checks the shape catalogue and the random deal of shapes and colours. Lookups by shape and by
 * group are compared with fixed cases, including ids that do not exist. The deal is checked by
 * sampling: thousands of draws are counted and held against a share worked out by
 * ExpectedHardShare or against an even split, with margins wide enough for chance.
 */
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.BlockPuzzle;

namespace ColorPuzzle.Game.Tests.BlockPuzzle;

public sealed class ShapeDealTests
{
    /// <summary>
    /// Group ids, not shape ids. Together they must cover the 9 hard entries that ExpectedHardShare
    /// counts on.
    /// </summary>
    private static readonly int[] HardGroups = [60, 80, 19, 3200];

    [Theory]
    [InlineData(14, 14, 4)]
    [InlineData(3203, 3203, 5)]
    [InlineData(19, 19, 9)]
    // An id the catalogue does not know (a damaged tray) gives the single cell, with its own id.
    [InlineData(15, 1, 1)]
    [InlineData(-3, 1, 1)]
    public void Lookup_by_id(int sid, int expectedId, int cells)
    {
        var info = ShapeBlockUtils.GetShapeInfo(sid);
        Assert.Equal(expectedId, info.shapeID);
        Assert.Equal(cells, info.CellCount);
    }

    /// <summary>
    /// An unknown group such as 77 has an empty member list, yet its first shape is still the
    /// single cell with id 1, so callers get a shape either way.
    /// </summary>
    [Theory]
    [InlineData(100, 10, 4)]
    [InlineData(3200, 3201, 4)]
    [InlineData(60, 6, 2)]
    [InlineData(14, 14, 1)]
    [InlineData(77, 1, 0)]
    public void Groups_and_their_first_member(int gid, int first, int members)
    {
        Assert.Equal(first, ShapeBlockUtils.GetFirstShapeOfGroup(gid).shapeID);
        Assert.Equal(members, ShapeBlockUtils.GetShapesOfGroup(gid).Count);
    }

    [Fact]
    public void Catalogue_cells_start_at_the_bottom_left_in_ascending_order()
    {
        Assert.Equal(19, ShapeBlockUtils.SHAPE_DEFINE.Count);
        foreach (var s in ShapeBlockUtils.SHAPE_DEFINE)
        {
            // The lowest row and column are both 0, so a shape's coordinates are offsets from its
            // own corner. The order by row, then column, makes the first entry the leftmost cell
            // of the bottom row.
            Assert.Equal(0, s.coordsList.Min(c => c.row));
            Assert.Equal(0, s.coordsList.Min(c => c.col));
            Assert.Equal(s.coordsList.OrderBy(c => c.row).ThenBy(c => c.col), s.coordsList);
        }
    }

    /// <summary>
    /// The expected share of hard shapes among draws: each of the 9 hard entries joins the pool with
    /// chance (f + 1) / 5 (always from f = 4), the 10 others always, and a pool member is taken evenly.
    /// </summary>
    private static double ExpectedHardShare(int factor)
    {
        // The cap matters above factor 4: at 25 the plain formula gives 5.2, which is no
        // probability and would make 1 - q negative.
        var q = Math.Min(1.0, (factor + 1) / 5.0);
        double share = 0;
        for (var k = 0; k <= 9; k++)
        {
            // The chance that exactly k of the 9 hard entries join. At q = 1 only k = 9 is left,
            // because Math.Pow(0, 0) is 1, and the share is 9 / 19 = 0.474.
            var chance = Binomial(9, k) * Math.Pow(q, k) * Math.Pow(1 - q, 9 - k);
            share += chance * k / (10.0 + k);
        }
        return share;
    }

    private static double Binomial(int n, int k)
    {
        double r = 1;
        // Multiplying before dividing keeps each step a whole number: for n = 9, k = 2 it goes 1,
        // 8, 36. With k = 0 the loop is skipped and the result is 1.
        for (var i = 1; i <= k; i++) r = r * (n - k + i) / i;
        return r;
    }

    [Theory]
    [InlineData(0, 0.144)]
    [InlineData(1, 0.256)]
    [InlineData(2, 0.344)]
    [InlineData(3, 0.416)]
    [InlineData(4, 0.474)]
    [InlineData(25, 0.474)]
    public void Hard_shapes_are_dealt_more_often_as_the_score_grows(int factor, double roughly)
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { RandomSeed = 1000 + factor, MemoryPreferences = true });
        const int draws = 40000;
        var hard = 0;
        var seen = new HashSet<int>();
        for (var i = 0; i < draws; i++)
        {
            var s = ShapeBlockUtils.GetRandomShape(factor);
            seen.Add(s.shapeID);
            if (HardGroups.Contains(s.groupID)) hard++;
        }
        var expected = ExpectedHardShare(factor);
        // The formula is first held against a written figure, so that a slip in it cannot pass
        // unnoticed. The sampled share then gets 0.01, about four standard deviations at 40000
        // draws.
        Assert.Equal(roughly, expected, 0.003);
        Assert.Equal(expected, hard / (double)draws, 0.01);
        // Even at the lowest factor every shape, hard ones too, can be dealt.
        Assert.Equal(19, seen.Count);
    }

    [Fact]
    public void From_4000_points_every_shape_is_as_likely_as_any_other()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { RandomSeed = 3, MemoryPreferences = true });
        const int draws = 38000;
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < draws; i++)
        {
            var id = ShapeBlockUtils.GetRandomShape(4).shapeID;
            counts[id] = counts.GetValueOrDefault(id) + 1;
        }
        // 38000 draws over 19 shapes average 2000 each.
        Assert.All(counts.Values, n => Assert.InRange(n, 1700, 2300));
    }

    [Fact]
    public void The_three_colours_of_a_round_always_differ_and_every_colour_comes_up()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { RandomSeed = 11, MemoryPreferences = true });
        // 3000 rounds of 3 draws over 6 colours average 1500 for each.
        var used = new int[6];
        var colors = new int[3];
        for (var round = 0; round < 3000; round++)
        {
            // Only the colours already drawn this round are passed as taken, so the span is empty
            // for the first one and leftovers from the previous round do not count.
            for (var i = 0; i < 3; i++) colors[i] = BlockTray.DrawColor(game.App.Random, colors.AsSpan(0, i));
            Assert.Equal(3, colors.Distinct().Count());
            foreach (var c in colors)
            {
                Assert.InRange(c, 0, 5);
                used[c]++;
            }
        }
        // Each colour in about half of the rounds.
        Assert.All(used, n => Assert.InRange(n, 1350, 1650));
    }
}
