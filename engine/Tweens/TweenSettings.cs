namespace ColorPuzzle.Engine.Tweens;

/// <summary>Fluent settings for any tween; each returns the tween itself so calls chain.</summary>
public static class TweenSettings
{
    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Waits this long before the first loop (once, not before every loop).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.ThrowIfLocked();
        ThrowIfInSequence(tween);
        tween.Delay = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>Loops <paramref name="loops"/> times, or for ever with -1.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.ThrowIfLocked();
        ThrowIfInSequence(tween);
        if (tween is Sequence && loopType == LoopType.Incremental)
            throw new ArgumentException("A sequence loops by restarting or by yoyo, not incrementally.", nameof(loopType));
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = loopType;
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ThrowIfLocked();
        tween.Ease = ease;
        return tween;
    }

    /// <summary>An easing with its overshoot (Back curves) or flash count (Flash) and period.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot, float period = 0f) where T : Tween
    {
        tween.ThrowIfLocked();
        tween.Ease = ease;
        tween.Overshoot = overshoot;
        tween.Period = period;
        return tween;
    }

    /// <summary>Runs on unscaled (real) time when <paramref name="unscaled"/>; inside a sequence the sequence's time counts.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>Called at the end of every loop, the last one included.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.StepCompleteCallback = callback;
        return tween;
    }

    static void ThrowIfInSequence(Tween tween)
    {
        if (tween.Parent != null)
            throw new InvalidOperationException("Set delay and loops before adding a tween to a sequence.");
    }
}
