/*
 * Pins down the line rules of LocaleFile.Parse, which turns text into a dictionary and reports bad
 * lines through a callback. Lines holds inputs that must load silently, and BrokenLines holds
 * inputs with exactly one bad line between two good ones or after them. A bad line costs only
 * itself: parsing goes on with the next one.
 */
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Tests.Shell;

public class LocaleFileTests
{
    /// <summary>
    /// A key ends at the first "=", so "EQ=a=b=c" gives "a=b=c". Blanks around key and value are
    /// trimmed before the outer quotes are removed, which is how quoted inner blanks survive.
    /// Quotes in the middle stay, and a written "\n" becomes a line break.
    /// </summary>
    public static TheoryData<string, string, string> Lines => new()
    {
        // text of the file, key, expected value
        { "HELLO=\"Hello\\nWorld\"", "HELLO", "Hello\nWorld" },
        { "HELLO=Hello\\nthere\\nfriend", "HELLO", "Hello\nthere\nfriend" },
        { "EQ=a=b=c", "EQ", "a=b=c" },
        { "  SPACED  =   some text   ", "SPACED", "some text" },
        { "QUOTED=  \"  inner spaces stay  \"  ", "QUOTED", "  inner spaces stay  " },
        { "MANY_QUOTES=\"\"both ends\"\"", "MANY_QUOTES", "both ends" },
        { "MID=say \"hi\" now", "MID", "say \"hi\" now" },
        { "FMT=Level {0}", "FMT", "Level {0}" },
        { "\n\nA=1\n\n\nB=2\n", "B", "2" },
        { "A=1\r\nB=2\r\n", "A", "1" },
        { "A=1\r\nB=2\r\n", "B", "2" },
        { "A=1\rB=old mac line end", "B", "old mac line end" },
        { "\uFEFFFIRST=after a byte-order mark", "FIRST", "after a byte-order mark" },
        { "WIDE=日本語のテキスト！", "WIDE", "日本語のテキスト！" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Reads_a_value_by_the_line_rules(string text, string key, string expected)
    {
        var log = new List<string>();
        var dic = LocaleFile.Parse(text, "Localizations/xx_locale", log.Add);
        Assert.Equal(expected, dic[key]);
        // A correct file must also be a quiet one, so any reported line fails the case.
        Assert.Empty(log);
    }

    [Fact]
    public void Blank_lines_and_windows_line_ends_add_nothing()
    {
        var dic = LocaleFile.Parse("\r\n\r\nA=1\r\n   \r\n\r\nB=2\r\n\r\n", "f", _ => { });
        Assert.Equal(["A", "B"], dic.Keys.Order());
        Assert.Equal("1", dic["A"]);
    }

    public static TheoryData<string, int, string> BrokenLines => new()
    {
        // file text, line number reported, words the message must hold
        { "A=1\njust some words\nB=2", 2, "without \"=\"" },
        { "A=1\n=orphan value\nB=2", 2, "no key" },
        { "A=1\r\n   = x\r\nB=2", 2, "no key" },
        { "A=1\r\nEMPTY=\r\nB=2", 2, "EMPTY" },
        { "A=1\nEMPTY=  \"\"  \nB=2", 2, "EMPTY" },
        { "A=1\n\n\nB=2\nA=again", 5, "already given" },
        { "A=1\r\n\r\nB=2\r\nbroken\r\n", 4, "without \"=\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenLines))]
    public void A_broken_line_is_logged_with_file_and_line_and_the_rest_still_loads(string text, int line, string words)
    {
        var log = new List<string>();
        var dic = LocaleFile.Parse(text, "Localizations/es_locale", log.Add);

        // Exactly one message is allowed, so a bad line must neither be reported twice nor upset
        // its neighbours.
        var message = Assert.Single(log);
        Assert.StartsWith($"Localizations/es_locale:{line}: ", message);
        Assert.Contains(words, message);
        Assert.Equal("1", dic["A"]);
        Assert.Equal("2", dic["B"]);
    }

    [Fact]
    public void A_repeated_key_keeps_its_first_value()
    {
        var dic = LocaleFile.Parse("A=first\nA=second", "f", _ => { });
        Assert.Equal("first", dic["A"]);
    }

    [Fact]
    public void Text_that_is_not_a_language_file_loads_as_empty_with_one_line_logged_per_line()
    {
        var log = new List<string>();
        var dic = LocaleFile.Parse("<html>\n<body>\n</html>", "f", log.Add);
        Assert.Empty(dic);
        // None of the three lines has an "=", so each one is reported and the dictionary comes
        // back empty, not null.
        Assert.Equal(3, log.Count);
    }
}
