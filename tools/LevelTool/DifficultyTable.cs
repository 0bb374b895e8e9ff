/*
 * Cuts the level metrics into consecutive blocks and turns each into a row of minima, means,
 * maxima and a median, which TextTable lays out. Levels are numbered by list position, so the list
 * must start at level 1 and have no gaps.
 */
using System.Globalization;

namespace ColorPuzzle.LevelTool;

/// <summary>The catalogue's difficulty, one row per block of levels (500 unless asked otherwise).</summary>
internal static class DifficultyTable
{
    public const int BLOCK = 500;

    /// <summary>
    /// The block size must be positive, since it is the loop's step. A shorter last block keeps its
    /// true end: 1200 metrics in blocks of 500 end with the row 1001-1200.
    /// </summary>
    public static string Format(IReadOnlyList<LevelMetrics> metrics, bool markdown, int blockSize = BLOCK)
    {
        string[] head = ["levels", "colours", "tubes", "short solution", "extra moves", "solver states", "difficulty min / mean / max"];
        var rows = new List<string[]>();
        for (int start = 0; start < metrics.Count; start += blockSize)
        {
            var block = metrics.Skip(start).Take(blockSize).ToList();
            rows.Add(
            [
                $"{start + 1}-{start + block.Count}",
                $"{block.Min(m => m.Colors)}-{block.Max(m => m.Colors)} (mean {block.Average(m => m.Colors):0.0})",
                $"{block.Min(m => m.Tubes)}-{block.Max(m => m.Tubes)}",
                $"{block.Average(m => m.Moves):0.0} (max {block.Max(m => m.Moves)})",
                $"{block.Average(m => m.Moves - m.Joins):0.0}",
                $"median {Median(block.Select(m => (double)m.SolverStates))}, max {block.Max(m => m.SolverStates)}",
                $"{block.Min(m => m.Difficulty):0} / {block.Average(m => m.Difficulty):0.0} / {block.Max(m => m.Difficulty):0}",
            ]);
        }
        return TextTable.Format(head, rows, markdown);
    }

    private static string Median(IEnumerable<double> values)
    {
        // An even count takes the upper of the two middle values: 1, 2, 3, 4 gives index 2, so 3.
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2].ToString("0", CultureInfo.InvariantCulture);
    }
}
