using System.Text;

namespace ColorPuzzle.Engine.Tests.Text;

/// <summary>
/// The order lines appear in on screen. Cases are written with capitals standing for Arabic letters
/// (A is U+0628, B U+0629...), so the expected visual order reads at a glance: "ABC 12" shows as "12 CBA".
/// </summary>
public class BidiTextTests
{
    private static string Arabic(string notation)
    {
        var s = new StringBuilder(notation.Length);
        foreach (var c in notation) s.Append(c is >= 'A' and <= 'Z' ? (char)(0x0628 + (c - 'A')) : c);
        return s.ToString();
    }

    private static string Notation(string text)
    {
        var s = new StringBuilder(text.Length);
        foreach (var c in text) s.Append(c is >= '\u0628' and <= '\u0641' ? (char)('A' + (c - 0x0628)) : c);
        return s.ToString();
    }

    [Theory]
    // Arabic words read right to left, so the first logical letter is the rightmost.
    [InlineData("ABC", true, "CBA")]
    [InlineData("ABC DEF", true, "FED CBA")]
    // Numbers inside Arabic keep their digits left to right, at the place the sentence puts them.
    [InlineData("ABC 12", true, "12 CBA")]
    [InlineData("ABC 12 DEF", true, "FED 12 CBA")]
    [InlineData("12 ABC", true, "CBA 12")]
    [InlineData("ABC: 50", true, "50 :CBA")]
    [InlineData("A 1,000 B", true, "B 1,000 A")]
    [InlineData("A 2.5 B", true, "B 2.5 A")]
    [InlineData("A 50%", true, "%50 A")]
    // End punctuation of an Arabic sentence stands at its left end.
    [InlineData("ABC!", true, "!CBA")]
    [InlineData("ABC 12!", true, "!12 CBA")]
    // Latin runs inside Arabic stay left to right, and Arabic inside Latin reads right to left.
    [InlineData("ABC abc def DEF", true, "FED abc def CBA")]
    [InlineData("abc ABC def", false, "abc CBA def")]
    [InlineData("abc 12 ABC", false, "abc 12 CBA")]
    [InlineData("abc ABC 12", false, "abc 12 CBA")]
    // Paired brackets go with what they hold and what comes before them; the shaper then mirrors
    // those in right-to-left runs, so ")abc(" shows as "(abc)".
    [InlineData("ABC (abc)", true, ")abc( CBA")]
    [InlineData("ABC (DEF)", true, ")FED( CBA")]
    [InlineData("ABC abc (12) DEF", true, "FED abc (12) CBA")]
    [InlineData("abc (ABC) def", false, "abc (CBA) def")]
    [InlineData("ABC (2500)", true, ")2500( CBA")]
    [InlineData("abc )ABC( def", false, "abc )CBA( def")]
    // A wrapped line of a right-to-left paragraph that holds no Arabic still ends on the left.
    [InlineData("abc!", true, "!abc")]
    [InlineData("abc!", false, "abc!")]
    // Trailing white space stays at the paragraph's end.
    [InlineData("abc ABC ", false, "abc CBA ")]
    [InlineData("", true, "")]
    public void Lines_show_in_the_order_a_reader_of_their_direction_expects(string logical, bool rightToLeft, string visual)
    {
        Assert.Equal(visual, Notation(BidiText.ToVisual(Arabic(logical), rightToLeft)));
    }

    [Fact]
    public void Arabic_indic_digits_stay_left_to_right_and_a_surrogate_pair_stays_whole()
    {
        // "A ١٢ B": Arabic-Indic digits are Arabic numbers, drawn left to right.
        Assert.Equal("B \u0661\u0662 A", Notation(BidiText.ToVisual(Arabic("A \u0661\u0662 B"), true)));
        Assert.Equal("B\U0001F600A", Notation(BidiText.ToVisual(Arabic("A\U0001F600B"), true)));
    }

    [Fact]
    public void Marks_take_the_level_of_their_letter_and_numbers_sit_one_level_up()
    {
        // A fatha on the first letter, then a space and a number.
        var levels = BidiText.ResolveLevels(Arabic("A\u064EB 7"), rightToLeft: true);
        Assert.Equal([1, 1, 1, 1, 2], levels);
        Assert.Equal([0, 0, 0, 0, 1, 1, 1], BidiText.ResolveLevels(Arabic("abc ABC"), rightToLeft: false));
    }

    [Theory]
    [InlineData("ABC abc", true)]
    [InlineData("12 ABC", true)]
    [InlineData("abc ABC", false)]
    [InlineData("12 !", false)]
    [InlineData("", false)]
    public void A_paragraph_takes_the_direction_of_its_first_letter(string text, bool rightToLeft)
    {
        Assert.Equal(rightToLeft, BidiText.IsRightToLeft(Arabic(text)));
    }

    [Theory]
    [InlineData("abc 12!", false)]
    [InlineData("abc A", true)]
    [InlineData("\u0661\u0662", true)]
    public void Only_lines_with_right_to_left_characters_need_reordering(string text, bool has)
    {
        Assert.Equal(has, BidiText.HasRightToLeft(Arabic(text)));
    }

    [Theory]
    [InlineData('a', BidiClass.L)]
    [InlineData('\u0627', BidiClass.AL)]
    [InlineData('\u05D0', BidiClass.R)]
    [InlineData('7', BidiClass.EN)]
    [InlineData('\u0663', BidiClass.AN)]
    [InlineData('\u06F3', BidiClass.EN)]
    [InlineData('+', BidiClass.ES)]
    [InlineData('%', BidiClass.ET)]
    [InlineData('\u060C', BidiClass.CS)]
    [InlineData('\u064B', BidiClass.NSM)]
    [InlineData('\u200D', BidiClass.BN)]
    [InlineData(' ', BidiClass.WS)]
    [InlineData('\u061F', BidiClass.AL)]
    [InlineData('!', BidiClass.ON)]
    [InlineData('\u00D7', BidiClass.ON)]
    [InlineData('\uFEFB', BidiClass.AL)]
    [InlineData('\u65E5', BidiClass.L)]
    public void Characters_get_their_unicode_bidi_type(char c, BidiClass expected)
    {
        Assert.Equal(expected, BidiClasses.Of(c));
    }
}
