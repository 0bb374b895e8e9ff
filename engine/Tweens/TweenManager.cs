using System.Numerics;

namespace ColorPuzzle.Engine.Tweens;

/// <summary>
/// Runs the tweens of one game. Each tween is made here, tagged with an id or a target, and advanced
/// by <see cref="Update"/> once a frame in the order the tweens were made. Kill by id (matched by
/// equality) to stop one motion among several on a node, by target (matched by identity) to stop
/// everything a node runs; the two never stand in for each other. Steady frames allocate nothing.
/// </summary>
public sealed class TweenManager
{
    readonly List<Tween> active = new(256);
    readonly List<Tween> pending = new(64);
    // The tweens motions run on, back from motions that have ended.
    readonly Stack<ValueTween<float, FloatTweenMath>> spareFloats = new(64);
    readonly Stack<ValueTween<Vector2, Vector2TweenMath>> spareVectors = new(64);
    bool updating;

    public TweenManager(int randomSeed = 0) => Random = new Random(randomSeed);

    /// <summary>
    /// Where exceptions from tween callbacks go. Unset, they propagate out of <see cref="Update"/>
    /// (the failing tween is killed first); set, the other tweens of the frame still run.
    /// </summary>
    public Action<Exception>? ErrorHandler { get; set; }

    /// <summary>Source of the random directions of shakes.</summary>
    public Random Random { get; set; }

    /// <summary>Top-level tweens still running or waiting to start.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < active.Count; i++)
                if (IsLive(active[i])) n++;
            for (int i = 0; i < pending.Count; i++)
                if (IsLive(pending[i])) n++;
            return n;
        }
    }

    /// <summary>Whether any top-level tween is running or waiting to start.</summary>
    public bool AnyActive
    {
        get
        {
            for (int i = 0; i < active.Count; i++)
                if (IsLive(active[i])) return true;
            for (int i = 0; i < pending.Count; i++)
                if (IsLive(pending[i])) return true;
            return false;
        }
    }

    static bool IsLive(Tween t) => t.IsActive && t.Parent == null && !t.IsTargetDead;

    public ValueTween<float, FloatTweenMath> To(Func<float> getter, Action<float> setter, float end, float duration)
        => Register(new ValueTween<float, FloatTweenMath>(getter, setter, end, duration));

    public ValueTween<Vector2, Vector2TweenMath> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => Register(new ValueTween<Vector2, Vector2TweenMath>(getter, setter, end, duration));

    /// <summary>A tween of any value type with its arithmetic.</summary>
    public ValueTween<T, TMath> To<T, TMath>(Func<T> getter, Action<T> setter, T end, float duration)
        where T : struct
        where TMath : ITweenMath<T>
        => Register(new ValueTween<T, TMath>(getter, setter, end, duration));

    public ValueTween<Color, ColorTweenMath> To(Func<Color> getter, Action<Color> setter, Color end, float duration)
        => Register(new ValueTween<Color, ColorTweenMath>(getter, setter, end, duration));

    public Sequence Sequence() => Register(new Sequence());

    /// <summary>Runs a handle-less motion of a number; see <see cref="Motion{T}"/>.</summary>
    public void Play(in Motion<float> motion) => PlayOn(spareFloats.Count > 0 ? spareFloats.Pop() : null, motion);

    /// <summary>Runs a handle-less motion of a point; see <see cref="Motion{T}"/>.</summary>
    public void Play(in Motion<Vector2> motion) => PlayOn(spareVectors.Count > 0 ? spareVectors.Pop() : null, motion);

    void PlayOn<T, TMath>(ValueTween<T, TMath>? tween, in Motion<T> motion)
        where T : struct
        where TMath : ITweenMath<T>
    {
        tween ??= new ValueTween<T, TMath>(motion.Get, motion.Set, motion.To, motion.Duration) { IsMotion = true };
        tween.Reuse(motion);
        tween.Ease = motion.Ease;
        tween.Delay = Math.Max(0f, motion.Delay);
        tween.Target = motion.Target;
        tween.Id = motion.Id;
        tween.CompleteCallback = motion.OnComplete;
        Register(tween);
    }

    void Recycle(Tween t)
    {
        if (!t.IsMotion)
            return;
        // Dropped at once: a spare must not keep the objects of the motion it ran alive.
        if (t is ValueTween<float, FloatTweenMath> f)
        {
            f.Reuse(default);
            spareFloats.Push(f);
        }
        else if (t is ValueTween<Vector2, Vector2TweenMath> v)
        {
            v.Reuse(default);
            spareVectors.Push(v);
        }
    }

    /// <summary>
    /// Shakes a number round its start value: <paramref name="vibrato"/> swings a second, each at a
    /// direction about opposite to the last within ± <paramref name="randomness"/> degrees, shrinking
    /// to nothing when <paramref name="fadeOut"/>; it ends on the start value.
    /// </summary>
    public PathTween<float, FloatTweenMath> Shake(Func<float> getter, Action<float> setter, float duration,
        float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        int n = ShakePaths.Iterations(vibrato, duration);
        var offsets = ShakePaths.Shake(Random, n, strength, randomness, fadeOut,
            static (_, direction, size) => size * (float)Math.Cos(direction));
        return Register(new PathTween<float, FloatTweenMath>(getter, setter, offsets, ShakePaths.SplitDuration(duration, n, fadeOut), false));
    }

    /// <summary>Shakes a point round its start value, each axis held within its strength; see the number shake.</summary>
    public PathTween<Vector2, Vector2TweenMath> Shake(Func<Vector2> getter, Action<Vector2> setter, float duration,
        Vector2 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        int n = ShakePaths.Iterations(vibrato, duration);
        // Each axis stays within its own strength; as the swings fade the bounds shrink with them.
        Vector2 limit = Vector2.Abs(strength);
        var offsets = ShakePaths.Shake(Random, n, strength.Length(), randomness, fadeOut, (i, direction, size) =>
        {
            if (fadeOut && i > 0 && limit.Length() > size && limit.Length() > 0)
                limit *= size / limit.Length();
            var to = new Vector2(size * (float)Math.Cos(direction), size * (float)Math.Sin(direction));
            return Vector2.Clamp(to, -limit, limit);
        });
        return Register(new PathTween<Vector2, Vector2TweenMath>(getter, setter, offsets, ShakePaths.SplitDuration(duration, n, fadeOut), snapping));
    }

    /// <summary>
    /// Punches a number by <paramref name="punch"/> and lets it swing back as on an elastic, shrinking
    /// each swing; <paramref name="elasticity"/> 1 swings fully past the start, 0 only back to it.
    /// </summary>
    public PathTween<float, FloatTweenMath> Punch(Func<float> getter, Action<float> setter, float punch, float duration,
        int vibrato = 10, float elasticity = 1f)
    {
        int n = ShakePaths.Iterations(vibrato, duration);
        var offsets = ShakePaths.Punch(punch, MathF.Abs(punch), n, Math.Clamp(elasticity, 0f, 1f), ShakePaths.ClampLength, static v => -v);
        return Register(new PathTween<float, FloatTweenMath>(getter, setter, offsets, ShakePaths.SplitDuration(duration, n, true), false));
    }

    /// <summary>Punches a point along <paramref name="punch"/>; see the number punch.</summary>
    public PathTween<Vector2, Vector2TweenMath> Punch(Func<Vector2> getter, Action<Vector2> setter, Vector2 punch, float duration,
        int vibrato = 10, float elasticity = 1f)
    {
        int n = ShakePaths.Iterations(vibrato, duration);
        var offsets = ShakePaths.Punch(punch, punch.Length(), n, Math.Clamp(elasticity, 0f, 1f), ShakePaths.ClampLength, static v => -v);
        return Register(new PathTween<Vector2, Vector2TweenMath>(getter, setter, offsets, ShakePaths.SplitDuration(duration, n, true), false));
    }

    T Register<T>(T tween) where T : Tween
    {
        tween.Manager = this;
        pending.Add(tween);
        return tween;
    }

    /// <summary>Advances every running top-level tween by the frame's scaled or unscaled time.</summary>
    public void Update(float scaledDt, float unscaledDt)
    {
        if (updating)
            throw new InvalidOperationException("TweenManager.Update is not re-entrant.");
        // Tweens made since the last update join now; those made during this update wait for the next.
        for (int i = 0; i < pending.Count; i++)
            active.Add(pending[i]);
        pending.Clear();
        updating = true;
        try
        {
            int count = active.Count;
            for (int i = 0; i < count; i++)
            {
                Tween t = active[i];
                if (!t.IsActive || t.Parent != null)
                    continue;
                if (t.IsTargetDead)
                {
                    t.MarkKilled();
                    continue;
                }
                t.Elapsed += t.IsUnscaled ? unscaledDt : scaledDt;
                try
                {
                    t.GotoTime(t.Elapsed);
                }
                catch (Exception e)
                {
                    t.MarkKilled();
                    if (ErrorHandler == null)
                        throw;
                    ErrorHandler(e);
                }
                if (t.Phase == TimelinePhase.Done && t.Loops >= 0)
                    t.MarkComplete();
            }
        }
        finally
        {
            updating = false;
            int kept = 0;
            for (int i = 0; i < active.Count; i++)
            {
                Tween t = active[i];
                if (t.IsActive && t.Parent == null)
                    active[kept++] = t;
                else if (t.Parent == null)
                    Recycle(t);
            }
            active.RemoveRange(kept, active.Count - kept);
        }
    }

    /// <summary>
    /// Kills the top-level tweens whose id equals <paramref name="id"/>; with <paramref name="complete"/>
    /// they first jump to their ends. Tweens that only target that object run on. Returns how many were killed.
    /// </summary>
    public int KillById(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        return KillIn(active, id, byTarget: false, complete) + KillIn(pending, id, byTarget: false, complete);
    }

    /// <summary>
    /// Kills the top-level tweens whose target is <paramref name="target"/> (by identity), whatever their
    /// id; with <paramref name="complete"/> they first jump to their ends. Returns how many were killed.
    /// </summary>
    public int KillByTarget(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillIn(active, target, byTarget: true, complete) + KillIn(pending, target, byTarget: true, complete);
    }

    static int KillIn(List<Tween> list, object tag, bool byTarget, bool complete)
    {
        int killed = 0;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            Tween t = list[i];
            if (!IsLive(t) || !Matches(t, tag, byTarget))
                continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every tween (the tweens of a scene being left).</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        foreach (var list in new[] { active, pending })
        {
            int count = list.Count;
            for (int i = 0; i < count && i < list.Count; i++)
            {
                if (!IsLive(list[i])) continue;
                list[i].Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    /// <summary>Whether a running top-level tween carries this id.</summary>
    public bool IsTweeningById(object id) => AnyLive(id, byTarget: false);

    /// <summary>Whether a running top-level tween targets this object.</summary>
    public bool IsTweeningByTarget(object target) => AnyLive(target, byTarget: true);

    bool AnyLive(object tag, bool byTarget)
    {
        for (int i = 0; i < active.Count; i++)
            if (IsLive(active[i]) && Matches(active[i], tag, byTarget)) return true;
        for (int i = 0; i < pending.Count; i++)
            if (IsLive(pending[i]) && Matches(pending[i], tag, byTarget)) return true;
        return false;
    }

    static bool Matches(Tween t, object tag, bool byTarget)
        => byTarget ? ReferenceEquals(t.Target, tag) : t.Id != null && t.Id.Equals(tag);
}
