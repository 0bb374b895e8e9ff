/*
 * Pins down how tubes are arranged on the board: BottleLayout picks rows, columns and scale from
 * tube count and capacity, and UtilsWater.GetBottlePos turns a tube's index into a position around
 * the board's centre. The expected positions are worked out by hand, so a change to a spacing or
 * to the row pitch has to be carried into these tables.
 */
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.WaterSort;

public class BottleLayoutTests
{
    /// <summary>
    /// Up to 5 tubes stand in one row; 6 to 16 take two rows with half the tubes, rounded up, as
    /// columns. Counts outside 1 to 16 fall back to 2 by 5. Capacities 5, 6 and 7 cap the scale at
    /// 0.85, 0.78 and 0.7, and the smaller value wins: 13 tubes of capacity 6 stay at 0.7.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 1, 1, 1f)]
    [InlineData(4, 4, 1, 4, 1f)]
    [InlineData(5, 4, 1, 5, 1f)]
    [InlineData(6, 4, 2, 3, 1f)]
    [InlineData(7, 4, 2, 4, 1f)]
    [InlineData(8, 4, 2, 4, 1f)]
    [InlineData(9, 4, 2, 5, 1f)]
    [InlineData(10, 4, 2, 5, 1f)]
    [InlineData(11, 4, 2, 6, 0.8f)]
    [InlineData(12, 4, 2, 6, 0.8f)]
    [InlineData(13, 4, 2, 7, 0.7f)]
    [InlineData(14, 4, 2, 7, 0.7f)]
    [InlineData(15, 4, 2, 8, 0.65f)]
    [InlineData(16, 4, 2, 8, 0.65f)]
    [InlineData(0, 4, 2, 5, 1f)]
    [InlineData(-3, 4, 2, 5, 1f)]
    [InlineData(17, 4, 2, 5, 1f)]
    // Taller tubes cap the scale of two-row boards only.
    [InlineData(12, 5, 2, 6, 0.8f)]
    [InlineData(8, 5, 2, 4, 0.85f)]
    [InlineData(8, 6, 2, 4, 0.78f)]
    [InlineData(8, 7, 2, 4, 0.7f)]
    [InlineData(16, 7, 2, 8, 0.65f)]
    [InlineData(13, 6, 2, 7, 0.7f)]
    [InlineData(3, 7, 1, 3, 1f)]
    [InlineData(5, 6, 1, 5, 1f)]
    [InlineData(17, 7, 2, 5, 0.7f)]
    [InlineData(10, 3, 2, 5, 1f)]
    [InlineData(10, 8, 2, 5, 1f)]
    public void Rows_columns_and_scale_follow_tube_count_and_capacity(int tubes, int capacity, int row, int col, float scale)
    {
        var layout = new BottleLayout(tubes, capacity);

        Assert.Equal(row, layout.row);
        Assert.Equal(col, layout.col);
        Assert.Equal(tubes, layout.bottleCount);
        Assert.Equal(scale, layout.scale, 5);
    }

    [Fact]
    public void ToString_reads_as_the_log_line()
    {
        Assert.Equal("Row: 2,Col: 6,Scale: 0.8", new BottleLayout(12, 4).ToString());
    }

    /// <summary>
    /// The horizontal step depends on the column count: 260 for 3, 230 for 4, 220 for 5 and 210
    /// from 6 on. Each row is centred on its own tubes but keeps the layout's step, so the lower
    /// three of 7 tubes stand at -230, 0 and 230. With two rows, y is half the row pitch: (102 × 4
    /// + 200) / 2 = 304.
    /// </summary>
    public static TheoryData<int, int, float[], float[]> Positions => new()
    {
        // tubes, capacity, x of every index, y of every index (look 1: 102 per cell)
        { 1, 4, [0], [0] },
        { 3, 4, [-260, 0, 260], [0, 0, 0] },
        { 4, 4, [-345, -115, 115, 345], [0, 0, 0, 0] },
        { 5, 4, [-440, -220, 0, 220, 440], [0, 0, 0, 0, 0] },
        { 6, 4, [-260, 0, 260, -260, 0, 260], [304, 304, 304, -304, -304, -304] },
        { 7, 4, [-345, -115, 115, 345, -230, 0, 230], [304, 304, 304, 304, -304, -304, -304] },
        { 9, 4, [-440, -220, 0, 220, 440, -330, -110, 110, 330], [304, 304, 304, 304, 304, -304, -304, -304, -304] },
        { 11, 4, [-525, -315, -105, 105, 315, 525, -420, -210, 0, 210, 420],
            [304, 304, 304, 304, 304, 304, -304, -304, -304, -304, -304] },
        { 16, 4, [-735, -525, -315, -105, 105, 315, 525, 735, -735, -525, -315, -105, 105, 315, 525, 735],
            [304, 304, 304, 304, 304, 304, 304, 304, -304, -304, -304, -304, -304, -304, -304, -304] },
        // Capacity 5: row pitch 102 × 5 + 200 = 710.
        { 12, 5, [-525, -315, -105, 105, 315, 525, -525, -315, -105, 105, 315, 525],
            [355, 355, 355, 355, 355, 355, -355, -355, -355, -355, -355, -355] },
        { 3, 7, [-260, 0, 260], [0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void Rows_are_centred_horizontally_and_vertically(int tubes, int capacity, float[] xs, float[] ys)
    {
        for (var i = 0; i < tubes; i++)
        {
            var p = UtilsWater.GetBottlePos(1, capacity, i, tubes);
            Assert.Equal(xs[i], p.X, 3);
            Assert.Equal(ys[i], p.Y, 3);
        }
    }

    [Theory]
    [InlineData(2, 95f)]
    [InlineData(6, 83f)]
    [InlineData(42, 102f)] // an unknown look falls back to look 1
    public void Row_pitch_follows_the_cell_height_of_the_look(int look, float cellHeight)
    {
        // Eight tubes make two rows of four, so index 0 opens the upper row and index 4 the lower.
        var top = UtilsWater.GetBottlePos(look, 4, 0, 8);
        var bottom = UtilsWater.GetBottlePos(look, 4, 4, 8);

        // For look 2 this gives (95 × 4 + 200) / 2 = 290.
        Assert.Equal((cellHeight * 4 + 200) / 2, top.Y, 3);
        Assert.Equal(-(cellHeight * 4 + 200) / 2, bottom.Y, 3);
    }

    [Fact]
    public void Seventeen_tubes_run_on_past_the_second_row()
    {
        // Rows of five; indexes 10 and up fall into rows below the second, at full width.
        var p10 = UtilsWater.GetBottlePos(1, 4, 10, 17);
        var p16 = UtilsWater.GetBottlePos(1, 4, 16, 17);

        // Index 10 is row 2, column 0, and index 16 is row 3, column 1, counting from zero. Each
        // row lies 608 below the one before, so row 3 is at 304 - 3 × 608 = -1520.
        Assert.Equal(-440f, p10.X, 3);
        Assert.Equal(-304f - 608f, p10.Y, 3);
        Assert.Equal(-220f, p16.X, 3);
        Assert.Equal(-304f - 2 * 608f, p16.Y, 3);
    }
}
