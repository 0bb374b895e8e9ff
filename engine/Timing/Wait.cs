namespace ColorPuzzle.Engine.Timing;

/// <summary>
/// What a timed sequence (an <c>IEnumerator&lt;Wait&gt;</c> iterator) yields to pause itself:
/// <list type="bullet">
/// <item><see cref="Seconds"/>: game time, slowed or stopped by the time scale;</item>
/// <item><see cref="RealSeconds"/>: unscaled time;</item>
/// <item><see cref="EndOfFrame"/>: after this frame has been drawn, before deferred destroys;</item>
/// <item><see cref="NextFrame"/>, or <c>null</c> in an <c>IEnumerator&lt;Wait?&gt;</c>: the next frame's timing phase;</item>
/// <item><see cref="Until"/>: the first timing phase in which the condition holds;</item>
/// <item><see cref="For"/>: the first timing phase after another routine has ended.</item>
/// </list>
/// A wait yielded before a frame's tween phase counts that frame's time, one yielded later (from a
/// tween callback, another routine, between frames) counts from the next frame, the same rule
/// tweens follow, so a routine that starts a 0.28 s move and waits 0.28 s resumes in the frame the
/// move ends.
/// </summary>
public sealed class Wait
{
    internal readonly WaitKind Kind;
    internal readonly double Duration;
    internal readonly Func<bool>? Condition;
    internal readonly Routine? Other;

    Wait(WaitKind kind, double duration = 0, Func<bool>? condition = null, Routine? other = null)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
        Other = other;
    }

    public static readonly Wait EndOfFrame = new(WaitKind.EndOfFrame);

    public static readonly Wait NextFrame = new(WaitKind.NextFrame);

    public static Wait Seconds(float seconds) => new(WaitKind.Scaled, seconds);

    public static Wait RealSeconds(float seconds) => new(WaitKind.Unscaled, seconds);

    public static Wait Until(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new(WaitKind.Until, condition: condition);
    }

    public static Wait For(Routine routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return new(WaitKind.Routine, other: routine);
    }
}

internal enum WaitKind
{
    Scaled,
    Unscaled,
    EndOfFrame,
    NextFrame,
    Until,
    Routine,
}
