namespace ColorPuzzle.Engine;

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
}
