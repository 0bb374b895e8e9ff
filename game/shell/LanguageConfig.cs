namespace ColorPuzzle.Game.Shell;

/// <summary>The languages the game offers, in the order the language picker lists them.</summary>
public static class LanguageConfig
{
    /// <summary>Language code to the name shown for it, in picker order: each language by its own name.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> LAN_LIST =
    [
        new("en", "English"),
        new("es", "Español"),
        new("pt", "Português"),
        new("ja", "日本語"),
        new("zh-hans", "简体中文"),
        new("zh-hant", "繁體中文"),
        new("ko", "한국어"),
        new("ar", "العربية"),
    ];
}
