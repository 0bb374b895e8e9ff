using System.Globalization;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Services;

/// <summary>
/// The second analytics service: started with the app key and channel, it hears the app go to the
/// background, come back and close, and the start, end and failure of each level, and writes them
/// to the event log <see cref="LOG_FILE"/> in the data folder. The desktop stands where the phone
/// build does, so the service runs here with the phone's key. One object lives for the whole game:
/// the first one made registers itself and survives scene changes, a later copy removes itself.
/// </summary>
public sealed class StatsManager : Node
{
    public const string LOG_FILE = "analytics-stats.jsonl";
    public const string PARAM_LEVEL = "level";
    public const string GAME_BLOCK_LEVEL = "GameBlock";

    private sealed class Fields
    {
        public StatsManager? instance;
        public EventLogFile? log;
    }

    public StatsManager() : base("StatsManager") { }

    private static Fields? F => GameApp.CurrentOrNull?.State<Fields>();

    /// <summary>The live object of this game.</summary>
    public static StatsManager? instance => F?.instance;

    protected override void OnAwake()
    {
        var app = GameApp.Of(this);
        var f = app.State<Fields>();
        if (f.instance is { IsDestroyed: false } && f.instance != this)
        {
            DestroyImmediate();
            return;
        }
        f.instance = this;
        app.Scenes.KeepAcrossScenes(this);
        if (app.DataFolder is { } folder) f.log = new EventLogFile(Path.Combine(folder, LOG_FILE));
        Report(app, "Start", [new("appKey", GameConfig.STATS_KEY_ANDROID), new("channel", GameConfig.STATS_CHANNEL)]);
    }

    protected override void OnDestroy()
    {
        var f = GameApp.Of(this).State<Fields>();
        if (f.instance != this) return;
        f.instance = null;
        f.log = null;
    }

    protected override void OnAppPause(bool paused) => Report(GameApp.Of(this), paused ? "AppPause" : "AppResume", []);

    protected override void OnAppQuit() => Report(GameApp.Of(this), "AppKill", []);

    // ---- Levels ----------------------------------------------------------------------------------

    public static void LevelStart(int level) => LevelStart(LevelId(level));

    public static void LevelDone(int level) => LevelDone(LevelId(level));

    public static void LevelFailed(int level) => LevelFailed(LevelId(level));

    public static void LevelStart(string level) => Report(GameApp.CurrentOrNull, "LevelStart", [new(PARAM_LEVEL, level)]);

    public static void LevelDone(string level) => Report(GameApp.CurrentOrNull, "LevelDone", [new(PARAM_LEVEL, level)]);

    public static void LevelFailed(string level) => Report(GameApp.CurrentOrNull, "LevelFailed", [new(PARAM_LEVEL, level)]);

    private static string LevelId(int level) => level.ToString(CultureInfo.InvariantCulture);

    private static void Report(GameApp? app, string name, KeyValuePair<string, string>[] parameters)
    {
        if (app == null) return;
        var f = app.State<Fields>();
        if (f.instance == null || f.log == null) return;
        f.log.Append(EventLine.Format(app.Clock.GetUtcNow(), name, parameters));
    }
}
