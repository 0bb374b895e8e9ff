/*
 * Runs the leaderboard server against a real Redis and follows players through registering,
 * reporting and reading boards over HTTP. Each test starts its own host and client, registers the
 * players it needs and checks the replies. The Redis process is shared by the class, so exact
 * totals rely on every host starting with empty boards. The last test uses a dead address instead,
 * to see how the server answers without its store.
 */
using ColorPuzzle.Leaderboard;
using ColorPuzzle.Server.Testing;
using Microsoft.Extensions.Time.Testing;

namespace ColorPuzzle.Server.Tests;

public sealed class LeaderboardServerTests(RedisFixture fixture) : IClassFixture<RedisFixture>
{
    private const string Water = LeaderboardRules.WATER_SORT_LEVEL;
    private const string Block = LeaderboardRules.BLOCK_PUZZLE_SCORE;

    [RedisFact]
    public async Task A_registered_player_gets_an_id_and_a_token_and_keeps_the_name_trimmed()
    {
        await using var host = await LeaderboardHost.StartAsync(fixture.Redis.Configuration);
        using var api = new Api(host.Address);

        var a = await api.RegisterAsync("  Ada \u3000  Lovelace ");
        var b = await api.RegisterAsync("Ada Lovelace");

        Assert.Equal("Ada Lovelace", a.Name);
        Assert.Matches("^[0-9a-f]{32}$", a.PlayerId);
        // Unpadded URL-safe Base64 of 32 bytes has 43 characters, and none of them needs escaping
        // in a header.
        Assert.Matches("^[A-Za-z0-9_-]{43}$", a.Token);
        Assert.NotEqual(a.PlayerId, b.PlayerId);
        Assert.NotEqual(a.Token, b.Token);
    }

    [RedisFact]
    public async Task Reports_fill_the_top_list_in_order_and_each_player_reads_their_own_rank()
    {
        await using var host = await LeaderboardHost.StartAsync(fixture.Redis.Configuration);
        using var api = new Api(host.Address);
        var players = new List<RegisterResponse>();
        for (var i = 0; i < 5; i++) players.Add(await api.RegisterAsync($"P{i}"));
        // Sorted from the top these are P3 7000, P1 700, P4 45, P0 12 and P2 3, so the top three
        // leave out P2, who must still find rank 5 through the entry request.
        long[] levels = [12, 700, 3, 7000, 45];
        for (var i = 0; i < 5; i++) await api.ReportOkAsync(players[i], Water, levels[i]);
        // Only P2 reports here, which shows that the boards are separate: this one has a total of
        // 1 and no entry for P0.
        await api.ReportOkAsync(players[2], Block, 380);

        var top = await api.TopAsync(Water, 3);
        // Total counts everyone on the board, not just the three entries returned.
        Assert.Equal(5, top.Total);
        Assert.Equal(["P3", "P1", "P4"], top.Entries.Select(e => e.Name));
        Assert.Equal([1L, 2L, 3L], top.Entries.Select(e => e.Rank));
        Assert.Equal([7000L, 700L, 45L], top.Entries.Select(e => e.Value));

        var own = await api.EntryAsync(Water, players[2].PlayerId);
        Assert.Equal((5L, 3L, "P2"), (own!.Rank, own.Value, own.Name));
        Assert.Equal(1, (await api.TopAsync(Block)).Total);
        Assert.Null(await api.EntryAsync(Block, players[0].PlayerId));
    }

    [RedisFact]
    public async Task The_board_keeps_each_players_best_value_and_equal_values_rank_by_who_reached_them_first()
    {
        // Ties depend on the time of the report, so the test moves the clock by hand; with real
        // time the two reports could fall too close together to tell apart.
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        await using var host = await LeaderboardHost.StartAsync(fixture.Redis.Configuration, clock: clock);
        using var api = new Api(host.Address);
        var early = await api.RegisterAsync("Early");
        var late = await api.RegisterAsync("Late");

        Assert.Equal(900, (await api.ReportOkAsync(early, Block, 900)).Value);
        clock.Advance(TimeSpan.FromMinutes(5));
        Assert.Equal(900, (await api.ReportOkAsync(late, Block, 900)).Value);
        clock.Advance(TimeSpan.FromMinutes(5));
        // A lower value and the same value again leave the first time of 900 in place.
        Assert.Equal(900, (await api.ReportOkAsync(early, Block, 400)).Value);
        // Had this repeat renewed the time, Early would now stand at minute 10, behind Late at
        // minute 5, and the order below would flip.
        Assert.Equal(900, (await api.ReportOkAsync(early, Block, 900)).Value);
        Assert.Equal(["Early", "Late"], (await api.TopAsync(Block)).Entries.Select(e => e.Name));

        // A higher value replaces the old one, and the reply already carries the new rank.
        var raised = await api.ReportOkAsync(late, Block, 1200);
        Assert.Equal((1L, 1200L), (raised.Rank, raised.Value));
        Assert.Equal(["Late", "Early"], (await api.TopAsync(Block)).Entries.Select(e => e.Name));
    }

    [RedisFact]
    public async Task The_top_list_is_cut_at_the_count_asked_for()
    {
        // All 60 registrations come from one address, so the hourly limit is raised to let them
        // through.
        await using var host = await LeaderboardHost.StartAsync(fixture.Redis.Configuration, o => o.RegistrationsPerHourPerAddress = 100);
        using var api = new Api(host.Address);
        for (var i = 1; i <= 60; i++) await api.ReportOkAsync(await api.RegisterAsync($"N{i}"), Water, i);

        var top = await api.TopAsync(Water, 50);

        Assert.Equal(60, top.Total);
        Assert.Equal(50, top.Entries.Count);
        Assert.Equal(60, top.Entries[0].Value);
        // The values run from 60 downwards, so the fiftieth entry holds 60 - 49 = 11.
        Assert.Equal(11, top.Entries[^1].Value);
        Assert.Equal(Enumerable.Range(1, 50).Select(i => (long)i), top.Entries.Select(e => e.Rank));
    }

    [RedisFact]
    public async Task A_server_whose_redis_is_gone_answers_503_and_not_a_crash()
    {
        // Nothing is expected to listen on a port just found free. The timeouts, in milliseconds,
        // keep the failing calls short, and the host must start even though Redis cannot be
        // reached.
        var port = RedisProcess.FreePort();
        await using var host = await LeaderboardHost.StartAsync($"127.0.0.1:{port},connectTimeout=300,asyncTimeout=500");
        using var api = new Api(host.Address);

        using var r = await api.Http.PostAsync("/v1/players", System.Net.Http.Json.JsonContent.Create(new { name = "Nobody" }));
        using var health = await api.Http.GetAsync("/health");

        Assert.Equal(System.Net.HttpStatusCode.ServiceUnavailable, r.StatusCode);
        Assert.Equal(System.Net.HttpStatusCode.ServiceUnavailable, health.StatusCode);
    }
}
