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
            else if (ColorOf(c) is int color)
                colorInfo.Add(color);
            else
                throw new WaterLevelException(level, $"cell {i} is '{Printable(c)}', neither \"-\" nor a colour (A to Z, [, \\ or ])");
        }
        FillEmpty();
    }

    /// <summary>
    /// The colour id of a cell character: its upper-case form's code minus 64, so "A" or "a" is 1, "Z" 26,
    /// and "[", "\\" and "]" are 27 to 29. Null for a character that names no palette colour.
    /// </summary>
    public static int? ColorOf(char c)
    {
        // Only ASCII letters fold: the invariant upper case of a few other letters (the dotless i) is a
        // Latin capital, which would turn a damaged cell into a colour.
        int code = c is >= 'a' and <= 'z' ? c - 32 : c;
        int color = code - 64;
        return color is >= 1 and <= WaterThemeConfig.COLOR_COUNT ? color : null;
    }

    /// <summary>The cell character of colour <paramref name="color"/> (1 to 29): upper case, code = colour + 64.</summary>
    public static char CellOf(int color)
    {
        if (color is < 1 or > WaterThemeConfig.COLOR_COUNT)
            throw new ArgumentOutOfRangeException(nameof(color), color, $"colours are 1 to {WaterThemeConfig.COLOR_COUNT}");
        return (char)(color + 64);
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
