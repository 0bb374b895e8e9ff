namespace ColorPuzzle.Engine;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>
/// A line (or lines, split on "\n") of text. With a <see cref="LocaleKey"/> the text comes from the
/// language files and follows every language change; otherwise <see cref="Text"/> is shown as it is.
/// </summary>
public class TextNode : Node
{
    /// <summary>
    /// Looks a key up in the current language. The localisation service sets it at start-up; until
    /// then keys show as they are, which keeps headless tests of other features readable.
    /// </summary>
    public static Func<string, string>? Localize { get; set; }

    /// <summary>Raised when the language changes, so keyed texts refresh.</summary>
    public static event Action? LanguageChanged;

    /// <summary>
    /// Code of the language the texts are in ("en", "ja", "zh-hant"...). The renderer picks the font
    /// faces by it, since Japanese and both Chinese scripts share characters but not glyph forms.
    /// </summary>
    public static string CurrentLanguage { get; set; } = "en";

    private string text = "";
    private string? localeKey;
    private bool subscribed;

    public TextNode(string name = "", string text = "", float fontSize = 48f) : base(name)
    {
        this.text = text;
        FontSize = fontSize;
    }

    public string Text
    {
        get => text;
        set
        {
            localeKey = null;
            text = value ?? "";
        }
    }

    /// <summary>The language-file key this text shows; setting it looks the text up at once.</summary>
    public string? LocaleKey
    {
        get => localeKey;
        set
        {
            localeKey = value;
            if (value != null) text = Lookup(value);
        }
    }

    public float FontSize { get; set; }
    /// <summary>The language of this text when it differs from <see cref="CurrentLanguage"/> (a language list names each language in its own script).</summary>
    public string? Language { get; set; }
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; } = true;
    /// <summary>Outline colour drawn around the glyphs, or null for none.</summary>
    public Color? Outline { get; set; }
    /// <summary>Shrinks the text to fit the node's width when it is wider (long translations).</summary>
    public bool ShrinkToFit { get; set; } = true;

    public static void RaiseLanguageChanged() => LanguageChanged?.Invoke();

    public void RefreshLocale()
    {
        if (localeKey != null) text = Lookup(localeKey);
    }

    protected internal override void OnAwake()
    {
        if (!subscribed)
        {
            subscribed = true;
            LanguageChanged += RefreshLocale;
        }
        RefreshLocale();
    }

    protected internal override void OnDestroy()
    {
        if (subscribed)
        {
            subscribed = false;
            LanguageChanged -= RefreshLocale;
        }
    }

    private static string Lookup(string key) => Localize?.Invoke(key) ?? key;
}
