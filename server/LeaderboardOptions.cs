namespace ColorPuzzle.Server;

/// <summary>
/// The server's settings, from the "Leaderboard" section of the configuration (appsettings.json,
/// environment variables such as <c>Leaderboard__Redis</c>, or <c>--Leaderboard:Redis=...</c>).
/// </summary>
public sealed class LeaderboardOptions
{
    public const string SECTION = "Leaderboard";

    /// <summary>StackExchange.Redis configuration string of the Redis that keeps the boards.</summary>
    public string Redis { get; set; } = "127.0.0.1:6379";

    /// <summary>Put before every key, so one Redis can hold other data beside the boards.</summary>
    public string KeyPrefix { get; set; } = "colorpuzzle:";

    /// <summary>Largest request body taken; a larger one is refused with 413.</summary>
    public long MaxBodyBytes { get; set; } = 1024;

    /// <summary>Reports a player may send at once before the rate limit holds them back.</summary>
    public int ReportBurst { get; set; } = 10;

    /// <summary>Reports a player regains a minute after a burst.</summary>
    public int ReportsPerMinute { get; set; } = 20;

    /// <summary>New players one network address may register in an hour.</summary>
    public int RegistrationsPerHourPerAddress { get; set; } = 30;

    /// <summary>Longest top list one request may ask for.</summary>
    public int MaxTopCount { get; set; } = 100;

    /// <summary>Throws with a message naming the setting when a value cannot work.</summary>
    public void Validate()
    {
        if (string.IsNullOrWhiteSpace(Redis)) throw new InvalidOperationException("Leaderboard:Redis must name a Redis server.");
        if (KeyPrefix.Length > 64 || KeyPrefix.Any(c => !(char.IsAsciiLetterOrDigit(c) || c is ':' or '_' or '-' or '.')))
            throw new InvalidOperationException("Leaderboard:KeyPrefix may hold up to 64 ASCII letters, digits and ':_-.'.");
        if (MaxBodyBytes is < 256 or > 1 << 20) throw new InvalidOperationException("Leaderboard:MaxBodyBytes must be 256..1048576.");
        if (ReportBurst < 1 || ReportsPerMinute < 1 || RegistrationsPerHourPerAddress < 1)
            throw new InvalidOperationException("Leaderboard rate limits must be at least 1.");
        if (MaxTopCount is < 1 or > 1000) throw new InvalidOperationException("Leaderboard:MaxTopCount must be 1..1000.");
    }
}
