using ColorPuzzle.Engine;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Bench.WaterSort;

/// <summary>The boards the solver is measured on: catalogue starts, and dead ends reached from them.</summary>
internal static class SolverBoards
{
    public static List<List<int>>[] CatalogueStarts()
    {
        var store = ResourceStore.FindDefault();
        var boards = new List<List<int>>[WaterLevelConfig.TOTAL_LEVEL];
        for (int f = 0; f < WaterLevelConfig.TOTAL_LEVEL / WaterLevelConfig.LEVEL_PER_FILE; f++)
        {
            var lines = store.LoadText(WaterLevelConfig.CataloguePath(f)).Split('\n');
            for (int i = 0; i < lines.Length; i++)
            {
                var info = new SortLevelInfo(f * 500 + i + 1, lines[i]);
                boards[f * 500 + i] = Enumerable.Range(0, info.bottleCount)
                    .Select(k => info.colorInfo.GetRange(k * info.capacity, info.capacity).Where(c => c != -1).ToList()).ToList();
            }
        }
        return boards;
    }

    /// <summary>
    /// From every <paramref name="step"/>-th level, random pours that the game allows until the solver finds
    /// no way out (or the walk gives up); returns the dead ends, each with the level it came from.
    /// </summary>
    public static List<(int Level, List<List<int>> Board)> DeadEnds(List<List<int>>[] starts, int step, int seed)
    {
        var found = new List<(int, List<List<int>>)>();
        var random = new Random(seed);
        for (int level = 4; level <= starts.Length; level += step)
        {
            var tubes = starts[level - 1].Select(t => t.ToList()).ToList();
            for (int pour = 0; pour < 60; pour++)
            {
                if (!PourAtRandom(tubes, random))
                    break;
                if (IsWon(tubes))
                    break;
                if (GameSolver.SolveBoard(State(tubes)) is null)
                {
                    found.Add((level, tubes));
                    break;
                }
            }
        }
        return found;
    }

    public static GameSolver.GameState State(List<List<int>> tubes) =>
        new(4, tubes.Select(t => t.Concat(Enumerable.Repeat(-1, 4 - t.Count)).ToList()).ToList());

    public static string Text(List<List<int>> tubes) =>
        string.Concat(tubes.Select(t => string.Concat(t.Select(c => (char)('A' + c - 1))) + new string('-', 4 - t.Count)));

    private static bool PourAtRandom(List<List<int>> tubes, Random random)
    {
        var legal = new List<(int, int)>();
        for (int s = 0; s < tubes.Count; s++)
        {
            bool complete = tubes[s].Count == 4 && tubes[s].All(c => c == tubes[s][0]);
            for (int d = 0; d < tubes.Count; d++)
                if (s != d && !complete && tubes[s].Count > 0 && tubes[d].Count < 4
                    && (tubes[d].Count == 0 || tubes[d][^1] == tubes[s][^1]))
                    legal.Add((s, d));
        }
        if (legal.Count == 0)
            return false;
        var (src, dst) = legal[random.Next(legal.Count)];
        int run = 0;
        while (run < tubes[src].Count && tubes[src][^(run + 1)] == tubes[src][^1])
            run++;
        int n = Math.Min(run, 4 - tubes[dst].Count);
        int color = tubes[src][^1];
        tubes[src].RemoveRange(tubes[src].Count - n, n);
        tubes[dst].AddRange(Enumerable.Repeat(color, n));
        return true;
    }

    private static bool IsWon(List<List<int>> tubes) =>
        tubes.All(t => t.Count == 0 || (t.Count == 4 && t.All(c => c == t[0])));
}
