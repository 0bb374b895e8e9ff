namespace ColorPuzzle.Desktop;

/// <summary>
/// How a refused second start reaches the copy that is running: it leaves <c>second-start.request</c>
/// in the data folder, and the running copy, which looks for it every half second, removes it, comes
/// to the front and tells the player it was already open. A player who started the game twice from a
/// menu sees the one window they have rather than nothing at all.
/// <para>
/// The half second is real time, not frames: a game at rest draws a frame a second or none at all,
/// and a minimised one runs none, yet it must still answer.
/// </para>
/// </summary>
internal sealed class SecondStartSignal(string dataDir)
{
    public const string RequestFileName = "second-start.request";
    private static readonly TimeSpan PollEvery = TimeSpan.FromSeconds(0.5);

    private readonly string path = Path.Combine(dataDir, RequestFileName);
    private long lastLook = System.Diagnostics.Stopwatch.GetTimestamp();
    private bool failureLogged;

    /// <summary>The longest the host may sleep between two looks.</summary>
    public static double MaxWait => PollEvery.TotalSeconds;

    /// <summary>Leaves the request for the running copy; false (and nothing else) when the folder refuses it.</summary>
    public static bool Send(string dataDir)
    {
        var path = Path.Combine(dataDir, RequestFileName);
        try
        {
            File.WriteAllText(path, Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Called whenever the host wakes, frames or not; true when a second start was noticed.</summary>
    public bool Poll()
    {
        if (System.Diagnostics.Stopwatch.GetElapsedTime(lastLook) < PollEvery) return false;
        lastLook = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!File.Exists(path)) return false;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A request that cannot be removed would be seen again every half second: heard once.
            if (failureLogged) return false;
            failureLogged = true;
            Log.Write($"host: cannot remove {path}: {e.Message}");
        }
        return true;
    }
}
