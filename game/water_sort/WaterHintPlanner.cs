namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// Keeps a player who follows hints on one answer. The solver's first move depends on the board it starts
/// from, and on some boards the answer from the board after a hinted pour begins with the pour back, so
/// asking afresh before every pour can send the player between two tubes for ever. The planner remembers
/// the last answer and the board it starts from: asked on that board it gives the same answer again, asked
/// on the board the answer's first pour leads to it gives the rest of the answer, and on any other board it
/// asks the solver. Hints followed one after another therefore win in as many pours as the first answer holds.
/// </summary>
/// <remarks>
/// <see cref="SolveBoard"/> has the solver's shape, so it stands wherever the hint or the free check calls
/// the solver, on the worker thread they run it on; the hint and the free check may call it at once.
/// </remarks>
public sealed class WaterHintPlanner
{
    private readonly Func<GameSolver.GameState, List<GameSolver.MoveDef>?> solve;
    private readonly object gate = new();
    private Plan? plan;

    /// <summary>A planner over the game's solver.</summary>
    public WaterHintPlanner()
        : this(GameSolver.SolveBoard)
    {
    }

    /// <summary>A planner over <paramref name="solve"/>, which gets the boards the planner cannot answer itself.</summary>
    public WaterHintPlanner(Func<GameSolver.GameState, List<GameSolver.MoveDef>?> solve)
    {
        ArgumentNullException.ThrowIfNull(solve);
        this.solve = solve;
    }

    /// <summary>
    /// The moves from <paramref name="board"/> to a complete board, first move first, or null when none is
    /// found: the remembered answer where it applies, the solver's otherwise. The list is the caller's own.
    /// </summary>
    public List<GameSolver.MoveDef>? SolveBoard(GameSolver.GameState board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var cells = Cells(board);
        lock (gate)
        {
            if (plan is { } known && known.Capacity == board.capacity)
            {
                if (Same(known.From, cells))
                    return [.. known.Moves];
                if (known.Next is { } next && Same(next, cells))
                {
                    plan = known.Advance();
                    return [.. plan.Moves];
                }
            }
        }

        var answer = solve(board);
        lock (gate)
            plan = answer is null ? null : new Plan(board.capacity, cells, [.. answer]);
        return answer;
    }

    /// <summary>Drops the remembered answer, so the next question goes to the solver.</summary>
    public void Forget()
    {
        lock (gate)
            plan = null;
    }

    /// <summary>Each tube's filled cells, bottom first, in board order.</summary>
    private static int[][] Cells(GameSolver.GameState board)
    {
        var cells = new int[board.allTubes.Count][];
        for (int t = 0; t < cells.Length; t++)
            cells[t] = [.. board.allTubes[t].colorInfos];
        return cells;
    }

    private static bool Same(int[][] a, int[][] b)
    {
        if (a.Length != b.Length)
            return false;
        for (int t = 0; t < a.Length; t++)
            if (!a[t].AsSpan().SequenceEqual(b[t]))
                return false;
        return true;
    }

    /// <summary>An answer, the board it starts from and the board its first pour leads to (none once it is done).</summary>
    private sealed class Plan
    {
        public Plan(int capacity, int[][] from, GameSolver.MoveDef[] moves)
        {
            Capacity = capacity;
            From = from;
            Moves = moves;
            Next = moves.Length > 0 ? After(from, moves[0]) : null;
        }

        public int Capacity { get; }
        public int[][] From { get; }
        public GameSolver.MoveDef[] Moves { get; }
        public int[][]? Next { get; }

        public Plan Advance() => new(Capacity, Next!, Moves[1..]);

        private static int[][]? After(int[][] board, GameSolver.MoveDef move)
        {
            // An answer from another solver could name tubes the board does not have; then nothing follows it.
            if (move.sourceIndex < 0 || move.sourceIndex >= board.Length || move.destIndex < 0 || move.destIndex >= board.Length)
                return null;
            var source = board[move.sourceIndex];
            if (move.height < 1 || move.height > source.Length)
                return null;
            var next = (int[][])board.Clone();
            next[move.sourceIndex] = source[..^move.height];
            next[move.destIndex] = [.. board[move.destIndex], .. Enumerable.Repeat(move.color, move.height)];
            return next;
        }
    }
}
