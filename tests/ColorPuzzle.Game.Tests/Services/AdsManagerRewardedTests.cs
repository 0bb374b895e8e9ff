/*
 * Follows a rewarded video from load to show to close, as heard by the requester passed to
 * ShowRewardedAd. RewardRecorder keeps the order of the calls, so tests compare whole lists and
 * notice a missing or extra one. After a close or a failed show the next video loads at once,
 * while a failed load waits 5 s before it is tried again. The rig's times are short and fixed: 0.2
 * s for consent, 1 s for a load and 5 s for the countdown.
 */
using ColorPuzzle.Game.Services;

namespace ColorPuzzle.Game.Tests.Services;

public sealed class AdsManagerRewardedTests : IDisposable
{
    private readonly AdsRig rig = new();
    private readonly RewardRecorder requester = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Show_with_no_video_loaded_gives_no_callback_at_all()
    {
        rig.Fills = false;
        rig.StartAds();
        Assert.False(rig.Manager.IsRewardedAdReady());

        rig.Manager.ShowRewardedAd(requester);
        // Ends before the 5 s retry is due, so the outcome rests on the first failed load alone.
        rig.Game.Advance(3);

        Assert.Empty(requester.Calls);
        Assert.Null(rig.Card(RewardedAdCard.NAME));
        // The requester is remembered even though no video was shown and nothing was called.
        Assert.Same(requester, rig.Manager.RewardedRequester);
    }

    [Fact]
    public void Show_before_consent_has_come_through_gives_no_callback()
    {
        rig.Manager.ShowRewardedAd(requester);
        // Long enough for consent and the load to finish, which would reveal a request that had
        // been queued.
        rig.Game.Advance(AdsRig.CONSENT_SECONDS + AdsRig.LOAD_SECONDS + 0.5);

        Assert.Empty(requester.Calls);
        Assert.Null(rig.Card(RewardedAdCard.NAME));
        // A video is ready by now, so the missing card shows that the early request was dropped,
        // not kept for later.
        Assert.True(rig.Manager.IsRewardedAdReady());
    }

    // Watched to the end: the reward when the countdown ends, the close when the player closes.
    // Closed early: the close alone.
    [Theory]
    [InlineData(6.0, new[] { "complete", "closed" })]
    [InlineData(5.1, new[] { "complete", "closed" })]
    [InlineData(4.8, new[] { "closed" })]
    [InlineData(0.5, new[] { "closed" })]
    public void The_requester_hears_complete_then_closed_only_for_a_video_watched_to_the_end(double closeAfter, string[] expected)
    {
        rig.StartAds();
        Assert.True(rig.Manager.IsRewardedAdReady());

        rig.Manager.ShowRewardedAd(requester);
        rig.Game.Frame();
        var card = Assert.IsType<RewardedAdCard>(rig.Card(RewardedAdCard.NAME));
        // The rows at 5.1 and 4.8 s lie just either side of the 5 s countdown, which decides
        // whether "complete" is heard.
        rig.Game.Advance(closeAfter);
        rig.TapButton(card, RewardedAdCard.CLOSE_BUTTON);

        Assert.Equal(expected, requester.Calls);
        Assert.Null(rig.Card(RewardedAdCard.NAME));
    }

    [Fact]
    public void The_reward_arrives_when_the_countdown_ends_while_the_card_is_still_up()
    {
        rig.StartAds();
        rig.Manager.ShowRewardedAd(requester);
        rig.Game.Frame();

        rig.Game.Advance(AdsRig.REWARDED_SECONDS - 0.1);
        Assert.Empty(requester.Calls);
        // From 4.9 s to 5.05 s, so the countdown ends inside this step with no tap on the card.
        rig.Game.Advance(0.15);
        Assert.Equal(["complete"], requester.Calls);
        Assert.NotNull(rig.Card(RewardedAdCard.NAME));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_video_starts_loading_at_once_after_a_close(bool watched)
    {
        rig.StartAds();
        // Kept to show later that the ready video is a new object and not the spent one.
        var first = rig.Manager.HeldRewardedAd;
        rig.Manager.ShowRewardedAd(requester);
        rig.Game.Frame();
        rig.Game.Advance(watched ? 6 : 1);
        rig.TapButton(rig.Card(RewardedAdCard.NAME)!, RewardedAdCard.CLOSE_BUTTON);
        Assert.False(rig.Manager.IsRewardedAdReady());

        // Leaves only 0.05 s over the load time, so a wait such as the 5 s after a failed load
        // would make this fail.
        rig.Game.Advance(AdsRig.LOAD_SECONDS + 0.05);

        Assert.True(rig.Manager.IsRewardedAdReady());
        Assert.NotSame(first, rig.Manager.HeldRewardedAd);
    }

    [Fact]
    public void A_video_that_fails_to_show_is_reported_as_a_failure_heard_as_a_close_and_a_new_one_loads()
    {
        // At a rate of 1 every show fails, although loads are still filled.
        rig.Settings.ShowFailureRate = 1;
        rig.StartAds();
        var first = rig.Manager.HeldRewardedAd;
        var failing = new FailureRecorder();

        rig.Manager.ShowRewardedAd(failing);
        // Two frames are given for the failure to reach the requester.
        rig.Game.Frame();
        rig.Game.Frame();
        Assert.Null(rig.Card(RewardedAdCard.NAME));
        Assert.Equal(["failed"], failing.Calls);

        rig.Game.Advance(AdsRig.LOAD_SECONDS + 0.1);
        Assert.True(rig.Manager.IsRewardedAdReady());
        Assert.NotSame(first, rig.Manager.HeldRewardedAd);

        // A requester that pays on completion hears the failure as a close, as before.
        rig.Manager.ShowRewardedAd(requester);
        rig.Game.Frame();
        rig.Game.Frame();
        Assert.Equal(["closed"], requester.Calls);
    }

    /// <summary>
    /// Records a failed show under its own name, so that it can be told from a close; the shared
    /// requester hears the same event as "closed".
    /// </summary>
    private sealed class FailureRecorder : IRewardedCallback
    {
        public List<string> Calls { get; } = [];

        public void OnAdClosed() => Calls.Add("closed");

        public void OnAdComplete() => Calls.Add("complete");

        public void OnAdFailedToShow() => Calls.Add("failed");
    }

    [Fact]
    public void A_failed_load_is_retried_every_5_seconds_until_one_fills()
    {
        rig.Fills = false;
        rig.StartAds();
        var firstFailure = rig.TimeOfLine("rewarded video failed to load");
        // With 6 s from one failure to the next, failures fall at about 1.2, 7.2, 13.2 and 19.2 s,
        // enough for the count of three below.
        rig.Game.Advance(20);
        var failures = rig.Lines.Where(l => l.Line.Contains("rewarded video failed to load", StringComparison.Ordinal)).Select(l => l.Time).ToList();
        // Each retry waits 5 s and then takes 1 s to fail.
        for (var i = 1; i < failures.Count; i++) Assert.InRange(failures[i] - failures[i - 1], 5.96, 6.04);
        Assert.True(failures.Count >= 3);

        rig.Fills = true;
        // The wait for the next try began at the last failure, so the fill is measured from there:
        // 5 s of waiting and 1 s of loading.
        var fillFrom = failures[^1];
        rig.Game.AdvanceUntil(() => rig.Manager.IsRewardedAdReady(), 10);
        Assert.InRange(rig.Game.Time - fillFrom, 5.96, 6.04);
        Assert.True(firstFailure > 0);
    }

    [Fact]
    public void A_requester_that_throws_on_close_does_not_stop_the_next_video_from_loading()
    {
        rig.StartAds();
        // Throws from within the close callback, which comes at the moment the controller should
        // also start the next load.
        requester.OnClosedHook = () => throw new InvalidOperationException("dialog already gone");
        rig.Manager.ShowRewardedAd(requester);
        rig.Game.Frame();
        rig.TapButton(rig.Card(RewardedAdCard.NAME)!, RewardedAdCard.CLOSE_BUTTON);

        rig.Game.Advance(AdsRig.LOAD_SECONDS + 0.05);

        // The close was delivered once, and the exception neither repeated it nor kept the next
        // video from becoming ready.
        Assert.Equal(["closed"], requester.Calls);
        Assert.True(rig.Manager.IsRewardedAdReady());
    }
}
