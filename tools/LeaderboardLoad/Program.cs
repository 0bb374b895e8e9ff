/*
 * Measures leaderboard request times in phases that must keep their order: registration fills ids
 * and tokens, which the reports and rank reads then index. Run shares out a fixed number of
 * requests among workers, while RunUntil lets them repeat until a deadline. Both return a Result
 * with one latency per request, which Print turns into a rate and percentiles. A request that
 * fails throws and ends the program, so a printed line covers successful requests only, with a 404
 * accepted for ranks.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using ColorPuzzle.Server;
using ColorPuzzle.Server.Testing;

// The leaderboard under load on this machine, loopback only: a private redis-server and the real
// server (Kestrel on 127.0.0.1) in this process, N registered players, C concurrent clients
// reporting scores for a bounded time, then top-50 and rank reads. Prints one report.
//   dotnet run -c Release --project tools/LeaderboardLoad -- [--players N] [--clients C] [--seconds S]
var players = Option("--players", 100_000, 1, 1_000_000);
var clients = Option("--clients", 64, 1, 512);
var seconds = Option("--seconds", 20, 1, 300);
const int Reads = 2_000;

// Disposal runs in reverse order of declaration, so the client and the server go before the Redis
// they depend on.
using var redis = RedisProcess.Start();
await using var server = await LeaderboardHost.StartAsync(redis.Configuration, o =>
{
    // The load comes from one address and reuses players: the limits meant for the public would measure themselves.
    o.RegistrationsPerHourPerAddress = int.MaxValue;
    o.ReportBurst = 1_000_000;
    o.ReportsPerMinute = 1_000_000;
});
// One connection per client: with fewer, requests would queue inside HttpClient and the wait would
// count as latency.
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients, PooledConnectionLifetime = TimeSpan.FromMinutes(10) })
{
    BaseAddress = server.Address,
    Timeout = TimeSpan.FromSeconds(30),
};
var json = new JsonSerializerOptions(JsonSerializerDefaults.Web);
Console.WriteLine($"leaderboard load: {players:N0} players, {clients} clients, {seconds} s of reports, server {server.Address} on redis-server {redis.Port}");
Console.WriteLine($"machine: {Environment.ProcessorCount} cores, .NET {Environment.Version}; load generator, server and Redis share it");

// 1. Registrations.
var ids = new string[players];
var tokens = new string[players];
// Each index is handed out once, so the calls fill separate slots of ids and tokens without a
// lock.
var registered = await Run(clients, players, async i =>
{
    using var r = await http.PostAsJsonAsync("/v1/players", new { name = "P" + i.ToString(CultureInfo.InvariantCulture) });
    r.EnsureSuccessStatusCode();
    var body = (await r.Content.ReadFromJsonAsync<RegisterResponse>(json))!;
    ids[i] = body.PlayerId;
    tokens[i] = body.Token;
});
Print("register", registered);

// 2. Reports from C clients until the time is up.
var boards = new[] { "water_sort_level", "block_puzzle_score" };
// A point in Stopwatch ticks, the unit RunUntil compares with.
var deadline = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
var reported = await RunUntil(clients, deadline, async (worker, n, rng) =>
{
    var p = rng.Next(players);
    var board = boards[rng.Next(2)];
    // The upper bound of Next is exclusive: levels run from 1 to 7000, scores from 1 to 199,999.
    var value = board == boards[0] ? rng.Next(1, 7001) : rng.Next(1, 200_000);
    using var req = new HttpRequestMessage(HttpMethod.Post, $"/v1/players/{ids[p]}/scores") { Content = JsonContent.Create(new { board, value }) };
    // Set on the request because the token differs per player, while the client's default headers
    // are shared by all workers.
    req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", tokens[p]);
    using var r = await http.SendAsync(req);
    r.EnsureSuccessStatusCode();
});
Print("report", reported);

// 3. Reads, one at a time so each time is the request's own.
var top = await Run(1, Reads, async n =>
{
    using var r = await http.GetAsync("/v1/boards/water_sort_level/top?count=50");
    r.EnsureSuccessStatusCode();
    _ = await r.Content.ReadAsByteArrayAsync();
});
Print("top 50", top);
// The fixed seed repeats the same player indexes for the same player count; one Random is enough
// as this phase has a single worker.
var rankRng = new Random(7);
var rank = await Run(1, Reads, async n =>
{
    using var r = await http.GetAsync($"/v1/boards/water_sort_level/players/{ids[rankRng.Next(players)]}");
    // Reports pick player and board at random, so a player may have no score here; 404 is then a
    // valid, timed answer.
    if (!r.IsSuccessStatusCode && r.StatusCode != System.Net.HttpStatusCode.NotFound) r.EnsureSuccessStatusCode();
    _ = await r.Content.ReadAsByteArrayAsync();
});
Print("rank", rank);
using (var r = await http.GetAsync("/v1/boards/water_sort_level/top?count=1"))
{
    var t = (await r.Content.ReadFromJsonAsync<TopResponse>(json))!;
    Console.WriteLine($"water sort board holds {t.Total:N0} players");
}
return 0;

// Reads the command line anew because a static local function cannot capture args. An absent
// option gives the fallback; a missing, malformed or out-of-range value throws, as "--clients 600"
// does.
static int Option(string name, int fallback, int min, int max)
{
    var args = Environment.GetCommandLineArgs();
    var i = Array.IndexOf(args, name);
    if (i < 0) return fallback;
    if (i + 1 >= args.Length || !int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) || v < min || v > max)
        throw new ArgumentException($"{name} wants a whole number from {min} to {max}");
    return v;
}

static async Task<Result> Run(int concurrency, int count, Func<int, Task> work)
{
    // Increment returns the new value, so starting at -1 makes the first index 0. With count 3,
    // indexes 0 to 2 are worked and a worker that draws 3 or more stops.
    var next = -1;
    var latencies = new long[count];
    var clock = Stopwatch.StartNew();
    await Task.WhenAll(Enumerable.Range(0, concurrency).Select(_ => Task.Run(async () =>
    {
        for (int i; (i = Interlocked.Increment(ref next)) < count;)
        {
            var t0 = Stopwatch.GetTimestamp();
            await work(i);
            latencies[i] = Stopwatch.GetTimestamp() - t0;
        }
    })));
    return new Result(count, clock.Elapsed, latencies);
}

// The deadline is checked only before a request starts. Those in flight still finish and count, so
// Elapsed can exceed the requested time, and the rate is computed from Elapsed.
static async Task<Result> RunUntil(int concurrency, long deadline, Func<int, int, Random, Task> work)
{
    var perWorker = new List<long>[concurrency];
    var clock = Stopwatch.StartNew();
    await Task.WhenAll(Enumerable.Range(0, concurrency).Select(w => Task.Run(async () =>
    {
        // Each worker fills its own list and Random, neither of which is safe to share between
        // threads; the seed makes its sequence repeatable.
        var mine = perWorker[w] = new List<long>(1 << 16);
        var rng = new Random(w);
        for (var n = 0; Stopwatch.GetTimestamp() < deadline; n++)
        {
            var t0 = Stopwatch.GetTimestamp();
            await work(w, n, rng);
            mine.Add(Stopwatch.GetTimestamp() - t0);
        }
    })));
    var all = perWorker.SelectMany(l => l).ToArray();
    return new Result(all.Length, clock.Elapsed, all);
}

static void Print(string what, Result r)
{
    // Sorts the array inside the Result, so latencies no longer line up with request indexes
    // afterwards.
    Array.Sort(r.Latencies);
    // With 2,000 latencies, 0.99 picks index 1980 of the sorted array; ticks times 1000 over the
    // frequency gives milliseconds.
    double Ms(double q) => r.Latencies[Math.Min(r.Latencies.Length - 1, (int)(q * r.Latencies.Length))] * 1000.0 / Stopwatch.Frequency;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{what,-9} {r.Count,9:N0} requests in {r.Elapsed.TotalSeconds,6:0.0} s  {r.Count / r.Elapsed.TotalSeconds,9:N0}/s  p50 {Ms(0.50),7:0.00} ms  p99 {Ms(0.99),7:0.00} ms"));
}

/// <summary>
/// Latencies are in Stopwatch ticks; Elapsed is the wall time of all workers together, not the sum
/// of the latencies.
/// </summary>
internal sealed record Result(int Count, TimeSpan Elapsed, long[] Latencies);
