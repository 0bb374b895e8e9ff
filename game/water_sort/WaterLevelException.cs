namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// A level string or catalogue file that cannot be turned into a board. The message always names the
/// level (or the catalogue path) and the reason, so a damaged resource is found from one log line.
/// </summary>
public sealed class WaterLevelException : Exception
{
    public WaterLevelException(int level, string reason, Exception? inner = null)
        : base($"Level {level}: {reason}", inner)
    {
        Level = level;
    }

    /// <summary>The level number the failing string was read for.</summary>
    public int Level { get; }
}
