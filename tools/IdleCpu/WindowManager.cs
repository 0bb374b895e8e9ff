using System.Diagnostics;

namespace ColorPuzzle.Tools.IdleCpu;

/// <summary>
/// openbox for the length of the report, as a desktop has one: it gives the window focus and can
/// minimise it. When another window manager already runs, openbox exits at once and that one serves.
/// </summary>
internal sealed class WindowManager : IDisposable
{
    private readonly Process? process;

    private WindowManager(Process? process) => this.process = process;

    public static WindowManager Start()
    {
        var ready = Path.Combine(Path.GetTempPath(), $"idlecpu-openbox-{Guid.NewGuid():N}");
        var psi = new ProcessStartInfo("openbox") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("--startup");
        psi.ArgumentList.Add($"touch {ready}");
        Process p;
        try
        {
            p = Process.Start(psi) ?? throw new InvalidOperationException("openbox did not start");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.WriteLine("openbox is not installed: the window is not managed (no focus, no minimising)");
            return new WindowManager(null);
        }
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (!File.Exists(ready) && !p.HasExited && clock.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(50);
        if (File.Exists(ready)) File.Delete(ready);
        return new WindowManager(p);
    }

    public void Dispose()
    {
        if (process == null) return;
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(5000);
        }
        process.Dispose();
    }
}
