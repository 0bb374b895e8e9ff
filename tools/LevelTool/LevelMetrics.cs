using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.LevelTool;

/// <summary>What one level asks of a player and of the solver.</summary>
internal sealed record LevelMetrics(
    int Colors,
    int Tubes,
    bool Solvable,
    long SolverStates,
    int SolverMoves,
    int? ShortMoves,
    int Joins)
{
    /// <summary>The short solution's length when one was found, else the joins of runs it needs.</summary>
    public int Moves => ShortMoves ?? Joins;

    /// <summary>
    /// One number for the curve: pours needed, plus a share for every pour beyond the bare minimum (each
    /// one is a step the player must plan through an empty tube), plus the solver's dead ends.
    /// </summary>
    public double Difficulty => Moves + 2.0 * (Moves - Joins) + 4.0 * Math.Log10(Math.Max(1, SolverStates - SolverMoves));

    public const int SHORT_BUDGET = 50_000;

    public static LevelMetrics Measure(LevelBoard board, long maxSolverStates = long.MaxValue)
    {
        var search = PackedWaterSearch.FromState(board.ToSolverState());
        search.MaxStates = maxSolverStates;
        var answer = search.Solve();
        int colors = board.Colors().Count;
        int? shortest = answer is null ? null : ShortSolution.Find(board, SHORT_BUDGET, out _);
        return new LevelMetrics(colors, board.Tubes.Count, answer is not null,
            search.StatesVisited, answer?.Count ?? 0, shortest, board.Segments() - colors);
    }
}
