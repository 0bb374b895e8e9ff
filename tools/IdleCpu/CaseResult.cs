/*
 * Holds the figures of one measured case and formats them as a console line or a table row; a
 * failure message, when set, replaces the figures in both.
 */
using System.Globalization;

namespace ColorPuzzle.Tools.IdleCpu;

/// <summary>One case's runs: CPU as a share of one core, frames drawn per second (null when the host does not report them).</summary>
internal sealed record CaseResult(string Name, IReadOnlyList<double> Cpu, IReadOnlyList<double?> Fps, string? Failure = null)
{
    public bool Failed => Failure != null;

    /// <summary>
    /// Sorts into a new array, leaving the caller's run order alone. An even count averages the
    /// middle pair, so 1, 2, 4, 9 gives 3; no values give NaN.
    /// </summary>
    public static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        if (v.Length == 0) return double.NaN;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    public string Line() => Failure != null
        ? $"{Name}: {Failure}"
        : string.Create(CultureInfo.InvariantCulture,
            $"{Name}: CPU {string.Join(" / ", Cpu.Select(c => $"{c:0.0}%"))} -> median {Median(Cpu):0.0}%; fps {string.Join(" / ", Fps.Select(Show))}");

    public string TableRow() => Failure != null
        ? $"| {Name} | {Failure} | | |"
        : string.Create(CultureInfo.InvariantCulture,
            $"| {Name} | {Median(Cpu):0.0}% | {string.Join(", ", Cpu.Select(c => $"{c:0.0}"))} | {MedianFps()} |");

    private string MedianFps()
    {
        // Unreported runs are dropped rather than counted as zero: 60, null, 58 gives 59.0.
        var known = Fps.Where(f => f != null).Select(f => f!.Value).ToList();
        return known.Count == 0 ? "not reported" : Median(known).ToString("0.0", CultureInfo.InvariantCulture);
    }

    private static string Show(double? fps) => fps?.ToString("0.0", CultureInfo.InvariantCulture) ?? "?";
}
