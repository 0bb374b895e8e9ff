using ColorPuzzle.Engine.Audio;
using ColorPuzzle.Engine.Input;
using ColorPuzzle.Engine.Preferences;
using ColorPuzzle.Engine.Resources;
using ColorPuzzle.Engine.Scenes;
using System.Numerics;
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
/// Everything a game holds is its own: the state of the class-level stores (<see cref="State{T}"/>),
/// the wall clock, the text look-up and the log lines. <see cref="Current"/> is the game of the
/// calling flow of control: it follows the code that made or last drove a game across awaits and
/// into the tasks it starts, so tests run games side by side, even two in one test. A node finds its
/// own game through its scene (<see cref="Of"/>) whatever game is current.
/// </para>
/// </summary>
public sealed class GameApp : IDisposable
{
    private static readonly AsyncLocal<GameApp?> current = new();

    private readonly Dictionary<Type, object> states = [];
    private readonly List<Task> background = [];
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
        Scenes = new SceneManager(Random) { ScreenSize = options.ScreenSize, App = this };
        Input = new InputSystem(Scenes);
        Prefs = options.Prefs;
        Clock = options.Clock;
        DataFolder = options.DataFolder;
        Log = options.Log ?? new GameLog();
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
        // A destroyed node's timers die with it; its tweens see the node dead and stop by themselves.
        Scenes.NodeDestroyed += node => Scheduler.CancelOwner(node);
        current.Value = this;
    }

    /// <summary>The game of the calling flow: the one made or driven last on it.</summary>
    public static GameApp Current =>
        current.Value ?? throw new InvalidOperationException("No GameApp is running here.");

    public static GameApp? CurrentOrNull => current.Value;

    /// <summary>Makes <paramref name="app"/> the game of the calling flow (null for none).</summary>
    public static void SetCurrent(GameApp? app) => current.Value = app;

    /// <summary>
    /// Makes <paramref name="app"/> current until the returned scope is disposed, then puts the
    /// previous game back: for calls into one game made while another one is current.
    /// </summary>
    public static CurrentScope Enter(GameApp? app)
    {
        var previous = current.Value;
        if (previous != app)
            current.Value = app;
        return new CurrentScope(previous, app);
    }

    /// <summary>The game a node belongs to: its scene's, else the one it was made in, else the current one.</summary>
    public static GameApp Of(Node node) => OfOrNull(node) ?? Current;

    /// <summary>As <see cref="Of"/>, but null for a node made with no game running and never put in one.</summary>
    public static GameApp? OfOrNull(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.Scene?.Manager.App ?? node.MadeIn ?? current.Value;
    }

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
    /// The data folder: the local services keep their files here. Null when the game has none; it may
    /// also be a folder that cannot be written, which each service reports once and works around.
    /// </summary>
    public string? DataFolder { get; }

    /// <summary>The lines this game logs (<see cref="Log.Write(string)"/> while it is current, or <see cref="GameLog.Write"/>).</summary>
    public GameLog Log { get; }

    /// <summary>How this game's keyed texts find their words, and the language they are in.</summary>
    public Localizer Localizer { get; } = new();

    /// <summary>
    /// The state of a class-level store or service of this game, made on first use and gone with
    /// the game. Stores keep their class-level operations and read their fields through this, so two
    /// games in one process never share a coin or a level. Like the rest of the game's state it is
    /// for the main thread: a worker task gets what it needs handed to it.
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

    /// <summary>
    /// Whether the next frame can draw a different picture from the last one the host drew: a
    /// change not drawn yet (a node's place or look, the tree, a text, a scene change), or
    /// <see cref="NextFrameHasWork"/>. When it is false the host may keep the picture on the screen.
    /// Cheap enough to ask every frame: it reads flags and walks only the running tweens and timers.
    /// </summary>
    public bool CanNextFrameDiffer => Scenes.PictureChanged || NextFrameHasWork;

    /// <summary>
    /// Whether the next frame moves something or has work to do, whatever has been drawn: a tween
    /// or sequence, particles or a wave in motion, input waiting, nodes to start, a scene loading,
    /// continuations from other threads, a routine or a delayed call coming due.
    /// </summary>
    public bool NextFrameHasWork =>
        Scenes.EffectsMoving
        || Tweens.AnyActive
        || Input.HasPending
        || Scenes.HasPendingWork
        || MainThread.PendingCount > 0
        || SecondsUntilDue <= NextFrameSeconds;

    /// <summary>
    /// Real seconds until the next routine resumes or delayed call runs (0 when one runs every
    /// frame, infinity when none waits): how long a host whose picture cannot change may wait.
    /// Updates of nodes that count time themselves are not in it.
    /// </summary>
    public double SecondsUntilDue => Scheduler.SecondsUntilDue(Time.TimeScale);

    // The next frame is taken to last as long as the last one (a frame at 60 a second before the first).
    private double NextFrameSeconds => Time.UnscaledDeltaTime > 0f ? Time.UnscaledDeltaTime : 1.0 / 60.0;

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
        current.Value = this;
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
        using var scope = Enter(this);
        Scenes.BroadcastPause(paused);
    }

    public void Focus(bool focused)
    {
        if (HasFocus == focused)
            return;
        HasFocus = focused;
        using var scope = Enter(this);
        Scenes.BroadcastFocus(focused);
    }

    /// <summary>The app is closing: every node hears it once.</summary>
    public void Quit()
    {
        if (HasQuit)
            return;
        HasQuit = true;
        using var scope = Enter(this);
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

    private void LogError(Exception e) => Log.Write($"unhandled exception: {e}");

    /// <summary>
    /// Work of this game on another thread that writes to its data folder (a log's start-up check):
    /// the game waits for it when it closes, so nothing of the game writes after it has gone.
    /// </summary>
    public Task TrackBackground(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        lock (background)
        {
            background.RemoveAll(t => t.IsCompleted);
            background.Add(task);
        }
        return task;
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        using (Enter(this))
        {
            Scenes.UnloadAll();
            Scheduler.Clear();
            Tweens.KillAll();
            WaitForBackground();
            if (Prefs is IDisposable d)
                d.Dispose();
        }
        if (current.Value == this)
            current.Value = null;
    }

    private void WaitForBackground()
    {
        Task[] pending;
        lock (background)
            pending = [.. background];
        try
        {
            // Bounded: a stuck disk must not keep the window from closing.
            Task.WaitAll(pending, TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // Each task reports its own failure; closing goes on.
        }
    }

    /// <summary>Puts the game that was current before <see cref="Enter"/> back.</summary>
    public readonly struct CurrentScope : IDisposable
    {
        private readonly GameApp? previous;
        private readonly GameApp? entered;

        internal CurrentScope(GameApp? previous, GameApp? entered)
        {
            this.previous = previous;
            this.entered = entered;
        }

        public void Dispose()
        {
            if (previous != entered && current.Value == entered)
                current.Value = previous;
        }
    }
}
