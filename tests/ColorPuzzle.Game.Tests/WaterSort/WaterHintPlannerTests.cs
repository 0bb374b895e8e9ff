/*
 * Checks that hints followed one after another lead to a win. Boards are built from level strings,
 * turned into solver states for WaterHintPlanner or the plain solver, and changed only by
 * LevelBoard's own pour rule, so each hint is tested against what the game would do. The planner
 * remembers its last answer and continues it on the board that answer predicted; a counting solver
 * passed to its constructor shows when it searches again. The last test runs this over the whole
 * catalogue.
 */
using System.Collections.Concurrent;
using ColorPuzzle.Game.WaterSort;
using ColorPuzzle.LevelTool;
using static ColorPuzzle.Game.WaterSort.GameSolver;

namespace ColorPuzzle.Game.Tests.WaterSort;

public class WaterHintPlannerTests
{
    /// <summary>Level 882 of an earlier catalogue: asked afresh, the hint pours 12 → 5 and then 5 → 12 for ever.</summary>
    private const string CirclingLevel = "13,4,15;TXRQBIV-LNZ-ILSZVTTSIRRNVZBQUSQNESU-ELXEBIQTZXLEXBR-UNUV----";

    private static LevelBoard Board(string level) => LevelBoard.FromLevel(new SortLevelInfo(0, level));

    /// <summary>Pours the hint's first move by the game's rule, checking that the game pours what the hint promised.</summary>
    private static void Follow(LevelBoard board, MoveDef hint)
    {
        // The game decides how much is poured, so a hint with a wrong height would leave the
        // planner expecting a board that never comes.
        int poured = board.Pour(hint.sourceIndex, hint.destIndex);
        Assert.True(poured == hint.height, $"the hint {hint} pours {poured} in the game");
    }

    [Fact]
    public void Solving_afresh_before_every_pour_sends_the_player_back_and_forth_on_the_circling_board()
    {
        var board = Board(CirclingLevel);
        var seen = new HashSet<string>();
        var hints = new List<(int, int)>();

        // Add returns false for a board already seen, so the loop ends at the first repetition,
        // which proves the circle, or at a win.
        while (seen.Add(board.ToLevelString()) && !board.IsWon())
        {
            var hint = SolveBoard(board.ToSolverState())![0];
            Follow(board, hint);
            hints.Add((hint.sourceIndex, hint.destIndex));
        }

        Assert.False(board.IsWon());
        // The last two hints undo each other: 12 into 5, then 5 back into 12.
        Assert.Equal([(12, 5), (5, 12)], hints[^2..]);
    }

    [Fact]
    public void Hints_followed_one_after_another_win_the_circling_board()
    {
        var board = Board(CirclingLevel);
        var planner = new WaterHintPlanner();
        int pours = 0;

        // The cap keeps a planner that circles from hanging the test.
        while (!board.IsWon() && pours < 200)
        {
            Follow(board, planner.SolveBoard(board.ToSolverState())![0]);
            pours++;
        }

        Assert.True(board.IsWon(), $"not won after {pours} hinted pours");
    }

    public static TheoryData<string, int, int> Questions => new()
    {
        // The board the answer starts from: the same answer, no new search.
        { "same board", 1, 0 },
        // The board the hinted pour leads to: the rest of the answer, no new search.
        { "after the hinted pour", 1, 1 },
        // Any other board goes to the solver.
        { "after another pour", 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Questions))]
    public void The_next_hint_continues_the_last_answer_only_on_the_board_it_predicted(string question, int searches, int skipped)
    {
        // Four full tubes of four units and two empty ones, 4 and 5, so the first pour can only go
        // into one of the empty pair.
        var board = Board("4,4,6;ABCDBCDACDABDABC--------");
        int calls = 0;
        var planner = new WaterHintPlanner(s =>
        {
            Interlocked.Increment(ref calls);
            return SolveBoard(s);
        });
        var answer = planner.SolveBoard(board.ToSolverState())!;

        if (question == "after the hinted pour")
            Follow(board, answer[0]);
        else if (question == "after another pour")
            Assert.True(board.Pour(answer[0].sourceIndex, answer[0].destIndex == 4 ? 5 : 4) > 0);
        var next = planner.SolveBoard(board.ToSolverState())!;

        Assert.Equal(searches, calls);
        // Only a continued answer can be compared move by move; after a new search the solver is
        // free to choose another way.
        if (searches == 1)
            Assert.Equal(answer.Skip(skipped), next);
    }

    [Fact]
    public void A_board_without_an_answer_is_asked_of_the_solver_each_time()
    {
        int calls = 0;
        var planner = new WaterHintPlanner(s =>
        {
            calls++;
            return SolveBoard(s);
        });
        // Both tubes are full and no tube is empty, so no pour is possible and the solver returns
        // null, which must not be kept as an answer.
        var deadEnd = Board("2,4,2;ABABBABA").ToSolverState();

        Assert.Null(planner.SolveBoard(deadEnd));
        Assert.Null(planner.SolveBoard(deadEnd));
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Changing_the_returned_answer_does_not_change_the_next_hint()
    {
        var board = Board("4,4,6;ABCDBCDACDABDABC--------");
        var planner = new WaterHintPlanner();
        var answer = planner.SolveBoard(board.ToSolverState())!;
        var expected = answer.ToList();

        // The caller owns the returned list; if the planner handed out its own, clearing it would
        // wipe the remembered plan.
        answer.Clear();

        Assert.Equal(expected, planner.SolveBoard(board.ToSolverState()));
    }

    [Fact]
    public void Hints_alone_win_every_catalogue_level()
    {
        var store = ResourceStore.FindDefault();
        var lines = Enumerable.Range(0, WaterLevelConfig.TOTAL_LEVEL / WaterLevelConfig.LEVEL_PER_FILE)
            .SelectMany(f => store.LoadText(WaterLevelConfig.CataloguePath(f)).Split('\n'))
            .ToArray();
        Assert.Equal(WaterLevelConfig.TOTAL_LEVEL, lines.Length);
        // Levels run in parallel and report here from several threads, so the collection has to be
        // a concurrent one.
        var lost = new ConcurrentBag<string>();

        Parallel.For(0, lines.Length, i =>
        {
            var board = LevelBoard.FromLevel(new SortLevelInfo(i + 1, lines[i]));
            // Each level gets its own planner, because the remembered answer belongs to one
            // board's sequence of pours.
            var planner = new WaterHintPlanner();
            int? limit = null;
            for (int pours = 0; !board.IsWon(); pours++)
            {
                var answer = planner.SolveBoard(board.ToSolverState());
                // The first answer's length is the limit for the whole level: if it has 30 moves,
                // the board must be won after 30 pours, so later answers may not lengthen the way.
                limit ??= answer?.Count;
                if (answer is not { Count: > 0 } || pours >= limit)
                {
                    lost.Add($"level {i + 1}: {(answer is null ? "no hint" : "not won")} after {pours} hinted pours");
                    // Leaves only this level's run; the other levels go on, so one test run lists
                    // the failures of the whole catalogue.
                    return;
                }
                var hint = answer[0];
                if (board.Pour(hint.sourceIndex, hint.destIndex) != hint.height)
                {
                    lost.Add($"level {i + 1}: the hint {hint} is not the game's pour");
                    return;
                }
            }
        });

        Assert.Empty(lost);
    }
}
