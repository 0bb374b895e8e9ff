/*
 * Solves the same boards with PackedWaterSearch and with ReferenceSolver, and requires the same
 * number of visited states, the same verdict and the same moves. The boards are either a sample of
 * catalogue levels or positions that Poured reaches from them by random pours. Both sources draw
 * on one lazily loaded catalogue list.
 */
using ColorPuzzle.Game.WaterSort;
using ColorPuzzle.LevelTool;

namespace ColorPuzzle.Game.Tests.WaterSort;

/// <summary>The packed search against the plain reading of the rules, move for move.</summary>
public class SolverAgreementTests
{
    /// <summary>Boards whose full search the reference finishes in moments; bigger ones are left to the benchmark.</summary>
    private const int REFERENCE_STATE_LIMIT = 30_000;

    /// <summary>
    /// Levels are numbered in blocks of 500 per file, so the first line of Data/2 becomes level
    /// 1001. Every line has to parse: an empty one has no ";" and makes SortLevelInfo throw.
    /// </summary>
    private static readonly Lazy<List<LevelBoard>> CatalogueStarts = new(() =>
    {
        var store = ResourceStore.FindDefault();
        var boards = new List<LevelBoard>();
        for (int f = 0; f < 14; f++)
        {
            var lines = store.LoadText($"Data/{f}").Split('\n');
            for (int i = 0; i < lines.Length; i++)
                boards.Add(LevelBoard.FromLevel(new SortLevelInfo(f * 500 + i + 1, lines[i])));
        }
        return boards;
    });

    public static TheoryData<string> Groups => ["catalogue starts", "poured, solvable", "poured, unsolvable"];

    [Theory]
    [MemberData(nameof(Groups))]
    public void Fast_solver_gives_the_reference_answer(string group)
    {
        var boards = group switch
        {
            "catalogue starts" => CatalogueStarts.Value.Where((_, i) => i % 35 == 0).ToList(),
            "poured, solvable" => Poured(solvable: true),
            _ => Poured(solvable: false),
        };

        // Keeps the test from passing on an almost empty group, since Poured can return fewer
        // boards than it aims for.
        Assert.True(boards.Count >= 100, $"only {boards.Count} boards in {group}");
        foreach (var board in boards)
        {
            var tubes = board.Tubes;
            var search = PackedWaterSearch.FromState(board.ToSolverState());
            var fast = search.Solve();
            var reference = ReferenceSolver.Solve(4, tubes, ReferenceSolver.KeyStyle.Separated, out int referenceVisited);
            var text = string.Join("|", tubes.Select(t => string.Join(",", t)));
            // The same boards popped in the same order: also a cycle back to the start board, which is explored once more.
            Assert.True(referenceVisited == search.StatesVisited, $"{text}: fast visited {search.StatesVisited}, reference {referenceVisited}");
            Assert.True((fast is null) == (reference is null), $"{text}: fast {(fast is null ? "none" : "solved")}, reference {(reference is null ? "none" : "solved")}");
            // The verdicts agreed just above, so both are null here; testing both also satisfies
            // the null checks below.
            if (fast is null || reference is null)
                continue;
            Assert.Equal(reference.Select(m => (m.Source, m.Dest, m.Color, m.Height, m.Priority)),
                fast.Select(m => (m.sourceIndex, m.destIndex, m.color, m.height, m.priority)));
        }
    }

    /// <summary>Positions reached from catalogue levels by random pours that the game allows.</summary>
    private static List<LevelBoard> Poured(bool solvable)
    {
        // Fixed seeds repeat the same choices on each run, and differ so that the two groups
        // follow different sequences.
        var random = new Random(solvable ? 11 : 12);
        var found = new List<LevelBoard>();
        var starts = CatalogueStarts.Value;
        for (int attempt = 0; attempt < 4000 && found.Count < 120; attempt++)
        {
            // Pouring changes the board, so it works on a copy; the catalogue list is shared by
            // all groups.
            var board = starts[random.Next(3, starts.Count)].Copy();
            int pours = random.Next(2, 30);
            // The pour happens in the loop condition, which also ends the loop early once
            // PourAtRandom returns false.
            for (int p = 0; p < pours && board.PourAtRandom(random.Next); p++)
            {
            }
            if (board.IsWon())
                continue;
            var search = PackedWaterSearch.FromState(board.ToSolverState());
            search.MaxStates = REFERENCE_STATE_LIMIT;
            bool solved = search.Solve() is not null;
            // A search that hit the limit has not settled whether the board is solvable, so its
            // board goes into neither group.
            if (search.GaveUp || solved != solvable)
                continue;
            found.Add(board);
        }
        return found;
    }
}
