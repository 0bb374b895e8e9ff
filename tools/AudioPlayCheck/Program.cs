using System.Globalization;
using ColorPuzzle.Desktop.Audio;
using ColorPuzzle.Game.Shell;

// Runs the game's own sound path headless: the engine's audio system on the desktop host's
// MonoGame backend, with the game's AudioManager started in a scene as at start-up. A recording
// of the sound server's output then shows whether sound really comes out.
//   AudioPlayCheck [--music-on SECONDS | --music-off SECONDS] [CLIP ...]
// Clips are played one after another, each to its end. With --music-on the music switch is on and
// the run lasts that long after the clips; with --music-off the switch is off.
bool? music = null;
double musicSeconds = 0;
var clips = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    if ((args[i] == "--music-on" || args[i] == "--music-off") && i + 1 < args.Length
        && double.TryParse(args[i + 1], CultureInfo.InvariantCulture, out musicSeconds))
    {
        music = args[i] == "--music-on";
        i++;
    }
    else if (args[i].StartsWith('-'))
    {
        Console.Error.WriteLine("usage: AudioPlayCheck [--music-on SECONDS | --music-off SECONDS] [CLIP ...]");
        return 2;
    }
    else
    {
        clips.Add(args[i]);
    }
}

var prefs = new MemoryPreferences();
prefs.SetInt(UserData.KEY_SOUND, 1);
prefs.SetInt(UserData.KEY_MUSIC, music == true ? 1 : 0);

using var backend = new MonoGameAudioBackend();
using var app = new GameApp(new GameAppOptions { Resources = ResourceStore.FindDefault(), Prefs = prefs, Audio = backend });
app.Scenes.Register("Boot", scene => scene.Root.AddChild(new AudioManager()));
app.Scenes.LoadImmediate("Boot");
Run(0.1);

foreach (var name in clips)
{
    var clip = app.Audio.GetClip(name);
    if (clip == null)
    {
        Console.Error.WriteLine($"no clip {name}");
        return 2;
    }
    Console.WriteLine($"playing {name} ({clip.Duration:0.000} s)");
    app.Audio.PlayOneShot(name);
    Run(clip.Duration + 0.3);
}

if (music != null)
{
    Run(musicSeconds);
    Console.WriteLine($"music playing: {backend.IsMusicPlaying}");
}

// The device and the sound server buffer a fraction of a second; let the last sound drain out
// before the process closes the stream.
Run(1.0);

if (backend.IsSilent)
    return 3;
return 0;

// Real-time frames: the sound device plays on its own thread, the game only has to be alive.
void Run(double seconds)
{
    var end = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
    while (DateTime.UtcNow < end)
    {
        app.Tick(1 / 60f);
        Thread.Sleep(16);
    }
}
