namespace ColorPuzzle.Desktop;

/// <summary>
/// The claim of one running game on its data folder: an exclusive lock on <c>instance.lock</c> in
/// it, held for the life of the process. Two copies on one folder would each keep the store in
/// memory and write back their own values over the other's, so a second copy is refused before it
/// opens anything. The kernel drops the lock when the process ends, however it ends (a kill too),
/// so a stale lock never keeps the game from starting.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    private readonly FileStream? handle;

    private DataFolderLock(LockState state, FileStream? handle, string? reason)
    {
        State = state;
        this.handle = handle;
        Reason = reason;
    }

    public LockState State { get; }

    /// <summary>Why no lock could be taken (<see cref="LockState.Unavailable"/>).</summary>
    public string? Reason { get; }

    /// <summary>
    /// Takes the lock, or finds it held by another process. A folder where no lock file can be made
    /// (read-only) gives <see cref="LockState.Unavailable"/>: the game then runs without saving, so a
    /// second copy there could not overwrite anything either.
    /// </summary>
    public static DataFolderLock Acquire(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            // FileShare.None is an exclusive flock() on Unix, taken without waiting.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(LockState.Held, stream, null);
        }
        catch (UnauthorizedAccessException)
        {
            return TryReadOnly(path);
        }
        catch (IOException e) when (File.Exists(path) && IsSharingViolation(e))
        {
            return new DataFolderLock(LockState.HeldByAnother, null, null);
        }
        catch (IOException e)
        {
            return new DataFolderLock(LockState.Unavailable, null, e.Message);
        }
    }

    // An existing lock file in a folder that became read-only can still be locked through a read handle.
    private static DataFolderLock TryReadOnly(string path)
    {
        try
        {
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return new DataFolderLock(LockState.Held, stream, null);
        }
        catch (IOException e) when (File.Exists(path) && IsSharingViolation(e))
        {
            return new DataFolderLock(LockState.HeldByAnother, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(LockState.Unavailable, null, e.Message);
        }
    }

    // .NET reports a lock held elsewhere as a sharing violation: EWOULDBLOCK from flock() on Linux,
    // ERROR_SHARING_VIOLATION on Windows.
    private static bool IsSharingViolation(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        && (e.HResult == EWOULDBLOCK || e.HResult == unchecked((int)0x80070020));

    private const int EWOULDBLOCK = 11;

    public void Dispose() => handle?.Dispose();
}

internal enum LockState
{
    /// <summary>This process holds the folder.</summary>
    Held,
    /// <summary>Another running copy of the game holds it.</summary>
    HeldByAnother,
    /// <summary>No lock can be taken here (a read-only folder).</summary>
    Unavailable,
}
