using ColorPuzzle.Engine.Audio;
using ColorPuzzle.Engine.Input;
using ColorPuzzle.Engine.Preferences;
using ColorPuzzle.Engine.Resources;
using ColorPuzzle.Engine.Scenes;
using System.Numerics;

namespace ColorPuzzle.Engine.Testing;

/// <summary>
/// A whole game without a window, on a simulated clock of exactly 60 frames a second: register or
/// load scenes, then step time and poke input as a player would, and check the node tree, the store
/// and the sounds at the moments that matter. <see cref="Advance"/> keeps the total time asked for,
/// so Advance(0.28) twice lands on the frame of 0.56 s, not on two rounded-up halves.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const int FramesPerSecond = 60;
    public const float FrameTime = 1f / FramesPerSecond;

    private readonly bool ownsDataFolder;
    private readonly SynchronizationContext? previousContext;
    private double requestedTime;
    private bool disposed;

    public HeadlessGame(HeadlessGameOptions? options = null)
    {
        options ??= new HeadlessGameOptions();
        previousContext = SynchronizationContext.Current;
        ownsDataFolder = options.DataFolder == null;
        DataFolder = options.DataFolder ?? Path.Combine(Path.GetTempPath(), "colorpuzzle-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);

        var log = new GameLog();
        if (options.Log != null)
            log.LineWritten += options.Log;
        IPreferences prefs;
        string? notice = null;
        if (options.MemoryPreferences)
        {
            prefs = new MemoryPreferences();
        }
        else
        {
            // The store's lines are this game's, not those of a game made before it.
            using var noGame = GameApp.Enter(null);
            using var capture = Log.Capture(log.Raise);
            var opened = PreferencesOpener.Open(DataFolder);
            prefs = opened.Store;
            notice = opened.Notice;
        }

        Audio = new RecordingAudioBackend(() => FrameCount, () => FrameCount / (double)FramesPerSecond);
        App = new GameApp(new GameAppOptions
        {
            Resources = options.Resources ?? ResourceStore.FindDefault(),
            Prefs = prefs,
            PrefsNotice = notice,
            Audio = Audio,
            RandomSeed = options.RandomSeed,
            Clock = options.Clock ?? TimeProvider.System,
            Log = log,
            DataFolder = DataFolder,
            ScreenSize = options.ScreenSize,
            LogErrors = !options.RethrowErrors,
        });
        GameApp.SetCurrent(App);
        SynchronizationContext.SetSynchronizationContext(App.MainThread);
    }

    public GameApp App { get; }

    /// <summary>
    /// Makes this game the current one, for a test that drives two: the class-level stores then read
    /// and write this game's state. Running a frame or loading a scene does it too.
    /// </summary>
    public void MakeCurrent() => GameApp.SetCurrent(App);
    public RecordingAudioBackend Audio { get; }
    public string DataFolder { get; }

    public IPreferences Prefs => App.Prefs;
    public SceneManager Scenes => App.Scenes;
    public Scene? Scene => App.Scenes.Active;

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Simulated seconds so far (frames / 60).</summary>
    public double Time => FrameCount / (double)FramesPerSecond;

    public Vector2 ScreenSize
    {
        get => App.ScreenSize;
        set => App.ScreenSize = value;
    }

    public void Register(string sceneName, Action<Scene> build) => App.Scenes.Register(sceneName, build);

    /// <summary>Loads a registered scene at once (its nodes wake now and start in the next frame).</summary>
    public Scene LoadScene(string name)
    {
        GameApp.SetCurrent(App);
        return App.Scenes.LoadImmediate(name);
    }

    /// <summary>Registers a one-off scene built by <paramref name="build"/> and loads it.</summary>
    public Scene LoadScene(string name, Action<Scene> build)
    {
        Register(name, build);
        return LoadScene(name);
    }

    /// <summary>Runs one frame.</summary>
    public void Frame()
    {
        Step();
        // A frame run by hand counts as asked for, so a later Advance starts after it.
        if (requestedTime < Time)
            requestedTime = Time;
    }

    private void Step()
    {
        GameApp.SetCurrent(App);
        App.Tick(FrameTime);
        FrameCount++;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            Frame();
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> more of simulated time have passed since the last time asked for.</summary>
    public void Advance(double seconds)
    {
        requestedTime += Math.Max(0, seconds);
        long target = (long)Math.Ceiling(requestedTime * FramesPerSecond - 1e-6);
        while (FrameCount < target)
            Step();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="maxSeconds"/>.</summary>
    public void AdvanceUntil(Func<bool> condition, double maxSeconds = 10)
    {
        long limit = FrameCount + (long)Math.Ceiling(maxSeconds * FramesPerSecond);
        while (!condition())
        {
            if (FrameCount >= limit)
                throw new TimeoutException($"condition not met within {maxSeconds} s of game time");
            Frame();
        }
    }

    /// <summary>Screen pixel (origin top-left, y down) of a world point.</summary>
    public Vector2 WorldToScreen(Vector2 world) => App.Input.WorldToScreen(world);

    /// <summary>Presses and releases at the centre of the node's rectangle, then runs a frame so the tap is handled.</summary>
    public void Tap(Node node)
    {
        if (node.IsDestroyed)
            throw new InvalidOperationException($"Cannot tap destroyed node {node}.");
        TapScreen(WorldToScreen(node.WorldCenter));
    }

    /// <summary>Taps a point of the active scene's canvas, in canvas units (origin at the centre, y up).</summary>
    public void TapCanvas(Vector2 canvasPoint)
    {
        var canvas = Scene?.Canvas ?? throw new InvalidOperationException("No scene is loaded.");
        TapScreen(canvas.CanvasToScreen(canvasPoint, ScreenSize));
    }

    public void TapScreen(Vector2 screen)
    {
        App.Input.PointerDown(screen);
        App.Input.PointerUp(screen);
        Frame();
    }

    /// <summary>Presses at a screen point and holds (no frame runs); follow with <see cref="MovePointer"/> and <see cref="Release"/>.</summary>
    public void Press(Vector2 screen) => App.Input.PointerDown(screen);

    public void MovePointer(Vector2 screen) => App.Input.PointerMove(screen);

    public void Release(Vector2 screen) => App.Input.PointerUp(screen);

    /// <summary>Drags from one screen point to another in <paramref name="steps"/> frames and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Press(from);
        Frame();
        for (int i = 1; i <= steps; i++)
        {
            MovePointer(Vector2.Lerp(from, to, i / (float)steps));
            Frame();
        }
        Release(to);
        Frame();
    }

    /// <summary>A key press, then a frame so it is handled.</summary>
    public void PressKey(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        App.Input.PressKey(key, modifiers);
        Frame();
    }

    /// <summary>The pointer moved over the window with no button held, then a frame.</summary>
    public void HoverPointer()
    {
        App.Input.PointerHover();
        Frame();
    }

    /// <summary>The back key, then a frame.</summary>
    public void PressBack()
    {
        App.Input.PressBack();
        Frame();
    }

    public void Pause() => App.Pause(true);

    public void Resume() => App.Pause(false);

    public void Focus(bool focused) => App.Focus(focused);

    public void Quit() => App.Quit();

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        App.Dispose();
        if (GameApp.CurrentOrNull == App)
            GameApp.SetCurrent(null);
        if (SynchronizationContext.Current == App.MainThread)
            SynchronizationContext.SetSynchronizationContext(previousContext);
        if (ownsDataFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
                // A file still held open by a stray handle; the temp folder is cleaned by the system.
            }
        }
    }
}
