/*
 * Answers leaderboard calls from a SQLite database that holds one player, so the page it builds
 * has at most that player's row. The constructor loads the stored player once; later calls run on
 * the thread pool and use the cached copy to tell whether someone is registered. Database work
 * goes through WithConnection, which takes the lock, lets Open supply a connection with its tables
 * in place, and deals with failures. RegisterAsync has to succeed before ReportAsync accepts a
 * value, unless a stored player was loaded.
 */
using System.Globalization;
using System.Security.Cryptography;
using ColorPuzzle.Leaderboard;
using Microsoft.Data.Sqlite;

namespace ColorPuzzle.Game.Services;

/// <summary>
/// The leaderboard kept on this computer when no server is configured: <c>leaderboard.db</c> in the
/// data folder, holding the local player and the best value per board. Its values can always be
/// sent again from the game's own stores, so a damaged file is moved aside and started afresh.
/// </summary>
internal sealed class LocalLeaderboard : ILeaderboardBackend
{
    public const string FILE_NAME = "leaderboard.db";

    private readonly string path;
    private readonly TimeProvider clock;
    private readonly Lock gate = new();
    /// <summary>
    /// Copy of the stored player, read and written under the gate; null means nobody is registered,
    /// or the database could not be read.
    /// </summary>
    private LeaderboardPlayer? player;

    /// <param name="dataFolder">The data folder, or null to keep the leaderboard in memory for this run.</param>
    public LocalLeaderboard(string? dataFolder, TimeProvider clock)
    {
        this.clock = clock;
        path = dataFolder == null ? "" : Path.Combine(dataFolder, FILE_NAME);
        try
        {
            // Needs path and clock to be set already. An unavailable database is only logged,
            // leaving the player null, so construction still completes.
            player = WithConnection(ReadPlayer);
        }
        catch (LeaderboardUnavailableException e)
        {
            Log.Write($"leaderboard: the local leaderboard cannot be opened ({e.Message})");
        }
    }

    public bool IsLocal => true;

    public LeaderboardPlayer? Player
    {
        get
        {
            lock (gate) return player;
        }
    }

    public string? LastName => Player?.Name;

    public Task<LeaderboardPlayer> RegisterAsync(string name, CancellationToken cancel = default) => Task.Run(() =>
    {
        // Sixteen random bytes give an id of 32 hex digits, so registering again makes a new id
        // even for the same name.
        var made = new LeaderboardPlayer(Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)), name);
        WithConnection(c =>
        {
            // Delete and insert commit together, so a failure between them keeps the earlier
            // player. The score table is not touched.
            using var tx = c.BeginTransaction();
            Run(c, "DELETE FROM player");
            Run(c, "INSERT INTO player(id, name) VALUES($id, $name)", ("$id", made.PlayerId), ("$name", made.Name));
            tx.Commit();
            return 0;
        });
        // Set only after the commit, so the cached player never runs ahead of the database.
        lock (gate) player = made;
        return made;
    }, cancel);

    public Task ReportAsync(string board, long value, CancellationToken cancel = default) => Task.Run(() =>
    {
        // Thrown inside the task, so the caller sees it on awaiting, not at the call.
        if (Player == null) throw new LeaderboardUnavailableException("not signed in");
        if (!LeaderboardRules.IsValidValue(board, value)) throw new ArgumentOutOfRangeException(nameof(value), "not a value of this board");
        // The upsert only ever raises a value: with 50 stored, 40 or another 50 changes nothing,
        // time included, while 60 replaces both value and time.
        WithConnection(c => Run(c,
            "INSERT INTO score(board, value, reached_at) VALUES($b, $v, $t) " +
            "ON CONFLICT(board) DO UPDATE SET value = excluded.value, reached_at = excluded.reached_at WHERE excluded.value > score.value",
            ("$b", board), ("$v", value), ("$t", clock.GetUtcNow().ToUnixTimeSeconds())));
    }, cancel);

    public Task<LeaderboardPage> ReadAsync(string board, int count, CancellationToken cancel = default) => Task.Run(() =>
    {
        var me = Player;
        var value = me == null ? null : WithConnection(c => Scalar(c, "SELECT value FROM score WHERE board = $b", ("$b", board)));
        // Without a player or a stored value for this board the page has no rows.
        if (me == null || value == null) return new LeaderboardPage(board, [], null, 0);
        var row = new LeaderboardRow(1, me.PlayerId, me.Name, Convert.ToInt64(value, CultureInfo.InvariantCulture));
        // The only player is always first of one. A count of 0 empties the list but still passes
        // the player's own row.
        return new LeaderboardPage(board, count > 0 ? [row] : [], row, 1);
    }, cancel);

    public void Dispose() { }

    private LeaderboardPlayer? ReadPlayer(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT id, name FROM player LIMIT 1";
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        // The stored name is checked again on loading; one that the rules reject counts as no
        // player.
        var name = LeaderboardRules.NormalizeName(r.GetString(1));
        return name == null ? null : new LeaderboardPlayer(r.GetString(0), name);
    }

    /// <summary>
    /// Runs the work under the gate, one database operation at a time. After a damaged file is
    /// replaced the work runs a second time, so it must be repeatable.
    /// </summary>
    private T WithConnection<T>(Func<SqliteConnection, T> work)
    {
        lock (gate)
        {
            try
            {
                return Open(work);
            }
            catch (SqliteException e) when (path.Length > 0 && e.SqliteErrorCode is 11 or 26) // SQLITE_CORRUPT, SQLITE_NOTADB
            {
                var aside = $"{path}.damaged-{clock.GetUtcNow():yyyyMMdd-HHmmss}";
                Log.Write($"leaderboard: {FILE_NAME} is damaged; moved aside as {Path.GetFileName(aside)} and started afresh");
                File.Move(path, aside, overwrite: true);
                // The new file has no player row, so the cached one must go too.
                player = null;
                return Open(work);
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                throw new LeaderboardUnavailableException($"the local leaderboard cannot be used ({e.Message})", e);
            }
        }
    }

    /// <summary>
    /// Created on first use and reached only under the gate.
    /// </summary>
    private SqliteConnection? memory;

    private T Open<T>(Func<SqliteConnection, T> work)
    {
        // An empty path marks the lack of a data folder. Every new in-memory connection would
        // start with an empty database, hence the reuse.
        if (path.Length == 0)
        {
            // No data folder: one connection to an in-memory database lives as long as this object.
            memory ??= OpenConnection("Data Source=:memory:");
            return work(memory);
        }
        // Without pooling, disposing the connection really closes the file, which lets a damaged
        // one be moved. A locked database is retried for up to three seconds.
        using var c = OpenConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = 3 }.ToString());
        return work(c);
    }

    private static SqliteConnection OpenConnection(string connectionString)
    {
        var c = new SqliteConnection(connectionString);
        c.Open();
        // Run at every open and harmless when the tables exist; this is what fills a new or
        // replaced file.
        Run(c, "CREATE TABLE IF NOT EXISTS player (id TEXT PRIMARY KEY NOT NULL, name TEXT NOT NULL)");
        Run(c, "CREATE TABLE IF NOT EXISTS score (board TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL, reached_at INTEGER NOT NULL)");
        return c;
    }

    private static int Run(SqliteConnection c, string sql, params (string Name, object Value)[] args)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (n, v) in args) cmd.Parameters.AddWithValue(n, v);
        return cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Gives the first column of the first row, or null when no row matches, which ReadAsync relies
    /// on.
    /// </summary>
    private static object? Scalar(SqliteConnection c, string sql, params (string Name, object Value)[] args)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (n, v) in args) cmd.Parameters.AddWithValue(n, v);
        return cmd.ExecuteScalar();
    }
}
