using System.Globalization;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// Whether a parsed catalogue level can be won: its line gives exactly the header's capacity ×
/// tube count cells, and each colour on the board fills exactly one tube. A line cut short or with a
/// changed colour letter still parses, but gives a board no one can finish.
/// </summary>
public static class WaterLevelCheck
{
    /// <summary>Null for a sound level, else what is wrong with it.</summary>
    public static string? Problem(SortLevelInfo info, string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var parts = line.Split(';');
        var given = parts.Length > 1 ? parts[1].Length : 0;
        var total = info.capacity * info.bottleCount;
        if (given != total)
            return string.Create(CultureInfo.InvariantCulture, $"{given} cells where the header asks for {info.bottleCount} tubes of {info.capacity}");
        var counts = new SortedDictionary<int, int>();
        foreach (var c in info.colorInfo)
        {
            if (c > 0) counts[c] = counts.GetValueOrDefault(c) + 1;
        }
        foreach (var (color, count) in counts)
        {
            if (count != info.capacity)
                return string.Create(CultureInfo.InvariantCulture,
                    $"colour {SortLevelInfo.CellOf(color)} has {count} cells, a tube holds {info.capacity}");
        }
        return null;
    }
}
