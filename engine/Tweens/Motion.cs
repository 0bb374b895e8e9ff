namespace ColorPuzzle.Engine.Tweens;

/// <summary>
/// A change of one value that nobody keeps a handle to, handed by value to
/// <see cref="TweenManager.Play(in Motion{float})"/>. The manager runs it on a tween of its own and uses
/// that tween again once the motion has ended, so a motion whose getter, setter and callback are made
/// once (fields, not lambdas written at the call) starts without allocating: what a board with many
/// pours needs every second. Its timeline is a tween's, and it is stopped like one, by target or id.
/// </summary>
public readonly struct Motion<T>
    where T : struct
{
    public Motion(Func<T> get, Action<T> set, T to, float duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        Get = get;
        Set = set;
        To = to;
        Duration = duration;
    }

    public Func<T> Get { get; }
    public Action<T> Set { get; }
    public T To { get; }
    public float Duration { get; }
    public Ease Ease { get; init; }
    /// <summary>Seconds before it starts; the start value is read when it does.</summary>
    public float Delay { get; init; }
    public object? Target { get; init; }
    public object? Id { get; init; }
    /// <summary>Called once, when the motion reaches its end (not when it is killed).</summary>
    public Action? OnComplete { get; init; }
}
