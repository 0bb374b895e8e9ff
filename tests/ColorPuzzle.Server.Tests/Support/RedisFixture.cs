namespace ColorPuzzle.Server.Testing;

/// <summary>One redis-server for the tests of a class; each test's server keeps its own key prefix in it.</summary>
public sealed class RedisFixture : IDisposable
{
    private readonly Lazy<RedisProcess> redis = new(RedisProcess.Start);

    public RedisProcess Redis => redis.Value;

    public void Dispose()
    {
        if (redis.IsValueCreated) redis.Value.Dispose();
    }
}
