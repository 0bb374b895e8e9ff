using System.Numerics;
using ColorPuzzle.Desktop.Audio;

namespace ColorPuzzle.Desktop.Diagnostics;

/// <summary>
/// Plays a tone through the real sound device: two overlapping one-shots and looping music for a
/// second, then more one-shots, reporting whether the backend is live or went silent. The tone is
/// written into the data folder, so the scene works before the game has any sounds of its own.
/// </summary>
internal static class AudioScene
{
    public const string ToneFileName = "diag-tone.wav";
    public const int ToneHz = 440;
    private const int SampleRate = 44100;

    public static void Build(Scene scene, DiagEvents events, string dataDir)
    {
        DiagnosticScenes.AddBackground(scene);
        scene.Canvas.Add(new TextNode("Label", $"{ToneHz} Hz tone", 64f) { Size = new Vector2(900f, 120f), Color = Color.White });
        var path = Path.Combine(dataDir, ToneFileName);
        var duration = WriteTone(path, 0.4f);
        var clip = new AudioClip("diag-tone", ToneFileName, path, duration, File.ReadAllBytes(path));
        scene.Canvas.Add(new Player(events, clip));
    }

    private sealed class Player(DiagEvents events, AudioClip clip) : Node("AudioPlayer")
    {
        private float time;
        private int step;

        protected override void OnUpdate(float dt)
        {
            time += dt;
            var backend = GameApp.Of(this).Audio.Backend;
            switch (step)
            {
                case 0:
                    backend.PlayOneShot(clip, 1f);
                    backend.PlayOneShot(clip, 0.8f);
                    backend.PlayMusic(clip, 0.7f, looping: true);
                    events.Write($"audio started silent={IsSilent(backend)} music={backend.IsMusicPlaying}");
                    step++;
                    break;
                case 1 when time >= 1.2f:
                    var wasPlaying = backend.IsMusicPlaying;
                    backend.StopMusic();
                    for (var i = 0; i < 5; i++) backend.PlayOneShot(clip, 0.5f);
                    events.Write($"audio stopped silent={IsSilent(backend)} music_was={wasPlaying} music={backend.IsMusicPlaying}");
                    step++;
                    break;
            }
        }

        private static bool IsSilent(IAudioBackend backend) => backend is not MonoGameAudioBackend { IsSilent: false };
    }

    /// <summary>A 16-bit mono sine with short fades, so it starts and stops without clicks.</summary>
    private static float WriteTone(string path, float seconds)
    {
        var samples = (int)(SampleRate * seconds);
        using var f = File.Create(path);
        using var w = new BinaryWriter(f);
        w.Write("RIFF"u8);
        w.Write(36 + samples * 2);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SampleRate);
        w.Write(SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        var fade = SampleRate / 100;
        for (var i = 0; i < samples; i++)
        {
            var envelope = MathF.Min(1f, MathF.Min(i, samples - 1 - i) / (float)fade);
            var v = MathF.Sin(MathF.Tau * ToneHz * i / SampleRate) * 0.5f * envelope;
            w.Write((short)(v * short.MaxValue));
        }
        return seconds;
    }
}
