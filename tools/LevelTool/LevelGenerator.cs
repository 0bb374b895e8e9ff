namespace ColorPuzzle.LevelTool;

/// <summary>
/// Writes the catalogue from a seed. Each level is drawn from its own random stream (seed, level,
/// attempt), so levels can be made in parallel and the files come out byte for byte the same.
/// </summary>
internal static class LevelGenerator
{
    public const ulong DEFAULT_SEED = 20261223;
    public const int TOTAL_LEVEL = 7000;

    /// <summary>Levels after this one are the mix; before it boards grow from 3 to 13 colours.</summary>
    public const int RAMP_END = 600;

    /// <summary>Boards a level picks from; more gives a smoother curve and a slower run.</summary>
    private const int CANDIDATES = 4;

    /// <summary>Catalogue levels must be solved by the hint solver within this many boards.</summary>
    public const int SOLVER_BUDGET = 5_000;

    /// <summary>Mix levels below this difficulty are drawn again: the late game never turns trivial.</summary>
    public const double MIX_FLOOR = 45;

    /// <summary>
    /// The guide levels, solved by their scripted taps (1→0; 1→2, 0→1, 0→2; 0→3, 2→0, 1→2, 1→3), in the
    /// palette's farthest pair (yellow and deep blue) and its farthest three (red, sky blue, yellow).
    /// </summary>
    public static readonly string[] GuideLevels =
    [
        "1,4,2;CC--CC--",
        "2,4,3;[[RRRR[[----",
        "3,4,4;CCCPPPPRRRRC----",
    ];

    public static readonly int[][] GuidePours =
    [
        [1, 0],
        [1, 2, 0, 1, 0, 2],
        [0, 3, 2, 0, 1, 2, 1, 3],
    ];

    /// <summary>The attempt number of the random stream a level's colours are drawn from (the plan uses -1).</summary>
    private const int COLOUR_STREAM = -2;

    private enum Layout
    {
        /// <summary>Every colour in full tubes, then the empty tubes.</summary>
        Full,

        /// <summary>The colours spread over one tube more than there are colours, four cells short, and one empty tube.</summary>
        Spread,
    }

    private readonly record struct Plan(int Colors, Layout Layout, double Quantile, double Floor);

    /// <summary>The 7000 level strings in order.</summary>
    public static string[] Generate(ulong seed, out LevelMetrics[] metrics)
    {
        var levels = new string[TOTAL_LEVEL];
        var measured = new LevelMetrics[TOTAL_LEVEL];
        Parallel.For(1, TOTAL_LEVEL + 1, level =>
        {
            var (board, m) = MakeLevel(seed, level);
            levels[level - 1] = board.ToLevelString();
            measured[level - 1] = m;
        });
        metrics = measured;
        return levels;
    }

    public static (LevelBoard Board, LevelMetrics Metrics) MakeLevel(ulong seed, int level)
    {
        if (level <= GuideLevels.Length)
        {
            var guide = LevelBoard.FromLevel(new Game.WaterSort.SortLevelInfo(level, GuideLevels[level - 1]));
            return (guide, LevelMetrics.Measure(guide));
        }
        var plan = PlanFor(seed, level);
        // The colours come from a stream of their own, so how they are chosen never changes the boards dealt.
        var colors = ColourPicker.Pick(LevelRng.ForLevel(seed, level, COLOUR_STREAM), level, plan.Colors);
        var found = new List<(LevelBoard Board, LevelMetrics Metrics)>();
        for (int attempt = 0; found.Count < CANDIDATES; attempt++)
        {
            var rng = LevelRng.ForLevel(seed, level, attempt);
            var board = plan.Layout == Layout.Full ? Deal(rng, colors, 2) : DealSpread(rng, colors);
            if (Enumerable.Range(0, board.Tubes.Count).Any(board.IsComplete))
                continue;
            var m = LevelMetrics.Measure(board, SOLVER_BUDGET);
            if (!m.Solvable || m.ShortMoves is null || m.Difficulty < plan.Floor)
                continue;
            found.Add((board, m));
        }
        found.Sort((a, b) => a.Metrics.Difficulty.CompareTo(b.Metrics.Difficulty));
        return found[(int)Math.Round(plan.Quantile * (found.Count - 1))];
    }

    // Colour count at the first level of each step of the ramp.
    private static readonly (int FirstLevel, int Colors)[] Ramp =
    [
        (4, 3), (11, 4), (26, 5), (51, 6), (81, 7), (121, 8), (171, 9), (231, 10), (301, 11), (381, 12), (481, 13),
    ];

    private static Plan PlanFor(ulong seed, int level)
    {
        var rng = LevelRng.ForLevel(seed, level, -1);
        if (level <= RAMP_END)
        {
            int step = Ramp.Length - 1;
            while (Ramp[step].FirstLevel > level)
                step--;
            int first = Ramp[step].FirstLevel;
            int next = step + 1 < Ramp.Length ? Ramp[step + 1].FirstLevel : RAMP_END + 1;
            int colors = Ramp[step].Colors;
            // From 8 colours on, every fifth level spreads its colours instead of filling tubes.
            var layout = colors >= 8 && level % 5 == 0 ? Layout.Spread : Layout.Full;
            if (colors == 13 && level % 3 == 0)
                colors = 12;
            double q = (level - first) / (double)Math.Max(1, next - 1 - first);
            return new Plan(colors, layout, q, 0);
        }
        // The mix draws its colour count and layout afresh each level and takes one of the harder
        // candidates, so it stays near the end of the ramp without repeating it.
        var mixLayout = rng.Next(100) < 60 ? Layout.Full : Layout.Spread;
        return new Plan(WeightedColors(rng), mixLayout, (1 + rng.Next(CANDIDATES - 1)) / (double)(CANDIDATES - 1), MIX_FLOOR);
    }

    private static int WeightedColors(LevelRng rng)
    {
        int r = rng.Next(10);
        return r < 1 ? 10 : r < 3 ? 11 : r < 6 ? 12 : 13;
    }

    /// <summary>Every colour's four cells shuffled into full tubes, then the empty tubes.</summary>
    public static LevelBoard Deal(LevelRng rng, List<int> colors, int empties)
    {
        var cells = colors.SelectMany(c => Enumerable.Repeat(c, 4)).ToList();
        rng.Shuffle(cells);
        var tubes = new List<List<int>>();
        for (int t = 0; t < colors.Count; t++)
            tubes.Add(cells.GetRange(4 * t, 4));
        for (int e = 0; e < empties; e++)
            tubes.Add([]);
        return new LevelBoard(4, tubes);
    }

    /// <summary>The cells shuffled into one tube more than there are colours, four of them a cell short, then one empty tube.</summary>
    public static LevelBoard DealSpread(LevelRng rng, List<int> colors)
    {
        var cells = colors.SelectMany(c => Enumerable.Repeat(c, 4)).ToList();
        rng.Shuffle(cells);
        int tubes = colors.Count + 1;
        var sizes = Enumerable.Repeat(4, tubes).ToArray();
        var shortTubes = Enumerable.Range(0, tubes).ToList();
        rng.Shuffle(shortTubes);
        foreach (int t in shortTubes.Take(4))
            sizes[t] = 3;
        var board = new List<List<int>>();
        int at = 0;
        foreach (int size in sizes)
        {
            board.Add(cells.GetRange(at, size));
            at += size;
        }
        board.Add([]);
        return new LevelBoard(4, board);
    }
}
