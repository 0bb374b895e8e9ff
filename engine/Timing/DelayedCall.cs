namespace ColorPuzzle.Engine.Timing;

/// <summary>An action to call once after a time; <see cref="Cancel"/> keeps it from ever running.</summary>
public sealed class DelayedCall : ScheduledItem
{
    readonly Action action;
    readonly double seconds;
    readonly bool unscaled;
    bool pending = true;

    internal DelayedCall(object? owner, double seconds, Action action, bool unscaled) : base(owner)
    {
        this.action = action;
        this.seconds = seconds;
        this.unscaled = unscaled;
    }

    public override bool IsPending => pending;

    public bool IsUnscaled => unscaled;

    /// <summary>Cancels the call if it has not run yet; harmless afterwards.</summary>
    public void Cancel() => pending = false;

    internal override void End() => pending = false;

    internal override double DueIn(float timeScale) =>
        pending ? RealSecondsOf(seconds - Waited, unscaled, timeScale) : double.PositiveInfinity;

    internal override void Tick(float scaledDt, float unscaledDt, long frame)
    {
        if (!pending || frame < StartFrame)
            return;
        Waited += unscaled ? unscaledDt : scaledDt;
        if (Waited < seconds - Scheduler.Epsilon)
            return;
        pending = false;
        action();
    }
}
