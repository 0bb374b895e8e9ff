namespace ColorPuzzle.Engine;

/// <summary>
/// One line per event, to standard output and to log.txt in the data folder once the host opens it.
/// There are no levels: the game logs few lines, and each one matters when a player sends the file.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static TextWriter? file;

    /// <summary>Extra sinks (tests capture lines here). Called under the log's lock.</summary>
    public static event Action<string>? LineWritten;

    public static bool EchoToConsole { get; set; } = true;

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            try
            {
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                file = new StreamWriter(stream) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"log: cannot open {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    public static void Write(string message)
    {
        var line = $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {message}";
        lock (Gate)
        {
            if (EchoToConsole) Console.WriteLine(line);
            try
            {
                file?.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it; the console still has the line.
            }
            LineWritten?.Invoke(message);
        }
    }
}
