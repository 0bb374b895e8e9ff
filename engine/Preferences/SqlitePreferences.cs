using Microsoft.Data.Sqlite;

namespace ColorPuzzle.Engine.Preferences;

/// <summary>
/// Preferences in an SQLite file. All values are read into memory when the store opens; every set
/// or delete is its own committed transaction before the call returns, so a process killed right
/// after a write keeps it. The journal is write-ahead with normal syncing: a crash or kill of the
/// process never loses a committed write, and a power cut can at worst lose the last moments,
/// never damage the file. A <see cref="MemoryPreferences.Batch"/> is one transaction. A file that is
/// not a whole store of ours (no table, values that cannot be read) fails to open with
/// <see cref="InvalidDataException"/>, which the opener treats as damage.
/// </summary>
public sealed class SqlitePreferences : MemoryPreferences, IDisposable
{
    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;
    private readonly SqliteParameter pKey;
    private readonly SqliteParameter pKind;
    private readonly SqliteParameter pValue;
    private readonly SqliteParameter pDeleteKey;
    private bool writeFailureLogged;

    /// <summary>Opens (or creates) the store; throws <see cref="SqliteException"/> or <see cref="IOException"/> if the file is unusable.</summary>
    /// <param name="busySeconds">How long a write waits for another process holding the file (another copy of the game).</param>
    public SqlitePreferences(string path, int busySeconds = 3)
    {
        Path = System.IO.Path.GetFullPath(path);
        if (!File.Exists(Path) && !Directory.Exists(Path))
            CreateFresh(Path);
        connection = Connect(Path, SqliteOpenMode.ReadWrite, busySeconds);
        try
        {
            connection.Open();
            var check = Scalar("PRAGMA quick_check;") as string;
            if (check != "ok")
                throw new InvalidDataException($"prefs store failed its check: {check}");
            // A fresh store is made whole before it gets its name, so a file without the table (cut
            // to nothing, or some other database) is damage, not a first start.
            if (Convert.ToInt64(Scalar("SELECT count(*) FROM sqlite_master WHERE type='table' AND name='prefs';"), System.Globalization.CultureInfo.InvariantCulture) == 0)
                throw new InvalidDataException("prefs store has no prefs table");
            // Only a file found sound is changed: a damaged one is kept aside as it was.
            Execute("PRAGMA journal_mode=WAL;");
            Execute("PRAGMA synchronous=NORMAL;");
            // A write at open finds a read-only file now rather than at the first set.
            Execute("PRAGMA user_version=1;");
            LoadAll();

            upsert = connection.CreateCommand();
            upsert.CommandText = "INSERT INTO prefs(key, kind, value) VALUES($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind=excluded.kind, value=excluded.value;";
            pKey = upsert.Parameters.Add("$k", SqliteType.Text);
            pKind = upsert.Parameters.Add("$t", SqliteType.Integer);
            pValue = upsert.Parameters.AddWithValue("$v", DBNull.Value);
            upsert.Prepare();
            delete = connection.CreateCommand();
            delete.CommandText = "DELETE FROM prefs WHERE key=$k;";
            pDeleteKey = delete.Parameters.Add("$k", SqliteType.Text);
            delete.Prepare();
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private const string Schema = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;";

    private static SqliteConnection Connect(string path, SqliteOpenMode mode, int busySeconds) => new(new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // Pooled connections keep the file open after Dispose; the store owns its only connection.
        Pooling = false,
        DefaultTimeout = busySeconds,
    }.ToString());

    /// <summary>
    /// Makes a new store beside <paramref name="path"/> with its table and only then gives it its
    /// name, so a kill during the first start leaves either no store or a whole one.
    /// </summary>
    private static void CreateFresh(string path)
    {
        var building = path + ".new";
        foreach (var leftover in new[] { building, building + "-journal", building + "-wal", building + "-shm" })
            File.Delete(leftover);
        using (var c = Connect(building, SqliteOpenMode.ReadWriteCreate, 0))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = Schema + "PRAGMA user_version=1;";
            cmd.ExecuteNonQuery();
        }
        File.Move(building, path);
    }

    // Anything that goes wrong while reading the values means the file is not a store of ours: it
    // is damage, and the opener moves it aside. Only a store that is busy or cannot be reached
    // right now (another process, a failing disk) is left where it is.
    private void LoadAll()
    {
        try
        {
            ReadAll(connection, values);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLITE_PERM or SQLITE_BUSY or SQLITE_LOCKED or SQLITE_NOMEM or SQLITE_IOERR)
        {
            throw;
        }
        catch (Exception e) when (e is not (OutOfMemoryException or StackOverflowException))
        {
            throw new InvalidDataException($"prefs store cannot be read: {e.Message}", e);
        }
    }

    private const int SQLITE_PERM = 3;
    private const int SQLITE_BUSY = 5;
    private const int SQLITE_LOCKED = 6;
    private const int SQLITE_NOMEM = 7;
    private const int SQLITE_IOERR = 10;

    public string Path { get; }

    /// <summary>Raised once, with the notice for the player, when a write first fails (disk full, file gone read-only).</summary>
    public event Action<string>? WriteFailed;

    /// <summary>Whether a write has failed this session; later values live only in memory.</summary>
    public bool HasWriteFailed => writeFailureLogged;

    // Lets a test make the next writes fail as a full or read-only disk would.
    internal void RefuseWrites() => Execute("PRAGMA query_only=ON;");

    /// <summary>
    /// The values of a store that can be read but not written (a read-only data folder), so a
    /// session in memory still starts from the player's progress. Null when it cannot be read.
    /// </summary>
    internal static MemoryPreferences? ReadOnlyCopy(string path)
    {
        if (!File.Exists(path))
            return null;
        try
        {
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString());
            c.Open();
            var copy = new MemoryPreferences();
            ReadAll(c, copy.Entries);
            return copy;
        }
        catch (Exception e) when (e is not (OutOfMemoryException or StackOverflowException))
        {
            Log.Write($"prefs: cannot read {path} either ({e.Message})");
            return null;
        }
    }

    /// <summary>Reads every stored value of an open store into <paramref name="into"/>; values of an unknown type are logged and skipped.</summary>
    internal static void ReadAll(SqliteConnection connection, Dictionary<string, PreferenceValue> into)
    {
        var values = into;
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            var kind = (PreferenceKind)r.GetInt64(1);
            switch (kind)
            {
                case PreferenceKind.Int when r.GetFieldType(2) == typeof(long):
                    values[key] = new PreferenceValue(kind, r.GetInt64(2), 0, null);
                    break;
                case PreferenceKind.Float when !r.IsDBNull(2) && r.GetFieldType(2) != typeof(string):
                    values[key] = new PreferenceValue(kind, 0, r.GetDouble(2), null);
                    break;
                case PreferenceKind.String when !r.IsDBNull(2):
                    values[key] = new PreferenceValue(kind, 0, 0, r.GetString(2));
                    break;
                default:
                    Log.Write($"prefs: ignoring stored value of '{key}' with unknown type {(int)kind}");
                    break;
            }
        }
    }

    private protected override void Stored(string key, PreferenceValue value)
    {
        pKey.Value = key;
        pKind.Value = (int)value.Kind;
        pValue.Value = value.Kind switch
        {
            PreferenceKind.Int => value.Int,
            PreferenceKind.Float => value.Float,
            _ => value.Text!,
        };
        Run(upsert, key);
    }

    private protected override void Deleted(string key)
    {
        pDeleteKey.Value = key;
        Run(delete, key);
    }

    // A batch is one transaction, so its writes reach the file together or not at all. If the
    // transaction cannot even begin (the file went read-only), its writes fail one by one as
    // single writes would, and are logged the same way.
    private bool inTransaction;

    private protected override void BatchBegun() => inTransaction = TryExecute("BEGIN IMMEDIATE;", "(batch)");

    private protected override void BatchEnded(bool commit)
    {
        if (!inTransaction)
            return;
        inTransaction = false;
        if (commit && TryExecute("COMMIT;", "(batch)"))
            return;
        // Not committed: a failed commit leaves the transaction open, a thrown batch wants it gone.
        if (SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) == 0)
            TryExecute("ROLLBACK;", "(batch)");
    }

    private bool TryExecute(string sql, string key)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return Run(cmd, key);
    }

    private protected override void DeletedAll()
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "DELETE FROM prefs;";
        Run(cmd, "*");
    }

    // Autocommit: the statement is its own transaction and is committed when it returns (inside a
    // batch it joins the batch's transaction instead). A failed
    // write (disk full) keeps the value in memory for this session and is logged once, so the game
    // plays on instead of failing on every save.
    private bool Run(SqliteCommand cmd, string key)
    {
        try
        {
            cmd.ExecuteNonQuery();
            return true;
        }
        catch (SqliteException e)
        {
            if (!writeFailureLogged)
            {
                writeFailureLogged = true;
                Log.Write($"prefs: cannot write '{key}' to {Path}: {e.Message}; keeping changes in memory");
                WriteFailed?.Invoke(PreferencesOpener.UnwritableNotice);
            }
            return false;
        }
    }

    private void Execute(string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        connection.Dispose();
    }
}
