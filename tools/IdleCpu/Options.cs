/*
 * Turns the command line into the settings of a report. Parse starts from an instance that holds
 * the defaults and overwrites one property for each name and value pair, so the last of a repeated
 * option wins. An unknown name, a missing value or a number out of range gives null, on which the
 * caller prints Usage.
 */
using System.Globalization;

namespace ColorPuzzle.Tools.IdleCpu;

/// <summary>The command line of the report.</summary>
internal sealed class Options
{
    public const string Usage =
        """
        usage: IdleCpu [--cases NAME,...] [--runs N] [--seconds S] [--settle S] [--host PATH]
          cases: level-idle, level-idle-unfocused, level-pours, level-hint, level-hint-unfocused, home-idle, minimised (default: all)
          --runs     runs per case; the median is reported (default 3)
          --seconds  length of the measured window (default 10)
          --settle   seconds between the scene being ready and the window (default 3)
          --host     the host binary to measure (default: the one built beside this tool)
        """;

    /// <summary>
    /// Both the default and the list that --cases is checked against. The class needs its IdleCpu
    /// prefix because plain Cases means the property below.
    /// </summary>
    public static readonly string[] AllCases = [IdleCpu.Cases.LevelIdle, IdleCpu.Cases.LevelIdleUnfocused, IdleCpu.Cases.LevelPours, IdleCpu.Cases.LevelHint, IdleCpu.Cases.LevelHintUnfocused, IdleCpu.Cases.HomeIdle, IdleCpu.Cases.Minimised];

    public IReadOnlyList<string> Cases { get; private set; } = AllCases;
    public int Runs { get; private set; } = 3;
    public double Seconds { get; private set; } = 10;
    public double Settle { get; private set; } = 3;
    public string HostPath { get; private set; } = Path.Combine(AppContext.BaseDirectory, "ColorPuzzle");

    public static Options? Parse(string[] args)
    {
        var o = new Options();
        for (var i = 0; i < args.Length; i++)
        {
            if (i + 1 >= args.Length) return null;
            // Steps on to the value, which leaves the name at i - 1: for "--runs 5", value is "5"
            // and the switch sees "--runs".
            var value = args[++i];
            switch (args[i - 1])
            {
                case "--cases":
                    o.Cases = value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    if (o.Cases.Any(c => !AllCases.Contains(c))) return null;
                    break;
                // When a guard fails, the switch falls to default and Parse returns null.
                // NumberStyles.None takes digits only, so "-1" and "+3" are refused.
                case "--runs" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var runs) && runs > 0:
                    o.Runs = runs;
                    break;
                case "--seconds" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0:
                    o.Seconds = s;
                    break;
                // Zero is allowed here, unlike for --seconds, because measuring may begin without
                // a pause.
                case "--settle" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0:
                    o.Settle = s;
                    break;
                case "--host":
                    o.HostPath = Path.GetFullPath(value);
                    break;
                default:
                    return null;
            }
        }
        return o;
    }
}
