using ColorPuzzle.Game.Services;

namespace ColorPuzzle.Desktop.Services;

/// <summary>
/// Local notifications on the desktop: the schedule is written to the data folder, and while the
/// game stays in the background each notification is shown through the desktop's notification
/// service when it falls due. Cancelling clears the schedule, stops what is still to come and
/// closes what is on screen. Without a session bus or a notification service the game says so once
/// in its log and goes on; a closed game shows nothing (its schedule stays in the data folder).
/// <para>
/// Plans arrive on the game's main thread; notifications fall due on the clock's timer threads.
/// </para>
/// </summary>
internal sealed class DesktopNotifications : ILocalNotifications, IDisposable
{
    public const string APP_NAME = "ColorPuzzle";

    private readonly ILocalNotifications schedule;
    private readonly TimeProvider clock;
    private readonly FreedesktopNotifications? service;
    private readonly GameLog? log;
    private readonly object gate = new();
    private readonly List<ITimer> timers = [];
    private readonly List<uint> shown = [];
    private readonly List<Task> deliveries = [];
    private NotificationImportance importance = NotificationImportance.Default;
    private int generation;
    private bool failureReported;
    private bool disposed;

    /// <param name="schedule">Where the schedule is written down.</param>
    /// <param name="busAddress">The session bus; null when there is none.</param>
    /// <param name="log">The game's log, for lines written on the timer threads.</param>
    public DesktopNotifications(ILocalNotifications schedule, TimeProvider clock, string? busAddress, GameLog? log)
    {
        this.schedule = schedule;
        this.clock = clock;
        this.log = log;
        if (busAddress != null) service = new FreedesktopNotifications(busAddress);
    }

    /// <summary>Deliveries started and not yet finished (tests wait on them).</summary>
    internal Task Pending
    {
        get
        {
            lock (gate) return Task.WhenAll(deliveries.ToArray());
        }
    }

    public void CancelAllNotifications()
    {
        schedule.CancelAllNotifications();
        uint[] close;
        lock (gate)
        {
            generation++;
            foreach (var t in timers) t.Dispose();
            timers.Clear();
            close = [.. shown];
            shown.Clear();
        }
        foreach (var id in close) Track(CloseAsync(id));
    }

    public void RegisterNotificationChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        schedule.RegisterNotificationChannel(channel);
        lock (gate) importance = channel.Importance;
    }

    public void SendNotification(LocalNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        schedule.SendNotification(notification, channelId);
        lock (gate)
        {
            if (disposed) return;
            var due = notification.FireTime - clock.GetUtcNow();
            if (due < TimeSpan.Zero) due = TimeSpan.Zero;
            var planned = generation;
            timers.Add(clock.CreateTimer(_ => Track(DeliverAsync(notification, planned)), null, due, Timeout.InfiniteTimeSpan));
        }
    }

    private void Track(Task delivery)
    {
        lock (gate)
        {
            deliveries.RemoveAll(t => t.IsCompleted);
            deliveries.Add(delivery);
        }
    }

    private async Task DeliverAsync(LocalNotification n, int planned)
    {
        byte urgency;
        lock (gate)
        {
            if (planned != generation || disposed) return;
            urgency = importance == NotificationImportance.Low ? (byte)0 : (byte)1;
        }
        if (service == null)
        {
            ReportOnce("no session bus (DBUS_SESSION_BUS_ADDRESS is not set), so reminders are not shown");
            return;
        }
        uint id;
        try
        {
            id = await service.NotifyAsync(APP_NAME, n.Title, n.Text, urgency).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            ReportOnce($"the desktop's notification service did not take a reminder ({e.Message})");
            return;
        }
        bool stale;
        lock (gate)
        {
            // The game came back while the service was answering: this one goes too.
            stale = planned != generation;
            if (!stale) shown.Add(id);
        }
        if (stale) await CloseAsync(id).ConfigureAwait(false);
        else Write($"notifications: shown \"{n.Title}\" (id {id})");
    }

    private async Task CloseAsync(uint id)
    {
        if (service == null) return;
        try
        {
            await service.CloseAsync(id).ConfigureAwait(false);
            Write($"notifications: closed id {id}");
        }
        catch (Exception e)
        {
            Write($"notifications: closing id {id} failed ({e.Message})");
        }
    }

    private void ReportOnce(string message)
    {
        lock (gate)
        {
            if (failureReported) return;
            failureReported = true;
        }
        Write("notifications: " + message);
    }

    private void Write(string line)
    {
        if (log != null) log.Write(line);
        else Log.Write(line);
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            generation++;
            foreach (var t in timers) t.Dispose();
            timers.Clear();
        }
        service?.Dispose();
    }
}
