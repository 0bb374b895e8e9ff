using ColorPuzzle.Engine;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Tests.Shell;

/// <summary>The language picker on the shipped language files.</summary>
[Collection(LanguageCollection.Name)]
public sealed class DialogLanSelectorTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lansel-").FullName;
    private readonly Func<string> savedLocaleSource = DeviceLanguage.LocaleSource;
    private readonly GameApp app;
    private readonly DialogLanSelector selector;

    public DialogLanSelectorTests()
    {
        DeviceLanguage.LocaleSource = () => "en_US.UTF-8";
        app = new GameApp(new GameAppOptions
        {
            Resources = new ResourceStore(ShippedFiles.Resources),
            Prefs = new SqlitePreferences(Path.Combine(dir, "prefs.db")),
            LogErrors = false,
        });
        app.Scenes.Register("Test", _ => { });
        app.Scenes.LoadImmediate("Test");
        selector = app.Scenes.Active!.Canvas.Add(new DialogLanSelector());
        app.Tick(1 / 60f);
    }

    public void Dispose()
    {
        DeviceLanguage.LocaleSource = savedLocaleSource;
        TextNode.Localize = null;
        TextNode.CurrentLanguage = "en";
        app.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    private IEnumerable<string> Ticked() =>
        selector.languageListLayer.Children.Where(b => b.FindChild("IconSelect")?.Active == true).Select(b => b.Name);

    [Fact]
    public void Shows_one_button_per_language_with_the_tick_on_the_current_one()
    {
        Assert.False(selector.dialog.Active);
        selector.OnShow();
        Assert.True(selector.dialog.ActiveInHierarchy);
        Assert.Equal(LanguageConfig.LAN_LIST.Select(l => "Btn_" + l.Key), selector.languageListLayer.Children.Select(c => c.Name));
        Assert.Equal(["Btn_en"], Ticked());
        // Each name is written in its own language, so it is drawn with that language's faces.
        foreach (var row in selector.languageListLayer.Children)
            Assert.Equal(row.Name["Btn_".Length..], ((TextNode)row.FindChild("Name")!).Language);
    }

    [Fact]
    public void Tapping_a_language_switches_stores_and_moves_the_tick()
    {
        selector.OnShow();
        var title = (TextNode)selector.dialog.Find("Panel/Title")!;
        Assert.Equal("Choose a Language", title.Text);

        ((ButtonNode)selector.languageListLayer.FindChild("Btn_zh-hant")!).Click();

        Assert.Equal("zh-hant", app.Prefs.GetString(LanguageManager.PREF_KEY_LAN));
        Assert.Equal(["Btn_zh-hant"], Ticked());
        Assert.Equal("選擇語言", title.Text);
        Assert.Equal("第7關", LanguageManager.Instance.GetLocaleFormat("LEVEL_STR", 7));
    }

    [Fact]
    public void Choosing_arabic_ticks_it_and_the_texts_are_english()
    {
        selector.OnShow();
        ((ButtonNode)selector.languageListLayer.FindChild("Btn_ja")!).Click();
        ((ButtonNode)selector.languageListLayer.FindChild("Btn_ar")!).Click();
        Assert.Equal(["Btn_ar"], Ticked());
        Assert.Equal("Choose a Language", ((TextNode)selector.dialog.Find("Panel/Title")!).Text);
    }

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
        selector.UpdateBtns();
        Assert.Equal(ticked, tick.Active);
    }

    [Fact]
    public void Close_hides_the_panel()
    {
        selector.OnShow();
        ((ButtonNode)selector.dialog.Find("Panel/BtnClose")!).Click();
        Assert.False(selector.dialog.Active);
    }
}
