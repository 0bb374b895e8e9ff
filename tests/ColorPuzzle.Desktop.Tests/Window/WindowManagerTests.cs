namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>What needs a real window manager: minimise and restore (pause and resume, in a phone app's order) and fullscreen.</summary>
public sealed class WindowManagerTests
{
    [WindowManagerFact]
    public void F11_fills_the_screen_with_the_layout_refitted_and_again_returns_to_the_window_size()
    {
        using var screen = VirtualScreen.Start(windowManager: true);
        using var host = HostProcess.Start("diag-input", screen: screen);
        host.XDoTool("windowactivate", "--sync", host.Window);
        var (w, h) = screen.Geometry();
        var display = new[] { w, h };

        host.Key("F11");
        host.WaitForLog("host: fullscreen on");
        host.WaitForLog($"host: frame drawn at {display[0]}x{display[1]}");
        var full = host.Screenshot("fullscreen");
        Assert.Equal((display[0], display[1]), (full.Width, full.Height));
        // Squat screens keep the design height: the button's centre is where that scale puts it, and taps land there.
        var scale = full.Height / 1920f;
        var center = Diagnostics.DiagnosticScenes.ButtonCenter;
        var (x, y) = ((int)(full.Width / 2f + center.X * scale), (int)(full.Height / 2f - center.Y * scale));
        var px = full.Pixel(x, y);
        Assert.True(px.B > 200 && px.R < 100, $"button colour expected at ({x}, {y}), got {px} (screenshot {full.Path})");
        var before = host.Events().Count;
        host.Click(x, y);
        host.WaitForEvent(e => e.StartsWith("click", StringComparison.Ordinal), skip: before);

        var mark = host.LogLength;
        host.Key("F11");
        host.WaitForLog("host: fullscreen off", since: mark);
        host.WaitForLog($"host: frame drawn at {DesktopHost.DefaultWidth}x{DesktopHost.DefaultHeight}", since: mark);
        var windowed = host.Screenshot("fullscreen-off");
        Assert.Equal((DesktopHost.DefaultWidth, DesktopHost.DefaultHeight), (windowed.Width, windowed.Height));
        Assert.Equal(0, host.Terminate());
        // Fullscreen is not a window size to come back to.
        Assert.DoesNotContain("host: window resized to " + display[0], host.ReadLog());
    }

    [WindowManagerFact]
    public void Closing_the_window_tells_every_node_the_game_quits_and_exits_cleanly()
    {
        using var screen = VirtualScreen.Start(windowManager: true);
        using var host = HostProcess.Start("diag-input", screen: screen);
        host.XDoTool("windowactivate", "--sync", host.Window);
        // openbox's own binding for Alt+F4 asks the window to close, as its close button does.
        host.Key("alt+F4");
        host.WaitForEvent(e => e == "quit");
        Assert.Equal(0, host.WaitForExit(TimeSpan.FromSeconds(15)));
        Assert.Contains("host: quit", host.ReadLog());
    }

    [WindowManagerFact]
    public void Minimising_loses_focus_then_pauses_and_restoring_resumes_then_refocuses_with_no_frames_between()
    {
        using var screen = VirtualScreen.Start(windowManager: true);
        using var host = HostProcess.Start("diag-input", screen: screen);
        host.XDoTool("windowactivate", "--sync", host.Window);
        var before = host.Events().Count;

        host.XDoTool("windowminimize", "--sync", host.Window);
        host.WaitForEvent(e => e.StartsWith("pause True", StringComparison.Ordinal), skip: before);
        // The player stays away for half a second before coming back: frames would pass meanwhile if the game ran.
        host.XDoTool("sleep", "0.5", "windowactivate", "--sync", host.Window);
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

    [WindowManagerFact]
    public void A_second_start_brings_a_minimised_game_back_to_the_front()
    {
        using var screen = VirtualScreen.Start(windowManager: true);
        using var host = HostProcess.Start("diag-input", screen: screen);
        host.XDoTool("windowactivate", "--sync", host.Window);
        var before = host.Events().Count;
        host.XDoTool("windowminimize", "--sync", host.Window);
        host.WaitForEvent(e => e.StartsWith("pause True", StringComparison.Ordinal), skip: before);

        // Started again from a menu while the game sits in the taskbar, running no frames.
        var psi = HostProcess.HostCommand();
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(host.DataDir);
        psi.RedirectStandardError = true;
        using var second = System.Diagnostics.Process.Start(psi)!;
        var said = second.StandardError.ReadToEndAsync();
        Assert.True(second.WaitForExit(TimeSpan.FromSeconds(30)), "the second start did not end");
        Assert.Equal(Program.ExitAlreadyRunning, second.ExitCode);
        Assert.Contains("already running", said.Result, StringComparison.Ordinal);

        host.WaitForLog("host: another start was refused; this window comes to the front");
        host.WaitForEvent(e => e.StartsWith("pause False", StringComparison.Ordinal), skip: before);
    }
}
