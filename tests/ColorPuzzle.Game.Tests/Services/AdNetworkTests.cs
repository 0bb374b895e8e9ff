/*
 * Exercises AdNetwork directly, without the ad controller: which load requests it fills or
 * refuses, how long an answer takes, and what a shown ad does when shown again. Start stores the
 * consent answer, puts a network in a scene and runs the consent update, so it has to come before
 * a load. LoadRewarded then steps the simulated clock until the callback has answered.
 */
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.Services;

namespace ColorPuzzle.Game.Tests.Services;

public sealed class AdNetworkTests : IDisposable
{
    private readonly HeadlessGame game = new(new HeadlessGameOptions { MemoryPreferences = true });
    /// <summary>
    /// A fill rate of 0 makes production units come back unfilled, so a fill can only come from a
    /// test unit. Consent takes no time and a load takes 1 s.
    /// </summary>
    private readonly AdNetworkSettings settings = new() { LoadSeconds = 1, ConsentSeconds = 0, FillRate = 0 };
    private AdNetwork network = null!;

    public void Dispose() => game.Dispose();

    private void Start(string appId = AdsConfig.AD_APP_ID, bool consent = true)
    {
        // Stored before the update runs, so the network finds an answer and no form has to be
        // tapped.
        game.Prefs.SetInt(ConsentInformation.KEY_AD_CONSENT, consent ? 1 : 0);
        network = new AdNetwork(appId, AdsConfig.PRODUCTION_UNITS, settings, game.Prefs, () => 0.5);
        game.LoadScene("Net", s => s.Root.Add(network));
        network.Consent.Update(new ConsentRequestParameters(), _ => { });
        game.Frame();
    }

    /// <summary>
    /// Gives back whatever the callback delivered. If none arrives within 3 s, against a load time
    /// of 1 s, both parts are null and the caller's assertions fail.
    /// </summary>
    private (RewardedAd? ad, AdError? error) LoadRewarded(string unit)
    {
        (RewardedAd?, AdError?) result = default;
        var answered = false;
        network.LoadRewarded(unit, new AdRequest(), (ad, e) =>
        {
            result = (ad, e);
            answered = true;
        });
        game.AdvanceUntil(() => answered, 3);
        return result;
    }

    /// <summary>
    /// An expected error of 0 stands for a filled request. The interstitial row names a real unit
    /// but sends it through the rewarded loader, so the format is checked as well as the name.
    /// </summary>
    [Theory]
    [InlineData(AdNetwork.TEST_UNIT_REWARDED, AdsConfig.AD_APP_ID, true, 0)]
    [InlineData(AdsConfig.AD_UNIT_REWARDED_VIDEO, AdsConfig.AD_APP_ID, true, AdError.NO_FILL)]
    [InlineData(AdsConfig.AD_UNIT_INTERSTITIAL, AdsConfig.AD_APP_ID, true, AdError.INVALID_REQUEST)]
    [InlineData("cpz-app-5820417396/unknown", AdsConfig.AD_APP_ID, true, AdError.INVALID_REQUEST)]
    [InlineData(AdNetwork.TEST_UNIT_REWARDED, "", true, AdError.INVALID_REQUEST)]
    [InlineData(AdNetwork.TEST_UNIT_REWARDED, AdsConfig.AD_APP_ID, false, AdError.NOT_ALLOWED)]
    public void A_request_is_filled_only_for_a_known_unit_of_its_format_with_consent(string unit, string appId, bool consent, int expectedError)
    {
        Start(appId, consent);

        var (ad, error) = LoadRewarded(unit);

        if (expectedError == 0)
        {
            Assert.NotNull(ad);
            Assert.True(ad.IsTest);
            Assert.True(ad.CanShowAd());
        }
        else
        {
            Assert.Null(ad);
            Assert.Equal(expectedError, error!.Code);
        }
    }

    [Fact]
    public void A_load_answers_after_the_load_time()
    {
        Start();
        // A negative start value makes a missing answer fall outside the range below, instead of
        // passing as an instant one.
        var answeredAt = -1.0;
        network.LoadRewarded(AdNetwork.TEST_UNIT_REWARDED, new AdRequest(), (_, _) => answeredAt = game.Time);
        var askedAt = game.Time;
        game.Advance(2);

        // Answers come on frame boundaries, so the 1 s load time is met only to within a few
        // frames.
        Assert.InRange(answeredAt - askedAt, 0.98, 1.04);
    }

    [Fact]
    public void A_shown_ad_is_spent_and_a_second_show_fails_without_a_second_card()
    {
        Start();
        var ad = LoadRewarded(AdNetwork.TEST_UNIT_REWARDED).ad!;
        var events = new List<string>();
        ad.OnAdFullScreenContentOpened += () => events.Add("opened");
        ad.OnAdFullScreenContentFailed += e => events.Add($"failed {e.Code}");
        ad.Show(_ => events.Add("reward"));
        game.Frame();
        // The ad counts as spent as soon as it has opened, while its card is still up.
        Assert.False(ad.CanShowAd());

        ad.Show(_ => events.Add("reward again"));
        game.Frame();

        // No reward is listed because only two frames have passed, far short of a countdown.
        Assert.Equal(["opened", $"failed {AdError.ALREADY_USED}"], events);
        Assert.Single(network.Layer!.Children, c => c is RewardedAdCard);
    }

    [Fact]
    public void A_test_unit_card_says_it_is_a_test()
    {
        Start();
        LoadRewarded(AdNetwork.TEST_UNIT_REWARDED).ad!.Show(_ => { });
        game.Frame();

        var label = network.Layer!.FindDeep("AdChip")!.FindChild<Engine.Ui.TextNode>()!;
        Assert.Equal("Test ad", label.Text);
    }
}
