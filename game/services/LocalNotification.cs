namespace ColorPuzzle.Game.Services;

/// <summary>
/// One notification to show at a set time, as the platform's notification service takes it. The
/// fire time is an instant, kept with the local offset it was planned in.
/// </summary>
public sealed record LocalNotification
{
    public required string Title { get; init; }
    public required string Text { get; init; }
    public required DateTimeOffset FireTime { get; init; }
    public string SmallIcon { get; init; } = "icon_small";
    public string LargeIcon { get; init; } = "icon_large";
    /// <summary>No special layout: a title and a line of text.</summary>
    public string Style { get; init; } = "none";
    public int Number { get; init; }
    /// <summary>Goes away when the player clicks it.</summary>
    public bool ShouldAutoCancel { get; init; } = true;
    public bool ShowsStopwatch { get; init; }
    public string Group { get; init; } = "GroupA";
    public bool GroupSummary { get; init; }
    /// <summary>Null: shown once.</summary>
    public TimeSpan? RepeatInterval { get; init; }
    /// <summary>Null: the desktop's own colour.</summary>
    public int? Color { get; init; }
}

/// <summary>How urgently the desktop should bring a channel's notifications forward.</summary>
public enum NotificationImportance
{
    Low,
    Default,
    High,
}

/// <summary>Who may read a notification on a locked screen.</summary>
public enum LockScreenVisibility
{
    Public,
    Private,
    Secret,
}

/// <summary>The channel notifications are sent on: its name and how they show.</summary>
public sealed record NotificationChannel
{
    public required string Id { get; init; }
    public required string Name { get; init; }
    public required string Description { get; init; }
    public NotificationImportance Importance { get; init; } = NotificationImportance.Default;
    public bool EnableBadge { get; init; }
    public bool EnableLights { get; init; }
    public bool EnableVibration { get; init; }
    public bool CanBypassDnd { get; init; }
    public long[]? VibrationPattern { get; init; }
    public LockScreenVisibility LockScreenVisibility { get; init; } = LockScreenVisibility.Private;
}

/// <summary>
/// The platform's local notifications: what the game asks of it. The desktop host supplies one
/// that shows due notifications on the desktop; without a host the schedule is only written down.
/// </summary>
public interface ILocalNotifications
{
    /// <summary>Removes every notification of the game, those still to come and those on screen.</summary>
    void CancelAllNotifications();

    /// <summary>Registers (or registers again, harmlessly) the channel notifications are sent on.</summary>
    void RegisterNotificationChannel(NotificationChannel channel);

    /// <summary>Plans <paramref name="notification"/> for its fire time on the channel <paramref name="channelId"/>.</summary>
    void SendNotification(LocalNotification notification, string channelId);
}
