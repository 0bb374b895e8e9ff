using System.Numerics;
using ColorPuzzle.Engine.Testing;

namespace ColorPuzzle.Engine.Tests.Timing;

/// <summary>
/// The frame pacer driving a headless game as the window host does, on a clock stepped by hand: it
/// sleeps as long as the pacer says (or until an input arrives), runs the frames it plans, and draws
/// when it is told to. What is checked is what the player would see and what the game would count.
/// </summary>
public sealed class FramePacerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    // Frame times are single-precision floats; a thousand of them add up to a few microseconds off.
    private const double Slack = 1e-4;

    private readonly HeadlessGame game = new(new HeadlessGameOptions { MemoryPreferences = true, RethrowErrors = true });
    private readonly SteppedClock clock = new();
    private readonly FramePacer pacer;
    private readonly List<(long Frame, double At, float X)> draws = [];
    private readonly ImageNode box;
    private readonly ButtonNode button;
    private readonly TimeCounter counter;

    public FramePacerTests()
    {
        (box, button, counter) = BuildBoard(game);
        pacer = new FramePacer(game.App, clock);
    }

    public void Dispose() => game.Dispose();

    /// <summary>A box that a button moves 600 units in half a second, and a counter of game time.</summary>
    private static (ImageNode Box, ButtonNode Button, TimeCounter Counter) BuildBoard(HeadlessGame game)
    {
        ImageNode box = null!;
        ButtonNode button = null!;
        TimeCounter counter = null!;
        game.LoadScene("Board", scene =>
        {
            box = scene.Canvas.Add(new ImageNode("Box") { Size = new Vector2(100f, 100f) });
            button = scene.Canvas.Add(new ButtonNode("Go") { Size = new Vector2(200f, 200f), Position = new Vector2(0f, -500f), PressFeedback = false });
            counter = scene.Canvas.Add(new TimeCounter());
        });
        button.Clicked += () => box.MoveTo(new Vector2(600f, 0f), 0.5f).SetEase(Ease.Linear);
        return (box, button, counter);
    }

    /// <summary>What the host does until the clock reads <paramref name="until"/> seconds; returns how often it woke to run frames.</summary>
    private int RunUntil(double until)
    {
        var wakes = 0;
        while (true)
        {
            var plan = pacer.Plan();
            if (plan.Frames == 0)
            {
                if (clock.Seconds >= until) return wakes;
                clock.Seconds = Math.Min(until, clock.Seconds + plan.Wait);
                continue;
            }
            wakes++;
            for (var i = 0; i < plan.Frames; i++)
            {
                if (i > 0) game.App.EndFrame();
                game.App.Update(plan.Delta);
            }
            if (pacer.ShouldDraw()) draws.Add((game.App.Time.FrameCount, clock.Seconds, box.Position.X));
            game.App.EndFrame();
        }
    }

    private void Tap(Node node)
    {
        var at = game.WorldToScreen(node.WorldCenter);
        game.App.Input.PointerDown(at);
        game.App.Input.PointerUp(at);
    }

    /// <summary>Game time the updates have counted behind the clock: under a frame when none was lost (the first frame runs at 0).</summary>
    private double Lag => clock.Seconds + Frame - counter.Seconds;

    [Fact]
    public void A_tween_started_by_a_tap_after_ten_idle_seconds_runs_on_exactly_the_frames_it_would_at_once()
    {
        // The same tap on a game stepped a frame at a time, as the tests and the old host ran it.
        using var reference = new HeadlessGame(new HeadlessGameOptions { MemoryPreferences = true });
        var (refBox, refButton, _) = BuildBoard(reference);
        reference.Frames(2);
        reference.Tap(refButton);
        var expected = new List<float> { refBox.Position.X };
        while (expected[^1] < 600f) { reference.Frame(); expected.Add(refBox.Position.X); }
        game.MakeCurrent();

        RunUntil(10.004);
        // Frames ran all along, one every sixtieth of a second, but after the first picture none was drawn.
        Assert.Equal(601, pacer.FramesRun);
        Assert.Single(draws);
        Assert.InRange(Lag, -Slack, Frame + Slack);

        // The tap lands between two frames; the next frame handles it and is drawn, and so is every
        // frame of the move until it rests, each at the place the frame-by-frame game had it.
        Tap(button);
        draws.Clear();
        RunUntil(11.004);
        Assert.Equal(602, draws[0].Frame);
        Assert.Equal(601.0 / 60, draws[0].At, 6);
        Assert.Equal(Enumerable.Range(602, expected.Count).Select(f => (long)f), draws.Select(d => d.Frame));
        Assert.Equal(expected, draws.Select(d => d.X));
        Assert.InRange(Lag, -Slack, Frame + Slack);
    }

    [Fact]
    public void Unfocused_a_changing_picture_is_drawn_every_other_frame_while_every_frame_still_runs()
    {
        RunUntil(1.004);
        pacer.State = WindowState.Unfocused;
        Tap(button);
        draws.Clear();
        var before = pacer.FramesRun;
        RunUntil(1.404);
        Assert.Equal(24, pacer.FramesRun - before);
        Assert.Equal(12, draws.Count);
        Assert.All(draws.Zip(draws.Skip(1)), p => Assert.Equal(2, p.Second.Frame - p.First.Frame));
    }

    [Fact]
    public void Hidden_time_goes_on_in_long_steps_waking_only_when_something_is_due_and_nothing_is_drawn()
    {
        RunUntil(1.004);
        var fired = -1.0;
        box.Delay(2.5f, () => fired = clock.Seconds);
        pacer.State = WindowState.Hidden;
        var plan = pacer.Plan();
        // Nothing moves: the first sleep lasts as long as the pacer allows, not one frame.
        Assert.Equal(0, plan.Frames);
        Assert.InRange(plan.Wait, FramePacer.HiddenMaxWait - 0.02, FramePacer.HiddenMaxWait);
        draws.Clear();
        var wakes = RunUntil(11.004);
        Assert.Empty(draws);
        Assert.InRange(wakes, 10, 11);
        // The delayed call woke the game for itself, half a second into the third hidden second.
        Assert.Equal(3.5, fired, 6);
        Assert.InRange(Lag, -Slack, FramePacer.HiddenMaxWait + Frame + Slack);

        // Shown again: the hidden time since the last step goes to the game, and the picture comes back.
        pacer.State = WindowState.Focused;
        RunUntil(12.004);
        Assert.InRange(Lag, -Slack, Frame + Slack);
        Assert.NotEmpty(draws);
    }

    [Fact]
    public void Moving_while_hidden_the_game_steps_ten_times_a_second()
    {
        RunUntil(1.004);
        pacer.State = WindowState.Hidden;
        Tap(button);
        var wakes = RunUntil(2.004);
        Assert.Equal(600f, box.Position.X);
        // Five steps of a tenth of a second carry the half-second move; then the game sleeps a second at a time.
        Assert.InRange(wakes, 5, 7);
    }

    [Fact]
    public void Minimised_no_frame_runs_and_coming_back_does_not_catch_up_the_paused_time()
    {
        RunUntil(1.004);
        pacer.State = WindowState.Minimised;
        var before = pacer.FramesRun;
        Assert.Equal(FramePacer.MinimisedWait, pacer.Plan().Wait);
        RunUntil(60.0);
        Assert.Equal(before, pacer.FramesRun);

        draws.Clear();
        pacer.State = WindowState.Focused;
        RunUntil(60.996);
        Assert.Equal(60, pacer.FramesRun - before);
        // The picture comes back on the screen with the first frame, whatever changed.
        Assert.Equal(60.0, draws[0].At, 6);
    }

    [Fact]
    public void The_first_frame_runs_when_the_host_first_asks_however_long_it_took_to_get_there()
    {
        // The window and its content took two seconds to load after the pacer was made.
        clock.Seconds = 2.0;
        var plan = pacer.Plan();
        Assert.Equal(1, plan.Frames);
        RunUntil(2.504);
        Assert.Equal(31, pacer.FramesRun);
    }

    [Theory]
    // seconds the host stalled, frames run back to back, frames dropped
    [InlineData(0.2, 12, 0)]
    [InlineData(0.5, 30, 0)]
    [InlineData(2.0, 30, 90)]
    public void After_a_stall_the_frames_missed_run_back_to_back_up_to_half_a_second(double stall, int caughtUp, int dropped)
    {
        RunUntil(1.004);
        var before = pacer.FramesRun;
        clock.Seconds += stall;
        var plan = pacer.Plan();
        Assert.Equal(caughtUp, plan.Frames);
        Assert.Equal(Frame, plan.Delta);
        Assert.Equal(dropped, (int)Math.Round(stall * 60) - (int)(pacer.FramesRun - before));
    }

    /// <summary>Counts the game time its updates see, as the online clock counts focused seconds.</summary>
    private sealed class TimeCounter() : Node("Counter")
    {
        public double Seconds { get; private set; }

        protected internal override void OnUpdate(float dt) => Seconds += dt;
    }

    /// <summary>A clock that moves only when told, in whole ticks of 100 ns, never short of the time asked for.</summary>
    private sealed class SteppedClock : TimeProvider
    {
        private long ticks;

        public double Seconds
        {
            get => ticks / (double)TimeSpan.TicksPerSecond;
            set => ticks = (long)Math.Ceiling(value * TimeSpan.TicksPerSecond - 1e-6);
        }

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => ticks;
    }
}
