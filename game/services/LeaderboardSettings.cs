namespace ColorPuzzle.Game.Services;

/// <summary>
/// Where this game's leaderboards live: the server given on the command line, or none (the local
/// leaderboard in the data folder). The host sets it before the first scene; tests leave it unset
/// and give <see cref="PlayServiceRank"/> a platform of their own.
/// </summary>
public static class LeaderboardSettings
{
    private sealed class Fields
    {
        public Uri? serverUrl;
        public string? dataFolder;
    }

    private static Fields F => GameApp.Current.State<Fields>();

    public static Uri? ServerUrl => F.serverUrl;

    public static string? DataFolder => F.dataFolder;

    public static void Configure(GameApp app, Uri? serverUrl, string? dataFolder)
    {
        ArgumentNullException.ThrowIfNull(app);
        var f = app.State<Fields>();
        f.serverUrl = serverUrl;
        f.dataFolder = dataFolder;
    }

    /// <summary>The backend these settings name.</summary>
    public static ILeaderboardBackend CreateBackend(GameApp app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var f = app.State<Fields>();
        if (f.serverUrl != null && f.dataFolder != null) return new LeaderboardServerClient(f.serverUrl, f.dataFolder);
        return new LocalLeaderboard(f.dataFolder, app.Clock);
    }
}
