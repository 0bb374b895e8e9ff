namespace ColorPuzzle.Game.Services;

/// <summary>
/// The game-services platform as <see cref="PlayServiceRank"/> uses it: sign the local player in,
/// report scores, open the leaderboard screens. Callbacks arrive on the main thread in a later
/// frame, never inside the call that started them.
/// </summary>
public interface IGameServices
{
    /// <summary>Makes this the game's social platform; cheap to repeat.</summary>
    void Activate();

    bool IsAuthenticated { get; }

    /// <summary>Signs the local player in, asking for a display name the first time; success flag and a message.</summary>
    void Authenticate(Action<bool, string> callback);

    /// <summary>Signs in only with what is already stored, asking nothing.</summary>
    void AuthenticateSilently(Action<bool, string> callback);

    void ReportScore(long score, string board, Action<bool> callback);

    /// <summary>The screen with every leaderboard, one tab each.</summary>
    void ShowLeaderboardUI();

    /// <summary>The screen of one leaderboard.</summary>
    void ShowLeaderboardUI(string board);
}
