using Microsoft.Data.Sqlite;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>
/// A data folder of the real game for one test: seeded through the game's own store before the host
/// starts, read straight from prefs.db while or after it runs, and removed afterwards.
/// </summary>
public sealed class GameDataFolder(string prefix) : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory(prefix).FullName;

    public void Seed(Action<IPreferences> write)
    {
        var p = PreferencesOpener.Open(Path).Store;
        using var _ = p as IDisposable;
        write(p);
    }

    /// <summary>An int as the game stored it, or <paramref name="absent"/> when the key is not there.</summary>
    public int ReadInt(string key, int absent = -1) =>
        Convert.ToInt32(Read(key) ?? absent, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A float as the game stored it, or <paramref name="absent"/> when the key is not there.</summary>
    public double ReadFloat(string key, double absent = double.NaN) =>
        Convert.ToDouble(Read(key) ?? absent, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A string as the game stored it, or null when the key is not there.</summary>
    public string? ReadString(string key) => Read(key) as string;

    private object? Read(string key)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = System.IO.Path.Combine(Path, PreferencesOpener.FileName),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar();
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Left in /tmp; harmless.
        }
    }
}
