/*
 * Sends the leaderboard server requests it must turn down and checks both the status and that
 * nothing was stored. Reports with bad credentials or bodies, unshowable names, exceeded limits
 * and malformed paths each have their test. Every test starts its own host on the class's shared
 * Redis, with limits lowered where they are the subject. Reading the boards, or the Redis keys
 * themselves, afterwards shows that a refusal left no trace.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using ColorPuzzle.Leaderboard;
using ColorPuzzle.Server.Testing;
using StackExchange.Redis;

namespace ColorPuzzle.Server.Tests;

public sealed class RefusedRequestTests(RedisFixture fixture) : IClassFixture<RedisFixture>
{
    private const string Water = LeaderboardRules.WATER_SORT_LEVEL;
    private const string Block = LeaderboardRules.BLOCK_PUZZLE_SCORE;

    /// <summary>
    /// Names whose id and token a report carries; the test turns it into a real pair, since ids and
    /// tokens exist only once the players have registered.
    /// </summary>
    public enum Who { Owner, NoToken, OtherPlayersToken, GarbledToken, MadeUpId }

    /// <summary>
    /// Each row gives a label for the failure message, the sender, the raw body and the expected
    /// status. Rows with bad credentials carry a valid body, and rows with a bad body come from the
    /// owner, so only one thing can cause each refusal. In the $$ strings only double braces are
    /// filled in; single ones stay as JSON.
    /// </summary>
    public static TheoryData<string, Who, string, HttpStatusCode> Reports => new()
    {
        { "no token", Who.NoToken, $$"""{"board":"{{Water}}","value":5}""", HttpStatusCode.Unauthorized },
        { "someone else's token", Who.OtherPlayersToken, $$"""{"board":"{{Water}}","value":5}""", HttpStatusCode.Unauthorized },
        { "a garbled token", Who.GarbledToken, $$"""{"board":"{{Water}}","value":5}""", HttpStatusCode.Unauthorized },
        { "an id the server never made", Who.MadeUpId, $$"""{"board":"{{Water}}","value":5}""", HttpStatusCode.Unauthorized },
        { "water level 0", Who.Owner, $$"""{"board":"{{Water}}","value":0}""", HttpStatusCode.BadRequest },
        { "water level past the catalogue", Who.Owner, $$"""{"board":"{{Water}}","value":7001}""", HttpStatusCode.BadRequest },
        { "negative block score", Who.Owner, $$"""{"board":"{{Block}}","value":-10}""", HttpStatusCode.BadRequest },
        { "block score no game reaches", Who.Owner, $$"""{"board":"{{Block}}","value":50000001}""", HttpStatusCode.BadRequest },
        { "a board that does not exist", Who.Owner, """{"board":"coins","value":5}""", HttpStatusCode.BadRequest },
        { "a board that names a key", Who.Owner, """{"board":"../names","value":5}""", HttpStatusCode.BadRequest },
        { "no value", Who.Owner, $$"""{"board":"{{Water}}"}""", HttpStatusCode.BadRequest },
        { "a value that is text", Who.Owner, $$"""{"board":"{{Water}}","value":"5"}""", HttpStatusCode.BadRequest },
        { "not JSON", Who.Owner, "level=5", HttpStatusCode.BadRequest },
        { "a huge body", Who.Owner, $$"""{"board":"{{Water}}","value":5,"pad":"{{new string('x', 100_000)}}"}""", HttpStatusCode.RequestEntityTooLarge },
    };

    [RedisTheory]
    [MemberData(nameof(Reports))]
    public async Task A_refused_report_gets_its_status_and_changes_no_board(string why, Who who, string body, HttpStatusCode expected)
    {
        await using var host = await LeaderboardHost.StartAsync(fixture.Redis.Configuration);
        using var api = new Api(host.Address);
        var owner = await api.RegisterAsync("Owner");
        var other = await api.RegisterAsync("Other");
        // The garbled token keeps its length and differs only in the last character, which becomes
        // B if it was A and A otherwise, so it can never equal the real one. The made-up id has
        // the right shape, 32 hex digits, so it must fail because no such player exists and not
        // because of its form.
        var (id, token) = who switch
        {
            Who.NoToken => (owner.PlayerId, null),
            Who.OtherPlayersToken => (owner.PlayerId, other.Token),
            Who.GarbledToken => (owner.PlayerId, owner.Token[..^1] + (owner.Token[^1] == 'A' ? 'B' : 'A')),
            Who.MadeUpId => (new string('a', 32), owner.Token),
            _ => (owner.PlayerId, owner.Token),
        };

        // The body goes out as raw text labelled as JSON, which lets rows such as "level=5" reach
        // the server unchanged.
        using var r = await api.SendReportAsync(id, token, new StringContent(body, Encoding.UTF8, "application/json"));

        // Assert.True is used for its message: a failing row then shows its label and the server's
        // reply.
        Assert.True(expected == r.StatusCode, $"{why}: {r.StatusCode} {await r.Content.ReadAsStringAsync()}");
        // Both boards are read, because a report stored under the wrong board would otherwise go
        // unnoticed.
        Assert.Equal(0, (await api.TopAsync(Water)).Total);
        Assert.Equal(0, (await api.TopAsync(Block)).Total);
    }

    /// <summary>
    /// Covers empty and blank names, control characters, a text-direction override and a name of 21
    /// characters, one over the limit.
    /// </summary>
    [RedisTheory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("Ada\u0000")]
    [InlineData("Line\nbreak")]
    [InlineData("Evil\u202Eoverride")]
    [InlineData("abcdefghijklmnopqrstu")]
    public async Task A_name_that_cannot_be_shown_is_refused_at_registration(string name)
    {
        await using var host = await LeaderboardHost.StartAsync(fixture.Redis.Configuration);
        using var api = new Api(host.Address);

        using var r = await api.Http.PostAsync("/v1/players", System.Net.Http.Json.JsonContent.Create(new { name }));

        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
    }

    [RedisFact]
    public async Task Reports_past_the_burst_are_held_back_per_player_with_429()
    {
        // Three reports may come at once and only one more per minute, so of five sent in quick
        // succession the last two are refused.
        await using var host = await LeaderboardHost.StartAsync(fixture.Redis.Configuration, o =>
        {
            o.ReportBurst = 3;
            o.ReportsPerMinute = 1;
        });
        using var api = new Api(host.Address);
        var busy = await api.RegisterAsync("Busy");
        var calm = await api.RegisterAsync("Calm");

        var codes = new List<HttpStatusCode>();
        for (var i = 1; i <= 5; i++)
        {
            using var r = await api.ReportAsync(busy.PlayerId, busy.Token, Water, i);
            codes.Add(r.StatusCode);
        }
        // Failed attempts in someone's name do not spend that player's allowance.
        for (var i = 0; i < 5; i++) (await api.ReportAsync(calm.PlayerId, busy.Token, Water, 9)).Dispose();
        // Five attempts against a burst of 3 would have used up Calm's allowance, so an OK here
        // shows that they were not counted.
        using var calmReport = await api.ReportAsync(calm.PlayerId, calm.Token, Water, 9);

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], codes);
        Assert.Equal(HttpStatusCode.OK, calmReport.StatusCode);
        // Values rise with each report, 1 to 5, so a best of 3 proves that the refused 4 and 5
        // never reached the board.
        Assert.Equal(3, (await api.EntryAsync(Water, busy.PlayerId))!.Value);
    }

    [RedisFact]
    public async Task Registrations_from_one_address_are_limited_per_hour()
    {
        // The limit goes by address and not by name, so a third, different name is still refused.
        await using var host = await LeaderboardHost.StartAsync(fixture.Redis.Configuration, o => o.RegistrationsPerHourPerAddress = 2);
        using var api = new Api(host.Address);
        await api.RegisterAsync("One");
        await api.RegisterAsync("Two");

        using var third = await api.Http.PostAsync("/v1/players", System.Net.Http.Json.JsonContent.Create(new { name = "Three" }));

        Assert.Equal(HttpStatusCode.TooManyRequests, third.StatusCode);
        // The reply must also tell the client when to try again.
        Assert.True(third.Headers.RetryAfter is not null);
    }

    [RedisFact]
    public async Task Reads_of_unknown_boards_and_malformed_ids_are_404_and_no_request_leaves_a_key_of_its_own()
    {
        await using var host = await LeaderboardHost.StartAsync(fixture.Redis.Configuration);
        using var api = new Api(host.Address);
        var p = await api.RegisterAsync("Keys");
        await api.ReportOkAsync(p, Water, 8);

        // Player ids must match exactly: the same id in capitals, with a letter added, or a bare *
        // must each find nothing. Likewise "board:x" must not be taken for a board.
        string[] reads =
        [
            "/v1/boards/coins/top", "/v1/boards/board:x/top", $"/v1/boards/{Water}/players/{p.PlayerId.ToUpperInvariant()}",
            $"/v1/boards/{Water}/players/*", $"/v1/boards/{Water}/players/{p.PlayerId}x",
        ];
        foreach (var path in reads)
        {
            using var r = await api.Http.GetAsync(path);
            Assert.True(r.StatusCode == HttpStatusCode.NotFound, $"{path}: {r.StatusCode}");
        }
        // A count that is too large is an error here and is not quietly cut down to the limit.
        using var tooMany = await api.Http.GetAsync($"/v1/boards/{Water}/top?count=100000");
        Assert.Equal(HttpStatusCode.BadRequest, tooMany.StatusCode);
        // The id contains characters used in key names and is escaped so that it arrives as one
        // path segment. The token is a real one, and the reply is dropped because the key list
        // below is the actual check.
        using var evil = new HttpRequestMessage(HttpMethod.Post, $"/v1/players/{Uri.EscapeDataString("x}:names")}/scores")
        {
            Content = new StringContent($$"""{"board":"{{Water}}","value":5}""", Encoding.UTF8, "application/json"),
        };
        evil.Headers.Authorization = new AuthenticationHeaderValue("Bearer", p.Token);
        (await api.Http.SendAsync(evil)).Dispose();

        // The host's own prefix limits the search to this test's keys, as other tests write to the
        // same Redis.
        var prefix = host.Services.GetService(typeof(LeaderboardOptions)) is LeaderboardOptions o ? o.KeyPrefix : throw new InvalidOperationException();
        using var redis = await ConnectionMultiplexer.ConnectAsync(fixture.Redis.Configuration);
        var keys = redis.GetServer(redis.GetEndPoints()[0]).Keys(pattern: prefix + "*").Select(k => k.ToString()[prefix.Length..]).Order().ToList();
        // One registration and one accepted report leave exactly these three keys, sorted by name.
        // A key for an unknown board or id, or one for the request limits under this prefix, would
        // make the list longer and fail the test.
        Assert.Equal([$"board:{Water}", "names", $"player:{p.PlayerId}"], keys);
    }
}
