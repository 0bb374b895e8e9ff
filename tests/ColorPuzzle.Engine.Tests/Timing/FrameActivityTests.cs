/*
 * Checks the two answers a host needs to skip needless drawing: whether the next frame can look
 * different, and how many real seconds remain until something is due. The constructor loads a
 * still scene, runs a few frames and marks the picture as drawn, so every test starts with nothing
 * pending. A test then changes one thing and asks again. The difference can come from a change
 * made since the last draw or from something still in motion, and the cases cover both. Times are
 * worked out at 60 frames a second.
 */
using System.Numerics;
using ColorPuzzle.Engine.Testing;

namespace ColorPuzzle.Engine.Tests.Timing;

/// <summary>
/// Whether the next frame can differ from the last one drawn, and when the next thing is due, for the
/// states a screen can be in: a scene drawn once and left alone, then one thing happening to it.
/// "Drawn" below is the host having drawn the frame (<see cref="SceneManager.MarkDrawn"/>).
/// </summary>
public sealed class FrameActivityTests : IDisposable
{
    private readonly HeadlessGame game = new(new HeadlessGameOptions { MemoryPreferences = true, RethrowErrors = true });
    /// <summary>
    /// Set inside the scene callback that the constructor passes to LoadScene; tests use these
    /// nodes directly and rely on it having run.
    /// </summary>
    private ImageNode box = null!;
    private TextNode label = null!;

    public FrameActivityTests()
    {
        game.LoadScene("Still", scene =>
        {
            box = scene.Canvas.Add(new ImageNode("Box") { Size = new Vector2(100f, 100f), Color = Color.White });
            label = scene.Canvas.Add(new TextNode("Label", "Level 7"));
        });
        game.Frames(3);
        Drawn();
    }

    public void Dispose() => game.Dispose();

    private void Drawn() => game.Scenes.MarkDrawn();

    /// <summary>
    /// Marks the picture as drawn after the last frame only. Changes made during those frames are
    /// thereby settled, and a true answer afterwards must come from something still going on.
    /// </summary>
    private void FramesThenDrawn(int frames)
    {
        game.Frames(frames);
        Drawn();
    }

    /// <summary>
    /// xUnit builds a new instance for each row, so no state carries over from one case to the
    /// next. Cases that end without FramesThenDrawn leave their change undrawn on purpose.
    /// </summary>
    [Theory]
    [InlineData("nothing moves", false)]
    [InlineData("a tween runs", true)]
    [InlineData("a tween has ended", false)]
    [InlineData("a delayed call is due in 0.5 s", false)]
    [InlineData("a delayed call is due in the next frame", true)]
    [InlineData("a routine waits for the next frame", true)]
    [InlineData("particles are alive", true)]
    [InlineData("particles have burnt out", false)]
    [InlineData("a looping animation runs", true)]
    [InlineData("a wave drifts", true)]
    [InlineData("a wave is switched off", false)]
    [InlineData("a text changed", true)]
    [InlineData("a text is set to the words it shows", false)]
    [InlineData("a node is moved to where it stands", false)]
    [InlineData("a node is hidden", true)]
    [InlineData("a node is added", true)]
    [InlineData("a press waits for the next frame", true)]
    [InlineData("a scene is loading", true)]
    [InlineData("a worker posted its answer", true)]
    [InlineData("the window was uncovered", true)]
    public void Whether_the_next_frame_can_differ(string state, bool differs)
    {
        switch (state)
        {
            case "nothing moves":
                FramesThenDrawn(120);
                break;
            case "a tween runs":
                box.MoveTo(new Vector2(300f, 0f), 1f);
                FramesThenDrawn(10);
                break;
            case "a tween has ended":
                // 0.2 s takes 12 frames, so the tween is well over after 30 and its last step has
                // been drawn.
                box.MoveTo(new Vector2(300f, 0f), 0.2f);
                FramesThenDrawn(30);
                break;
            case "a delayed call is due in 0.5 s":
                // The call is 30 frames away, so although something is waiting, the next frame
                // cannot show it.
                box.Delay(0.5f, () => box.Color = Color.Black);
                break;
            case "a delayed call is due in the next frame":
                box.Delay(0.5f, () => box.Color = Color.Black);
                // After 29 of the 30 frames the call falls in the very next one, which turns the
                // answer to true.
                FramesThenDrawn(29);
                break;
            case "a routine waits for the next frame":
                box.StartRoutine(EveryFrame());
                FramesThenDrawn(2);
                break;
            case "particles are alive":
                game.Scene!.Canvas.Add(new ParticleNode("Burst") { LifeMin = 1f, LifeMax = 1f });
                FramesThenDrawn(10);
                break;
            case "particles have burnt out":
                // The particles live 0.5 s, or 30 frames; 60 frames leave time for all of them to
                // go.
                game.Scene!.Canvas.Add(new ParticleNode("Burst") { LifeMin = 0.5f, LifeMax = 0.5f });
                FramesThenDrawn(60);
                break;
            case "a looping animation runs":
                // Loops of -1 go on without end. After 600 frames, or 10 s, the 0.6 s scale has
                // run more than sixteen times and must still count as moving.
                box.ScaleTo(1.1f, 0.6f).SetLoops(-1, LoopType.Yoyo);
                FramesThenDrawn(600);
                break;
            case "a wave drifts":
                box.Wave.Enabled = true;
                box.Wave.Height = 10f;
                FramesThenDrawn(5);
                break;
            case "a wave is switched off":
                box.Wave.Enabled = true;
                FramesThenDrawn(5);
                box.Wave.Enabled = false;
                // Gives the switch-off its own frame and draw, so the question is about the
                // settled state and not about the change itself.
                FramesThenDrawn(1);
                break;
            case "a text changed":
                label.Text = "Level 8";
                break;
            case "a text is set to the words it shows":
                // The setters have to compare with the current value: assigning the same words, or
                // below the same position and size, must not count as a change.
                label.Text = "Level 7";
                break;
            case "a node is moved to where it stands":
                box.Position = box.Position;
                box.Size = new Vector2(100f, 100f);
                break;
            case "a node is hidden":
                box.Active = false;
                break;
            case "a node is added":
                box.Add(new ImageNode("Dot"));
                break;
            case "a press waits for the next frame":
                game.Press(new Vector2(10f, 10f));
                break;
            case "a scene is loading":
                game.Register("Next", _ => { });
                // Load is just a request here. No frame runs before the question is asked, so the
                // scene is still waiting to be loaded.
                game.Scenes.Load("Next");
                break;
            case "a worker posted its answer":
                var worker = new Thread(() => game.App.MainThread.Post(_ => { }, null));
                worker.Start();
                // Joined so that the post has certainly been made before the question; no frame
                // has run to take it off the queue.
                worker.Join();
                break;
            case "the window was uncovered":
                game.Scenes.Invalidate();
                break;
            default:
                // A row whose name has no case here fails instead of being checked against an
                // untouched scene.
                throw new ArgumentException(state);
        }
        Assert.Equal(differs, game.App.CanNextFrameDiffer);
    }

    [Fact]
    public void A_delayed_call_half_a_second_away_is_due_in_half_a_second_of_real_time_and_twice_that_at_half_speed()
    {
        box.Delay(0.5f, () => box.Color = Color.Black);
        Assert.Equal(0.5, game.App.SecondsUntilDue, 4);
        game.Frames(15);
        Assert.Equal(0.25, game.App.SecondsUntilDue, 4);
        // With 0.25 s of game time left, half speed needs 0.25 / 0.5 = 0.5 real seconds. At a
        // scale of 0 the wait never ends, hence infinity.
        game.App.Time.TimeScale = 0.5f;
        Assert.Equal(0.5, game.App.SecondsUntilDue, 4);
        game.App.Time.TimeScale = 0f;
        Assert.True(double.IsPositiveInfinity(game.App.SecondsUntilDue));

        // On real time it keeps its pace whatever the clock of the game does.
        box.Delay(0.5f, () => { }, unscaled: true);
        // The stopped call is infinitely far off and the unscaled one 0.5 s away; the nearest of
        // the two is the answer.
        Assert.Equal(0.5, game.App.SecondsUntilDue, 4);
    }

    [Fact]
    public void Nothing_waiting_is_never_due_and_a_routine_is_due_when_its_wait_ends()
    {
        Assert.True(double.IsPositiveInfinity(game.App.SecondsUntilDue));
        box.StartRoutine(WaitThenChange(2f));
        // No frame has run yet, so StartRoutine itself must have carried the routine to its first
        // wait for the 2 s to be known.
        Assert.Equal(2.0, game.App.SecondsUntilDue, 4);
        game.Advance(2.0);
        Assert.Equal(Color.Black, box.Color);
        Assert.True(double.IsPositiveInfinity(game.App.SecondsUntilDue));
    }

    [Fact]
    public void A_call_that_changes_the_picture_when_due_shows_only_then()
    {
        box.Delay(0.5f, () => box.Color = Color.Black);
        // Frames 1 to 29 must leave the picture alone although a call is counting down; the 30th
        // reaches 0.5 s, runs it and changes the colour.
        for (var frame = 1; frame < 30; frame++)
        {
            game.Frame();
            Assert.False(game.Scenes.PictureChanged, $"frame {frame}");
        }
        game.Frame();
        Assert.True(game.Scenes.PictureChanged);
    }

    /// <summary>
    /// Changes the box at every step and then waits one frame, without end. The loop is harmless
    /// because an iterator runs only as far as its next yield each time it is resumed.
    /// </summary>
    private IEnumerator<Wait?> EveryFrame()
    {
        while (true)
        {
            box.Rotation += 1f;
            yield return null;
        }
    }

    /// <summary>
    /// The colour changes only when the routine is resumed after its wait, so black shows that the
    /// wait has ended.
    /// </summary>
    private IEnumerator<Wait?> WaitThenChange(float seconds)
    {
        yield return Wait.Seconds(seconds);
        box.Color = Color.Black;
    }
}
