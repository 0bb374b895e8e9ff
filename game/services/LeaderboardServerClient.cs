/*
 * Talks to the leaderboard server and keeps the identity that proves the player to it. The
 * constructor loads a stored identity, RegisterAsync replaces it, ReportAsync sends its token and
 * drops the identity when the server answers 401, and ReadAsync needs none. All requests go
 * through Call, which turns transport and format failures into one exception type; the callers
 * then check the content of what came back. The identity field is shared between threads, so it is
 * read and written under the gate, while network and file work happens outside it.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using ColorPuzzle.Leaderboard;

namespace ColorPuzzle.Game.Services;

/// <summary>
/// The leaderboard server over HTTP. Every call has a deadline (connect and whole answer), answers
/// are size-limited and checked field by field, and anything off — no server, a slow one, a
/// refusal, a body that is not what the server sends — fails with
/// <see cref="LeaderboardUnavailableException"/>. Nothing here touches game state, so the calls
/// may finish on any thread.
/// </summary>
internal sealed class LeaderboardServerClient : ILeaderboardBackend
{
    public static readonly TimeSpan DEFAULT_TIMEOUT = TimeSpan.FromSeconds(6);
    /// <summary>
    /// A longer answer makes HttpClient throw HttpRequestException while buffering, which Call
    /// reports as an unusable server.
    /// </summary>
    private const int MAX_ANSWER_BYTES = 256 * 1024;
    /// <summary>
    /// The web defaults match property names in camel case and would also accept numbers written as
    /// strings; Strict turns that off, so a rank of "3" in quotes fails as bad JSON.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web) { NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.Strict };

    private readonly HttpClient http;
    private readonly LeaderboardIdentityFile file;
    private readonly string server;
    private readonly Lock gate = new();
    /// <summary>
    /// May be present and still not count as signed in: after a refusal its token is empty, and a
    /// file from another server names a different address. Player and SignedIn both test for this.
    /// </summary>
    private LeaderboardIdentityFile.Identity? identity;

    /// <summary>
    /// The wire records are nullable because the deserialiser leaves a missing field null without
    /// complaint; nothing from them may be used before it is checked.
    /// </summary>
    internal sealed record WireRegistered(string? PlayerId, string? Token, string? Name);

    internal sealed record WireEntry(string? Board, long Rank, string? PlayerId, string? Name, long Value);

    internal sealed record WireTop(string? Board, long Total, List<WireEntry>? Entries);

    public LeaderboardServerClient(Uri server, string dataFolder, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(server);
        if (!server.IsAbsoluteUri || (server.Scheme != Uri.UriSchemeHttp && server.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException("the leaderboard server must be an http:// or https:// address", nameof(server));
        // Drops the query, fragment and trailing slashes, so the same server spelled with or
        // without a final slash matches the address stored in the identity.
        this.server = server.GetLeftPart(UriPartial.Path).TrimEnd('/');
        var deadline = timeout ?? DEFAULT_TIMEOUT;
        // Connecting gets at most 3 seconds of the deadline: 3 of the default 6, or 2 when the
        // deadline is 2. With redirects off, a 3xx answer is not followed and ends as a refusal.
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = deadline < TimeSpan.FromSeconds(3) ? deadline : TimeSpan.FromSeconds(3),
            AllowAutoRedirect = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            MaxResponseHeadersLength = 16,
        };
        http = new HttpClient(handler)
        {
            BaseAddress = new Uri(this.server + "/"),
            Timeout = deadline,
            MaxResponseContentBufferSize = MAX_ANSWER_BYTES,
        };
        file = new LeaderboardIdentityFile(Path.Combine(dataFolder, LeaderboardIdentityFile.FILE_NAME));
        identity = file.Read();
        if (server.Scheme == Uri.UriSchemeHttp && !server.IsLoopback)
            Log.Write($"leaderboard: {this.server} is plain http; the player's token travels unencrypted (use https off this machine)");
    }

    public bool IsLocal => false;

    public LeaderboardPlayer? Player
    {
        get
        {
            lock (gate)
                return identity is { Token.Length: > 0 } id && id.Server == server ? new LeaderboardPlayer(id.PlayerId, id.Name) : null;
        }
    }

    /// <summary>
    /// Not tied to a valid token or to this server, so the name can still be offered after a
    /// refusal or a change of server, when Player is null.
    /// </summary>
    public string? LastName
    {
        get
        {
            lock (gate) return identity?.Name;
        }
    }

    public async Task<LeaderboardPlayer> RegisterAsync(string name, CancellationToken cancel = default)
    {
        var answer = await Call<WireRegistered>(HttpMethod.Post, "v1/players", new { name }, null, cancel).ConfigureAwait(false)
            ?? throw Garbage("no registration in the answer");
        // The answer is checked in full before anything is stored, so a malformed one leaves the
        // previous identity in place. The name kept is the server's, normalised, which may differ
        // from the one sent.
        if (!IsPlayerId(answer.PlayerId) || answer.Token is not { Length: 43 } token || !token.All(IsBase64Url)
            || LeaderboardRules.NormalizeName(answer.Name) is not { } stored)
        {
            throw Garbage("a registration that is not one");
        }
        var id = new LeaderboardIdentityFile.Identity(server, answer.PlayerId!, token, stored);
        try
        {
            file.Write(id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Signed in for this run only: the next start asks again rather than losing scores silently.
            Log.Write($"leaderboard: the identity cannot be kept in the data folder ({e.GetType().Name}); signed in until the game closes");
        }
        lock (gate) identity = id;
        return new LeaderboardPlayer(id.PlayerId, id.Name);
    }

    /// <summary>
    /// Fails without a request when nobody is signed in. The content of the answer is ignored,
    /// though it must still be JSON that fits the record. Refusals other than 401 pass through
    /// unchanged and leave the player signed in.
    /// </summary>
    public async Task ReportAsync(string board, long value, CancellationToken cancel = default)
    {
        var id = SignedIn();
        try
        {
            await Call<WireEntry>(HttpMethod.Post, $"v1/players/{id.PlayerId}/scores", new { board, value }, id.Token, cancel).ConfigureAwait(false);
        }
        catch (RefusedException e) when (e.Status == HttpStatusCode.Unauthorized)
        {
            SignOut(id);
            throw new LeaderboardUnavailableException("the server no longer knows this player; signed out");
        }
    }

    public async Task<LeaderboardPage> ReadAsync(string board, int count, CancellationToken cancel = default)
    {
        if (!LeaderboardRules.IsBoard(board)) throw new ArgumentException("not a board", nameof(board));
        // Taken once, so a sign-out during the read cannot change whose row is asked for.
        var player = Player;
        // Both requests start before either is awaited, so the page takes about as long as the
        // slower one rather than the sum.
        var topTask = Call<WireTop>(HttpMethod.Get, $"v1/boards/{board}/top?count={count}", null, null, cancel);
        var ownTask = player == null ? Task.FromResult<WireEntry?>(null) : OwnEntry(board, player.PlayerId, cancel);
        var top = await topTask.ConfigureAwait(false) ?? throw Garbage("no top list");
        var own = await ownTask.ConfigureAwait(false);
        // The total counts the whole board, so it cannot be below the rows sent: 3 entries with a
        // total of 2 are rejected.
        if (top.Board != board || top.Entries == null || top.Entries.Count > count || top.Total < top.Entries.Count)
            throw Garbage("a top list that is not one");
        var rows = new List<LeaderboardRow>(top.Entries.Count);
        foreach (var e in top.Entries)
        {
            var row = Row(board, e);
            // Ranks must strictly rise: 1, 2, 2 is rejected, while 1, 3 passes because gaps are
            // not checked.
            if (rows.Count > 0 && row.Rank <= rows[^1].Rank) throw Garbage("ranks out of order");
            rows.Add(row);
        }
        return new LeaderboardPage(board, rows, own == null ? null : Row(board, own), top.Total);
    }

    private async Task<WireEntry?> OwnEntry(string board, string playerId, CancellationToken cancel)
    {
        try
        {
            return await Call<WireEntry>(HttpMethod.Get, $"v1/boards/{board}/players/{playerId}", null, null, cancel).ConfigureAwait(false);
        }
        catch (RefusedException e) when (e.Status == HttpStatusCode.NotFound)
        {
            return null; // nothing reported to this board yet
        }
    }

    /// <summary>
    /// Turns a wire entry into a row the screen can show, for the top list and the own row alike.
    /// One bad entry throws and so fails the whole page; it is not skipped.
    /// </summary>
    private static LeaderboardRow Row(string board, WireEntry e)
    {
        if (e.Board != board || e.Rank < 1 || !IsPlayerId(e.PlayerId) || !LeaderboardRules.IsValidValue(board, e.Value)
            || LeaderboardRules.NormalizeName(e.Name) is not { } name)
        {
            throw Garbage("a row that is not one");
        }
        return new LeaderboardRow(e.Rank, e.PlayerId!, name, e.Value);
    }

    /// <summary>
    /// Returns null when the body is the JSON literal null, so callers must handle that.
    /// Cancellation by the caller leaves as OperationCanceledException, not as an unavailable
    /// leaderboard.
    /// </summary>
    private async Task<T?> Call<T>(HttpMethod method, string path, object? body, string? token, CancellationToken cancel)
        where T : class
    {
        using var request = new HttpRequestMessage(method, path);
        if (body != null) request.Content = JsonContent.Create(body, options: Json);
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        try
        {
            // Reading the content as part of the send puts the body, too, under the deadline and
            // the size limit; the later byte read takes it from memory.
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseContentRead, cancel).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new RefusedException(response.StatusCode);
            // MediaType leaves out parameters, so a charset after application/json is accepted; a
            // missing content type is not.
            if (response.Content.Headers.ContentType?.MediaType != "application/json") throw Garbage("an answer that is not JSON");
            var bytes = await response.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
            return JsonSerializer.Deserialize<T>(bytes, Json);
        }
        catch (RefusedException)
        {
            throw;
        }
        catch (OperationCanceledException e) when (!cancel.IsCancellationRequested)
        {
            throw new LeaderboardUnavailableException($"no answer from the leaderboard server within {http.Timeout.TotalSeconds:0.#} s", e);
        }
        catch (Exception e) when (e is HttpRequestException or JsonException or NotSupportedException or InvalidOperationException)
        {
            throw new LeaderboardUnavailableException($"the leaderboard server cannot be used ({e.GetType().Name}: {e.Message})", e);
        }
    }

    /// <summary>
    /// The same test as Player, but it hands out the whole identity with its token and throws in
    /// place of returning null.
    /// </summary>
    private LeaderboardIdentityFile.Identity SignedIn()
    {
        lock (gate)
            return identity is { Token.Length: > 0 } id && id.Server == server ? id : throw new LeaderboardUnavailableException("not signed in");
    }

    private void SignOut(LeaderboardIdentityFile.Identity id)
    {
        Log.Write("leaderboard: the server refused the stored identity; signed out");
        // Server and name stay so that LastName survives a restart; the identity file accepts an
        // empty id and token, but not an empty server or name.
        var kept = id with { PlayerId = "", Token = "" };
        lock (gate) identity = kept;
        try
        {
            file.Write(kept);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // If the blanked identity cannot be written, the old file would bring the refused
            // token back at the next start. Removing it costs the remembered name from then on.
            file.Delete();
        }
    }

    /// <summary>
    /// Exactly 32 characters from 0-9 and a-f; capitals are refused.
    /// </summary>
    private static bool IsPlayerId(string? id) => id is { Length: 32 } && id.All(char.IsAsciiHexDigitLower);

    private static bool IsBase64Url(char c) => char.IsAsciiLetterOrDigit(c) || c is '-' or '_';

    /// <summary>
    /// Returns the exception rather than throwing it, so it can stand after ?? throw in an
    /// expression.
    /// </summary>
    private static LeaderboardUnavailableException Garbage(string what) => new($"the leaderboard server sent {what}");

    public void Dispose() => http.Dispose();

    /// <summary>A well-formed refusal (4xx/5xx): a failure like any other to callers, except the ones handled above.</summary>
    private sealed class RefusedException(HttpStatusCode status) : LeaderboardUnavailableException($"the leaderboard server answered {(int)status}")
    {
        /// <summary>
        /// Lets the exception filters pick out 401 in ReportAsync and 404 in OwnEntry.
        /// </summary>
        public HttpStatusCode Status => status;
    }
}
