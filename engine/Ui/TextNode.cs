namespace ColorPuzzle.Engine.Ui;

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
    /// Code of the current game's language ("en", "ja", "zh-hant"...); see <see cref="Localizer.Language"/>.
    /// A text of a particular game reads its own through <see cref="GameApp.Of"/>.
    /// </summary>
    public static string CurrentLanguage
    {
        get => GameApp.CurrentOrNull?.Localizer.Language ?? "en";
        set => GameApp.Current.Localizer.Language = value;
    }

    private string text = "";
    private string? localeKey;
    private Localizer? subscribed;
    private float fontSize;
    private string? language;
    private TextAlign align = TextAlign.Center;
    private bool bold = true;
    private Color? outline;
    private bool shrinkToFit = true;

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
            SetDrawn(ref text, value ?? "");
        }
    }

    /// <summary>The language-file key this text shows; setting it looks the text up at once.</summary>
    public string? LocaleKey
    {
        get => localeKey;
        set
        {
            localeKey = value;
            if (value != null) SetDrawn(ref text, Lookup(value));
        }
    }

    public float FontSize
    {
        get => fontSize;
        set => SetDrawn(ref fontSize, value);
    }

    /// <summary>The language of this text when it differs from <see cref="CurrentLanguage"/> (a language list names each language in its own script).</summary>
    public string? Language
    {
        get => language;
        set => SetDrawn(ref language, value);
    }

    public TextAlign Align
    {
        get => align;
        set => SetDrawn(ref align, value);
    }

    public bool Bold
    {
        get => bold;
        set => SetDrawn(ref bold, value);
    }

    /// <summary>Outline colour drawn around the glyphs, or null for none.</summary>
    public Color? Outline
    {
        get => outline;
        set => SetDrawn(ref outline, value);
    }

    /// <summary>Shrinks the text to fit the node's width when it is wider (long translations).</summary>
    public bool ShrinkToFit
    {
        get => shrinkToFit;
        set => SetDrawn(ref shrinkToFit, value);
    }

    public void RefreshLocale()
    {
        if (localeKey != null) SetDrawn(ref text, Lookup(localeKey));
        // The same words can draw with another face when the language changes (CJK, Arabic).
        MarkPictureChanged();
    }

    protected internal override void OnAwake()
    {
        if (subscribed == null)
        {
            subscribed = GameApp.Of(this).Localizer;
            subscribed.LanguageChanged += RefreshLocale;
        }
        RefreshLocale();
    }

    protected internal override void OnDestroy()
    {
        if (subscribed != null)
        {
            subscribed.LanguageChanged -= RefreshLocale;
            subscribed = null;
        }
    }

    private string Lookup(string key) => GameApp.OfOrNull(this)?.Localizer.Lookup(key) ?? key;
}
