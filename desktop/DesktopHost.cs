using System.Runtime.InteropServices;
using ColorPuzzle.Desktop.Input;
using ColorPuzzle.Desktop.Rendering;
using ColorPuzzle.Desktop.Scenes;
using ColorPuzzle.Game.Shell;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Vector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace ColorPuzzle.Desktop;

/// <summary>
/// The window: feeds the game its frames at a fixed 60 per second, the mouse as the finger, Escape
/// as the back key, focus and minimise as focus and pause, and draws the node tree between the two
/// halves of a frame whose picture changed. When nothing on the screen changes it draws and presents
/// nothing (the window keeps its last picture) and sleeps until the next frame or the next event;
/// <see cref="FramePacer"/> says when. The game itself runs in <see cref="GameApp"/>, which knows
/// nothing of this.
/// </summary>
internal sealed class DesktopHost : Microsoft.Xna.Framework.Game
{
    public const string WindowSizeKey = "DESKTOP_WINDOW_SIZE";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    private const float SaveSizeAfterSeconds = 0.5f;
    private static readonly XnaColor ClearColor = new(18, 22, 34);

    private readonly GraphicsDeviceManager graphics;
    private readonly GameApp app;
    private readonly string startScene;
    private readonly string? notice;
    private readonly List<PosixSignalRegistration> signals = [];
    private NodeRenderer? renderer;
    private TextureCache? textures;
    private FontLibrary? fonts;
    private SdlEvents? sdl;
    private MouseState lastMouse;
    private readonly KeyboardAndWheel keyboard;
    private readonly Screenshots screenshots;
    private readonly MeterRequests meterRequests;
    private readonly FramePacer pacer;
    private readonly WindowVisibility visibility;
    private readonly SecondStartSignal secondStarts;
    private readonly WindowLifecycle lifecycle;
    private volatile bool quitAsked;
    private bool toggleFullscreenAsked;
    private bool applyingSize;
    private bool firstFrameDrawn;
    // The size of the last frame drawn: a new size (resize, fullscreen) is said once it is on screen.
    private Vector2 drawnSize;
    private bool workStarted;
    private bool quitDone;
    private Point windowedSize;
    private float saveSizeTimer = -1f;
    private readonly bool fullscreenAtStart;

    public DesktopHost(GameApp app, string dataDir, string startScene, HostOptions options, string? notice)
    {
        this.app = app;
        this.startScene = startScene;
        this.notice = notice;
        screenshots = new Screenshots(dataDir);
        meterRequests = new MeterRequests(dataDir);
        pacer = new FramePacer(app);
        visibility = new WindowVisibility(pacer);
        secondStarts = new SecondStartSignal(dataDir);

        windowedSize = StartSize.Of(options, app.Prefs);
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = windowedSize.X,
            PreferredBackBufferHeight = windowedSize.Y,
            // Masks clip with the stencil: the default Depth24 format has no stencil bits at all.
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false,
            IsFullScreen = false,
        };
        fullscreenAtStart = options.Fullscreen;
        // The pacer keeps the fixed 60 frames a second and sleeps between them; MonoGame's own fixed
        // step would wake every millisecond, and catch up on every frame it did not run.
        IsFixedTimeStep = false;
        // The game keeps its own pause rules; an unfocused window still runs its frames.
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.Title = "ColorPuzzle";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.KeyDown += OnKeyDown;
        keyboard = new KeyboardAndWheel(app.Input);
        Window.TextInput += (_, e) => keyboard.OnTextInput(e);
        lifecycle = new WindowLifecycle(app);
        Activated += (_, _) => lifecycle.OnActivated();
        Deactivated += (_, _) => lifecycle.OnDeactivated();
        Exiting += (_, _) => OnQuit();

        // A polite kill (the session ending, a test finishing) closes the game as the window's close button would.
        foreach (var s in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            signals.Add(PosixSignalRegistration.Create(s, ctx =>
            {
                ctx.Cancel = true;
                quitAsked = true;
                sdl?.Wake();
            }));
        }
    }

    public FrameMeter Meter { get; } = new();
    public NodeRenderer? Renderer => renderer;

    /// <summary>The host of this process, for the diagnostic scenes.</summary>
    public static DesktopHost? Current { get; private set; }

    protected override void Initialize()
    {
        Current = this;
        base.Initialize();
        sdl = SdlEvents.TryInstall(Window.Handle, OnSdlPointer, app.Input.PointerHover, lifecycle.SetMinimized, visibility.OnPictureChange);
        if (sdl != null) Log.Write("input: reading SDL's mouse events");
    }

    protected override void LoadContent()
    {
        textures = new TextureCache(GraphicsDevice);
        fonts = new FontLibrary(app.Resources);
        renderer = new NodeRenderer(GraphicsDevice, textures, fonts);
        if (fullscreenAtStart) SetFullscreen(true);
        app.ScreenSize = BackBufferSize;
        Log.Write($"host: window {BackBufferSize.X}x{BackBufferSize.Y}, {GraphicsAdapter.DefaultAdapter.Description}, opening scene '{startScene}'");
        app.Scenes.LoadImmediate(startScene);
        if (!string.IsNullOrEmpty(notice)) NoticeStrip.Show(app.Scenes.Persistent, notice);
        // A write that fails later (the disk filled up) is told the same way.
        app.PrefsNoticeRaised += n => NoticeStrip.Show(app.Scenes.Persistent, n);
    }

    private Vector2 BackBufferSize => new(
        GraphicsDevice.PresentationParameters.BackBufferWidth,
        GraphicsDevice.PresentationParameters.BackBufferHeight);

    protected override void Update(Microsoft.Xna.Framework.GameTime gameTime)
    {
        if (quitAsked || app.QuitRequested)
        {
            Exit();
            return;
        }
        if (toggleFullscreenAsked)
        {
            toggleFullscreenAsked = false;
            SetFullscreen(!graphics.IsFullScreen);
        }
        lifecycle.Update(IsActive);
        // A minimised game is paused: no frames, no time passing, nothing drawn (the pacer plans none).
        visibility.Apply(lifecycle.Paused, IsActive);
        meterRequests.Poll(Meter, pacer);
        if (secondStarts.Poll()) OnSecondStart();
        var plan = pacer.Plan();
        if (plan.Frames == 0)
        {
            // Nothing due: present nothing, and sleep until the next frame or the next event.
            SuppressDraw();
            // A window coming back looks for its focus frame by frame (see WindowLifecycle).
            SdlEvents.Wait(sdl, Math.Min(lifecycle.Restoring ? Math.Min(plan.Wait, FramePacer.FrameSeconds) : plan.Wait, SecondStartSignal.MaxWait));
            return;
        }
        StartWork();
        for (var i = 0; i < plan.Frames; i++)
        {
            // Frames caught up after a stall are not drawn, as a fixed step does.
            if (i > 0) app.EndFrame();
            RunFrame(plan.Delta);
        }
        base.Update(gameTime);
        if (pacer.ShouldDraw()) return;
        // The picture is the one on the screen: the window keeps it, nothing is drawn or presented.
        app.EndFrame();
        workStarted = false;
        SuppressDraw();
    }

    /// <summary>The first half of one game frame: the host's per-frame input and layout, then the game's update.</summary>
    private void RunFrame(float dt)
    {
        screenshots.Poll();
        if (screenshots.IsPending) pacer.RequestDraw();
        if (sdl == null) PollMouse();
        var wheel = Mouse.GetState(Window);
        keyboard.PollWheel(wheel.ScrollWheelValue, ToBackBuffer(wheel.X, wheel.Y), IsActive);
        app.ScreenSize = BackBufferSize;
        ApplyScreenShapeRule();
        if (app.Input.HasPending) Meter.NoteInput(app.Time.FrameCount + 1);
        app.Update(dt);
        TickSizeSave(dt);
    }

    protected override void Draw(Microsoft.Xna.Framework.GameTime gameTime)
    {
        StartWork();
        var size = BackBufferSize;
        GraphicsDevice.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, ClearColor, 1f, 0);
        renderer!.Draw(app.Scenes, (int)size.X, (int)size.Y);
        screenshots.CaptureIfRequested(GraphicsDevice, Meter.TotalFrames + 1, app.Time.FrameCount);
        app.EndFrame();
        workStarted = false;
        Meter.EndFrame(app.Time.FrameCount);
        if (!firstFrameDrawn)
        {
            firstFrameDrawn = true;
            drawnSize = size;
            Log.Write($"host: first frame drawn at {size.X}x{size.Y}");
        }
        else if (size != drawnSize && WindowMatches(size))
        {
            // Only once the window itself has its new size: until the window manager has resized it, a
            // frame at the new back-buffer size lands in the old, smaller surface.
            Log.Write($"host: frame drawn at {size.X}x{size.Y}");
            drawnSize = size;
        }
        base.Draw(gameTime);
    }

    private bool WindowMatches(Vector2 size) =>
        Window.ClientBounds.Width == (int)size.X && Window.ClientBounds.Height == (int)size.Y;

    /// <summary>
    /// Tall windows keep the design width, squat ones the design height (the game's fix-width rule);
    /// a resized window can cross the line, so every canvas follows it each frame.
    /// </summary>
    private void ApplyScreenShapeRule()
    {
        var matchHeight = !LayoutUtils.IsFixWidth();
        app.Scenes.Persistent.Canvas.MatchHeight = matchHeight;
        if (app.Scenes.Active is { } active) active.Canvas.MatchHeight = matchHeight;
    }

    private void StartWork()
    {
        if (workStarted) return;
        workStarted = true;
        Meter.BeginWork();
    }

    private void OnSecondStart()
    {
        Log.Write("host: another start was refused; this window comes to the front");
        SdlEvents.RaiseWindow(Window.Handle);
        NoticeStrip.Show(app.Scenes.Persistent, "ColorPuzzle is already open: here it is.", SecondStartNoticeSeconds);
    }

    private const float SecondStartNoticeSeconds = 5f;

    // ---- Input -----------------------------------------------------------------------------------

    private void OnSdlPointer(PointerPhase phase, int x, int y)
    {
        var p = ToBackBuffer(x, y);
        switch (phase)
        {
            case PointerPhase.Down:
                app.Input.PointerDown(p);
                break;
            case PointerPhase.Move:
                app.Input.PointerMove(p);
                break;
            case PointerPhase.Up:
                app.Input.PointerUp(p);
                break;
        }
    }

    /// <summary>Without SDL's events the mouse is polled; a tap shorter than a frame is then lost.</summary>
    private void PollMouse()
    {
        var m = Mouse.GetState(Window);
        var p = ToBackBuffer(m.X, m.Y);
        var down = m.LeftButton == ButtonState.Pressed;
        var wasDown = lastMouse.LeftButton == ButtonState.Pressed;
        var moved = m.X != lastMouse.X || m.Y != lastMouse.Y;
        if (down && !wasDown) app.Input.PointerDown(p);
        else if (down && moved) app.Input.PointerMove(p);
        else if (!down && wasDown) app.Input.PointerUp(p);
        else if (moved) app.Input.PointerHover();
        lastMouse = m;
    }

    /// <summary>Window coordinates to back-buffer pixels (they differ when the system scales the window).</summary>
    private Vector2 ToBackBuffer(int x, int y)
    {
        var bounds = Window.ClientBounds;
        var size = BackBufferSize;
        if (bounds.Width <= 0 || bounds.Height <= 0) return new Vector2(x, y);
        return new Vector2(x * size.X / bounds.Width, y * size.Y / bounds.Height);
    }

    /// <summary>
    /// Every press reaches the game (a held key repeats); Escape too, which the game takes as the
    /// back key unless something on screen wants it. F11 is the window's own.
    /// </summary>
    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        if (e.Key == Keys.F11)
        {
            toggleFullscreenAsked = true;
            return;
        }
        var key = KeyMap.ToGame(e.Key);
        if (key != Key.None) app.Input.PressKey(key, KeyMap.Held(Keyboard.GetState()));
    }

    // ---- Window size -----------------------------------------------------------------------------

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (applyingSize) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (b.Width == graphics.PreferredBackBufferWidth && b.Height == graphics.PreferredBackBufferHeight) return;
        applyingSize = true;
        try
        {
            graphics.PreferredBackBufferWidth = b.Width;
            graphics.PreferredBackBufferHeight = b.Height;
            graphics.ApplyChanges();
        }
        finally
        {
            applyingSize = false;
        }
        Log.Write($"host: window resized to {b.Width}x{b.Height}");
        pacer.RequestDraw();
        if (!graphics.IsFullScreen)
        {
            windowedSize = new Point(b.Width, b.Height);
            saveSizeTimer = SaveSizeAfterSeconds;
        }
    }

    /// <summary>A dragged window edge resizes many times a second; the size is stored once it rests.</summary>
    private void TickSizeSave(float dt)
    {
        if (saveSizeTimer < 0f) return;
        saveSizeTimer -= dt;
        if (saveSizeTimer < 0f) SaveWindowSize();
    }

    private void SaveWindowSize()
    {
        var value = $"{windowedSize.X}x{windowedSize.Y}";
        if (app.Prefs.GetString(WindowSizeKey, "") != value) app.Prefs.SetString(WindowSizeKey, value);
    }

    private void SetFullscreen(bool on)
    {
        if (on == graphics.IsFullScreen) return;
        applyingSize = true;
        try
        {
            if (on)
            {
                windowedSize = new Point(graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight);
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                graphics.PreferredBackBufferWidth = mode.Width;
                graphics.PreferredBackBufferHeight = mode.Height;
            }
            else
            {
                graphics.PreferredBackBufferWidth = windowedSize.X;
                graphics.PreferredBackBufferHeight = windowedSize.Y;
            }
            graphics.IsFullScreen = on;
            graphics.ApplyChanges();
        }
        finally
        {
            applyingSize = false;
        }
        pacer.RequestDraw();
        Log.Write($"host: fullscreen {(on ? "on" : "off")}, {graphics.PreferredBackBufferWidth}x{graphics.PreferredBackBufferHeight}");
    }

    // ---- Quit ------------------------------------------------------------------------------------

    private void OnQuit()
    {
        if (quitDone) return;
        quitDone = true;
        if (saveSizeTimer >= 0f) SaveWindowSize();
        app.Quit();
        Log.Write("host: quit");
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            foreach (var s in signals) s.Dispose();
            signals.Clear();
            sdl?.Dispose();
            renderer?.Dispose();
            fonts?.Dispose();
            textures?.Dispose();
            if (Current == this) Current = null;
        }
        base.Dispose(disposing);
    }
}
