using System.Numerics;
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Tests.Shell;

public sealed class DialogBackdropTests : IDisposable
{
    private readonly HeadlessGame game = new(new HeadlessGameOptions { MemoryPreferences = true, ScreenSize = new(540, 960) });
    private int clicksBelow;

    public void Dispose() => game.Dispose();

    /// <summary>A button under everything, far larger than any window, and a backdrop in a layer that is moved and scaled like a dialog mid-entrance.</summary>
    private void Open(bool matchHeight)
    {
        game.LoadScene("Screen", s =>
        {
            s.Canvas.MatchHeight = matchHeight;
            var below = s.Canvas.Add(new ButtonNode("Below") { Size = new(40000, 40000) });
            below.Clicked += () => clicksBelow++;
            var layer = s.Canvas.Add(new Node("Dialog") { Position = new(0, 150), Scale = new(0.9f, 0.9f) });
            layer.Add(new DialogBackdrop());
        });
        game.Frame();
    }

    private void TapEdgesAndCentre()
    {
        var (w, h) = (game.ScreenSize.X, game.ScreenSize.Y);
        foreach (var p in new Vector2[] { new(1, 1), new(w - 2, 1), new(1, h - 2), new(w - 2, h - 2), new(w / 2, h / 2) })
            game.TapScreen(p);
    }

    [Theory]
    // The window the game opens with.
    [InlineData(540, 960, false)]
    // Far taller than the design screen, matched by width: the canvas is over 7000 units tall.
    [InlineData(300, 2000, false)]
    // Far wider, matched by height: the canvas is over 9000 units wide.
    [InlineData(2400, 500, true)]
    public void It_takes_every_tap_anywhere_in_the_window(int width, int height, bool matchHeight)
    {
        game.ScreenSize = new(width, height);
        Open(matchHeight);
        TapEdgesAndCentre();
        Assert.Equal(0, clicksBelow);
    }

    [Fact]
    public void It_follows_the_window_when_it_is_resized()
    {
        Open(matchHeight: true);
        game.ScreenSize = new(2400, 500);
        game.Frame();
        TapEdgesAndCentre();
        Assert.Equal(0, clicksBelow);

        // The button under it does take taps once the backdrop is gone.
        game.Scene!.Canvas.FindChild("Dialog")!.DestroyImmediate();
        game.TapScreen(new Vector2(1, 1));
        Assert.Equal(1, clicksBelow);
    }
}
