using ColorPuzzle.Engine.Resources;
namespace ColorPuzzle.Engine.Audio;

/// <summary>No sound device: plays nothing, but keeps the music state so the game's checks behave as with sound.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private AudioClip? music;
    private bool loop;
    private double musicStarted;

    /// <summary>Where the music's end is judged from; the host or a test sets a clock, else wall time.</summary>
    public Func<double> Clock { get; set; } = () => Environment.TickCount64 / 1000.0;

    public void PlayOneShot(AudioClip clip, float volume) { }

    public void PlayMusic(AudioClip clip, float volume, bool looping)
    {
        music = clip;
        loop = looping;
        musicStarted = Clock();
    }

    public void StopMusic() => music = null;

    public void SetMusicVolume(float volume) { }

    public bool IsMusicPlaying => music != null && (loop || Clock() - musicStarted < music.Duration);
}
