namespace ColorPuzzle.Engine.Preferences;

/// <summary>
/// The persistent key-value store of ints, floats and strings. A key holds one type at a time:
/// reading it as another type gives the default. Every set is stored before it returns.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>
    /// Runs <paramref name="writes"/> (sets and deletes on this store) as one change: a store on disk
    /// commits them together, so a process killed at any moment keeps all of them or none. If
    /// <paramref name="writes"/> throws, none of them is kept and the exception goes on. Batches nest;
    /// the outermost one commits.
    /// </summary>
    void Batch(Action writes);
}
