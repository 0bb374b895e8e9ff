using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace ColorPuzzle.Game.Services;

/// <summary>
/// The notifications planned while the game is in the background, written down in the data folder
/// (<see cref="FILE_NAME"/>) as each one is planned and removed when they are cancelled, so what
/// would reach the player is there to read. The file is replaced whole each time (written beside,
/// then renamed); a file that cannot be written or read costs one log line, never the game.
/// </summary>
public sealed class NotificationScheduleFile : ILocalNotifications
{
    public const string FILE_NAME = "notifications.json";

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new JsonStringEnumConverter() },
    };

    private readonly object gate = new();
    private readonly List<Entry> planned = [];
    private NotificationChannel? channel;
    private bool writeFailed;
    private bool leftoverChecked;

    private readonly TimeProvider clock;

    public NotificationScheduleFile(string? dataFolder, TimeProvider clock)
    {
        this.clock = clock;
        Path = dataFolder == null ? null : System.IO.Path.Combine(dataFolder, FILE_NAME);
    }

    /// <summary>Where the schedule is written; null without a data folder.</summary>
    public string? Path { get; }

    internal sealed record Entry(
        [property: JsonPropertyName("title")] string Title,
        [property: JsonPropertyName("text")] string Text,
        [property: JsonPropertyName("fireTime")] string FireTime,
        [property: JsonPropertyName("channel")] string Channel,
        [property: JsonPropertyName("group")] string Group,
        [property: JsonPropertyName("autoCancel")] bool AutoCancel);

    internal sealed record Schedule(
        [property: JsonPropertyName("channel")] NotificationChannel? Channel,
        [property: JsonPropertyName("notifications")] List<Entry> Notifications);

    public void CancelAllNotifications()
    {
        lock (gate)
        {
            planned.Clear();
            if (Path == null) return;
            if (!leftoverChecked)
            {
                leftoverChecked = true;
                ReportLeftover();
            }
            try
            {
                File.Delete(Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Write($"notifications: {FILE_NAME} cannot be removed ({e.Message})");
            }
        }
    }

    public void RegisterNotificationChannel(NotificationChannel channel)
    {
        lock (gate) this.channel = channel;
    }

    public void SendNotification(LocalNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        lock (gate)
        {
            planned.Add(new Entry(notification.Title, notification.Text,
                notification.FireTime.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture), channelId,
                notification.Group, notification.ShouldAutoCancel));
            Write();
        }
    }

    private void Write()
    {
        if (Path == null) return;
        var tmp = Path + ".tmp";
        try
        {
            File.WriteAllText(tmp, JsonSerializer.Serialize(new Schedule(channel, planned), Json));
            File.Move(tmp, Path, overwrite: true);
            writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (writeFailed) return;
            writeFailed = true;
            Log.Write($"notifications: {FILE_NAME} cannot be written ({e.Message}); the schedule is kept in memory only");
        }
    }

    /// <summary>A schedule from a run that was closed while in the background: its notifications never came.</summary>
    private void ReportLeftover()
    {
        if (Read() is not { Count: > 0 } left) return;
        var missed = left.Count(n => n.FireTime <= clock.GetUtcNow());
        Log.Write($"notifications: an earlier run left {left.Count} planned ({missed} of them due by now); the game was closed, so none was shown");
    }

    /// <summary>
    /// The titles and fire times a schedule file holds, or null when there is none; a damaged file
    /// is logged and read as none.
    /// </summary>
    public IReadOnlyList<(string Title, DateTimeOffset FireTime)>? Read()
    {
        if (Path == null || !File.Exists(Path)) return null;
        try
        {
            var schedule = JsonSerializer.Deserialize<Schedule>(File.ReadAllText(Path), Json);
            var result = new List<(string, DateTimeOffset)>();
            foreach (var e in schedule?.Notifications ?? throw new JsonException("no notifications"))
            {
                if (e?.Title == null || !DateTimeOffset.TryParse(e.FireTime, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at))
                    throw new JsonException("a notification without a title or time");
                result.Add((e.Title, at));
            }
            return result;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Write($"notifications: {FILE_NAME} is damaged ({e.Message}); read as empty");
            return null;
        }
    }
}
