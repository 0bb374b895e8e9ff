namespace ColorPuzzle.Engine.Tweens;

/// <summary>A tween of one value from what the getter reads when it starts to an end value.</summary>
public sealed class ValueTween<T, TMath> : Tween
    where T : struct
    where TMath : ITweenMath<T>
{
    // Not readonly: a tween the manager runs motions on is filled in again for each one.
    Func<T> getter;
    Action<T> setter;
    float duration;
    T endArgument;
    T start;
    T end;
    T change;
    bool relative;
    Func<T, T, T>? adjustEnd;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        this.getter = getter;
        this.setter = setter;
        endArgument = end;
        this.duration = duration > 0f ? duration : 0f;
    }

    /// <summary>Makes this ended tween (one of the manager's own, never a handed-out one) the tween of a new motion.</summary>
    internal void Reuse(in Motion<T> motion)
    {
        ResetTimeline();
        getter = motion.Get;
        setter = motion.Set;
        endArgument = motion.To;
        duration = motion.Duration > 0f ? motion.Duration : 0f;
        start = default;
        end = default;
        change = default;
        relative = false;
        adjustEnd = null;
    }

    public override double Duration => duration;

    /// <summary>The value read when the tween started (default until then).</summary>
    public T StartValue => start;

    /// <summary>The value the tween ends on (for a relative tween, known once it has started).</summary>
    public T EndValue => relative && !Started ? default : end;

    /// <summary>Treats the end value as a change added to the start value (MoveBy rather than MoveTo).</summary>
    public ValueTween<T, TMath> SetRelative(bool relative = true)
    {
        ThrowIfLocked();
        this.relative = relative;
        return this;
    }

    /// <summary>
    /// Lets the end value depend on the start value, read when the tween starts: (start, end) to the
    /// end to use (a turn the shortest way round).
    /// </summary>
    public ValueTween<T, TMath> AdjustEnd(Func<T, T, T> adjust)
    {
        ThrowIfLocked();
        adjustEnd = adjust;
        return this;
    }

    internal override void Startup()
    {
        start = getter();
        end = relative ? TMath.Add(start, endArgument) : endArgument;
        if (adjustEnd != null)
            end = adjustEnd(start, end);
        change = TMath.Subtract(end, start);
    }

    internal override void Render(int previousLoop, int loop, double within)
    {
        if (IsTargetDead)
            return;
        double t = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? duration - within : within;
        float x = duration > 0f ? (float)(t / duration) : 1f;
        float p = Easing.Evaluate(Ease, x, Overshoot, Period);
        T from = start;
        T to = end;
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            from = TMath.Add(start, TMath.Scale(change, loop));
            to = TMath.Add(from, change);
        }
        // Exact end points: a + (b - a) * 1 need not equal b in floating point.
        setter(p == 0f ? from : p == 1f ? to : TMath.Add(from, TMath.Scale(TMath.Subtract(to, from), p)));
    }

    internal override void Rewind()
    {
        if (!IsTargetDead)
            setter(start);
    }
}
