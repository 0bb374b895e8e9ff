using ColorPuzzle.Engine;

namespace ColorPuzzle.Game;

/// <summary>
/// What the game gives the host: its scenes, and the one to open first. The host calls
/// <see cref="RegisterScenes"/> once at start-up and opens <see cref="FirstScene"/>, or its own
/// title screen while the game has none.
/// </summary>
public static class GameEntry
{
    public static void RegisterScenes(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
    }

    /// <summary>The scene the game starts in, or null while the game registers none.</summary>
    public static string? FirstScene => null;
}
