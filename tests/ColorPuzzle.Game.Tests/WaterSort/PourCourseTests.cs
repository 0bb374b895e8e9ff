/*
 * Plays pours on a small tube board and checks which cells, flags and controller reports hold at
 * each moment. A test builds the board from letter strings, starts pours by tube index, moves the
 * clock with At or JustBefore, then reads the tubes and the controller's recorded events. Times
 * given to the clock count from the start of the board, not from the latest pour. A pour runs
 * through Prepare, a pouring time that grows with the cell count, and Back; cells change hands at
 * the end of the middle part, and the source is released at the end of the last.
 */
using System.Numerics;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.WaterSort;

/// <summary>The model at the moments a pour hands back control: drain and fill end, return end.</summary>
public class PourCourseTests
{
    private const double Prepare = WaterConfig.POURING_PREPARE_DURING;
    private const double Back = WaterConfig.POURING_BACK_DURING;

    /// <summary>
    /// Each letter is one cell, bottom first, so the last letter is the top. The first cell takes
    /// 0.5 s and each further one 0.3 s, which makes three cells 0.5 + 2 × 0.3 = 1.1 s.
    /// </summary>
    public static TheoryData<string, string, string, string, double, string[]> Pours => new()
    {
        // source, target, source after, target after, pour time, reports at the fill end
        { "BA", "", "B", "A", 0.5, ["moved"] },
        { "AA", "A", "", "AAA", 0.8, ["moved"] },
        { "CAAA", "", "C", "AAA", 1.1, ["moved"] },
        { "AAAA", "", "", "AAAA", 1.4, ["complete 1", "moved"] },
        { "BAAA", "CA", "BA", "CAAA", 0.8, ["moved"] }, // partial: two of the three fit
        { "ABBB", "BB", "AB", "BBBB", 0.8, ["complete 1", "moved"] },
    };

    [Theory]
    [MemberData(nameof(Pours))]
    public void Cells_move_at_the_drain_end_and_the_source_is_free_at_the_return_end(
        string source, string target, string sourceAfter, string targetAfter, double during, string[] reports)
    {
        using var board = TubeBoard.Create(source, target);
        // The amount is the top run of the source cut to the room in the target: BAAA over CA has
        // a run of three but room for two, so n is 2 and the time 0.8 s.
        var n = board.PourAmount(0, 1);
        Assert.Equal(during, WaterConfig.GetPouringDuring(n), 5);
        var home = board[0].Position;
        board.Pour(0, 1, n);

        // One moment before the end nothing has settled on either side, though the target already
        // counts as filling. Settled cells therefore change in one step, not cell by cell.
        board.JustBefore(Prepare + during);
        Assert.Equal(source, TubeBoard.Settled(board[0]));
        Assert.Equal(target, TubeBoard.Settled(board[1]));
        Assert.True(board[1].IsFilling());
        Assert.Empty(board.Controller.Events);

        board.At(Prepare + during);
        Assert.Equal(sourceAfter, TubeBoard.Settled(board[0]));
        Assert.Equal(targetAfter, TubeBoard.Settled(board[1]));
        Assert.False(board[1].IsFilling());
        Assert.False(board[1].IsPouring());
        // The target is released here, but the source still has to travel home, so it stays barred
        // from being picked for another pour.
        Assert.True(board[0].IsPouring());
        Assert.False(board[0].CanBeSourceTube());
        Assert.Equal(reports, board.Controller.Names);

        board.JustBefore(Prepare + during + Back);
        Assert.True(board[0].IsPouring());
        Assert.False(board[0].IsTouchEnabled);

        board.At(Prepare + during + Back);
        Assert.False(board[0].IsPouring());
        Assert.True(board[0].IsTouchEnabled);
        Assert.Equal([.. reports, "back 0"], board.Controller.Names);
        // Pouring moves the pivot, turns the tube and stretches its water. All of it has to be
        // undone by the return end, or the next pour would start from a displaced tube.
        VectorAssert.Near(home, board[0].Position);
        Assert.Equal(new Vector2(0.5f, 0.5f), board[0].Pivot);
        Assert.Equal(0f, board[0].Rotation, 3);
        Assert.All(board[0].GetWaters(), w => Assert.Equal(Vector2.One, w.Scale));
    }

    [Fact]
    public void The_pour_ends_at_the_exact_frames_of_its_timings()
    {
        using var board = TubeBoard.Create("AA", "");
        board.Pour(0, 1, 2);
        // At 60 frames a second the two ends fall at 64.8 and 79.5 frames, and each is handled on
        // the first whole frame past its time.
        board.At(Prepare + 0.8 + Back);
        // 0.28 + 0.8 = 1.08 s is frame 65 after the pour, plus 0.245 s is frame 80; the board ran one frame before.
        Assert.Equal([(1 + 65, "moved"), (1 + 80, "back 0")], board.Controller.Events);
        Assert.Equal(1 + 65, board.FrameOf(Prepare + 0.8));
    }

    [Fact]
    public void Two_sources_pour_into_one_target_and_each_settles_at_its_own_end()
    {
        using var board = TubeBoard.Create("AA", "A", "A");
        board.Pour(0, 2, 2); // 0.8 s of pour
        board.At(0.1);
        // The target counts the first pour's cells already: one cell of room is left.
        Assert.Equal(1, board.PourAmount(1, 2));
        board.Pour(1, 2, 1); // 0.5 s of pour
        var target = board[2];
        // Fullness counts promised cells: one settled, two from the first pour and one from the
        // second make four. Completeness waits for the cells to settle, so the two answers differ
        // while streams run.
        Assert.True(target.IsBottleFull());
        Assert.False(target.IsColorAccepted(1));
        Assert.False(target.IsBottleComplete());
        // Arriving cells of the same colour join the segment already there instead of adding a new
        // one.
        Assert.Single(target.GetWaters());

        // The second pour's fill ends first, at 0.1 + 0.28 + 0.5.
        board.JustBefore(0.1 + Prepare + 0.5);
        Assert.Equal("A", TubeBoard.Settled(target));
        board.At(0.1 + Prepare + 0.5);
        // Only the single cell of the second pour settles at 0.88 s. The two cells of the earlier
        // pour are still due, so the target keeps filling, keeps its stream and sends no report.
        Assert.Equal("AA", TubeBoard.Settled(target));
        Assert.True(target.IsFilling());
        Assert.False(target.IsBottleComplete());
        Assert.True(target.IsStreamLineShown);
        Assert.Empty(board.Controller.Events);

        // The first one ends at 0.28 + 0.8 and completes the tube.
        board.JustBefore(Prepare + 0.8);
        Assert.Equal("AA", TubeBoard.Settled(target));
        board.At(Prepare + 0.8);
        Assert.Equal("AAAA", TubeBoard.Settled(target));
        Assert.Single(target.GetWaters());
        Assert.False(target.IsFilling());
        Assert.True(target.IsBottleComplete());
        Assert.False(target.IsStreamLineShown);
        Assert.Equal(["complete 2", "moved"], board.Controller.Names);
    }

    [Fact]
    public void A_tube_filled_by_arriving_cells_accepts_nothing_and_completes_at_its_last_fill()
    {
        using var board = TubeBoard.Create("BB", "BB", "");
        board.Pour(0, 1, 2);
        var target = board[1];
        Assert.True(target.IsBottleFull());
        Assert.Equal(0, target.GetEmptyHeight());
        // Colour 2 is the tube's own colour and is refused like the others, because no room is
        // left.
        for (var color = 1; color <= 3; color++) Assert.False(target.IsColorAccepted(color));
        Assert.False(target.IsBottleComplete());
        // The tube cannot be a source here because it is being filled; after the fill it still
        // cannot, because it is complete.
        Assert.False(target.CanBeSourceTube());

        board.At(Prepare + 0.8);
        Assert.True(target.IsBottleComplete());
        Assert.False(target.IsColorAccepted(2));
        Assert.False(target.CanBeSourceTube());
        Assert.Equal(["complete 1", "moved"], board.Controller.Names);
    }

    [Fact]
    public void A_second_pour_waits_only_for_its_own_fill_when_the_first_has_already_settled()
    {
        // The first fill ends before the second stream starts: the target stops filling only at the end of the second.
        using var board = TubeBoard.Create("A", "A", "");
        board.Pour(0, 2, 1);
        board.At(0.6);
        board.Pour(1, 2, 1);
        // The first fill settled at 0.78 s, and at 0.88 s the second stream is only starting. The
        // target still reads as filling because the second pour was promised at 0.6 s, before the
        // first one ended.
        board.At(Prepare + 0.5 + 0.1);
        Assert.Equal("A", TubeBoard.Settled(board[2]));
        Assert.True(board[2].IsFilling());
        // The controller hears of a target only once nothing more is on its way in.
        Assert.DoesNotContain("moved", board.Controller.Names);
        board.At(0.6 + Prepare + 0.5);
        Assert.Equal("AA", TubeBoard.Settled(board[2]));
        Assert.False(board[2].IsFilling());
        // Two pours that overlap on one target give a single report, sent at the end of the last
        // fill at 1.38 s.
        Assert.Single(board.Controller.Names, n => n == "moved");
    }

    [Theory]
    [InlineData(0.1)] // moving to the pouring place
    [InlineData(0.6)] // draining and filling
    [InlineData(1.2)] // returning
    public void A_board_destroyed_mid_pour_reports_nothing_more(double when)
    {
        using var board = TubeBoard.Create("AA", "A", "BB");
        board.Pour(0, 1, 2);
        board.At(when);
        // At 1.2 s the fill end at 1.08 s has already been reported, so the count is compared with
        // its value at the destruction rather than with zero.
        var before = board.Controller.Names.Count;
        board.Layer.DestroyAllChildren();
        board.At(when + 3.0);
        Assert.Equal(before, board.Controller.Names.Count);
        // A tween left running would go on changing nodes that are gone, so destroying the layer
        // has to end them too.
        Assert.Equal(0, board.Game.App.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(0, 1, 0)] // no cells
    [InlineData(0, 0, 2)] // into itself
    [InlineData(2, 1, 1)] // from an empty tube
    public void A_pour_of_nothing_is_refused_and_leaves_both_tubes_alone(int from, int to, int cells)
    {
        using var board = TubeBoard.Create("AA", "A", "");
        board.Pour(from, to, cells);
        // Three seconds is longer than any of these pours would take, so a pour that had started
        // would show in the events.
        board.At(3.0);
        Assert.Equal(["AA", "A", ""], board.Tubes.ConvertAll(TubeBoard.Settled));
        Assert.All(board.Tubes, t => Assert.True(t.IsTouchEnabled && !t.IsPouring() && !t.IsFilling()));
        Assert.Empty(board.Controller.Events);
    }

    [Fact]
    public void Taps_reach_the_controller_except_on_a_tube_busy_with_its_own_pour()
    {
        using var board = TubeBoard.Create("AA", "", "B");
        board.Game.Tap(board[2]);
        board.Pour(0, 1, 2);
        board.At(Prepare);
        board.Game.Tap(board[0]);
        board.Game.Tap(board[1]);
        // The list is read while the source is still pouring, so it holds only the taps that were
        // passed on at once. The target takes taps even during its fill.
        Assert.Equal(["touch 2", "touch 1"], board.Controller.Names);
    }

    [Fact]
    public void A_tap_counts_on_the_press()
    {
        using var board = TubeBoard.Create("AA", "");
        board.Game.Press(board.Game.WorldToScreen(board[0].WorldCenter));
        board.Game.Frame();
        Assert.Equal(["touch 0"], board.Controller.Names);

        board.Game.Release(board.Game.WorldToScreen(board[0].WorldCenter));
        board.Game.Frame();
        // The release adds no second touch; the press alone has been counted.
        Assert.Equal(["touch 0"], board.Controller.Names);
    }

    public enum Where { HomeWhilePouring, HomeWhileReturning, TubeWhileReturning }

    [Theory]
    [InlineData(Where.HomeWhilePouring)]
    [InlineData(Where.HomeWhileReturning)]
    [InlineData(Where.TubeWhileReturning)]
    public void A_tap_on_a_tube_away_for_its_pour_waits_and_counts_when_it_lands(Where where)
    {
        using var board = TubeBoard.Create("AA", "", "B");
        var home = board[0].Position;
        board.Pour(0, 1, 2);
        // The times are 0.68 s, inside the drain, and 1.18 s, between the fill end at 1.08 s and
        // the landing at 1.325 s. The next check proves the phase: the move has been reported only
        // in the returning cases.
        board.At(where == Where.HomeWhilePouring ? Prepare + 0.4 : Prepare + 0.8 + 0.1);
        Assert.Equal(where != Where.HomeWhilePouring, board.Controller.Names.Contains("moved"));
        if (where == Where.TubeWhileReturning) board.Game.Tap(board[0]);
        else board.Game.TapCanvas(home);

        Assert.True(board[0].IsTapWaiting);
        Assert.DoesNotContain("touch 0", board.Controller.Names);
        board.At(Prepare + 0.8 + Back);
        // Back home first, then the tap: the tube can be picked by it.
        Assert.Equal(["back 0", "touch 0"], board.Controller.Names[^2..]);
        Assert.False(board[0].IsTapWaiting);
        Assert.DoesNotContain("touch 1", board.Controller.Names);
        Assert.DoesNotContain("touch 2", board.Controller.Names);
    }

    [Fact]
    public void A_complete_tube_wears_a_cap_from_its_burst_until_an_undo_takes_a_cell()
    {
        using var board = TubeBoard.Create("BB", "BB", "AAAA");
        // A board may start with a tube already done: it wears the cap at once.
        Assert.True(board[2].IsCompleteMarked);
        Assert.False(board[1].IsCompleteMarked);

        board.Pour(0, 1, 2);
        board.At(Prepare + 0.8);
        Assert.True(board[1].IsBottleComplete());
        // Completion and the cap are separate moments: the tube is complete at the fill end, and
        // the mark follows 0.3 s later.
        Assert.False(board[1].IsCompleteMarked);
        board.At(Prepare + 0.8 + 0.3);
        Assert.True(board[1].IsCompleteMarked);
        var cap = board[1].FindChild("CompleteCap")!;
        Assert.Equal(WaterThemeConfig.GetWaterColor(0, 2), board[1].GetTopWater()!.Color);

        // The cap needs another 0.5 s to come to rest, fully opaque, with the tube back at its
        // normal size.
        board.At(Prepare + 0.8 + 0.3 + 0.5);
        VectorAssert.Near(new Vector2(0f, 238f), cap.Position);
        Assert.Equal(1f, cap.Opacity);
        VectorAssert.Near(Vector2.One, board[1].Scale);

        board[1].UndoFilling(2);
        // No frame runs after the undo, so the mark has to go within the call itself.
        Assert.False(board[1].IsCompleteMarked);
    }
}
