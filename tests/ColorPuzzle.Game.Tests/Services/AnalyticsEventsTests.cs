/*
 * Runs the two analytics services in a headless game and checks the lines that reach their log
 * files, then tests the size-limited log file by itself. A test loads both services with
 * StartServices, waits for the first one's start-up check, raises events through static methods
 * and reads the files back through EventLogs. The wait matters because EventsManager drops
 * whatever is raised before its check has passed. StatsManager needs no such wait: its calls are
 * expected in its log as soon as the scene is loaded.
 */
using System.Text.Json;
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;
using Microsoft.Extensions.Time.Testing;

namespace ColorPuzzle.Game.Tests.Services;

public sealed class AnalyticsEventsTests : IDisposable
{
    /// <summary>
    /// The two-hour offset makes a wrong time zone visible: 09:30 here has to appear in the log as
    /// 07:30 UTC.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 9, 30, 0, TimeSpan.FromHours(2));

    private readonly FakeTimeProvider clock = new(Start);
    private readonly List<string> lines = [];
    private readonly HeadlessGame game;

    public AnalyticsEventsTests()
    {
        // The start-up check runs on a worker, so log lines may arrive while a test reads them.
        // LogLines takes the same lock.
        game = new HeadlessGame(new HeadlessGameOptions { Clock = clock, Log = l => { lock (lines) lines.Add(l); } });
    }

    public void Dispose() => game.Dispose();

    private string Folder => game.DataFolder;

    /// <summary>
    /// The check decides whether the first service may record: true lets events through, false
    /// drops them for the whole run. It runs on a worker, so it may still be going when this method
    /// returns.
    /// </summary>
    private void StartServices(Func<EventLogFile, bool>? check = null)
    {
        game.LoadScene("Services", s =>
        {
            s.Root.Add(new EventsManager(check));
            s.Root.Add(new StatsManager());
        });
        game.Frame();
    }

    private List<string> LogLines(string start)
    {
        lock (lines) return lines.Where(l => l.StartsWith(start, StringComparison.Ordinal)).ToList();
    }

    /// <summary>
    /// Each row holds the call as a delegate, so nothing is raised until the test has started the
    /// services. Finishing level 7 or 100 gives two lines, because those levels also have an event
    /// of their own; level 25 gives one.
    /// </summary>
    public static TheoryData<string, Action, string[]> EventTable() => new()
    {
        { "start", () => EventsManager.WaterSortStart(12), ["WaterSort_Start Level=12"] },
        { "done 7", () => EventsManager.WaterSortDone(7), ["WaterSort_Done Level=7", "LevelDone_7"] },
        { "done 100", () => EventsManager.WaterSortDone(100), ["WaterSort_Done Level=100", "LevelDone_100"] },
        { "done 25", () => EventsManager.WaterSortDone(25), ["WaterSort_Done Level=25"] },
        { "block", EventsManager.StartPlayBlock, ["PlayBlock"] },
        { "hint", () => EventsManager.LogGoodsUse("Hint"), ["GoodsUse_Hint"] },
        { "free hint", () => EventsManager.LogGoodsUse("HintFree"), ["GoodsUse_HintFree"] },
        { "tube", () => EventsManager.LogGoodsUse("AddBottle"), ["GoodsUse_AddBottle"] },
        { "skip video", () => EventsManager.LogRVComplete("SKIP_LEVEL"), ["RV_SKIP_LEVEL"] },
        { "keys video", () => EventsManager.LogRVComplete("ADD3KEYS"), ["RV_ADD3KEYS"] },
        { "review", EventsManager.LogInAppReview, ["InAppReview_Shown"] },
    };

    [Theory]
    [MemberData(nameof(EventTable))]
    public void Each_event_writes_its_line_with_the_time_and_its_parameter(string name, Action raise, string[] expected)
    {
        // The name only labels the case in the test results.
        _ = name;
        StartServices();
        EventLogs.WaitUntilReady();
        raise();

        Assert.Equal(expected, EventLogs.Events(Folder));
        var first = File.ReadLines(Path.Combine(Folder, EventsManager.LOG_FILE)).First();
        using var doc = JsonDocument.Parse(first);
        Assert.Equal("2026-03-01T07:30:00.000Z", doc.RootElement.GetProperty(EventLine.TIME).GetString());
    }

    [Fact]
    public void Only_the_named_levels_send_a_level_done_event()
    {
        StartServices();
        EventLogs.WaitUntilReady();
        for (var level = 1; level <= 120; level++) EventsManager.WaterSortDone(level);

        // The level is cut from the event's name, so LevelDone_15 gives 15. The file keeps the
        // order of the calls, so the numbers need no sorting. Of 120 finished levels 16 are named
        // ones, which makes 136 lines in all.
        var milestones = EventLogs.Events(Folder).Where(e => e.StartsWith("LevelDone_", StringComparison.Ordinal))
            .Select(e => int.Parse(e["LevelDone_".Length..], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 15, 20, 30, 40, 50, 100], milestones);
        Assert.Equal(120, EventLogs.Events(Folder).Count(e => e.StartsWith("WaterSort_Done", StringComparison.Ordinal)));
    }

    [Fact]
    public void Events_before_the_start_up_check_has_passed_are_dropped_not_queued()
    {
        using var gate = new ManualResetEventSlim();
        StartServices(log =>
        {
            // Holds the worker inside the check, so the two events below are certain to be raised
            // before it has passed.
            gate.Wait();
            return log.CanWrite();
        });
        EventsManager.WaterSortStart(1);
        EventsManager.LogGoodsUse("Hint");
        Assert.False(EventsManager.initSuccess);

        // The gate has to open before the wait; otherwise the check could not end and
        // WaitUntilReady would fail after 20 seconds.
        gate.Set();
        EventLogs.WaitUntilReady();
        EventsManager.WaterSortStart(2);

        // Only level 2 is there: the two earlier events were not kept and written later.
        Assert.Equal(["WaterSort_Start Level=2"], EventLogs.Events(Folder));
    }

    [Fact]
    public void A_failed_check_drops_every_event_of_the_run_and_says_so_once()
    {
        StartServices(_ => false);
        EventLogs.WaitUntilReady();
        EventsManager.WaterSortStart(1);
        EventsManager.WaterSortDone(1);

        // The file is not even created when the check fails, and two dropped events still give one
        // log line.
        Assert.False(File.Exists(Path.Combine(Folder, EventsManager.LOG_FILE)));
        Assert.Single(LogLines("analytics: events are not recorded"));
    }

    [Fact]
    public void A_later_copy_of_the_events_service_stays_inert_and_events_are_written_once()
    {
        StartServices();
        EventLogs.WaitUntilReady();
        var check = EventsManager.StartupCheck;
        // The copy's check throws if it is called. The unchanged StartupCheck task below shows
        // that the copy did not start a check in place of the first one.
        game.LoadScene("Again", s => s.Root.Add(new EventsManager(_ => throw new InvalidOperationException("a copy must not check"))));
        game.Frame();
        EventsManager.WaterSortStart(3);

        Assert.Same(check, EventsManager.StartupCheck);
        Assert.Equal(["WaterSort_Start Level=3"], EventLogs.Events(Folder));
    }

    [Fact]
    public void The_second_service_starts_with_key_and_channel_and_hears_levels_pause_resume_and_quit()
    {
        StartServices();
        StatsManager.LevelStart(12);
        StatsManager.LevelFailed(12);
        StatsManager.LevelDone(12);
        // The block game has no level number, so it passes a fixed name through the same methods
        // and appears as level=GameBlock.
        StatsManager.LevelStart(StatsManager.GAME_BLOCK_LEVEL);
        StatsManager.LevelDone(StatsManager.GAME_BLOCK_LEVEL);
        game.Pause();
        game.Resume();
        game.Quit();

        Assert.Equal(
        [
            $"Start appKey={GameConfig.STATS_KEY_ANDROID} channel=300USD_PER_DAY",
            "LevelStart level=12", "LevelFailed level=12", "LevelDone level=12",
            "LevelStart level=GameBlock", "LevelDone level=GameBlock",
            "AppPause", "AppResume", "AppKill",
        ], EventLogs.Stats(Folder));
    }

    [Fact]
    public void A_second_copy_of_the_second_service_removes_itself()
    {
        StartServices();
        var first = StatsManager.instance;
        StatsManager? copy = null;
        game.LoadScene("Again", s => copy = s.Root.Add(new StatsManager()));
        game.Frame();
        game.Pause();

        Assert.Same(first, StatsManager.instance);
        Assert.True(copy!.IsDestroyed);
        // Skip(1) passes over the Start line of the first service. A copy that was still listening
        // would add a second Start or a second AppPause.
        Assert.Equal(["AppPause"], EventLogs.Stats(Folder).Skip(1));
    }

    [Fact]
    public void A_log_on_a_full_disk_costs_its_lines_and_one_log_line_and_the_game_goes_on()
    {
        // Linux lets /dev/full be opened, but every write to it fails as if the disk were full.
        // The link must be in place before the services start, so that the log's path already
        // leads there.
        File.CreateSymbolicLink(Path.Combine(Folder, EventsManager.LOG_FILE), "/dev/full");
        StartServices();
        EventLogs.WaitUntilReady();
        EventsManager.WaterSortStart(1);
        EventsManager.WaterSortDone(1);
        game.Frames(3);

        Assert.Single(LogLines($"analytics: {EventsManager.LOG_FILE} cannot be written"));
        // The other service writes to a file of its own, so it still records while the first log
        // fails.
        Assert.Equal(["Start", "AppPause"], RunPauseOnStats());
    }

    private List<string> RunPauseOnStats()
    {
        game.Pause();
        // Keeps the event's name alone: "Start appKey=..." becomes "Start".
        return EventLogs.Stats(Folder).Select(l => l.Split(' ')[0]).ToList();
    }

    [Fact]
    public void A_log_whose_file_cannot_be_made_records_nothing_and_the_game_goes_on()
    {
        // A folder in the file's place: the file can be neither opened nor made, whoever runs the game.
        Directory.CreateDirectory(Path.Combine(Folder, StatsManager.LOG_FILE));
        // The folder is made before this call, so the second service meets the obstacle from its
        // first line on.
        StartServices();
        StatsManager.LevelStart(4);
        StatsManager.LevelDone(4);
        game.Frames(3);

        Assert.Single(LogLines($"analytics: {StatsManager.LOG_FILE} cannot be written"));
    }

    [Fact]
    public void A_full_log_moves_aside_keeping_one_older_file_and_no_line_is_lost_before_that()
    {
        var path = Path.Combine(Folder, "rotating.jsonl");
        var log = new EventLogFile(path, maxBytes: 1000);
        var line = EventLine.Format(Start, "WaterSort_Start", "Level", 1234);
        // The added 1 is the line break. With a line of 79 characters, for example, each takes 80
        // bytes and 12 of them fit into 1000.
        var perFile = 1000 / (line.Length + 1);
        for (var i = 0; i < perFile; i++) Assert.True(log.Append(line));
        Assert.False(File.Exists(log.OlderPath));

        // This line would pass the limit, so the full file moves aside first and the line begins a
        // new one. The older file therefore holds perFile lines and the current one a single line.
        Assert.True(log.Append(line));
        Assert.Equal(perFile, File.ReadAllLines(log.OlderPath).Length);
        Assert.Single(File.ReadAllLines(path));

        // Enough lines for three more moves, the last of them on the final append. Each move has
        // to replace the older file, since only two files may remain.
        for (var i = 0; i < 3 * perFile; i++) log.Append(line);
        Assert.True(new FileInfo(path).Length <= 1000);
        Assert.True(new FileInfo(log.OlderPath).Length <= 1000);
        Assert.Equal([Path.GetFileName(path), Path.GetFileName(log.OlderPath)],
            Directory.GetFiles(Folder, "rotating*").Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
