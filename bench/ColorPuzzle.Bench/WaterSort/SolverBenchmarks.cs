/*
 * Times the game's solver on three boards that Setup picks once, and the reference solver on the
 * hardest of them. The ranking goes by states visited in a packed search, not by time, so the
 * choice does not hang on the speed of the machine.
 */
using BenchmarkDotNet.Attributes;
using ColorPuzzle.Game.Tests.WaterSort;
using ColorPuzzle.Game.WaterSort;
using ColorPuzzle.LevelTool;

namespace ColorPuzzle.Bench.WaterSort;

/// <summary>The hint solver on the catalogue's hardest and middle levels and on a dead end, against the reference.</summary>
[MemoryDiagnoser]
public class SolverBenchmarks
{
    private LevelBoard hardest = null!;
    private LevelBoard middle = null!;
    private LevelBoard deadEnd = null!;

    [GlobalSetup]
    public void Setup()
    {
        var starts = SolverBoards.CatalogueStarts();
        var byEffort = starts.OrderBy(Effort).ToList();
        hardest = byEffort[^1];
        // For an even count this is the upper of the two middle boards: of 10, index 5.
        middle = byEffort[byEffort.Count / 2];
        // Step 25 and seed 7 match the report, so both draw on the same dead ends.
        deadEnd = SolverBoards.DeadEnds(starts, 25, 7).Select(d => d.Board).MaxBy(Effort)!;
    }

    private static long Effort(LevelBoard board)
    {
        var search = PackedWaterSearch.FromState(board.ToSolverState());
        search.Solve();
        return search.StatesVisited;
    }

    [Benchmark]
    public int HardestLevel() => GameSolver.SolveBoard(hardest.ToSolverState())!.Count;

    [Benchmark]
    public int HardestLevelReference() => ReferenceSolver.Solve(4, hardest.Tubes, ReferenceSolver.KeyStyle.Separated, out _)!.Count;

    [Benchmark]
    public int MiddleLevel() => GameSolver.SolveBoard(middle.ToSolverState())!.Count;

    [Benchmark]
    public bool LargestDeadEnd() => GameSolver.SolveBoard(deadEnd.ToSolverState()) is null;
}
