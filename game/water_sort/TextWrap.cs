using System.Text;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// Breaks a dialog's sentence into lines that fit a width. Texts draw on one line per "\n" and
/// shrink to fit otherwise, which makes a long translated sentence unreadably small; the widths here
/// are estimates (bold Latin about 0.48 em with its spaces, joined Arabic letters about the same, CJK
/// one em, combining marks nothing), so a line that still runs long only shrinks a little. Lines are
/// cut in logical order; the renderer lays each one out right to left where it is Arabic.
/// </summary>
internal static class TextWrap
{
    private const float LATIN_EM = 0.48f;
    private const float WIDE_EM = 1f;

    public static string Wrap(string text, float fontSize, float width)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f || width <= 0f) return text;
        var result = new StringBuilder(text.Length + 8);
        var paragraphs = text.Split('\n');
        for (var p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0) result.Append('\n');
            WrapParagraph(paragraphs[p], fontSize, width, result);
        }
        return result.ToString();
    }

    private static void WrapParagraph(string text, float fontSize, float width, StringBuilder result)
    {
        var line = new StringBuilder();
        var lineWidth = 0f;
        foreach (var token in Tokens(text))
        {
            var w = Measure(token, fontSize);
            var isSpace = token == " ";
            if (line.Length > 0 && lineWidth + w > width && !isSpace && !IsClosingPunctuation(token[0]))
            {
                result.Append(line.ToString().TrimEnd());
                result.Append('\n');
                line.Clear();
                lineWidth = 0f;
            }
            if (line.Length == 0 && isSpace) continue;
            line.Append(token);
            lineWidth += w;
        }
        result.Append(line.ToString().TrimEnd());
    }

    /// <summary>Words, single spaces, and single wide characters (CJK text breaks between any two).</summary>
    private static IEnumerable<string> Tokens(string text)
    {
        var word = new StringBuilder();
        foreach (var c in text)
        {
            if (c == ' ' || IsWide(c))
            {
                if (word.Length > 0)
                {
                    yield return word.ToString();
                    word.Clear();
                }
                yield return c.ToString();
            }
            else
            {
                word.Append(c);
            }
        }
        if (word.Length > 0) yield return word.ToString();
    }

    private static float Measure(string token, float fontSize)
    {
        var w = 0f;
        foreach (var c in token)
            if (!IsMark(c))
                w += (IsWide(c) ? WIDE_EM : LATIN_EM) * fontSize;
        return w;
    }

    private static bool IsWide(char c) => c >= '\u2E80';

    private static bool IsMark(char c) =>
        char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.EnclosingMark;

    // A line never starts with these: they stay with the character before them.
    private static bool IsClosingPunctuation(char c) => "。、，．！？：；）」』!?.,:;)".Contains(c);
}
