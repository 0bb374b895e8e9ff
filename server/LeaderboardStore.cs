using StackExchange.Redis;

namespace ColorPuzzle.Server;

/// <summary>One row of a board: where a player stands, under which name, with which best value.</summary>
public sealed record BoardEntry(long Rank, string PlayerId, string Name, long Value);

/// <summary>
/// The boards in Redis. Keys are built here only, from the configured prefix, a board id from the
/// fixed list and player ids the server made itself (checked before they get here):
/// <c>player:{id}</c> a hash with the token's hash, <c>names</c> a hash of id → display name,
/// <c>board:{board}</c> a sorted set of player ids by <see cref="RankScore"/>.
/// </summary>
internal sealed class LeaderboardStore(IConnectionMultiplexer redis, string prefix, TimeProvider clock)
{
    private const string TOKEN_FIELD = "token";
    private const string CREATED_FIELD = "created";

    private IDatabase Db => redis.GetDatabase();

    private RedisKey PlayerKey(string id) => prefix + "player:" + Checked(id);

    private RedisKey NamesKey => prefix + "names";

    private RedisKey BoardKey(string board) =>
        Leaderboard.LeaderboardRules.IsBoard(board) ? prefix + "board:" + board : throw new ArgumentException("not a board", nameof(board));

    private static string Checked(string id) => PlayerTokens.IsPlayerId(id) ? id : throw new ArgumentException("not a player id", nameof(id));

    /// <summary>Makes a player with a fresh id and stores the hash of its token.</summary>
    public async Task<string> RegisterAsync(string name, byte[] tokenHash)
    {
        for (var attempt = 0; ; attempt++)
        {
            var id = PlayerTokens.NewPlayerId();
            var tx = Db.CreateTransaction();
            tx.AddCondition(Condition.KeyNotExists(PlayerKey(id)));
            _ = tx.HashSetAsync(PlayerKey(id),
            [
                new HashEntry(TOKEN_FIELD, tokenHash),
                new HashEntry(CREATED_FIELD, clock.GetUtcNow().ToUnixTimeSeconds()),
            ]);
            _ = tx.HashSetAsync(NamesKey, id, name);
            if (await tx.ExecuteAsync().ConfigureAwait(false)) return id;
            // 128 random bits do not collide; a second try is only there so a collision is not an error.
            if (attempt >= 2) throw new InvalidOperationException("could not allocate a player id");
        }
    }

    /// <summary>The stored token hash of a player, or null when there is no such player.</summary>
    public async Task<byte[]?> TokenHashAsync(string playerId) =>
        await Db.HashGetAsync(PlayerKey(playerId), TOKEN_FIELD).ConfigureAwait(false) is { IsNull: false } v ? (byte[]?)v : null;

    /// <summary>Reports a value; the board keeps the better of it and the stored one. The entry after the report.</summary>
    public async Task<BoardEntry> ReportAsync(string board, string playerId, long value)
    {
        var key = BoardKey(board);
        var db = Db;
        // Sent together: one round trip, and the rank read sees the add.
        var add = db.SortedSetAddAsync(key, Checked(playerId), RankScore.Encode(value, clock.GetUtcNow()), SortedSetWhen.GreaterThan);
        var score = db.SortedSetScoreAsync(key, playerId);
        var rank = db.SortedSetRankAsync(key, playerId, Order.Descending);
        var name = db.HashGetAsync(NamesKey, playerId);
        await Task.WhenAll(add, score, rank, name).ConfigureAwait(false);
        return new BoardEntry(rank.Result + 1 ?? 0, playerId, (string?)name.Result ?? "", RankScore.Decode(score.Result ?? 0));
    }

    /// <summary>The best <paramref name="count"/> entries and the number of players on the board.</summary>
    public async Task<(IReadOnlyList<BoardEntry> Entries, long Total)> TopAsync(string board, int count)
    {
        var key = BoardKey(board);
        var db = Db;
        var totalTask = db.SortedSetLengthAsync(key);
        var top = await db.SortedSetRangeByRankWithScoresAsync(key, 0, count - 1, Order.Descending).ConfigureAwait(false);
        var names = top.Length == 0 ? [] : await db.HashGetAsync(NamesKey, top.Select(e => e.Element).ToArray()).ConfigureAwait(false);
        var entries = new BoardEntry[top.Length];
        for (var i = 0; i < top.Length; i++)
            entries[i] = new BoardEntry(i + 1, (string)top[i].Element!, (string?)names[i] ?? "", RankScore.Decode(top[i].Score));
        return (entries, await totalTask.ConfigureAwait(false));
    }

    /// <summary>A player's entry on a board, or null when the player has no value there.</summary>
    public async Task<BoardEntry?> EntryAsync(string board, string playerId)
    {
        var key = BoardKey(board);
        var db = Db;
        var score = db.SortedSetScoreAsync(key, Checked(playerId));
        var rank = db.SortedSetRankAsync(key, playerId, Order.Descending);
        var name = db.HashGetAsync(NamesKey, playerId);
        await Task.WhenAll(score, rank, name).ConfigureAwait(false);
        if (score.Result is not { } s || rank.Result is not { } r) return null;
        return new BoardEntry(r + 1, playerId, (string?)name.Result ?? "", RankScore.Decode(s));
    }

    public async Task<bool> PingAsync()
    {
        try
        {
            await Db.PingAsync().ConfigureAwait(false);
            return true;
        }
        catch (RedisException)
        {
            return false;
        }
    }
}
