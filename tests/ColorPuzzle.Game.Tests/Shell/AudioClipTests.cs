/*
 * Measures the shipped sound files and compares them with what the generator makes. Clips lists
 * each name with its kind and sensible length; it drives the per-clip test and also supplies the
 * names for the loudness comparison and the count for the generator test. Load parses a file into
 * 16-bit samples, and the helpers at the end turn those into levels in decibels and audible
 * lengths. The remaining tests cover the music's loop point, the effect of the seed and the
 * reader's refusal of damaged files.
 */
using ColorPuzzle.Tools.AudioGen;

namespace ColorPuzzle.Game.Tests.Shell;

/// <summary>Checks the shipped clips as a player's ears would: there, audible, unclipped, the
/// right length for what they accompany, about as loud as each other, and the music seamless.</summary>
public class AudioClipTests
{
    private static readonly string Folder = Path.Combine(ShippedFiles.Resources, "Audios");

    // Name, kind, shortest and longest sensible length in seconds.
    public static TheoryData<string, string, double, double> Clips => new()
    {
        { "click", "click", 0.03, 0.3 },
        { "pick", "click", 0.03, 0.3 },
        { "score_count", "click", 0.03, 0.2 },
        { "dialog_open", "effect", 0.2, 1.2 },
        { "questopen", "effect", 0.2, 1.5 },
        { "tube_show", "effect", 0.15, 1.0 },
        { "put_block", "effect", 0.08, 0.6 },
        { "water_undo", "effect", 0.2, 1.2 },
        { "nomove", "effect", 0.3, 1.5 },
        { "knock", "effect", 0.1, 0.8 },
        { "block_crush1", "effect", 0.1, 0.8 },
        { "block_crush2", "effect", 0.1, 0.8 },
        { "block_crush3", "effect", 0.1, 0.8 },
        { "pp1", "pour", 0.3, 2.5 },
        { "pp2", "pour", 0.3, 2.5 },
        { "pp3", "pour", 0.3, 2.5 },
        { "coin_collect", "reward", 0.2, 2.0 },
        { "gem_show", "reward", 0.3, 2.5 },
        { "bestmerge", "reward", 0.4, 3.0 },
        { "reward_showboxdialog", "reward", 0.4, 3.0 },
        { "reward_boxopen", "reward", 0.3, 3.0 },
        { "reward_keyadd", "reward", 0.2, 2.0 },
        { "reward_progress", "reward", 0.2, 2.0 },
        { "reward_unlock", "reward", 0.3, 2.5 },
        { "bottle_complete", "reward", 0.3, 2.5 },
        { "levelcomplete", "reward", 0.8, 3.5 },
        { "magic", "reward", 0.4, 3.0 },
        { "gameoverbonus", "reward", 0.5, 3.0 },
        { "scorebonus", "reward", 0.4, 3.0 },
        { "music", "music", 15, 60 },
    };

    /// <summary>
    /// The largest magnitude of a 16-bit sample, so a peak of 32768 reads as 0 dBFS.
    /// </summary>
    private const double FULL_SCALE = 32768;

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_decodes_is_audible_unclipped_and_fits_its_kind(string name, string kind, double minSeconds, double maxSeconds)
    {
        var wav = Load(name);
        Assert.Equal(1, wav.Channels);
        Assert.Contains(wav.Rate, kind == "music" ? new[] { 22050, 44100 } : new[] { 44100 });
        Assert.InRange(wav.Seconds, minSeconds, maxSeconds);

        // Widened to int before Abs, because Math.Abs on a short throws for -32768. The limits
        // below amount to peaks between about 3277 (-20 dB) and 29205 (-1 dB).
        var peakDb = Db(wav.Samples.Max(s => Math.Abs((int)s)) / FULL_SCALE);
        Assert.True(peakDb < -1.0, $"{name} peaks at {peakDb:0.00} dBFS");
        Assert.True(peakDb > -20, $"{name} peaks at only {peakDb:0.00} dBFS");
        Assert.True(LoudestWindowDb(wav) > -40, $"{name} is close to silent");

        // Music is left out because it loops: its ends have to match each other, not zero, and the
        // seam test checks that.
        if (kind != "music")
        {
            // Starting or stopping away from zero is heard as a click.
            Assert.InRange(Math.Abs((int)wav.Samples[0]), 0, 100);
            Assert.InRange(Math.Abs((int)wav.Samples[^1]), 0, 100);
        }
    }

    [Fact]
    public void Pours_of_more_layers_sound_longer()
    {
        // Compares audible lengths rather than file lengths, so trailing silence cannot make a
        // pour pass as longer.
        var lengths = new[] { "pp1", "pp2", "pp3" }.Select(n => AudibleSeconds(Load(n))).ToArray();
        Assert.True(lengths[1] > lengths[0] * 1.25, $"pp1 {lengths[0]:0.00} s, pp2 {lengths[1]:0.00} s");
        Assert.True(lengths[2] > lengths[1] * 1.25, $"pp2 {lengths[1]:0.00} s, pp3 {lengths[2]:0.00} s");
    }

    [Fact]
    public void Effects_are_about_as_loud_as_each_other()
    {
        var levels = Clips.Select(row => ((string)row[0], (string)row[1]))
            .Where(c => c.Item2 != "music")
            .ToDictionary(c => c.Item1, c => (kind: c.Item2, db: LoudestWindowDb(Load(c.Item1))));
        // The middle of the sorted levels without music and clicks, so the quieter clicks do not
        // pull the reference down. With an even count this takes the upper of the two middle
        // values: of 26 clips, the one at index 13.
        var median = levels.Values.Where(v => v.kind != "click").Select(v => v.db).Order().ElementAt(levels.Count(v => v.Value.kind != "click") / 2);

        foreach (var (name, (kind, db)) in levels)
        {
            // Clicks are meant to sit a little under the rest; nothing may stick out.
            var (lo, hi) = kind == "click" ? (-8.0, 1.0) : (-4.0, 4.0);
            // The level is relative to the median, so making the whole set louder or quieter
            // passes; only a clip that departs from the others fails.
            Assert.True(db - median >= lo && db - median <= hi, $"{name} at {db - median:+0.0;-0.0} dB from the median");
        }
    }

    [Fact]
    public void The_music_loops_without_a_seam()
    {
        var wav = Load("music");
        var s = wav.Samples;
        // The distance between each pair of neighbouring samples. The subtraction is done in int,
        // so even a jump across the full range does not overflow.
        var steps = new int[s.Length - 1];
        for (var i = 1; i < s.Length; i++)
            steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // Takes the 99.9th percentile instead of the largest step, so a few sharp attacks cannot
        // loosen the limit. In 15 seconds at 22050 Hz, about 330 steps lie above it.
        var usual = steps[(int)(steps.Length * 0.999)];
        Assert.True(Math.Abs(s[0] - s[^1]) <= usual, $"the loop jumps by {Math.Abs(s[0] - s[^1])}, neighbours by up to {usual}");

        // The end's pads and echoes must ring on into the head, not start again from silence;
        // 5 ms is short enough that the downbeat's notes have barely begun.
        var edge = wav.Rate / 200;
        // At 22050 Hz the edge is 110 samples and at 44100 Hz it is 220.
        var head = Rms(s.AsSpan(0, edge));
        var tail = Rms(s.AsSpan(s.Length - edge, edge));
        // Six decibels either way is a factor of about two in level.
        Assert.InRange(Db(head / tail), -6, 6);
    }

    [Fact]
    public void The_generator_reproduces_the_shipped_clips_exactly()
    {
        var clips = Generator.RenderAll();
        // The loop below walks the generator's clips, so a listed clip that the generator no
        // longer makes would go unnoticed without this count.
        Assert.Equal(Clips.Count, clips.Count);
        foreach (var clip in clips)
            Assert.True(clip.Wav.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Folder, clip.Name + ".wav"))),
                $"{clip.Name}.wav differs from what the generator makes: run tools/AudioGen");
    }

    [Fact]
    public void Another_seed_gives_other_noise()
    {
        // Seeds 7 and 8 must differ, and seed 8 must repeat itself. The second half is what makes
        // the byte-for-byte comparison with the shipped files possible.
        Assert.False(Generator.Render("pp2", 8).Wav.AsSpan().SequenceEqual(Generator.Render("pp2", 7).Wav));
        Assert.True(Generator.Render("pp2", 8).Wav.AsSpan().SequenceEqual(Generator.Render("pp2", 8).Wav));
    }

    [Theory]
    [InlineData("RIFX")]
    [InlineData("short")]
    [InlineData("8bit")]
    public void The_reader_rejects_damaged_files(string damage)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Folder, "click.wav"));
        // Each case breaks one thing in a good file: the last letter of the RIFF tag, the end of
        // the data so that it is shorter than the header says, or the bits per sample, whose low
        // byte sits at offset 34 of a plain WAV header.
        switch (damage)
        {
            case "RIFX": bytes[3] = (byte)'X'; break;
            case "short": bytes = bytes[..(bytes.Length - 3)]; break;
            case "8bit": bytes[34] = 8; break;
        }
        Assert.Throws<InvalidDataException>(() => WavFile.Parse(bytes));
    }

    private static WavFile Load(string name)
    {
        var path = Path.Combine(Folder, name + ".wav");
        // Checked first so that a missing clip fails with its path in the message.
        Assert.True(File.Exists(path), $"missing {path}");
        return WavFile.Parse(File.ReadAllBytes(path));
    }

    /// <summary>RMS of the loudest 400 ms, dBFS; shorter clips count as padded with silence.</summary>
    private static double LoudestWindowDb(WavFile wav)
    {
        var s = wav.Samples;
        var win = (int)(0.4 * wav.Rate);
        // Running sums of the squared samples: prefix[end] - prefix[start] is the energy of a
        // window, so each position costs one subtraction however long the window is.
        var prefix = new double[s.Length + 1];
        for (var i = 0; i < s.Length; i++)
            prefix[i + 1] = prefix[i] + (double)s[i] * s[i];
        double best = 0;
        // Moves on by 10 ms a time and stops at the first window that reaches the end of the clip.
        // A clip shorter than the window is measured in a single pass.
        for (var start = 0; ; start += wav.Rate / 100)
        {
            var end = Math.Min(s.Length, start + win);
            // Divides by the full window even when the clip ends earlier, which is the padding
            // with silence: a steady 0.1 second sound reads 6 dB lower than the same sound held
            // for 0.4 seconds.
            best = Math.Max(best, (prefix[end] - prefix[start]) / win);
            if (end == s.Length)
                break;
        }
        return Db(Math.Sqrt(best) / FULL_SCALE);
    }

    /// <summary>Until the 10 ms level last falls 30 dB under its loudest.</summary>
    private static double AudibleSeconds(WavFile wav)
    {
        var block = wav.Rate / 100;
        // The integer division drops an incomplete last block. A clip shorter than 10 ms would
        // leave no blocks, and Max throws on an empty array.
        var levels = Enumerable.Range(0, wav.Samples.Length / block).Select(b => Rms(wav.Samples.AsSpan(b * block, block))).ToArray();
        var floor = levels.Max() * Math.Pow(10, -30 / 20.0);
        // Searches from the end, so quiet gaps inside the sound still count as part of it. If
        // block 49 is the last loud one, the result is 0.5 seconds.
        var last = Array.FindLastIndex(levels, l => l >= floor);
        return (last + 1) * 0.01;
    }

    private static double Rms(ReadOnlySpan<short> s)
    {
        double sum = 0;
        foreach (var v in s)
            sum += (double)v * v;
        // The lower bound of 1 makes an empty span give 0 instead of dividing zero by zero.
        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    /// <summary>
    /// The floor turns digital silence into -240 dB instead of minus infinity, so levels can still
    /// be subtracted and compared.
    /// </summary>
    private static double Db(double ratio) => 20 * Math.Log10(Math.Max(1e-12, ratio));
}
