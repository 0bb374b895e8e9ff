using System.Globalization;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The device language as the game sees it, and its mapping to a supported language code. On the
/// desktop the device language is the user's locale: the POSIX locale variables in their order of
/// precedence, else the platform's UI culture.
/// </summary>
public static class DeviceLanguage
{
    private sealed class Fields
    {
        public Func<string> localeSource = ReadDesktopLocale;
    }

    /// <summary>
    /// Where the current game reads the device's locale name ("pt_BR.UTF-8", "zh-Hant-TW", "ja"...).
    /// Replaced in tests; the default reads the process environment.
    /// </summary>
    public static Func<string> LocaleSource
    {
        get => GameApp.CurrentOrNull?.State<Fields>().localeSource ?? ReadDesktopLocale;
        set => GameApp.Current.State<Fields>().localeSource = value;
    }

    /// <summary>The supported language code for the current device locale.</summary>
    public static string CurrentCode() => ToLanguageCode(LocaleSource());

    internal static string CurrentCode(GameApp app) => ToLanguageCode(app.State<Fields>().localeSource());

    /// <summary>LC_ALL, then LC_MESSAGES, then LANG (the first that is set and not empty), else the UI culture.</summary>
    public static string ReadDesktopLocale() =>
        ReadLocale(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);

    public static string ReadLocale(Func<string, string?> getEnvironment, CultureInfo uiCulture)
    {
        foreach (var name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = getEnvironment(name);
            if (!string.IsNullOrWhiteSpace(value))
                return value.Trim();
        }
        return uiCulture.Name;
    }

    /// <summary>
    /// Maps a POSIX locale ("zh_TW.UTF-8", "sr_RS@latin") or a culture name ("zh-Hans-CN") to the
    /// language chosen for it: Japanese, Korean, Portuguese, Spanish and the two written forms of
    /// Chinese have their own language; everything else, including Chinese whose written form the
    /// name does not tell, is English.
    /// </summary>
    public static string ToLanguageCode(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
            return "en";
        var name = locale.Trim();
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0)
            name = name[..cut];
        var parts = name.Split(['_', '-'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
            return "en";
        switch (parts[0].ToLowerInvariant())
        {
            case "ja": return "ja";
            case "ko": return "ko";
            case "pt": return "pt";
            case "es": return "es";
            case "zh": return ChineseForm(parts.AsSpan(1));
            default: return "en";
        }
    }

    private static string ChineseForm(ReadOnlySpan<string> subtags)
    {
        // A script subtag says it outright; otherwise the region implies the written form.
        foreach (var tag in subtags)
        {
            switch (tag.ToUpperInvariant())
            {
                case "HANT": return "zh-hant";
                case "HANS": return "zh-hans";
            }
        }
        foreach (var tag in subtags)
        {
            switch (tag.ToUpperInvariant())
            {
                case "TW" or "HK" or "MO": return "zh-hant";
                case "CN" or "SG" or "MY": return "zh-hans";
            }
        }
        return "en";
    }
}
