using ColorPuzzle.Game.BlockPuzzle;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game;

/// <summary>
/// What the game gives the host: its scenes, and the one to open first. The host calls
/// <see cref="RegisterScenes"/> once at start-up and opens <see cref="FirstScene"/>.
/// </summary>
public static class GameEntry
{
    public static void RegisterScenes(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        LanguageManager.HookTextNodes();
        scenes.Register(LoadingScreen.NAME, LoadingScreen.Build);
        scenes.Register(GameIndexScene.NAME, GameIndexScene.Build);
        scenes.Register(WaterSortScene.NAME, WaterSortScene.Build);
        scenes.Register(GameBlockScene.NAME, GameBlockScene.Build);
    }

    /// <summary>
    /// Called once before the host opens its first scene by name (<c>--scene</c>): the block puzzle
    /// opened that way continues the stored game, as its play button on the home screen does.
    /// </summary>
    public static void PrepareFirstScene(string name)
    {
        if (name == GameBlockScene.NAME) UserData.restoreGame = true;
    }

    /// <summary>
    /// The scene the game starts in: the loading scene, which sends a new player into the water sort
    /// game and a returning one to the home screen.
    /// </summary>
    public static string? FirstScene => SceneController.LOADING_SCENE;
}
