using ColorPuzzle.Game.WaterSort;
using static ColorPuzzle.Game.WaterSort.GameSolver;

namespace ColorPuzzle.Game.Tests.WaterSort;

public class GameSolverTests
{
    /// <summary>Tubes separated by "|", cells bottom first separated by ",".</summary>
    internal static List<List<int>> Tubes(string board) =>
        board.Split('|').Select(t => t.Length == 0 ? new List<int>() : t.Split(',').Select(int.Parse).ToList()).ToList();

    internal static GameState State(string board, int capacity = 4) =>
        new(capacity, Tubes(board).Select(t => t.Concat(Enumerable.Repeat(-1, capacity - t.Count)).ToList()).ToList());

    private static string Moves(IEnumerable<MoveDef> moves) =>
        string.Join(" ", moves.Select(m => $"{m.sourceIndex}>{m.destIndex}:{m.height}p{m.priority}"));

    [Theory]
    // Fills a single-colour tube that already held at least as much as is poured; the way back runs part of a run into a mixed tube.
    [InlineData("2,1,1|1,1", "0>1:2p5 1>0:1p-2")]
    // Into a single-colour tube from a mixed one, ahead of a whole run into a mixed one.
    [InlineData("1|2,1,1", "1>0:2p2 0>1:1p1")]
    // Fills a single-colour tube that held fewer cells than are poured.
    [InlineData("3,1,1,1|1", "0>1:3p-1")]
    // Both single-colour: the bigger tube receives first.
    [InlineData("1,1|1", "1>0:1p4 0>1:2p0")]
    // A single-colour tube one cell short only receives.
    [InlineData("1,1,1|2,1", "1>0:1p5")]
    // A single-colour tube never goes into an empty one, whatever its height.
    [InlineData("1,1|", "")]
    [InlineData("1,1,1|", "")]
    // A full single-colour tube is neither source nor destination.
    [InlineData("1,1,1,1|2,1|", "1>2:1p1")]
    // Part of a run that does not fit stays behind.
    [InlineData("2,1,1,1|3,1", "0>1:2p-2")]
    // Equal priorities keep the order of generation: source, then destination.
    [InlineData("2,1|3,1|", "0>1:1p1 0>2:1p1 1>0:1p1 1>2:1p1")]
    // No pour fits: every tube full and mixed.
    [InlineData("1,2,1,2|2,1,2,1", "")]
    public void MovesAreGeneratedAndRankedByTheRules(string board, string expected)
    {
        Assert.Equal(expected, Moves(State(board).GetAllPossibleMoves()));
    }

    [Theory]
    [InlineData("2,4,2;ABABBABA")]
    [InlineData("6,4,7;LOVOKEVDLOEOEKDEVKKDVLLD----")]
    [InlineData("6,4,7;ZHRHRRYYYRZZDDEYDEEHHEZD----")]
    public void Boards_without_a_solution_give_no_list(string level)
    {
        Assert.Null(SolveLevel(new SortLevelInfo(0, level)));
    }

    [Fact]
    public void A_complete_board_needs_no_move()
    {
        Assert.Empty(SolveBoard(State("1,1,1,1||2,2,2,2"))!);
    }

    [Theory]
    [InlineData("2,1,2,1|1,2,1,2||")]
    [InlineData("1,2,3,1|2,3,1,2|3,1,2,3||")]
    [InlineData("1,1,1|2,2,2,1|2")]
    [InlineData("21|2,22,21|2,21,22,2|22,2,22,21")]
    public void TheAnswerStartsFromTheStartBoardAndEndsComplete(string board)
    {
        var start = State(board);
        var answer = SolveBoard(start);

        Assert.NotNull(answer);
        var replay = start.DeepCopy();
        foreach (var move in answer)
        {
            Assert.Equal(replay.CheckMoveHeight(replay.allTubes[move.sourceIndex], replay.allTubes[move.destIndex]), move.height);
            Assert.Equal(replay.allTubes[move.sourceIndex].GetTopColor(), move.color);
            replay.DoMove(move);
        }
        Assert.True(replay.IsGameComplete());
    }

    [Fact]
    public void Tube_keys_keep_colours_twelve_and_eleven_apart()
    {
        var a = new TubeData([1, 12, -1, -1], 4, 0);
        var b = new TubeData([11, 2, -1, -1], 4, 1);

        Assert.NotEqual(a.ToString(), b.ToString());
        Assert.Equal("3.5.-1.-1", new TubeData([3, 5, -1, -1], 4, 2).ToString());
    }

    [Fact]
    public void The_state_key_ignores_the_order_of_tubes()
    {
        Assert.Equal(State("1,2|2,1||3").ToString(), State("3||2,1|1,2").ToString());
        Assert.NotEqual(State("1,2|2,1").ToString(), State("2,1|2,1").ToString());
    }

    [Fact]
    public void A_board_whose_only_solutions_pass_a_colliding_key_is_still_solved()
    {
        // With cells run together in the key, a board holding 2,22,21 reads like one holding 22,2,21 and the
        // search wrongly skips it; on this board that hides every solution.
        const string board = "21|2,22,21|2,21,22,2|22,2,22,21";
        var tubes = Tubes(board);

        Assert.Null(ReferenceSolver.Solve(4, tubes, ReferenceSolver.KeyStyle.RunTogether, out _));
        var answer = SolveBoard(State(board));
        Assert.NotNull(answer);
        Assert.Equal(9, answer.Count);
    }

    [Fact]
    public void A_level_is_solved_from_its_definition()
    {
        var level = new SortLevelInfo(3, "3,4,4;CCCEEEEAAAAC----");

        var fromLevel = SolveLevel(level);

        Assert.NotNull(fromLevel);
        Assert.Equal(SolveBoard(State("3,3,3,5|5,5,5,1|1,1,1,3|")), fromLevel);
        Assert.Equal("3.3.3.5,5.5.5.1,1.1.1.3,-1.-1.-1.-1", string.Join(",", new GameState(level).allTubes));
    }

    [Theory]
    [InlineData("1,1,1,1,1|", "tube 0 has 5 cells, more than its capacity 4")]
    [InlineData("0,1|", "tube 0 holds colour 0")]
    [InlineData("-3|", "tube 0 holds colour -3")]
    // Colours that do not fill exactly one tube each: the board never ends complete, or only by filling
    // two tubes with one colour, which "one cell short only receives" forbids (this one is solvable by hand).
    [InlineData("2,18,2|18,2|18,2,8,8|2,2,2|2,8,18,8", "colour 2 has 8 cells; the solver takes boards with exactly 4 cells of each colour")]
    [InlineData("1,1,1|2,2,2|", "colour 1 has 3, colour 2 has 3 cells")]
    [InlineData("1,1,1,1|1,2,2,2|2,2|", "colour 1 has 5, colour 2 has 5 cells")]
    [InlineData("1,2,2,2|3,2", "colour 1 has 1, colour 3 has 1 cells")]
    public void BoardsTheRulesCannotHoldAreRefused(string board, string reason)
    {
        var state = new GameState(4, Tubes(board).Select(t => t.Concat(Enumerable.Repeat(-1, Math.Max(0, 4 - t.Count))).ToList()).ToList());

        var e = Assert.Throws<ArgumentException>(() => SolveBoard(state));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Move_text_names_every_field()
    {
        Assert.Equal("3 -> 7, height: 2, color: 12,priority: -1", new MoveDef(3, 7, 12, 2, -1).ToString());
    }

    [Fact]
    public void A_cycle_back_to_the_start_board_is_explored_once_more()
    {
        // The one pour, 0->1, moves two of the three 2s and leaves the start board with tubes 0 and 1
        // swapped. The start key is not in the visited set, so that board is popped too; its one pour
        // leads back to a known key: 2 boards, and no solution.
        var search = PackedWaterSearch.FromState(State("1,2,2,2|1,2|1,1"));

        Assert.Null(search.Solve());
        Assert.Equal(2, search.StatesVisited);
    }

    [Fact]
    public void A_search_stops_at_its_board_budget()
    {
        // A dead end played from a catalogue level whose search runs to its end through 5887 boards.
        var deadEnd = new GameState(new SortLevelInfo(0, "13,4,15;HOPVVRNMDTENYHNOUJREORM-PUNMOTT-VJDDHRJJEEUPVMYTUHPDY---Y---"));
        var full = PackedWaterSearch.FromState(deadEnd);
        var budgeted = PackedWaterSearch.FromState(deadEnd);
        budgeted.MaxBoardsKept = 1000;

        Assert.Null(full.Solve());
        Assert.Null(budgeted.Solve());

        Assert.False(full.GaveUp);
        Assert.Equal(5887, full.StatesVisited);
        Assert.True(budgeted.GaveUp);
        Assert.InRange(budgeted.BoardsStored, 1000, 1000 + 15 * 14);
        Assert.Equal(BOARD_BUDGET, full.MaxBoardsKept);
    }
}
