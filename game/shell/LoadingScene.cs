using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The component of the loading scene, the first scene of the app and the one every scene change
/// passes through. As it wakes it loads the stores and records today's login; on its first frame it
/// loads the target scene in the background, or on a cold start chooses the first screen: the home
/// screen for a player past the guide levels, the water sort game (after half a second) for a new one.
/// </summary>
public sealed class LoadingScene : Node
{
    public const string NAME = "LoadingScene";

    /// <summary>A new player sees the loading screen this long before the first level.</summary>
    public const float NEW_PLAYER_WAIT = 0.5f;

    /// <summary>The background load this component started, once it has.</summary>
    public SceneLoad? async;

    public LoadingScene() : base(NAME) { }

    protected override void OnAwake()
    {
        GameConfig.InitAllUserData();
        UserData.firstLoginToday = UserData.LoginToday();
        var canvas = Scene!.Canvas;
        LayoutUtils.ApplyCanvasRule(canvas);
    }

    protected override void OnStart()
    {
        var target = SceneController.TARGET_SCENE;
        if (!string.IsNullOrEmpty(target))
        {
            LoadTarget(target);
        }
        else if (DataWaterUtils.IsGuideComplete())
        {
            LoadTarget(SceneController.INDEX_SCENE);
        }
        else
        {
            StartRoutine(LoadWaterSortAfterWait());
        }
    }

    private IEnumerator<Wait> LoadWaterSortAfterWait()
    {
        yield return Wait.Seconds(NEW_PLAYER_WAIT);
        LoadTarget(SceneController.GAME_WATER_SORT);
    }

    private void LoadTarget(string scene)
    {
        var scenes = GameApp.Of(this).Scenes;
        // A scene this build does not have (a damaged call, a game not in this build) must not leave
        // the player on the loading screen for good: the home screen stands in for it.
        if (!scenes.IsRegistered(scene))
        {
            Log.Write($"scene: no scene named '{scene}' in this build; opening the home screen instead");
            scene = SceneController.INDEX_SCENE;
        }
        Log.Write($"scene: loading '{scene}'");
        async = scenes.LoadInBackground(scene);
        async.AllowActivation = true;
    }
}
