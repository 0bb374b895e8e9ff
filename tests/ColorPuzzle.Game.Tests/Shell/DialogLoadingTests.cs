/*
 * Runs DialogLoading in a headless game and reads its fade, its tap blocking and the pulse of its
 * five dots. The constructor builds a fresh game with in-memory preferences and puts the dialog on
 * the canvas, and Dispose ends that game after the test. Time passes only through Frame and
 * Advance, so the opacities that Dots collects can be checked at exact moments of the wave.
 */
using System.Globalization;
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Tests.Shell;

public sealed class DialogLoadingTests : IDisposable
{
    private readonly HeadlessGame game = new(new HeadlessGameOptions { MemoryPreferences = true });
    private readonly DialogLoading dialog = new();

    public DialogLoadingTests()
    {
        game.LoadScene("Screen", s => s.Canvas.Add(dialog));
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The dots are the children of bgRect named "1" to "5", so index 0 of the array is dot 1.
    /// </summary>
    private float[] Dots() => Enumerable.Range(1, 5).Select(i => dialog.bgRect.FindChild(i.ToString(CultureInfo.InvariantCulture))!.Opacity).ToArray();

    [Fact]
    public void It_fades_in_over_0_3_seconds_and_takes_the_taps_beneath()
    {
        var clicks = 0;
        var below = game.Scene!.Canvas.Add(new Engine.Ui.ButtonNode("Tube") { Size = new(400, 400), Position = new(0, -600) });
        // The button was added after the dialog, so the dialog has to be moved back on top before
        // it can take the tap.
        dialog.SetAsLastSibling();
        below.Clicked += () => clicks++;
        game.Frame();
        Assert.InRange(dialog.Opacity, 0f, 0.2f);
        game.Advance(0.3);
        Assert.Equal(1f, dialog.Opacity, 3);

        game.Tap(below);
        Assert.Equal(0, clicks);
    }

    // Seconds after StartAnimation: dot i rises from 0.05 + 0.2 (i - 1) s for 0.2 s, falls for
    // 0.2 s and rests for 0.6 s, one cycle a second.
    [Theory]
    [InlineData(0.05, new[] { 0.5f, 0.5f, 0.5f, 0.5f, 0.5f })]
    [InlineData(0.25, new[] { 1f, 0.5f, 0.5f, 0.5f, 0.5f })]
    [InlineData(0.45, new[] { 0.5f, 1f, 0.5f, 0.5f, 0.5f })]
    [InlineData(0.85, new[] { 0.5f, 0.5f, 0.5f, 1f, 0.5f })]
    [InlineData(1.05, new[] { 0.5f, 0.5f, 0.5f, 0.5f, 1f })]
    [InlineData(1.25, new[] { 1f, 0.5f, 0.5f, 0.5f, 0.5f })]
    [InlineData(3.45, new[] { 0.5f, 1f, 0.5f, 0.5f, 0.5f })]
    public void The_dots_pulse_one_after_another(double at, float[] expected)
    {
        dialog.SetLoadingText("Finding Solution");
        game.Frame();
        dialog.StartAnimation();

        game.Advance(at);

        Assert.Equal("Finding Solution", dialog.loadingText.Text);
        Assert.Equal(expected, Dots(), (a, b) => MathF.Abs(a - b) < 0.02f);
    }

    [Theory]
    [InlineData(0.02)]
    [InlineData(0.3)]
    [InlineData(2.0)]
    public void Stopping_leaves_every_dot_dimmed_even_before_all_have_started(double stopAt)
    {
        game.Frame();
        dialog.StartAnimation();
        game.Advance(stopAt);

        dialog.StopAnimation();
        // Two more seconds cover two whole cycles, so a dot whose start was still pending at the
        // stop, as after 0.02 s, would show here.
        game.Advance(2);

        Assert.All(Dots(), o => Assert.Equal(0.5f, o));
    }

    [Fact]
    public void Starting_again_restarts_the_wave_rather_than_adding_a_second_one()
    {
        game.Frame();
        dialog.StartAnimation();
        game.Advance(0.3);
        dialog.StartAnimation();

        // Dot 2 peaks 0.45 s after the second start. A surviving first wave would be at 0.75 s,
        // with dots 3 and 4 partly lit.
        game.Advance(0.45);

        Assert.Equal([0.5f, 1f, 0.5f, 0.5f, 0.5f], Dots(), (a, b) => MathF.Abs(a - b) < 0.02f);
    }
}
