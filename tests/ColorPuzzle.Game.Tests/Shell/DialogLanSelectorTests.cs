/*
 * Drives the language picker in a headless game that uses the shipped resources, so the expected
 * titles and names are the real texts. The constructor fixes the device locale, turns sound on,
 * loads a scene with an AudioManager and adds the selector, which stays hidden until OnShow. Taps
 * then go through the game's input, and the tests read the results from the ticks, the title, the
 * preferences and the recorded sounds.
 */
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Tests.Shell;

/// <summary>The language picker on the shipped language files, tapped as a player would.</summary>
public sealed class DialogLanSelectorTests : IDisposable
{
    private readonly HeadlessGame game;
    private readonly DialogLanSelector selector;

    public DialogLanSelectorTests()
    {
        game = new HeadlessGame(new HeadlessGameOptions { Resources = new ResourceStore(ShippedFiles.Resources) });
        // Set before the scene loads, so that the tests start in English whatever the machine's
        // locale is.
        DeviceLanguage.LocaleSource = () => "en_US.UTF-8";
        // Stored before the AudioManager joins the scene, since the tests count clicks and need
        // sound to be on.
        game.Prefs.SetInt(UserData.KEY_SOUND, 1);
        game.LoadScene("Test", scene => scene.Root.AddChild(new AudioManager()));
        selector = game.Scene!.Canvas.Add(new DialogLanSelector());
        game.Frame();
        // Drops whatever was recorded during setup, so later checks see only the sounds of their
        // own taps.
        game.Audio.Clear();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looks at ActiveInHierarchy, so a tick inside a hidden panel does not count. A button without
    /// an IconSelect child is treated as unticked.
    /// </summary>
    private IEnumerable<string> Ticked() =>
        selector.languageListLayer.Children.Where(b => b.FindChild("IconSelect")?.ActiveInHierarchy == true).Select(b => b.Name);

    /// <summary>
    /// Runs a frame after the tap, so its effects are in place before the caller checks them.
    /// </summary>
    private void TapLanguage(string code)
    {
        game.Tap(selector.languageListLayer.FindChild("Btn_" + code)!);
        game.Frame();
    }

    [Fact]
    public void Shows_one_button_per_language_with_the_tick_on_the_current_one()
    {
        Assert.False(selector.dialog.Active);
        selector.OnShow();
        Assert.True(selector.dialog.ActiveInHierarchy);
        // Compares the order too: the buttons must follow LAN_LIST.
        Assert.Equal(LanguageConfig.LAN_LIST.Select(l => "Btn_" + l.Key), selector.languageListLayer.Children.Select(c => c.Name));
        Assert.Equal(["Btn_en"], Ticked());
        // Each name is written in its own language, so it is drawn with that language's faces.
        foreach (var row in selector.languageListLayer.Children)
            Assert.Equal(row.Name["Btn_".Length..], ((TextNode)row.FindChild("Name")!).Language);
        // Every language by its own name.
        Assert.Equal(["English", "Español", "Português", "日本語", "简体中文", "繁體中文", "한국어", "العربية"],
            selector.languageListLayer.Children.Select(row => ((TextNode)row.FindChild("Name")!).Text));
    }

    [Fact]
    public void Tapping_a_language_clicks_switches_stores_and_moves_the_tick()
    {
        selector.OnShow();
        // The same node is read again after the switch, which proves an open panel changes its
        // text in place.
        var title = (TextNode)selector.dialog.Find("Panel/Title")!;
        Assert.Equal("Choose a Language", title.Text);

        TapLanguage("zh-hant");

        Assert.Equal(["click"], game.Audio.OneShots);
        Assert.Equal("zh-hant", game.Prefs.GetString(LanguageManager.PREF_KEY_LAN));
        Assert.Equal(["Btn_zh-hant"], Ticked());
        Assert.Equal("選擇語言", title.Text);
        Assert.Equal("第7關", LanguageManager.Instance.GetLocaleFormat("LEVEL_STR", 7));
    }

    /// <summary>
    /// Goes through Japanese first, so the Arabic texts replace those of another chosen language
    /// and not just the starting English.
    /// </summary>
    [Fact]
    public void Choosing_arabic_ticks_it_stores_its_code_and_the_texts_are_arabic()
    {
        selector.OnShow();
        TapLanguage("ja");
        Assert.Equal("言語を選択", ((TextNode)selector.dialog.Find("Panel/Title")!).Text);
        TapLanguage("ar");
        Assert.Equal(["Btn_ar"], Ticked());
        Assert.Equal("ar", game.Prefs.GetString(LanguageManager.PREF_KEY_LAN));
        // Texts stay in logical order; only the renderer lays them out right to left.
        Assert.Equal("اختر اللغة", ((TextNode)selector.dialog.Find("Panel/Title")!).Text);
        Assert.Equal("المستوى 7", LanguageManager.Instance.GetLocaleFormat("LEVEL_STR", 7));
    }

    /// <summary>
    /// A name without an underscore is taken whole as the code, as with ko. Btn_ko stays unticked
    /// while Japanese is current, so a well-formed name alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("Btn_ZH-HANS", "zh-hans", true)]
    [InlineData("Lang_Ja", "ja", true)]
    [InlineData("ko", "ko", true)]
    [InlineData("Btn_ko", "ja", false)]
    public void A_button_matches_its_code_after_the_first_underscore_in_any_case(string buttonName, string current, bool ticked)
    {
        var extra = selector.languageListLayer.Add(new ButtonNode(buttonName));
        var tick = extra.Add(new ImageNode("IconSelect"));
        LanguageManager.Instance.ChangeLanguage(current);
        // Called directly so the button just added is taken into account; its name need not belong
        // to LAN_LIST.
        selector.UpdateBtns();
        Assert.Equal(ticked, tick.Active);
    }

    [Fact]
    public void Close_clicks_and_hides_the_panel()
    {
        selector.OnShow();
        game.Tap(selector.dialog.Find("Panel/BtnClose")!);
        game.Frame();
        Assert.False(selector.dialog.Active);
        Assert.Equal(["click"], game.Audio.OneShots);
    }

    [Fact]
    public void While_the_picker_is_open_taps_beside_the_panel_reach_nothing_under_it()
    {
        var under = game.Scene!.Canvas.Add(new ButtonNode("Under") { Size = new(200, 200), Position = new(0, 900) });
        // As first sibling it lies beneath the picker. On top it would receive the tap itself and
        // the test would prove nothing about blocking.
        under.SetAsFirstSibling();
        var tapped = false;
        under.Clicked += () => tapped = true;
        selector.OnShow();
        game.Frame();
        game.Tap(under);
        Assert.False(tapped);
    }
}
