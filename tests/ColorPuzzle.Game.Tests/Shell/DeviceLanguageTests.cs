/*
 * Checks the two steps that choose a starting language: ReadLocale picks a locale name from
 * environment variables or a culture, and ToLanguageCode maps that name to a supported code. The
 * tests pass in the variable lookup and the culture, so the machine's own settings play no part.
 */
using System.Globalization;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Tests.Shell;

public class DeviceLanguageTests
{
    /// <summary>
    /// For Chinese a script outranks the region: zh-Hans-HK is simplified although zh_HK alone is
    /// traditional, and bare zh falls to English. Encoding suffixes and letter case do not matter.
    /// Arabic locales also start in English.
    /// </summary>
    [Theory]
    [InlineData("ja_JP.UTF-8", "ja")]
    [InlineData("ja", "ja")]
    [InlineData("ko_KR.UTF-8", "ko")]
    [InlineData("pt_BR.UTF-8", "pt")]
    [InlineData("pt_PT", "pt")]
    [InlineData("es_ES.UTF-8", "es")]
    [InlineData("es-MX", "es")]
    [InlineData("zh_CN.UTF-8", "zh-hans")]
    [InlineData("zh_SG", "zh-hans")]
    [InlineData("zh-Hans", "zh-hans")]
    [InlineData("zh-Hans-HK", "zh-hans")]
    [InlineData("zh_TW", "zh-hant")]
    [InlineData("zh_HK.UTF-8", "zh-hant")]
    [InlineData("zh_MO", "zh-hant")]
    [InlineData("zh-Hant-TW", "zh-hant")]
    [InlineData("zh", "en")]
    [InlineData("ar_EG.UTF-8", "en")]
    [InlineData("ar", "en")]
    [InlineData("en_US.UTF-8", "en")]
    [InlineData("fr_FR@euro", "en")]
    [InlineData("sr_RS@latin", "en")]
    [InlineData("C", "en")]
    [InlineData("C.UTF-8", "en")]
    [InlineData("POSIX", "en")]
    [InlineData("", "en")]
    [InlineData("   ", "en")]
    [InlineData(null, "en")]
    [InlineData("_", "en")]
    [InlineData("JA_jp", "ja")]
    public void Maps_the_device_locale_to_a_supported_language(string? locale, string expected)
    {
        Assert.Equal(expected, DeviceLanguage.ToLanguageCode(locale));
    }

    /// <summary>
    /// An empty or blank variable is passed over just like a missing one. The chosen value comes
    /// back whole, encoding included, because trimming it is left to ToLanguageCode.
    /// </summary>
    [Theory]
    [InlineData("ko_KR.UTF-8", "ja_JP.UTF-8", "pt_BR.UTF-8", "ko_KR.UTF-8")]
    [InlineData(null, "ja_JP.UTF-8", "pt_BR.UTF-8", "ja_JP.UTF-8")]
    [InlineData("", "", "pt_BR.UTF-8", "pt_BR.UTF-8")]
    [InlineData(null, null, null, "es-ES")]
    [InlineData(" ", null, "", "es-ES")]
    public void Reads_LC_ALL_then_LC_MESSAGES_then_LANG_then_the_ui_culture(
        string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        var read = DeviceLanguage.ReadLocale(name => env.GetValueOrDefault(name), new CultureInfo("es-ES"));
        Assert.Equal(expected, read);
    }

    /// <summary>
    /// A lookup that finds nothing forces the culture to be used, whose names have hyphens where
    /// POSIX locales have underscores.
    /// </summary>
    [Theory]
    [InlineData("zh-TW", "zh-hant")]
    [InlineData("zh-CN", "zh-hans")]
    [InlineData("pt-BR", "pt")]
    [InlineData("ko-KR", "ko")]
    public void Culture_names_map_like_posix_locales(string culture, string expected)
    {
        var name = DeviceLanguage.ReadLocale(_ => null, new CultureInfo(culture));
        Assert.Equal(expected, DeviceLanguage.ToLanguageCode(name));
    }

    /// <summary>
    /// The invariant culture has an empty name, so this covers the case where neither source names
    /// a language.
    /// </summary>
    [Fact]
    public void The_invariant_culture_is_english()
    {
        Assert.Equal("en", DeviceLanguage.ToLanguageCode(DeviceLanguage.ReadLocale(_ => null, CultureInfo.InvariantCulture)));
    }
}
