namespace ColorPuzzle.Engine.Preferences;

/// <summary>Preferences that last as long as the process: tests, and the fallback when nothing can be written.</summary>
public class MemoryPreferences : IPreferences
{
    private protected readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    // While a batch runs: each key it touched, with the value it had before (null: it had none).
    private Dictionary<string, PreferenceValue?>? batchUndo;
    private int batchDepth;

    public int Count => values.Count;

    internal Dictionary<string, PreferenceValue> Entries => values;

    // Keys whose stored value was out of range, so each is logged once rather than at every read.
    private readonly HashSet<string> reportedOutOfRange = new(StringComparer.Ordinal);

    /// <summary>
    /// The stored int. The file keeps 64-bit numbers; one outside the 32-bit range (a damaged or
    /// edited store) reads as the nearest int, with one log line, rather than wrapping round.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!Found(key, PreferenceKind.Int, defaultValue, out var v)) return defaultValue;
        if (v.Int is >= int.MinValue and <= int.MaxValue) return (int)v.Int;
        var clamped = v.Int < 0 ? int.MinValue : int.MaxValue;
        ReportOutOfRange(key, FormattableString.Invariant($"{v.Int} does not fit an int; read as {clamped}"));
        return clamped;
    }

    /// <summary>The stored float; a value no float holds (infinite, not a number, too large) reads as the default, logged once.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!Found(key, PreferenceKind.Float, defaultValue, out var v)) return defaultValue;
        var f = (float)v.Float;
        if (float.IsFinite(f)) return f;
        ReportOutOfRange(key, FormattableString.Invariant($"{v.Float} is not a usable number; read as {defaultValue}"));
        return defaultValue;
    }

    private void ReportOutOfRange(string key, string what)
    {
        if (reportedOutOfRange.Add(key))
            Log.Write($"prefs: stored '{key}' = {what}");
    }

    public string GetString(string key, string defaultValue = "") =>
        Found(key, PreferenceKind.String, defaultValue, out var v) ? v.Text! : defaultValue;

    // A value of another type than asked for reads as the default; the game never stores one, so
    // it is damage and said once.
    private bool Found<T>(string key, PreferenceKind kind, T defaultValue, out PreferenceValue value)
    {
        if (!values.TryGetValue(key, out value)) return false;
        if (value.Kind == kind) return true;
        ReportOutOfRange(key, FormattableString.Invariant($"a {value.Kind} where a {kind} belongs; read as {defaultValue}"));
        return false;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, PreferenceValue.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.OfFloat(value));

    public void SetString(string key, string value) => Set(key, PreferenceValue.OfString(value ?? ""));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!values.ContainsKey(key))
            return;
        RememberForUndo(key);
        values.Remove(key);
        Deleted(key);
    }

    public void DeleteAll()
    {
        foreach (var key in values.Keys) RememberForUndo(key);
        values.Clear();
        DeletedAll();
    }

    public void Batch(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        if (batchDepth++ == 0)
        {
            batchUndo = new Dictionary<string, PreferenceValue?>(StringComparer.Ordinal);
            BatchBegun();
        }
        var done = false;
        try
        {
            writes();
            done = true;
        }
        finally
        {
            if (--batchDepth == 0)
            {
                var undo = batchUndo!;
                batchUndo = null;
                BatchEnded(done);
                if (!done)
                {
                    foreach (var (key, before) in undo)
                    {
                        if (before is { } v) values[key] = v;
                        else values.Remove(key);
                    }
                }
            }
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        RememberForUndo(key);
        Stored(key, value);
        values[key] = value;
    }

    private void RememberForUndo(string key)
    {
        if (batchUndo != null && !batchUndo.ContainsKey(key))
            batchUndo[key] = values.TryGetValue(key, out var v) ? v : null;
    }

    private protected virtual void BatchBegun() { }

    /// <param name="commit">False when the batch's writes threw: nothing of it may be kept.</param>
    private protected virtual void BatchEnded(bool commit) { }

    private protected virtual void Stored(string key, PreferenceValue value) { }

    private protected virtual void Deleted(string key) { }

    private protected virtual void DeletedAll() { }
}
