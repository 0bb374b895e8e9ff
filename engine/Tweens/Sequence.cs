namespace ColorPuzzle.Engine.Tweens;

/// <summary>
/// Tweens and callbacks placed on one timeline. <see cref="Append"/> puts an element at the current
/// end, <see cref="Join"/> at the start of the element added last (so the two run together),
/// <see cref="Insert"/> at a given time. The elements run from positions on the sequence's own
/// clock, so a chain of steps never drifts: when one step ends inside a frame, the next has
/// already run for the rest of that frame. A sequence can loop (restart or yoyo), but its
/// elements cannot loop for ever, and nothing can be added once it has started. An ease set on
/// the sequence bends its whole clock (unset, it runs linearly, whatever its elements use).
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<Tween> items = new();
    double duration;
    double lastInsertTime;
    double lastLocal;

    internal Sequence() { }

    public override double Duration => duration;

    public Sequence Append(Tween tween)
    {
        Add(tween, duration);
        return this;
    }

    /// <summary>Runs <paramref name="tween"/> together with the element added last.</summary>
    public Sequence Join(Tween tween)
    {
        Add(tween, lastInsertTime);
        return this;
    }

    public Sequence Insert(float atTime, Tween tween)
    {
        Add(tween, Math.Max(0f, atTime));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        ThrowIfLocked();
        duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Place(new SequenceCallback(callback), duration);
        return this;
    }

    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Place(new SequenceCallback(callback), Math.Max(0f, atTime));
        return this;
    }

    void Add(Tween tween, double at)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (ReferenceEquals(tween, this))
            throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.Parent != null)
            throw new InvalidOperationException("The tween is already part of a sequence.");
        if (tween.Started || tween.Elapsed > 0 || !tween.IsActive)
            throw new InvalidOperationException("A tween that has already run cannot be added to a sequence.");
        if (tween.Loops < 0)
            throw new InvalidOperationException("A tween that loops for ever would never let the sequence go on.");
        Place(tween, at);
    }

    void Place(Tween tween, double at)
    {
        ThrowIfLocked();
        tween.Parent = this;
        tween.SequenceStart = at;
        // Kept in start order, and in adding order for equal starts, so a step that ends where the next
        // begins writes its end value before the next reads its start value.
        int i = items.Count;
        while (i > 0 && items[i - 1].SequenceStart > at)
            i--;
        items.Insert(i, tween);
        lastInsertTime = at;
        duration = Math.Max(duration, at + tween.FullDuration);
    }

    internal override void Startup() => lastLocal = 0;

    internal override void Render(int previousLoop, int loop, double within)
    {
        double d = duration;
        bool yoyo = LoopType == LoopType.Yoyo;
        if (loop != previousLoop)
        {
            if (yoyo)
            {
                // Finish the previous pass in its own direction before turning round.
                GotoItems((previousLoop & 1) == 1 ? 0 : d);
            }
            else
            {
                GotoItems(d);
                if (IsKilled) return;
                if (loop > previousLoop)
                    Rewind();
            }
            if (IsKilled) return;
        }
        double t = yoyo && (loop & 1) == 1 ? d - within : within;
        // The ease of a sequence bends its whole clock; unset, the clock runs straight.
        if (Ease is not (Ease.Default or Ease.Linear) && d > 0)
            t = Easing.Evaluate(Ease, (float)(t / d), Overshoot, Period) * d;
        GotoItems(t);
    }

    void GotoItems(double local)
    {
        if (local >= lastLocal)
        {
            for (int i = 0; i < items.Count; i++)
            {
                Tween item = items[i];
                item.GotoTime(local - item.SequenceStart);
                if (IsKilled) return;
            }
        }
        else
        {
            for (int i = items.Count - 1; i >= 0; i--)
            {
                Tween item = items[i];
                item.GotoTime(local - item.SequenceStart);
                if (IsKilled) return;
            }
        }
        lastLocal = local;
    }

    internal override void Rewind()
    {
        for (int i = items.Count - 1; i >= 0; i--)
            items[i].ResetToStart();
        lastLocal = 0;
    }
}
