/*
 * Tests when AdsManager may show an interstitial and when it loads the next one. Two timers
 * matter: a spacing of 26 s counted from the last show, and a reload delay of 2 s after a close or
 * 10 s after a failed load. The rig's wall clock follows its frames, so both are stepped in
 * simulated time. Fills decides each load when it is answered, so tests set it before that moment.
 */
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Tests.Services;

public sealed class AdsManagerInterstitialTests : IDisposable
{
    private readonly AdsRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Runs one full show and close, leaving the layer free of the card. It needs a loaded
    /// interstitial and a spacing that allows the show, or the first assertion fails.
    /// </summary>
    private void ShowAndClose()
    {
        rig.Manager.ShowInterstitial();
        rig.Game.Frame();
        var card = rig.Card(AdCard.KIND_INTERSTITIAL);
        Assert.NotNull(card);
        rig.TapButton(card, AdCard.CLOSE_BUTTON);
        Assert.Null(rig.Card(AdCard.KIND_INTERSTITIAL));
    }

    /// <summary>
    /// The rows sit on both sides of the limit: 25 s is refused and exactly 26 s is allowed.
    /// </summary>
    [Theory]
    [InlineData(25, false)]
    [InlineData(26, true)]
    [InlineData(40, true)]
    public void A_second_interstitial_waits_26_seconds_after_the_first_was_shown(int gap, bool secondShown)
    {
        rig.StartAds();
        var shownAt = Utils.CurrentTimeStampSec();
        ShowAndClose();
        Assert.Equal(shownAt, rig.Manager.InterstitialShowTimestamp);
        // Reloaded 2 s after the close plus the load time, well inside the smallest gap.
        rig.Game.AdvanceUntil(() => Utils.CurrentTimeStampSec() - shownAt >= gap, gap + 1);
        // Proves an ad is ready, so a refusal below can only come from the spacing.
        Assert.NotNull(rig.Manager.HeldInterstitial);

        rig.Manager.ShowInterstitial();
        rig.Game.Frame();

        Assert.Equal(secondShown, rig.Card(AdCard.KIND_INTERSTITIAL) != null);
    }

    [Fact]
    public void A_refused_request_leaves_the_last_show_time_so_the_ad_shows_as_soon_as_it_has_loaded()
    {
        // Set before StartAds, because the first load is answered during it.
        rig.Fills = false;
        rig.StartAds();
        Assert.Null(rig.Manager.HeldInterstitial);

        rig.Manager.ShowInterstitial();
        rig.Game.Frame();
        // Zero means nothing has been shown yet, so the spacing cannot hold back the first real
        // show.
        Assert.Equal(0, rig.Manager.InterstitialShowTimestamp);
        Assert.Equal(0, rig.FullScreenCards);

        // The failed load is retried after 10 s and takes 1 s.
        rig.Fills = true;
        rig.Game.AdvanceUntil(() => rig.Manager.HeldInterstitial != null, 12);
        rig.Manager.ShowInterstitial();
        rig.Game.Frame();
        Assert.NotNull(rig.Card(AdCard.KIND_INTERSTITIAL));
        Assert.NotEqual(0, rig.Manager.InterstitialShowTimestamp);
    }

    [Fact]
    public void A_request_refused_by_the_spacing_leaves_the_last_show_time()
    {
        rig.StartAds();
        ShowAndClose();
        var shownAt = rig.Manager.InterstitialShowTimestamp;
        rig.Game.Advance(20);
        rig.Manager.ShowInterstitial();
        // Now about 26 s after the show but only 6 s after the refused request. Had the refusal
        // moved the time stamp, the next request would be refused too.
        rig.Game.Advance(6);
        Assert.Equal(shownAt, rig.Manager.InterstitialShowTimestamp);
        rig.Manager.ShowInterstitial();
        rig.Game.Frame();
        Assert.NotNull(rig.Card(AdCard.KIND_INTERSTITIAL));
    }

    /// <summary>
    /// With the 1 s load added, the next ad is expected 3 s after a close and 11 s after a failure.
    /// </summary>
    [Theory]
    [InlineData(true, 2.0)]
    [InlineData(false, 10.0)]
    public void The_interstitial_reloads_2_seconds_after_a_close_and_10_after_a_failed_load(bool afterClose, double delay)
    {
        if (!afterClose) rig.Fills = false;
        rig.StartAds();
        double from;
        if (afterClose)
        {
            ShowAndClose();
            // The close happened inside the tap, which has already run, so the wait is counted
            // from one frame back.
            from = rig.Game.Time - HeadlessGame.FrameTime;
        }
        else
        {
            from = rig.TimeOfLine("interstitial failed to load");
        }
        // Switched on during the wait, so the reload itself gets filled.
        rig.Fills = true;

        rig.Game.AdvanceUntil(() => rig.Manager.HeldInterstitial != null, 20);

        // The wait, then the load itself, to within a couple of frames.
        Assert.InRange(rig.Game.Time - from, delay + AdsRig.LOAD_SECONDS - 0.04, delay + AdsRig.LOAD_SECONDS + 0.04);
    }

    [Fact]
    public void A_card_on_screen_takes_the_taps_meant_for_the_scene_beneath()
    {
        var clicks = 0;
        var sceneButton = rig.Game.Scene!.Canvas.Add(new Engine.Ui.ButtonNode("Play") { Size = new(1080, 1920) });
        sceneButton.Clicked += () => clicks++;
        rig.StartAds();
        rig.Manager.ShowInterstitial();
        rig.Game.Frame();

        // This point lies on the button but not on a control that closes the card.
        rig.Game.TapCanvas(new(0, -600));

        Assert.Equal(0, clicks);
        Assert.NotNull(rig.Card(AdCard.KIND_INTERSTITIAL));
    }
}
