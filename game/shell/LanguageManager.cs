using System.Globalization;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The texts of the current language, with English behind them for keys a translation lacks. It
/// creates itself on first use and lives as long as its game; a language change tells every
/// subscriber and every keyed <see cref="TextNode"/> of the game to redraw.
/// </summary>
public sealed class LanguageManager : Node
{
    public const string DEFAULT_LAN_KEY = "en";
    public const string PREF_KEY_LAN = "KEY_LANGUAGE_";
    public const string FILE_SUFFIX = "locale";

    private const string FALLBACK_FILE = "Locales/en_locale";
    private const string MISSING_KEY_TEXT = "[Null] No locale string for key: ";

    public delegate void LanguageChanged(string languageName);

    private sealed class Fields
    {
        public LanguageManager? mgr;
    }

    private readonly GameApp app;
    private Dictionary<string, string> localeDictionary;
    private readonly Dictionary<string, string> defaultDictionary;

    private LanguageManager(GameApp app) : base(nameof(LanguageManager))
    {
        this.app = app;
        defaultDictionary = LoadLanguageAsDic(app, DEFAULT_LAN_KEY);
        var current = GetCurrentLanguage();
        localeDictionary = LoadLanguageAsDic(app, current);
        app.State<Fields>().mgr = this;
        Hook(app);
        app.Localizer.Language = current;
    }

    public event LanguageChanged? OnLanguateChangedEvent;

    /// <summary>The current game's manager; made, and kept across scene changes, on first use.</summary>
    public static LanguageManager Instance => InstanceOf(GameApp.Current);

    /// <summary>Makes the current game's manager now if it is not there yet, so keyed texts built next find their language loaded.</summary>
    public static void EnsureLoaded() => InstanceOf(GameApp.Current);

    private static LanguageManager InstanceOf(GameApp app)
    {
        var fields = app.State<Fields>();
        if (fields.mgr == null || fields.mgr.IsDestroyed)
        {
            var mgr = new LanguageManager(app);
            app.Scenes.KeepAcrossScenes(mgr);
        }
        return fields.mgr!;
    }

    /// <summary>
    /// Routes the look-ups of the current game's keyed texts through its manager, which then makes
    /// itself on the first one. Installed at start-up, before any scene is built: a keyed text that
    /// wakes before anyone has asked for the manager would otherwise show its key until the next
    /// language change.
    /// </summary>
    public static void HookTextNodes()
    {
        // Scenes registered with no game running (to list their names) have no texts to hook.
        if (GameApp.CurrentOrNull is { } app)
            Hook(app);
    }

    private static void Hook(GameApp app) => app.Localizer.Localize = key => InstanceOf(app).GetLocaleString(key);

    /// <summary>The player's choice once made; until then the language of the device.</summary>
    public string GetCurrentLanguage()
    {
        var prefs = app.Prefs;
        return prefs.HasKey(PREF_KEY_LAN) ? prefs.GetString(PREF_KEY_LAN, DEFAULT_LAN_KEY) : DeviceLanguage.CurrentCode(app);
    }

    public string GetLocaleString(string key)
    {
        if (key != null)
        {
            if (localeDictionary.TryGetValue(key, out var text)) return text;
            if (defaultDictionary.TryGetValue(key, out text)) return text;
        }
        return MISSING_KEY_TEXT + key;
    }

    /// <summary>
    /// A text whose "{0}" is filled with <paramref name="value"/>. Unlike string.Format it cannot
    /// throw on a translation with stray braces.
    /// </summary>
    public string GetLocaleFormat(string key, int value) =>
        GetLocaleString(key).Replace("{0}", value.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    public void ChangeLanguage(string? lanKey)
    {
        var lan = string.IsNullOrEmpty(lanKey) ? DEFAULT_LAN_KEY : lanKey;
        SetLanguage(lan);
        localeDictionary = LoadLanguageAsDic(app, lan);
        // The renderer picks the font faces by it: Japanese and both Chinese scripts share
        // characters but not their glyph forms.
        app.Localizer.Language = lan;
        OnLanguateChangedEvent?.Invoke(lan);
        app.Localizer.RaiseLanguageChanged();
    }

    public void SetLanguage(string lan) => app.Prefs.SetString(PREF_KEY_LAN, lan);

    /// <summary>
    /// The texts of one language. A language without a file of its own (or a code that could not
    /// name one, such as a damaged stored value), or whose file is damaged or holds no text, gets the
    /// English fallback file; a missing or unreadable fallback gives no texts, so every look-up
    /// shows its missing-key text.
    /// </summary>
    public static Dictionary<string, string> LoadLanguageAsDic(string lanKey) => LoadLanguageAsDic(GameApp.Current, lanKey);

    private static Dictionary<string, string> LoadLanguageAsDic(GameApp app, string lanKey)
    {
        var path = "Localizations/" + lanKey + "_" + FILE_SUFFIX;
        if (!IsPlainCode(lanKey) || !app.Resources.Exists(path))
        {
            app.Log.Write($"No language file for \"{lanKey}\"; using {FALLBACK_FILE}");
            return LoadFile(app, FALLBACK_FILE) ?? [];
        }
        if (LoadFile(app, path) is { } texts) return texts;
        app.Log.Write($"Language \"{lanKey}\" has no usable texts; using {FALLBACK_FILE}");
        return LoadFile(app, FALLBACK_FILE) ?? [];
    }

    // The texts of one file, or null (logged) when it cannot be read or holds none.
    private static Dictionary<string, string>? LoadFile(GameApp app, string path)
    {
        string text;
        try
        {
            text = app.Resources.LoadText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            app.Log.Write($"Cannot read {path}: {e.Message}");
            return null;
        }
        var texts = LocaleFile.Parse(text, path, app.Log.Write);
        return texts.Count > 0 ? texts : null;
    }

    protected override void OnDestroy()
    {
        // The text hook stays: the next look-up makes a new manager.
        var fields = app.State<Fields>();
        if (fields.mgr == this) fields.mgr = null;
    }

    // Codes come from the stored choice too, so only plain names may reach a resource path.
    private static bool IsPlainCode(string code) =>
        code.Length is > 0 and <= 16 && code.All(c => char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_');
}
