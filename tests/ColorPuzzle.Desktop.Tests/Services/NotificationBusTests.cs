/*
 * Runs the game headless on a fake clock and checks what reaches a notification service over
 * D-Bus, or what the log says when there is none. StartGame gives the game and
 * DesktopNotifications the same clock, so Advance makes reminders fall due without real waiting
 * and then waits for their delivery. A test sends the game to the background, advances, and
 * compares the service's ShownNotifications and Closed lists or the collected log lines. The bus
 * has to be up first, since both the service and the game are started with its address.
 */
using System.Globalization;
using ColorPuzzle.Desktop.Services;
using ColorPuzzle.Desktop.Tests.Window;
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.WaterSort;
using Microsoft.Extensions.Time.Testing;

namespace ColorPuzzle.Desktop.Tests.Services;

/// <summary>A test that starts a private session bus; skipped without dbus-daemon, except under CI.</summary>
public sealed class BusFactAttribute : FactAttribute
{
    public BusFactAttribute()
    {
        // Under CI Skip stays null even without the binary, so SessionBus.Start throws and the
        // test fails instead of being skipped unnoticed.
        if (!WindowEnvironment.IsCi && SessionBus.FindBinary() == null)
            Skip = "notification bus test skipped: dbus-daemon is not installed (apt-get install dbus-daemon)";
    }
}

/// <summary>
/// The game's reminders through a real session bus to a notification service of the test's own:
/// the game in the background shows each when it falls due, and coming back closes them.
/// </summary>
public sealed class NotificationBusTests : IDisposable
{
    private static readonly TimeZoneInfo UtcPlus8 = TimeZoneInfo.CreateCustomTimeZone("Test+8", TimeSpan.FromHours(8), "Test+8", "Test+8");
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    private readonly FakeTimeProvider clock = new(DateTimeOffset.Parse("2026-03-10T10:00:00+08:00", CultureInfo.InvariantCulture));
    private readonly List<string> lines = [];
    private readonly List<IDisposable> owned = [];
    private DesktopNotifications? notifications;
    private HeadlessGame? game;

    public NotificationBusTests()
    {
        // The fake provider's local zone is UTC unless set; the start would then read 02:00
        // instead of 10:00, and a reminder tied to local noon would move.
        clock.SetLocalTimeZone(UtcPlus8);
    }

    public void Dispose()
    {
        game?.Dispose();
        notifications?.Dispose();
        // Reverse order of creation, so the service goes before the bus it is connected to.
        for (var i = owned.Count - 1; i >= 0; i--) owned[i].Dispose();
    }

    private T Own<T>(T d)
        where T : IDisposable
    {
        owned.Add(d);
        return d;
    }

    private HeadlessGame StartGame(string? busAddress)
    {
        game = new HeadlessGame(new HeadlessGameOptions { Clock = clock, Log = l => { lock (lines) lines.Add(l); } });
        // Progress 2 of a needed 5 gives the 3 in the expected reminder body.
        game.Prefs.SetInt(LevelRewardUtils.KEY_CURRENT_PROGRESS, 2);
        game.Prefs.SetInt(LevelRewardUtils.KEY_CURRENT_NEED, 5);
        notifications = new DesktopNotifications(new NotificationScheduleFile(game.DataFolder, clock), clock, busAddress, game.App.Log);
        NotificationManager.UsePlatform(game.App, notifications);
        game.LoadScene("Services", s => s.Root.Add(new NotificationManager()));
        game.Frame();
        return game;
    }

    private void Advance(TimeSpan by)
    {
        clock.Advance(by);
        // Due timers fire inside clock.Advance, but sending over the bus can go on after it;
        // without this wait the assertions would race the delivery.
        Assert.True(notifications!.Pending.Wait(Timeout), "a delivery did not finish");
    }

    private List<string> LinesStarting(string start)
    {
        // ToList copies under the lock, so the caller can read the result while another thread
        // logs.
        lock (lines) return lines.Where(l => l.StartsWith(start, StringComparison.Ordinal)).ToList();
    }

    [BusFact]
    public void A_game_in_the_background_shows_each_reminder_when_due_and_closes_them_when_it_comes_back()
    {
        var bus = Own(SessionBus.Start());
        var service = Own(FakeNotificationService.StartAsync(bus.Address).GetAwaiter().GetResult());
        var g = StartGame(bus.Address);

        g.Pause();
        // 10:00 plus 1.9 hours is 11:54, just short of the first reminder; the 7 minutes below
        // lead to 12:01, just past it.
        Advance(TimeSpan.FromHours(1.9));
        Assert.Empty(service.ShownNotifications);

        Advance(TimeSpan.FromMinutes(7));
        Assert.True(service.WaitFor(s => s.ShownNotifications.Count == 1).Wait(Timeout));
        var first = service.ShownNotifications[0];
        Assert.Equal(("ColorPuzzle", "🎁🎁🎁Treasure Coming", "Just3 more level to get new reward!", (byte?)1),
            (first.AppName, first.Summary, first.Body, first.Urgency));

        // Noon tomorrow.
        Advance(TimeSpan.FromHours(24));
        Assert.Equal(["🎁🎁🎁Treasure Coming", "💰💰💰 Get today's free coins!"], service.ShownNotifications.Select(n => n.Summary));

        g.Resume();
        Assert.True(service.WaitFor(s => s.Closed.Count == 2).Wait(Timeout));
        // Both sides are sorted because the order of closing does not matter, only that the closed
        // ids are the shown ones.
        Assert.Equal(service.ShownNotifications.Select(n => n.Id).Order(), service.Closed.Order());
        Assert.False(File.Exists(Path.Combine(g.DataFolder, NotificationScheduleFile.FILE_NAME)));

        // Those still to come were cancelled with them.
        Advance(TimeSpan.FromDays(8));
        Assert.Equal(2, service.ShownNotifications.Count);
    }

    [BusFact]
    public void A_window_that_loses_the_focus_gets_its_reminders_too()
    {
        var bus = Own(SessionBus.Start());
        var service = Own(FakeNotificationService.StartAsync(bus.Address).GetAwaiter().GetResult());
        var g = StartGame(bus.Address);

        g.Focus(false);
        Advance(TimeSpan.FromHours(2));
        Assert.True(service.WaitFor(s => s.ShownNotifications.Count == 1).Wait(Timeout));

        g.Focus(true);
        Assert.True(service.WaitFor(s => s.Closed.Count == 1).Wait(Timeout));
    }

    [BusFact]
    public void A_bus_without_a_notification_service_costs_one_log_line_and_the_game_goes_on()
    {
        var bus = Own(SessionBus.Start());
        var g = StartGame(bus.Address);

        g.Pause();
        Advance(TimeSpan.FromHours(2));
        // From 12:00 this passes the next day's noon reminder too, so the single log line below
        // shows that a later failure adds no second one.
        Advance(TimeSpan.FromDays(3));
        g.Resume();
        g.Frame();

        Assert.Single(LinesStarting("notifications: the desktop's notification service did not take a reminder"));
        Assert.NotNull(NotificationManager.instance);
    }

    [Fact]
    public void Without_a_session_bus_the_game_says_so_once_and_goes_on()
    {
        var g = StartGame(busAddress: null);

        g.Pause();
        Advance(TimeSpan.FromDays(3));

        Assert.Single(LinesStarting("notifications: no session bus"));
        // The game was not resumed, so the schedule is still on disk; the first test sees it gone
        // after Resume.
        Assert.True(File.Exists(Path.Combine(g.DataFolder, NotificationScheduleFile.FILE_NAME)));
    }
}
