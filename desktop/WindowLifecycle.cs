namespace ColorPuzzle.Desktop;

/// <summary>
/// Tells the game about its window going to the background and back, in a phone app's order: a
/// minimised game hears it lose focus and then pause, in one frame; coming back it resumes and then
/// regains focus, in one frame too. A window manager gives the focus back a moment after the window
/// reappears, so the game stays paused until it has, or until a few frames show it is not coming.
/// </summary>
internal sealed class WindowLifecycle(GameApp app)
{
    // Frames a restored window waits for the focus to come back before the game resumes anyway.
    private const int RestoreFocusFrames = 10;
    private bool minimized;
    private int restoreWait;

    /// <summary>Whether the game is paused for a minimised window: no frames, no time passing, nothing drawn.</summary>
    public bool Paused { get; private set; }

    /// <summary>Shown again, and still paused while the focus comes back.</summary>
    public bool Restoring => Paused && !minimized;

    /// <summary>What the window's events say: minimised or shown again.</summary>
    public void SetMinimized(bool value) => minimized = value;

    public void OnActivated()
    {
        if (!Paused) app.Focus(true);
    }

    public void OnDeactivated() => app.Focus(false);

    /// <summary>Once a frame, before the game's update; <paramref name="active"/>: the window has the focus.</summary>
    public void Update(bool active)
    {
        if (minimized == Paused)
        {
            restoreWait = 0;
            return;
        }
        if (minimized)
        {
            Paused = true;
            app.Input.Enabled = false;
            app.Focus(false);
            app.Pause(true);
            return;
        }
        if (!active && ++restoreWait <= RestoreFocusFrames) return;
        Paused = false;
        restoreWait = 0;
        app.Input.Enabled = true;
        app.Pause(false);
        if (active) app.Focus(true);
    }
}
