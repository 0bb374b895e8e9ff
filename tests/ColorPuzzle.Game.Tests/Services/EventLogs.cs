using System.Text.Json;
using ColorPuzzle.Game.Services;

namespace ColorPuzzle.Game.Tests.Services;

/// <summary>What the two event logs of a data folder hold, line by line, as the report tool reads them.</summary>
internal static class EventLogs
{
    /// <summary>Each line of the first service's log as "event" or "event Name=value".</summary>
    public static List<string> Events(string folder) => Read(Path.Combine(folder, EventsManager.LOG_FILE));

    /// <summary>Each line of the second service's log, in the same form.</summary>
    public static List<string> Stats(string folder) => Read(Path.Combine(folder, StatsManager.LOG_FILE));

    public static List<string> Read(string path)
    {
        if (!File.Exists(path)) return [];
        var result = new List<string>();
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            var parts = new List<string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name == EventLine.TIME) continue;
                parts.Add(p.Name == EventLine.EVENT ? p.Value.GetString()! : $"{p.Name}={p.Value}");
            }
            result.Add(string.Join(' ', parts));
        }
        return result;
    }

    /// <summary>Waits (in real time, it runs on a worker) until the first service's start-up check has finished.</summary>
    public static void WaitUntilReady()
    {
        var check = EventsManager.StartupCheck ?? throw new InvalidOperationException("the events service has not started");
        Assert.True(check.Wait(TimeSpan.FromSeconds(20)), "the start-up check did not finish");
    }
}
