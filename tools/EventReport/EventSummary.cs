using System.Globalization;
using System.Text.Json;
using ColorPuzzle.Game.Services;

namespace ColorPuzzle.EventReport;

/// <summary>
/// What the event logs of one or more players add up to: water sort starts, restarts and
/// completions per level, aids used, rewarded videos by source, and the other events by name.
/// Lines are read as the game writes them (<see cref="EventLine"/>); a line that is not one of
/// them is counted as unreadable and skipped.
/// </summary>
internal sealed class EventSummary
{
    public SortedDictionary<int, int> Starts { get; } = [];
    public SortedDictionary<int, int> Restarts { get; } = [];
    public SortedDictionary<int, int> Done { get; } = [];
    public SortedDictionary<string, int> Goods { get; } = new(StringComparer.Ordinal);
    public SortedDictionary<string, int> Videos { get; } = new(StringComparer.Ordinal);
    public SortedDictionary<string, int> Other { get; } = new(StringComparer.Ordinal);
    public SortedDictionary<string, int> App { get; } = new(StringComparer.Ordinal);
    public int Lines { get; private set; }
    public int Unreadable { get; private set; }
    public DateTimeOffset? First { get; private set; }
    public DateTimeOffset? Last { get; private set; }

    /// <summary>Adds one line of the first service's log ("analytics-events").</summary>
    public void AddEventLine(string line) => Add(line, AddEvent);

    /// <summary>Adds one line of the second service's log ("analytics-stats").</summary>
    public void AddStatsLine(string line) => Add(line, AddStats);

    private void Add(string line, Action<string, JsonElement> add)
    {
        if (line.Length == 0) return;
        Lines++;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty(EventLine.EVENT, out var name) || name.ValueKind != JsonValueKind.String
                || !root.TryGetProperty(EventLine.TIME, out var time) || !time.TryGetDateTimeOffset(out var at))
            {
                Unreadable++;
                return;
            }
            if (First == null || at < First) First = at;
            if (Last == null || at > Last) Last = at;
            add(name.GetString()!, root);
        }
        catch (JsonException)
        {
            Unreadable++;
        }
    }

    private void AddEvent(string name, JsonElement line)
    {
        switch (name)
        {
            case "WaterSort_Start" when Level(line, EventsManager.PARAM_LEVEL) is { } level:
                Count(Starts, level);
                return;
            case "WaterSort_Done" when Level(line, EventsManager.PARAM_LEVEL) is { } level:
                Count(Done, level);
                return;
            case "WaterSort_Start" or "WaterSort_Done":
                Unreadable++;
                return;
        }
        if (name.StartsWith("LevelDone_", StringComparison.Ordinal)) return;
        if (name.StartsWith("GoodsUse_", StringComparison.Ordinal)) Count(Goods, name["GoodsUse_".Length..]);
        else if (name.StartsWith("RV_", StringComparison.Ordinal)) Count(Videos, name["RV_".Length..]);
        else Count(Other, name);
    }

    private void AddStats(string name, JsonElement line)
    {
        var level = line.TryGetProperty(StatsManager.PARAM_LEVEL, out var l) && l.ValueKind == JsonValueKind.String ? l.GetString() : null;
        if (name == "LevelFailed" && int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            Count(Restarts, n);
            return;
        }
        if (level == StatsManager.GAME_BLOCK_LEVEL)
        {
            Count(Other, "GameBlock " + name);
            return;
        }
        // Level starts and completions are read from the first log, which has them all.
        if (name is "LevelStart" or "LevelDone" or "LevelFailed") return;
        Count(App, name);
    }

    private static int? Level(JsonElement line, string param) =>
        line.TryGetProperty(param, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var level) && level > 0 ? level : null;

    private static void Count<TKey>(SortedDictionary<TKey, int> counts, TKey key)
        where TKey : notnull => counts[key] = counts.GetValueOrDefault(key) + 1;

    /// <summary>Starts, restarts and completions of the levels in ranges of <paramref name="width"/> (1-10, 11-20, ...), ranges with none left out.</summary>
    public IEnumerable<(int From, int To, int Starts, int Restarts, int Done)> Funnel(int width)
    {
        var keys = Starts.Keys.Concat(Done.Keys).Concat(Restarts.Keys);
        foreach (var bucket in keys.Select(k => (k - 1) / width).Distinct().Order())
        {
            var from = bucket * width + 1;
            var to = from + width - 1;
            yield return (from, to, Sum(Starts, from, to), Sum(Restarts, from, to), Sum(Done, from, to));
        }
    }

    private static int Sum(SortedDictionary<int, int> counts, int from, int to) =>
        counts.Where(p => p.Key >= from && p.Key <= to).Sum(p => p.Value);
}
