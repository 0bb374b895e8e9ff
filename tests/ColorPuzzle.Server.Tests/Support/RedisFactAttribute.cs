namespace ColorPuzzle.Server.Testing;

/// <summary>
/// A test that needs redis-server. Skipped with the reason on a developer's machine without it;
/// under CI (CI=true) it runs anyway and fails loudly, because CI installs it.
/// </summary>
public sealed class RedisFactAttribute : FactAttribute
{
    public RedisFactAttribute()
    {
        if (RedisProcess.FindBinary() == null && !IsCi)
            Skip = "leaderboard test skipped: redis-server is not installed (apt-get install redis-server)";
    }

    internal static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
}

/// <summary>A table of cases that needs redis-server; skipped or failing as <see cref="RedisFactAttribute"/>.</summary>
public sealed class RedisTheoryAttribute : TheoryAttribute
{
    public RedisTheoryAttribute()
    {
        if (RedisProcess.FindBinary() == null && !RedisFactAttribute.IsCi)
            Skip = "leaderboard test skipped: redis-server is not installed (apt-get install redis-server)";
    }
}
