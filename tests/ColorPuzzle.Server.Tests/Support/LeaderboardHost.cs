using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace ColorPuzzle.Server.Testing;

/// <summary>
/// The real leaderboard server (Kestrel on 127.0.0.1, a free port) against a given Redis, with its
/// own key prefix so servers sharing one Redis never see each other's boards.
/// </summary>
public sealed class LeaderboardHost : IAsyncDisposable
{
    private readonly WebApplication app;

    private LeaderboardHost(WebApplication app, Uri address)
    {
        this.app = app;
        Address = address;
    }

    public Uri Address { get; }

    public IServiceProvider Services => app.Services;

    public static async Task<LeaderboardHost> StartAsync(string redis, Action<LeaderboardOptions>? configure = null, TimeProvider? clock = null)
    {
        var prefix = "t" + Guid.NewGuid().ToString("N")[..12] + ":";
        var app = LeaderboardServer.Build(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning"], o =>
        {
            o.Redis = redis;
            o.KeyPrefix = prefix;
            configure?.Invoke(o);
        }, clock);
        await app.StartAsync().ConfigureAwait(false);
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new LeaderboardHost(app, new Uri(bound));
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }
}
