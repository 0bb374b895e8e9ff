namespace ColorPuzzle.Desktop;

/// <summary>
/// How a refused second start reaches the copy that is running: it leaves <c>second-start.request</c>
/// in the data folder, and the running copy, which looks for it every half second, removes it, comes
/// to the front and tells the player it was already open. A player who started the game twice from a
/// menu sees the one window they have rather than nothing at all.
/// </summary>
internal sealed class SecondStartSignal(string dataDir)
{
    public const string RequestFileName = "second-start.request";
    private const int PollEveryFrames = 30;

    private readonly string path = Path.Combine(dataDir, RequestFileName);
    private int frame;
    private bool failureLogged;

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

    /// <summary>Called once a frame; true on the frame a second start was noticed.</summary>
    public bool Poll()
    {
        if (++frame % PollEveryFrames != 0 || !File.Exists(path)) return false;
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
