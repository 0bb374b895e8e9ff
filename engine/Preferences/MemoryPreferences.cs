namespace ColorPuzzle.Engine.Preferences;

/// <summary>Preferences that last as long as the process: tests, and the fallback when nothing can be written.</summary>
public class MemoryPreferences : IPreferences
{
    private protected readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    // While a batch runs: each key it touched, with the value it had before (null: it had none).
    private Dictionary<string, PreferenceValue?>? batchUndo;
    private int batchDepth;

    public int Count => values.Count;

    internal Dictionary<string, PreferenceValue> Values => values;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? (int)v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? (float)v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;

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
