using ColorPuzzle.Desktop.Input;
using ColorPuzzle.Engine;
using ColorPuzzle.Engine.Timing;

namespace ColorPuzzle.Desktop;

/// <summary>
/// Whether the player can see the window and whether it has the focus, from SDL's window events and
/// MonoGame's focus. The game hears minimising as a phone app going to the background: it loses
/// focus and then pauses, and on coming back resumes and then regains focus. The frame pacer hears
/// the window's state, and that an uncovered window must be drawn again.
/// </summary>
internal sealed class WindowPresence(GameApp app, FramePacer pacer)
{
    private bool minimized;
    private bool minimizedReported;
    private bool hidden;

    /// <summary>The game has been told it is minimised (and paused).</summary>
    public bool IsMinimised => minimizedReported;

    /// <summary>From SDL's event watch, on the game's thread.</summary>
    public void OnWindowChange(WindowChange change)
    {
        switch (change)
        {
            case WindowChange.Minimised:
                minimized = true;
                break;
            case WindowChange.Restored:
                minimized = false;
                hidden = false;
                break;
            case WindowChange.Shown:
                minimized = false;
                hidden = false;
                pacer.RequestDraw();
                break;
            case WindowChange.Hidden:
                hidden = true;
                break;
            case WindowChange.Exposed:
                // Without a compositor the uncovered part of the window is blank until drawn again.
                pacer.RequestDraw();
                break;
        }
    }

    /// <summary>Once per turn of the host's loop: tells the game and the pacer what changed.</summary>
    public void Apply(bool focused)
    {
        if (minimized != minimizedReported)
        {
            minimizedReported = minimized;
            app.Input.Enabled = !minimized;
            if (minimized)
            {
                app.Focus(false);
                app.Pause(true);
            }
            else
            {
                app.Pause(false);
                if (focused) app.Focus(true);
            }
        }
        var state = minimizedReported ? WindowState.Minimised
            : hidden ? WindowState.Hidden
            : focused ? WindowState.Focused
            : WindowState.Unfocused;
        if (state == pacer.State) return;
        Log.Write($"host: window {Describe(state)}");
        pacer.State = state;
    }

    private static string Describe(WindowState state) => state switch
    {
        WindowState.Focused => "focused",
        WindowState.Unfocused => "visible, not focused",
        WindowState.Hidden => "hidden",
        _ => "minimised",
    };
}
