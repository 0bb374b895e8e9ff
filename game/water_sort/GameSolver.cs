namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// Finds a sequence of pours that solves a water sort board: a depth-first search that tries moves in
/// falling priority and never enters a board twice (boards that differ only in the order of their tubes
/// count as the same). Safe to run on a worker thread: it touches nothing but its own copy of the board.
/// </summary>
public static partial class GameSolver
{
    /// <summary>
    /// The moves from <paramref name="gameState"/> to a complete board, first move first, or null when no
    /// solution exists. A board that is already complete needs no move and gets an empty list.
    /// </summary>
    public static List<MoveDef>? SolveBoard(GameState gameState)
    {
        ArgumentNullException.ThrowIfNull(gameState);
        return PackedWaterSearch.FromState(gameState).Solve();
    }

    /// <summary>Solves a level from its definition, as its first board shows it.</summary>
    public static List<MoveDef>? SolveLevel(SortLevelInfo lvInfo) => SolveBoard(new GameState(lvInfo));
}
