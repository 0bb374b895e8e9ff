using System.Diagnostics;
using System.Globalization;
using System.Text;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.LevelTool;

internal static class LevelToolCommands
{
    private const string USAGE = """
        usage: LevelTool <command>
          generate [--seed N] [--out DIR]   write the catalogue files 0..13 (default DIR: resources/Data)
          check [DIR]                       check every catalogue rule; exit code 1 on any problem
          solve "<level string>"            print the hint solver's moves for one level
          table [DIR] [--markdown] [--block N] [--to LEVEL]
                                            print the difficulty table per 500 (or N) levels
        """;

    public static int Run(string[] args)
    {
        try
        {
            return args.FirstOrDefault() switch
            {
                "generate" => Generate(args[1..]),
                "check" => Check(args[1..]),
                "solve" when args.Length == 2 => Solve(args[1]),
                "table" => Table(args[1..]),
                _ => Usage(),
            };
        }
        catch (Exception e) when (e is WaterLevelException or IOException or FormatException or ArgumentException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine(USAGE);
        return 2;
    }

    private static int Generate(string[] args)
    {
        ulong seed = LevelGenerator.DEFAULT_SEED;
        string dir = DefaultDataDir();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seed" && i + 1 < args.Length)
                seed = ulong.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--out" && i + 1 < args.Length)
                dir = args[++i];
            else
                return Usage();
        }
        var clock = Stopwatch.StartNew();
        var levels = LevelGenerator.Generate(seed, out _);
        Directory.CreateDirectory(dir);
        for (int f = 0; f < CatalogueChecker.FILES; f++)
        {
            var lines = levels.Skip(f * WaterLevelConfig.LEVEL_PER_FILE).Take(WaterLevelConfig.LEVEL_PER_FILE);
            File.WriteAllBytes(Path.Combine(dir, f.ToString(CultureInfo.InvariantCulture)), Encoding.ASCII.GetBytes(string.Join('\n', lines)));
        }
        Console.WriteLine($"wrote {levels.Length} levels to {dir} (seed {seed}) in {clock.Elapsed.TotalSeconds:0.0} s");
        return 0;
    }

    private static int Check(string[] args)
    {
        string dir = args.Length > 0 ? args[0] : DefaultDataDir();
        var clock = Stopwatch.StartNew();
        var problems = CatalogueChecker.Check(f =>
        {
            var path = Path.Combine(dir, f.ToString(CultureInfo.InvariantCulture));
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        });
        foreach (var p in problems)
            Console.WriteLine(p);
        Console.WriteLine(problems.Count == 0
            ? $"catalogue in {dir}: all {WaterLevelConfig.TOTAL_LEVEL} levels keep every rule ({clock.Elapsed.TotalSeconds:0.0} s)"
            : $"catalogue in {dir}: {problems.Count} problem(s)");
        return problems.Count == 0 ? 0 : 1;
    }

    private static int Solve(string levelString)
    {
        var info = new SortLevelInfo(0, levelString);
        var board = LevelBoard.FromLevel(info);
        var clock = Stopwatch.StartNew();
        var search = PackedWaterSearch.FromState(new GameSolver.GameState(info));
        var answer = search.Solve();
        double ms = clock.Elapsed.TotalMilliseconds;
        if (answer is null)
        {
            Console.WriteLine($"no solution ({search.StatesVisited} states, {ms:0.00} ms)");
            return 1;
        }
        foreach (var move in answer)
            Console.WriteLine(move);
        clock.Restart();
        var shortest = ShortSolution.Find(board, 2_000_000, out int expansions);
        Console.WriteLine($"short solution search: {expansions} expansions in {clock.ElapsedMilliseconds} ms");
        Console.WriteLine($"{answer.Count} moves, {search.StatesVisited} states, {ms:0.00} ms; short solution {shortest?.ToString(CultureInfo.InvariantCulture) ?? "not found"}");
        return 0;
    }

    private static int Table(string[] args)
    {
        bool markdown = false;
        int block = DifficultyTable.BLOCK, to = WaterLevelConfig.TOTAL_LEVEL;
        string dir = DefaultDataDir();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--markdown")
                markdown = true;
            else if (args[i] == "--block" && i + 1 < args.Length)
                block = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));
            else if (args[i] == "--to" && i + 1 < args.Length)
                to = Math.Clamp(int.Parse(args[++i], CultureInfo.InvariantCulture), 1, WaterLevelConfig.TOTAL_LEVEL);
            else if (!args[i].StartsWith("--", StringComparison.Ordinal))
                dir = args[i];
            else
                return Usage();
        }
        var metrics = new LevelMetrics[WaterLevelConfig.TOTAL_LEVEL];
        var lines = new string[metrics.Length];
        for (int f = 0; f < CatalogueChecker.FILES; f++)
        {
            var file = File.ReadAllText(Path.Combine(dir, f.ToString(CultureInfo.InvariantCulture))).Split('\n');
            Array.Copy(file, 0, lines, f * WaterLevelConfig.LEVEL_PER_FILE, WaterLevelConfig.LEVEL_PER_FILE);
        }
        Parallel.For(0, lines.Length, i =>
            metrics[i] = LevelMetrics.Measure(LevelBoard.FromLevel(new SortLevelInfo(i + 1, lines[i]))));
        Console.Write(DifficultyTable.Format(metrics.Take(to).ToList(), markdown, block));
        return 0;
    }

    /// <summary>resources/Data of the checkout the tool runs from.</summary>
    private static string DefaultDataDir()
    {
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "ColorPuzzle.slnx")))
                return Path.Combine(d.FullName, "resources", "Data");
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "ColorPuzzle.slnx")))
                return Path.Combine(d.FullName, "resources", "Data");
        throw new IOException("run the tool inside the checkout, or name the folder of the catalogue files");
    }
}
