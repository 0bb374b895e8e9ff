namespace ColorPuzzle.Engine.Timing;

/// <summary>What the player can see of the game's window, as far as pacing its frames goes.</summary>
public enum WindowState
{
    /// <summary>On the screen and taking input: every change is drawn in its own frame.</summary>
    Focused,
    /// <summary>On the screen behind another window's focus: changes are drawn at a lower rate.</summary>
    Unfocused,
    /// <summary>Not on the screen (another workspace, unmapped) but not paused: time goes on, nothing is drawn.</summary>
    Hidden,
    /// <summary>Minimised: the game is paused, no frames run and no time passes for it.</summary>
    Minimised,
}

/// <summary>What a host is to do now: run frames of a length and then ask whether to draw, or wait.</summary>
/// <param name="Frames">Frames to run now, one after another (0: none is due yet).</param>
/// <param name="Delta">Seconds each of those frames lasts.</param>
/// <param name="Wait">With no frame due, seconds until one is (the host wakes earlier for input).</param>
public readonly record struct FramePlan(int Frames, float Delta, double Wait);

/// <summary>
/// When a host runs the game's frames and when it draws them. While the window is visible, frames
/// run exactly as a fixed 60 a second, whatever moves, so every timer, tween, routine and node that
/// counts time itself sees the same frames it always did; a frame is drawn only when the picture
/// changed (<see cref="Scenes.SceneManager.PictureChanged"/>) or a draw was asked for, at most every other
/// frame while unfocused. In between the host sleeps until the next frame or the next input. Hidden,
/// the game advances in steps of up to <see cref="GameTime.MaxDelta"/> only as often as something
/// is due, and draws nothing; minimised, nothing runs at all. After a stall the frames missed run
/// back to back (up to <see cref="MaxCatchUpFrames"/>; beyond that they are dropped), drawn once.
/// </summary>
public sealed class FramePacer
{
    public const int FramesPerSecond = 60;
    public const double FrameSeconds = 1.0 / FramesPerSecond;
    /// <summary>Unfocused, a changed picture is drawn at most once in this many frames.</summary>
    public const int UnfocusedDrawEvery = 2;
    /// <summary>Longest sleep while hidden with nothing due: nodes that count time themselves still get theirs.</summary>
    public const double HiddenMaxWait = 1.0;
    /// <summary>Longest sleep while minimised; the host wakes earlier for any window event.</summary>
    public const double MinimisedWait = 0.5;
    /// <summary>Frames run back to back to catch up after a stall (half a second); more are dropped.</summary>
    public const int MaxCatchUpFrames = 30;

    private const double Tolerance = 1e-6;
    private static readonly float FrameDelta = 1f / FramesPerSecond;

    private readonly GameApp app;
    private readonly TimeProvider clock;
    private readonly long start;
    private WindowState state;
    private double nextFrameAt;
    private double lastStepAt;
    private double catchUpSeconds;
    private bool drawAsked = true;
    private bool started;
    private int framesSinceDraw;

    public FramePacer(GameApp app, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(app);
        this.app = app;
        this.clock = clock ?? TimeProvider.System;
        start = this.clock.GetTimestamp();
    }

    /// <summary>Frames run so far.</summary>
    public long FramesRun { get; private set; }

    public WindowState State
    {
        get => state;
        set
        {
            if (state == value) return;
            var now = Now;
            var wasVisible = state is WindowState.Focused or WindowState.Unfocused;
            var visible = value is WindowState.Focused or WindowState.Unfocused;
            if (value == WindowState.Hidden)
            {
                // Hidden time counts from the last frame run; coming out of a pause, from now.
                lastStepAt = wasVisible ? Math.Min(now, nextFrameAt - FrameSeconds) : now;
            }
            if (visible && !wasVisible)
            {
                // Back on the screen: frames start again from now, and the picture is drawn whatever
                // changed. Time spent hidden since the last step still goes to the game first.
                catchUpSeconds = state == WindowState.Hidden ? Math.Max(0, now - lastStepAt) : 0;
                nextFrameAt = state == WindowState.Hidden ? now + FrameSeconds : now;
                drawAsked = true;
            }
            state = value;
        }
    }

    private double Now => clock.GetElapsedTime(start).TotalSeconds;

    /// <summary>The next frame is drawn whatever changed: the window was resized or uncovered, or a screenshot is wanted.</summary>
    public void RequestDraw() => drawAsked = true;

    /// <summary>What to do now. Frames planned are counted as run: the host runs them before asking again.</summary>
    public FramePlan Plan()
    {
        var now = Now;
        if (!started)
        {
            // Frames count from the first one asked for, not from when the pacer was made: loading
            // the window and its content takes a while, and none of that is the game's time.
            started = true;
            nextFrameAt = now;
            lastStepAt = now;
        }
        switch (state)
        {
            case WindowState.Minimised:
                return new FramePlan(0, 0f, MinimisedWait);
            case WindowState.Hidden:
                return PlanHidden(now);
        }
        if (catchUpSeconds > 0)
        {
            var rest = Steps(catchUpSeconds);
            catchUpSeconds = 0;
            return rest;
        }
        // A frame a hair's breadth away is due now: no clock wakes a sleeper that exactly.
        if (now < nextFrameAt - Tolerance) return new FramePlan(0, 0f, nextFrameAt - now);
        var due = (int)Math.Min(MaxCatchUpFrames + 1L, (long)((now - nextFrameAt + Tolerance) / FrameSeconds) + 1);
        if (due > MaxCatchUpFrames)
        {
            due = MaxCatchUpFrames;
            nextFrameAt = now + FrameSeconds;
        }
        else
        {
            nextFrameAt += due * FrameSeconds;
        }
        FramesRun += due;
        framesSinceDraw += due;
        return new FramePlan(due, FrameDelta, 0);
    }

    private FramePlan PlanHidden(double now)
    {
        // Something moves: step as a long frame does; else sleep until the next timer, within a bound.
        var wait = app.NextFrameHasWork ? GameTime.MaxDelta : Math.Clamp(app.SecondsUntilDue, GameTime.MaxDelta, HiddenMaxWait);
        var dueAt = lastStepAt + wait;
        if (now < dueAt - Tolerance) return new FramePlan(0, 0f, dueAt - now);
        return Steps(now - lastStepAt);
    }

    /// <summary>A stretch of time as the fewest frames no longer than <see cref="GameTime.MaxDelta"/>.</summary>
    private FramePlan Steps(double seconds)
    {
        lastStepAt += seconds;
        if (seconds <= 0) return new FramePlan(0, 0f, 0);
        var frames = Math.Max(1, (int)Math.Ceiling(seconds / GameTime.MaxDelta - 1e-9));
        FramesRun += frames;
        return new FramePlan(frames, (float)(seconds / frames), 0);
    }

    /// <summary>
    /// Asked after the frames of a plan have run (before their end-of-frame half): whether the host
    /// draws now. Yes counts the picture as drawn; the host then draws the scenes as they stand.
    /// </summary>
    public bool ShouldDraw()
    {
        // Hidden, only a picture asked for is drawn (a screenshot): nobody sees the window.
        if (state == WindowState.Minimised || (state == WindowState.Hidden && !drawAsked)) return false;
        if (!drawAsked)
        {
            if (!app.Scenes.PictureChanged) return false;
            if (state == WindowState.Unfocused && framesSinceDraw < UnfocusedDrawEvery) return false;
        }
        drawAsked = false;
        framesSinceDraw = 0;
        app.Scenes.MarkDrawn();
        return true;
    }
}
