using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ColorPuzzle.Desktop.Input;

/// <summary>What happened to the window's picture, as SDL tells it (minimising is reported on its own).</summary>
internal enum WindowChange
{
    /// <summary>Unmapped (another workspace, or minimised): nothing of it is on the screen.</summary>
    Hidden,
    Shown,
    /// <summary>Part of it was uncovered: without a compositor what was there is gone until drawn again.</summary>
    Exposed,
}

/// <summary>
/// Watches SDL's event stream as events enter its queue, so a press and release that both happen
/// between two frames are both seen (polling the mouse state each frame loses such a tap), and
/// reports minimise, restore, hide, show and expose of our window. SDL is the copy MonoGame ships
/// and has already started; the watch runs on the thread that pumps events, which is the game's
/// thread. The host sleeps in <see cref="Wait(double)"/> between frames, woken by any event.
/// </summary>
internal sealed unsafe class SdlEvents : IDisposable
{
    private const string Library = "SDL2";

    private const uint SdlWindowEvent = 0x200;
    private const uint SdlMouseMotion = 0x400;
    private const uint SdlMouseButtonDown = 0x401;
    private const uint SdlMouseButtonUp = 0x402;
    private const byte SdlButtonLeft = 1;
    private const uint SdlButtonLeftMask = 1;
    private const byte WindowMinimized = 7;
    private const byte WindowRestored = 9;
    private const byte WindowMaximized = 8;
    private const byte WindowShown = 1;
    private const byte WindowHidden = 2;
    private const byte WindowExposed = 3;
    private const uint SdlUserEvent = 0x8000;
    private const int SdlEventSize = 56;
    private const uint SdlInitVideo = 0x20;
    private const uint SdlWindowMinimized = 0x40;

    private static SdlEvents? current;
    private static bool resolverSet;
    private readonly uint windowId;
    private readonly Action<PointerPhase, int, int> pointer;
    private readonly Action hover;
    private readonly Action<bool> minimized;
    private readonly Action<WindowChange> picture;
    private bool installed;

    private SdlEvents(IntPtr window, Action<PointerPhase, int, int> pointer, Action hover, Action<bool> minimized, Action<WindowChange> picture)
    {
        windowId = SDL_GetWindowID(window);
        this.pointer = pointer;
        this.hover = hover;
        this.minimized = minimized;
        this.picture = picture;
    }

    /// <summary>
    /// Starts watching the window's events; null (logged) when the SDL that MonoGame runs is not the
    /// one we can reach, in which case the caller falls back to polling the mouse.
    /// </summary>
    public static SdlEvents? TryInstall(IntPtr window, Action<PointerPhase, int, int> pointer, Action hover, Action<bool> minimized, Action<WindowChange> picture)
    {
        try
        {
            SetResolver();
            // A second copy of SDL would never see our window's events: make sure this one runs the video.
            if ((SDL_WasInit(SdlInitVideo) & SdlInitVideo) == 0)
            {
                Log.Write("input: the SDL library reached by the host is not MonoGame's; clicks are polled and quick taps may be lost");
                return null;
            }
            var watch = new SdlEvents(window, pointer, hover, minimized, picture);
            current = watch;
            SDL_AddEventWatch(&OnEvent, IntPtr.Zero);
            watch.installed = true;
            return watch;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Write($"input: cannot watch SDL events ({e.Message}); clicks are polled and quick taps may be lost");
            return null;
        }
    }

    public void Dispose()
    {
        if (!installed) return;
        installed = false;
        SDL_DelEventWatch(&OnEvent, IntPtr.Zero);
        if (current == this) current = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(IntPtr userData, byte* e)
    {
        try
        {
            current?.Handle(e);
        }
        catch (Exception ex)
        {
            // An exception must not unwind into SDL's C code.
            Log.Write($"input: event watch failed: {ex.Message}");
        }
        return 1;
    }

    private void Handle(byte* e)
    {
        var type = *(uint*)e;
        // Every SDL event starts with type and timestamp; window and mouse events then name the window.
        var window = *(uint*)(e + 8);
        // Zero is no window in particular (a release after the pointer left): ours, as the only window.
        if (window != windowId && window != 0) return;
        switch (type)
        {
            case SdlMouseButtonDown or SdlMouseButtonUp:
                // SDL_MouseButtonEvent: which @12, button @16, state @17, clicks @18, x @20, y @24.
                if (e[16] != SdlButtonLeft) return;
                pointer(type == SdlMouseButtonDown ? PointerPhase.Down : PointerPhase.Up, *(int*)(e + 20), *(int*)(e + 24));
                break;
            case SdlMouseMotion:
                // SDL_MouseMotionEvent: which @12, state @16, x @20, y @24. A drag moves what it holds;
                // a bare movement only tells the game the mouse is in use.
                if ((*(uint*)(e + 16) & SdlButtonLeftMask) == 0) hover();
                else pointer(PointerPhase.Move, *(int*)(e + 20), *(int*)(e + 24));
                break;
            case SdlWindowEvent:
                // SDL_WindowEvent: event @12.
                switch (e[12])
                {
                    case WindowMinimized:
                        minimized(true);
                        break;
                    case WindowRestored or WindowMaximized or WindowShown:
                        minimized(false);
                        if (e[12] == WindowShown) picture(WindowChange.Shown);
                        break;
                    case WindowHidden:
                        picture(WindowChange.Hidden);
                        break;
                    case WindowExposed:
                        picture(WindowChange.Exposed);
                        break;
                }
                break;
        }
    }

    /// <summary>
    /// Sleeps until an event arrives or <paramref name="seconds"/> pass; the event stays queued for
    /// MonoGame to handle (pointer events have already reached the watch). True when woken by one.
    /// </summary>
    public bool Wait(double seconds)
    {
        var ms = (int)Math.Ceiling(Math.Clamp(seconds, 0, 10) * 1000);
        return installed && ms > 0 && SDL_WaitEventTimeout(IntPtr.Zero, ms) == 1;
    }

    /// <summary>Sleeps as <see cref="Wait(double)"/> does, or plainly (a little at a time) without SDL's events.</summary>
    public static void Wait(SdlEvents? events, double seconds)
    {
        if (events != null)
        {
            events.Wait(seconds);
            return;
        }
        var ms = (int)Math.Ceiling(seconds * 1000);
        if (ms > 0) Thread.Sleep(Math.Min(ms, 50));
    }

    /// <summary>Ends a <see cref="Wait(double)"/> from another thread (a signal asking the game to close).</summary>
    public void Wake()
    {
        if (!installed) return;
        var e = stackalloc byte[SdlEventSize];
        new Span<byte>(e, SdlEventSize).Clear();
        *(uint*)e = SdlUserEvent;
        _ = SDL_PushEvent(e);
    }

    /// <summary>
    /// Brings the window to the front, out of the taskbar first if it was minimised (a second start of
    /// the game asked for it); nothing when SDL is not there.
    /// </summary>
    public static void RaiseWindow(IntPtr window)
    {
        SetResolver();
        try
        {
            // Only a minimised window is restored: restoring a maximised one would shrink it.
            if ((SDL_GetWindowFlags(window) & SdlWindowMinimized) != 0) SDL_RestoreWindow(window);
            SDL_RaiseWindow(window);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The notice in the window still says it; only the raising is lost.
        }
    }

    internal static void SetResolver()
    {
        if (resolverSet) return;
        resolverSet = true;
        NativeLibrary.SetDllImportResolver(typeof(SdlEvents).Assembly, Resolve);
    }

    /// <summary>Finds the SDL file MonoGame loads: beside the binary (published) or under runtimes/ (a build).</summary>
    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library) return IntPtr.Zero;
        string[] files = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2.dylib", "libSDL2-2.0.0.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        var rid = OperatingSystem.IsWindows() ? "win-x64" : OperatingSystem.IsMacOS() ? "osx" : RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "linux-arm64" : "linux-x64";
        var baseDir = AppContext.BaseDirectory;
        foreach (var file in files)
        {
            foreach (var candidate in new[] { Path.Combine(baseDir, file), Path.Combine(baseDir, "runtimes", rid, "native", file) })
            {
                if (File.Exists(candidate) && NativeLibrary.TryLoad(candidate, out var handle)) return handle;
            }
        }
        foreach (var file in files)
        {
            if (NativeLibrary.TryLoad(file, out var handle)) return handle;
        }
        return IntPtr.Zero;
    }

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_AddEventWatch(delegate* unmanaged[Cdecl]<IntPtr, byte*, int> filter, IntPtr userData);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_DelEventWatch(delegate* unmanaged[Cdecl]<IntPtr, byte*, int> filter, IntPtr userData);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern uint SDL_GetWindowID(IntPtr window);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern uint SDL_WasInit(uint flags);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_WaitEventTimeout(IntPtr sdlEvent, int timeout);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_PushEvent(byte* sdlEvent);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_RaiseWindow(IntPtr window);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_RestoreWindow(IntPtr window);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern uint SDL_GetWindowFlags(IntPtr window);
}
