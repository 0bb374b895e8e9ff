namespace ColorPuzzle.Game.Services;

/// <summary>
/// Where scores go: the leaderboard server, or the local leaderboard in the data folder. Calls may
/// come from the main thread and finish on any thread; they fail with
/// <see cref="LeaderboardUnavailableException"/>, never hang past their timeout.
/// </summary>
public interface ILeaderboardBackend : IDisposable
{
    /// <summary>True for the leaderboard kept on this computer.</summary>
    bool IsLocal { get; }

    /// <summary>The player signed in on this install, or null. Read from the data folder at start.</summary>
    LeaderboardPlayer? Player { get; }

    /// <summary>The name last used to sign in, to offer again; null when there is none.</summary>
    string? LastName { get; }

    /// <summary>Makes a new player with this (already normalised) name and keeps its identity in the data folder.</summary>
    Task<LeaderboardPlayer> RegisterAsync(string name, CancellationToken cancel = default);

    /// <summary>
    /// Reports the signed-in player's value to a board. A refusal of the player's identity signs
    /// the player out (<see cref="Player"/> becomes null) before it fails.
    /// </summary>
    Task ReportAsync(string board, long value, CancellationToken cancel = default);

    /// <summary>The best <paramref name="count"/> rows of a board and the signed-in player's own row.</summary>
    Task<LeaderboardPage> ReadAsync(string board, int count, CancellationToken cancel = default);
}
