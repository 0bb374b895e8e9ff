namespace ColorPuzzle.Game.Services;

/// <summary>
/// The first analytics service: named events, a few with one integer parameter, written to the
/// event log <see cref="LOG_FILE"/> in the data folder. At start-up it checks on a worker thread that
/// the log can be written; events raised before that check has passed are dropped, not queued, and
/// a failed check drops every event of the run. The game plays the same either way.
/// <para>
/// The first object made runs the start-up and survives scene changes; a later copy stays inert.
/// </para>
/// </summary>
public sealed class EventsManager : Node
{
    public const string LOG_FILE = "analytics-events.jsonl";
    public const string PARAM_LEVEL = "Level";

    /// <summary>Completed levels that also send "LevelDone_" and the level.</summary>
    public static readonly IReadOnlySet<int> LEVEL_DONE_EVENTS = new HashSet<int> { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 15, 20, 30, 40, 50, 100 };

    private sealed class Fields
    {
        public bool inited;
        // Set by the worker that ran the check, read by the main thread before each event.
        public volatile bool initSuccess;
        public EventLogFile? log;
        public Task? check;
    }

    private readonly Func<EventLogFile, bool>? dependencyCheck;

    /// <param name="dependencyCheck">Stands in for the check that the log can be written (tests hold it back).</param>
    public EventsManager(Func<EventLogFile, bool>? dependencyCheck = null) : base("EventsManager")
    {
        this.dependencyCheck = dependencyCheck;
    }

    private static Fields? F => GameApp.CurrentOrNull?.State<Fields>();

    /// <summary>Start-up has run once in this game.</summary>
    public static bool inited => F?.inited == true;

    /// <summary>The log passed its check; events are recorded from now on.</summary>
    public static bool initSuccess => F?.initSuccess == true;

    /// <summary>The start-up check while it runs or after; null before start-up or without a data folder.</summary>
    internal static Task? StartupCheck => F?.check;

    protected override void OnAwake()
    {
        var app = GameApp.Of(this);
        var f = app.State<Fields>();
        if (f.inited) return;
        f.inited = true;
        if (app.DataFolder is { } folder)
        {
            var log = new EventLogFile(Path.Combine(folder, LOG_FILE));
            f.log = log;
            var check = dependencyCheck ?? (l => l.CanWrite());
            f.check = app.TrackBackground(Task.Run(() => RunCheck(f, log, check)));
        }
        else
        {
            Log.Write("analytics: no data folder; events are not recorded");
        }
        Scene!.Manager.KeepAcrossScenes(this);
    }

    private static void RunCheck(Fields f, EventLogFile log, Func<EventLogFile, bool> check)
    {
        bool ok;
        try
        {
            ok = check(log);
        }
        catch (Exception e)
        {
            Log.Write($"analytics: the start-up check failed ({e.Message})");
            ok = false;
        }
        if (ok)
        {
            f.initSuccess = true;
            Log.Write($"analytics: recording events in {LOG_FILE}");
        }
        else
        {
            Log.Write("analytics: events are not recorded in this run");
        }
    }

    // ---- Events ----------------------------------------------------------------------------------

    public static void WaterSortStart(int level) => LogEvent("WaterSort_Start", PARAM_LEVEL, level);

    public static void WaterSortDone(int level)
    {
        LogEvent("WaterSort_Done", PARAM_LEVEL, level);
        if (LEVEL_DONE_EVENTS.Contains(level)) LogEvent("LevelDone_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public static void StartPlayBlock() => LogEvent("PlayBlock");

    /// <summary>A water sort aid was used: "Hint", "HintFree" or "AddBottle".</summary>
    public static void LogGoodsUse(string goodsName) => LogEvent("GoodsUse_" + goodsName);

    /// <summary>A rewarded video paid its reward: "SKIP_LEVEL", "ADD_BOTTLE", "ADD3KEYS" or "FOR_COINS".</summary>
    public static void LogRVComplete(string source) => LogEvent("RV_" + source);

    public static void LogInAppReview() => LogEvent("InAppReview_Shown");

    private static void LogEvent(string name) => Send(app => EventLine.Format(app.Clock.GetUtcNow(), name));

    private static void LogEvent(string name, string param, int value) =>
        Send(app => EventLine.Format(app.Clock.GetUtcNow(), name, param, value));

    private static void Send(Func<GameApp, string> line)
    {
        if (GameApp.CurrentOrNull is not { } app) return;
        var f = app.State<Fields>();
        if (!f.initSuccess || f.log == null) return;
        f.log.Append(line(app));
    }
}
