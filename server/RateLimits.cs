using System.Threading.RateLimiting;

namespace ColorPuzzle.Server;

/// <summary>
/// The per-player report limit (a token bucket: a burst, then a steady rate) and the per-address
/// registration limit. Reports are limited only once the token checked out, so nobody can use up
/// another player's allowance by sending reports in their name.
/// </summary>
internal sealed class RateLimits : IDisposable
{
    private readonly PartitionedRateLimiter<string> reports;
    private readonly PartitionedRateLimiter<string> registrations;

    public RateLimits(LeaderboardOptions options)
    {
        var refill = TimeSpan.FromMinutes(1) / options.ReportsPerMinute;
        var burst = options.ReportBurst;
        reports = PartitionedRateLimiter.Create<string, string>(player => RateLimitPartition.GetTokenBucketLimiter(player, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = burst,
            TokensPerPeriod = 1,
            ReplenishmentPeriod = refill,
            QueueLimit = 0,
            AutoReplenishment = true,
        }));
        var perHour = options.RegistrationsPerHourPerAddress;
        registrations = PartitionedRateLimiter.Create<string, string>(address => RateLimitPartition.GetFixedWindowLimiter(address, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = perHour,
            Window = TimeSpan.FromHours(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        }));
    }

    public bool TryReport(string playerId)
    {
        using var lease = reports.AttemptAcquire(playerId);
        return lease.IsAcquired;
    }

    public bool TryRegister(string address)
    {
        using var lease = registrations.AttemptAcquire(address);
        return lease.IsAcquired;
    }

    public void Dispose()
    {
        reports.Dispose();
        registrations.Dispose();
    }
}
