/*
 * Prints the solver figures to the console in four parts: catalogue starts, dead ends, games
 * played by hints alone, and a level by level comparison with the reference solver. Print drives
 * them in that order over one shared array of starts. Measure turns a board into a Run and
 * PrintRuns sums up a list of them. Measure runs PackedWaterSearch directly because it needs the
 * state count, while the hint games and the comparison go through GameSolver.SolveBoard.
 */
using System.Diagnostics;
using ColorPuzzle.Game.Tests.WaterSort;
using ColorPuzzle.Game.WaterSort;
using ColorPuzzle.LevelTool;

namespace ColorPuzzle.Bench.WaterSort;

/// <summary>
/// `dotnet run -c Release --project bench/ColorPuzzle.Bench -- report`: solves every catalogue level and a
/// set of dead ends reached from them by pours, and times the packed search against the reference.
/// </summary>
internal static class SolverReport
{
    /// <summary>
    /// The targets only feed the "over" count in PrintRuns; missing one does not change the exit
    /// code.
    /// </summary>
    private const double LEVEL_TARGET_MS = 20;
    private const double DEAD_END_TARGET_MS = 1000;

    private readonly record struct Run(string Name, double Ms, long States, bool Solved);

    public static int Print()
    {
        // The warm-up reads every 20th start up to index 299 * 20 = 5980, so the catalogue must
        // hold at least 5,981 levels.
        var starts = SolverBoards.CatalogueStarts();
        // Warm the search up so the figures are the steady speed, not the first compilation.
        for (int i = 0; i < 300; i++)
            Measure("warm", starts[i * 20]);

        // ToList makes each board be measured once; left lazy, every later pass over the runs
        // would search and time it again.
        var levels = starts.Select((b, i) => Measure($"level {i + 1}", b)).ToList();
        PrintRuns("catalogue levels", levels, LEVEL_TARGET_MS);
        if (levels.Any(r => !r.Solved))
            Console.WriteLine($"  UNSOLVED: {string.Join(", ", levels.Where(r => !r.Solved).Select(r => r.Name))}");

        // This time includes the solver call that DeadEnds makes after each random pour, not just
        // the walks.
        var clock = Stopwatch.StartNew();
        var deadEnds = SolverBoards.DeadEnds(starts, 25, 7);
        Console.WriteLine($"found {deadEnds.Count} dead ends in {clock.Elapsed.TotalSeconds:0.0} s");
        var deadRuns = deadEnds.Select(d => Measure($"from level {d.Level}: {d.Board.ToLevelString()}", d.Board)).ToList();
        PrintRuns("dead ends (searched to the end)", deadRuns, DEAD_END_TARGET_MS);

        // The parallel work in here has finished by the time it returns, so it does not compete
        // with the timed loop below.
        PrintHintsAlone(starts);

        double fastTotal = 0, referenceTotal = 0;
        int differing = 0, runTogetherDiffering = 0;
        var runTogetherMissing = new List<int>();
        for (int level = 1; level <= starts.Length; level++)
        {
            var board = starts[level - 1];
            clock.Restart();
            var fast = GameSolver.SolveBoard(board.ToSolverState());
            fastTotal += clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            var reference = ReferenceSolver.Solve(4, board.Tubes, ReferenceSolver.KeyStyle.Separated, out _);
            referenceTotal += clock.Elapsed.TotalMilliseconds;
            // Differs when only one solver finds an answer, or when the moves are not the same in
            // source, destination and height, in order. Another solution of equal length therefore
            // counts too, while two nulls agree.
            if (reference is null != fast is null || (fast != null && !reference!.Select(m => (m.Source, m.Dest, m.Height)).SequenceEqual(fast.Select(m => (m.sourceIndex, m.destIndex, m.height)))))
                differing++;
            // How far a key with the cells run together (1,12 reads as 11,2) would change the answers.
            var runTogether = ReferenceSolver.Solve(4, board.Tubes, ReferenceSolver.KeyStyle.RunTogether, out _);
            if (runTogether is null)
                runTogetherMissing.Add(level);
            else if (reference is null || !runTogether.SequenceEqual(reference))
                runTogetherDiffering++;
        }
        Console.WriteLine($"whole catalogue: packed {fastTotal:0} ms, reference {referenceTotal:0} ms, {referenceTotal / fastTotal:0.0} times faster; answers differing: {differing}");
        Console.WriteLine($"with cells run together in the key: {runTogetherMissing.Count} levels left without a solution ({string.Join(", ", runTogetherMissing)}), {runTogetherDiffering} with another answer");
        return 0;
    }

    /// <summary>
    /// A player who asks for a hint before every pour, from the start of every level: with the solver asked
    /// afresh each time some levels send them round in circles; the hint planner wins every one.
    /// </summary>
    private static void PrintHintsAlone(LevelBoard[] starts)
    {
        var clock = Stopwatch.StartNew();
        // Four workers write the results, hence the concurrent bags here and the interlocked
        // counter below.
        var circling = new System.Collections.Concurrent.ConcurrentBag<int>();
        var plannerLost = new System.Collections.Concurrent.ConcurrentBag<int>();
        long plannerSearches = 0;
        Parallel.For(0, starts.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            if (!WinsByHints(starts[i], GameSolver.SolveBoard))
                circling.Add(i + 1);
            // Each level gets its own planner, kept for the whole game; the wrapper counts only
            // the searches the planner really passes on.
            var planner = new WaterHintPlanner(s =>
            {
                Interlocked.Increment(ref plannerSearches);
                return GameSolver.SolveBoard(s);
            });
            if (!WinsByHints(starts[i], planner.SolveBoard))
                plannerLost.Add(i + 1);
        });
        // The bag has no useful order, so the level numbers are sorted before the first twelve are
        // shown.
        Console.WriteLine($"hints alone from every level start ({clock.Elapsed.TotalSeconds:0.0} s): solved afresh, {circling.Count} levels go round in circles"
            + $" ({string.Join(", ", circling.Order().Take(12))}{(circling.Count > 12 ? ", ..." : "")});"
            + $" with the hint planner {plannerLost.Count} levels are not won, {plannerSearches} searches for {starts.Length} levels");
    }

    private static bool WinsByHints(LevelBoard start, Func<GameSolver.GameState, List<GameSolver.MoveDef>?> hint)
    {
        // The walk pours into a copy because the same start is played again with the planner and
        // compared later.
        var board = start.Copy();
        var seen = new HashSet<string>();
        while (!board.IsWon())
        {
            // A board seen before in this game, or a hint that is null or empty, loses. If one
            // hint pours 0 into 1 and the next pours it back, the first board's text returns and
            // Add gives false. Only the first move of an answer is played, then the hint is asked
            // again.
            if (!seen.Add(board.ToLevelString()) || hint(board.ToSolverState()) is not [var first, ..])
                return false;
            board.Pour(first.sourceIndex, first.destIndex);
        }
        return true;
    }

    private static Run Measure(string name, LevelBoard board)
    {
        // The time covers packing the board as well as the search.
        var clock = Stopwatch.StartNew();
        var search = PackedWaterSearch.FromState(board.ToSolverState());
        var answer = search.Solve();
        return new Run(name, clock.Elapsed.TotalMilliseconds, search.StatesVisited, answer is not null);
    }

    /// <summary>
    /// Needs at least one run, since the maximum is read from the end of the sorted lists.
    /// </summary>
    private static void PrintRuns(string title, List<Run> runs, double targetMs)
    {
        var ms = runs.Select(r => r.Ms).Order().ToList();
        var states = runs.Select(r => r.States).Order().ToList();
        Console.WriteLine($"{title}: {runs.Count} boards");
        Console.WriteLine($"  time   median {Pick(ms, 0.5):0.000} ms, p99 {Pick(ms, 0.99):0.000} ms, max {ms[^1]:0.000} ms, total {ms.Sum():0} ms");
        Console.WriteLine($"  states median {Pick(states, 0.5)}, p99 {Pick(states, 0.99)}, max {states[^1]}");
        var over = runs.Where(r => r.Ms > targetMs).ToList();
        Console.WriteLine($"  over {targetMs} ms: {over.Count}");
        foreach (var r in runs.OrderByDescending(r => r.Ms).Take(5))
            Console.WriteLine($"    {r.Ms,9:0.000} ms {r.States,9} states  {r.Name}");
    }

    /// <summary>
    /// Takes an element that is really in the list, without interpolating: for 150 values, 0.99
    /// gives 148.5, cut to index 148. Min keeps a q of 1 on the last element. The list must already
    /// be in ascending order.
    /// </summary>
    private static T Pick<T>(List<T> sorted, double q) => sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
}
