namespace ColorPuzzle.Game.Shell;

/// <summary>The languages the game offers, in the order the language picker lists them.</summary>
public static class LanguageConfig
{
    /// <summary>Language code to the name shown for it, in picker order.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> LAN_LIST =
    [
        new("en", "English"),
        new("es", "Espanhol"),
        new("pt", "Português"),
        new("ja", "日本語"),
        new("zh-hans", "简体中文"),
        new("zh-hant", "繁體中文"),
        new("ko", "한국어"),
        // No language file ships for Arabic: the game cannot yet shape joined letters or lay out
        // right-to-left text, so choosing it falls back to the English file.
        new("ar", "árabe"),
    ];
}
