using System.Globalization;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// One parsed level: the cells of all tubes, tube after tube, bottom cell first, -1 for an empty cell.
/// </summary>
public struct SortLevelInfo
{
    /// <summary>Boards beyond this many cells are refused so a damaged header cannot ask for gigabytes.</summary>
    public const int MAX_CELLS = 4096;

    public int level;
    public int capacity;
    public int bottleCount;
    public List<int> colorInfo;

    /// <summary>
    /// Parses "field0,capacity,bottleCount;cells[;ignored]". Throws <see cref="WaterLevelException"/> naming
    /// <paramref name="level"/> for anything that would otherwise give an index error or a silently wrong board.
    /// </summary>
    public SortLevelInfo(int level, string levelStr)
    {
        this.level = level;
        if (levelStr is null)
            throw new WaterLevelException(level, "the level string is missing");

        var parts = levelStr.Split(';');
        if (parts.Length < 2)
            throw new WaterLevelException(level, $"no \";\" between header and cells in \"{Shorten(levelStr)}\"");

        var header = parts[0].Split(',');
        if (header.Length < 3)
            throw new WaterLevelException(level, $"the header \"{Shorten(parts[0])}\" has {header.Length} field(s), at least 3 are needed");

        capacity = ParseField(level, header, 1, "capacity");
        bottleCount = ParseField(level, header, 2, "tube count");
        if (capacity < 1)
            throw new WaterLevelException(level, $"capacity {capacity} is below 1");
        if (bottleCount < 0)
            throw new WaterLevelException(level, $"tube count {bottleCount} is negative");
        long total = (long)capacity * bottleCount;
        if (total > MAX_CELLS)
            throw new WaterLevelException(level, $"a board of {capacity} x {bottleCount} cells is larger than {MAX_CELLS}");

        var cells = parts[1];
        if (cells.Length > total)
            throw new WaterLevelException(level, $"{cells.Length} cells do not fit in {bottleCount} tubes of {capacity}");

        colorInfo = new List<int>((int)total);
        for (int i = 0; i < cells.Length; i++)
        {
            char c = cells[i];
            if (c == '-')
                colorInfo.Add(-1);
            else if (c is >= 'A' and <= 'Z' or >= 'a' and <= 'z')
                colorInfo.Add(char.ToUpperInvariant(c) - 64);
            else
                throw new WaterLevelException(level, $"cell {i} is '{Printable(c)}', neither \"-\" nor a letter");
        }
        FillEmpty();
    }

    /// <summary>Pads the cells with empty ones up to capacity × bottleCount.</summary>
    public void FillEmpty()
    {
        colorInfo ??= new List<int>();
        while (colorInfo.Count < capacity * bottleCount)
            colorInfo.Add(-1);
    }

    private static int ParseField(int level, string[] header, int index, string name)
    {
        var text = header[index].Trim();
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            throw new WaterLevelException(level, $"header field {index} ({name}) \"{Shorten(header[index])}\" is not a whole number");
        return value;
    }

    private static string Printable(char c) => char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString();

    private static string Shorten(string s)
    {
        var shown = s.Length > 60 ? s[..60] + "..." : s;
        return shown.Replace("\r", "\\r").Replace("\n", "\\n");
    }
}
