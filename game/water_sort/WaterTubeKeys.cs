using System.Globalization;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// Which key works which tube: 1 to 9 the first nine, 0 the tenth, then letters that are no shortcut
/// of the board's own (Z, H, T and R are undo, hint, extra tube and restart), in keyboard order.
/// </summary>
public static class WaterTubeKeys
{
    /// <summary>The keys of tubes 11 onwards.</summary>
    public const string TUBE_LETTERS = "QWEYUIOPASDFGJKL";

    /// <summary>The key of the tube with this board index: "1" for the first, "0" for the tenth, then letters; "" past them.</summary>
    public static string KeyOf(int index) => index switch
    {
        < 0 => "",
        < 9 => (index + 1).ToString(CultureInfo.InvariantCulture),
        9 => "0",
        _ when index - 10 < TUBE_LETTERS.Length => TUBE_LETTERS[index - 10].ToString(),
        _ => "",
    };

    /// <summary>The board index a key press stands for, or -1 (a key with Ctrl held is never a tube's).</summary>
    public static int TubeIndexOf(in KeyEvent e)
    {
        if (e.Control) return -1;
        if (e.Digit >= 1) return e.Digit - 1;
        if (e.Digit == 0) return 9;
        var at = e.Letter == '\0' ? -1 : TUBE_LETTERS.IndexOf(e.Letter, StringComparison.Ordinal);
        return at < 0 ? -1 : 10 + at;
    }
}
