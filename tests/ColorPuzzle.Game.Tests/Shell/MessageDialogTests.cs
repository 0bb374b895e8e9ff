/*
 * Checks the message strip's timing on a headless game: the text slides in, the panel holds, then
 * fades. The constructor puts one strip in a scene and runs a frame, so tests begin with a strip
 * that has already started. ShowMessage takes effect with the next frame, so a test runs one
 * before it measures time.
 */
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Tests.Shell;

public sealed class MessageDialogTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in order, so the game exists before the strip below is created.
    /// </summary>
    private readonly HeadlessGame game = new(new HeadlessGameOptions { MemoryPreferences = true });
    private readonly MessageDialog strip = MessageDialog.Create();

    public MessageDialogTests()
    {
        game.LoadScene("Screen", s => s.Canvas.Add(strip));
        game.Frame();
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_strip_starts_hidden()
    {
        Assert.Equal(0f, strip.dialogTrans.Opacity);
    }

    // Seconds after the frame in which the text went up: the text rises 30 units and fades in over
    // 0.1 s (the default OutQuad), the panel holds until 1.2 s and fades out by 1.5 s.
    [Theory]
    [InlineData(0.0, -30f, 0f, 1f)]
    [InlineData(0.05, -7.5f, 0.75f, 1f)]
    [InlineData(0.1, 0f, 1f, 1f)]
    [InlineData(1.2, 0f, 1f, 1f)]
    [InlineData(1.35, 0f, 1f, 0.25f)]
    [InlineData(1.5, 0f, 1f, 0f)]
    [InlineData(3.0, 0f, 1f, 0f)]
    public void The_message_slides_in_holds_and_fades_on_time(double at, float textY, float textAlpha, float panel)
    {
        strip.ShowMessage("No video is ready.");
        game.Frame();
        Assert.Equal("No video is ready.", strip.msgText.Text);

        game.Advance(at);

        // Halfway through the 0.1 s rise, OutQuad has covered 1 - 0.5 * 0.5 = 0.75 of the way: the
        // text stands at -30 * 0.25 = -7.5 with alpha 0.75. The panel's fade uses the same curve,
        // so at 1.35 s its opacity is 0.25.
        Assert.Equal(textY, strip.msgText.Position.Y, 2);
        Assert.Equal(textAlpha, strip.msgText.Color.A, 2);
        Assert.Equal(panel, strip.dialogTrans.Opacity, 2);
    }

    [Fact]
    public void A_second_message_half_a_second_later_replaces_the_first_and_gets_its_own_time()
    {
        strip.ShowMessage("first");
        game.Frame();
        game.Advance(0.5);
        strip.ShowMessage("second");
        game.Frame();
        Assert.Equal("second", strip.msgText.Text);

        // The first message's fade would have ended by now.
        game.Advance(1.15);
        // The first message is now 1.65 s old and the second 1.15 s, so a full panel means that
        // the second restarted the hold. Another 0.35 s brings the second to 1.5 s, the end of its
        // fade.
        Assert.Equal(1f, strip.dialogTrans.Opacity, 3);
        game.Advance(0.35);
        Assert.Equal(0f, strip.dialogTrans.Opacity, 3);
    }

    [Fact]
    public void A_strip_first_activated_by_its_message_shows_it()
    {
        var late = MessageDialog.Create();
        // Inactive before it joins the scene, so the strip has not run a frame when its first
        // message comes; ShowMessage itself has to activate it.
        late.Active = false;
        game.Scene!.Canvas.Add(late);
        var button = game.Scene.Canvas.Add(new ButtonNode("Hint") { Size = new(200, 200), Position = new(0, -600) });
        button.Clicked += () => late.ShowMessage("Not enough coins.");

        game.Tap(button);
        game.Frame();

        Assert.True(late.Active);
        Assert.Equal(1f, late.dialogTrans.Opacity);
        Assert.Equal("Not enough coins.", late.msgText.Text);
    }

    [Fact]
    public void A_message_on_another_strip_does_not_freeze_this_strips_fade()
    {
        var other = game.Scene!.Canvas.Add(MessageDialog.Create());
        game.Frame();
        strip.ShowMessage("one");
        game.Frame();
        // At 1.3 s this strip is in the middle of its fade, the moment when a clash between the
        // two strips' tweens would show. After 0.3 s more its fade is over, while the other is
        // still holding.
        game.Advance(1.3);
        other.ShowMessage("two");
        game.Frame();

        game.Advance(0.3);

        Assert.Equal(0f, strip.dialogTrans.Opacity, 3);
        Assert.Equal(1f, other.dialogTrans.Opacity, 3);
    }
}
