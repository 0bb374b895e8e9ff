using ColorPuzzle.Engine.Resources;
namespace ColorPuzzle.Engine.Audio;

/// <summary>
/// The sound device, supplied by the host: an effects output that plays one-shots over each other
/// and one music output that plays a clip, looping or not, at a volume.
/// </summary>
public interface IAudioBackend
{
    void PlayOneShot(AudioClip clip, float volume);
    void PlayMusic(AudioClip clip, float volume, bool looping);
    void StopMusic();
    void SetMusicVolume(float volume);
    bool IsMusicPlaying { get; }
}
