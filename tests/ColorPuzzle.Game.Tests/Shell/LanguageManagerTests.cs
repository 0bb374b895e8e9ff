/*
 * Exercises LanguageManager against a temporary folder of tiny language files, a SQLite
 * preferences store and a replaceable device locale. The constructor writes the files, records
 * them in a manifest, starts the app and loads an empty scene; Dispose takes it down again. The
 * manager is made on first use through Mgr, so a test that sets the locale, a stored code or a
 * damaged file does so before touching Mgr. Look-ups go from the chosen language to English and
 * end in a text naming the missing key, with the fallback file standing in for a file that cannot
 * be used.
 */
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Tests.Shell;

/// <summary>
/// The manager against small language files of its own, in a game with a real preferences store.
/// </summary>
public sealed class LanguageManagerTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lan-").FullName;
    /// <summary>
    /// Collects the app's log lines, which is where the tests see which file was refused and why.
    /// </summary>
    private readonly List<string> log = [];
    private readonly SqlitePreferences prefs;
    private readonly GameApp app;
    /// <summary>
    /// Read through a closure at each call, so assigning it in the middle of a test changes the
    /// device language the manager sees next.
    /// </summary>
    private string deviceLocale = "en_US.UTF-8";

    public LanguageManagerTests()
    {
        // The files differ on purpose: Japanese lacks B, so English has to fill it in, and the
        // fallback file has its own wording, so a test can tell which English file answered.
        Write("Localizations/en_locale", "A=English A\nB=English B\nLEVEL_STR=Level {0}\n");
        Write("Localizations/ja_locale", "A=日本語のA\r\nLEVEL_STR=レベル {0}\r\n");
        Write("Localizations/es_locale", "A=Hola\nthis line is broken\nA=otra vez\n");
        Write("Locales/en_locale", "A=Fallback A\nB=Fallback B\n");
        // The manifest must be written after the files and before the store opens them: it
        // describes their content at this moment, and a file changed later fails the check.
        ResourceManifest.WriteFor(Path.Combine(dir, "res"));
        prefs = new SqlitePreferences(Path.Combine(dir, "prefs.db"));
        app = new GameApp(new GameAppOptions { Resources = new ResourceStore(Path.Combine(dir, "res")), Prefs = prefs, LogErrors = false });
        app.Log.LineWritten += log.Add;
        DeviceLanguage.LocaleSource = () => deviceLocale;
        app.Scenes.Register("Test", _ => { });
        app.Scenes.Register("Other", _ => { });
        // LanguageManager and the text nodes need an active scene, so one is loaded at once
        // instead of on the next tick.
        app.Scenes.LoadImmediate("Test");
    }

    /// <summary>
    /// The app goes first, because the folder holds its resources and the preferences database.
    /// </summary>
    public void Dispose()
    {
        app.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Creates the missing parent folders, so a path such as "Locales/en_locale" can be written
    /// straight away.
    /// </summary>
    private void Write(string path, string text)
    {
        var full = Path.Combine(dir, "res", path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>
    /// Fetched anew at each use and made by the first one. What the manager reads when it is made
    /// must be set up before that.
    /// </summary>
    private static LanguageManager Mgr => LanguageManager.Instance;

    [Theory]
    [InlineData("ja_JP.UTF-8", "ja")]
    [InlineData("ar_EG.UTF-8", "en")]
    [InlineData("zh_TW", "zh-hant")]
    [InlineData("C", "en")]
    public void Without_a_stored_choice_the_device_language_decides_on_every_call(string locale, string expected)
    {
        // The first call answers for en_US and the second for the new locale, which shows that the
        // device language is not remembered. "ar_EG" and "C" both end at "en", and asking stores
        // nothing.
        Assert.Equal("en", Mgr.GetCurrentLanguage());
        deviceLocale = locale;
        Assert.Equal(expected, Mgr.GetCurrentLanguage());
        Assert.False(prefs.HasKey(LanguageManager.PREF_KEY_LAN));
    }

    [Fact]
    public void A_stored_choice_wins_over_the_device_for_good()
    {
        deviceLocale = "ko_KR.UTF-8";
        Mgr.ChangeLanguage("ja");
        // The device changes after the choice, yet the stored "ja" still decides.
        deviceLocale = "pt_BR.UTF-8";
        Assert.Equal("ja", Mgr.GetCurrentLanguage());
        Assert.Equal("ja", prefs.GetString(LanguageManager.PREF_KEY_LAN));
    }

    [Fact]
    public void The_device_language_is_loaded_when_the_manager_is_made()
    {
        // Set before the first use of Mgr, so Japanese is loaded without any call to
        // ChangeLanguage.
        deviceLocale = "ja_JP.UTF-8";
        Assert.Equal("日本語のA", Mgr.GetLocaleString("A"));
        Assert.Equal("ja", TextNode.CurrentLanguage);
    }

    [Theory]
    [InlineData("zh-hant")]
    [InlineData("ar")]
    [InlineData("")]
    public void The_renderer_is_told_the_language_of_the_texts(string code)
    {
        _ = Mgr;
        Mgr.ChangeLanguage(code);
        // Neither "zh-hant" nor "ar" has a file in this folder, but the renderer is still told the
        // chosen code. Only the empty code turns into "en".
        Assert.Equal(code.Length == 0 ? "en" : code, TextNode.CurrentLanguage);
    }

    [Theory]
    [InlineData("A", "日本語のA")]
    [InlineData("B", "English B")]
    [InlineData("LEVEL_STR", "レベル {0}")]
    [InlineData("NOPE", "[Null] No locale string for key: NOPE")]
    public void Look_ups_take_the_language_then_english_then_the_missing_key_text(string key, string expected)
    {
        Mgr.ChangeLanguage("ja");
        // B is absent from the Japanese file and comes from English; NOPE is in neither, so the
        // answer names the key.
        Assert.Equal(expected, Mgr.GetLocaleString(key));
    }

    [Fact]
    public void A_format_text_gets_its_number()
    {
        Mgr.ChangeLanguage("ja");
        Assert.Equal("レベル 12", Mgr.GetLocaleFormat("LEVEL_STR", 12));
        // An unknown key gives the same text as a plain look-up, and the number is not used.
        Assert.Equal("[Null] No locale string for key: NOPE", Mgr.GetLocaleFormat("NOPE", 3));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void ChangeLanguage_with_no_code_selects_and_stores_english(string? code)
    {
        Mgr.ChangeLanguage("ja");
        var heard = new List<string>();
        // Subscribed after the switch to Japanese, so the list holds only the change under test.
        // The listener hears "en", not the empty or null code that was passed in.
        Mgr.OnLanguateChangedEvent += heard.Add;

        Mgr.ChangeLanguage(code);

        Assert.Equal("en", prefs.GetString(LanguageManager.PREF_KEY_LAN));
        Assert.Equal(["en"], heard);
        Assert.Equal("English A", Mgr.GetLocaleString("A"));
    }

    [Fact]
    public void Choosing_arabic_stores_it_and_reads_the_fallback_file()
    {
        Mgr.ChangeLanguage("ar");
        Assert.Equal("ar", Mgr.GetCurrentLanguage());
        Assert.Equal("Fallback A", Mgr.GetLocaleString("A"));
        // One log line names both the code that was asked for and the file read in its place.
        Assert.Contains(log, l => l.Contains("\"ar\"") && l.Contains("Locales/en_locale"));
    }

    [Theory]
    [InlineData("../../../../etc/passwd")]
    [InlineData("en/../ja")]
    [InlineData("ja\0")]
    [InlineData("   ")]
    public void A_damaged_stored_code_reads_the_fallback_file_and_nothing_outside(string stored)
    {
        // Written straight to the store, past ChangeLanguage, and before the manager exists, so
        // the bad code is met while loading. The cases cover parent folders, a path separator, a
        // NUL character and blanks only.
        prefs.SetString(LanguageManager.PREF_KEY_LAN, stored);
        Assert.Equal("Fallback A", Mgr.GetLocaleString("A"));
        Assert.Contains(log, l => l.Contains("Locales/en_locale"));
    }

    [Fact]
    public void A_broken_file_loads_its_sound_lines_logs_the_rest_and_english_fills_in()
    {
        Mgr.ChangeLanguage("es");
        Assert.Equal("Hola", Mgr.GetLocaleString("A"));
        Assert.Equal("English B", Mgr.GetLocaleString("B"));
        // Log lines start with the file and its 1-based line number: 2 for the line without "="
        // and 3 for the second A. The first A keeps its value.
        Assert.Contains(log, l => l.StartsWith("Localizations/es_locale:2: ", StringComparison.Ordinal));
        Assert.Contains(log, l => l.StartsWith("Localizations/es_locale:3: ", StringComparison.Ordinal) && l.Contains('A', StringComparison.Ordinal));
    }

    /// <summary>A file changed after it shipped (junk, or cut to nothing) fails its check, and the English fallback file fills in.</summary>
    [Theory]
    [InlineData("Localizations/ja_locale", "ja", "A", "Fallback A")]
    [InlineData("Localizations/en_locale", "en", "B", "Fallback B")]
    [InlineData("Localizations/en_locale", "ja", "B", "Fallback B")]
    public void A_damaged_language_file_is_replaced_by_the_english_fallback(string damaged, string language, string key, string expected)
    {
        // The constructor has already written the manifest, so the new bytes no longer agree with
        // it and the file is refused as a whole. In the third case Japanese loads well but lacks
        // B, and the damaged English file behind it is the one replaced.
        File.WriteAllBytes(Path.Combine(dir, "res", damaged), [0x00, 0xFF, 0x3D, 0x0A, 0xC3]);
        prefs.SetString(LanguageManager.PREF_KEY_LAN, language);
        Assert.Equal(expected, Mgr.GetLocaleString(key));
        Assert.Contains(log, l => l.Contains(damaged) && l.Contains("do not match"));
    }

    [Fact]
    public void Without_any_readable_file_every_text_shows_its_missing_key_text()
    {
        // Both English files go before the manager is made, so neither the language, English nor
        // the fallback can answer.
        File.Delete(Path.Combine(dir, "res/Locales/en_locale"));
        File.Delete(Path.Combine(dir, "res/Localizations/en_locale"));
        Assert.Equal("[Null] No locale string for key: A", Mgr.GetLocaleString("A"));
        Assert.Contains(log, l => l.Contains("Locales/en_locale"));
    }

    [Fact]
    public void Subscribers_hear_each_change_until_they_unsubscribe()
    {
        var heard = new List<string>();
        LanguageManager.LanguageChanged listener = heard.Add;
        Mgr.OnLanguateChangedEvent += listener;
        Mgr.ChangeLanguage("ja");
        Mgr.ChangeLanguage("ar");
        // The third change comes after unsubscribing, so "en" is missing from the list.
        Mgr.OnLanguateChangedEvent -= listener;
        Mgr.ChangeLanguage("en");
        Assert.Equal(["ja", "ar"], heard);
    }

    [Fact]
    public void The_manager_is_one_object_that_survives_scene_changes()
    {
        var first = Mgr;
        Assert.Equal("LanguageManager", first.Name);
        app.Scenes.Load("Other");
        // Load only asks for the scene; the tick carries out the change. The manager must be the
        // same living object afterwards.
        app.Tick(1 / 60f);
        Assert.Equal("Other", app.Scenes.Active!.Name);
        Assert.Same(first, Mgr);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void Keyed_texts_and_listeners_follow_a_change_and_a_destroyed_listener_stops()
    {
        // Makes the manager before the nodes, so their keys have texts to look up.
        _ = Mgr;
        var canvas = app.Scenes.Active!.Canvas;
        var keyed = canvas.Add(new TextNode("Keyed") { LocaleKey = "A" });
        var listened = canvas.Add(new TextNode("Listened"));
        listened.Add(new LanguageChangeListner("B"));
        var dropped = canvas.Add(new TextNode("Dropped"));
        var droppedListener = dropped.Add(new LanguageChangeListner("A"));
        app.Tick(1 / 60f);
        Assert.Equal("English A", keyed.Text);
        Assert.Equal("English B", listened.Text);

        // Only the listener is destroyed, not its node. The node must therefore keep "English A"
        // while the others follow the change.
        droppedListener.Destroy();
        app.Tick(1 / 60f);
        Mgr.ChangeLanguage("ja");

        Assert.Equal("日本語のA", keyed.Text);
        Assert.Equal("English B", listened.Text);
        Assert.Equal("English A", dropped.Text);
        // B reads "English B" in Japanese too, so the first change cannot show that this listener
        // reacts. The fallback file has its own B, so this one can.
        Mgr.ChangeLanguage("ar");
        Assert.Equal("Fallback B", listened.Text);
    }

    [Fact]
    public void A_listener_shows_the_current_language_as_soon_as_it_is_attached()
    {
        Mgr.ChangeLanguage("ja");
        var text = app.Scenes.Active!.Canvas.Add(new TextNode("T"));
        var listener = text.Add(new LanguageChangeListner("A"));
        // No tick comes between attaching and reading: the listener sets the text as it is
        // attached.
        Assert.Equal("日本語のA", text.Text);
        Assert.Equal("ja", listener.lanKey);
    }
}
