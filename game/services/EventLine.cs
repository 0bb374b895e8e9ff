using System.Text;
using System.Text.Json;

namespace ColorPuzzle.Game.Services;

/// <summary>
/// The shape of a line in the event logs: the UTC time, the event, and its one parameter under its
/// own name when it has one:
/// <c>{"time":"2026-03-01T09:30:00.000Z","event":"WaterSort_Done","Level":7}</c>.
/// The maintainers' report reads the same names back.
/// </summary>
public static class EventLine
{
    public const string TIME = "time";
    public const string EVENT = "event";

    public static string Format(DateTimeOffset time, string eventName) => Write(time, eventName, w => { });

    public static string Format(DateTimeOffset time, string eventName, string paramName, int value) =>
        Write(time, eventName, w => w.WriteNumber(paramName, value));

    public static string Format(DateTimeOffset time, string eventName, string paramName, string value) =>
        Write(time, eventName, w => w.WriteString(paramName, value));

    public static string Format(DateTimeOffset time, string eventName, IEnumerable<KeyValuePair<string, string>> parameters) =>
        Write(time, eventName, w =>
        {
            foreach (var (name, value) in parameters) w.WriteString(name, value);
        });

    private static string Write(DateTimeOffset time, string eventName, Action<Utf8JsonWriter> parameters)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString(TIME, time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString(EVENT, eventName);
            parameters(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
