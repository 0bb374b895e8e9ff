namespace ColorPuzzle.Engine;

/// <summary>
/// One line per event, to standard output and to log.txt in the data folder once the host opens it.
/// There are no levels: the game logs few lines, and each one matters when a player sends the file.
/// Each line reaches log.txt whole, in one append, even when another process writes to it too.
/// <para>
/// A line also belongs to the game that is current where it is written (<see cref="GameApp.Log"/>),
/// and to every <see cref="Capture"/> open on that flow of control, so tests running side by side
/// each hear only their own lines.
/// </para>
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly AsyncLocal<Listener?> Captures = new();
    private static AppendOnlyFile? file;

    public static bool EchoToConsole { get; set; } = true;

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            try
            {
                file = AppendOnlyFile.Open(path);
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

    /// <summary>Logs a line as the current game's (or as nobody's when no game is current).</summary>
    public static void Write(string message) => Write(GameApp.CurrentOrNull?.Log, message);

    /// <summary>
    /// Hands <paramref name="onLine"/> every line written from here on in this flow of control (this
    /// method's caller and the tasks it starts) until the returned scope is disposed; for code that
    /// logs with no game running, such as opening a store.
    /// </summary>
    public static IDisposable Capture(Action<string> onLine)
    {
        ArgumentNullException.ThrowIfNull(onLine);
        var listener = new Listener(onLine, Captures.Value);
        Captures.Value = listener;
        return listener;
    }

    internal static void Write(GameLog? game, string message)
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
        }
        game?.Raise(message);
        for (var l = Captures.Value; l != null; l = l.Outer)
        {
            if (!l.Closed) l.Hear(message);
        }
    }

    private sealed class Listener(Action<string> onLine, Listener? outer) : IDisposable
    {
        private readonly object gate = new();

        public Listener? Outer { get; } = outer;
        public bool Closed { get; private set; }

        public void Hear(string message)
        {
            lock (gate)
            {
                if (!Closed) onLine(message);
            }
        }

        public void Dispose()
        {
            lock (gate) Closed = true;
            // Disposed where it was opened, the flow goes back to the captures around it; a scope
            // disposed elsewhere is only closed, and skipped by the lines that still see it.
            if (Captures.Value == this) Captures.Value = Outer;
        }
    }
}
