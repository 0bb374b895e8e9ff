/*
 * Covers the consent gate in front of the ads: the form on a first run, the stored yes or no, a
 * damaged value and an unreachable service. Tests build their game through Rig, which may be
 * called twice to imitate a restart, since both games use one data folder. AssertNoAds then tries
 * each way of showing an ad and expects nothing on the layer.
 */
using ColorPuzzle.Game.Services;

namespace ColorPuzzle.Game.Tests.Services;

public sealed class AdsManagerConsentTests : IDisposable
{
    /// <summary>
    /// Shared by the rigs of one test, so preferences written by the first game are there for the
    /// second.
    /// </summary>
    private readonly string dataFolder = Directory.CreateTempSubdirectory("ads-consent-").FullName;
    private AdsRig? rig;

    public void Dispose()
    {
        // The game goes first, so it is no longer using the folder when that is deleted.
        rig?.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    private AdsRig Rig(int? consent, bool reachable = true)
    {
        // The earlier game has to be gone before a new one opens the same folder, as with a real
        // restart.
        rig?.Dispose();
        rig = new AdsRig(consent, reachable, dataFolder);
        return rig;
    }

    private static void AssertNoAds(AdsRig r)
    {
        // Consent and a load need only 1.2 s together, so ads that started late would be seen
        // here.
        r.Game.Advance(15);
        Assert.False(r.Manager.AdsInitialized);
        Assert.False(r.Manager.IsRewardedAdReady());
        r.Manager.ShowBanner();
        r.Manager.ShowInterstitial();
        r.Manager.ShowOpenAdIfAvailable();
        var requester = new RewardRecorder();
        r.Manager.ShowRewardedAd(requester);
        r.Game.Advance(1);
        Assert.Empty(requester.Calls);
        // An empty layer rules out the consent form too, not just banners and ad cards.
        Assert.Equal(0, r.Layer.ChildCount);
    }

    [Fact]
    public void First_run_asks_with_the_form_and_ads_start_only_after_accepting()
    {
        var r = Rig(consent: null);
        r.Game.Advance(AdsRig.CONSENT_SECONDS + 0.1);
        var form = r.Card(ConsentForm.NAME);
        Assert.NotNull(form);
        // Waiting with the form unanswered must not count as a yes.
        r.Game.Advance(5);
        Assert.False(r.Manager.AdsInitialized);

        r.TapButton(form, ConsentForm.ACCEPT_BUTTON);
        r.Game.Advance(AdsRig.LOAD_SECONDS + 0.1);

        Assert.Null(r.Card(ConsentForm.NAME));
        Assert.True(r.Manager.IsRewardedAdReady());
        Assert.Equal(1, r.Game.Prefs.GetInt(ConsentInformation.KEY_AD_CONSENT, -1));
    }

    [Fact]
    public void Declining_means_no_ads_now_and_in_the_next_process_without_asking_again()
    {
        var r = Rig(consent: null);
        r.Game.Advance(AdsRig.CONSENT_SECONDS + 0.1);
        r.TapButton(r.Card(ConsentForm.NAME)!, ConsentForm.DECLINE_BUTTON);
        // The fallback of -1 tells a stored no (0) from no stored answer.
        Assert.Equal(0, r.Game.Prefs.GetInt(ConsentInformation.KEY_AD_CONSENT, -1));
        AssertNoAds(r);

        // A null consent makes the rig write nothing, so the 0 saved by the first game is what
        // this one reads.
        var next = Rig(consent: null);
        next.Game.Advance(AdsRig.CONSENT_SECONDS + 0.1);
        Assert.Null(next.Card(ConsentForm.NAME));
        AssertNoAds(next);
    }

    [Fact]
    public void An_earlier_yes_starts_ads_without_the_form()
    {
        var r = Rig(consent: 1);
        r.Game.Advance(AdsRig.CONSENT_SECONDS + 0.05);
        Assert.Null(r.Card(ConsentForm.NAME));
        r.Game.Advance(AdsRig.LOAD_SECONDS + 0.05);
        Assert.True(r.Manager.IsRewardedAdReady());
    }

    [Fact]
    public void An_unreachable_consent_service_leaves_the_process_without_ads()
    {
        // The stored yes is deliberate: it does not start ads when the service fails to answer.
        var r = Rig(consent: 1, reachable: false);
        AssertNoAds(r);
        Assert.Contains(r.Lines, l => l.Line.Contains("consent update failed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_damaged_stored_answer_is_asked_again(int stored)
    {
        var r = Rig(consent: stored);
        r.Game.Advance(AdsRig.CONSENT_SECONDS + 0.1);

        Assert.NotNull(r.Card(ConsentForm.NAME));
        // The bad value is removed, not just ignored. HasKey is needed because -1 is itself one of
        // the stored values.
        Assert.False(r.Game.Prefs.HasKey(ConsentInformation.KEY_AD_CONSENT));
    }

    [Fact]
    public void The_form_takes_the_taps_meant_for_the_scene()
    {
        var r = Rig(consent: null);
        var clicks = 0;
        // As large as the canvas, so the tap would land on it if the form let it through.
        var below = r.Game.Scene!.Canvas.Add(new Engine.Ui.ButtonNode("Tube") { Size = new(1080, 1920) });
        below.Clicked += () => clicks++;
        r.Game.Advance(AdsRig.CONSENT_SECONDS + 0.1);

        r.Game.TapCanvas(new(0, 700));

        Assert.Equal(0, clicks);
        Assert.NotNull(r.Card(ConsentForm.NAME));
    }
}
