namespace ColorPuzzle.Engine.Tweens;

/// <summary>
/// Lets a single tween grow into a sequence, so a step list reads as it is written:
/// <c>title.MoveTo(p, 0.2f).Join(title.FadeTo(1, 0.2f)).AppendInterval(0.5f)</c>. A plain tween is
/// wrapped in a new sequence that keeps its target, so the whole chain dies with the target.
/// </summary>
public static class TweenChaining
{
    public static Sequence Append(this Tween first, Tween next) => AsSequence(first).Append(next);

    public static Sequence Join(this Tween first, Tween next) => AsSequence(first).Join(next);

    public static Sequence Insert(this Tween first, float atTime, Tween next) => AsSequence(first).Insert(atTime, next);

    public static Sequence AppendInterval(this Tween first, float seconds) => AsSequence(first).AppendInterval(seconds);

    public static Sequence AppendCallback(this Tween first, Action callback) => AsSequence(first).AppendCallback(callback);

    public static Sequence InsertCallback(this Tween first, float atTime, Action callback) => AsSequence(first).InsertCallback(atTime, callback);

    static Sequence AsSequence(Tween first)
    {
        if (first is Sequence s && !s.Started && s.Parent == null)
            return s;
        TweenManager manager = first.Manager
            ?? throw new InvalidOperationException("The tween was not made by a TweenManager.");
        Sequence sequence = manager.Sequence();
        sequence.Target = first.Target;
        return sequence.Append(first);
    }
}
