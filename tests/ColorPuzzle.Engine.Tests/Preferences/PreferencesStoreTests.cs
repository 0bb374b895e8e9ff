/*
 * Runs the same checks against a memory store and a SQLite store, so that callers can swap one for
 * the other, then adds checks on what the SQLite file itself holds. Make builds the store for a
 * theory row and hands back the object that cleans up after it. The SQLite tests write, close the
 * store and open the same path again, so the second set of values has to come from the file. The
 * range tests put rows into the table with plain SQL, because the store's typed setters cannot
 * write numbers that large.
 */
namespace ColorPuzzle.Engine.Tests.Preferences;

public class PreferencesStoreTests
{
    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    /// <summary>
    /// Gives the store and the one object the caller must dispose. The memory store needs no file,
    /// but its folder is made and returned too, so both kinds are cleaned up by the same line in
    /// the test.
    /// </summary>
    static (IPreferences, IDisposable) Make(string kind)
    {
        var folder = new TempFolder();
        if (kind == "memory") return (new MemoryPreferences(), folder);
        var store = new SqlitePreferences(folder.File("prefs.db"));
        return (store, new Both(store, folder));
    }

    /// <summary>
    /// Disposes in the order given: the store comes first so its database file is closed before the
    /// folder holding it is deleted. Windows refuses to delete a file that is still open.
    /// </summary>
    sealed class Both(IDisposable a, IDisposable b) : IDisposable
    {
        public void Dispose()
        {
            a.Dispose();
            b.Dispose();
        }
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Values_by_type_with_defaults_and_a_key_holds_one_type(string kind)
    {
        var (p, d) = Make(kind);
        using var _ = d;
        Assert.Equal(0, p.GetInt("KEY_MISSING"));
        Assert.Equal(7, p.GetInt("KEY_MISSING", 7));
        Assert.Equal("", p.GetString("KEY_MISSING"));
        p.SetInt("KEY_A", -5);
        p.SetFloat("KEY_B", 0.1f);
        p.SetString("KEY_C", "1,2,3");
        Assert.Equal(-5, p.GetInt("KEY_A"));
        Assert.Equal(0.1f, p.GetFloat("KEY_B"));
        Assert.Equal("1,2,3", p.GetString("KEY_C"));
        // Read as another type: the default, as the platform store does.
        Assert.Equal(9f, p.GetFloat("KEY_A", 9f));
        Assert.Equal(3, p.GetInt("KEY_C", 3));
        // Writing text over an int key replaces the value and its type, so the later GetInt falls
        // back to 0 instead of finding the old -5.
        p.SetString("KEY_A", "now text");
        Assert.Equal(0, p.GetInt("KEY_A"));
        Assert.Equal("now text", p.GetString("KEY_A"));
        p.DeleteKey("KEY_A");
        Assert.False(p.HasKey("KEY_A"));
        Assert.True(p.HasKey("KEY_B"));
        p.DeleteAll();
        Assert.False(p.HasKey("KEY_B"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_batch_that_throws_keeps_none_of_its_writes_and_one_that_ends_keeps_all(string kind)
    {
        var (p, d) = Make(kind);
        using var _ = d;
        p.SetInt("KEY_SCORE", 100);
        p.SetString("KEY_BOARD", "0,0,1");
        // The exception must pass through Batch unchanged, after the store has gone back to the
        // values from before the outer batch: score 100, board present, no KEY_NEW.
        var thrown = Assert.Throws<InvalidOperationException>(() => p.Batch(() =>
        {
            p.SetInt("KEY_SCORE", 200);
            // This inner batch ends normally, yet its delete is undone with the outer one: a
            // nested batch belongs to the batch around it and commits nothing by itself.
            p.Batch(() => p.DeleteKey("KEY_BOARD"));
            p.SetString("KEY_NEW", "x");
            throw new InvalidOperationException("half way");
        }));
        Assert.Equal("half way", thrown.Message);
        Assert.Equal(100, p.GetInt("KEY_SCORE"));
        Assert.Equal("0,0,1", p.GetString("KEY_BOARD"));
        Assert.False(p.HasKey("KEY_NEW"));

        p.Batch(() =>
        {
            p.SetInt("KEY_SCORE", 300);
            // Inside a batch, reads already see the batch's own writes, before anything is
            // committed.
            Assert.Equal(300, p.GetInt("KEY_SCORE"));
            p.SetString("KEY_BOARD", "");
        });
        Assert.Equal(300, p.GetInt("KEY_SCORE"));
        Assert.Equal("", p.GetString("KEY_BOARD"));
        if (p is SqlitePreferences sqlite)
        {
            // Closed here so the reopened store reads what reached the file. The cleanup from Make
            // disposes this store a second time, so Dispose has to accept repeated calls, and Path
            // has to stay readable after the first.
            sqlite.Dispose();
            using var again = new SqlitePreferences(sqlite.Path);
            Assert.Equal(300, again.GetInt("KEY_SCORE"));
            Assert.Equal("", again.GetString("KEY_BOARD"));
            Assert.False(again.HasKey("KEY_NEW"));
            // Writes go on after a batch as single committed writes.
            again.SetInt("KEY_AFTER", 1);
        }
    }

    [Fact]
    public void A_batch_on_a_store_that_stopped_taking_writes_keeps_its_values_for_the_session()
    {
        using var folder = new TempFolder();
        using var p = new SqlitePreferences(folder.File("prefs.db"));
        var notices = new List<string>();
        // Subscribed before writes are refused, so that the first failure is caught.
        p.WriteFailed += notices.Add;
        p.SetInt("KEY_SCORE", 100);
        p.RefuseWrites();
        p.Batch(() =>
        {
            p.SetInt("KEY_SCORE", 200);
            p.SetString("KEY_BOARD", "1,2,3");
        });
        Assert.Equal(200, p.GetInt("KEY_SCORE"));
        Assert.Equal("1,2,3", p.GetString("KEY_BOARD"));
        // Two writes in the batch could not be stored, but the player gets one notice, not one for
        // each write.
        Assert.Equal([PreferencesOpener.UnwritableNotice], notices);
        // The file still holds 100 while the session reads 200, which shows that the new values
        // live in memory alone.
        Assert.Equal(100, SqlitePreferences.ReadOnlyCopy(p.Path)!.GetInt("KEY_SCORE"));
        // The store is not left inside a transaction: later batches and writes go on the same way.
        p.Batch(() => p.SetInt("KEY_SCORE", 300));
        Assert.Equal(300, p.GetInt("KEY_SCORE"));
    }

    [Fact]
    public void Sqlite_store_keeps_every_type_exactly_across_a_reopen()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        // The block closes the first store before the second opens the path, so nothing can be
        // answered from the first one's memory.
        using (var p = new SqlitePreferences(path))
        {
            p.SetInt("KEY_INT", int.MinValue);
            // Compared without a tolerance after the reopen: the float must come back as exactly
            // the same value, not merely close to it.
            p.SetFloat("KEY_FLOAT", 3.14159274f);
            p.SetString("KEY_TEXT", "日本語, emoji \U0001F600, quote ' and \"");
            p.SetString("KEY_EMPTY", "");
            p.SetInt("KEY_GONE", 1);
            p.DeleteKey("KEY_GONE");
        }
        using (var p = new SqlitePreferences(path))
        {
            Assert.Equal(int.MinValue, p.GetInt("KEY_INT"));
            Assert.Equal(3.14159274f, p.GetFloat("KEY_FLOAT"));
            Assert.Equal("日本語, emoji \U0001F600, quote ' and \"", p.GetString("KEY_TEXT"));
            Assert.True(p.HasKey("KEY_EMPTY"));
            Assert.False(p.HasKey("KEY_GONE"));
        }
    }

    [Fact]
    public void Read_only_copy_starts_a_memory_session_from_the_stored_values()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        using (var p = new SqlitePreferences(path))
        {
            p.SetInt("KEY_LEVEL", 57);
            p.SetString("KEY_LANGUAGE_", "ja");
        }
        var copy = SqlitePreferences.ReadOnlyCopy(path)!;
        Assert.Equal(57, copy.GetInt("KEY_LEVEL"));
        Assert.Equal("ja", copy.GetString("KEY_LANGUAGE_"));
        // A write to the copy stays in memory, so the file opened below still says 57.
        copy.SetInt("KEY_LEVEL", 58);
        using var again = new SqlitePreferences(path);
        Assert.Equal(57, again.GetInt("KEY_LEVEL"));
        // With no file to read the answer is null, which callers must check before using the copy.
        Assert.Null(SqlitePreferences.ReadOnlyCopy(folder.File("missing.db")));
    }
}

/// <summary>Numbers in the file that the game's types cannot hold: read as the nearest usable value, logged once per key.</summary>
public class PreferencesRangeTests
{
    /// <summary>
    /// Each row text fills the two columns after the key. 2147483648 is one more than an int can
    /// hold, so it reads as 2147483647 and is logged; 2147483647 itself fits and logs nothing.
    /// </summary>
    [Theory]
    [InlineData("1, 2147483648", 2147483647, 1)]
    [InlineData("1, 9223372036854775807", 2147483647, 1)]
    [InlineData("1, -2147483649", -2147483648, 1)]
    [InlineData("1, 2147483647", 2147483647, 0)]
    public void An_int_beyond_32_bits_reads_as_the_nearest_int(string row, int expected, int linesLogged)
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        // Opening and closing the store once creates the prefs table that the raw insert needs.
        using (new SqlitePreferences(path)) { }
        Raw(path, $"INSERT INTO prefs VALUES ('KEY_N', {row});");
        var lines = new List<string>();
        using var capture = Log.Capture(lines.Add);
        using var p = new SqlitePreferences(path);

        Assert.Equal(expected, p.GetInt("KEY_N"));
        // Read twice on purpose: the second read must give the same value without adding a second
        // log line.
        Assert.Equal(expected, p.GetInt("KEY_N"));
        Assert.Equal(linesLogged, lines.Count(l => l.Contains("'KEY_N'")));
    }

    /// <summary>
    /// 9e999 is beyond even a double and becomes infinity, while 1e300 fits a double but not a
    /// float, whose limit is about 3.4e38. Unlike ints, these are not moved to the nearest value:
    /// the caller's default of 3 comes back.
    /// </summary>
    [Theory]
    [InlineData("9e999")]
    [InlineData("-9e999")]
    [InlineData("1e300")]
    public void A_float_no_float_can_hold_reads_as_the_default_with_one_line(string value)
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        using (new SqlitePreferences(path)) { }
        Raw(path, $"INSERT INTO prefs VALUES ('KEY_F', 2, {value});");
        var lines = new List<string>();
        using var capture = Log.Capture(lines.Add);
        using var p = new SqlitePreferences(path);

        Assert.Equal(3f, p.GetFloat("KEY_F", 3f));
        Assert.Equal(3f, p.GetFloat("KEY_F", 3f));
        Assert.Single(lines, l => l.Contains("'KEY_F'"));
    }

    /// <summary>
    /// Runs one statement on a connection of its own. Pooling is off so that disposing it really
    /// closes the file, which the store opened next and the folder's deletion both depend on.
    /// </summary>
    static void Raw(string path, string sql)
    {
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
