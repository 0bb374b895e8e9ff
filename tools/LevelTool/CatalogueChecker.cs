using System.Globalization;
using System.Text;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.LevelTool;

/// <summary>
/// Every rule the shipped catalogue keeps: the file format, the board rules (capacity 4, four cells of
/// each colour, at most 15 tubes, colours a player can tell apart and as far apart as the level asks, no
/// level won or with a complete tube at the start), the guide levels solved by their scripts, and every
/// level solved by the hint solver.
/// </summary>
public static class CatalogueChecker
{
    public const int FILES = WaterLevelConfig.TOTAL_LEVEL / WaterLevelConfig.LEVEL_PER_FILE;
    public const int MAX_TUBES = 15;
    public const int CAPACITY = 4;

    /// <summary>Problems found in the catalogue files read by <paramref name="readFile"/> (file number to bytes, null when missing).</summary>
    public static List<string> Check(Func<int, byte[]?> readFile, bool solve = true)
    {
        var problems = new List<string>();
        var levels = new string?[WaterLevelConfig.TOTAL_LEVEL];
        for (int f = 0; f < FILES; f++)
        {
            var path = WaterLevelConfig.CataloguePath(f);
            var bytes = readFile(f);
            if (bytes is null)
            {
                problems.Add($"{path}: missing");
                continue;
            }
            if (bytes.Contains((byte)'\r'))
                problems.Add($"{path}: holds a carriage return");
            if (bytes.Length > 0 && bytes[^1] == (byte)'\n')
                problems.Add($"{path}: ends with a line feed");
            var lines = Encoding.ASCII.GetString(bytes).Split('\n');
            if (lines.Length != WaterLevelConfig.LEVEL_PER_FILE)
                problems.Add($"{path}: {lines.Length} lines, {WaterLevelConfig.LEVEL_PER_FILE} expected");
            for (int i = 0; i < Math.Min(lines.Length, WaterLevelConfig.LEVEL_PER_FILE); i++)
                levels[f * WaterLevelConfig.LEVEL_PER_FILE + i] = lines[i];
        }

        var perLevel = new List<string>?[levels.Length];
        Parallel.For(0, levels.Length, i =>
        {
            if (levels[i] is { } line)
                perLevel[i] = CheckLevel(i + 1, line, solve);
        });
        foreach (var list in perLevel)
            if (list is not null)
                problems.AddRange(list);
        return problems;
    }

    /// <summary>Problems of one level string; empty when it keeps every rule.</summary>
    public static List<string> CheckLevel(int level, string line, bool solve = true)
    {
        var problems = new List<string>();
        void Add(string reason) => problems.Add($"level {level}: {reason}");

        SortLevelInfo info;
        try
        {
            info = new SortLevelInfo(level, line);
        }
        catch (WaterLevelException e)
        {
            problems.Add(e.Message);
            return problems;
        }
        if (line.Split(';').Length != 2)
            Add("has text after a second \";\"");
        if (!int.TryParse(line.Split(';')[0].Split(',')[0], out _))
            Add("header field 0 is not a number");
        if (info.capacity != CAPACITY)
            Add($"capacity {info.capacity}, {CAPACITY} expected");
        if (info.bottleCount > MAX_TUBES)
            Add($"{info.bottleCount} tubes, at most {MAX_TUBES} allowed");
        if (problems.Count > 0)
            return problems;

        var board = LevelBoard.FromLevel(info);
        for (int t = 0; t < board.Tubes.Count; t++)
        {
            var cells = info.colorInfo.GetRange(t * info.capacity, info.capacity);
            int firstEmpty = cells.IndexOf(-1);
            if (firstEmpty >= 0 && cells.Skip(firstEmpty).Any(c => c != -1))
                Add($"tube {t} has an empty cell below a colour");
        }
        var counts = board.Tubes.SelectMany(t => t).GroupBy(c => c).ToDictionary(g => g.Key, g => g.Count());
        foreach (var (color, n) in counts.OrderBy(p => p.Key))
            if (n != CAPACITY)
                Add($"colour {Palette.Letter(color)} has {n} cells, {CAPACITY} expected");
        var colors = counts.Keys.Order().ToList();
        for (int a = 0; a < colors.Count; a++)
            for (int b = a + 1; b < colors.Count; b++)
                if (Palette.Clash(colors[a], colors[b]) is { } clash)
                    Add(clash);
        if (ColourProblem(level, colors) is { } spread)
            Add(spread);
        if (board.IsWon())
            Add("starts won");
        for (int t = 0; t < board.Tubes.Count; t++)
            if (board.IsComplete(t))
                Add($"tube {t} starts complete");

        if (level <= LevelGenerator.GuidePours.Length)
        {
            if (GuideProblem(board.Copy(), LevelGenerator.GuidePours[level - 1]) is { } guide)
                Add(guide);
        }
        if (solve && problems.Count == 0)
        {
            var answer = GameSolver.SolveLevel(info);
            if (answer is null)
                Add("the solver finds no solution");
            else if (ReplayProblem(board.Copy(), answer) is { } replay)
                Add($"the solver's answer {replay}");
        }
        return problems;
    }

    /// <summary>Why the closest two colours of a board are too near for its level and colour count, or null.</summary>
    internal static string? ColourProblem(int level, List<int> colors)
    {
        double floor = ColourPicker.Floor(level, colors.Count);
        for (int a = 0; a < colors.Count; a++)
            for (int b = a + 1; b < colors.Count; b++)
            {
                double d = Palette.DeltaE(colors[a], colors[b]);
                if (d < floor)
                    return string.Create(CultureInfo.InvariantCulture,
                        $"{Palette.Letter(colors[a])} and {Palette.Letter(colors[b])} are delta E00 {d:0.0} apart, below {floor:0.0} for {colors.Count} colours at this level");
            }
        return null;
    }

    /// <summary>Why the scripted taps do not solve the board by the game's pour rule, or null when they do.</summary>
    internal static string? GuideProblem(LevelBoard board, int[] taps)
    {
        for (int k = 0; k + 1 < taps.Length; k += 2)
            if (board.Pour(taps[k], taps[k + 1]) == 0)
                return $"guide pour {taps[k]}->{taps[k + 1]} is refused";
        return board.IsWon() ? null : "guide script does not win the level";
    }

    private static string? ReplayProblem(LevelBoard board, List<GameSolver.MoveDef> answer)
    {
        foreach (var m in answer)
        {
            int before = board.PourAmount(m.sourceIndex, m.destIndex);
            if (before != m.height || board.Tubes[m.sourceIndex][^1] != m.color)
                return $"pours {m} where the game pours {before}";
            board.Pour(m.sourceIndex, m.destIndex);
        }
        return board.IsWon() ? null : "does not win the level";
    }
}
