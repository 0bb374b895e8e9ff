using System.Globalization;
using System.Text;

namespace ColorPuzzle.Leaderboard;

/// <summary>
/// What the game and the leaderboard server agree on: the boards, the values each board takes, and
/// what makes a display name. The file is compiled into both, so the game refuses a name before the
/// server has to.
/// </summary>
internal static class LeaderboardRules
{
    public const string WATER_SORT_LEVEL = "water_sort_level";
    public const string BLOCK_PUZZLE_SCORE = "block_puzzle_score";

    /// <summary>The water sort catalogue's last level: no player can be on a later one.</summary>
    public const long WATER_SORT_MAX_LEVEL = 7000;

    /// <summary>
    /// The highest block score taken. Every point comes from a cleared cell that some placement put
    /// on the board, and a cell scores at most 10 × 6 (six lines, three rows and three columns, are
    /// the most one shape can complete at once); a placement puts at most nine cells, so a game
    /// earns at most 540 points a placement on average. A placement and its clearing take at least
    /// a second, so fifty million points stand for more than 25 hours of uninterrupted perfect play:
    /// no real game gets there, and a higher value is forged.
    /// </summary>
    public const long BLOCK_PUZZLE_MAX_SCORE = 50_000_000;

    public const int NAME_MAX_CHARS = 20;

    /// <summary>The boards there are; a board id from outside is looked up here and nowhere else.</summary>
    public static readonly IReadOnlyList<string> Boards = [WATER_SORT_LEVEL, BLOCK_PUZZLE_SCORE];

    public static bool IsBoard(string? id) => id is WATER_SORT_LEVEL or BLOCK_PUZZLE_SCORE;

    /// <summary>Whether a board takes a value: a level within the catalogue, a score a game can reach.</summary>
    public static bool IsValidValue(string board, long value) => board switch
    {
        WATER_SORT_LEVEL => value is >= 1 and <= WATER_SORT_MAX_LEVEL,
        BLOCK_PUZZLE_SCORE => value is >= 1 and <= BLOCK_PUZZLE_MAX_SCORE,
        _ => false,
    };

    /// <summary>
    /// A display name as it is stored: composed (NFC), trimmed, inner runs of spaces made one
    /// space, 1 to <see cref="NAME_MAX_CHARS"/> characters as a reader counts them. Null when the
    /// name cannot be used: empty, too long, or holding a control, format, private-use or unassigned
    /// character, a line break, or a broken surrogate pair.
    /// </summary>
    public static string? NormalizeName(string? raw)
    {
        if (raw == null || raw.Length > NAME_MAX_CHARS * 8) return null;
        string composed;
        try
        {
            composed = raw.Normalize(NormalizationForm.FormC);
        }
        catch (ArgumentException)
        {
            return null; // broken surrogates cannot be normalised
        }
        var sb = new StringBuilder(composed.Length);
        var pendingSpace = false;
        for (var i = 0; i < composed.Length;)
        {
            if (Rune.DecodeFromUtf16(composed.AsSpan(i), out var rune, out var used) != System.Buffers.OperationStatus.Done) return null;
            i += used;
            var category = Rune.GetUnicodeCategory(rune);
            if (category == UnicodeCategory.SpaceSeparator)
            {
                pendingSpace = sb.Length > 0;
                continue;
            }
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.PrivateUse
                or UnicodeCategory.OtherNotAssigned or UnicodeCategory.Surrogate
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                return null;
            }
            if (pendingSpace) sb.Append(' ');
            pendingSpace = false;
            sb.Append(rune.ToString());
        }
        var name = sb.ToString();
        var length = new StringInfo(name).LengthInTextElements;
        return length is >= 1 and <= NAME_MAX_CHARS ? name : null;
    }
}
