using ColorPuzzle.Game.BlockPuzzle;

namespace ColorPuzzle.Game.Tests.BlockPuzzle;

/// <summary>Drops, the clearing waves they start, the score they earn and how the round settles, in the real scene.</summary>
public sealed class PlayLoopTests
{
    private const double Frame = 1.0 / 60;

    // A drag's release is handled in the input phase of the frame Drag ends with, so the drop took
    // place when that frame began, one frame before the time it leaves the game at.

    private static readonly string[] RowGap4 =
    [
        "..........", "..........", "..........", "..........", "..........",
        "..........", "..........", "..........", "..........", "####.#####",
    ];

    [Fact]
    public void A_row_completed_by_a_drop_clears_outward_from_the_drop_and_the_round_settles_a_second_after_the_last_block()
    {
        using var g = BlockGame.Start(RowGap4, tray: "0,1,2,1,14,3,2,4,5");
        g.DragSlotTo(0, 0, 4);
        var dropped = g.Game.Time - Frame;
        Assert.Equal('2', g.BoardRows()[9][4]);
        Assert.Equal(2, g.Controller.Tray.Count);

        // Each block goes 0.15 s after the drop plus 0.06 s per cell from the dropped one.
        var gone = new double?[10];
        g.Game.AdvanceUntil(() =>
        {
            for (var c = 0; c < 10; c++)
                gone[c] ??= g.Controller.GetBlockSc(0, c) == null ? g.Game.Time - dropped : null;
            return gone.All(t => t != null);
        }, 2);
        for (var c = 0; c < 10; c++)
            Assert.InRange(gone[c]!.Value, 0.15 + Math.Abs(c - 4) * 0.06 - Frame, 0.15 + Math.Abs(c - 4) * 0.06 + 2 * Frame);
        Assert.Equal(100, g.Controller.currentScore);

        Assert.Equal(0, g.Count("block: round settled"));
        g.Game.AdvanceUntil(() => g.Count("block: round settled") > 0, 2);
        Assert.InRange(g.Game.Time - dropped, 0.15 + 5 * 0.06 + 1 - Frame, 0.15 + 5 * 0.06 + 1 + 2 * Frame);
        Assert.True(g.Controller.CanOperate());
        Assert.Equal(100, g.ScoreStored);
        Assert.Equal("", g.BoardStored);
    }

    public static TheoryData<string, string[], string, int, int, int, int> Clears => new()
    {
        { "one row", RowGap4, "0,1,2", 0, 4, 100, 1 },
        {
            "a row and a column crossing at the drop",
            [
                "..#.......", "..#.......", "..#.......", "..#.......", "..#.......",
                "..#.......", "##.#######", "..#.......", "..#.......", "..#.......",
            ],
            "0,1,2", 3, 2, 380, 2
        },
        {
            "two rows by an upright domino",
            [
                "..........", "..........", "..........", "..........", "..........",
                "..........", "..........", "..........", "#######.##", "#######.##",
            ],
            "0,3,2", 0, 7, 400, 2
        },
        {
            "two rows and two columns by the square",
            [
                "....##....", "....##....", "....##....", "....##....", "####..####",
                "####..####", "....##....", "....##....", "....##....", "....##....",
            ],
            "0,14,2", 4, 4, 1440, 4
        },
    };

    [Theory]
    [MemberData(nameof(Clears))]
    public void The_score_of_a_clear_is_10_per_effect_times_the_lines_cleared_together(string name, string[] board, string tray, int row, int col, int score, int combo)
    {
        using var g = BlockGame.Start(board, tray: tray, score: 30, best: 200);
        g.DragSlotTo(0, row, col);
        g.Game.AdvanceUntil(() => g.Count("block: round settled") > 0, 3);
        Assert.True(30 + score == g.Controller.currentScore, name);
        Assert.Contains(g.LogLines, l => l.Contains($"(combo {combo})", StringComparison.Ordinal));
        Assert.Equal(30 + score, g.ScoreStored);
        Assert.Equal(Math.Max(200, 30 + score), g.Prefs.GetInt(DataBlockUtils.KEY_BLOCK_BEST));
        // The labels have counted up to what they show.
        g.Game.Advance(0.6);
        Assert.Equal((30 + score).ToString(System.Globalization.CultureInfo.InvariantCulture), g.Controller.textCurrent.Text);
        Assert.Equal(Math.Max(200, 30 + score).ToString(System.Globalization.CultureInfo.InvariantCulture), g.Controller.textBest.Text);
    }

    [Fact]
    public void The_store_keeps_the_moment_before_a_drop_until_its_lines_are_found_then_the_moment_after_the_wave()
    {
        using var g = BlockGame.Start(RowGap4, tray: "0,1,2,1,14,3", score: 40);
        var before = (g.BoardStored, g.TrayStored, g.ScoreStored);
        g.DragSlotTo(0, 0, 4);
        g.Game.Frames(3);
        // Dropped, lines not looked for yet: a restore now would give the shape back to the tray.
        Assert.Equal(before, (g.BoardStored, g.TrayStored, g.ScoreStored));

        g.Game.AdvanceUntil(() => g.Controller.GetBlockSc(0, 4) == null, 1);
        // The wave is on screen; the store already holds its outcome, board and points together.
        Assert.NotNull(g.Controller.GetBlockSc(0, 9));
        Assert.True(g.Controller.currentScore < 140);
        Assert.Equal(("", "1,14,3", 140), (g.BoardStored, g.TrayStored, g.ScoreStored));
    }

    [Fact]
    public void A_drop_that_fills_no_line_settles_the_round_after_0_15_seconds()
    {
        using var g = BlockGame.Start(RowGap4, tray: "0,1,2,1,14,3");
        g.DragSlotTo(0, 5, 5);
        var dropped = g.Game.Time - Frame;
        g.Game.AdvanceUntil(() => g.Count("block: round settled") > 0, 1);
        Assert.InRange(g.Game.Time - dropped, 0.15 - Frame, 0.15 + 2 * Frame);
        Assert.Equal(0, g.Controller.currentScore);
        Assert.Equal(BlockGame.BoardText(RowGap4) + ",5,5,2", g.BoardStored);
        Assert.Equal("1,14,3", g.TrayStored);
    }

    [Fact]
    public void A_drop_during_the_wait_after_a_clear_cancels_the_earlier_settle()
    {
        using var g = BlockGame.Start(RowGap4, tray: "0,1,2,1,14,3,2,4,5");
        g.DragSlotTo(0, 0, 4);
        // The last block of the row goes 0.45 s after the drop; the settle would follow a second later.
        g.Game.Advance(0.8);
        Assert.Equal(0, g.Count("block: round settled"));
        g.DragSlotTo(1, 6, 6);
        var second = g.Game.Time - Frame;
        // Only the second drop settles the round, 0.15 s after it (it fills no line).
        g.Game.AdvanceUntil(() => g.Count("block: round settled") > 0, 2);
        Assert.InRange(g.Game.Time - second, 0.15 - Frame, 0.15 + 2 * Frame);
        g.Game.Advance(3);
        Assert.Equal(1, g.Count("block: round settled"));
        Assert.Contains("score 100", g.LogLines.Single(l => l.Contains("block: round settled", StringComparison.Ordinal)), StringComparison.Ordinal);
    }

    [Fact]
    public void The_last_shape_of_a_round_brings_a_new_round_at_once_in_three_colours_while_the_clear_runs()
    {
        using var g = BlockGame.Start(RowGap4, tray: "2,1,4", seed: 5);
        g.DragSlotTo(2, 0, 4);
        Assert.Equal(3, g.Controller.Tray.Count);
        Assert.Equal(3, Enumerable.Range(0, 3).Select(i => g.Controller.Tray.Shape(i).ShapeColor).Distinct().Count());
        Assert.Equal([0, 1, 2], Enumerable.Range(0, 3).Select(i => g.Controller.Tray.Shape(i).ShapePositionIndex));
        Assert.NotNull(g.Controller.GetBlockSc(0, 0));
        // The new shapes rise into their slots over 0.2 s.
        Assert.True(g.Controller.Tray.Shape(0).Position.Y < 0);
        g.Game.Advance(0.25);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(UtilsBlock.GetShapeByIndex(i), g.Controller.Tray.Shape(i).Position));
    }

    [Fact]
    public void A_shape_that_fits_nowhere_is_greyed_out_and_lights_up_again_when_a_clear_makes_room()
    {
        // Only the single cell at (0,4) is free: the straight three cannot go anywhere until the row clears.
        var board = Enumerable.Repeat("##########", 9).Append("####.#####").ToArray();
        using var g = BlockGame.Start(board, tray: "0,1,2,1,4,3");
        var three = g.Slot(1);
        Assert.False(three.IsEnabled());
        g.Game.Advance(0.2);
        Assert.Equal(1f, three.Block(0).blockDarkImage.Color.A);
        g.DragSlotTo(0, 0, 4);
        g.Game.Advance(1);
        Assert.True(three.IsEnabled());
        Assert.Equal(0f, three.Block(0).blockDarkImage.Color.A);
    }
}
