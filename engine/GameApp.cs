using System.Numerics;
using System.Runtime.CompilerServices;
using ColorPuzzle.Engine.Timing;
using ColorPuzzle.Engine.Tweens;

namespace ColorPuzzle.Engine;

/// <summary>
/// The composition root: one game with its clock, scenes, input, tweens, timers, storage, content and
/// sound. The host (or a test) makes one and drives it a frame at a time:
/// <see cref="Update"/>, then draws, then <see cref="EndFrame"/>. A frame runs, in this order:
/// input → starts → updates → tweens → timed sequences and delayed calls → main-thread
/// continuations → (the host draws) → end-of-frame waits → deferred destroys → scene changes.
/// <para>
/// <see cref="Current"/> is the game of the calling thread, so tests may run games side by side; a
/// node finds its own game through its scene.
/// </para>
/// </summary>
public sealed class GameApp : IDisposable
{
    [ThreadStatic] private static GameApp? current;
    private static readonly ConditionalWeakTable<SceneManager, GameApp> BySceneManager = new();

    private readonly Dictionary<Type, object> states = [];
    private bool inFrame;
    private bool disposed;

    public GameApp(GameAppOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Time = new GameTime();
        Random = new GameRandom(options.RandomSeed);
        Tweens = new TweenManager(options.RandomSeed ?? Environment.TickCount);
        Scheduler = new Scheduler();
        MainThread = new MainThreadContext();
        Scenes = new SceneManager(Random) { ScreenSize = options.ScreenSize };
        Input = new InputSystem(Scenes);
        Prefs = options.Prefs;
        Clock = options.Clock;
        PrefsNotice = options.PrefsNotice;
        Resources = options.Resources;
        Audio = new AudioSystem(Resources, options.Audio ?? new SilentAudioBackend());
        if (options.LogErrors)
        {
            Tweens.ErrorHandler = LogError;
            Scheduler.ErrorHandler = LogError;
        }
        LogErrors = options.LogErrors;
        if (Prefs is SqlitePreferences sqlite)
            sqlite.WriteFailed += notice =>
            {
                PrefsNotice = notice;
                PrefsNoticeRaised?.Invoke(notice);
            };
        BySceneManager.AddOrUpdate(Scenes, this);
        // A destroyed node's timers die with it; its tweens see the node dead and stop by themselves.
        Scenes.NodeDestroyed += node => Scheduler.CancelOwner(node);
        current = this;
    }

    /// <summary>The game running on this thread.</summary>
    public static GameApp Current =>
        current ?? throw new InvalidOperationException("No GameApp has been made on this thread.");

    public static GameApp? CurrentOrNull => current;

    /// <summary>Makes <paramref name="app"/> the game of this thread (null for none).</summary>
    public static void SetCurrent(GameApp? app) => current = app;

    /// <summary>The game a node belongs to: its scene's, else the thread's.</summary>
    public static GameApp Of(Node node) =>
        node.Scene?.Manager is { } m && BySceneManager.TryGetValue(m, out var app) ? app : Current;

    public GameTime Time { get; }
    public GameRandom Random { get; }
    public TweenManager Tweens { get; }
    public Scheduler Scheduler { get; }
    public MainThreadContext MainThread { get; }
    public SceneManager Scenes { get; }
    public InputSystem Input { get; }
    public IPreferences Prefs { get; }
    public ResourceStore Resources { get; }
    public AudioSystem Audio { get; }

    /// <summary>The wall clock: dates and time stamps come from here, never from DateTime.Now.</summary>
    public TimeProvider Clock { get; }

    /// <summary>
    /// The state of a class-level store or service of this game, made on first use and gone with
    /// the game. Stores keep their class-level operations and read their fields through this, so two
    /// games in one process never share a coin or a level.
    /// </summary>
    public T State<T>()
        where T : class, new()
    {
        if (!states.TryGetValue(typeof(T), out var state))
        {
            state = new T();
            states.Add(typeof(T), state);
        }
        return (T)state;
    }

    /// <summary>The preferences notice for the player (see <see cref="GameAppOptions.PrefsNotice"/>); set later too if a write fails.</summary>
    public string? PrefsNotice { get; private set; }

    /// <summary>A preferences notice arose during play (the first failed write); the host shows it.</summary>
    public event Action<string>? PrefsNoticeRaised;

    public bool LogErrors { get; }

    public Vector2 ScreenSize
    {
        get => Scenes.ScreenSize;
        set => Scenes.ScreenSize = value;
    }

    public bool IsPaused { get; private set; }
    public bool HasFocus { get; private set; } = true;
    public bool HasQuit { get; private set; }

    /// <summary>The game asked to be closed (the back key pressed twice); the host closes the window, which then quits.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>The first half of a frame, up to where the host draws.</summary>
    public void Update(float unscaledDelta)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (inFrame)
            EndFrame();
        inFrame = true;
        current = this;
        SynchronizationContext.SetSynchronizationContext(MainThread);

        Time.BeginFrame(unscaledDelta);
        Scheduler.BeginFrame();
        Scenes.FitCanvases();
        Input.Process();
        Scenes.RunStarts();
        Scenes.RunUpdates(Time.DeltaTime);
        Scheduler.MarkTimeCutoff();
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        Scheduler.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        RunContinuations();
    }

    /// <summary>The second half of a frame, after drawing.</summary>
    public void EndFrame()
    {
        if (!inFrame)
            return;
        inFrame = false;
        Scheduler.RunEndOfFrame();
        Scenes.RunDeferredDestroys();
        Scenes.ProcessLoads();
    }

    /// <summary>A whole frame with nothing drawn in between (tests, headless runs).</summary>
    public void Tick(float unscaledDelta)
    {
        Update(unscaledDelta);
        EndFrame();
    }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    public void Pause(bool paused)
    {
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        Scenes.BroadcastPause(paused);
    }

    public void Focus(bool focused)
    {
        if (HasFocus == focused)
            return;
        HasFocus = focused;
        Scenes.BroadcastFocus(focused);
    }

    /// <summary>The app is closing: every node hears it once.</summary>
    public void Quit()
    {
        if (HasQuit)
            return;
        HasQuit = true;
        Scenes.BroadcastQuit();
    }

    private void RunContinuations()
    {
        if (!LogErrors)
        {
            MainThread.RunPending();
            return;
        }
        // A continuation that throws must not keep the ones queued behind it from running.
        for (int guard = MainThread.PendingCount; guard > 0; guard--)
        {
            try
            {
                MainThread.RunPending();
                return;
            }
            catch (Exception e)
            {
                LogError(e);
            }
        }
    }

    private static void LogError(Exception e) => Log.Write($"unhandled exception: {e}");

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Scenes.UnloadAll();
        Scheduler.Clear();
        Tweens.KillAll();
        if (Prefs is IDisposable d)
            d.Dispose();
        if (current == this)
            current = null;
    }
}
