namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// One solver run for the hint or the free check: the board is copied on the main thread, solved
/// on a worker thread, and the answer is read back on the main thread, where <see cref="StillFits"/>
/// tells whether the board is still the one that was solved.
/// </summary>
internal sealed class WaterBoardSearch
{
    private readonly List<List<int>> solved;

    private WaterBoardSearch(List<List<int>> solved, Task<List<GameSolver.MoveDef>?> answer)
    {
        this.solved = solved;
        Answer = answer;
    }

    /// <summary>The solver's moves; null or empty when the board has no solution.</summary>
    public Task<List<GameSolver.MoveDef>?> Answer { get; }

    /// <summary>Starts solving the board as it is now with <paramref name="solve"/> on the task pool.</summary>
    public static WaterBoardSearch Start(WaterBoard board, int capacity, Func<GameSolver.GameState, List<GameSolver.MoveDef>?> solve)
    {
        // The solver gets its own copy; the one kept here is never handed out, so it stays as solved.
        var state = new GameSolver.GameState(capacity, board.Cells(capacity));
        var solved = board.Cells(capacity);
        return new WaterBoardSearch(solved, Task.Run(() => solve(state)));
    }

    /// <summary>Whether <paramref name="board"/> still holds what was solved: an answer for another board would point at the wrong tubes.</summary>
    public bool StillFits(WaterBoard board) => board.Holds(solved);

    /// <summary>An answer read back on the main thread that throws is logged, not lost in its task.</summary>
    public static async void LogIfFails(Task finishing, string what)
    {
        try
        {
            await finishing;
        }
        catch (Exception e)
        {
            Log.Write($"{what} answer could not be shown: {e}");
        }
    }
}
