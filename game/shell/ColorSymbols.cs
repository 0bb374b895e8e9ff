using System.Globalization;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The colour-blind aid's table: which symbol each water colour and each block colour carries. The
/// symbols are white glyphs (tools/SpriteGen, <c>Images/symbols/</c>), one shape per water colour;
/// the six block colours take six of the plainest. The aid's switch lives with the others in the
/// player's profile (<see cref="UserData.colorBlindEnable"/>).
/// </summary>
public static class ColorSymbols
{
    public const string DIR = "Images/symbols/";

    /// <summary>As many symbols as there are water colours.</summary>
    public const int COUNT = 29;

    /// <summary>Names of the symbols in order, as they are drawn.</summary>
    public static readonly IReadOnlyList<string> NAMES =
    [
        "disc", "square", "triangle", "diamond", "star", "heart", "plus", "cross", "ring", "frame",
        "hollow triangle", "crescent", "triangle down", "dome", "two dots", "three dots", "bars", "stripes",
        "chevron up", "chevron down", "bolt", "bowtie", "hourglass", "target", "asterisk", "corner", "sun",
        "arrow", "tick",
    ];

    /// <summary>The symbol of block colour index 0 to 5.</summary>
    public static readonly IReadOnlyList<int> BLOCK_SYMBOLS = [2, 0, 4, 1, 5, 6];

    /// <summary>Ink of the symbols on the block tiles: each tile's own outline colour, so the glyph reads as pressed into it.</summary>
    public static readonly IReadOnlyList<Color> BLOCK_INKS =
    [
        Color.FromHex(0x0E4F8A, 0.8f), Color.FromHex(0x2F6B0C, 0.8f), Color.FromHex(0x8A5A06, 0.8f),
        Color.FromHex(0x873905, 0.8f), Color.FromHex(0x7E1027, 0.8f), Color.FromHex(0x741066, 0.8f),
    ];

    private static readonly Color DarkInk = Color.FromHex(0x141726, 0.85f);
    private static readonly Color LightInk = Color.White.WithAlpha(0.95f);

    public static string SpritePath(int symbol) => DIR + "symbol_" + symbol.ToString(CultureInfo.InvariantCulture);

    /// <summary>The symbol of water colour id 1 to 29; -1 for no colour.</summary>
    public static int WaterSymbol(int colorId) => colorId is >= 1 and <= COUNT ? colorId - 1 : -1;

    /// <summary>The symbol of block colour index 0 to 5; -1 for none.</summary>
    public static int BlockSymbol(int colorIndex) => colorIndex >= 0 && colorIndex < BLOCK_SYMBOLS.Count ? BLOCK_SYMBOLS[colorIndex] : -1;

    /// <summary>Dark ink on light water, white on dark, whichever stands out more.</summary>
    public static Color InkOn(Color water)
    {
        var luminance = 0.2126f * Linear(water.R) + 0.7152f * Linear(water.G) + 0.0722f * Linear(water.B);
        // The ink with the higher contrast: against black (L + 0.05) / 0.05, against white 1.05 / (L + 0.05).
        return (luminance + 0.05f) / 0.05f >= 1.05f / (luminance + 0.05f) ? DarkInk : LightInk;
    }

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>Whether the aid is on in the running game.</summary>
    public static bool Enabled => UserData.colorBlindEnable;
}
