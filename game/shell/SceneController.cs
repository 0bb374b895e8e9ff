using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// Moves the player between the four scenes. Every change goes through the loading scene: the target
/// is recorded here, the loading scene replaces the current one at the end of the frame and then
/// loads the target in the background, so the loading scene's start-up work runs at every change.
/// </summary>
public static class SceneController
{
    public const string LOADING_SCENE = "LoadingScene";
    public const string INDEX_SCENE = "GameIndex";
    public const string GAME_WATER_SORT = "GameWaterSort";
    public const string GAME_BLOCK = "GameBlock";

    private sealed class Fields
    {
        public string? targetScene;
    }

    private static Fields F => GameApp.Current.State<Fields>();

    /// <summary>The scene the loading scene loads next: unset at start-up, then the last one asked for.</summary>
    public static string? TARGET_SCENE
    {
        get => F.targetScene;
        set => F.targetScene = value;
    }

    /// <summary>Back to the home screen. Running tweens are left alone.</summary>
    public static void GotoIndexScene()
    {
        TARGET_SCENE = INDEX_SCENE;
        LoadLoadingScene();
    }

    /// <summary>Into the water sort game on <paramref name="level"/>.</summary>
    public static void GotoGameWaterSort(int level)
    {
        GameApp.Current.Tweens.KillAll();
        TARGET_SCENE = GAME_WATER_SORT;
        UtilsWater.playingLevel = level;
        LoadLoadingScene();
    }

    /// <summary>Into the block puzzle; <paramref name="restore"/> continues the saved board, false starts a fresh one.</summary>
    public static void GotoGameBlock(bool restore)
    {
        GameApp.Current.Tweens.KillAll();
        TARGET_SCENE = GAME_BLOCK;
        UserData.restoreGame = restore;
        LoadLoadingScene();
    }

    private static void LoadLoadingScene()
    {
        Log.Write($"scene: to '{TARGET_SCENE}' through the loading scene");
        GameApp.Current.Scenes.Load(LOADING_SCENE);
    }
}
