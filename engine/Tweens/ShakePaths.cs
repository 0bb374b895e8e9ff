using System.Numerics;

namespace ColorPuzzle.Engine.Tweens;

/// <summary>
/// The offsets and timings of shakes and punches, shared by every value type: the swing pattern
/// (directions, sizes, how they shrink, how the time is split) is worked out once here, and each
/// type only says how one swing becomes an offset of its own. The last offset is always zero, so
/// the value ends where it began.
/// </summary>
internal static class ShakePaths
{
    /// <summary>
    /// The offsets of a shake of <paramref name="n"/> swings: each at a direction (radians) about opposite
    /// to the last within ± <paramref name="randomness"/> degrees, the first at random, and of a size that
    /// starts at <paramref name="size"/> and shrinks by size / n a swing when <paramref name="fadeOut"/>.
    /// <paramref name="swing"/> turns (swing index, direction, size) into the offset.
    /// </summary>
    public static T[] Shake<T>(Random random, int n, float size, float randomness, bool fadeOut, Func<int, double, float, T> swing)
    {
        var offsets = new T[n];
        float magnitude = size;
        float decay = size / n;
        double angle = random.NextDouble() * 360.0;
        for (int i = 0; i < n - 1; i++)
        {
            if (i > 0)
                angle = angle - 180.0 + (random.NextDouble() * 2.0 - 1.0) * randomness;
            offsets[i] = swing(i, angle * Math.PI / 180.0, magnitude);
            if (fadeOut) magnitude -= decay;
        }
        return offsets;
    }

    /// <summary>
    /// The offsets of a punch of <paramref name="n"/> swings: the punch itself, then alternately back
    /// (held to the swing's size times <paramref name="elasticity"/>) and forth (held to its size), the
    /// size shrinking from <paramref name="size"/> by size / n a swing. <paramref name="clampLength"/>
    /// holds a value to a length; <paramref name="negate"/> turns it round.
    /// </summary>
    public static T[] Punch<T>(T punch, float size, int n, float elasticity, Func<T, float, T> clampLength, Func<T, T> negate)
    {
        var offsets = new T[n];
        float strength = size;
        float decay = strength / n;
        for (int i = 0; i < n - 1; i++)
        {
            if (i == 0) offsets[i] = punch;
            else if (i % 2 != 0) offsets[i] = negate(clampLength(punch, strength * elasticity));
            else offsets[i] = clampLength(punch, strength);
            strength -= decay;
        }
        return offsets;
    }

    public static float ClampLength(float v, float max) => MathF.Sign(v) * MathF.Min(MathF.Abs(v), max);

    public static Vector2 ClampLength(Vector2 v, float max)
    {
        float len = v.Length();
        return len > max && len > 0 ? v * (MathF.Max(0f, max) / len) : v;
    }

    public static int Iterations(int vibrato, float duration) => Math.Max(2, (int)(vibrato * duration));

    /// <summary>The time of each swing; fading swings get longer as they shrink (share i+1 of the time). The shares add up to the duration.</summary>
    public static float[] SplitDuration(float duration, int n, bool growing)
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
}
