/*
 * Logs each play, stop and volume request to one list, stamped with the frame delegate's value at
 * the call. The current clip, loop flag and start time are kept beside it, and IsMusicPlaying is
 * worked out from them on demand, so music that runs out adds no event.
 */
using ColorPuzzle.Engine.Resources;
namespace ColorPuzzle.Engine.Audio;

/// <summary>Records every request with its frame number, for tests that check which sound played when.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioEvent> events = [];
    private readonly Func<long> frame;
    private readonly Func<double> clock;
    private AudioClip? music;
    private bool loop;
    private double musicStarted;

    /// <param name="frame">The current frame number.</param>
    /// <param name="clock">Unscaled seconds, to let non-looping music end.</param>
    public RecordingAudioBackend(Func<long> frame, Func<double> clock)
    {
        this.frame = frame;
        this.clock = clock;
    }

    public IReadOnlyList<AudioEvent> Events => events;

    /// <summary>Names of the one-shots played, in order.</summary>
    public IEnumerable<string> OneShots => events.Where(e => e.Kind == AudioEventKind.OneShot).Select(e => e.Clip!);

    public float MusicVolume { get; private set; } = 1f;

    public string? MusicClip => IsMusicPlaying ? music!.Name : null;

    /// <summary>
    /// Empties the log alone; music already started goes on counting as playing.
    /// </summary>
    public void Clear() => events.Clear();

    public void PlayOneShot(AudioClip clip, float volume) =>
        events.Add(new(AudioEventKind.OneShot, frame(), clip.Name, volume, false));

    public void PlayMusic(AudioClip clip, float volume, bool looping)
    {
        music = clip;
        loop = looping;
        musicStarted = clock();
        MusicVolume = volume;
        events.Add(new(AudioEventKind.MusicStart, frame(), clip.Name, volume, looping));
    }

    public void StopMusic()
    {
        music = null;
        events.Add(new(AudioEventKind.MusicStop, frame(), null, 0f, false));
    }

    public void SetMusicVolume(float volume)
    {
        MusicVolume = volume;
        // Names the last started clip even after it has run out; null once StopMusic was called.
        events.Add(new(AudioEventKind.MusicVolume, frame(), music?.Name, volume, loop));
    }

    /// <summary>
    /// A non-looping 2-second clip started at clock 10 is playing at 11.9 and over at 12.
    /// </summary>
    public bool IsMusicPlaying => music != null && (loop || clock() - musicStarted < music.Duration);
}
