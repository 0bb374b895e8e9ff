using ColorPuzzle.Engine;
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.Shell;

/// <summary>
/// Gives each test its own SQLite preferences store in a temporary folder and fresh class-level
/// stores. <see cref="Restart"/> acts as a new process on the same folder: the game is closed,
/// the statics forgotten and the store opened again from disk.
/// </summary>
public abstract class StoreTestBase : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "cp-store-" + Guid.NewGuid().ToString("N"));
    private HeadlessGame? game;

    protected StoreTestBase()
    {
        Directory.CreateDirectory(dataDir);
        Log.LineWritten += LogLines.Add;
        Restart();
    }

    /// <summary>Lines logged during the test.</summary>
    protected List<string> LogLines { get; } = [];

    protected HeadlessGame Game => game!;

    protected IPreferences Prefs => Game.Prefs;

    /// <summary>The store as the last process left it, opened by a new process.</summary>
    protected void Restart()
    {
        game?.Dispose();
        ResetStatics();
        game = new HeadlessGame(new HeadlessGameOptions { DataFolder = dataDir });
    }

    /// <summary>Sets the wall clock to a local time in a zone <paramref name="utcOffsetHours"/> from UTC.</summary>
    protected static void SetClock(int year, int month, int day, int hour, int minute, double utcOffsetHours = 0)
    {
        var at = new DateTimeOffset(year, month, day, hour, minute, 0, TimeSpan.FromHours(utcOffsetHours));
        Utils.Clock = () => at;
    }

    public virtual void Dispose()
    {
        Log.LineWritten -= LogLines.Add;
        game?.Dispose();
        Utils.ResetClock();
        ResetStatics();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    private static void ResetStatics()
    {
        UserData.ResetForTests();
        DataWaterUtils.ResetForTests();
        LayoutUtils.ResetForTests();
    }
}
