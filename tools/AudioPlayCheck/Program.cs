using Microsoft.Xna.Framework.Audio;

// Plays WAV files through MonoGame's SoundEffect, as the desktop host does, so a recording of
// the sound server's output can show that sound really comes out.
//   AudioPlayCheck FILE.wav [FILE.wav ...]   (files play one after another, each to its end)
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: AudioPlayCheck FILE.wav [FILE.wav ...]");
    return 2;
}

try
{
    foreach (var path in args)
    {
        using var stream = File.OpenRead(path);
        using var effect = SoundEffect.FromStream(stream);
        using var instance = effect.CreateInstance();
        instance.Play();
        Console.WriteLine($"playing {path} ({effect.Duration.TotalSeconds:0.000} s)");
        // The source plays on OpenAL's own thread; wait for it, with a margin for the device's
        // buffering so the tail reaches the recording too.
        var deadline = DateTime.UtcNow + effect.Duration + TimeSpan.FromSeconds(2);
        while (instance.State == SoundState.Playing && DateTime.UtcNow < deadline)
            Thread.Sleep(10);
        Thread.Sleep(300);
    }
}
catch (NoAudioHardwareException e)
{
    Console.Error.WriteLine($"no audio device: {e.Message}");
    return 3;
}
return 0;
