using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.Shell;

/// <summary>
/// Every scene the game registers, built headless on the shipped files: each text key its elements
/// name is in the English file, and no text on screen is a key or a missing-key notice, in any language.
/// </summary>
public sealed class SceneTextsTests
{
    public static TheoryData<string> Scenes()
    {
        var names = new SceneManager(new GameRandom(1));
        GameEntry.RegisterScenes(names);
        return new TheoryData<string>(names.SceneNames.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_keyed_text_of_a_scene_shows_its_language_text(string scene)
    {
        var english = ShippedFiles.Load("Localizations/en_locale");
        using var game = new HeadlessGame(new HeadlessGameOptions { Resources = new ResourceStore(ShippedFiles.Resources) });
        DeviceLanguage.LocaleSource = () => "en_US.UTF-8";
        // Past the guide levels, so the header and the goods bar are on screen from the first frame.
        game.Prefs.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, 10);
        GameEntry.RegisterScenes(game.Scenes);
        game.LoadScene(scene);
        game.Advance(1);

        var keys = Texts(game).Select(t => t.LocaleKey).OfType<string>()
            .Concat(Listeners(game).Select(l => l.key)).Distinct().ToList();
        Assert.All(keys, key => Assert.True(english.ContainsKey(key), $"{scene}: key {key} is not in en_locale"));

        AssertShown(game, "as built");
        foreach (var (code, _) in LanguageConfig.LAN_LIST)
        {
            LanguageManager.Instance.ChangeLanguage(code);
            game.Frame();
            AssertShown(game, code);
        }
    }

    // Only texts on screen: a hidden one looks its text up when it is first shown.
    private static void AssertShown(HeadlessGame game, string when)
    {
        foreach (var text in Texts(game).Where(t => t.LocaleKey != null && t.ActiveInHierarchy))
        {
            Assert.False(text.Text.Contains("[Null]", StringComparison.Ordinal), $"{when}: {text.Name} shows {text.Text}");
            Assert.False(text.Text == text.LocaleKey, $"{when}: {text.Name} shows its key {text.Text}");
        }
    }

    private static IEnumerable<T> All<T>(Node node) where T : Node
    {
        if (node is T t) yield return t;
        foreach (var child in node.Children)
            foreach (var inner in All<T>(child))
                yield return inner;
    }

    private static IEnumerable<TextNode> Texts(HeadlessGame game) =>
        All<TextNode>(game.Scene!.Root).Concat(All<TextNode>(game.Scenes.Persistent.Root));

    private static IEnumerable<LanguageChangeListner> Listeners(HeadlessGame game) =>
        All<LanguageChangeListner>(game.Scene!.Root).Concat(All<LanguageChangeListner>(game.Scenes.Persistent.Root));
}
