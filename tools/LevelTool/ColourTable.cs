using System.Globalization;
using System.Text;

namespace ColorPuzzle.LevelTool;

/// <summary>How far apart the colours of the catalogue's boards are: per level range, the smallest distance on a board.</summary>
internal static class ColourTable
{
    /// <summary>The ranges of the table: the first levels in finer steps, where colours matter most, then every 500.</summary>
    public static readonly (int First, int Last)[] Ranges = BuildRanges();

    private static (int, int)[] BuildRanges()
    {
        var ranges = new List<(int, int)> { (1, 50), (51, 200), (201, 500) };
        for (int first = 1; first <= LevelGenerator.TOTAL_LEVEL; first += 500)
            ranges.Add((first, first + 499));
        return [.. ranges];
    }

    /// <summary>The smallest CIEDE2000 distance between two colours of each board, by level (index 0 is level 1).</summary>
    public static double[] MinDistances(IReadOnlyList<LevelBoard> boards) =>
        boards.Select(b => Palette.MinDistance(b.Colors().Order().ToList())).ToArray();

    /// <summary>One row per range: the smallest distance on any board in it, and the median and mean of the boards' smallest distances.</summary>
    public static string Format(double[] distances, bool markdown)
    {
        string[] head = ["levels", "smallest", "median", "mean"];
        var rows = Ranges.Select(r =>
        {
            var block = distances.Skip(r.First - 1).Take(r.Last - r.First + 1).Where(double.IsFinite).Order().ToList();
            return new[]
            {
                $"{r.First}-{r.Last}",
                block[0].ToString("0.0", CultureInfo.InvariantCulture),
                block[block.Count / 2].ToString("0.0", CultureInfo.InvariantCulture),
                block.Average().ToString("0.0", CultureInfo.InvariantCulture),
            };
        }).ToList();
        return TextTable.Format(head, rows, markdown);
    }

    /// <summary>Per colour count: the best smallest-pair distance the palette allows, and the floors the levels keep.</summary>
    public static string Floors(bool markdown)
    {
        string[] head = ["colours", "best possible", $"floor, levels up to {ColourPicker.EARLY_END}", "floor, later levels"];
        var rows = Enumerable.Range(2, 12).Select(count => new[]
        {
            count.ToString(CultureInfo.InvariantCulture),
            ColourPicker.BestPossible(count).ToString("0.0", CultureInfo.InvariantCulture),
            ColourPicker.Floor(1, count).ToString("0.0", CultureInfo.InvariantCulture),
            ColourPicker.Floor(ColourPicker.EARLY_END + 1, count).ToString("0.0", CultureInfo.InvariantCulture),
        }).ToList();
        return TextTable.Format(head, rows, markdown);
    }

    /// <summary>Every pair of palette colours, closest first, with both distances.</summary>
    public static string PalettePairs(int count)
    {
        var pairs = new List<(int A, int B, double D)>();
        for (int a = 1; a <= Palette.ColorCount; a++)
            for (int b = a + 1; b <= Palette.ColorCount; b++)
                pairs.Add((a, b, Palette.DeltaE(a, b)));
        var text = new StringBuilder();
        foreach (var (a, b, d) in pairs.OrderBy(p => p.D).Take(count))
        {
            string clash = Palette.Clash(a, b) is null ? "" : "  kept apart";
            text.AppendLine(CultureInfo.InvariantCulture,
                $"{Palette.Letter(a)} {a,2} - {Palette.Letter(b)} {b,2}: E00 {d,5:0.0}  E76 {Palette.DeltaE76(a, b),5:0.0}{clash}");
        }
        return text.ToString();
    }
}
