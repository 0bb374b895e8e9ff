/*
 * Gives the audio generator its building blocks: repeatable noise, filters, a reverb and note
 * frequencies. Biquad and Room work one sample at a time and carry state from call to call, so
 * each sound stream needs its own instance, fed in order. Rng also advances with every draw, so
 * adding or reordering draws changes the values that follow.
 */
namespace ColorPuzzle.Tools.AudioGen;

/// <summary>
/// A seeded random source of our own: System.Random's sequence for a seed is not promised to stay
/// the same across runtime versions, and the clips must come out byte-identical.
/// </summary>
internal sealed class Rng(ulong seed)
{
    /// <summary>
    /// A zero state would stay zero under the shifts and xors and yield only zeros, so seed 0 is
    /// replaced.
    /// </summary>
    private ulong state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    public ulong NextULong()
    {
        // xorshift64*
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    public double Range(double lo, double hi) => lo + (hi - lo) * Next();

    /// <summary>
    /// The cast drops the fraction: for Int(2, 5) a draw of 0.99 gives 2 + (int)2.97 = 4, the
    /// highest result.
    /// </summary>
    public int Int(int loInclusive, int hiExclusive) => loInclusive + (int)(Next() * (hiExclusive - loInclusive));

    /// <summary>A new source for one clip, so changing one recipe leaves the others' noise alone.</summary>
    public static Rng For(ulong seed, string name)
    {
        // An FNV-1a hash taken over whole UTF-16 chars rather than bytes. Renaming a clip
        // therefore changes its noise.
        var h = 14695981039346656037UL;
        foreach (var c in name)
            h = (h ^ c) * 1099511628211UL;
        return new Rng(seed * 0x9E3779B97F4A7C15UL ^ h);
    }
}

/// <summary>RBJ cookbook biquad, direct form I.</summary>
internal sealed class Biquad
{
    private double b0, b1, b2, a1, a2;
    /// <summary>
    /// The last two inputs and outputs. The Set methods leave them alone, so a filter can be
    /// retuned in mid-sound without restarting.
    /// </summary>
    private double x1, x2, y1, y2;

    public static Biquad LowPass(double rate, double f, double q) { var b = new Biquad(); b.SetLowPass(rate, f, q); return b; }
    public static Biquad HighPass(double rate, double f, double q) { var b = new Biquad(); b.SetHighPass(rate, f, q); return b; }
    public static Biquad BandPass(double rate, double f, double q) { var b = new Biquad(); b.SetBandPass(rate, f, q); return b; }

    public static Biquad HighShelf(double rate, double f, double gainDb, double q)
    {
        // The square root of the amplitude gain: 6 dB gives about 1.41, and highs end up about 2
        // times louder. At 0 dB it is 1 and the signal passes unchanged. Unlike the other filters,
        // f is not clamped here, so keep it below half the rate.
        var a = Math.Pow(10, gainDb / 40);
        var w = 2 * Math.PI * f / rate;
        var alpha = Math.Sin(w) / (2 * q);
        var cos = Math.Cos(w);
        var sq = 2 * Math.Sqrt(a) * alpha;
        var bq = new Biquad();
        bq.Set(
            a * ((a + 1) + (a - 1) * cos + sq),
            -2 * a * ((a - 1) + (a + 1) * cos),
            a * ((a + 1) + (a - 1) * cos - sq),
            (a + 1) - (a - 1) * cos + sq,
            2 * ((a - 1) - (a + 1) * cos),
            (a + 1) - (a - 1) * cos - sq);
        return bq;
    }

    public void SetLowPass(double rate, double f, double q)
    {
        var (cos, alpha) = Prep(rate, f, q);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double rate, double f, double q)
    {
        var (cos, alpha) = Prep(rate, f, q);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band pass with 0 dB at the centre, so a sweep keeps its level.</summary>
    public void SetBandPass(double rate, double f, double q)
    {
        var (cos, alpha) = Prep(rate, f, q);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public double Process(double x)
    {
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return y;
    }

    private static (double cos, double alpha) Prep(double rate, double f, double q)
    {
        // Keeps w between 0 and 0.9 pi, where the sine is positive, so alpha stays above zero for
        // a positive q. At 44100 Hz the ceiling is 19845 Hz.
        f = Math.Clamp(f, 10, rate * 0.45);
        var w = 2 * Math.PI * f / rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    private void Set(double nb0, double nb1, double nb2, double na0, double na1, double na2)
    {
        b0 = nb0 / na0; b1 = nb1 / na0; b2 = nb2 / na0; a1 = na1 / na0; a2 = na2 / na0;
    }
}

/// <summary>A small Schroeder/Freeverb-style room, mono, to give the dry voices some air.</summary>
internal sealed class Room
{
    private static readonly int[] CombTuning = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassTuning = [556, 441, 341, 225];

    private readonly float[][] combs;
    private readonly int[] combPos;
    private readonly double[] combStore;
    private readonly float[][] allPasses;
    private readonly int[] allPassPos;
    private readonly double feedback;
    private readonly double damp;

    public Room(int rate, double size, double damping)
    {
        // The tunings are sample counts at 44100 Hz; at 22050 Hz the 1116 delay becomes 558, which
        // lasts as long.
        var scale = rate / 44100.0;
        combs = CombTuning.Select(n => new float[Math.Max(1, (int)(n * scale))]).ToArray();
        allPasses = AllPassTuning.Select(n => new float[Math.Max(1, (int)(n * scale))]).ToArray();
        combPos = new int[combs.Length];
        combStore = new double[combs.Length];
        allPassPos = new int[allPasses.Length];
        feedback = size;
        damp = damping;
    }

    /// <summary>
    /// Returns only the reverberated sound, so the caller mixes in the dry voice. At 44100 Hz the
    /// first 1116 outputs, about 25 ms, are zero; feed zeros after the voice ends to draw out the
    /// tail.
    /// </summary>
    public double Process(double x)
    {
        var input = x * 0.015;
        double sum = 0;
        for (var i = 0; i < combs.Length; i++)
        {
            var buf = combs[i];
            var y = buf[combPos[i]];
            // A one-pole low-pass inside the loop, so highs fade faster than lows on each pass.
            // With damp 0 it does nothing; feedback must stay below 1 for the echoes to die away.
            combStore[i] = y * (1 - damp) + combStore[i] * damp;
            buf[combPos[i]] = (float)(input + combStore[i] * feedback);
            combPos[i] = (combPos[i] + 1) % buf.Length;
            sum += y;
        }
        for (var i = 0; i < allPasses.Length; i++)
        {
            var buf = allPasses[i];
            var b = buf[allPassPos[i]];
            // Stored before sum is overwritten below, since the delay line needs this stage's
            // input, not its output.
            buf[allPassPos[i]] = (float)(sum + b * 0.5);
            sum = b - sum;
            allPassPos[i] = (allPassPos[i] + 1) % buf.Length;
        }
        return sum;
    }
}

internal static class Pitch
{
    /// <summary>
    /// Note 69 is 440 Hz and 12 notes double it, so 81 gives 880; fractions give pitches between
    /// keys.
    /// </summary>
    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);
}
