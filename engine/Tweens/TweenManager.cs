using System.Numerics;

namespace ColorPuzzle.Engine.Tweens;

/// <summary>
/// Runs the tweens of one game. Each tween is made here, tagged with an id or a target, and advanced
/// by <see cref="Update"/> once a frame in the order the tweens were made. Killing by tag matches the
/// id (by equality) or the target (by identity). Steady frames allocate nothing.
/// </summary>
public sealed class TweenManager
{
    readonly List<Tween> active = new(256);
    readonly List<Tween> pending = new(64);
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

    /// <summary>
    /// Shakes a number round its start value: <paramref name="vibrato"/> swings a second, each at a
    /// direction about opposite to the last within ± <paramref name="randomness"/> degrees, shrinking
    /// to nothing when <paramref name="fadeOut"/>; it ends on the start value.
    /// </summary>
    public PathTween<float, FloatTweenMath> Shake(Func<float> getter, Action<float> setter, float duration,
        float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        int n = Iterations(vibrato, duration);
        float[] durations = SplitDuration(duration, n, fadeOut);
        var offsets = new float[n];
        float magnitude = strength;
        float decay = strength / n;
        double angle = Random.NextDouble() * 360.0;
        for (int i = 0; i < n - 1; i++)
        {
            if (i > 0)
                angle = angle - 180.0 + (Random.NextDouble() * 2.0 - 1.0) * randomness;
            offsets[i] = magnitude * (float)Math.Cos(angle * Math.PI / 180.0);
            if (fadeOut) magnitude -= decay;
        }
        return Register(new PathTween<float, FloatTweenMath>(getter, setter, offsets, durations, false));
    }

    /// <summary>Shakes a point round its start value, each axis held within its strength; see the number shake.</summary>
    public PathTween<Vector2, Vector2TweenMath> Shake(Func<Vector2> getter, Action<Vector2> setter, float duration,
        Vector2 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        int n = Iterations(vibrato, duration);
        float[] durations = SplitDuration(duration, n, fadeOut);
        var offsets = new Vector2[n];
        float magnitude = strength.Length();
        float decay = magnitude / n;
        Vector2 limit = Vector2.Abs(strength);
        double angle = Random.NextDouble() * 360.0;
        for (int i = 0; i < n - 1; i++)
        {
            if (i > 0)
                angle = angle - 180.0 + (Random.NextDouble() * 2.0 - 1.0) * randomness;
            double rad = angle * Math.PI / 180.0;
            var to = new Vector2(magnitude * (float)Math.Cos(rad), magnitude * (float)Math.Sin(rad));
            offsets[i] = Vector2.Clamp(to, -limit, limit);
            if (fadeOut)
            {
                magnitude -= decay;
                if (limit.Length() > magnitude && limit.Length() > 0)
                    limit *= magnitude / limit.Length();
            }
        }
        return Register(new PathTween<Vector2, Vector2TweenMath>(getter, setter, offsets, durations, snapping));
    }

    /// <summary>
    /// Punches a number by <paramref name="punch"/> and lets it swing back as on an elastic, shrinking
    /// each swing; <paramref name="elasticity"/> 1 swings fully past the start, 0 only back to it.
    /// </summary>
    public PathTween<float, FloatTweenMath> Punch(Func<float> getter, Action<float> setter, float punch, float duration,
        int vibrato = 10, float elasticity = 1f)
    {
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        int n = Iterations(vibrato, duration);
        float[] durations = SplitDuration(duration, n, true);
        var offsets = new float[n];
        float strength = MathF.Abs(punch);
        float sign = MathF.Sign(punch);
        float decay = strength / n;
        for (int i = 0; i < n - 1; i++)
        {
            if (i == 0) offsets[i] = punch;
            else if (i % 2 != 0) offsets[i] = -sign * MathF.Min(MathF.Abs(punch), strength * elasticity);
            else offsets[i] = sign * MathF.Min(MathF.Abs(punch), strength);
            strength -= decay;
        }
        return Register(new PathTween<float, FloatTweenMath>(getter, setter, offsets, durations, false));
    }

    /// <summary>Punches a point along <paramref name="punch"/>; see the number punch.</summary>
    public PathTween<Vector2, Vector2TweenMath> Punch(Func<Vector2> getter, Action<Vector2> setter, Vector2 punch, float duration,
        int vibrato = 10, float elasticity = 1f)
    {
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        int n = Iterations(vibrato, duration);
        float[] durations = SplitDuration(duration, n, true);
        var offsets = new Vector2[n];
        float strength = punch.Length();
        float decay = strength / n;
        for (int i = 0; i < n - 1; i++)
        {
            if (i == 0) offsets[i] = punch;
            else if (i % 2 != 0) offsets[i] = -ClampLength(punch, strength * elasticity);
            else offsets[i] = ClampLength(punch, strength);
            strength -= decay;
        }
        return Register(new PathTween<Vector2, Vector2TweenMath>(getter, setter, offsets, durations, false));
    }

    static Vector2 ClampLength(Vector2 v, float max)
    {
        float len = v.Length();
        return len > max && len > 0 ? v * (MathF.Max(0f, max) / len) : v;
    }

    static int Iterations(int vibrato, float duration) => Math.Max(2, (int)(vibrato * duration));

    // Fading swings get longer as they shrink (share i+1 of the time); the shares add up to the duration.
    static float[] SplitDuration(float duration, int n, bool growing)
    {
        var result = new float[n];
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            result[i] = growing ? (i + 1) : 1f;
            sum += result[i];
        }
        for (int i = 0; i < n; i++)
            result[i] = result[i] / sum * duration;
        return result;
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
            active.RemoveAll(static t => !t.IsActive || t.Parent != null);
        }
    }

    /// <summary>
    /// Kills the top-level tweens whose id equals or whose target is <paramref name="idOrTarget"/>;
    /// with <paramref name="complete"/> they first jump to their ends. Returns how many were killed.
    /// </summary>
    public int Kill(object idOrTarget, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(idOrTarget);
        int killed = KillIn(active, idOrTarget, complete);
        return killed + KillIn(pending, idOrTarget, complete);
    }

    static int KillIn(List<Tween> list, object idOrTarget, bool complete)
    {
        int killed = 0;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            Tween t = list[i];
            if (!IsLive(t) || !Matches(t, idOrTarget))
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

    /// <summary>Whether a running top-level tween carries this id or target.</summary>
    public bool IsTweening(object idOrTarget)
    {
        for (int i = 0; i < active.Count; i++)
            if (IsLive(active[i]) && Matches(active[i], idOrTarget)) return true;
        for (int i = 0; i < pending.Count; i++)
            if (IsLive(pending[i]) && Matches(pending[i], idOrTarget)) return true;
        return false;
    }

    static bool Matches(Tween t, object idOrTarget)
        => ReferenceEquals(t.Target, idOrTarget) || (t.Id != null && t.Id.Equals(idOrTarget));
}
