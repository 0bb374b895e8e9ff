using System.Diagnostics;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>Minimise and restore under a real window manager: the game pauses and resumes, in a phone app's order.</summary>
[Collection(WindowCollection.Name)]
public sealed class FocusWindowTests
{
    [WindowManagerFact]
    public void Minimising_loses_focus_then_pauses_and_restoring_resumes_then_refocuses_with_no_frames_between()
    {
        using var wm = WindowManager.Start();
        using var host = HostProcess.Start("diag-input");
        HostProcess.XDoTool("windowactivate", "--sync", host.Window);
        var before = host.Events().Count;

        HostProcess.XDoTool("windowminimize", "--sync", host.Window);
        host.WaitForEvent(e => e.StartsWith("pause True", StringComparison.Ordinal), skip: before);
        Thread.Sleep(500);
        HostProcess.XDoTool("windowactivate", "--sync", host.Window);
        host.WaitForEvent(e => e.StartsWith("focus True", StringComparison.Ordinal), skip: before);

        var events = host.Events().Skip(before).Where(e => e.StartsWith("pause", StringComparison.Ordinal) || e.StartsWith("focus", StringComparison.Ordinal)).ToList();
        Assert.Equal(["focus False", "pause True", "pause False", "focus True"], events.Select(e => string.Join(' ', e.Split(' ').Take(2))));
        // While minimised the game does not run: every report carries the same frame.
        Assert.Single(events.Select(e => e.Split(' ')[2]).Distinct());

        // Back in front, it takes taps again.
        var (x, y) = (host.Screenshot("after-restore").ToPixel(Diagnostics.DiagnosticScenes.ButtonCenter));
        var beforeClick = host.Events().Count;
        host.Click(x, y);
        host.WaitForEvent(e => e.StartsWith("click", StringComparison.Ordinal), skip: beforeClick);
    }

    /// <summary>openbox for the length of a test, unless a window manager already runs (then openbox exits at once and that one serves).</summary>
    private sealed class WindowManager : IDisposable
    {
        private readonly Process process;

        private WindowManager(Process process) => this.process = process;

        public static WindowManager Start()
        {
            var psi = new ProcessStartInfo("openbox") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            var p = Process.Start(psi) ?? throw new InvalidOperationException("openbox did not start");
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            // openbox takes the screen within a moment; windows mapped before that are managed once it does.
            Thread.Sleep(700);
            return new WindowManager(p);
        }

        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
            process.Dispose();
        }
    }
}
