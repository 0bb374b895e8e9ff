namespace ColorPuzzle.Tools.AudioGen;

/// <summary>
/// Loudness in the manner of ITU-R BS.1770: K-weighting (a +4 dB shelf above ~1.7 kHz and a
/// 38 Hz high pass), mean square over 400 ms windows, reported in LUFS. Effects are matched on
/// their loudest window (momentary maximum): a 50 ms click and a 2 s fanfare then sound about as
/// loud as each other, because the ear sums energy over roughly that span.
/// </summary>
internal static class Loudness
{
    private const double WINDOW = 0.4;

    public static double[] KWeight(double[] s, int rate)
    {
        var shelf = Biquad.HighShelf(rate, 1681.97, 4.0, 0.7072);
        var hp = Biquad.HighPass(rate, 38.135, 0.5003);
        var k = new double[s.Length];
        for (var i = 0; i < s.Length; i++)
            k[i] = hp.Process(shelf.Process(s[i]));
        return k;
    }

    /// <summary>The loudest 400 ms window; a clip shorter than that counts as padded with silence.</summary>
    public static double MomentaryMax(double[] s, int rate)
    {
        var k = KWeight(s, rate);
        var win = (int)(WINDOW * rate);
        var hop = Math.Max(1, rate / 100);
        double best = 0;
        var prefix = Prefix(k);
        for (var start = 0; start == 0 || start + win <= k.Length; start += hop)
        {
            var end = Math.Min(k.Length, start + win);
            best = Math.Max(best, (prefix[end] - prefix[start]) / win);
            if (end == k.Length)
                break;
        }
        return ToLufs(best);
    }

    /// <summary>Gated integrated loudness (absolute gate -70, relative gate -10 LU).</summary>
    public static double Integrated(double[] s, int rate)
    {
        var k = KWeight(s, rate);
        var win = (int)(WINDOW * rate);
        var hop = win / 4;
        var prefix = Prefix(k);
        var blocks = new List<double>();
        for (var start = 0; start + win <= k.Length; start += hop)
            blocks.Add((prefix[start + win] - prefix[start]) / win);
        var loud = blocks.Where(b => ToLufs(b) > -70).ToList();
        if (loud.Count == 0)
            return -100;
        var gate = ToLufs(loud.Average()) - 10;
        var kept = loud.Where(b => ToLufs(b) > gate).ToList();
        return ToLufs(kept.Average());
    }

    public static double PeakDb(double[] s) => 20 * Math.Log10(Math.Max(1e-12, s.Max(Math.Abs)));

    private static double[] Prefix(double[] k)
    {
        var p = new double[k.Length + 1];
        for (var i = 0; i < k.Length; i++)
            p[i + 1] = p[i] + k[i] * k[i];
        return p;
    }

    private static double ToLufs(double meanSquare) => -0.691 + 10 * Math.Log10(Math.Max(1e-20, meanSquare));
}

internal sealed record MasterReport(string Name, double Seconds, double Lufs, double PeakDb, double TargetLufs, bool PeakLimited);

/// <summary>Turns a mixed track into a finished clip: air, DC removal, trimming, level.</summary>
internal static class Mastering
{
    /// <summary>No finished clip peaks above this, leaving headroom under -1 dBFS for rounding
    /// and for players that resample.</summary>
    public const double PEAK_CEILING_DB = -1.5;

    public static double[] Effect(Track track, double roomWet, double targetLufs, string name, out MasterReport report)
    {
        var s = (double[])track.S.Clone();
        if (roomWet > 0)
        {
            // Room tail needs space after the dry sound; the track is made long enough by the recipe.
            var room = new Room(track.Rate, 0.78, 0.35);
            for (var i = 0; i < s.Length; i++)
                s[i] += roomWet * room.Process(track.S[i]);
        }
        RemoveDc(s, track.Rate);
        s = TrimTail(s, track.Rate);
        return Level(s, track.Rate, targetLufs, name, Loudness.MomentaryMax, out report);
    }

    public static double[] Level(double[] s, int rate, double targetLufs, string name, Func<double[], int, double> measure, out MasterReport report)
    {
        var lufs = measure(s, rate);
        var gainDb = targetLufs - lufs;
        var peakDb = Loudness.PeakDb(s) + gainDb;
        var limited = peakDb > PEAK_CEILING_DB;
        if (limited)
            gainDb -= peakDb - PEAK_CEILING_DB;
        var g = Math.Pow(10, gainDb / 20);
        var outS = s.Select(v => v * g).ToArray();
        report = new MasterReport(name, (double)s.Length / rate, measure(outS, rate), Loudness.PeakDb(outS), targetLufs, limited);
        return outS;
    }

    public static void RemoveDc(double[] s, int rate)
    {
        var hp = Biquad.HighPass(rate, 25, 0.707);
        for (var i = 0; i < s.Length; i++)
            s[i] = hp.Process(s[i]);
    }

    /// <summary>Cuts the inaudible end of a decay (below -70 dB of the peak) and fades the last
    /// 15 ms to zero, so every clip starts and ends at silence.</summary>
    private static double[] TrimTail(double[] s, int rate)
    {
        var peak = s.Max(Math.Abs);
        var floor = peak * Math.Pow(10, -70 / 20.0);
        var last = s.Length - 1;
        while (last > 0 && Math.Abs(s[last]) < floor)
            last--;
        var fade = (int)(0.015 * rate);
        var length = Math.Min(s.Length, last + fade);
        var outS = s.Take(length).ToArray();
        for (var i = 0; i < fade && i < length; i++)
        {
            var w = 0.5 - 0.5 * Math.Cos(Math.PI * i / fade);
            outS[length - 1 - i] *= w;
        }
        return outS;
    }
}

internal static class Wav
{
    /// <summary>16-bit PCM mono WAV. Rounded, not dithered: dither would be noise of its own and
    /// the clips sit well above the quantisation floor.</summary>
    public static byte[] Encode(double[] s, int rate)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        var dataBytes = s.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var v in s)
            w.Write((short)Math.Clamp(Math.Round(v * 32767), -32767, 32767));
        w.Flush();
        return ms.ToArray();
    }
}
