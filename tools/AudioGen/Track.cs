namespace ColorPuzzle.Tools.AudioGen;

/// <summary>One partial of a voice: frequency ratio to the fundamental, level, and a decay time
/// constant in seconds on top of the voice's envelope (0 for none). Higher partials of struck glass
/// and metal die faster, which is most of what makes a tone sound glassy rather than electronic.</summary>
internal readonly record struct Partial(double Ratio, double Amp, double Tau = 0);

internal static class Timbre
{
    public static readonly Partial[] Sine = [new(1, 1)];
    public static readonly Partial[] Soft = [new(1, 1), new(2, 0.12, 0.3)];
    public static readonly Partial[] Glass = [new(1, 1), new(2.32, 0.32, 0.35), new(4.25, 0.14, 0.18), new(6.63, 0.06, 0.1)];
    public static readonly Partial[] Bell = [new(1, 1), new(2, 0.4, 0.6), new(3, 0.2, 0.35), new(4.07, 0.14, 0.2), new(5.2, 0.06, 0.12)];
    public static readonly Partial[] Metal = [new(1, 1), new(2.76, 0.45, 0.25), new(5.4, 0.22, 0.12), new(8.93, 0.1, 0.06)];
    public static readonly Partial[] Warm = [new(1, 1), new(2, 0.3), new(3, 0.12), new(4, 0.05)];
    public static readonly Partial[] Marimba = [new(1, 1), new(3.93, 0.18, 0.08), new(9.2, 0.04, 0.03)];
}

internal static class Env
{
    /// <summary>Raised-cosine attack, then exponential decay: no step at the start, no click.</summary>
    public static Func<double, double> Perc(double attack, double tau) => t =>
        t < attack ? 0.5 - 0.5 * Math.Cos(Math.PI * t / attack) : Math.Exp(-(t - attack) / tau);

    /// <summary>Rise, hold and fall, each edge a raised cosine.</summary>
    public static Func<double, double> Swell(double attack, double hold, double release) => t =>
    {
        if (t < attack) return 0.5 - 0.5 * Math.Cos(Math.PI * t / attack);
        t -= attack;
        if (t < hold) return 1;
        t -= hold;
        return t < release ? 0.5 + 0.5 * Math.Cos(Math.PI * t / release) : 0;
    };
}

/// <summary>
/// A mono buffer that voices are mixed into. A circular track wraps whatever runs past its end
/// back to its start, which is how the music loop's tails ring into its head without a seam.
/// </summary>
internal sealed class Track(int rate, double seconds, bool circular = false)
{
    public int Rate { get; } = rate;
    public double[] S { get; } = new double[(int)Math.Round(rate * seconds)];
    public bool Circular { get; } = circular;

    // A voice cut off mid-decay fades over the last quarter of its length (at most 150 ms, at
    // least 3 ms): long enough not to be heard as a cut, short enough not to shorten a tap.
    private const double MAX_FADE = 0.15;
    private const double MIN_FADE = 0.003;

    public void Add(int i, double v)
    {
        if (Circular)
        {
            i %= S.Length;
            if (i < 0) i += S.Length;
            S[i] += v;
        }
        else if (i >= 0 && i < S.Length)
        {
            S[i] += v;
        }
    }

    /// <summary>
    /// Mixes a voice from <paramref name="start"/> for <paramref name="dur"/> seconds. The
    /// frequency may move over time (phase is accumulated, so sweeps stay smooth); the end fades
    /// to zero so a cut-off voice never clicks.
    /// </summary>
    public void Tone(double start, double dur, Func<double, double> freq, Func<double, double> env, double gain, Partial[] partials, double phase = 0)
    {
        var n = (int)(dur * Rate);
        var first = (int)Math.Round(start * Rate);
        var phases = new double[partials.Length];
        for (var k = 0; k < phases.Length; k++)
            phases[k] = phase * (k + 1);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var f = freq(t);
            var a = env(t) * gain * EdgeFade(t, dur);
            double v = 0;
            for (var k = 0; k < partials.Length; k++)
            {
                var p = partials[k];
                var pf = f * p.Ratio;
                if (pf < Rate * 0.45)
                {
                    var pa = p.Amp * (p.Tau > 0 ? Math.Exp(-t / p.Tau) : 1);
                    v += pa * Math.Sin(phases[k]);
                }
                phases[k] += 2 * Math.PI * pf / Rate;
            }
            Add(first + i, a * v);
        }
    }

    public void Tone(double start, double dur, double freq, Func<double, double> env, double gain, Partial[] partials) =>
        Tone(start, dur, _ => freq, env, gain, partials);

    /// <summary>
    /// Filtered noise. <paramref name="centre"/> gives the filter frequency over time (re-tuned
    /// every 32 samples); a band pass keeps 0 dB at its centre, so a sweep does not jump in level.
    /// </summary>
    public void Noise(double start, double dur, Rng rng, Func<double, double> env, double gain, Func<double, double> centre, double q, NoiseFilter kind = NoiseFilter.BandPass)
    {
        var n = (int)(dur * Rate);
        var first = (int)Math.Round(start * Rate);
        var filter = new Biquad();
        var second = new Biquad();
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            if (i % 32 == 0)
            {
                var c = centre(t);
                switch (kind)
                {
                    case NoiseFilter.BandPass: filter.SetBandPass(Rate, c, q); second.SetBandPass(Rate, c, q); break;
                    case NoiseFilter.LowPass: filter.SetLowPass(Rate, c, q); second.SetLowPass(Rate, c, q); break;
                    default: filter.SetHighPass(Rate, c, q); second.SetHighPass(Rate, c, q); break;
                }
            }
            var x = rng.Next() * 2 - 1;
            var y = second.Process(filter.Process(x));
            Add(first + i, y * env(t) * gain * EdgeFade(t, dur));
        }
    }

    /// <summary>
    /// A bubble: a short sine whose pitch rises as it decays, the sound of an air pocket closing
    /// in water. Damping follows the bubble's size (smaller bubbles ring higher and shorter).
    /// </summary>
    public void Bubble(double start, double f0, double gain, double rise = 0.1)
    {
        var d = 0.13 * f0 + 0.0072 * Math.Pow(f0, 1.5);
        var dur = Math.Min(0.12, 6.0 / d);
        var tau = 1.0 / d;
        Tone(start, dur, t => f0 * (1 + rise * d * t), Env.Perc(0.0015, tau), gain, Timbre.Sine);
    }

    private static double EdgeFade(double t, double dur)
    {
        var fade = Math.Clamp(dur * 0.25, MIN_FADE, MAX_FADE);
        var left = dur - t;
        return left >= fade ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * Math.Max(0, left) / fade);
    }
}

internal enum NoiseFilter
{
    BandPass,
    LowPass,
    HighPass,
}
