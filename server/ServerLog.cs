namespace ColorPuzzle.Server;

/// <summary>The server's log lines, generated once so a line costs nothing while its level is off.</summary>
internal static partial class ServerLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "leaderboard server starting; Redis at {Redis}")]
    public static partial void Starting(ILogger logger, string redis);

    [LoggerMessage(Level = LogLevel.Warning, Message = "store unavailable: {Message}")]
    public static partial void StoreUnavailable(ILogger logger, string message);
}
