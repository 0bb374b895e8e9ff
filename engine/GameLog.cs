namespace ColorPuzzle.Engine;

/// <summary>
/// The log lines of one game. Every line also goes to the process's log (standard output and
/// log.txt); here it is kept apart from the lines of any other game in the process, so a test hears
/// its own game and never a neighbour's.
/// </summary>
public sealed class GameLog
{
    private readonly object gate = new();
    private Action<string>? lineWritten;

    /// <summary>Raised with each line this game logs (the message, without the time stamp).</summary>
    public event Action<string>? LineWritten
    {
        add
        {
            lock (gate) lineWritten += value;
        }
        remove
        {
            lock (gate) lineWritten -= value;
        }
    }

    /// <summary>Logs a line as this game's, whatever game is current.</summary>
    public void Write(string message) => Log.Write(this, message);

    // A worker task of the game may log while the main thread does: listeners hear one line at a time.
    internal void Raise(string message)
    {
        lock (gate) lineWritten?.Invoke(message);
    }
}
