/*
 * Keeps preferences in process memory, one dictionary for each directory string, and touches no
 * disk. Open finds or creates that dictionary and replaces GameApp.Current with a new app whose
 * Prefs work on it directly, so reopening the same string shows the earlier writes.
 */
using ColorPuzzle.Engine;

namespace ColorPuzzle.Game.Tests.Shell;

// PLACEHOLDER until the engine store lands (dictionary persisted per dir in memory).
internal static class TestStore
{
    private static readonly Dictionary<string, Dictionary<string, object>> Stores = [];
    public static void Open(string dir)
    {
        if (!Stores.TryGetValue(dir, out var d)) Stores[dir] = d = [];
        GameApp.Current = new GameApp { Prefs = new Fake(d) };
    }
    public static void Close() { }
    private sealed class Fake(Dictionary<string, object> d) : IPreferences
    {
        /// <summary>
        /// A value of another type counts as absent: after SetString("k", "5"), GetInt("k") returns
        /// the default, while HasKey("k") is still true.
        /// </summary>
        public int GetInt(string key, int defaultValue = 0) => d.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
        public void SetInt(string key, int value) => d[key] = value;
        public float GetFloat(string key, float defaultValue = 0) => d.TryGetValue(key, out var v) && v is float i ? i : defaultValue;
        public void SetFloat(string key, float value) => d[key] = value;
        public string GetString(string key, string defaultValue = "") => d.TryGetValue(key, out var v) && v is string i ? i : defaultValue;
        public void SetString(string key, string value) => d[key] = value;
        public bool HasKey(string key) => d.ContainsKey(key);
        public void DeleteKey(string key) => d.Remove(key);
    }
}
