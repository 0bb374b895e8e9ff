/*
 * Wraps one HttpClient with a method for each leaderboard call. RegisterAsync comes first, since
 * it yields the player id and token that score reports carry. RegisterAsync, ReportOkAsync,
 * TopAsync and EntryAsync assert the status and read the JSON body, while ReportAsync and
 * SendReportAsync hand back the raw response so a test can check a refusal itself.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace ColorPuzzle.Server.Testing;

/// <summary>A plain HTTP client of the leaderboard server, as any caller on the network would be.</summary>
public sealed class Api(Uri address) : IDisposable
{
    private readonly HttpClient http = new() { BaseAddress = address, Timeout = TimeSpan.FromSeconds(15) };

    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public HttpClient Http => http;

    public async Task<RegisterResponse> RegisterAsync(string name)
    {
        using var r = await http.PostAsJsonAsync("/v1/players", new { name });
        Assert.Equal(HttpStatusCode.Created, r.StatusCode);
        return (await r.Content.ReadFromJsonAsync<RegisterResponse>(Json))!;
    }

    public Task<HttpResponseMessage> ReportAsync(string playerId, string? token, string board, long value) =>
        SendReportAsync(playerId, token, JsonContent.Create(new { board, value }));

    /// <summary>
    /// The token goes out as a Bearer header; with null no such header is sent, so a test can
    /// report without credentials. Disposing the request disposes body too, so pass fresh content
    /// on each call. The caller owns the returned response.
    /// </summary>
    public async Task<HttpResponseMessage> SendReportAsync(string playerId, string? token, HttpContent body)
    {
        using var req = new HttpRequestMessage(HttpMethod.Post, $"/v1/players/{playerId}/scores") { Content = body };
        if (token != null) req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return await http.SendAsync(req);
    }

    public async Task<EntryResponse> ReportOkAsync(RegisterResponse player, string board, long value)
    {
        using var r = await ReportAsync(player.PlayerId, player.Token, board, value);
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        return (await r.Content.ReadFromJsonAsync<EntryResponse>(Json))!;
    }

    public async Task<TopResponse> TopAsync(string board, int count = 50)
    {
        using var r = await http.GetAsync($"/v1/boards/{board}/top?count={count}");
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        return (await r.Content.ReadFromJsonAsync<TopResponse>(Json))!;
    }

    /// <summary>
    /// Null stands for a 404, so a missing entry is an ordinary answer; any other status but 200
    /// fails the assert.
    /// </summary>
    public async Task<EntryResponse?> EntryAsync(string board, string playerId)
    {
        using var r = await http.GetAsync($"/v1/boards/{board}/players/{playerId}");
        if (r.StatusCode == HttpStatusCode.NotFound) return null;
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        return await r.Content.ReadFromJsonAsync<EntryResponse>(Json);
    }

    public void Dispose() => http.Dispose();
}
