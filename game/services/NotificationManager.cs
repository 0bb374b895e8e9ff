using System.Globalization;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Services;

/// <summary>
/// Brings players back: every time the game goes to the background it plans four notifications,
/// two hours later (about the next treasure box, when the player is on the way to one) and at noon
/// one, two and seven days later; every time it comes back it cancels them all, planned and shown.
/// On the desktop the background is a minimised window or one that has lost the focus. Times are
/// the player's local time on the game's clock. One object lives for the whole game.
/// </summary>
public sealed class NotificationManager : Node
{
    public const string CHANNEL_ID = "channel_id";

    public static readonly NotificationChannel CHANNEL = new()
    {
        Id = CHANNEL_ID,
        Name = "Default Channel",
        Description = "Generic notifications",
        Importance = NotificationImportance.High,
        EnableBadge = false,
        EnableLights = false,
        EnableVibration = false,
        CanBypassDnd = false,
        VibrationPattern = null,
        LockScreenVisibility = LockScreenVisibility.Private,
    };

    private sealed class Fields
    {
        public NotificationManager? instance;
        public bool platformInited;
        public ILocalNotifications? platform;
    }

    public NotificationManager() : base("NotificationManager") { }

    private static Fields F => GameApp.Current.State<Fields>();

    /// <summary>The live object of this game.</summary>
    public static NotificationManager? instance => F.instance;

    public static bool PLATFORM_INITED
    {
        get => F.platformInited;
        set => F.platformInited = value;
    }

    /// <summary>
    /// The notification service of the platform; set by the host before the first scene. Without
    /// one the schedule is only written to the data folder.
    /// </summary>
    public static void UsePlatform(GameApp app, ILocalNotifications platform)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.State<Fields>().platform = platform;
    }

    private ILocalNotifications Platform
    {
        get
        {
            var app = GameApp.Of(this);
            var f = app.State<Fields>();
            return f.platform ??= new NotificationScheduleFile(app.DataFolder, app.Clock);
        }
    }

    protected override void OnAwake()
    {
        var f = GameApp.Of(this).State<Fields>();
        if (f.instance is { IsDestroyed: false } && f.instance != this)
        {
            DestroyImmediate();
            return;
        }
        f.instance = this;
        GameApp.Of(this).Scenes.KeepAcrossScenes(this);
        // The game is in front now: whatever an earlier run left planned is void.
        Cancel();
    }

    protected override void OnDestroy()
    {
        var f = GameApp.Of(this).State<Fields>();
        if (f.instance == this) f.instance = null;
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused) ScheduleNotification();
        else Cancel();
    }

    // A window left in the background without being minimised is away all the same.
    protected override void OnAppFocus(bool focused)
    {
        if (focused) Cancel();
        else ScheduleNotification();
    }

    private void Cancel()
    {
        try
        {
            Platform.CancelAllNotifications();
        }
        catch (Exception e)
        {
            Log.Write($"notifications: cancelling failed ({e.Message})");
        }
    }

    public void ScheduleNotification()
    {
        var clock = GameApp.Of(this).Clock;
        var schedule = BuildSchedule(clock.GetUtcNow(), clock.LocalTimeZone, GetFirstNoti());
        try
        {
            var platform = Platform;
            platform.CancelAllNotifications();
            platform.RegisterNotificationChannel(CHANNEL);
            foreach (var n in schedule) platform.SendNotification(n, CHANNEL_ID);
            Log.Write($"notifications: {schedule.Count} planned, the first at {schedule[0].FireTime.ToString("yyyy-MM-dd HH:mm zzz", CultureInfo.InvariantCulture)}");
        }
        catch (Exception e)
        {
            Log.Write($"notifications: planning failed ({e.Message})");
        }
    }

    /// <summary>The four notifications planned at <paramref name="now"/> in <paramref name="zone"/>, the first with <paramref name="first"/>.</summary>
    public static IReadOnlyList<LocalNotification> BuildSchedule(DateTimeOffset now, TimeZoneInfo zone, (string Title, string Text) first)
    {
        ArgumentNullException.ThrowIfNull(zone);
        var local = TimeZoneInfo.ConvertTime(now, zone);
        return
        [
            new() { Title = first.Title, Text = first.Text, FireTime = TimeZoneInfo.ConvertTime(now.AddHours(2), zone) },
            new() { Title = "💰💰💰 Get today's free coins!", Text = "🎉 🎊Let's play!", FireTime = NoonAfter(local, 1, zone) },
            new() { Title = "🌟🌈Why do people love playing Water Sort Puzzle every day?", Text = "🥰🚀It helps sharpen your mind.", FireTime = NoonAfter(local, 2, zone) },
            new() { Title = "🌃🎈Haven't seen you for a week", Text = "💌💌💌We really miss you!", FireTime = NoonAfter(local, 7, zone) },
        ];
    }

    /// <summary>Noon of the local day <paramref name="days"/> after today, with that day's offset (summer time may differ).</summary>
    private static DateTimeOffset NoonAfter(DateTimeOffset local, int days, TimeZoneInfo zone)
    {
        var noon = DateTime.SpecifyKind(local.Date.AddDays(days).AddHours(12), DateTimeKind.Unspecified);
        return new DateTimeOffset(noon, zone.GetUtcOffset(noon));
    }

    /// <summary>The first notification's title and text, from the treasure-box cycle.</summary>
    public static (string Title, string Text) GetFirstNoti()
    {
        var progress = LevelRewardUtils.GetCurrentProgress();
        var need = LevelRewardUtils.GetCurrentNeed();
        // A full cycle has just paid its box; the way to the next one has not begun.
        if (progress <= 0 || progress >= need) return ("New levels are ready!", "Don't miss out!");
        return ("🎁🎁🎁Treasure Coming", "Just" + (need - progress).ToString(CultureInfo.InvariantCulture) + " more level to get new reward!");
    }
}
