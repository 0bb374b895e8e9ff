namespace ColorPuzzle.Game.Services;

/// <summary>One line of a leaderboard: a player's place, display name and best value.</summary>
public sealed record LeaderboardRow(long Rank, string PlayerId, string Name, long Value);

/// <summary>
/// What the leaderboard screen shows of one board: its best rows, the signed-in player's own row
/// (null when the player has no value there yet) and how many players the board holds.
/// </summary>
public sealed record LeaderboardPage(string Board, IReadOnlyList<LeaderboardRow> Top, LeaderboardRow? Own, long Total);

/// <summary>The signed-in player as the game may show it; the secret that proves it stays in the backend.</summary>
public sealed record LeaderboardPlayer(string PlayerId, string Name);

/// <summary>The leaderboard could not be reached, answered too slowly, or answered something unusable.</summary>
public class LeaderboardUnavailableException : Exception
{
    public LeaderboardUnavailableException(string message) : base(message) { }

    public LeaderboardUnavailableException(string message, Exception inner) : base(message, inner) { }

    public LeaderboardUnavailableException() { }
}
