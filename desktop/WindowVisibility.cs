using ColorPuzzle.Desktop.Input;

namespace ColorPuzzle.Desktop;

/// <summary>
/// What the player can see of the window, for the frame pacer: focused, visible without the focus,
/// hidden (unmapped, as on another workspace) or minimised, from SDL's window events and MonoGame's
/// focus; and that an uncovered window must be drawn again.
/// </summary>
internal sealed class WindowVisibility(FramePacer pacer)
{
    private bool hidden;
    private bool told;

    /// <summary>From SDL's event watch, on the game's thread.</summary>
    public void OnPictureChange(WindowChange change)
    {
        switch (change)
        {
            case WindowChange.Hidden:
                hidden = true;
                break;
            case WindowChange.Shown:
                hidden = false;
                pacer.RequestDraw();
                break;
            case WindowChange.Exposed:
                // Without a compositor the uncovered part of the window is blank until drawn again.
                pacer.RequestDraw();
                break;
        }
    }

    /// <summary>Once per turn of the host's loop, after the game has heard of minimising.</summary>
    public void Apply(bool minimised, bool focused)
    {
        // A restore can come without a new "shown": then the window is on the screen again all the same.
        if (!minimised && pacer.State == WindowState.Minimised) hidden = false;
        var state = minimised ? WindowState.Minimised
            : hidden ? WindowState.Hidden
            : focused ? WindowState.Focused
            : WindowState.Unfocused;
        if (state == pacer.State && told) return;
        told = true;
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
