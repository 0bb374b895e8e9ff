/*
 * Checks the language files that ship with the game against the English one, which serves as the
 * reference for keys and placeholders. The theories run once for each code in
 * ShippedFiles.LanguagesWithFiles, while the facts compare the fallback file and scan the game's
 * source for keys. Two generated patterns do the text work: Placeholder finds brace pairs in
 * values, and KeyUse finds keys written as literals in source code.
 */
using System.Text.RegularExpressions;

namespace ColorPuzzle.Game.Tests.Shell;

/// <summary>The shipped language files: complete, consistent with English, and readable by the game.</summary>
public partial class LanguageFilesTests
{
    // The keys the game's code asks for by name; screens add theirs through the source scan below.
    private static readonly string[] CodeKeys =
    [
        "AD_NO_READY", "ONLINE_REWARD_NOREADY", "LEVEL_STR", "WATER_GUIDE_LETSPLAY", "WATER_GUIDE_TOUCH",
        "WATER_GUIDE_TEXT", "COMPLETE_LEVEL_STR", "LOGIN_TODAY", "WATCH_A_VIDEO", "COMPLETED", "NEXT_REWARD",
        "MAX_REWARD", "NO_MORE_KEYS", "NO_MOVE", "BLOCK_REWARD_TEXT",
        "BLOCK_GUIDE_TITLE_0", "BLOCK_GUIDE_TITLE_1", "BLOCK_GUIDE_TITLE_2",
        "BLOCK_GUIDE_DESC_0", "BLOCK_GUIDE_DESC_1", "BLOCK_GUIDE_DESC_2",
    ];

    /// <summary>
    /// Texts that are formatted with one value. English must hold exactly one "{0}" in them, and
    /// the comparison with English carries that rule to the other languages.
    /// </summary>
    private static readonly string[] FormatKeys =
        ["LEVEL_STR", "COMPLETE_LEVEL_STR", "NEXT_REWARD", "MAX_REWARD", "BLOCK_REWARD_TEXT"];

    public static TheoryData<string> Languages => new(ShippedFiles.LanguagesWithFiles);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_file_has_exactly_the_english_keys(string code)
    {
        var english = ShippedFiles.Load("Localizations/en_locale");
        var file = ShippedFiles.Load($"Localizations/{code}_locale");
        // Both key lists are sorted, so the order in the files is free, while a missing key and an
        // extra key both fail.
        Assert.Equal(english.Keys.Order(), file.Keys.Order());
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Placeholders_match_english_so_formatting_cannot_fail(string code)
    {
        var english = ShippedFiles.Load("Localizations/en_locale");
        foreach (var (key, value) in ShippedFiles.Load($"Localizations/{code}_locale"))
        {
            // Placeholders are compared as sorted lists: a translation may move them but not drop
            // or repeat them. "{0} {0}" does not match "{0}".
            Assert.True(Placeholders(english[key]).SequenceEqual(Placeholders(value)), $"{code} {key}: {value}");
            // Any brace besides the placeholder would make string.Format throw.
            Assert.False(value.Replace("{0}", "", StringComparison.Ordinal).AsSpan().ContainsAny('{', '}'), $"{code} {key}: {value}");
            Assert.Equal(value.Trim(), value);
            // A backslash followed by "n" that is still in the loaded value would show as two
            // characters instead of a line break.
            Assert.DoesNotContain("\\n", value, StringComparison.Ordinal);
        }
        foreach (var key in FormatKeys)
            Assert.Equal(["{0}"], Placeholders(english[key]));
    }

    [Fact]
    public void The_fallback_file_is_the_english_file()
    {
        Assert.Equal(
            File.ReadAllText(Path.Combine(ShippedFiles.Resources, "Localizations/en_locale")),
            File.ReadAllText(Path.Combine(ShippedFiles.Resources, "Locales/en_locale")));
    }

    [Fact]
    public void Every_key_the_code_looks_up_is_in_the_english_file()
    {
        var english = ShippedFiles.Load("Localizations/en_locale");
        // Starts with the keys listed by hand, because a key that is not written as a literal in
        // one of the scanned forms would be missed by the pattern.
        var used = new SortedSet<string>(CodeKeys, StringComparer.Ordinal);
        foreach (var source in Directory.EnumerateFiles(Path.Combine(ShippedFiles.RepoRoot, "game"), "*.cs", SearchOption.AllDirectories))
        {
            // Build output under obj is skipped, so only the source files themselves are scanned.
            if (source.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
                continue;
            // Both halves of the pattern name their group "key", so one read serves the call form
            // and the LocaleKey assignment.
            foreach (Match m in KeyUse().Matches(File.ReadAllText(source)))
                used.Add(m.Groups["key"].Value);
        }
        var missing = used.Where(k => !english.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, "missing in en_locale: " + string.Join(", ", missing));
    }

    private static IEnumerable<string> Placeholders(string value) =>
        Placeholder().Matches(value).Select(m => m.Value).Order(StringComparer.Ordinal);

    /// <summary>
    /// Matches an innermost brace pair with whatever it holds: "Level {0}" gives "{0}". A lone
    /// brace does not match, which is why the braces are also checked separately.
    /// </summary>
    [GeneratedRegex(@"\{[^{}]*\}")]
    private static partial Regex Placeholder();

    // GetLocaleString("KEY"), GetLocaleFormat("KEY", n), LocaleKey = "KEY" and new LanguageChangeListner("KEY").
    [GeneratedRegex(@"(?:GetLocaleString|GetLocaleFormat|LanguageChangeListner)\(\s*""(?<key>[^""]+)""|LocaleKey\s*=\s*""(?<key>[^""]+)""")]
    private static partial Regex KeyUse();
}
