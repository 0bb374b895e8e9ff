using System.Diagnostics;
using System.Runtime.InteropServices;
using ColorPuzzle.Desktop.Diagnostics;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>
/// The real host (the built binary beside the tests) in a window on a virtual screen of its own, with
/// its own temporary data folder, driven by xdotool and watched through its log, its diagnostic
/// events and screenshots of its back buffer. Every wait is on something the host writes.
/// </summary>
public sealed class HostProcess : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan EventTimeout = TimeSpan.FromSeconds(30);
    private readonly Process process;
    private readonly bool ownsDataDir;
    private readonly bool ownsScreen;
    // Wakes the waits as soon as the host writes into its data folder (log, events, prefs).
    private readonly AutoResetEvent written = new(false);
    private readonly FileSystemWatcher? watcher;
    private bool exited;
    // A data folder used again keeps the earlier runs' lines; this run's begin after these.
    private int logStart;
    private int eventsStart;

    private HostProcess(Process process, string dataDir, bool ownsDataDir, VirtualScreen screen, bool ownsScreen)
    {
        this.process = process;
        DataDir = dataDir;
        this.ownsDataDir = ownsDataDir;
        Screen = screen;
        this.ownsScreen = ownsScreen;
        try
        {
            watcher = new FileSystemWatcher(dataDir) { NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.FileName };
            watcher.Changed += (_, _) => written.Set();
            watcher.Created += (_, _) => written.Set();
            watcher.EnableRaisingEvents = true;
        }
        catch (IOException)
        {
            // Out of file watches: the waits still probe every 50 ms.
            watcher?.Dispose();
            watcher = null;
        }
    }

    public string DataDir { get; }
    /// <summary>The screen the host's window is on.</summary>
    public VirtualScreen Screen { get; }
    public string Window { get; private set; } = "";
    public int ProcessId => process.Id;
    public string LogPath => Path.Combine(DataDir, "log.txt");
    public string EventsPath => Path.Combine(DataDir, DiagnosticScenes.EventsFileName);

    /// <summary>Folder where screenshots are kept after the run, for a person to look at.</summary>
    public static string ScreenshotDir => Path.Combine(AppContext.BaseDirectory, "window-screenshots");

    /// <summary>
    /// Starts the host and waits until its window shows its first frame. Without a screen given it
    /// gets a screen of its own, which goes when the host is disposed.
    /// </summary>
    /// <param name="installDir">A copy of the game to run instead of the one beside the tests (see <see cref="GameInstall"/>).</param>
    public static HostProcess Start(string scene, string? dataDir = null, IReadOnlyDictionary<string, string>? environment = null,
        IReadOnlyList<string>? arguments = null, VirtualScreen? screen = null, string? installDir = null)
    {
        var ownsScreen = screen == null;
        screen ??= VirtualScreen.Start();
        var owns = dataDir == null;
        dataDir ??= Directory.CreateTempSubdirectory("colorpuzzle-window-").FullName;
        Directory.CreateDirectory(dataDir);
        var psi = HostCommand(installDir);
        psi.Environment["DISPLAY"] = screen.Display;
        psi.Environment.Remove("XAUTHORITY");
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        if (scene.Length > 0)
        {
            psi.ArgumentList.Add("--scene");
            psi.ArgumentList.Add(scene);
        }
        foreach (var a in arguments ?? []) psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        // No sound card here: OpenAL's null driver plays into nothing without errors.
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        if (environment != null)
        {
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        }
        var logStart = ReadShared(Path.Combine(dataDir, "log.txt")).Length;
        var eventsStart = ReadShared(Path.Combine(dataDir, DiagnosticScenes.EventsFileName)).Length;
        Process p;
        try
        {
            p = Process.Start(psi) ?? throw new InvalidOperationException("the host did not start");
        }
        catch
        {
            if (ownsScreen) screen.Dispose();
            throw;
        }
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var host = new HostProcess(p, dataDir, owns, screen, ownsScreen) { logStart = logStart, eventsStart = eventsStart };
        try
        {
            host.WaitForLog("host: first frame drawn", StartTimeout);
            host.Window = host.FindWindow();
        }
        catch
        {
            host.Dispose();
            throw;
        }
        return host;
    }

    /// <summary>The host binary copied beside the tests (the test project references the desktop project).</summary>
    public static ProcessStartInfo HostCommand(string? installDir = null)
    {
        var dir = installDir ?? AppContext.BaseDirectory;
        var apphost = Path.Combine(dir, OperatingSystem.IsWindows() ? "ColorPuzzle.exe" : "ColorPuzzle");
        if (File.Exists(apphost)) return new ProcessStartInfo(apphost) { UseShellExecute = false };
        var dll = Path.Combine(dir, "ColorPuzzle.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("The host binary is not beside the tests; build the solution first.", dll);
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        return psi;
    }

    public bool HasExited => process.HasExited;

    /// <summary>This run's part of log.txt.</summary>
    public string ReadLog() => After(ReadShared(LogPath), logStart);

    /// <summary>How much of the log this run has written so far: a mark to wait for later lines from.</summary>
    public int LogLength => ReadLog().Length;

    /// <summary>This run's diagnostic events, in order.</summary>
    public IReadOnlyList<string> Events() =>
        After(ReadShared(EventsPath), eventsStart).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static string After(string text, int start) => text.Length >= start ? text[start..] : text;

    /// <summary>Waits for an event line matching the predicate, returning it.</summary>
    public string WaitForEvent(Func<string, bool> match, TimeSpan? timeout = null, int skip = 0)
    {
        var found = WaitUntil(() => Events().Skip(skip).FirstOrDefault(match), timeout);
        return found ?? throw new TimeoutException($"No matching event within {(timeout ?? EventTimeout).TotalSeconds} s. Events:\n{string.Join('\n', Events())}\nLog:\n{ReadLog()}");
    }

    /// <summary>Waits until the log holds <paramref name="text"/>, written after the mark <paramref name="since"/> (see <see cref="LogLength"/>).</summary>
    public void WaitForLog(string text, TimeSpan? timeout = null, int since = 0)
    {
        var t = timeout ?? EventTimeout;
        var ok = WaitUntil(() =>
        {
            var log = ReadLog();
            return log.IndexOf(text, Math.Min(since, log.Length), StringComparison.Ordinal) >= 0 ? "yes" : null;
        }, t);
        if (ok == null)
            throw new TimeoutException($"The host did not log '{text}' within {t.TotalSeconds} s (exited: {process.HasExited}).\nLog:\n{ReadLog()}");
    }

    /// <summary>
    /// Waits for a condition on what the host writes (its log, events or stored data), probing it
    /// again at each write; null when it did not hold in time or the host exited.
    /// </summary>
    public T? WaitUntil<T>(Func<T?> probe, TimeSpan? timeout = null) where T : class =>
        Poll.Until(probe, timeout ?? EventTimeout, () => process.HasExited, written);

    /// <summary>Asks the host for a picture of its next frame and waits until it says it saved it.</summary>
    public Screenshot Screenshot(string name)
    {
        Directory.CreateDirectory(ScreenshotDir);
        var target = Path.Combine(ScreenshotDir, name + ".png");
        File.Delete(target);
        var mark = LogLength;
        var request = Path.Combine(DataDir, Screenshots.RequestFileName);
        File.WriteAllText(request + ".tmp", target);
        File.Move(request + ".tmp", request, overwrite: true);
        var said = WaitUntil(() =>
        {
            var log = ReadLog();
            var from = Math.Min(mark, log.Length);
            if (log.IndexOf($"saved to {target}", from, StringComparison.Ordinal) >= 0) return "saved";
            return log.IndexOf($"cannot save {target}", from, StringComparison.Ordinal) >= 0 ? "failed" : null;
        });
        if (said != "saved")
            throw new InvalidOperationException($"No screenshot {name} ({(said == null ? $"nothing said within {EventTimeout.TotalSeconds} s" : "the host could not save it")}).\nLog:\n{ReadLog()}");
        return new Screenshot(target);
    }

    // ---- Real input --------------------------------------------------------------------------

    /// <summary>A click with press and release sent back to back: they reach the window between two frames.</summary>
    public void Click(int x, int y) => XDoTool("mousemove", "--window", Window, $"{x}", $"{y}", "click", "1");

    /// <summary>A press, a pause, a release: a click spread over several frames.</summary>
    public void SlowClick(int x, int y, int holdMs) =>
        XDoTool("mousemove", "--window", Window, $"{x}", $"{y}", "mousedown", "1", "sleep", $"{holdMs / 1000.0:0.###}", "mouseup", "1");

    /// <summary>Presses at one point and releases at another, moving in between.</summary>
    public void Drag(int x0, int y0, int x1, int y1) =>
        XDoTool("mousemove", "--window", Window, $"{x0}", $"{y0}", "mousedown", "1", "sleep", "0.1",
            "mousemove", "--window", Window, $"{(x0 + x1) / 2}", $"{(y0 + y1) / 2}", "sleep", "0.1",
            "mousemove", "--window", Window, $"{x1}", $"{y1}", "sleep", "0.1", "mouseup", "1");

    /// <summary>Presses in the window at (x, y) and releases at a point of the screen (not of the window).</summary>
    public void DragToScreen(int x, int y, int screenX, int screenY) =>
        XDoTool("mousemove", "--window", Window, $"{x}", $"{y}", "mousedown", "1", "sleep", "0.1",
            "mousemove", $"{screenX}", $"{screenY}", "sleep", "0.1", "mouseup", "1");

    /// <summary>A key press; the pointer is moved into the window first, as keyboard focus follows it without a window manager.</summary>
    public void Key(string key) =>
        XDoTool("mousemove", "--window", Window, "10", "10", "key", "--clearmodifiers", key);

    /// <summary>Types text into the window as key presses, the pointer moved in first as for <see cref="Key"/>.</summary>
    public void Type(string text) =>
        XDoTool("mousemove", "--window", Window, "10", "10", "type", "--delay", "40", "--clearmodifiers", text);

    public void Resize(int width, int height) => XDoTool("windowsize", Window, $"{width}", $"{height}");

    /// <summary>Waits for the host to exit by itself; its exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout)) throw new TimeoutException($"The host did not exit within {timeout.TotalSeconds} s.\nLog:\n{ReadLog()}");
        exited = true;
        return process.ExitCode;
    }

    /// <summary>Asks the host to close as the desktop would at logout, and waits for it.</summary>
    public int Terminate(TimeSpan? timeout = null)
    {
        if (!process.HasExited) _ = kill(process.Id, SigTerm);
        if (!process.WaitForExit(timeout ?? TimeSpan.FromSeconds(15)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            exited = true;
            throw new TimeoutException("The host did not exit after SIGTERM");
        }
        exited = true;
        return process.ExitCode;
    }

    /// <summary>Kills the host with SIGKILL, as a crash or the system would: no quit, no pause, nothing flushed on the way out.</summary>
    public void Kill()
    {
        if (!process.HasExited) _ = kill(process.Id, SigKill);
        process.WaitForExit();
        exited = true;
    }

    /// <summary>Runs xdotool against the host's screen.</summary>
    public string XDoTool(params string[] args) => Screen.XDoTool(args);

    private string FindWindow()
    {
        var found = Poll.Until(() =>
        {
            try
            {
                var ids = XDoTool("search", "--pid", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture))
                    .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                return ids.Length > 0 ? ids[^1] : null;
            }
            catch (InvalidOperationException)
            {
                return null; // xdotool exits 1 while nothing matches yet
            }
        }, EventTimeout, () => process.HasExited);
        return found ?? throw new TimeoutException("The host's window did not appear");
    }

    private static string ReadShared(string path)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var r = new StreamReader(f);
            return r.ReadToEnd();
        }
        catch (FileNotFoundException)
        {
            return "";
        }
        catch (DirectoryNotFoundException)
        {
            return "";
        }
    }

    public void Dispose()
    {
        if (!exited)
        {
            try
            {
                Terminate(TimeSpan.FromSeconds(10));
            }
            catch (Exception e) when (e is TimeoutException or InvalidOperationException)
            {
                // Already killed hard; nothing more to do.
            }
        }
        process.Dispose();
        watcher?.Dispose();
        written.Dispose();
        if (ownsScreen) Screen.Dispose();
        if (ownsDataDir)
        {
            try
            {
                Directory.Delete(DataDir, recursive: true);
            }
            catch (IOException)
            {
                // Left in /tmp; harmless.
            }
        }
    }

    private const int SigTerm = 15;
    private const int SigKill = 9;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);
}
