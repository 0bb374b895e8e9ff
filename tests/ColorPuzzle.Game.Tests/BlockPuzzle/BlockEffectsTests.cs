/*
 * Plays the block puzzle's effects in a scene that holds one root node, and checks their nodes'
 * scale, colour, opacity and position at chosen moments. xUnit builds a new instance for each test
 * case, so cases share no game, clock or root node. A test adds an effect to the root or starts
 * its routine there, then moves the simulated clock with Frame or Advance and reads the nodes. The
 * expected figures are literals, so a changed duration or ease in an effect must be matched here.
 */
using System.Numerics;
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.BlockPuzzle;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Tests.BlockPuzzle;

/// <summary>The block effects alone in a bare scene, on the simulated clock: what each shows at the moments its steps name.</summary>
public sealed class BlockEffectsTests : IDisposable
{
    private readonly HeadlessGame game = new(new HeadlessGameOptions { MemoryPreferences = true });
    private Node root = null!;

    /// <summary>
    /// The root node exists only once the scene's build callback has run, which is what lets the
    /// field be declared with null!.
    /// </summary>
    public BlockEffectsTests()
    {
        game.LoadScene("Effects", s => root = s.Canvas.Add(new Node("Root")));
        game.Frame();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Runs no frame after SetScore: asserts made straight away see the state at time zero, and a
    /// later Advance counts from the start of the effect.
    /// </summary>
    private CrushEffectSc Crush(int color, int score)
    {
        var fx = root.Add(new CrushEffectSc { Position = new Vector2(47f, -141f) });
        fx.SetScore(color, score);
        return fx;
    }

    [Theory]
    [InlineData(0, 0x3BC6FF)]
    [InlineData(1, 0x9DEF2B)]
    [InlineData(2, 0xFFF43D)]
    [InlineData(3, 0xFFA222)]
    [InlineData(4, 0xFF5E74)]
    [InlineData(5, 0xFF5BDD)]
    public void The_clear_effect_takes_the_colour_of_its_block_and_holds_its_points_unshown(int color, int rgb)
    {
        var fx = Crush(color, 20);
        var expected = Color.FromHex(rgb);
        Assert.Equal(expected, fx.star.Color);
        Assert.Equal(expected, fx.scoreText.Color);
        Assert.Equal("20", fx.scoreText.Text);
        Assert.Equal(Vector2.Zero, fx.scoreText.Scale);
        Assert.True(fx.particle.Active);
        Assert.False(fx.aura.Active);
        Assert.Equal(color, fx.colorIndex);
    }

    /// <summary>
    /// Index 9 lies past the six colours listed above and is expected to give the same colour as
    /// index 5.
    /// </summary>
    [Fact]
    public void A_colour_index_out_of_range_still_gets_a_colour()
    {
        var fx = Crush(9, 10);
        Assert.Equal(Color.FromHex(0xFF5BDD), fx.star.Color);
    }

    // Times after the start, the star's scale and its turn so far. The turn has the default ease
    // (out-quad); the shrink eases in with a back swing, so half way it is still a little over size.
    public static TheoryData<double, float, float> StarTimeline => new()
    {
        { 0.0, 0f, 0f },
        { 0.15, 1.0877f, 0f },
        { 0.3, 1f, 0f },
        { 0.6, 1f, -219.375f },
        { 0.85, 1.0877f, -324.84f },
        { 1.1, 0f, -360f },
        { 2.0, 0f, -360f },
    };

    [Theory]
    [MemberData(nameof(StarTimeline))]
    public void The_star_pops_spins_and_shrinks_on_time(double at, float scale, float rotation)
    {
        var fx = Crush(2, 30);
        game.Advance(at);
        // The growth fits an out-back ease over the first 0.3 s and the shrink an in-back ease
        // from 0.6 to 1.1 s. Half way through either, at 0.15 or 0.85 s, the back swing gives
        // 1.0877.
        Assert.Equal(scale, fx.star.Scale.X, 3);
        // The rows fit a full turn of -360 degrees from 0.3 to 1.1 s. At 0.6 s that is 0.3 / 0.8 =
        // 0.375 of the way; out-quad gives 1 - 0.625² = 0.609375, and times -360 this is -219.375.
        Assert.Equal(rotation, fx.star.Rotation, 1);
    }

    [Fact]
    public void The_effect_removes_itself_two_and_a_half_seconds_after_it_starts()
    {
        var fx = Crush(0, 10);
        // 2.45 s and then 2.55 s bracket the 2.5 s lifetime, leaving 0.05 s either way for frame
        // steps.
        game.Advance(2.45);
        Assert.False(fx.IsDestroyed);
        game.Advance(0.1);
        Assert.True(fx.IsDestroyed);
        Assert.Equal(0, root.ChildCount);
    }

    /// <summary>
    /// The text starts empty and at zero scale, so a test can tell that the routine has not yet
    /// touched it.
    /// </summary>
    private (TextNode Text, BlockComboText Combo) ComboText()
    {
        var text = root.Add(new TextNode("TextCombo", "", 110f) { Scale = Vector2.Zero });
        return (text, new BlockComboText(text));
    }

    // Seconds after the wait, the text's scale, opacity and height.
    public static TheoryData<double, float, float, float> ComboTimeline => new()
    {
        { 0.0, 0f, 1f, 150f },
        { 0.5, 1f, 1f, 150f },
        { 0.8, 1f, 1f, 150f },
        { 1.0, 1f, -1f, 150f },
        { 1.1, 1f, 0f, -1f },
        { 1.5, 1f, 0f, 250f },
    };

    [Theory]
    [MemberData(nameof(ComboTimeline))]
    public void The_combo_text_grows_holds_fades_and_rises_after_the_last_clear_effect(double at, float scale, float opacity, float y)
    {
        var (text, combo) = ComboText();
        root.StartRoutine(combo.ShowComboEffect(0.42f, 3));
        game.Advance(0.41);
        Assert.Equal(Vector2.Zero, text.Scale);
        Assert.Equal("", text.Text);

        // 0.41 + 0.01 s reaches the end of the 0.42 s wait, so the row's time counts from there.
        game.Advance(0.01 + at);
        Assert.Equal("Combo ×3!", text.Text);
        Assert.Equal(scale, text.Scale.X, 2);
        // A negative opacity or height in a row marks a value still in motion, for which only a
        // range is checked. At 1.0 s, for example, the opacity need only lie between 0.05 and
        // 0.95.
        if (opacity >= 0f) Assert.Equal(opacity, text.Opacity, 2);
        else Assert.InRange(text.Opacity, 0.05f, 0.95f);
        if (y >= 0f) Assert.Equal(y, text.Position.Y, 1);
        else Assert.InRange(text.Position.Y, 150.5f, 249.5f);
        Assert.Equal(0f, text.Position.X);
    }

    [Fact]
    public void A_second_combo_within_a_second_and_a_half_starts_again_from_nothing()
    {
        var (text, combo) = ComboText();
        root.StartRoutine(combo.ShowComboEffect(0f, 2));
        // At 1.2 s the first run is part way through its fade and rise, so the second one starts
        // over unfinished motion.
        game.Advance(1.2);
        Assert.True(text.Opacity < 0.5f);

        root.StartRoutine(combo.ShowComboEffect(0f, 4));
        game.Frame();
        Assert.Equal("Combo ×4!", text.Text);
        Assert.Equal(1f, text.Opacity);
        Assert.InRange(text.Scale.X, 0f, 0.2f);
        Assert.InRange(text.Position.Y, 150f, 151f);
        game.Advance(0.5);
        Assert.Equal(1f, text.Scale.X, 2);
        // Full opacity half a second later shows that the first run's fade no longer acts on the
        // text.
        Assert.Equal(1f, text.Opacity);
    }

    [Fact]
    public void The_star_burst_overshoots_to_twice_its_size_settles_at_one_and_a_half_and_lights_its_trail()
    {
        var s = root.Add(new StarCollectSc());
        game.Frame();
        Assert.False(s.starTrail.Active);
        // One frame has already run, so taking it off puts the clock at 0.1 s. The next checks
        // then fall at 0.2 s for the peak and 0.4 s for the settled size.
        game.Advance(0.1 - HeadlessGame.FrameTime);
        Assert.True(s.starTrail.Active);
        game.Advance(0.1);
        Assert.Equal(2f, s.star.Scale.X, 2);
        game.Advance(0.2);
        Assert.Equal(1.5f, s.star.Scale.X, 2);
        s.HideStar();
        // No frame runs after HideStar, so the star must vanish within the call itself.
        Assert.Equal(Vector2.Zero, s.star.Scale);
    }

    [Fact]
    public void The_coin_pill_shows_the_balance_and_bursts_again_each_time_it_is_asked()
    {
        UserData.AddCoin(135);
        var item = root.Add(new StarTotalItem());
        game.Frame();
        // The figure is read back from UserData instead of being written as 135, so the test does
        // not depend on the starting balance.
        Assert.Equal(UserData.GetCoinAmount().ToString(System.Globalization.CultureInfo.InvariantCulture), item.amountText.Text);
        Assert.False(item.burstEffect.Active);

        item.ShowBurst();
        game.Frame();
        Assert.True(item.burstEffect.IsPlaying);
        game.Advance(0.4);
        var fewer = item.burstEffect.Particles.Length;
        item.ShowBurst();
        // The count is compared without a frame in between: the second burst must add its
        // particles at once, even while the first still plays.
        Assert.True(item.burstEffect.Particles.Length > fewer);
    }

    [Fact]
    public void Each_side_of_the_border_starts_a_period_back_and_runs_anticlockwise_for_ever()
    {
        var border = root.Add(new BorderAnimationSc(new Vector2(960f, 960f), 8f, Color.White));
        game.Frame();
        // Same order as the travel directions below, because the loops pair the two arrays by
        // index.
        var lines = new[] { border.lineBottom, border.lineRight, border.lineTop, border.lineLeft };
        // Bottom to the right, right side up, top to the left, left side down.
        var travel = new[] { Vector2.UnitX, Vector2.UnitY, -Vector2.UnitX, -Vector2.UnitY };
        for (var k = 0; k < 4; k++)
        {
            Assert.Equal(travel[k], BorderAnimationSc.TravelOf(lines[k]));
            // A pass starts one period behind the line's zero position, against its travel. The 3
            // unit tolerance below covers what it moves in the first frame.
            var back = -travel[k] * BorderAnimationSc.PERIOD;
            Assert.True(Vector2.Distance(back, lines[k].Position) < 3f, $"{lines[k].Name} at {lines[k].Position}");
        }

        // The passes began in the frame the border started, one frame ago.
        game.Advance(0.25 - HeadlessGame.FrameTime);
        // A pass lasts 0.5 s, so at 0.25 s each line is half a period back. ToArray fixes these
        // positions now; a lazy query would read the later ones.
        var half = lines.Select(l => l.Position).ToArray();
        for (var k = 0; k < 4; k++)
            Assert.True(Vector2.Distance(-travel[k] * BorderAnimationSc.PERIOD / 2f, half[k]) < 1.5f, $"{lines[k].Name} at {half[k]}");
        // Five seconds are ten whole passes, so a line that loops without drifting is back where
        // it was.
        game.Advance(5.0);
        for (var k = 0; k < 4; k++)
            Assert.True(Vector2.Distance(half[k], lines[k].Position) < 1.5f, $"{lines[k].Name} at {lines[k].Position} after ten passes, {half[k]} before");
    }
}
