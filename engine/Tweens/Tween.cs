namespace ColorPuzzle.Engine.Tweens;

/// <summary>
/// A timed change of something: a value tween, a shake or punch, or a sequence of them.
/// <para>
/// Time. A tween lives on a timeline: the delay, then its loops back to back. Its place on the
/// timeline is computed from the total time since it began, never stepped value by value, so a tween
/// whose end falls inside a frame finishes in that frame with its exact end value, and the time left
/// over in that frame already runs the next element of a sequence. A tween created before the
/// manager's update of a frame gets that frame's time; one created during or after it (in a tween
/// callback, a timed sequence, between frames) starts with the next frame.
/// </para>
/// <para>
/// Ending. <see cref="Kill"/> stops it where it is; <see cref="Complete"/> jumps to the end and fires
/// every callback on the way. An endless loop cannot complete: killing it with complete leaves it where it is.
/// Handles are never pooled or reused, so a kept reference to a finished tween stays harmlessly dead;
/// only the manager's own tweens, on which it runs handle-less <see cref="Motion{T}"/>s, are used again.
/// </para>
/// </summary>
public abstract class Tween
{
    // Frame times are floats summed in double; this absorbs their rounding so a 0.5 s tween at
    // 60 frames a second ends on frame 30, not 31.
    internal const double Epsilon = 1e-5;

    internal TweenManager? Manager;
    internal Sequence? Parent;
    internal double Elapsed;
    internal double SequenceStart;
    internal TimelinePhase Phase;
    internal bool Started;
    int lastLoop;

    internal Action? CompleteCallback;
    internal Action? StepCompleteCallback;

    public object? Id { get; internal set; }
    public object? Target { get; internal set; }
    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; }
    public float Overshoot { get; internal set; } = Easing.DefaultOvershoot;
    public float Period { get; internal set; }

    /// <summary>True when the tween runs on unscaled (real) time, untouched by the time scale.</summary>
    public bool IsUnscaled { get; internal set; }

    public bool IsKilled { get; private set; }
    public bool IsComplete { get; private set; }

    /// <summary>Still running (or waiting for its delay): neither killed nor complete.</summary>
    public bool IsActive => !IsKilled && !IsComplete;

    /// <summary>Length of one loop in seconds.</summary>
    public abstract double Duration { get; }

    /// <summary>Delay plus all loops; infinite for an endless loop.</summary>
    public double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + Loops * Duration;

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end (see <see cref="Complete"/>).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive || Parent != null)
            return;
        if (complete)
            Complete();
        IsKilled = true;
    }

    /// <summary>
    /// Jumps to the end value and fires the callbacks not yet fired, as if the time had run out.
    /// Endless loops and tweens inside a sequence are left alone. Returns whether it completed.
    /// </summary>
    public bool Complete()
    {
        if (!IsActive || Parent != null || Loops < 0)
            return false;
        Elapsed = FullDuration;
        try
        {
            GotoTime(Elapsed);
        }
        finally
        {
            IsComplete = true;
        }
        return true;
    }

    /// <summary>
    /// Back to a fresh tween: no settings, no callbacks, nothing run. Only for the tweens the manager
    /// runs motions on, which nobody else holds.
    /// </summary>
    internal void ResetTimeline()
    {
        Parent = null;
        Elapsed = 0;
        SequenceStart = 0;
        Phase = TimelinePhase.Before;
        Started = false;
        lastLoop = 0;
        CompleteCallback = null;
        StepCompleteCallback = null;
        Id = null;
        Target = null;
        Delay = 0f;
        Loops = 1;
        LoopType = default;
        Ease = default;
        Overshoot = Easing.DefaultOvershoot;
        Period = 0f;
        IsUnscaled = false;
        IsKilled = false;
        IsComplete = false;
    }

    /// <summary>One of the manager's own tweens that motions run on; it goes back to the manager when it ends.</summary>
    internal bool IsMotion;

    internal void MarkKilled() => IsKilled = true;

    internal void MarkComplete() => IsComplete = true;

    internal void ThrowIfLocked()
    {
        if (Started || Elapsed > 0 || (Parent != null && Parent.Started))
            throw new InvalidOperationException("A tween cannot be changed once it has started.");
    }

    internal bool IsTargetDead => Target is ITweenTarget t && !t.IsTweenTargetAlive;

    /// <summary>Puts the tween where it is <paramref name="t"/> seconds after it began (delay included).</summary>
    internal void GotoTime(double t)
    {
        double u = t - Delay;
        if (u < -Epsilon)
        {
            ResetToStart();
            return;
        }
        if (u < 0)
            u = 0;
        if (!Started)
        {
            Started = true;
            Startup();
        }

        double d = Duration;
        int loops = Loops;
        int prev = lastLoop;
        if (loops >= 0 && u >= loops * d - Epsilon)
        {
            if (Phase == TimelinePhase.Done)
                return;
            int last = loops - 1;
            Phase = TimelinePhase.Done;
            lastLoop = last;
            Render(prev, last, d);
            for (int i = prev; i < last; i++)
                StepCompleteCallback?.Invoke();
            StepCompleteCallback?.Invoke();
            CompleteCallback?.Invoke();
            return;
        }

        int k = d > 0 ? (int)Math.Floor((u + Epsilon) / d) : 0;
        if (loops >= 0 && k > loops - 1)
            k = loops - 1;
        double w = u - k * d;
        if (w < 0) w = 0;
        else if (w > d) w = d;
        Phase = TimelinePhase.Running;
        lastLoop = k;
        Render(prev, k, w);
        for (int i = prev; i < k; i++)
            StepCompleteCallback?.Invoke();
    }

    /// <summary>Back to the state before the timeline began, showing the start values again.</summary>
    internal void ResetToStart()
    {
        if (Phase == TimelinePhase.Before)
            return;
        if (Started)
            Rewind();
        Phase = TimelinePhase.Before;
        lastLoop = 0;
    }

    /// <summary>Captures start values; called once, when the timeline first reaches the end of the delay.</summary>
    internal abstract void Startup();

    /// <summary>Shows loop <paramref name="loop"/> at <paramref name="within"/> seconds into it; <paramref name="previousLoop"/> is where it was.</summary>
    internal abstract void Render(int previousLoop, int loop, double within);

    /// <summary>Goes back to the start values (a restarting or reversing parent sequence).</summary>
    internal abstract void Rewind();
}

internal enum TimelinePhase
{
    Before,
    Running,
    Done,
}
