using System.Text.Json;
using ColorPuzzle.Game.Services;

namespace ColorPuzzle.Game.Tests.Services;

public sealed class LeaderboardServerClientTests : IDisposable
{
    // A call to a server that never answers ends at its deadline: short, so those tests are quick.
    private static readonly TimeSpan OutageDeadline = TimeSpan.FromMilliseconds(700);
    // A server that does answer must never lose the race against the deadline on a busy machine.
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan NoHang = TimeSpan.FromSeconds(20);
    private const string Water = RankIds.leaderboard_water_sort_level;
    private const string PlayerId = "0123456789abcdef0123456789abcdef";
    private const string Token = "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA";

    private readonly string folder = Directory.CreateTempSubdirectory("cp-lbclient-").FullName;

    private LeaderboardServerClient SignedInClient(Uri server, TimeSpan? deadline = null)
    {
        File.WriteAllText(Path.Combine(folder, LeaderboardIdentityFile.FILE_NAME),
            JsonSerializer.Serialize(new { server = server.GetLeftPart(UriPartial.Path).TrimEnd('/'), playerId = PlayerId, token = Token, name = "Ada" }));
        return new LeaderboardServerClient(server, folder, deadline ?? Deadline);
    }

    private static string Entry(string name = "Ada", long rank = 1, long value = 12, string id = PlayerId) =>
        JsonSerializer.Serialize(new { board = Water, rank, playerId = id, name, value });

    public static TheoryData<string, int, string, string> Garbage => new()
    {
        { "a page that is not JSON", 200, "text/html", "<html>welcome</html>" },
        { "JSON that is not a board", 200, "application/json", """{"hello":"world"}""" },
        { "a rank of zero", 200, "application/json", $$"""{"board":"{{Water}}","total":1,"entries":[{{Entry(rank: 0)}}]}""" },
        { "a level past the catalogue", 200, "application/json", $$"""{"board":"{{Water}}","total":1,"entries":[{{Entry(value: 9000)}}]}""" },
        { "a name with a control character", 200, "application/json", $$"""{"board":"{{Water}}","total":1,"entries":[{{Entry(name: "A\u0007da")}}]}""" },
        { "ranks out of order", 200, "application/json", $$"""{"board":"{{Water}}","total":2,"entries":[{{Entry(rank: 2)}},{{Entry(rank: 1)}}]}""" },
        { "a body too big to read", 200, "application/json", "[" + new string(' ', 400_000) + "]" },
        { "a server error", 500, "application/json", """{"error":"boom"}""" },
        { "the wrong board", 200, "application/json", """{"board":"block_puzzle_score","total":0,"entries":[]}""" },
    };

    [Theory]
    [MemberData(nameof(Garbage))]
    public async Task A_server_answering_garbage_makes_the_read_fail_as_unavailable(string why, int status, string type, string body)
    {
        using var server = FakeHttpServer.Answering(status, type, body);
        using var client = SignedInClient(server.Address);

        var e = await Record.ExceptionAsync(() => client.ReadAsync(Water, 50).WaitAsync(NoHang));

        Assert.True(e is LeaderboardUnavailableException, $"{why}: {e?.GetType().Name} {e?.Message}");
    }

    public enum Outage { Down, Silent, NotHttp }

    [Theory]
    [InlineData(Outage.Down)]
    [InlineData(Outage.Silent)]
    [InlineData(Outage.NotHttp)]
    public async Task A_server_that_is_down_or_silent_fails_every_call_by_its_deadline(Outage outage)
    {
        using var server = outage switch
        {
            Outage.Silent => FakeHttpServer.Silent(),
            Outage.NotHttp => FakeHttpServer.Raw("SSH-2.0-OpenSSH\r\n"),
            _ => null,
        };
        using var client = SignedInClient(server?.Address ?? FakeHttpServer.Nowhere(), OutageDeadline);

        var read = await Record.ExceptionAsync(() => client.ReadAsync(Water, 50).WaitAsync(NoHang));
        var report = await Record.ExceptionAsync(() => client.ReportAsync(Water, 5).WaitAsync(NoHang));
        var register = await Record.ExceptionAsync(() => client.RegisterAsync("Bea").WaitAsync(NoHang));

        Assert.IsType<LeaderboardUnavailableException>(read);
        Assert.IsType<LeaderboardUnavailableException>(report);
        Assert.IsType<LeaderboardUnavailableException>(register);
        Assert.NotNull(client.Player); // an outage is no reason to forget who the player is
    }

    [Fact]
    public async Task A_refused_token_signs_the_player_out_but_keeps_the_name_to_offer_again()
    {
        using var server = FakeHttpServer.Answering(401, "application/json", """{"error":"a valid player token is needed"}""");
        using var client = SignedInClient(server.Address);

        await Assert.ThrowsAsync<LeaderboardUnavailableException>(() => client.ReportAsync(Water, 5).WaitAsync(NoHang));

        Assert.Null(client.Player);
        Assert.Equal("Ada", client.LastName);
        using var again = new LeaderboardServerClient(server.Address, folder, Deadline);
        Assert.Null(again.Player);
        Assert.Equal("Ada", again.LastName);
        Assert.DoesNotContain(Token, File.ReadAllText(Path.Combine(folder, LeaderboardIdentityFile.FILE_NAME)), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_registration_is_kept_in_the_data_folder_readable_by_the_player_alone()
    {
        var token = new string('x', 43);
        using var server = FakeHttpServer.Answering(201, "application/json", JsonSerializer.Serialize(new { playerId = PlayerId, token, name = "Bea" }));
        using var client = new LeaderboardServerClient(server.Address, folder, Deadline);

        var player = await client.RegisterAsync("Bea").WaitAsync(NoHang);

        Assert.Equal(new LeaderboardPlayer(PlayerId, "Bea"), player);
        var path = Path.Combine(folder, LeaderboardIdentityFile.FILE_NAME);
        Assert.Contains(token, File.ReadAllText(path), StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        // Another server's identity does not sign anyone in here.
        using var elsewhere = new LeaderboardServerClient(FakeHttpServer.Nowhere(), folder, OutageDeadline);
        Assert.Null(elsewhere.Player);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left in /tmp; harmless.
        }
    }
}
