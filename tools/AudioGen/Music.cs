using static ColorPuzzle.Tools.AudioGen.Pitch;

namespace ColorPuzzle.Tools.AudioGen;

/// <summary>
/// The background music: a calm twelve-bar loop in C major at 90 bpm: warm pads, a soft bass,
/// a marimba arpeggio and a sparse bell melody. It is rendered on a circular track, so every
/// note's release rings on into the loop's head, and the room and filters run over the loop twice
/// with the second pass kept: the last sample leads into the first as any two neighbours do.
/// </summary>
internal static class Music
{
    public const string NAME = "music";
    public const int RATE = 22050;
    public const double TARGET_LUFS = -24;
    private const double BPM = 90;
    private const double BEAT = 60 / BPM;
    private const double BAR = 4 * BEAT;

    // Bass note and pad voicing of each bar.
    private static readonly (int Bass, int[] Pad)[] Bars =
    [
        (48, [64, 67, 71, 74]), // Cmaj9
        (45, [60, 64, 67, 72]), // Am7
        (41, [60, 64, 69, 72]), // Fmaj7
        (43, [62, 67, 69, 72]), // G6sus4
        (48, [64, 67, 71, 74]), // Cmaj9
        (40, [59, 62, 67, 71]), // Em7
        (41, [60, 64, 69, 72]), // Fmaj7
        (38, [60, 64, 65, 69]), // Dm9
        (45, [60, 64, 67, 72]), // Am7
        (41, [60, 64, 69, 72]), // Fmaj7
        (38, [60, 62, 65, 69]), // Dm7
        (43, [60, 62, 67, 74]), // Gsus4
    ];

    private static readonly int[] Pentatonic = [72, 74, 76, 79, 81, 84, 86, 88];

    public static double Seconds => Bars.Length * BAR;

    public static double[] Render(ulong seed, out MasterReport report)
    {
        var r = Rng.For(seed, NAME);
        var t = new Track(RATE, Seconds, circular: true);

        for (var b = 0; b < Bars.Length; b++)
        {
            var start = b * BAR;
            var (bass, pad) = Bars[b];
            Pad(t, r, start, pad);
            Bass(t, start, bass);
            Arpeggio(t, r, start, pad);
        }
        Melody(t, r);

        var s = Finish(t.S);
        return Mastering.Level(s, RATE, TARGET_LUFS, NAME, Loudness.Integrated, out report);
    }

    private static void Pad(Track t, Rng r, double start, int[] notes)
    {
        foreach (var n in notes)
        {
            foreach (var cents in new[] { -4.0, 4.0 })
            {
                var f = Midi(n) * Math.Pow(2, cents / 1200);
                var rate = r.Range(0.15, 0.3);
                var phase = r.Range(0, 2 * Math.PI);
                t.Tone(start, BAR + 1.6,
                    x => f * (1 + 0.0015 * Math.Sin(2 * Math.PI * rate * x + phase)),
                    Env.Swell(0.9, BAR - 0.9, 1.6), 0.022, Timbre.Warm, r.Range(0, 2 * Math.PI));
            }
        }
    }

    private static void Bass(Track t, double start, int note)
    {
        t.Tone(start, 2.2 * BEAT, Midi(note), Env.Perc(0.03, 1.1), 0.2, Timbre.Soft);
        t.Tone(start + 2.5 * BEAT, 1.5 * BEAT, Midi(note), Env.Perc(0.03, 0.8), 0.12, Timbre.Soft);
    }

    private static void Arpeggio(Track t, Rng r, double start, int[] pad)
    {
        int[] order = [0, 1, 2, 3, 2, 1, 2, 3];
        for (var i = 0; i < 8; i++)
        {
            if (i > 0 && r.Next() < 0.18)
                continue;
            var note = pad[order[i]] + 12;
            var level = (i % 2 == 0 ? 0.05 : 0.035) * r.Range(0.8, 1.1);
            t.Tone(start + i * BEAT / 2 + r.Range(0, 0.008), 0.9, Midi(note), Env.Perc(0.004, 0.3), level, Timbre.Marimba);
        }
    }

    /// <summary>A slow random walk over the pentatonic scale, a phrase every two bars, resting on
    /// a chord tone where it can. The last phrase settles so the loop can come round.</summary>
    private static void Melody(Track t, Rng r)
    {
        var idx = 2;
        for (var b = 0; b < Bars.Length; b += 2)
        {
            var beats = r.Next() < 0.5 ? new[] { 0.0, 1.5, 3.0, 4.0 } : [0.0, 2.0, 3.5, 5.0];
            for (var k = 0; k < beats.Length; k++)
            {
                idx = Math.Clamp(idx + r.Int(-2, 3), 0, Pentatonic.Length - 1);
                var note = Pentatonic[idx];
                var bar = b + (int)(beats[k] / 4);
                var chord = Bars[Math.Min(bar, Bars.Length - 1)].Pad;
                if (!chord.Any(c => (c - note) % 12 == 0) && idx + 1 < Pentatonic.Length && chord.Any(c => (c - Pentatonic[idx + 1]) % 12 == 0))
                    note = Pentatonic[++idx];
                var at = b * BAR + beats[k] * BEAT;
                var held = k == beats.Length - 1 ? 2.5 : 1.6;
                t.Tone(at, held + 1.0, Midi(note), Env.Perc(0.006, 0.7), 0.07, Timbre.Bell);
                t.Tone(at, held + 1.0, Midi(note) * 2.001, Env.Perc(0.004, 0.3), 0.01, Timbre.Glass);
            }
        }
    }

    /// <summary>Room, tone and DC filtering in steady state around the loop.</summary>
    private static double[] Finish(double[] dry)
    {
        var n = dry.Length;
        var room = new Room(RATE, 0.86, 0.45);
        var lp = Biquad.LowPass(RATE, 6500, 0.707);
        var hp = Biquad.HighPass(RATE, 30, 0.707);
        var outS = new double[n];
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                var x = dry[i];
                var y = hp.Process(lp.Process(x + 2.2 * room.Process(x)));
                if (pass == 1)
                    outS[i] = y;
            }
        }
        return outS;
    }
}
