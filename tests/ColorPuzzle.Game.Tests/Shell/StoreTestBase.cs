using ColorPuzzle.Engine.Testing;
using Microsoft.Extensions.Time.Testing;

namespace ColorPuzzle.Game.Tests.Shell;

/// <summary>
/// Gives each test its own game on its own SQLite preferences store in a temporary folder, so every
/// class-level store starts fresh. <see cref="Restart"/> acts as a new process on the same folder:
/// the game is closed and a new one opens the store again from disk. The wall clock is a fake one
/// that survives restarts, set with <see cref="SetClock"/>.
/// </summary>
public abstract class StoreTestBase : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "cp-store-" + Guid.NewGuid().ToString("N"));
    // Starts in 2000 and only moves forward, as the tests' dates do.
    private readonly FakeTimeProvider clock = new();
    private HeadlessGame? game;

    protected StoreTestBase()
    {
        Directory.CreateDirectory(dataDir);
        Restart();
    }

    /// <summary>Lines logged by the test's games.</summary>
    protected LogRecorder LogLines { get; } = new();

    protected HeadlessGame Game => game!;

    protected IPreferences Prefs => Game.Prefs;

    /// <summary>The store as the last process left it, opened by a new process.</summary>
    protected void Restart()
    {
        game?.Dispose();
        game = new HeadlessGame(new HeadlessGameOptions { DataFolder = dataDir, Clock = clock, Log = LogLines.Add });
    }

    /// <summary>Sets the wall clock to a local time in a zone <paramref name="utcOffsetHours"/> from UTC.</summary>
    protected void SetClock(int year, int month, int day, int hour, int minute, double utcOffsetHours = 0)
    {
        var offset = TimeSpan.FromHours(utcOffsetHours);
        clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("test", offset, "test", "test"));
        clock.SetUtcNow(new DateTimeOffset(year, month, day, hour, minute, 0, offset));
    }

    public virtual void Dispose()
    {
        game?.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
