/*
 * Turns event log files into a plain text report. Run parses the arguments, then passes each path
 * to Read, which picks the parser for each file and feeds its lines into one shared EventSummary.
 * Format runs only after every path has been read, so several folders add up to a single set of
 * totals. Streams and environment lookup come in as parameters, and the result goes back as an
 * exit code.
 */
using System.Globalization;
using System.Text;
using ColorPuzzle.Game.Services;

namespace ColorPuzzle.EventReport;

/// <summary>
/// The maintainers' summary of the event logs: point it at data folders (or single log files) and
/// it prints the water sort level funnel by level range, the aids used and the rewarded videos by
/// source. With no path it reads the data folder of this computer's player.
/// </summary>
internal static class ReportCommand
{
    public const string Usage = """
        dotnet run --project tools/EventReport -- [--range N] [PATH...]

          PATH        a data folder (its analytics-events.jsonl and analytics-stats.jsonl, and the
                      older .1 files beside them) or one of those files; several add up. Default:
                      $XDG_DATA_HOME/colorpuzzle, else ~/.local/share/colorpuzzle
          --range N   levels per line of the funnel (default 10)
        """;

    /// <summary>
    /// Returns 0 for a report or the help text, 1 when no log file was found at any path, and 2 for
    /// an unknown option.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<string, string?> env)
    {
        var width = 10;
        var paths = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // Zero is refused because Funnel divides by the width. NumberStyles.None also
                // rejects signs and spaces, so "--range -5" falls through to the unknown option
                // error.
                case "--range" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var w) && w > 0:
                    width = w;
                    i++;
                    break;
                case "--help" or "-h":
                    output.WriteLine(Usage);
                    return 0;
                default:
                    if (args[i].StartsWith('-'))
                    {
                        error.WriteLine($"unknown option {args[i]}\n{Usage}");
                        return 2;
                    }
                    paths.Add(args[i]);
                    break;
            }
        }
        if (paths.Count == 0) paths.Add(DefaultDataFolder(env));

        var summary = new EventSummary();
        var files = 0;
        foreach (var path in paths)
        {
            var read = Read(path, summary);
            // A path without logs is only reported, and the remaining paths still count. The
            // message goes to the error stream, which keeps redirected report output free of it.
            if (read == 0) error.WriteLine($"no event log at {path}");
            files += read;
        }
        if (files == 0) return 1;
        output.Write(Format(summary, width, files));
        return 0;
    }

    private static string DefaultDataFolder(Func<string, string?> env)
    {
        // An empty XDG_DATA_HOME is treated like an unset one. Without HOME the path becomes
        // relative to the working directory.
        var xdg = env("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg) ? Path.Combine(env("HOME") ?? "", ".local", "share") : xdg;
        return Path.Combine(root, "colorpuzzle");
    }

    /// <summary>Adds the logs at <paramref name="path"/> to the summary; the number of files read.</summary>
    private static int Read(string path, EventSummary summary)
    {
        if (File.Exists(path))
        {
            // The file name alone decides the parser. Comparing only the start, without the
            // extension, lets analytics-stats.jsonl.1 match as well as analytics-stats.jsonl; any
            // other name is read as an event log.
            var stats = Path.GetFileName(path).StartsWith(Path.GetFileNameWithoutExtension(StatsManager.LOG_FILE), StringComparison.Ordinal);
            return ReadFile(path, stats ? summary.AddStatsLine : summary.AddEventLine);
        }
        if (!Directory.Exists(path)) return 0;
        var count = 0;
        foreach (var (name, add) in new (string, Action<string>)[] { (EventsManager.LOG_FILE, summary.AddEventLine), (StatsManager.LOG_FILE, summary.AddStatsLine) })
        {
            // The older file first, so the lines come in the order they were written.
            count += ReadFile(Path.Combine(path, name + ".1"), add);
            count += ReadFile(Path.Combine(path, name), add);
        }
        return count;
    }

    private static int ReadFile(string path, Action<string> add)
    {
        // A missing file adds 0, so a folder holding only some of its four possible logs is still
        // read. An existing but empty file counts as 1.
        if (!File.Exists(path)) return 0;
        foreach (var line in File.ReadLines(path)) add(line);
        return 1;
    }

    public static string Format(EventSummary s, int width, int files)
    {
        var o = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        // Shown only when lines were skipped. They are included in the Lines total beside it, not
        // added to it.
        var unreadable = s.Unreadable > 0 ? string.Create(inv, $", {s.Unreadable} unreadable (skipped)") : "";
        o.AppendLine(inv, $"{files} log file(s), {s.Lines} lines{unreadable}");
        if (s.First is { } first && s.Last is { } last)
            o.AppendLine(inv, $"from {first.UtcDateTime:yyyy-MM-dd HH:mm} to {last.UtcDateTime:yyyy-MM-dd HH:mm} UTC");

        o.AppendLine().AppendLine("Water sort levels");
        o.AppendLine("levels          starts  restarts      done  done/start");
        foreach (var (from, to, starts, restarts, done) in s.Funnel(width))
        {
            // Guards the division for a range with completions or restarts but no starts, which
            // shows "-". For example, 3 completions from 4 starts give 75%.
            var rate = starts > 0 ? (100.0 * done / starts).ToString("0", inv) + "%" : "-";
            // At width 1 both ends are equal, so level 7 prints as "7" rather than "7-7".
            var range = width == 1 ? from.ToString(inv) : $"{from}-{to}";
            o.AppendLine(inv, $"{range,-12}{starts,10}{restarts,10}{done,10}{rate,12}");
        }
        if (s.Starts.Count == 0 && s.Done.Count == 0) o.AppendLine("(none)");

        Section(o, "Aids used", s.Goods);
        Section(o, "Rewarded videos by source", s.Videos);
        Section(o, "Other events", s.Other);
        Section(o, "App", s.App);
        return o.ToString();
    }

    private static void Section(StringBuilder o, string title, SortedDictionary<string, int> counts)
    {
        o.AppendLine().AppendLine(title);
        if (counts.Count == 0) o.AppendLine("(none)");
        // Largest count first; equal counts fall back to ordinal name order, so the same logs give
        // the same listing under any culture.
        foreach (var (name, n) in counts.OrderByDescending(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal))
            o.AppendLine(CultureInfo.InvariantCulture, $"{name,-24}{n,8}");
    }
}
