using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Tests.Shell;

/// <summary>
/// A character missing from every font is silently not drawn, so coverage is checked here: every
/// character of every language file must be in the Latin face or in the face of that language (which
/// gives the CJK languages their region's glyph forms, and Arabic its joining forms).
/// </summary>
public class FontCoverageTests
{
    private static readonly string FontDir = Path.Combine(ShippedFiles.Resources, "Fonts");

    private static readonly Lazy<List<(string File, string Language)>> Manifest = new(() =>
        File.ReadAllLines(Path.Combine(FontDir, "fonts.txt"))
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Select(p => (p[0], p[1]))
            .ToList());

    private static readonly Dictionary<string, HashSet<int>> Cmaps = new();

    private static HashSet<int> Cmap(string file)
    {
        lock (Cmaps)
        {
            if (!Cmaps.TryGetValue(file, out var set))
                Cmaps[file] = set = FontCmap.Read(File.ReadAllBytes(Path.Combine(FontDir, file)));
            return set;
        }
    }

    /// <summary>The faces a language's text may use: the faces for every language plus its own.</summary>
    private static HashSet<int> Coverage(string language)
    {
        var set = new HashSet<int>();
        foreach (var (file, lang) in Manifest.Value)
            if (lang == "*" || lang == language)
                set.UnionWith(Cmap(file));
        return set;
    }

    private static IEnumerable<int> CodePoints(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value != '\n')
                yield return rune.Value;
    }

    private static string Describe(IEnumerable<int> points) =>
        string.Join(" ", points.Distinct().Select(p => $"U+{p:X4} '{char.ConvertFromUtf32(p)}'"));

    public static TheoryData<string> Languages => new(ShippedFiles.LanguagesWithFiles);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_character_of_a_language_file_has_a_glyph_in_its_fonts(string code)
    {
        var coverage = Coverage(code);
        var missing = ShippedFiles.Load($"Localizations/{code}_locale").Values
            .SelectMany(CodePoints).Where(p => !coverage.Contains(p)).ToList();
        Assert.True(missing.Count == 0, $"{code}: no glyph for {Describe(missing)}; run tools/fonts/subset.sh");
    }

    [Fact]
    public void Language_names_and_fixed_texts_have_glyphs_in_the_chain()
    {
        var all = new HashSet<int>();
        foreach (var (file, _) in Manifest.Value)
            all.UnionWith(Cmap(file));
        var texts = LanguageConfig.LAN_LIST.Select(l => l.Value)
            .Concat(File.ReadAllLines(Path.Combine(ShippedFiles.RepoRoot, "tools/fonts/fixed_texts.txt")));
        var missing = texts.SelectMany(CodePoints).Where(p => !all.Contains(p)).ToList();
        Assert.True(missing.Count == 0, $"no glyph for {Describe(missing)}; run tools/fonts/subset.sh");
        for (var c = 0x20; c < 0x7F; c++)
            Assert.Contains(c, Cmap(Manifest.Value[0].File));
    }

    [Fact]
    public void The_manifest_names_every_shipped_face_once_with_a_face_per_cjk_language_and_arabic()
    {
        var listed = Manifest.Value.Select(m => m.File).ToList();
        var shipped = Directory.GetFiles(FontDir, "*.ttf").Select(Path.GetFileName).ToList();
        Assert.Equal(shipped.Order(), listed.Order());
        Assert.Equal(listed.Count, listed.Distinct().Count());
        Assert.Equal("*", Manifest.Value[0].Language);
        foreach (var code in (string[])["ja", "ko", "zh-hans", "zh-hant", "ar"])
            Assert.Single(Manifest.Value, m => m.Language == code);
        Assert.True(File.Exists(Path.Combine(FontDir, "OFL.txt")));
    }

    [Fact]
    public void The_cmap_reader_sees_what_a_face_lacks()
    {
        // The Latin face has no kana and the Korean face was cut without Japanese text, so a reader
        // that reported every character as present would fail here.
        Assert.Contains('A', Cmap("NotoSans-Bold.ttf"));
        Assert.DoesNotContain('あ', Cmap("NotoSans-Bold.ttf"));
        Assert.Contains('あ', Cmap("NotoSansJP-Bold.ttf"));
        Assert.DoesNotContain('あ', Cmap("NotoSansKR-Bold.ttf"));
        Assert.Contains('한', Cmap("NotoSansKR-Bold.ttf"));
        Assert.DoesNotContain('\u0639', Cmap("NotoSans-Bold.ttf"));
        Assert.Contains('\u0639', Cmap("NotoSansArabic-Bold.ttf"));
    }
}
