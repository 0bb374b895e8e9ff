/*
 * Drives the notice strip in a headless game, where time moves only through Advance and input
 * comes from Tap. Notices are shown on the persistent scene, while each test loads an ordinary
 * scene first. Together the tests cover stacking order, queueing of several notices and the
 * optional time limit.
 */
using ColorPuzzle.Desktop.Scenes;
using ColorPuzzle.Engine.Testing;

namespace ColorPuzzle.Desktop.Tests;

/// <summary>The host's notice over a headless game: above whatever opens later, and gone only when the player says so.</summary>
public sealed class NoticeStripTests : IDisposable
{
    private readonly HeadlessGame game = new(new HeadlessGameOptions { MemoryPreferences = true });

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_notice_stays_above_a_dialog_opened_after_it_until_the_player_taps_ok()
    {
        game.LoadScene("Board", s => s.Canvas.Add(new ButtonNode("Under") { Size = new(2000, 4000) }));
        var notice = NoticeStrip.Show(game.Scenes.Persistent, "Your saved data was damaged and has been reset.");
        // A consent form or an ad card comes up over the screen later, in the same layer.
        var dialog = game.Scenes.Persistent.Canvas.Add(new ButtonNode("Dialog") { Size = new(2000, 4000) });
        game.Advance(30);

        Assert.False(notice.IsDestroyed);
        // The dialog was added later, so the strip must have moved itself back to the last place
        // among the children. The hit test below confirms that a tap there reaches OK and not the
        // dialog, which is far larger.
        Assert.Same(notice, game.Scenes.Persistent.Canvas.Children[^1]);
        Assert.Same(notice.FindChild(NoticeStrip.OkButtonName), game.App.Input.HitTest(notice.FindChild(NoticeStrip.OkButtonName)!.WorldCenter));

        game.Tap(notice.FindChild(NoticeStrip.OkButtonName)!);
        game.Advance(0.1);

        Assert.True(notice.IsDestroyed);
        Assert.False(dialog.IsDestroyed);
    }

    [Fact]
    public void A_second_notice_waits_for_the_first_and_the_same_one_is_not_shown_twice()
    {
        game.LoadScene("Board", _ => { });
        var first = NoticeStrip.Show(game.Scenes.Persistent, "First notice.");
        // While a strip is up, Show returns that same strip and keeps the new text for later.
        Assert.Same(first, NoticeStrip.Show(game.Scenes.Persistent, "Second notice."));
        NoticeStrip.Show(game.Scenes.Persistent, "First notice.");
        game.Advance(0.1);

        game.Tap(first.FindChild(NoticeStrip.OkButtonName)!);
        game.Advance(0.1);
        Assert.Equal("Second notice.", first.Text);

        game.Tap(first.FindChild(NoticeStrip.OkButtonName)!);
        game.Advance(0.1);
        // Two taps are enough for three calls to Show: had the repeated first text been queued,
        // the strip would still be up with it.
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void A_notice_given_a_time_goes_by_itself()
    {
        game.LoadScene("Board", _ => { });
        var notice = NoticeStrip.Show(game.Scenes.Persistent, "ColorPuzzle is already open: here it is.", 5f);
        // The limit is 5 seconds: at 4.9 the strip must still stand, and at 4.9 + 0.2 = 5.1 it
        // must be gone.
        game.Advance(4.9);
        Assert.False(notice.IsDestroyed);
        game.Advance(0.2);
        Assert.True(notice.IsDestroyed);
    }
}
