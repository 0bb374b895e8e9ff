namespace ColorPuzzle.Engine.Timing;

/// <summary>Something the scheduler runs later on behalf of an owner: a timed sequence or a delayed call.</summary>
public abstract class ScheduledItem
{
    internal Scheduler? Scheduler;
    internal double Waited;
    internal long StartFrame;

    protected ScheduledItem(object? owner) => Owner = owner;

    /// <summary>The object whose end cancels this (a node, a dialog); null for none.</summary>
    public object? Owner { get; }

    /// <summary>Still waiting to run (a delayed call) or still running (a routine).</summary>
    public abstract bool IsPending { get; }

    /// <summary>Ends it without running the rest (owner gone, cancel-all).</summary>
    internal abstract void End();

    internal abstract void Tick(float scaledDt, float unscaledDt, long frame);

    /// <summary>
    /// Real seconds until this runs next at <paramref name="timeScale"/>: 0 for what runs every frame,
    /// infinity for what never will (ended, or waiting on game time while the clock is stopped).
    /// </summary>
    internal abstract double DueIn(float timeScale);

    /// <summary>A wait of <paramref name="left"/> seconds of game time (or real time) in real seconds.</summary>
    internal static double RealSecondsOf(double left, bool unscaled, float timeScale)
    {
        if (left <= 0) return 0;
        if (unscaled) return left;
        return timeScale > 0f ? left / timeScale : double.PositiveInfinity;
    }
}
