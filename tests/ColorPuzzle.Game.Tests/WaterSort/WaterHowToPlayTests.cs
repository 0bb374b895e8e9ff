using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.WaterSort;

/// <summary>The how-to-play card of levels 4 to 7: shown at the second wrong tap, gone at the next pour or level start.</summary>
public sealed class WaterHowToPlayTests
{
    // Tube 0 shows B on top and tube 1 A, both full: a tap from one onto the other is a wrong tap and
    // moves the selection, so taps 0, 1, 0, 1... are wrong taps one after another. Tube 2 is empty.
    private const string Board = "0,4,4;AABBBBAA--------";

    // The goods introductions of levels 6 and 9 were seen on an earlier run, so no dialog covers the board.
    private static WaterSortGame Start(int level) => WaterSortGame.Start(level, new() { [level] = Board }, g =>
    {
        g.Prefs.SetInt(DataWaterUtils.KEY_DIALOG_HINT_SHOWN, 1);
        g.Prefs.SetInt(DataWaterUtils.KEY_DIALOG_BOTTLE_SHOWN, 1);
    });

    /// <summary>Selects tube 0, then makes <paramref name="count"/> wrong taps.</summary>
    private static void WrongTaps(WaterSortGame w, int count)
    {
        if (w.Controller.currentBottle == null) w.TapTube(0);
        for (var k = 0; k < count; k++)
            w.TapTube(w.Controller.currentBottle == w.Tube(0) ? 1 : 0);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    public void The_card_comes_up_at_exactly_the_second_wrong_tap_on_levels_four_to_seven(int level, bool shows)
    {
        using var w = Start(level);
        var c = w.Controller;
        WrongTaps(w, 1);
        Assert.False(c.showingHow2Play);
        Assert.False(c.howToPlay.Active);

        WrongTaps(w, 1);
        Assert.Equal(shows, c.showingHow2Play);
        Assert.Equal(shows, c.howToPlay.Active);
        if (!shows)
        {
            Assert.Equal(0, c.wrongOperation);
            return;
        }
        Assert.Equal(2, c.wrongOperation);
        // One frame into the fade.
        Assert.InRange(c.howToPlay.Opacity, 0f, 0.2f);
        w.Game.Advance(0.3);
        Assert.Equal(1f, c.howToPlay.Opacity);

        // A third wrong tap counts on and leaves the card as it is.
        WrongTaps(w, 1);
        Assert.Equal(3, c.wrongOperation);
        Assert.Equal(1f, c.howToPlay.Opacity);
        Assert.True(c.showingHow2Play);
    }

    [Fact]
    public void A_pour_fades_the_card_out_in_a_third_of_a_second_and_starts_the_count_again()
    {
        using var w = Start(5);
        var c = w.Controller;
        WrongTaps(w, 2);
        w.Game.Advance(0.5);

        var source = c.currentBottle!;
        w.TapTube(2);
        Assert.True(source.IsPouring());
        Assert.Equal(0, c.wrongOperation);
        Assert.False(c.showingHow2Play);
        Assert.True(c.howToPlay.Active);
        w.Game.Advance(0.15);
        Assert.InRange(c.howToPlay.Opacity, 0.01f, 0.99f);
        w.Game.Advance(0.2);
        Assert.False(c.howToPlay.Active);

        // Now A A - -, B B A A, B B - -: tube 0 onto the full tube 1 is wrong, then tube 1 onto tube 2.
        w.Settle();
        w.TapTube(0);
        w.TapTube(1);
        Assert.Equal(1, c.wrongOperation);
        Assert.False(c.showingHow2Play);
        w.TapTube(2);
        Assert.True(c.showingHow2Play);
    }

    [Fact]
    public void A_restart_hides_the_card_and_two_more_wrong_taps_bring_it_back()
    {
        using var w = Start(5);
        var c = w.Controller;
        WrongTaps(w, 2);
        w.Game.Advance(0.5);
        Assert.True(c.showingHow2Play);

        c.RestartLevel(5);
        Assert.False(c.showingHow2Play);
        Assert.Equal(0, c.wrongOperation);
        w.WaitForInput();
        Assert.False(c.howToPlay.Active);

        WrongTaps(w, 2);
        Assert.True(c.showingHow2Play);
        Assert.True(c.howToPlay.Active);
    }

    [Fact]
    public void Asked_to_show_while_it_fades_out_the_card_stops_fading_and_comes_back()
    {
        using var w = Start(5);
        var c = w.Controller;
        c.ShowHowToPlay(true);
        w.Game.Advance(0.4);
        c.ShowHowToPlay(false);
        w.Game.Advance(0.1);
        c.ShowHowToPlay(true);
        Assert.Equal(0f, c.howToPlay.Opacity);
        w.Game.Advance(0.5);
        Assert.True(c.howToPlay.Active);
        Assert.Equal(1f, c.howToPlay.Opacity);
    }
}
