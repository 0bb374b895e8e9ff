namespace ColorPuzzle.Game.Shell;

/// <summary>
/// Reads the text of a language file: one "KEY=value" per line. A broken line (no "=", an empty key
/// or value, a key seen before) is logged with its file and line number and skipped, so the rest of
/// the file still loads and the keys it lacks fall back to English.
/// </summary>
public static class LocaleFile
{
    public static Dictionary<string, string> Parse(string text, string path, Action<string> log)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        var lineNumber = 0;
        var start = 0;
        // A byte-order mark would otherwise become part of the first key.
        if (text.Length > 0 && text[0] == '\uFEFF')
            start = 1;
        while (start <= text.Length)
        {
            lineNumber++;
            var end = text.IndexOfAny(['\r', '\n'], start);
            if (end < 0)
                end = text.Length;
            ParseLine(text.AsSpan(start, end - start), path, lineNumber, result, log);
            if (end == text.Length)
                break;
            // CR LF is one line end, so line numbers match what an editor shows.
            start = end + (text[end] == '\r' && end + 1 < text.Length && text[end + 1] == '\n' ? 2 : 1);
        }
        return result;
    }

    private static void ParseLine(ReadOnlySpan<char> line, string path, int lineNumber,
        Dictionary<string, string> result, Action<string> log)
    {
        if (line.IsWhiteSpace())
            return;
        var eq = line.IndexOf('=');
        if (eq < 0)
        {
            log($"{path}:{lineNumber}: skipped a line without \"=\": {Excerpt(line)}");
            return;
        }
        var key = line[..eq].Trim().ToString();
        if (key.Length == 0)
        {
            log($"{path}:{lineNumber}: skipped a line with no key before \"=\": {Excerpt(line)}");
            return;
        }
        var value = line[(eq + 1)..].Trim().Trim('"').ToString().Replace("\\n", "\n", StringComparison.Ordinal);
        if (value.Length == 0)
        {
            log($"{path}:{lineNumber}: skipped key {key}: it has no value");
            return;
        }
        if (!result.TryAdd(key, value))
            log($"{path}:{lineNumber}: skipped key {key}: it was already given earlier in the file");
    }

    private static string Excerpt(ReadOnlySpan<char> line) =>
        line.Length <= 60 ? line.ToString() : string.Concat(line[..60], "...");
}
