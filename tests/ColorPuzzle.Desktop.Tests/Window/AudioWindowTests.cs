using System.Buffers.Binary;
using ColorPuzzle.Desktop.Diagnostics;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>
/// Sound through the real host and MonoGame's OpenAL: recorded by OpenAL Soft's wave-file driver
/// when there is a device, and silent with one log line when there is none.
/// </summary>
public sealed class AudioWindowTests
{
    // 1.5 s of 16-bit mono at 44.1 kHz, as the wave driver is configured below.
    private const long SilenceBytes = 44100 * 2 * 3 / 2;

    [WindowFact]
    public void The_tone_plays_while_the_music_loops_and_stops_with_it()
    {
        var dir = Directory.CreateTempSubdirectory("colorpuzzle-audio-").FullName;
        try
        {
            var wav = Path.Combine(dir, "recorded.wav");
            var conf = Path.Combine(dir, "alsoft.conf");
            File.WriteAllText(conf, $"[general]\ndrivers=wave\nsample-type=int16\nchannels=mono\nfrequency=44100\n[wave]\nfile={wav}\n");
            var data = Path.Combine(dir, "data");
            using (var host = HostProcess.Start("diag-audio", data, new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "wave", ["ALSOFT_CONF"] = conf }))
            {
                Assert.Contains("silent=False music=True", host.WaitForEvent(e => e.StartsWith("audio started", StringComparison.Ordinal)));
                Assert.Contains("music_was=True music=False", host.WaitForEvent(e => e.StartsWith("audio stopped", StringComparison.Ordinal)));
                // Past the last one-shot (0.4 s) the device mixes silence: wait until it has written 1.5 s more.
                var atStop = new FileInfo(wav).Length;
                var grown = Poll.Until(() => new FileInfo(wav).Length >= atStop + SilenceBytes ? "yes" : null, TimeSpan.FromSeconds(30), () => host.HasExited);
                Assert.True(grown != null, $"the device wrote {new FileInfo(wav).Length - atStop} bytes after the stop, not {SilenceBytes}");
                Assert.Equal(0, host.Terminate());
                Assert.DoesNotContain("no sound device", host.ReadLog());
            }

            var samples = ReadMono16(wav);
            const int rate = 44100;
            Assert.True(samples.Length > rate * 2, $"only {samples.Length} samples recorded");
            // The device records from the host's start; the tone begins when the scene's first frame runs,
            // later on a slow machine. Measure inside the sounding stretch, its fades left out.
            var (onset, end) = Sounding(samples);
            var from = onset + rate / 20;
            var music = samples.AsSpan(from, Math.Max(0, Math.Min(rate * 8 / 10, end - rate / 20 - from)));
            Assert.True(Rms(music) > 0.1, $"RMS {Rms(music):0.000} while the music loops");
            // Zero crossings give the pitch: the recording is our tone, not noise.
            var hz = ZeroCrossings(music) / 2.0 / (music.Length / (double)rate);
            Assert.InRange(hz, AudioScene.ToneHz * 0.97, AudioScene.ToneHz * 1.03);
            var tail = samples.AsSpan(samples.Length - rate / 2);
            Assert.True(Rms(tail) < 0.002, $"RMS {Rms(tail):0.0000} after the music stopped");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [WindowFact]
    public void Without_a_sound_device_the_game_runs_silent_and_says_so_once()
    {
        using var host = HostProcess.Start("diag-audio", environment: new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "no-such-driver" });
        Assert.Contains("silent=True", host.WaitForEvent(e => e.StartsWith("audio started", StringComparison.Ordinal)));
        Assert.Contains("silent=True", host.WaitForEvent(e => e.StartsWith("audio stopped", StringComparison.Ordinal)));
        var log = host.ReadLog();
        Assert.Single(log.Split('\n'), l => l.Contains("no sound device", StringComparison.Ordinal));
        // Still drawing after the failure: a screenshot comes back.
        host.Screenshot("audio-silent");
        Assert.Equal(0, host.Terminate());
    }

    /// <summary>The samples of a 16-bit mono WAV; the data chunk runs to the end of the file while the writer is open.</summary>
    private static short[] ReadMono16(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 4));
            if (id == "data")
            {
                var start = pos + 8;
                var count = (Math.Min(size <= 0 ? int.MaxValue : size, bytes.Length - start)) / 2;
                var samples = new short[count];
                for (var i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(start + i * 2));
                return samples;
            }
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"no data chunk in {path}");
    }

    /// <summary>The first and last sample louder than a tenth of full scale; (0, 0) when none is.</summary>
    private static (int Onset, int End) Sounding(short[] samples)
    {
        const int loud = 3277;
        var onset = Array.FindIndex(samples, v => Math.Abs((int)v) > loud);
        var end = Array.FindLastIndex(samples, v => Math.Abs((int)v) > loud);
        return onset < 0 ? (0, 0) : (onset, end);
    }

    private static double Rms(ReadOnlySpan<short> s)
    {
        double sum = 0;
        foreach (var v in s) sum += (v / 32768.0) * (v / 32768.0);
        return Math.Sqrt(sum / s.Length);
    }

    private static int ZeroCrossings(ReadOnlySpan<short> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
        {
            if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        }
        return n;
    }
}
