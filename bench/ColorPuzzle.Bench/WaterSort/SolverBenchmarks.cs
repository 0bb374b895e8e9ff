using BenchmarkDotNet.Attributes;
using ColorPuzzle.Game.Tests.WaterSort;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Bench.WaterSort;

/// <summary>The hint solver on the catalogue's hardest and middle levels and on a dead end, against the reference.</summary>
[MemoryDiagnoser]
public class SolverBenchmarks
{
    private List<List<int>> hardest = [];
    private List<List<int>> middle = [];
    private List<List<int>> deadEnd = [];

    [GlobalSetup]
    public void Setup()
    {
        var starts = SolverBoards.CatalogueStarts();
        var byEffort = starts.OrderBy(Effort).ToList();
        hardest = byEffort[^1];
        middle = byEffort[byEffort.Count / 2];
        deadEnd = SolverBoards.DeadEnds(starts, 25, 7).Select(d => d.Board).MaxBy(Effort)!;
    }

    private static long Effort(List<List<int>> board)
    {
        var search = PackedWaterSearch.FromState(SolverBoards.State(board));
        search.Solve();
        return search.StatesVisited;
    }

    [Benchmark]
    public int HardestLevel() => GameSolver.SolveBoard(SolverBoards.State(hardest))!.Count;

    [Benchmark]
    public int HardestLevelReference() => ReferenceSolver.Solve(4, hardest, ReferenceSolver.KeyStyle.Separated, out _)!.Count;

    [Benchmark]
    public int MiddleLevel() => GameSolver.SolveBoard(SolverBoards.State(middle))!.Count;

    [Benchmark]
    public bool LargestDeadEnd() => GameSolver.SolveBoard(SolverBoards.State(deadEnd)) is null;
}
