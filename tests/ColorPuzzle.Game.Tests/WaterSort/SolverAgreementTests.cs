using ColorPuzzle.Engine;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.WaterSort;

/// <summary>The packed search against the plain reading of the rules, move for move.</summary>
public class SolverAgreementTests
{
    /// <summary>Boards whose full search the reference finishes in moments; bigger ones are left to the benchmark.</summary>
    private const int REFERENCE_STATE_LIMIT = 30_000;

    private static readonly Lazy<List<List<List<int>>>> CatalogueStarts = new(() =>
    {
        var store = ResourceStore.FindDefault();
        var boards = new List<List<List<int>>>();
        for (int f = 0; f < 14; f++)
        {
            var lines = store.LoadText($"Data/{f}").Split('\n');
            for (int i = 0; i < lines.Length; i++)
                boards.Add(TubesOf(new SortLevelInfo(f * 500 + i + 1, lines[i])));
        }
        return boards;
    });

    public static TheoryData<string> Groups => ["catalogue starts", "poured, solvable", "poured, unsolvable"];

    [Theory]
    [MemberData(nameof(Groups))]
    public void FastSolverGivesTheReferenceAnswer(string group)
    {
        var boards = group switch
        {
            "catalogue starts" => CatalogueStarts.Value.Where((_, i) => i % 35 == 0).ToList(),
            "poured, solvable" => Poured(solvable: true),
            _ => Poured(solvable: false),
        };

        Assert.True(boards.Count >= 100, $"only {boards.Count} boards in {group}");
        foreach (var tubes in boards)
        {
            var search = PackedWaterSearch.FromState(StateOf(tubes));
            var fast = search.Solve();
            var reference = ReferenceSolver.Solve(4, tubes, ReferenceSolver.KeyStyle.Separated, out int referenceVisited);
            var text = string.Join("|", tubes.Select(t => string.Join(",", t)));
            // The same boards popped in the same order: also a cycle back to the start board, which is explored once more.
            Assert.True(referenceVisited == search.StatesVisited, $"{text}: fast visited {search.StatesVisited}, reference {referenceVisited}");
            Assert.True((fast is null) == (reference is null), $"{text}: fast {(fast is null ? "none" : "solved")}, reference {(reference is null ? "none" : "solved")}");
            if (fast is null || reference is null)
                continue;
            Assert.Equal(reference.Select(m => (m.Source, m.Dest, m.Color, m.Height, m.Priority)),
                fast.Select(m => (m.sourceIndex, m.destIndex, m.color, m.height, m.priority)));
        }
    }

    /// <summary>Positions reached from catalogue levels by random pours that the game allows.</summary>
    private static List<List<List<int>>> Poured(bool solvable)
    {
        var random = new Random(solvable ? 11 : 12);
        var found = new List<List<List<int>>>();
        var starts = CatalogueStarts.Value;
        for (int attempt = 0; attempt < 4000 && found.Count < 120; attempt++)
        {
            var tubes = starts[random.Next(3, starts.Count)].Select(t => t.ToList()).ToList();
            int pours = random.Next(2, 30);
            for (int p = 0; p < pours && PourAtRandom(tubes, random); p++)
            {
            }
            if (IsWon(tubes))
                continue;
            var search = PackedWaterSearch.FromState(StateOf(tubes));
            search.MaxStates = REFERENCE_STATE_LIMIT;
            bool solved = search.Solve() is not null;
            if (search.GaveUp || solved != solvable)
                continue;
            found.Add(tubes);
        }
        return found;
    }

    private static bool PourAtRandom(List<List<int>> tubes, Random random)
    {
        var legal = new List<(int, int)>();
        for (int s = 0; s < tubes.Count; s++)
            for (int d = 0; d < tubes.Count; d++)
                if (s != d && tubes[s].Count > 0 && tubes[d].Count < 4 && (tubes[d].Count == 0 || tubes[d][^1] == tubes[s][^1]))
                    legal.Add((s, d));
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

    private static List<List<int>> TubesOf(SortLevelInfo info) =>
        Enumerable.Range(0, info.bottleCount)
            .Select(k => info.colorInfo.GetRange(k * info.capacity, info.capacity).Where(c => c != -1).ToList()).ToList();

    private static GameSolver.GameState StateOf(List<List<int>> tubes) =>
        new(4, tubes.Select(t => t.Concat(Enumerable.Repeat(-1, 4 - t.Count)).ToList()).ToList());
}
