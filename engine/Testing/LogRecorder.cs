using System.Collections;

namespace ColorPuzzle.Engine.Testing;

/// <summary>
/// Collects a game's log lines for a test to read. Background work (a leaderboard request, an event
/// log write) logs from pool threads while the test reads on its own, so lines are added under a
/// lock and every read walks a copy taken at that moment.
/// </summary>
public sealed class LogRecorder : IReadOnlyList<string>
{
    private readonly List<string> lines = [];

    public void Add(string line)
    {
        lock (lines) lines.Add(line);
    }

    public int Count
    {
        get { lock (lines) return lines.Count; }
    }

    public string this[int index]
    {
        get { lock (lines) return lines[index]; }
    }

    public IEnumerator<string> GetEnumerator()
    {
        string[] copy;
        lock (lines) copy = [.. lines];
        return ((IEnumerable<string>)copy).GetEnumerator();
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
