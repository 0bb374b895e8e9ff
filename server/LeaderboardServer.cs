/*
 * Builds the web application that serves the leaderboard over HTTP and holds its request handlers.
 * Build binds and checks the settings, connects to Redis, registers the store, rate limits and
 * options as shared singletons, then maps the routes. A handler checks ids, board and values
 * before it calls LeaderboardStore, whose key builders throw ArgumentException on a bad board or
 * player id. Redis failures travel up to one middleware that answers 503, so the handlers don't
 * catch them.
 */
using System.Text.Json;
using ColorPuzzle.Leaderboard;
using Microsoft.AspNetCore.Http.Json;
using StackExchange.Redis;

namespace ColorPuzzle.Server;

/// <summary>
/// The leaderboard service: register a player (a server-made id and a secret token), report a
/// value to a board with that token, read a board's top entries and a player's entry. Each board
/// is a Redis sorted set that keeps each player's best value by itself.
/// </summary>
public static class LeaderboardServer
{
    /// <summary>Requests are read strictly: a number must be a JSON number, not text that looks like one.</summary>
    private static readonly JsonSerializerOptions RequestJson = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        MaxDepth = 8,
    };

    /// <summary>
    /// The web application, configured from <paramref name="args"/> and the usual configuration
    /// sources; <paramref name="configure"/> may change the settings after that (tests, the load
    /// benchmark). Listens on 127.0.0.1:5080 unless told otherwise (--urls).
    /// </summary>
    public static WebApplication Build(string[] args, Action<LeaderboardOptions>? configure = null, TimeProvider? clock = null)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        var options = new LeaderboardOptions();
        builder.Configuration.GetSection(LeaderboardOptions.SECTION).Bind(options);
        configure?.Invoke(options);
        // Runs after configure so that overrides are checked too, and before RateLimits divides a
        // minute by ReportsPerMinute.
        options.Validate();

        // UseUrls writes the same "urls" setting, so the default is applied only when neither key
        // holds a value.
        if (builder.Configuration["urls"] is null && builder.Configuration["ASPNETCORE_URLS"] is null)
            builder.WebHost.UseUrls("http://127.0.0.1:5080");
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // Also stops a body that declares no length, which the Content-Length check in
            // ReadBody can't see.
            k.Limits.MaxRequestBodySize = options.MaxBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 8 * 1024;
            k.Limits.MaxRequestLineSize = 2 * 1024;
        });
        builder.Services.Configure<JsonOptions>(j => j.SerializerOptions.PropertyNamingPolicy = JsonNamingPolicy.CamelCase);

        // Defaults first, so the configured string can still set its own timeouts.
        var redisConfig = ConfigurationOptions.Parse("abortConnect=false,connectTimeout=3000,syncTimeout=3000,asyncTimeout=3000," + options.Redis);
        // With abortConnect=false this returns even when Redis is down. The server still starts,
        // requests that need the store get 503, and the multiplexer keeps trying to connect in the
        // background.
        var redis = ConnectionMultiplexer.Connect(redisConfig);
        clock ??= TimeProvider.System;
        builder.Services.AddSingleton<IConnectionMultiplexer>(redis);
        builder.Services.AddSingleton(new LeaderboardStore(redis, options.KeyPrefix, clock));
        // One instance for the whole process: the counts live in its memory, so a restart gives
        // everyone a full allowance again.
        builder.Services.AddSingleton(new RateLimits(options));
        builder.Services.AddSingleton(options);

        var app = builder.Build();
        app.Use(RedisFailuresAsUnavailable);
        MapEndpoints(app);
        return app;
    }

    /// <summary>
    /// Both types are needed because the client's RedisTimeoutException derives from
    /// TimeoutException, not RedisException. Once the response has started its status can't be
    /// changed, so the exception is left to pass on.
    /// </summary>
    private static async Task RedisFailuresAsUnavailable(HttpContext ctx, Func<Task> next)
    {
        try
        {
            await next().ConfigureAwait(false);
        }
        catch (Exception e) when (e is RedisException or TimeoutException && !ctx.Response.HasStarted)
        {
            ServerLog.StoreUnavailable(ctx.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Leaderboard"), e.Message);
            ctx.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            await ctx.Response.WriteAsJsonAsync(new ErrorResponse("the leaderboard store is unavailable")).ConfigureAwait(false);
        }
    }

    private static void MapEndpoints(WebApplication app)
    {
        // PingAsync turns a RedisException into false, which gives a 503 with no body here. A
        // timeout isn't caught there and becomes the middleware's 503 with a JSON error.
        app.MapGet("/health", async (LeaderboardStore store) =>
            await store.PingAsync().ConfigureAwait(false) ? Results.Ok(new { status = "ok" }) : Results.StatusCode(503));
        app.MapPost("/v1/players", Register);
        app.MapPost("/v1/players/{playerId}/scores", Report);
        app.MapGet("/v1/boards/{board}/top", Top);
        app.MapGet("/v1/boards/{board}/players/{playerId}", Entry);
    }

    private static IResult Error(int status, string message) => Results.Json(new ErrorResponse(message), statusCode: status);

    private static async Task<IResult> Register(HttpContext ctx, LeaderboardStore store, RateLimits limits)
    {
        var address = ctx.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        // Counted before the body is read, so a refused name or malformed body uses up allowance
        // too. 3600 seconds is the length of the fixed window, the longest a caller can have to
        // wait.
        if (!limits.TryRegister(address)) return TooMany(ctx, 3600);
        var (body, failure) = await ReadBody<RegisterRequest>(ctx).ConfigureAwait(false);
        if (failure != null) return failure;
        var name = LeaderboardRules.NormalizeName(body!.Name);
        if (name == null) return Error(400, $"a name is 1 to {LeaderboardRules.NAME_MAX_CHARS} characters, with no control characters");
        // The token leaves the server only in this response. The store gets just its hash, so a
        // lost token can't be looked up again.
        var token = PlayerTokens.NewToken();
        var id = await store.RegisterAsync(name, PlayerTokens.Hash(token)).ConfigureAwait(false);
        return Results.Json(new RegisterResponse(id, token, name), statusCode: 201);
    }

    private static async Task<IResult> Report(string playerId, HttpContext ctx, LeaderboardStore store, RateLimits limits)
    {
        // The token first, so nothing else about the request is looked at for a stranger.
        var token = PlayerTokens.FromAuthorization(ctx.Request.Headers.Authorization);
        if (token == null || !PlayerTokens.IsPlayerId(playerId)) return Unauthorized(ctx);
        // An unknown player gives null, which Matches refuses, so an unknown id and a wrong token
        // get the same 401.
        var stored = await store.TokenHashAsync(playerId).ConfigureAwait(false);
        if (!PlayerTokens.Matches(token, stored)) return Unauthorized(ctx);
        // The 10 is a constant, not worked out from ReportsPerMinute; at the default of 20 a
        // minute one report comes back every 3 seconds.
        if (!limits.TryReport(playerId)) return TooMany(ctx, 10);

        var (body, failure) = await ReadBody<ScoreRequest>(ctx).ConfigureAwait(false);
        if (failure != null) return failure;
        if (!LeaderboardRules.IsBoard(body!.Board)) return Error(400, "no such board");
        // A missing value is null and is refused here. The highest value a board takes,
        // 50,000,000, is below RankScore.MAX_VALUE (2^26 - 1 = 67,108,863), so Encode doesn't
        // throw on a value that passes.
        if (body.Value is not { } value || !LeaderboardRules.IsValidValue(body.Board!, value)) return Error(400, "value out of range for this board");
        // The entry holds the stored best, not necessarily the value sent: reporting 700 over a
        // stored 900 returns 900.
        var entry = await store.ReportAsync(body.Board!, playerId, value).ConfigureAwait(false);
        return Results.Ok(ToResponse(body.Board!, entry));
    }

    private static async Task<IResult> Top(string board, int? count, LeaderboardStore store, LeaderboardOptions options)
    {
        if (!LeaderboardRules.IsBoard(board)) return Error(404, "no such board");
        var n = count ?? 50;
        if (n < 1 || n > options.MaxTopCount) return Error(400, $"count is 1 to {options.MaxTopCount}");
        var (entries, total) = await store.TopAsync(board, n).ConfigureAwait(false);
        // The total counts the whole board, not the rows returned: 250 players with a count of 50
        // give 50 rows and a total of 250.
        return Results.Ok(new TopResponse(board, total, entries.Select(e => ToResponse(board, e)).ToList()));
    }

    private static async Task<IResult> Entry(string board, string playerId, LeaderboardStore store)
    {
        if (!LeaderboardRules.IsBoard(board)) return Error(404, "no such board");
        // A malformed id gets the same 404 as a player with no value on the board; passed on, it
        // would make the store throw.
        if (!PlayerTokens.IsPlayerId(playerId)) return Error(404, "no such player on this board");
        var entry = await store.EntryAsync(board, playerId).ConfigureAwait(false);
        return entry == null ? Error(404, "no such player on this board") : Results.Ok(ToResponse(board, entry));
    }

    private static EntryResponse ToResponse(string board, BoardEntry e) => new(board, e.Rank, e.PlayerId, e.Name, e.Value);

    private static IResult Unauthorized(HttpContext ctx)
    {
        ctx.Response.Headers.WWWAuthenticate = "Bearer";
        return Error(401, "a valid player token is needed");
    }

    private static IResult TooMany(HttpContext ctx, int retryAfterSeconds)
    {
        ctx.Response.Headers.RetryAfter = retryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Error(429, "too many requests; try again later");
    }

    /// <summary>The JSON body, or the answer to give when there is none that can be read.</summary>
    private static async Task<(T? Body, IResult? Failure)> ReadBody<T>(HttpContext ctx)
        where T : class
    {
        // Without a Content-Length the comparison with null is false and reading goes on, up to
        // Kestrel's own limit. At the default of 1024, a declared 1024 passes and 1025 is refused.
        if (ctx.Request.ContentLength > ctx.RequestServices.GetRequiredService<LeaderboardOptions>().MaxBodyBytes)
            return (null, Error(413, "request body too large"));
        try
        {
            // RequestJson is passed explicitly because the application's web defaults would accept
            // "12" as a number.
            var body = await ctx.Request.ReadFromJsonAsync<T>(RequestJson, ctx.RequestAborted).ConfigureAwait(false);
            // The JSON literal null parses without error but yields no object.
            return body == null ? (null, Error(400, "a JSON object is needed")) : (body, null);
        }
        catch (BadHttpRequestException e)
        {
            // Reached when Kestrel's size limit trips during the read; other bad requests keep
            // their own status.
            return (null, Error(e.StatusCode, e.StatusCode == 413 ? "request body too large" : "bad request"));
        }
        catch (JsonException)
        {
            return (null, Error(400, "the body is not valid JSON"));
        }
        catch (InvalidOperationException)
        {
            // ReadFromJsonAsync throws InvalidOperationException when the content type isn't JSON.
            return (null, Error(415, "the body must be application/json"));
        }
    }
}
