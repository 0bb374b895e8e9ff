using ColorPuzzle.Engine;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.Shell;

/// <summary>
/// Gives each test its own preferences store and fresh class-level stores. <see cref="Restart"/>
/// acts as a new process on the same store: the statics are forgotten and the store reopened.
/// </summary>
public abstract class StoreTestBase : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "cp-store-" + Guid.NewGuid().ToString("N"));

    protected StoreTestBase()
    {
        Directory.CreateDirectory(dataDir);
        Log.LineWritten += LogLines.Add;
        Restart();
    }

    /// <summary>Lines logged during the test.</summary>
    protected List<string> LogLines { get; } = [];

    protected IPreferences Prefs => GameApp.Current.Prefs;

    /// <summary>The store as a killed process left it, opened by a new process.</summary>
    protected void Restart()
    {
        UserData.ResetForTests();
        DataWaterUtils.ResetForTests();
        OpenStore(dataDir);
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
        Utils.ResetClock();
        UserData.ResetForTests();
        DataWaterUtils.ResetForTests();
        CloseStore();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    private static void OpenStore(string dir) => TestStore.Open(dir);
    private static void CloseStore() => TestStore.Close();
}
