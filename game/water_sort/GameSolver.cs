namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// Finds a sequence of pours that solves a water sort board: a depth-first search that tries moves in
/// falling priority and never enters a board twice (boards that differ only in the order of their tubes
/// count as the same). Safe to run on a worker thread: it touches nothing but its own copy of the board.
/// </summary>
public static partial class GameSolver
{
    /// <summary>
    /// Boards one search may hold before it gives up. Catalogue levels need at most a few thousand, and so
    /// do the dead ends played from them; this bounds a search on anything else to a fraction of a second
    /// and some tens of megabytes.
    /// </summary>
    public const int BOARD_BUDGET = 200_000;

    /// <summary>
    /// The moves from <paramref name="gameState"/> to a complete board, first move first, or null when no
    /// solution is found (none exists, or the search reached <see cref="BOARD_BUDGET"/>). A board that is
    /// already complete needs no move and gets an empty list. Throws <see cref="ArgumentException"/> with the
    /// reason for a board the catalogue cannot hold: a colour without exactly one tube's worth of cells,
    /// a tube overfull or of another capacity, a colour below 1, more than 64 tubes.
    /// </summary>
    public static List<MoveDef>? SolveBoard(GameState gameState)
    {
        ArgumentNullException.ThrowIfNull(gameState);
        return PackedWaterSearch.FromState(gameState).Solve();
    }

    /// <summary>Solves a level from its definition, as its first board shows it.</summary>
    public static List<MoveDef>? SolveLevel(SortLevelInfo lvInfo) => SolveBoard(new GameState(lvInfo));
}
