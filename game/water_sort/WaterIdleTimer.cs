namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// How long the player has left the board alone, and the level's threshold after which the free
/// check looks for a way on. Counts only from level 4 and only while nothing covers the board; the
/// threshold fires once, in the frame it is reached, until something resets the count.
/// </summary>
internal sealed class WaterIdleTimer
{
    /// <summary>Never reached: the guide levels give no free help.</summary>
    private const float NEVER = 100000f;

    /// <summary>Seconds without a tap.</summary>
    public float idleTime;

    /// <summary>Seconds after which the free check runs, set at every level start.</summary>
    public float IDLE_FOR_HINT = NEVER;

    public static float IdleSecondsForHint(int level) => level switch
    {
        <= 2 => NEVER,
        <= 7 => 6f,
        <= 15 => 8f,
        <= 25 => 10f,
        <= 40 => 11f,
        <= 60 => 12f,
        _ => 15f,
    };

    public void StartLevel(int level)
    {
        idleTime = 0f;
        IDLE_FOR_HINT = IdleSecondsForHint(level);
    }

    public void Reset() => idleTime = 0f;

    /// <summary>
    /// Counts one frame of <paramref name="dt"/> seconds on <paramref name="level"/>; true in the frame
    /// the threshold is reached. A dialog or a full-screen ad over the board (<paramref name="covered"/>)
    /// resets the count, and level 3 never counts.
    /// </summary>
    public bool Tick(float dt, int level, bool levelComplete, bool covered)
    {
        if (level <= 2 || levelComplete) return false;
        if (covered)
        {
            idleTime = 0f;
            return false;
        }
        if (level < 4) return false;
        var before = idleTime;
        idleTime += dt;
        return before < IDLE_FOR_HINT && idleTime >= IDLE_FOR_HINT;
    }
}
