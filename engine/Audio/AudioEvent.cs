namespace ColorPuzzle.Engine.Audio;

public enum AudioEventKind
{
    OneShot,
    MusicStart,
    MusicStop,
    MusicVolume,
}

/// <summary>One thing a game asked the sound device to do, with the frame it happened in.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, long Frame, string? Clip, float Volume, bool Loop);
