using ColorPuzzle.Engine.Ui;
namespace ColorPuzzle.Engine;

/// <summary>
/// How one game's keyed texts (<see cref="TextNode.LocaleKey"/>) find their words: the look-up the
/// localisation service installs, the language the words are in, and the change signal keyed texts
/// redraw on. Until a look-up is installed keys show as they are, which keeps headless tests of
/// other features readable.
/// </summary>
public sealed class Localizer
{
    /// <summary>Looks a key up in the current language; null shows keys as they are.</summary>
    public Func<string, string>? Localize { get; set; }

    /// <summary>
    /// Code of the language the texts are in ("en", "ja", "zh-hant"...). The renderer picks the font
    /// faces by it, since Japanese and both Chinese scripts share characters but not glyph forms.
    /// </summary>
    public string Language { get; set; } = "en";

    /// <summary>Raised when the language changes, so keyed texts refresh.</summary>
    public event Action? LanguageChanged;

    public string Lookup(string key) => Localize?.Invoke(key) ?? key;

    public void RaiseLanguageChanged() => LanguageChanged?.Invoke();
}
