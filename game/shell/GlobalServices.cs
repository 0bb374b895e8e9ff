using ColorPuzzle.Game.Services;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The service objects that live for the whole game. Every scene the player can start in holds
/// them; the first copy of each registers itself and survives scene changes, later copies remove
/// themselves as they wake, so whichever scene comes first, they exist before its screen runs.
/// </summary>
public static class GlobalServices
{
    public static void AddTo(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Texts look their keys up as they wake; the language service must exist before they do.
        LanguageManager.EnsureLoaded();
        scene.Root.Add(new GlobalManager());
        scene.Root.Add(new KeyboardNavigator());
        scene.Root.Add(new AudioManager());
        scene.Root.Add(new AdsManager());
        scene.Root.Add(new CommonUtils());
        scene.Root.Add(new PlayServiceRank());
        scene.Root.Add(new EventsManager());
        scene.Root.Add(new StatsManager());
        scene.Root.Add(new NotificationManager());
        scene.Root.Add(new GameReviewManager());
    }
}
