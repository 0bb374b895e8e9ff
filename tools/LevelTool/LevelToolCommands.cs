/*
 * Runs the level tool's command line: writing the catalogue, checking it, solving one level and
 * printing the difficulty and colour tables. Run wraps the two writers in an instance, and Execute
 * picks a handler by the first argument; the handler parses the remaining arguments and returns
 * the exit code. Generate and ReadCatalogue must agree on the file layout: files named by number
 * from 0, each holding a fixed count of levels separated by line feeds. A level's number therefore
 * follows from its file and line alone.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.LevelTool;

/// <summary>The tool's commands; what they print goes to the writers given, so tests can read it.</summary>
public sealed class LevelToolCommands
{
    /// <summary>
    /// Receives results, including the problems a check finds; the error writer gets only the usage
    /// text and the messages of caught exceptions.
    /// </summary>
    private readonly TextWriter output;
    private readonly TextWriter error;

    private LevelToolCommands(TextWriter output, TextWriter error)
    {
        this.output = output;
        this.error = error;
    }

    private const string USAGE = """
        usage: LevelTool <command>
          generate [--seed N] [--out DIR]   write the catalogue files 0..13 (default DIR: resources/Data)
          check [DIR]                       check every catalogue rule; exit code 1 on any problem
          solve "<level string>"            print the hint solver's moves for one level
          table [DIR] [--markdown] [--block N] [--to LEVEL]
                                            print the difficulty table per 500 (or N) levels
          colours [DIR] [--markdown] [--pairs N]
                                            print the smallest colour distance per level range
        """;

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs one command line; the exit code is 0 on success, 1 on a failure, 2 on a usage error.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error) =>
        new LevelToolCommands(output, error).Execute(args);

    private int Execute(string[] args)
    {
        try
        {
            // An empty command line gives null here and falls through to the usage text, as does
            // solve with anything but exactly one argument.
            return args.FirstOrDefault() switch
            {
                "generate" => Generate(args[1..]),
                "check" => Check(args[1..]),
                "solve" when args.Length == 2 => Solve(args[1]),
                "table" => Table(args[1..]),
                "colours" => Colours(args[1..]),
                _ => Usage(),
            };
        }
        catch (Exception e) when (e is WaterLevelException or IOException or FormatException or ArgumentException)
        {
            // A malformed number, a missing catalogue file or a bad level string ends as one
            // message line and exit code 1. Exception types outside the filter reach the caller.
            error.WriteLine(e.Message);
            return 1;
        }
    }

    private int Usage()
    {
        error.WriteLine(USAGE);
        return 2;
    }

    private int Generate(string[] args)
    {
        ulong seed = LevelGenerator.DEFAULT_SEED;
        string dir = DefaultDataDir();
        for (int i = 0; i < args.Length; i++)
        {
            // The bounds test makes an option without its value fall through to Usage, and the
            // increment inside the branch steps over the value so that it isn't read as an option.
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
            // The array is in level order, so file f starts at level f * LEVEL_PER_FILE + 1.
            var lines = levels.Skip(f * WaterLevelConfig.LEVEL_PER_FILE).Take(WaterLevelConfig.LEVEL_PER_FILE);
            // Joining with a bare line feed and writing ASCII bytes keeps the files identical
            // across platforms. No line feed follows the last level.
            File.WriteAllBytes(Path.Combine(dir, f.ToString(CultureInfo.InvariantCulture)), Encoding.ASCII.GetBytes(string.Join('\n', lines)));
        }
        output.WriteLine($"wrote {levels.Length} levels to {dir} (seed {seed}) in {clock.Elapsed.TotalSeconds:0.0} s");
        return 0;
    }

    private int Check(string[] args)
    {
        string dir = args.Length > 0 ? args[0] : DefaultDataDir();
        var clock = Stopwatch.StartNew();
        var problems = CatalogueChecker.Check(f =>
        {
            // A missing file is handed to the checker as null instead of throwing here, so the
            // checker decides how to report it.
            var path = Path.Combine(dir, f.ToString(CultureInfo.InvariantCulture));
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        });
        foreach (var p in problems)
            output.WriteLine(p);
        output.WriteLine(problems.Count == 0
            ? $"catalogue in {dir}: all {WaterLevelConfig.TOTAL_LEVEL} levels keep every rule ({clock.Elapsed.TotalSeconds:0.0} s)"
            : $"catalogue in {dir}: {problems.Count} problem(s)");
        return problems.Count == 0 ? 0 : 1;
    }

    private int Solve(string levelString)
    {
        var info = new SortLevelInfo(0, levelString);
        var board = LevelBoard.FromLevel(info);
        var clock = Stopwatch.StartNew();
        var search = PackedWaterSearch.FromState(new GameSolver.GameState(info));
        var answer = search.Solve();
        // Taken before anything is printed, so the time covers building and running the hint
        // search but not the output or the short solution search.
        double ms = clock.Elapsed.TotalMilliseconds;
        if (answer is null)
        {
            // GaveUp separates a search that ran out of its board budget from one that ended
            // without finding a solution.
            output.WriteLine(search.GaveUp
                ? $"no solution found within the budget of {search.MaxBoardsKept} boards ({search.StatesVisited} states, {ms:0.00} ms)"
                : $"no solution ({search.StatesVisited} states, {ms:0.00} ms)");
            return 1;
        }
        foreach (var move in answer)
            output.WriteLine(move);
        clock.Restart();
        // This budget is far above the 50,000 that LevelMetrics uses, so a short solution may
        // appear here that the tables lack. Finding none still counts as success, because the hint
        // solver has already solved the level.
        var shortest = ShortSolution.Find(board, 2_000_000, out int expansions);
        output.WriteLine($"short solution search: {expansions} expansions in {clock.ElapsedMilliseconds} ms");
        output.WriteLine($"{answer.Count} moves, {search.StatesVisited} states, {ms:0.00} ms; short solution {shortest?.ToString(CultureInfo.InvariantCulture) ?? "not found"}");
        return 0;
    }

    private int Table(string[] args)
    {
        bool markdown = false;
        int block = DifficultyTable.BLOCK, to = WaterLevelConfig.TOTAL_LEVEL;
        string dir = DefaultDataDir();
        for (int i = 0; i < args.Length; i++)
        {
            // Known options are tested first, so a bare argument is taken as the folder, the last
            // one winning, and an unknown option shows the usage text.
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
        var lines = ReadCatalogue(dir);
        var metrics = new LevelMetrics[lines.Length];
        // Each iteration writes only its own slot, which keeps level order without a lock. No
        // state limit is passed to Measure, unlike during generation.
        Parallel.For(0, lines.Length, i =>
            metrics[i] = LevelMetrics.Measure(LevelBoard.FromLevel(new SortLevelInfo(i + 1, lines[i]))));
        // The cut at the --to level comes after measuring, so it shortens the table but not the
        // work.
        output.Write(DifficultyTable.Format(metrics.Take(to).ToList(), markdown, block));
        return 0;
    }

    private int Colours(string[] args)
    {
        bool markdown = false;
        int pairs = 0;
        string dir = DefaultDataDir();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--markdown")
                markdown = true;
            else if (args[i] == "--pairs" && i + 1 < args.Length)
                pairs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (!args[i].StartsWith("--", StringComparison.Ordinal))
                dir = args[i];
            else
                return Usage();
        }
        // Zero, the default, skips both palette tables. They depend only on the palette and the
        // colour picker, so they can be printed before the catalogue is read.
        if (pairs > 0)
        {
            output.Write(ColourTable.PalettePairs(pairs));
            output.Write(ColourTable.Floors(markdown));
        }
        // The order must stay that of the catalogue, because ColourTable finds a level range by
        // position in the list.
        var boards = ReadCatalogue(dir).Select((line, i) => LevelBoard.FromLevel(new SortLevelInfo(i + 1, line))).ToList();
        output.Write(ColourTable.Format(ColourTable.MinDistances(boards), markdown));
        return 0;
    }

    private static string[] ReadCatalogue(string dir)
    {
        var lines = new string[WaterLevelConfig.TOTAL_LEVEL];
        for (int f = 0; f < CatalogueChecker.FILES; f++)
        {
            var file = File.ReadAllText(Path.Combine(dir, f.ToString(CultureInfo.InvariantCulture))).Split('\n');
            // A file with too few lines makes Array.Copy throw an ArgumentException, which Execute
            // turns into exit code 1. Surplus lines, such as the empty one after a final line
            // feed, are ignored.
            Array.Copy(file, 0, lines, f * WaterLevelConfig.LEVEL_PER_FILE, WaterLevelConfig.LEVEL_PER_FILE);
        }
        return lines;
    }

    /// <summary>resources/Data of the checkout the tool runs from.</summary>
    private static string DefaultDataDir()
    {
        // Climbs from the working directory to the first folder holding the solution file, so the
        // tool works from any subfolder of the checkout.
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "ColorPuzzle.slnx")))
                return Path.Combine(d.FullName, "resources", "Data");
        // Falls back to the program's own folder, which covers a build inside the checkout started
        // from elsewhere.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "ColorPuzzle.slnx")))
                return Path.Combine(d.FullName, "resources", "Data");
        throw new IOException("run the tool inside the checkout, or name the folder of the catalogue files");
    }
}
