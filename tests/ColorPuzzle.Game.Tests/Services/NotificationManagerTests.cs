/*
 * Checks how the game plans local notifications when the player leaves and withdraws them when the
 * player returns. Start runs a headless game on a fake clock in a fixed time zone and adds a
 * NotificationManager to a scene. The tests then pause, resume or unfocus the game and look at the
 * schedule file in the data folder, at the calls a recording platform received, or at the log. Two
 * tests call BuildSchedule directly, with no game running. The running game sits in one field,
 * which the path helper reads and Dispose cleans up.
 */
using System.Globalization;
using System.Text.Json;
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.WaterSort;
using Microsoft.Extensions.Time.Testing;

namespace ColorPuzzle.Game.Tests.Services;

public sealed class NotificationManagerTests : IDisposable
{
    /// <summary>
    /// A zone made here, without summer time, keeps the expected local times the same on machines
    /// set to other zones.
    /// </summary>
    private static readonly TimeZoneInfo UtcPlus8 = TimeZoneInfo.CreateCustomTimeZone("Test+8", TimeSpan.FromHours(8), "Test+8", "Test+8");

    private readonly FakeTimeProvider clock = new();
    /// <summary>
    /// Guarded by a lock on the list itself: the log callbacks and the assertions take it, so no
    /// assertion walks the list while a line is being added.
    /// </summary>
    private readonly List<string> lines = [];
    private HeadlessGame? game;

    public void Dispose() => game?.Dispose();

    /// <summary>
    /// The text carries its own offset and is parsed with the invariant culture, so neither the
    /// machine's zone nor its language can shift the instant.
    /// </summary>
    private static DateTimeOffset Local(string text) =>
        DateTimeOffset.ParseExact(text, "yyyy-MM-dd HH:mm zzz", CultureInfo.InvariantCulture);

    /// <summary>
    /// The order matters. The clock is set before the game is built on it, and the platform and
    /// whatever the before callback plants are in place before the manager joins the scene. The
    /// frame at the end lets the manager start up, so callers see the state after its start-up
    /// work.
    /// </summary>
    private HeadlessGame Start(string localNow, ILocalNotifications? platform = null, Action<HeadlessGame>? before = null)
    {
        clock.SetUtcNow(Local(localNow));
        clock.SetLocalTimeZone(UtcPlus8);
        game = new HeadlessGame(new HeadlessGameOptions { Clock = clock, Log = l => { lock (lines) lines.Add(l); } });
        if (platform != null) NotificationManager.UsePlatform(game.App, platform);
        before?.Invoke(game);
        game.LoadScene("Services", s => s.Root.Add(new NotificationManager()));
        game.Frame();
        return game;
    }

    /// <summary>
    /// Follows the current game, so it may be used only after the game field has been set.
    /// </summary>
    private string SchedulePath => Path.Combine(game!.DataFolder, NotificationScheduleFile.FILE_NAME);

    /// <summary>
    /// Parses the raw JSON instead of going through NotificationScheduleFile, which pins the
    /// property names on disk as well as the values. A missing property or file throws and fails
    /// the test.
    /// </summary>
    private List<(string Title, string Text, string FireTime)> ScheduleOnDisk()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(SchedulePath));
        return doc.RootElement.GetProperty("notifications").EnumerateArray()
            .Select(n => (n.GetProperty("title").GetString()!, n.GetProperty("text").GetString()!, n.GetProperty("fireTime").GetString()!))
            .ToList();
    }

    [Theory]
    // Paused at 10:00: two hours on is noon today; then noon tomorrow, the day after and in a week.
    [InlineData("2026-03-10 10:00 +08:00", "2026-03-10 12:00 +08:00", "2026-03-11 12:00 +08:00", "2026-03-12 12:00 +08:00", "2026-03-17 12:00 +08:00")]
    // Paused at 23:30: the first falls at 01:30 the next day, the second at that day's noon, 12.5 hours on.
    [InlineData("2026-03-10 23:30 +08:00", "2026-03-11 01:30 +08:00", "2026-03-11 12:00 +08:00", "2026-03-12 12:00 +08:00", "2026-03-17 12:00 +08:00")]
    // The last day of a month and of a year roll over.
    [InlineData("2026-12-31 22:15 +08:00", "2027-01-01 00:15 +08:00", "2027-01-01 12:00 +08:00", "2027-01-02 12:00 +08:00", "2027-01-07 12:00 +08:00")]
    public void A_pause_plans_the_four_notifications_at_their_local_times(string pausedAt, string first, string second, string third, string fourth)
    {
        var g = Start(pausedAt);
        g.Pause();

        var times = ScheduleOnDisk().Select(n => n.FireTime).ToList();
        // The expected times are rewritten in the file's own form, so 12:00 +08:00 becomes
        // 12:00:00+08:00 after the T, and the comparison covers format and offset as well as the
        // instant.
        Assert.Equal(new[] { first, second, third, fourth }.Select(t => Local(t).ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture)), times);
    }

    [Fact]
    public void Noon_keeps_the_local_clock_across_a_change_to_summer_time()
    {
        // Summer time runs from 12 March 02:00 to 20 October 03:00 and adds one hour to a base of
        // +01:00. The change therefore falls between the second notification on 11 March and the
        // fourth on 17 March.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 12),
            TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 20));
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test+1", TimeSpan.FromHours(1), "Test+1", "Test+1", "Test+1 summer", [rule]);

        var schedule = NotificationManager.BuildSchedule(Local("2026-03-10 18:00 +01:00"), zone, ("t", "x"));

        Assert.Equal(Local("2026-03-11 12:00 +01:00"), schedule[1].FireTime);
        // Noon at +02:00 is 10:00 UTC. Counting whole days of 24 hours from the noon of 11 March
        // would give 11:00 UTC, which is 13:00 on the local clock.
        Assert.Equal(Local("2026-03-17 12:00 +02:00"), schedule[3].FireTime);
        // DateTimeOffset equality compares instants and ignores the offset, so the offset needs a
        // check of its own.
        Assert.Equal(TimeSpan.FromHours(2), schedule[3].FireTime.Offset);
    }

    [Fact]
    public void The_planned_notifications_carry_their_titles_texts_and_look()
    {
        var schedule = NotificationManager.BuildSchedule(Local("2026-03-10 10:00 +08:00"), UtcPlus8, ("first", "text"));

        Assert.Equal(["first", "💰💰💰 Get today's free coins!", "🌟🌈Why do people love playing Water Sort Puzzle every day?", "🌃🎈Haven't seen you for a week"],
            schedule.Select(n => n.Title));
        Assert.Equal(["text", "🎉 🎊Let's play!", "🥰🚀It helps sharpen your mind.", "💌💌💌We really miss you!"], schedule.Select(n => n.Text));
        Assert.All(schedule, n =>
        {
            Assert.Equal(("icon_small", "icon_large", "GroupA"), (n.SmallIcon, n.LargeIcon, n.Group));
            Assert.True(n.ShouldAutoCancel);
            Assert.False(n.GroupSummary);
            Assert.Null(n.RepeatInterval);
            Assert.Equal(0, n.Number);
        });
    }

    /// <summary>
    /// The number in the text is need minus progress: 5 - 2 gives 3 and 5 - 4 gives 1. At 0 and at
    /// 5 the general text is used instead.
    /// </summary>
    [Theory]
    [InlineData(0, "New levels are ready!", "Don't miss out!")]
    [InlineData(2, "🎁🎁🎁Treasure Coming", "Just3 more level to get new reward!")]
    [InlineData(4, "🎁🎁🎁Treasure Coming", "Just1 more level to get new reward!")]
    // Five of five: the box has just been given; the next cycle has not started.
    [InlineData(5, "New levels are ready!", "Don't miss out!")]
    public void The_first_notification_speaks_of_the_next_treasure_box(int progress, string title, string text)
    {
        var g = Start("2026-03-10 10:00 +08:00", before: g =>
        {
            g.Prefs.SetInt(LevelRewardUtils.KEY_CURRENT_PROGRESS, progress);
            g.Prefs.SetInt(LevelRewardUtils.KEY_CURRENT_NEED, 5);
        });
        g.Pause();

        Assert.Equal((title, text), ScheduleOnDisk().Select(n => (n.Title, n.Text)).First());
    }

    [Fact]
    public void Every_pause_plans_afresh_and_every_resume_cancels_all()
    {
        var platform = new RecordingNotifications();
        var g = Start("2026-03-10 10:00 +08:00", platform);
        // Starting up cancels too, before any pause, which clears what an earlier run may have
        // left with the platform.
        Assert.Equal(["cancel"], platform.Calls);

        g.Pause();
        // The list was not cleared after start-up, so the first cancel belongs to the start and
        // the second to the pause. The pause cancels before it sends, so repeated pauses do not
        // pile up notifications.
        Assert.Equal(["cancel", "cancel", "channel channel_id High", "send New levels are ready!", "send 💰💰💰 Get today's free coins!",
            "send 🌟🌈Why do people love playing Water Sort Puzzle every day?", "send 🌃🎈Haven't seen you for a week"], platform.Calls);

        platform.Calls.Clear();
        g.Resume();
        Assert.Equal(["cancel"], platform.Calls);

        // A window left in the background without being minimised counts as away too.
        platform.Calls.Clear();
        g.Focus(false);
        // Six calls make one full plan: a cancel, the channel and four sends.
        Assert.Equal(6, platform.Calls.Count);
        g.Focus(true);
        Assert.Equal("cancel", platform.Calls[^1]);
    }

    [Fact]
    public void The_schedule_is_written_at_a_pause_and_removed_at_the_resume()
    {
        var g = Start("2026-03-10 10:00 +08:00");
        g.Pause();
        Assert.Equal(4, ScheduleOnDisk().Count);
        g.Resume();
        Assert.False(File.Exists(SchedulePath));
    }

    [Fact]
    public void A_damaged_schedule_left_by_an_earlier_run_costs_one_log_line_and_is_removed()
    {
        // The JSON breaks off in the middle of an entry and is planted before the manager exists,
        // so it is the manager's start-up that meets it.
        var g = Start("2026-03-10 10:00 +08:00", before: g =>
            File.WriteAllText(Path.Combine(g.DataFolder, NotificationScheduleFile.FILE_NAME), "{\"notifications\": [{\"title\": 3"));
        Assert.False(File.Exists(SchedulePath));
        lock (lines) Assert.Single(lines, l => l.StartsWith("notifications: notifications.json is damaged", StringComparison.Ordinal));

        // The damaged file must not block later planning: the next pause writes a schedule that
        // the game's own reader accepts.
        g.Pause();
        Assert.Equal(4, new NotificationScheduleFile(g.DataFolder, clock).Read()!.Count);
    }

    [Fact]
    public void A_schedule_left_by_a_run_closed_in_the_background_is_reported_and_removed()
    {
        var first = Start("2026-03-10 10:00 +08:00");
        first.Pause();
        // Disposing the first game deletes its data folder, so the schedule is copied out
        // beforehand to stand for what a closed run leaves on disk.
        var folder = first.DataFolder;
        var copy = Path.Combine(Path.GetTempPath(), "colorpuzzle-notifications-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        File.Copy(SchedulePath, Path.Combine(copy, NotificationScheduleFile.FILE_NAME));
        first.Dispose();
        Assert.False(Directory.Exists(folder));

        // 36 hours after 10:00 on 10 March is 22:00 on 11 March. The notifications for noon on the
        // 10th and noon on the 11th have passed, which gives the 2 due in the log line.
        clock.Advance(TimeSpan.FromDays(1.5));
        // Built by hand because Start would set the clock back and could not be given the copied
        // folder.
        game = new HeadlessGame(new HeadlessGameOptions { Clock = clock, DataFolder = copy, Log = l => { lock (lines) lines.Add(l); } });
        try
        {
            game.LoadScene("Services", s => s.Root.Add(new NotificationManager()));
            Assert.False(File.Exists(Path.Combine(copy, NotificationScheduleFile.FILE_NAME)));
            lock (lines) Assert.Single(lines, l => l == "notifications: an earlier run left 4 planned (2 of them due by now); the game was closed, so none was shown");
        }
        finally
        {
            // The game is shut down before its folder is deleted. Dispose runs on the same game
            // once more after the test, so a second call has to be harmless.
            game.Dispose();
            Directory.Delete(copy, recursive: true);
        }
    }

    [Fact]
    public void A_schedule_that_cannot_be_written_costs_one_log_line_and_the_game_goes_on()
    {
        var g = Start("2026-03-10 10:00 +08:00");
        // A folder in the file's place: it can be neither written nor replaced.
        Directory.CreateDirectory(SchedulePath);
        g.Pause();
        g.Frame();

        // Single fails on no match as well as on two, so the failure must be logged and must not
        // be repeated in the frame that follows.
        lock (lines) Assert.Single(lines, l => l.StartsWith("notifications: notifications.json cannot be written", StringComparison.Ordinal));
        Assert.NotNull(NotificationManager.instance);
    }

    /// <summary>
    /// Writes all calls into one list of strings, so a test can assert the order across different
    /// methods.
    /// </summary>
    private sealed class RecordingNotifications : ILocalNotifications
    {
        public List<string> Calls { get; } = [];

        public void CancelAllNotifications() => Calls.Add("cancel");

        public void RegisterNotificationChannel(NotificationChannel channel) => Calls.Add($"channel {channel.Id} {channel.Importance}");

        public void SendNotification(LocalNotification notification, string channelId) => Calls.Add($"send {notification.Title}");
    }
}
