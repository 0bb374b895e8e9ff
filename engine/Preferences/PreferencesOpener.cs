using Microsoft.Data.Sqlite;
using System.Globalization;

namespace ColorPuzzle.Engine.Preferences;

/// <summary>
/// Opens prefs.db in the data folder without ever leaving the game unable to start: a damaged or
/// unreadable file is moved aside as prefs.db.damaged-&lt;yyyyMMddHHmmss&gt; and a fresh store opened;
/// a folder that cannot be written gives a store in memory. Either way the player gets a notice.
/// </summary>
public static class PreferencesOpener
{
    public const string FileName = "prefs.db";

    public const string UnwritableNotice = "Your data folder cannot be written; progress will not be saved this session.";

    public static string DamagedNotice(string keptAs) =>
        $"Your saved data was damaged and has been reset; the old file was kept as {keptAs}.";

    public static PreferencesOpenResult Open(string dataFolder, Func<DateTime>? utcNow = null, int busySeconds = 3)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!CanWrite(dataFolder, out var why))
        {
            Log.Write($"prefs: data folder {dataFolder} cannot be written ({why}); running in memory");
            return InMemory(path);
        }
        try
        {
            return new(new SqlitePreferences(path, busySeconds), null, true, null);
        }
        catch (Exception e) when (IsOpenFailure(e))
        {
            Log.Write($"prefs: {path} cannot be opened ({e.GetType().Name}: {e.Message})");
            if (!IsDamage(e))
                return InMemory(path);
        }

        string kept;
        try
        {
            kept = MoveAside(path, (utcNow ?? (() => DateTime.UtcNow))());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"prefs: cannot move {path} aside ({e.Message}); running in memory");
            return new(new MemoryPreferences(), UnwritableNotice, false, null);
        }
        Log.Write($"prefs: damaged store kept as {kept}; starting a fresh one");
        try
        {
            return new(new SqlitePreferences(path, busySeconds), DamagedNotice(Path.GetFileName(kept)), true, kept);
        }
        catch (Exception e) when (IsOpenFailure(e))
        {
            Log.Write($"prefs: a fresh store at {path} cannot be opened either ({e.Message}); running in memory");
            return new(new MemoryPreferences(), UnwritableNotice, false, kept);
        }
    }

    private static PreferencesOpenResult InMemory(string path)
    {
        var copy = SqlitePreferences.ReadOnlyCopy(path);
        if (copy != null)
            Log.Write($"prefs: starting from the {copy.Count} values of {path}");
        return new(copy ?? new MemoryPreferences(), UnwritableNotice, false, null);
    }

    // Anything that stops the store from opening is handled here: a start-up that threw would
    // throw at every start. Only the runtime's own emergencies are let through.
    private static bool IsOpenFailure(Exception e) => e is not (OutOfMemoryException or StackOverflowException);

    // Only a file that is not a sound store is moved aside. A busy or locked file (another copy of
    // the game), a read-only or failing disk, or a missing SQLite library leave it where it is.
    private static bool IsDamage(Exception e) => e switch
    {
        SqliteException s => s.SqliteErrorCode is SQLITE_ERROR or SQLITE_CORRUPT or SQLITE_CANTOPEN or SQLITE_NOTADB
            or SQLITE_MISMATCH or SQLITE_FORMAT,
        InvalidDataException or InvalidCastException or FormatException => true,
        _ => false,
    };

    private const int SQLITE_ERROR = 1;
    private const int SQLITE_CORRUPT = 11;
    private const int SQLITE_CANTOPEN = 14;
    private const int SQLITE_MISMATCH = 20;
    private const int SQLITE_FORMAT = 24;
    private const int SQLITE_NOTADB = 26;

    private static bool CanWrite(string folder, out string? why)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-probe-{Environment.ProcessId}");
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
            why = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            why = e.Message;
            return false;
        }
    }

    private static string MoveAside(string path, DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var i = 1; File.Exists(target) || Directory.Exists(target); i++)
            target = $"{path}.damaged-{stamp}-{i}";
        if (File.Exists(path))
            File.Move(path, target);
        else if (Directory.Exists(path))
            Directory.Move(path, target);
        // The journal files belong to the damaged file; left behind they would be applied to the fresh one.
        foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, target + suffix);
        }
        return target;
    }
}
