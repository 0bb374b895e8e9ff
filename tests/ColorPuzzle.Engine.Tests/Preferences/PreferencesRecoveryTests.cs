/*
 * Checks what PreferencesOpener does when the saved store is damaged, half made, healthy, locked
 * or impossible to create. Each test prepares a temporary folder, calls Open on it, and examines
 * the result: the store, whether it is persistent, the notice for the player and the path of any
 * damaged copy. Damaged stores are moved aside and replaced by a fresh one, while a folder that
 * can't be written or a store that is locked leads to a session in memory. Connections are closed
 * before a file is read or reopened, except where the lock itself is being tested.
 */
using Microsoft.Data.Sqlite;

namespace ColorPuzzle.Engine.Tests.Preferences;

public class PreferencesRecoveryTests
{
    /// <summary>
    /// A fixed clock makes the name of the kept copy predictable: this moment becomes the suffix
    /// 20261223074512.
    /// </summary>
    static readonly DateTime Now = new(2026, 12, 23, 7, 45, 12, DateTimeKind.Utc);

    /// <summary>
    /// Each name must have a case in Damage. A name without one would leave the path untouched, and
    /// the test would then open an undamaged folder.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new()
    {
        "garbage", "truncated", "foreign schema", "directory", "zero bytes", "no table", "null in type column",
        "null key", "text in type column", "blob key",
    };

    static void Sql(string path, string sql)
    {
        // Without pooling, disposing the connection really closes the file. A pooled connection
        // could keep it open while the opener tries to move it.
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    static void Damage(string path, string how)
    {
        switch (how)
        {
            case "garbage":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(3).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "truncated":
                // The store is disposed before its bytes are read. 200 values of 100 characters
                // make at least 20,000 bytes, so the third that is kept still begins like a real
                // database but has lost later pages.
                using (var p = new SqlitePreferences(path))
                {
                    for (var i = 0; i < 200; i++) p.SetString("KEY_" + i, new string('x', 100));
                }
                var whole = File.ReadAllBytes(path);
                File.WriteAllBytes(path, whole[..(whole.Length / 3)]);
                break;
            case "foreign schema":
                using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    // The table has the expected name but none of the key, kind and value columns,
                    // so checking only that the table exists would not find this damage.
                    cmd.CommandText = "CREATE TABLE prefs (something_else INTEGER);";
                    cmd.ExecuteNonQuery();
                }
                break;
            case "zero bytes":
                // SQLite itself accepts an empty file as a new database, so this case raises no
                // error on opening and has to be recognised in another way.
                File.WriteAllBytes(path, []);
                break;
            case "no table":
                Sql(path, "CREATE TABLE other (x INTEGER); INSERT INTO other VALUES (1);");
                break;
            // A table of the right name that lets through what ours never holds.
            case "null in type column":
                Sql(path, "CREATE TABLE prefs (key TEXT, kind INTEGER, value); INSERT INTO prefs VALUES ('KEY_GOODS_COIN', NULL, 5);");
                break;
            case "null key":
                Sql(path, "CREATE TABLE prefs (key TEXT, kind INTEGER, value); INSERT INTO prefs VALUES (NULL, 1, 5);");
                break;
            case "text in type column":
                Sql(path, "CREATE TABLE prefs (key TEXT, kind, value); INSERT INTO prefs VALUES ('KEY_GOODS_COIN', 'one', 5);");
                break;
            case "blob key":
                Sql(path, "CREATE TABLE prefs (key, kind INTEGER, value); INSERT INTO prefs VALUES (x'00ff', 1, 5);");
                break;
            case "directory":
                Directory.CreateDirectory(path);
                // The file inside makes this a folder with content, which has to be moved aside
                // whole.
                File.WriteAllText(Path.Combine(path, "inside"), "x");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_store_is_kept_aside_and_a_fresh_one_opens_with_a_notice(string how)
    {
        // Declared first, so it is disposed last, after the stores opened inside it have been
        // closed.
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        Damage(path, how);
        var lines = new List<string>();
        void Capture(string l) => lines.Add(l);
        PreferencesOpenResult result;
        using (Log.Capture(Capture))
            result = PreferencesOpener.Open(folder.Path, () => Now);
        using var store = (IDisposable)result.Store;

        Assert.True(result.IsPersistent);
        var kept = folder.File("prefs.db.damaged-20261223074512");
        Assert.Equal(kept, result.DamagedCopyPath);
        // File.Exists is false for a folder, so the "directory" case needs the second check.
        Assert.True(File.Exists(kept) || Directory.Exists(kept));
        Assert.Equal("Your saved data was damaged and has been reset; the old file was kept as prefs.db.damaged-20261223074512.", result.Notice);
        Assert.Contains(lines, l => l.Contains("damaged store kept as"));
        // The fresh store works and lasts.
        result.Store.SetInt("KEY_LEVEL", 12);
        // Closing the store here lets the next one read what really reached the file. The using
        // above disposes it again at the end, so a second Dispose must do no harm.
        store.Dispose();
        using var again = new SqlitePreferences(path);
        Assert.Equal(12, again.GetInt("KEY_LEVEL"));
    }

    [Fact]
    public void Garbage_file_is_kept_byte_for_byte_and_a_second_damage_gets_its_own_name()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        var garbage = new byte[5000];
        new Random(9).NextBytes(garbage);
        File.WriteAllBytes(path, garbage);
        ((IDisposable)PreferencesOpener.Open(folder.Path, () => Now).Store).Dispose();
        Assert.Equal(garbage, File.ReadAllBytes(folder.File("prefs.db.damaged-20261223074512")));

        // This overwrites the fresh store made by the first Open. The clock gives the same second
        // again, so the plain name is already taken and the second copy gets "-1"; the first copy
        // is not overwritten.
        File.WriteAllBytes(path, garbage);
        var second = PreferencesOpener.Open(folder.Path, () => Now);
        ((IDisposable)second.Store).Dispose();
        Assert.Equal(folder.File("prefs.db.damaged-20261223074512-1"), second.DamagedCopyPath);
    }

    [Fact]
    public void A_first_start_killed_while_making_the_store_leaves_no_store_and_the_next_start_has_no_notice()
    {
        using var folder = new TempFolder();
        // What a kill leaves while the fresh store is still being made beside its name.
        File.WriteAllBytes(folder.File("prefs.db.new"), [1, 2, 3]);
        File.WriteAllBytes(folder.File("prefs.db.new-journal"), [4]);

        // There is no prefs.db yet, only leftovers of making one. No saved data is lost, so the
        // opener clears both files and reports nothing.
        var result = PreferencesOpener.Open(folder.Path);
        using var store = (IDisposable)result.Store;

        Assert.True(result.IsPersistent);
        Assert.Null(result.Notice);
        Assert.False(File.Exists(folder.File("prefs.db.new")));
        Assert.False(File.Exists(folder.File("prefs.db.new-journal")));
    }

    [Fact]
    public void Healthy_store_opens_without_a_notice()
    {
        using var folder = new TempFolder();
        using (var p = new SqlitePreferences(folder.File("prefs.db"))) p.SetInt("KEY_X", 3);
        var result = PreferencesOpener.Open(folder.Path);
        using var store = (IDisposable)result.Store;
        Assert.Null(result.Notice);
        Assert.Equal(3, result.Store.GetInt("KEY_X"));
    }

    [Fact]
    public void Unwritable_data_folder_runs_in_memory_with_a_notice()
    {
        using var folder = new TempFolder();
        // A file where the folder should be: no user, root included, can create the folder.
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        // The fallback store has to work like a real one for the session, which the set and get at
        // the end check.
        var result = PreferencesOpener.Open(Path.Combine(blocker, "colorpuzzle"));
        Assert.False(result.IsPersistent);
        Assert.IsType<MemoryPreferences>(result.Store);
        Assert.Equal("Your data folder cannot be written; progress will not be saved this session.", result.Notice);
        result.Store.SetInt("KEY_A", 1);
        Assert.Equal(1, result.Store.GetInt("KEY_A"));
    }

    [Fact]
    public void Store_held_by_another_process_is_left_in_place_and_the_session_runs_in_memory()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        using (var p = new SqlitePreferences(path)) p.SetInt("KEY_LEVEL", 9);
        // A second connection stands in for the other process, since SQLite locks apply between
        // connections. The exclusive transaction is never committed, so the lock lasts until this
        // connection is disposed at the end of the test.
        using var other = new SqliteConnection($"Data Source={path};Pooling=False");
        other.Open();
        using (var begin = other.CreateCommand())
        {
            begin.CommandText = "BEGIN EXCLUSIVE;";
            begin.ExecuteNonQuery();
        }

        // The short busy time keeps the test from waiting long for a lock that will not be
        // released.
        var result = PreferencesOpener.Open(folder.Path, () => Now, busySeconds: 1);

        Assert.False(result.IsPersistent);
        Assert.Equal(PreferencesOpener.UnwritableNotice, result.Notice);
        Assert.True(File.Exists(path));
        // A locked store must not be mistaken for a damaged one: the file stays under its name and
        // no copy is made. The session can't save, yet it still starts from the stored level 9.
        Assert.Empty(Directory.GetFiles(folder.Path, "prefs.db.damaged-*"));
        Assert.Equal(9, result.Store.GetInt("KEY_LEVEL")); // read while the other holds the write lock
    }
}
