namespace ColorPuzzle.Engine.Timing;

/// <summary>
/// A running timed sequence. It runs to its first yield as soon as it is started, then on from
/// each wait (see <see cref="Wait"/>). <see cref="Stop"/> ends it at once and runs its
/// <c>finally</c> blocks; it also ends when its owner is cancelled (a destroyed node).
/// </summary>
public sealed class Routine : ScheduledItem
{
    IEnumerator<Wait?>? body;
    Wait current = Wait.NextFrame;
    long yieldFrame;
    bool stepping;
    bool running = true;

    internal Routine(object? owner, IEnumerator<Wait?> body) : base(owner) => this.body = body;

    public bool IsRunning => running;

    public override bool IsPending => running;

    internal bool WaitsForEndOfFrame => running && current.Kind == WaitKind.EndOfFrame;

    public void Stop() => End();

    internal override void End()
    {
        if (!running)
            return;
        running = false;
        // An iterator cannot be disposed from inside its own MoveNext; that case finishes in Step.
        if (!stepping)
            DisposeBody();
    }

    void DisposeBody()
    {
        var b = body;
        body = null;
        b?.Dispose();
    }

    /// <summary>Runs the body to its next yield.</summary>
    internal void Step()
    {
        if (!running || body == null)
            return;
        Scheduler s = Scheduler!;
        bool more;
        stepping = true;
        try
        {
            more = body.MoveNext();
        }
        catch
        {
            running = false;
            stepping = false;
            DisposeBody();
            throw;
        }
        stepping = false;
        if (!running || !more)
        {
            running = false;
            DisposeBody();
            return;
        }
        current = body.Current ?? Wait.NextFrame;
        Waited = 0;
        yieldFrame = s.Frame;
        StartFrame = s.NewWaitStartFrame;
        if (current.Kind == WaitKind.EndOfFrame)
            s.QueueEndOfFrame(this);
    }

    internal override double DueIn(float timeScale)
    {
        if (!running) return double.PositiveInfinity;
        return current.Kind switch
        {
            WaitKind.Scaled => RealSecondsOf(current.Duration - Waited, false, timeScale),
            WaitKind.Unscaled => RealSecondsOf(current.Duration - Waited, true, timeScale),
            // The next frame, the end of one, or a condition looked at every frame.
            _ => 0,
        };
    }

    internal override void Tick(float scaledDt, float unscaledDt, long frame)
    {
        if (!running)
            return;
        switch (current.Kind)
        {
            case WaitKind.Scaled:
            case WaitKind.Unscaled:
                if (frame < StartFrame)
                    return;
                Waited += current.Kind == WaitKind.Scaled ? scaledDt : unscaledDt;
                if (Waited >= current.Duration - Scheduler.Epsilon)
                    Step();
                return;
            case WaitKind.NextFrame:
                if (frame > yieldFrame)
                    Step();
                return;
            case WaitKind.Until:
                if (frame >= StartFrame && current.Condition!())
                    Step();
                return;
            case WaitKind.Routine:
                if (frame >= StartFrame && !current.Other!.IsRunning)
                    Step();
                return;
            case WaitKind.EndOfFrame:
                return;
        }
    }
}
