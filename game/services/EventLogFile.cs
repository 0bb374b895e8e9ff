using System.Text;

namespace ColorPuzzle.Game.Services;

/// <summary>
/// One event log in the data folder: JSON lines, each appended and flushed as it is written, so a
/// killed game keeps every line it wrote. Past <paramref name="maxBytes"/> the file moves aside to
/// "&lt;name&gt;.1" (replacing the older one) and a fresh file starts, so a log never holds much more
/// than twice that. A file that cannot be written (read-only folder, full disk) costs the line and
/// one line in the game's log; the game goes on.
/// </summary>
public sealed class EventLogFile(string path, long maxBytes = EventLogFile.DEFAULT_MAX_BYTES)
{
    public const long DEFAULT_MAX_BYTES = 4L * 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object gate = new();
    private bool failing;

    public string Path => path;

    /// <summary>The file the log moved aside at its last rotation.</summary>
    public string OlderPath => path + ".1";

    /// <summary>Whether the log can be opened for writing (made if missing); a refusal is logged.</summary>
    public bool CanWrite()
    {
        lock (gate)
        {
            try
            {
                using var f = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Fail(e);
                return false;
            }
        }
    }

    /// <summary>Appends one line (without its line break); false when it could not be written.</summary>
    public bool Append(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var bytes = Utf8.GetBytes(line + "\n");
        lock (gate)
        {
            try
            {
                RotateIfFull(bytes.Length);
                using (var f = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
                {
                    f.Write(bytes);
                }
                if (failing)
                {
                    failing = false;
                    Log.Write($"analytics: {FileName} is written again");
                }
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Fail(e);
                return false;
            }
        }
    }

    private string FileName => System.IO.Path.GetFileName(path);

    private void RotateIfFull(int adding)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length == 0 || info.Length + adding <= maxBytes) return;
        File.Move(path, OlderPath, overwrite: true);
    }

    private void Fail(Exception e)
    {
        if (failing) return;
        failing = true;
        Log.Write($"analytics: {FileName} cannot be written ({e.GetType().Name}: {e.Message}); its events are not recorded");
    }
}
