using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using ColorPuzzle.Desktop.Rendering;
using ColorPuzzle.Desktop.Tests.Window;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Desktop.Tests.Rendering;

/// <summary>A test that compares with Debian's hb-shape (libharfbuzz-bin); CI must have it, elsewhere it is skipped without.</summary>
public sealed class HbShapeTheoryAttribute : TheoryAttribute
{
    public HbShapeTheoryAttribute()
    {
        if (!WindowEnvironment.IsCi && !WindowEnvironment.OnPath("hb-shape"))
            Skip = "shaping comparison skipped: hb-shape is not installed (apt-get install libharfbuzz-bin)";
    }
}

/// <summary>
/// The glyphs the game draws for Arabic lines, in the order it draws them, against HarfBuzz's own
/// command-line shaper run on the same font files. Each case names the pieces the line falls into
/// on screen, left to right: a direction ('&lt;' right to left, '&gt;' left to right), the face
/// (A the Arabic face, L the Latin one) and the text, which hb-shape then shapes alone.
/// </summary>
public sealed class ArabicShapingTests : IDisposable
{
    private static readonly string FontsDir = Path.Combine(AppContext.BaseDirectory, "resources", "Fonts");
    private readonly FontLibrary fonts = new(new ColorPuzzle.Engine.Resources.ResourceStore(Path.Combine(AppContext.BaseDirectory, "resources")));

    public void Dispose() => fonts.Dispose();

    public static TheoryData<string, string[]> Lines() => new()
    {
        // Single letters, isolated: dual-joining, right-joining, non-joining.
        { "ب", ["<A:ب"] },
        { "ع", ["<A:ع"] },
        { "ه", ["<A:ه"] },
        { "ر", ["<A:ر"] },
        { "ء", ["<A:ء"] },
        // Dual-joining letters in initial, medial and final forms.
        { "تلميح", ["<A:تلميح"] },
        // Right-joining letters end a join: alef, dal, reh and waw.
        { "مفاتيح", ["<A:مفاتيح"] },
        { "دور", ["<A:دور"] },
        // Hamza does not join, and the join-causing tatweel joins.
        { "الماء", ["<A:الماء"] },
        { "بـ", ["<A:بـ"] },
        // Marks sit on their letter: shadda, fathatan, kasratan.
        { "صفًّا", ["<A:صفًّا"] },
        { "جارٍ", ["<A:جارٍ"] },
        // Lam-alef ligatures, isolated and final, with and without hamza or madda.
        { "لا", ["<A:لا"] },
        { "سلام", ["<A:سلام"] },
        { "الأفضل", ["<A:الأفضل"] },
        { "إلا", ["<A:إلا"] },
        { "لآ", ["<A:لآ"] },
        // Arabic punctuation.
        { "جاهز؟", ["<A:جاهز؟"] },
        { "أنبوب، ثم", ["<A:أنبوب، ثم"] },
        // A number inside Arabic stays left to right with the Arabic face's digits.
        { "المستوى 12", [">A:12", "<A:المستوى "] },
        { "أكمل 5 من المستويات", ["<A: من المستويات", ">A:5", "<A:أكمل "] },
        // A Latin run inside Arabic; the spaces round it go with the Arabic words, and a number in
        // brackets after the Latin word stays in its run.
        { "اضغط OK للمتابعة", ["<A: للمتابعة", ">L:OK", "<A:اضغط "] },
        { "اضغط OK (2500) للمتابعة", ["<A: للمتابعة", ">L:OK (2500)", "<A:اضغط "] },
        // Brackets the Arabic face lacks come from the Latin face, mirrored in the right-to-left run.
        { "مكافأة (2500)", ["<L:)", ">L:2500", "<L:(", "<A:مكافأة "] },
    };

    /// <summary>The format texts of the shipped Arabic file with their value filled in, cut around the number.</summary>
    public static TheoryData<string, int> FormatTexts() => new()
    {
        { "LEVEL_STR", 12 },
        { "COMPLETE_LEVEL_STR", 5 },
        { "NEXT_REWARD", 50 },
        { "MAX_REWARD", 300 },
        { "BLOCK_REWARD_TEXT", 2500 },
    };

    [HbShapeTheory]
    [MemberData(nameof(Lines))]
    public void The_game_draws_the_glyphs_harfbuzz_shapes_in_visual_order(string line, string[] pieces)
    {
        AssertShapedLike(line, pieces);
    }

    [HbShapeTheory]
    [MemberData(nameof(FormatTexts))]
    public void A_shipped_text_with_its_number_filled_in_is_drawn_as_harfbuzz_shapes_it(string key, int value)
    {
        var text = Arabic()[key];
        var number = value.ToString(CultureInfo.InvariantCulture);
        var at = text.IndexOf("{0}", StringComparison.Ordinal);
        var before = text[..at];
        var after = text[(at + 3)..];
        // Right to left: what follows the number is drawn to its left, what comes before it to its right.
        var pieces = new List<string>();
        if (after.Length > 0) pieces.Add("<A:" + after);
        pieces.Add(">A:" + number);
        if (before.Length > 0) pieces.Add("<A:" + before);
        AssertShapedLike(before + number + after, pieces.ToArray());
    }

    [HbShapeTheory]
    [InlineData("تلميح", 5)]
    [InlineData("لا", 1)]
    [InlineData("سلام", 3)]
    public void Letters_join_into_forms_other_than_their_own_and_lam_alef_is_one_glyph(string word, int glyphs)
    {
        // Were the face's layout tables lost, hb-shape and the game would agree on unjoined letters:
        // so the joined word must differ from its letters shaped one by one.
        var joined = fonts.Shape(word, rightToLeft: true, "ar").Glyphs.Select(g => g.GlyphId).ToList();
        var alone = word.Reverse().SelectMany(c => HbShape("<A:" + c)).Select(g => g.Glyph).ToList();
        Assert.Equal(glyphs, joined.Count);
        Assert.NotEqual(alone, joined);
    }

    private void AssertShapedLike(string line, string[] pieces)
    {
        var shaped = fonts.Shape(line, BidiText.IsRightToLeft(line), "ar");
        var actual = shaped.Glyphs.Select(g => new HbGlyph(Letter(fonts.FaceFile(g.Face)), g.GlyphId, g.XAdvance, g.XOffset, g.YOffset)).ToList();
        var expected = pieces.SelectMany(HbShape).ToList();
        Assert.True(expected.SequenceEqual(actual),
            $"\"{line}\"\n expected {string.Join(" ", expected)}\n   actual {string.Join(" ", actual)}\n hb-shape: {string.Join(" / ", pieces.Select(p => Run(p, names: true)))}");
        Assert.Equal(0, shaped.Missing);
    }

    private readonly record struct HbGlyph(char Face, int Glyph, int Advance, int XOffset, int YOffset)
    {
        public override string ToString() => $"{Face}{Glyph}+{Advance}@{XOffset},{YOffset}";
    }

    private static char Letter(string file) => file switch
    {
        "NotoSansArabic-Bold.ttf" => 'A',
        "NotoSans-Bold.ttf" => 'L',
        _ => '?',
    };

    private static string FontFile(char face) => Path.Combine(FontsDir, face == 'A' ? "NotoSansArabic-Bold.ttf" : "NotoSans-Bold.ttf");

    /// <summary>One piece ("&lt;A:text") shaped by hb-shape, glyphs left to right.</summary>
    private static IEnumerable<HbGlyph> HbShape(string piece)
    {
        using var json = JsonDocument.Parse(Run(piece, names: false));
        return json.RootElement.EnumerateArray().Select(g => new HbGlyph(piece[1], g.GetProperty("g").GetInt32(),
            g.GetProperty("ax").GetInt32(), g.GetProperty("dx").GetInt32(), g.GetProperty("dy").GetInt32())).ToList();
    }

    private static string Run(string piece, bool names)
    {
        var psi = new ProcessStartInfo("hb-shape") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(piece[0] == '<' ? "--direction=rtl" : "--direction=ltr");
        psi.ArgumentList.Add("--language=ar");
        psi.ArgumentList.Add(names ? "--output-format=text" : "--output-format=json");
        if (!names) psi.ArgumentList.Add("--no-glyph-names");
        psi.ArgumentList.Add(FontFile(piece[1]));
        psi.ArgumentList.Add(piece[3..]);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"hb-shape failed on \"{piece}\": {error}");
        return output.Trim();
    }

    private static Dictionary<string, string> Arabic()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "resources", "Localizations", "ar_locale");
        return LocaleFile.Parse(File.ReadAllText(path), path, _ => { });
    }
}
