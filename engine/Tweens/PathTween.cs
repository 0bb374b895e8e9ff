/*
 * Plays a list of offsets around a start value. The constructor turns segment durations into
 * running end times, Startup reads the start value, and each Render finds the segment for the
 * current time and passes start plus the eased offset to the setter. Startup has to come before
 * Render and Rewind, which both use the stored start.
 */
namespace ColorPuzzle.Engine.Tweens;

/// <summary>
/// Shakes and punches: a run of offsets from the start value, each reached over its own share of the
/// time with the tween's easing, the last one zero so the value ends where it began.
/// </summary>
public sealed class PathTween<T, TMath> : Tween
    where T : struct
    where TMath : ITweenMath<T>
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    readonly T[] offsets;
    readonly double[] ends;
    readonly bool snapping;
    T start;

    internal PathTween(Func<T> getter, Action<T> setter, T[] offsets, float[] durations, bool snapping)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        if (offsets.Length == 0 || offsets.Length != durations.Length)
            throw new ArgumentException("offsets and durations must be non-empty and of equal length");
        this.getter = getter;
        this.setter = setter;
        this.offsets = offsets;
        this.snapping = snapping;
        ends = new double[durations.Length];
        double sum = 0;
        for (int i = 0; i < durations.Length; i++)
        {
            // A negative duration counts as zero, so the end times never decrease: 0.1, 0.2, 0.1
            // gives 0.1, 0.3, 0.4.
            sum += Math.Max(0f, durations[i]);
            ends[i] = sum;
        }
    }

    public override double Duration => ends[^1];

    internal override void Startup() => start = getter();

    internal override void Render(int previousLoop, int loop, double within)
    {
        if (IsTargetDead)
            return;
        double d = Duration;
        double t = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? d - within : within;
        int i = 0;
        // A time equal to a segment's end stays in that segment; one past the last end stays in
        // the last.
        while (i < ends.Length - 1 && t > ends[i])
            i++;
        double segStart = i == 0 ? 0 : ends[i - 1];
        double segLength = ends[i] - segStart;
        // A zero-length segment counts as finished, which avoids dividing by zero.
        float x = segLength > 0 ? (float)((t - segStart) / segLength) : 1f;
        float p = Easing.Evaluate(Ease, x, Overshoot, Period);
        T from = i == 0 ? default : offsets[i - 1];
        T to = offsets[i];
        // At exactly 0 or 1 the stored offset is used directly, free of rounding error.
        T offset = p == 0f ? from : p == 1f ? to : TMath.Add(from, TMath.Scale(TMath.Subtract(to, from), p));
        T value = TMath.Add(start, offset);
        setter(snapping ? TMath.Round(value) : value);
    }

    internal override void Rewind()
    {
        if (!IsTargetDead)
            setter(start);
    }
}
