/*
 * Pours between two tubes on a test board, takes the pour back and checks that both tubes hold
 * what they held before. The tests let the pour finish first, then build a PouringAction with the
 * poured height and pass it to the local Undo helper, which empties the target before refilling
 * the source. Positions are checked as well as contents, since a segment is drawn at its own
 * height.
 */
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.WaterSort;

public class UndoTests
{
    private const double WholePour = 3.0;

    /// <summary>
    /// Tube strings run from the bottom up. In the fourth row "CA" has room for two more units, so
    /// only two of the three A units leave "BAAA", and the undo must move two, not the whole run.
    /// </summary>
    [Theory]
    [InlineData("AA", "", "", "AA")]
    [InlineData("AA", "BA", "", "BAAA")]
    [InlineData("BAA", "A", "B", "AAA")]
    [InlineData("BAAA", "CA", "BA", "CAAA")]
    [InlineData("CBAA", "AA", "CB", "AAAA")]
    public void Undo_puts_both_tubes_back(string source, string target, string sourcePoured, string targetPoured)
    {
        using var board = TubeBoard.Create(source, target);
        var n = board.PourAmount(0, 1);
        board.Pour(0, 1, n);
        board.At(WholePour);
        Assert.Equal(sourcePoured, TubeBoard.Settled(board[0]));
        Assert.Equal(targetPoured, TubeBoard.Settled(board[1]));
        var action = new PouringAction(board[0], board[1], n);

        Undo(action);

        Assert.Equal(source, TubeBoard.Settled(board[0]));
        Assert.Equal(target, TubeBoard.Settled(board[1]));
        AssertConsistent(board[0]);
        AssertConsistent(board[1]);
        // Both can be poured from again.
        Assert.True(board[0].CanBeSourceTube());
    }

    [Fact]
    public void Undo_of_a_pour_that_emptied_the_source_draws_the_new_segment_at_its_height()
    {
        using var board = TubeBoard.Create("DD", "");
        board.Pour(0, 1, 2);
        board.At(WholePour);
        Assert.True(board[0].IsBottleEmpty());

        Undo(new PouringAction(board[0], board[1], 2));

        var back = Assert.Single(board[0].GetWaters());
        Assert.Equal((4, 0, 2), (back.GetColorType(), back.GetIndex(), back.GetHeight()));
        // The segment's position is its top edge at 102 per unit: two units standing on the bottom
        // give 204.
        Assert.Equal(2 * 102f, back.Position.Y, 3);
        Assert.True(board[1].IsBottleEmpty());
    }

    [Fact]
    public void Undo_of_a_partial_pour_raises_the_remaining_run_instead_of_stacking_a_new_one()
    {
        using var board = TubeBoard.Create("BAAA", "CA");
        board.Pour(0, 1, 2);
        board.At(WholePour);

        Undo(new PouringAction(board[0], board[1], 2));

        Assert.Equal(2, board[0].GetWaters().Count);
        var top = board[0].GetTopWater()!;
        // The A run starts above one unit of B, so its index is 1, and the two returned units grow
        // its height from 1 to 3.
        Assert.Equal((1, 1, 3), (top.GetColorType(), top.GetIndex(), top.GetHeight()));
        Assert.Equal(4 * 102f, top.Position.Y, 3);
    }

    [Fact]
    public void An_undo_the_target_cannot_give_back_is_refused_and_logged()
    {
        using var board = TubeBoard.Create("A", "B");
        var lines = new List<string>();
        void Capture(string line) => lines.Add(line);
        board.Game.App.Log.LineWritten += Capture;
        // The target holds a single unit, so asking for two back must leave it untouched.
        board[1].UndoFilling(2);
        Assert.Contains("undo bug, impossible ?", lines);
        Assert.Equal("B", TubeBoard.Settled(board[1]));
    }

    private static void Undo(PouringAction action)
    {
        // The colour has to be read before UndoFilling, which takes that water out of the target;
        // an emptied target could no longer tell it.
        var color = action.targetBottle.GetTopColor();
        action.targetBottle.UndoFilling(action.height);
        action.sourceBottle.UndoPouring(action.height, color);
    }

    /// <summary>Segments stack without gaps and neighbours never share a colour.</summary>
    private static void AssertConsistent(TubeSc tube)
    {
        var below = 0;
        // Colours count from 1 for A, so 0 differs from the first segment's colour.
        var lastColor = 0;
        foreach (var w in tube.GetWaters())
        {
            Assert.Equal(below, w.GetIndex());
            Assert.True(w.GetHeight() > 0);
            Assert.NotEqual(lastColor, w.GetColorType());
            below += w.GetHeight();
            lastColor = w.GetColorType();
        }
    }
}
