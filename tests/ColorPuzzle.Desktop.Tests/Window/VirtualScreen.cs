using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>
/// A virtual screen of its own for one window test: an Xvfb server on a free display (the server
/// picks the number and says it once it takes connections), with openbox on it when the test needs
/// a window manager. Each test's pointer, keyboard focus and windows are its own, so window tests
/// run side by side.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    public const int Width = 1280;
    public const int Height = 1024;

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);
    private readonly Process server;
    private Process? windowManager;

    private VirtualScreen(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    /// <summary>The X display name, e.g. ":3".</summary>
    public string Display { get; }

    /// <summary>Starts a screen of <see cref="Width"/> × <see cref="Height"/> (or the size given), with openbox managing it when asked.</summary>
    public static VirtualScreen Start(bool windowManager = false, int width = Width, int height = Height)
    {
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // -displayfd 1: the server chooses a free display itself and writes its number once it is ready.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" })
            psi.ArgumentList.Add(a);
        Process p;
        try
        {
            p = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("Xvfb is needed for window tests (apt-get install xvfb)", e);
        }
        var errors = p.StandardError.ReadToEndAsync();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeout) || string.IsNullOrWhiteSpace(line.Result))
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
            throw new TimeoutException($"Xvfb did not report a display within {StartTimeout.TotalSeconds} s: {(errors.IsCompleted ? errors.Result : "")}");
        }
        var screen = new VirtualScreen(p, ":" + line.Result.Trim());
        if (windowManager)
        {
            try
            {
                screen.StartWindowManager();
            }
            catch
            {
                screen.Dispose();
                throw;
            }
        }
        return screen;
    }

    /// <summary>Runs xdotool against this screen; its standard output.</summary>
    public string XDoTool(params string[] args)
    {
        var psi = Command("xdotool");
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        foreach (var a in args) psi.ArgumentList.Add(a);
        Process p;
        try
        {
            p = Process.Start(psi)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("xdotool is needed for window tests (apt-get install xdotool)", e);
        }
        using (p)
        {
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(20_000))
            {
                p.Kill();
                throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish");
            }
            if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {stderr.Result}");
            return stdout.Result;
        }
    }

    /// <summary>The width and height of the screen as X reports them.</summary>
    public (int Width, int Height) Geometry()
    {
        var parts = XDoTool("getdisplaygeometry").Trim().Split(' ');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>A command that runs on this screen.</summary>
    public ProcessStartInfo Command(string program)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false };
        psi.Environment["DISPLAY"] = Display;
        // Our server takes every local client; a cookie file meant for another server only gets in the way.
        psi.Environment.Remove("XAUTHORITY");
        return psi;
    }

    private void StartWindowManager()
    {
        // openbox runs its startup command once it manages the screen; until then keys and minimise
        // requests would reach nobody, so wait for the command's mark.
        var ready = Path.Combine(Path.GetTempPath(), $"colorpuzzle-openbox-{Guid.NewGuid():N}");
        var psi = Command("openbox");
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.ArgumentList.Add("--startup");
        psi.ArgumentList.Add($"touch {ready}");
        Process p;
        try
        {
            p = Process.Start(psi) ?? throw new InvalidOperationException("openbox did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("openbox is needed for the window-manager tests (apt-get install openbox)", e);
        }
        windowManager = p;
        var errors = new System.Text.StringBuilder();
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) =>
        {
            lock (errors) errors.AppendLine(e.Data);
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var up = Poll.Until(() => File.Exists(ready) || p.HasExited ? "done" : null, StartTimeout);
        if (File.Exists(ready)) File.Delete(ready);
        else if (up == null || p.HasExited) throw new TimeoutException($"openbox did not take the screen: {errors}");
    }

    public void Dispose()
    {
        Stop(windowManager);
        Stop(server);
    }

    /// <summary>Asks politely first, so the server takes its lock file and socket with it.</summary>
    private static void Stop(Process? p)
    {
        if (p == null) return;
        try
        {
            if (!p.HasExited && (kill(p.Id, SigTerm) != 0 || !p.WaitForExit(5000)))
            {
                p.Kill();
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        p.Dispose();
    }

    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);
}
