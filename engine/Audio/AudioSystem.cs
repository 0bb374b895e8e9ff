using ColorPuzzle.Engine.Resources;
namespace ColorPuzzle.Engine.Audio;

/// <summary>
/// Sounds by name: a name is the clip "Audios/&lt;name&gt;.wav" of the resource store. A clip that is
/// missing or unreadable is logged once and then stays silent, so a broken sound never stops play.
/// </summary>
public sealed class AudioSystem
{
    private readonly ResourceStore resources;
    private readonly Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);
    private float musicVolume = 1f;

    public AudioSystem(ResourceStore resources, IAudioBackend backend)
    {
        this.resources = resources;
        Backend = backend;
    }

    /// <summary>The device; the host may swap in a silent one when the real device fails.</summary>
    public IAudioBackend Backend { get; set; }

    public bool IsMusicPlaying => Backend.IsMusicPlaying;

    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Math.Clamp(value, 0f, 1f);
            Backend.SetMusicVolume(musicVolume);
        }
    }

    /// <summary>The clip of this name, or null (logged once) when it cannot be loaded.</summary>
    public AudioClip? GetClip(string name)
    {
        if (clips.TryGetValue(name, out var cached))
            return cached;
        AudioClip? clip = null;
        try
        {
            clip = resources.LoadClip("Audios/" + name);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Write($"audio: cannot load clip '{name}': {e.Message}");
        }
        clips[name] = clip;
        return clip;
    }

    public void PlayOneShot(string name, float volume = 1f)
    {
        if (GetClip(name) is { } clip)
            Backend.PlayOneShot(clip, Math.Clamp(volume, 0f, 1f));
    }

    public void PlayMusic(string name, bool loop = true)
    {
        if (GetClip(name) is { } clip)
            Backend.PlayMusic(clip, musicVolume, loop);
    }

    public void PlayMusic(string name, float volume, bool loop)
    {
        musicVolume = Math.Clamp(volume, 0f, 1f);
        PlayMusic(name, loop);
    }

    public void StopMusic() => Backend.StopMusic();
}
