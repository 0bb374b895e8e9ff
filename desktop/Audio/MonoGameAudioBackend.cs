using Microsoft.Xna.Framework.Audio;

namespace ColorPuzzle.Desktop.Audio;

/// <summary>
/// The sound device through MonoGame (OpenAL): one-shots as fire-and-forget SoundEffect plays that
/// overlap freely, music as one SoundEffectInstance. Without a sound device (no server, no card)
/// the first use fails; from then on the backend is silent and says so once in the log.
/// </summary>
internal sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<string, SoundEffect?> effects = new(StringComparer.Ordinal);
    private SoundEffectInstance? music;
    private float musicVolume = 1f;

    /// <summary>True once the device failed; every call is then a no-op.</summary>
    public bool IsSilent { get; private set; }

    public bool IsMusicPlaying
    {
        get
        {
            if (IsSilent || music == null) return false;
            try
            {
                return music.State == SoundState.Playing;
            }
            catch (Exception e) when (IsDeviceFailure(e))
            {
                GoSilent(e);
                return false;
            }
        }
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        var effect = Effect(clip);
        if (effect == null) return;
        try
        {
            effect.Play(Math.Clamp(volume, 0f, 1f), 0f, 0f);
        }
        catch (InstancePlayLimitException)
        {
            // Too many sounds at once: dropping one click is better than cutting another off.
        }
        catch (Exception e) when (IsDeviceFailure(e))
        {
            GoSilent(e);
        }
    }

    public void PlayMusic(AudioClip clip, float volume, bool looping)
    {
        StopMusic();
        var effect = Effect(clip);
        if (effect == null) return;
        musicVolume = Math.Clamp(volume, 0f, 1f);
        try
        {
            music = effect.CreateInstance();
            music.IsLooped = looping;
            music.Volume = musicVolume;
            music.Play();
        }
        catch (Exception e) when (IsDeviceFailure(e))
        {
            GoSilent(e);
        }
    }

    public void StopMusic()
    {
        if (music == null) return;
        var m = music;
        music = null;
        try
        {
            m.Stop();
            m.Dispose();
        }
        catch (Exception e) when (IsDeviceFailure(e))
        {
            GoSilent(e);
        }
    }

    public void SetMusicVolume(float volume)
    {
        musicVolume = Math.Clamp(volume, 0f, 1f);
        if (music == null || IsSilent) return;
        try
        {
            music.Volume = musicVolume;
        }
        catch (Exception e) when (IsDeviceFailure(e))
        {
            GoSilent(e);
        }
    }

    private SoundEffect? Effect(AudioClip clip)
    {
        if (IsSilent) return null;
        if (effects.TryGetValue(clip.FullPath, out var cached)) return cached;
        SoundEffect? effect = null;
        try
        {
            using var stream = new MemoryStream(clip.Data, writable: false);
            effect = SoundEffect.FromStream(stream);
        }
        catch (Exception e) when (IsDeviceFailure(e))
        {
            GoSilent(e);
            return null;
        }
        catch (Exception e)
        {
            // A damaged file silences that one sound, not the game.
            Log.Write($"audio: cannot decode {clip.Path} ({e.Message}); it stays silent");
        }
        effects[clip.FullPath] = effect;
        return effect;
    }

    private static bool IsDeviceFailure(Exception e) =>
        e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or EntryPointNotFoundException
        || e.GetType().Name.Contains("OpenAL", StringComparison.OrdinalIgnoreCase);

    private void GoSilent(Exception e)
    {
        if (IsSilent) return;
        IsSilent = true;
        music = null;
        Log.Write($"audio: no sound device ({e.GetType().Name}: {e.Message}); the game runs silent");
    }

    public void Dispose()
    {
        StopMusic();
        foreach (var e in effects.Values) e?.Dispose();
        effects.Clear();
    }
}
