namespace ColorPuzzle.Engine;

/// <summary>Frame time as the game sees it: scaled by <see cref="TimeScale"/>, and unscaled for real-time motions.</summary>
public sealed class GameTime
{
    /// <summary>Longest step one frame may take, so a stall (a debugger, a dragged window) does not teleport motions.</summary>
    public const float MaxDelta = 0.1f;

    public float TimeScale { get; set; } = 1f;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }
    /// <summary>Unscaled seconds since start.</summary>
    public double RealTime { get; private set; }
    public long FrameCount { get; private set; }

    public void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f) unscaledDelta = 0f;
        if (unscaledDelta > MaxDelta) unscaledDelta = MaxDelta;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        Time += DeltaTime;
        RealTime += unscaledDelta;
        FrameCount++;
    }
}
