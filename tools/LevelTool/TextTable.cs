/*
 * Joins a heading and rows of ready-made strings into one text, holding no state between calls.
 */
using System.Text;

namespace ColorPuzzle.LevelTool;

/// <summary>The tool's tables, as Markdown for the readme or as padded columns for a terminal.</summary>
internal static class TextTable
{
    public static string Format(IReadOnlyList<string> head, IReadOnlyList<string[]> rows, bool markdown)
    {
        var text = new StringBuilder();
        if (markdown)
        {
            text.AppendLine("| " + string.Join(" | ", head) + " |");
            text.AppendLine("|" + string.Concat(head.Select(_ => "---|")));
            foreach (var row in rows)
                text.AppendLine("| " + string.Join(" | ", row) + " |");
            return text.ToString();
        }
        // A column takes its longest cell or heading: "Id" over "7" and "120" gives 3. The
        // appended heading length keeps Max from throwing when there are no rows. Every row needs
        // exactly as many cells as the head, or indexing throws.
        var widths = head.Select((h, i) => rows.Select(r => r[i].Length).Append(h.Length).Max()).ToArray();
        text.AppendLine(string.Join("  ", head.Select((h, i) => h.PadRight(widths[i]))).TrimEnd());
        foreach (var row in rows)
            text.AppendLine(string.Join("  ", row.Select((c, i) => c.PadRight(widths[i]))).TrimEnd());
        return text.ToString();
    }
}
