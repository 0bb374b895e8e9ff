/*
 * Checks what a tube reports about its water, using small boards built by TubeBoard from letters
 * written bottom first. A tube keeps its water as segments, one per run of a colour, and its
 * queries are answered from them. The pouring test separates water that has settled from water
 * still on its way. Some tests call InitBottle again on a tube that the board has already set up,
 * to reach states that Create does not offer.
 */
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.WaterSort;

public class TubeModelTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData("A", "1@0x1")]
    [InlineData("AAB", "1@0x2 2@2x1")]
    [InlineData("ABAB", "1@0x1 2@1x1 1@2x1 2@3x1")]
    [InlineData("CCCC", "3@0x4")]
    [InlineData("-AA-", "1@0x2")] // empty cells are skipped wherever they stand
    public void Cells_become_runs_of_one_colour(string cells, string expected)
    {
        using var board = TubeBoard.Create(cells);
        // Each segment is written as colour@first cell x height, so "AAB" gives 1@0x2 and 2@2x1.
        // In "-AA-" the run starts at cell 0, since skipped cells leave no gap below it.
        var segments = board[0].GetWaters().ConvertAll(w => $"{w.GetColorType()}@{w.GetIndex()}x{w.GetHeight()}");
        Assert.Equal(expected, string.Join(" ", segments));
    }

    [Theory]
    [InlineData("CCE", new[] { 3, 3, 5, -1 })]
    [InlineData("", new[] { -1, -1, -1, -1 })]
    [InlineData("ABBA", new[] { 1, 2, 2, 1 })]
    public void Board_info_lists_settled_cells_bottom_first(string cells, int[] expected)
    {
        using var board = TubeBoard.Create(cells);
        Assert.Equal(expected, board[0].GetBottleInfoAsArray());
    }

    /// <summary>
    /// "AAAB" is full but not complete, because it holds two colours, and can still be poured from.
    /// "BBBB" is complete and so is no longer a source.
    /// </summary>
    public static TheoryData<string, bool, int, int, bool, bool, bool> Queries => new()
    {
        // cells, empty, top colour, height, full, complete, can be a source
        { "", true, WaterConfig.ALL_COLOR, 0, false, false, false },
        { "A", false, 1, 1, false, false, true },
        { "AB", false, 2, 2, false, false, true },
        { "AAAB", false, 2, 4, true, false, true },
        { "BBBB", false, 2, 4, true, true, false },
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public void Queries_read_the_segments(string cells, bool empty, int top, int height, bool full, bool complete, bool source)
    {
        using var board = TubeBoard.Create(cells);
        var tube = board[0];
        Assert.Equal(empty, tube.IsBottleEmpty());
        Assert.Equal(top, tube.GetTopColor());
        Assert.Equal(height, tube.GetWaterHeight());
        Assert.Equal(WaterConfig.MAX_HEIGHT - height, tube.GetEmptyHeight());
        Assert.Equal(full, tube.IsBottleFull());
        Assert.Equal(complete, tube.IsBottleComplete());
        Assert.Equal(source, tube.CanBeSourceTube());
    }

    /// <summary>
    /// An empty tube takes a colour it has never held, such as 7. Otherwise both the colour and the
    /// room must fit: "AAAB" refuses 2 although 2 is on top.
    /// </summary>
    [Theory]
    [InlineData("", 7, true)]
    [InlineData("AB", 2, true)]
    [InlineData("AB", 1, false)]
    [InlineData("ABB", 2, true)]
    [InlineData("AAAB", 2, false)] // full
    [InlineData("BBBB", 2, false)]
    public void A_tube_accepts_its_top_colour_while_it_has_room(string cells, int color, bool accepted)
    {
        using var board = TubeBoard.Create(cells);
        Assert.Equal(accepted, board[0].IsColorAccepted(color));
    }

    [Fact]
    public void An_empty_target_gets_a_segment_of_the_poured_colour_at_once()
    {
        using var board = TubeBoard.Create("BB", "");
        // No frame runs between this call and the checks, so they see the pour at its very start.
        // The target already counts the two cells under way in its water height, while its landing
        // segment has height 0 and target height 2. Neither tube can be a source meanwhile.
        board.Pour(0, 1, 2);

        var target = board[1];
        Assert.False(target.IsBottleEmpty());
        Assert.Equal(2, target.GetTopColor());
        Assert.Equal(2, target.GetWaterHeight());
        var landing = target.GetTopWater()!;
        Assert.Equal(0, landing.GetHeight());
        Assert.Equal(2, landing.GetTargetHeight());
        Assert.True(target.IsFilling());
        Assert.False(target.CanBeSourceTube());
        Assert.True(board[0].IsPouring());
        Assert.False(board[0].CanBeSourceTube());
        Assert.False(board[0].IsTouchEnabled);
        // Settled cells only: the solver sees the board as it stands.
        Assert.Equal("", TubeBoard.Settled(target));
    }

    [Fact]
    public void An_overfull_tube_offers_no_room_and_accepts_nothing()
    {
        using var board = TubeBoard.Create("");
        // Five cells are one more than MAX_HEIGHT. Colour 2 is on top, so the refusal below comes
        // from the lack of room and not from the colour.
        board[0].InitBottle(0, 5, 1, [1, 1, 1, 2, 2], 1);
        Assert.True(board[0].IsBottleFull());
        Assert.False(board[0].IsColorAccepted(2));
    }

    [Fact]
    public void The_extra_tube_is_empty()
    {
        using var board = TubeBoard.Create("AB");
        // This overload takes no cell list. Calling it on a tube that held "AB" drops that water
        // and gives the tube index 3.
        board[0].InitBottle(3, 4, 1, 5);
        Assert.True(board[0].IsBottleEmpty());
        Assert.Equal(3, board[0].GetBottleIndex());
        Assert.Equal(new[] { -1, -1, -1, -1 }, board[0].GetBottleInfoAsArray());
    }

    [Fact]
    public void A_tube_made_with_another_look_plays_with_look_one()
    {
        using var board = TubeBoard.Create("");
        // Asks for look 3, but the tube stores look 1 and measures by it. The top segment is one
        // cell high and starts at cell 1, so its Y is its surface, two cells up at 204.
        board[0].InitBottle(0, 4, 3, TubeBoard.Cells("AB"), 1);
        Assert.Equal(1, board[0].bottleThemeId);
        // Look 1 cells are 102 units tall.
        Assert.Equal(102f * 2, board[0].GetTopWater()!.Position.Y, 3);
    }
}
