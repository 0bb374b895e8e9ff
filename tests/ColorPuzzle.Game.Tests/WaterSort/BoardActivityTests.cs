using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Tests.WaterSort;

/// <summary>
/// Whether the next frame of the real water sort screen can differ from the last one drawn, for what
/// a player leaves on it: the host keeps the picture (and draws nothing) only when the answer is no.
/// "Drawn" is the host having drawn the frame (<see cref="SceneManager.MarkDrawn"/>).
/// </summary>
public sealed class BoardActivityTests : IDisposable
{
    // Tubes AABB, BBAA and two empty ones: pouring the Bs aside, then the As together fills a tube.
    private const int Level = 4;

    private readonly WaterSortGame w;

    public BoardActivityTests()
    {
        w = WaterSortGame.Start(Level);
        w.Settle();
    }

    public void Dispose() => w.Dispose();

    private GameApp App => w.App;

    private void FramesThenDrawn(double seconds)
    {
        w.Game.Advance(seconds);
        App.Scenes.MarkDrawn();
    }

    [Theory]
    [InlineData("the board at rest", false)]
    [InlineData("a tube is being lifted", true)]
    [InlineData("a delayed call is due in 0.5 s", false)]
    [InlineData("a filled tube celebrates", true)]
    [InlineData("the free hint bobs", true)]
    [InlineData("the options dialog opens", true)]
    [InlineData("the options dialog stands open", false)]
    public void Whether_the_next_frame_of_the_board_can_differ(string state, bool differs)
    {
        switch (state)
        {
            case "the board at rest":
                FramesThenDrawn(2);
                break;
            case "a tube is being lifted":
                FramesThenDrawn(1);
                w.TapTube(0);
                App.Scenes.MarkDrawn();
                break;
            case "a delayed call is due in 0.5 s":
                FramesThenDrawn(1);
                w.Controller.Delay(0.5f, () => { });
                Assert.Equal(0.5, App.SecondsUntilDue, 3);
                break;
            case "a filled tube celebrates":
                w.TapTube(0);
                w.TapTube(2);
                w.Settle();
                w.TapTube(1);
                w.TapTube(0);
                w.Game.AdvanceUntil(() => w.Tube(0).FindChild("CompleteEffect") is ParticleNode { IsPlaying: true, Particles.Length: > 0 });
                FramesThenDrawn(0.1);
                break;
            case "the free hint bobs":
                w.Game.AdvanceUntil(FreeCheckStarted, 8);
                AnswerFreeCheck();
                FramesThenDrawn(3);
                Assert.True(w.Controller.showingHint);
                break;
            case "the options dialog opens":
                FramesThenDrawn(1);
                w.Controller.OnClickOptions();
                FramesThenDrawn(1.0 / 60);
                Assert.NotNull(w.Game.Scene!.Find(DialogOptions.NAME));
                break;
            case "the options dialog stands open":
                w.Controller.OnClickOptions();
                FramesThenDrawn(2);
                Assert.NotNull(w.Game.Scene!.Find(DialogOptions.NAME));
                break;
            default:
                throw new ArgumentException(state);
        }
        Assert.Equal(differs, App.CanNextFrameDiffer);
    }

    [Fact]
    public void At_rest_and_focused_only_the_online_gift_countdown_changes_once_a_second()
    {
        FramesThenDrawn(0.5);
        var countdown = w.Controller.onlineSec.countDownText;
        var changes = new List<string>();
        for (var frame = 0; frame < 3 * 60; frame++)
        {
            var shown = countdown.Text;
            w.Game.Frame();
            if (!App.Scenes.PictureChanged) continue;
            Assert.NotEqual(shown, countdown.Text);
            changes.Add(countdown.Text);
            App.Scenes.MarkDrawn();
        }
        Assert.InRange(changes.Count, 3, 4);
        Assert.Equal(changes.Count, changes.Distinct().Count());
    }

    [Fact]
    public void At_rest_behind_another_window_the_board_changes_nothing_until_the_free_hint_starts_bobbing()
    {
        // Unfocused, the online gift counts no time, so its countdown stands still too.
        w.Game.Focus(false);
        FramesThenDrawn(0.5);
        var frames = 0;
        while (!FreeCheckStarted())
        {
            w.Game.Frame();
            frames++;
            Assert.True(FreeCheckStarted() || !App.Scenes.PictureChanged, $"the picture changed {frames} frames into the rest");
            Assert.True(frames < 60 * 8, "no free check in 8 s");
        }
        // Six seconds without a tap on level 4: the hint arrows appear, and from then on they move.
        AnswerFreeCheck();
        Assert.True(App.Scenes.PictureChanged);
        for (var i = 0; i < 120; i++)
        {
            App.Scenes.MarkDrawn();
            w.Game.Frame();
            Assert.True(App.Scenes.PictureChanged);
        }
    }

    /// <summary>
    /// The idle player's free check has begun: its solver is running, or it has already answered (a
    /// search that is done before the check awaits it is read in the same frame).
    /// </summary>
    private bool FreeCheckStarted() => w.Controller.freeSearch != null || w.Controller.showingHint;

    /// <summary>Waits for the free check's solver on its worker thread, then runs the frame that reads its answer; nothing when it has been read.</summary>
    private void AnswerFreeCheck()
    {
        if (w.Controller.freeSearch is not { } search) return;
        Assert.True(search.Wait(TimeSpan.FromSeconds(10)));
        // The answer reaches the main thread a moment after the search reports done.
        SpinWait.SpinUntil(() => App.MainThread.PendingCount > 0, TimeSpan.FromSeconds(10));
        w.Game.Frame();
    }
}
