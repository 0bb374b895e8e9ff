/*
 * Checks AudioSystem from clip name to backend call, with no sound device. WriteWav puts small
 * silent WAV files in a temporary folder, a ResourceStore over that folder serves them, and a
 * RecordingAudioBackend keeps the events that the test compares. Frame number and clock are local
 * variables the test moves by hand, so results don't depend on real time.
 */
using System.Text;
using ColorPuzzle.Engine.Tests.Preferences;

namespace ColorPuzzle.Engine.Tests.Audio;

public class AudioSystemTests
{
    /// <summary>
    /// Writes 16-bit mono PCM, two bytes per sample: 0.5 s at 8000 Hz is 4000 samples, so 8000 data
    /// bytes and a RIFF size of 8036.
    /// </summary>
    static void WriteWav(string path, float seconds)
    {
        const int rate = 8000;
        int samples = (int)(rate * seconds);
        using var w = new BinaryWriter(File.Create(path));
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(36 + samples * 2);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(samples * 2);
        w.Write(new byte[samples * 2]);
    }

    [Fact]
    public void Clips_by_name_reach_the_backend_with_the_frame_and_a_missing_clip_is_logged_once_and_silent()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "Audios"));
        WriteWav(Path.Combine(folder.Path, "Audios", "pour.wav"), 0.5f);
        WriteWav(Path.Combine(folder.Path, "Audios", "bgm.wav"), 2f);
        ResourceManifest.WriteFor(folder.Path);
        long frame = 3;
        double clock = 0;
        // The lambdas capture the variables themselves, so later assignments to frame and clock
        // reach the backend.
        var backend = new RecordingAudioBackend(() => frame, () => clock);
        var audio = new AudioSystem(new ResourceStore(folder.Path), backend);
        var lines = new List<string>();
        void Capture(string l) => lines.Add(l);
        using (Log.Capture(Capture))
        {
            audio.PlayOneShot("pour", 0.8f);
            audio.PlayOneShot("nope");
            audio.PlayOneShot("nope");
            frame = 4;
            audio.PlayMusic("bgm", 0.65f, loop: false);
        }

        Assert.Equal(
        [
            new AudioEvent(AudioEventKind.OneShot, 3, "pour", 0.8f, false),
            new AudioEvent(AudioEventKind.MusicStart, 4, "bgm", 0.65f, false),
        ], backend.Events);
        // Fails on zero matches as well as two, so both plays of the missing clip must share one
        // line.
        Assert.Single(lines, l => l.Contains("'nope'"));
        Assert.Equal(2f, audio.GetClip("bgm")!.Duration, 1e-3f);
        Assert.True(audio.IsMusicPlaying);
        clock = 2.1; // a clip that does not loop has ended after its length
        Assert.False(audio.IsMusicPlaying);
    }
}
