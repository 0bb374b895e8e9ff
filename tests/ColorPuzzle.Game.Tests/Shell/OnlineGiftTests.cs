/*
 * Follows the online gift from its countdown to the payout, using a shell seeded with a chosen
 * amount of online time. The count lives in GlobalManager.onlineTime4Gift and in the preferences;
 * at 600 seconds the gift on the home screen lights up and a tap opens DialogOnlineReward.
 * Collecting stores the coins and resets the count at once, and the coin animation only catches up
 * on screen later. OpenReady and StartVideo bring a test to the open dialog or the running video,
 * so they must be called in a state where the gift is ready or about to be.
 */
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.Shell;

/// <summary>The online gift: its countdown of focused time, the ready light, collecting it with and without a video, and its count across runs.</summary>
public sealed class OnlineGiftTests
{
    /// <summary>
    /// The balance every seeded shell starts with, so expected totals read as this plus the reward.
    /// </summary>
    private const int Coins = 500;

    /// <summary>
    /// An ad is always filled and soon loaded, and the video earns its reward after a second, which
    /// keeps the simulated waits short.
    /// </summary>
    private static AdNetworkSettings FillingAds() => new() { FillRate = 1, LoadSeconds = 0.2f, ConsentSeconds = 0.1f, RewardedSeconds = 1f };

    /// <summary>A returning player on the home screen with <paramref name="online"/> seconds already counted towards the gift.</summary>
    private static ShellGame AtHome(float online, AdNetworkSettings? ads = null, string? dataFolder = null)
    {
        var shell = new ShellGame(p =>
        {
            p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, 8);
            p.SetInt(UserData.KEY_COIN, Coins);
            // Today's login was an earlier run's, so the daily tasks do not open over the screen.
            p.SetString(UserData.KEY_LOGIN_DAYS, DailyTaskDialogTests.Today());
            p.SetFloat(UserData.KEY_ONLINETIME_4GIFT, online);
        }, ads, dataFolder: dataFolder);
        shell.WaitFor(SceneController.INDEX_SCENE);
        return shell;
    }

    private static OnlineGift Gift(ShellGame shell) => shell.Home.onlineSec;

    /// <summary>
    /// Null when no such dialog is open, so it can also show that a tap opened nothing.
    /// </summary>
    private static DialogOnlineReward? Dialog(ShellGame shell) => shell.DialogLayer.FindChild(DialogOnlineReward.NAME) as DialogOnlineReward;

    /// <summary>
    /// The default of -1 keeps a missing entry apart from a stored zero.
    /// </summary>
    private static float StoredTime(ShellGame shell) => shell.Game.Prefs.GetFloat(UserData.KEY_ONLINETIME_4GIFT, -1f);

    [Theory]
    [InlineData(600f, "10:00")]
    [InlineData(599.5f, "09:59")]
    [InlineData(61f, "01:01")]
    [InlineData(60f, "01:00")]
    [InlineData(0.4f, "00:00")]
    [InlineData(0f, "00:00")]
    [InlineData(-3f, "00:00")]
    [InlineData(float.NaN, "00:00")]
    public void The_countdown_shows_whole_minutes_and_seconds_left(float left, string text)
    {
        // Parts of a second are dropped, not rounded: 599.5 becomes 599, which is 9 * 60 + 59.
        // Negative and NaN inputs end at "00:00" instead of a broken text.
        Assert.Equal(text, OnlineGift.GetCountDownText(left));
    }

    [Fact]
    public void The_gift_counts_down_the_stored_time_and_lights_up_at_ten_minutes()
    {
        using var shell = AtHome(online: 590f);
        var gift = Gift(shell);
        shell.Game.Frame();
        // 600 - 590 leaves ten seconds, but the frames already run have used a little of the last
        // one, so the whole seconds left are 9.
        Assert.Equal("00:09", gift.countDownText.Text);
        Assert.True(gift.textBg.Active);
        Assert.False(gift.burstImage.Active);
        Assert.False(gift.IsRewardReady());

        shell.Game.AdvanceUntil(gift.IsRewardReady, 11);

        Assert.Equal(600f, GlobalManager.onlineTime4Gift, 0.05f);
        Assert.Equal("", gift.countDownText.Text);
        Assert.False(gift.textBg.Active);
        Assert.True(gift.burstImage.Active);
        Assert.True(shell.App.Tweens.IsTweeningByTarget(gift.burstImage));
        Assert.Equal(1, shell.LinesContaining("online gift: ready"));
        // The light turns a sixth of a round in 0.8 s and starts again.
        shell.Game.Advance(2);
        // A sixth of a round is 60 degrees. Without starting again, two seconds at that speed
        // would reach 150, well outside the range.
        Assert.InRange(gift.burstImage.Rotation, 0f, 70f);
    }

    [Fact]
    public void Time_without_focus_does_not_count_towards_the_gift()
    {
        using var shell = AtHome(online: 590f);
        var gift = Gift(shell);

        shell.Game.Focus(false);
        // Thirty seconds would be far more than the ten still missing, so an unlit gift shows that
        // they were not counted.
        shell.Game.Advance(30);
        Assert.False(gift.IsRewardReady());
        Assert.Equal("00:09", gift.countDownText.Text);

        shell.Game.Focus(true);
        shell.Game.Advance(9.5);
        Assert.False(gift.IsRewardReady());
        // 9.5 and 0.6 focused seconds add up to 10.1, just past the ten that were missing.
        shell.Game.Advance(0.6);
        Assert.True(gift.IsRewardReady());
    }

    [Fact]
    public void A_tap_before_the_gift_is_ready_clicks_and_says_to_keep_playing()
    {
        using var shell = AtHome(online: 100f);
        // Drops the sounds made on the way to the home screen, so the single click belongs to the
        // tap.
        shell.Game.Audio.Clear();

        shell.Game.Tap(Gift(shell));
        shell.Game.Frame();

        Assert.Null(Dialog(shell));
        Assert.Single(shell.Game.Audio.OneShots, c => c == "click");
        Assert.Equal(LanguageManager.Instance.GetLocaleString("ONLINE_REWARD_NOREADY"), shell.Home.messageDialog.msgText.Text);
    }

    /// <summary>The home screen with the ready gift's dialog open and slid in.</summary>
    private static DialogOnlineReward OpenReady(ShellGame shell)
    {
        // Expects a count at or just under 600: the wait gives up after five seconds. The 0.3 s
        // after the tap let the panel reach its resting place before its buttons are tapped.
        shell.Game.AdvanceUntil(Gift(shell).IsRewardReady, 5);
        shell.Game.Tap(Gift(shell));
        var dialog = Dialog(shell)!;
        shell.Game.Advance(0.3);
        return dialog;
    }

    [Fact]
    public void Collecting_the_gift_stores_60_coins_and_the_new_count_before_the_coins_fly()
    {
        using var shell = AtHome(online: 600f);
        var gift = Gift(shell);
        // Waits for the gift before the sounds are cleared, so only the opening of the dialog is
        // heard afterwards.
        shell.Game.AdvanceUntil(gift.IsRewardReady, 1);
        shell.Game.Audio.Clear();
        var dialog = OpenReady(shell);
        Assert.Single(shell.Game.Audio.OneShots, c => c == "dialog_open");
        Assert.Same(shell.Home, dialog.dialogCb);
        Assert.Equal("+60", dialog.coinTextDefault.Text);
        Assert.Equal("+180", dialog.coinTextDouble.Text);
        Assert.Equal(DialogOnlineReward.PanelRest, dialog.dialogTransform.Position);

        shell.Game.Tap(dialog.btnGetCoin);

        Assert.True(dialog.IsDestroyed);
        // Read right after the tap: the store already holds 560 while the counter on screen still
        // shows 500. A player who quits during the animation keeps the coins.
        Assert.Equal(Coins + 60, shell.Game.Prefs.GetInt(UserData.KEY_COIN));
        Assert.InRange(StoredTime(shell), 0f, 0.1f);
        Assert.Equal("500", shell.Home.coinItem.coinAmountText.Text);
        // The count starts over: ten minutes, less the frame since.
        Assert.InRange(gift.time2NextReward, 599.9f, 600f);
        Assert.False(gift.burstImage.Active);

        // CompletionSeconds gives the length of the animation for this many coins. The stored
        // total must be the same after it, since the animation shows the payment and does not pay
        // again.
        shell.Game.Advance(DialogCoinBonus.CompletionSeconds(60) + 0.1);
        Assert.Equal("560", shell.Home.coinItem.coinAmountText.Text);
        Assert.Equal(Coins + 60, shell.Game.Prefs.GetInt(UserData.KEY_COIN));
    }

    [Fact]
    public void Two_taps_on_the_claim_button_in_one_frame_pay_once()
    {
        using var shell = AtHome(online: 600f);
        var dialog = OpenReady(shell);

        // The position is taken once, because the dialog is destroyed by the first of the two
        // taps.
        var at = shell.Game.WorldToScreen(dialog.btnGetCoin.WorldCenter);
        // Both taps go straight to the input with no frame between them, so the guard against
        // paying twice cannot depend on a frame passing.
        shell.App.Input.PointerDown(at);
        shell.App.Input.PointerUp(at);
        shell.App.Input.PointerDown(at);
        shell.App.Input.PointerUp(at);
        // The dialog is gone after the first: the second tap lands on the water sort card under it.
        shell.Game.Frame();
        // Calls the handler of the destroyed dialog directly, as a late click would; it must
        // neither pay nor log again.
        dialog.OnClickGetCoin();

        Assert.Equal(Coins + 60, shell.Game.Prefs.GetInt(UserData.KEY_COIN));
        Assert.Equal(1, shell.LinesContaining("online gift: collected, 60 coins"));
    }

    /// <summary>The ready gift's dialog open with a video ready, and the triple offer's video started from it.</summary>
    private static (DialogOnlineReward Dialog, RewardedAdCard Card) StartVideo(ShellGame shell)
    {
        // The video has to be loaded before the triple offer is tapped. The shell must have been
        // made with ad settings, or there is no Network to find the card in.
        shell.Game.AdvanceUntil(() => AdsManager.GetInstance()!.IsRewardedAdReady(), 5);
        var dialog = OpenReady(shell);
        shell.Game.Tap(dialog.btnGetDouble);
        return (dialog, (RewardedAdCard)shell.Network!.Layer!.FindChild(RewardedAdCard.NAME)!);
    }

    [Fact]
    public void A_video_triples_the_gift_stored_when_it_is_earned_and_a_second_report_pays_nothing()
    {
        using var shell = AtHome(online: 600f, ads: FillingAds());
        var (dialog, card) = StartVideo(shell);
        // Stops once the reward is earned but with the video card still open; one frame then lets
        // the dialog store 180 coins, three times 60.
        shell.Game.AdvanceUntil(() => card.IsEarned, 3);
        shell.Game.Frame();
        Assert.Equal(Coins + 180, shell.Game.Prefs.GetInt(UserData.KEY_COIN));
        Assert.InRange(StoredTime(shell), 0f, 0.1f);
        // A second report of the same video. The coins are compared again at the end, so a double
        // payment would show there.
        dialog.OnAdComplete();
        // Taps while the reward is on its way change nothing.
        dialog.OnClickGetCoin();
        dialog.OnClickClose();
        Assert.False(dialog.IsDestroyed);

        shell.Game.Tap(card.FindDeep(RewardedAdCard.CLOSE_BUTTON)!);
        // Closing the card is what lets the dialog finish: it is gone within 0.6 s, and the
        // counter climbs only after that.
        shell.Game.Advance(0.6);
        Assert.True(dialog.IsDestroyed);
        Assert.InRange(Gift(shell).time2NextReward, 599f, 600f);
        shell.Game.Advance(DialogCoinBonus.CompletionSeconds(180) + 0.1);
        Assert.Equal("680", shell.Home.coinItem.coinAmountText.Text);
        Assert.Equal(Coins + 180, shell.Game.Prefs.GetInt(UserData.KEY_COIN));
    }

    [Fact]
    public void Closing_the_dialog_or_a_video_closed_early_keeps_the_gift_ready()
    {
        using var shell = AtHome(online: 600f, ads: FillingAds());
        var (dialog, card) = StartVideo(shell);
        // Closed at once, before the one second that earns the reward has passed. The dialog stays
        // open, so the player may still choose.
        shell.Game.Tap(card.FindDeep(RewardedAdCard.CLOSE_BUTTON)!);
        shell.Game.Advance(1);
        Assert.False(dialog.IsDestroyed);

        shell.Game.Tap(dialog.btnClose);

        Assert.True(dialog.IsDestroyed);
        Assert.Equal(Coins, shell.Game.Prefs.GetInt(UserData.KEY_COIN));
        // Neither way of closing touched the count, so the gift stays ready and lit.
        Assert.True(Gift(shell).IsRewardReady());
        Assert.True(Gift(shell).burstImage.Active);
    }

    [Fact]
    public void A_second_dialog_for_a_gift_collected_already_pays_nothing()
    {
        using var shell = AtHome(online: 600f);
        shell.Game.AdvanceUntil(Gift(shell).IsRewardReady, 1);
        // Both dialogs are added by hand while the gift is ready. The first collects and resets
        // the count, so the second must check the count again when it is clicked instead of
        // relying on the state it was opened in.
        var first = shell.DialogLayer.Add(new DialogOnlineReward { dialogCb = shell.Home });
        var second = shell.DialogLayer.Add(new DialogOnlineReward { dialogCb = shell.Home });
        shell.Game.Advance(0.3);

        first.OnClickGetCoin();
        second.OnClickGetCoin();

        Assert.Equal(Coins + 60, shell.Game.Prefs.GetInt(UserData.KEY_COIN));
        Assert.Equal(1, shell.LinesContaining("online gift: nothing to collect"));
    }

    [Fact]
    public void After_a_kill_without_a_pause_the_next_run_starts_from_the_time_written_during_play()
    {
        // Both runs share this folder, which is how the second one finds what the first wrote.
        var folder = Directory.CreateTempSubdirectory("cp-gift-crash-").FullName;
        try
        {
            float counted;
            using (var shell = AtHome(online: 0f, dataFolder: folder))
            {
                // 23 seconds go past the write at 20 but stop short of the next one, so some of
                // the time exists only in memory.
                shell.Game.Advance(23);
                counted = GlobalManager.onlineTime4Gift;
                // Disposed without a pause or a quit: the process died.
            }

            // Started without seeding, so whatever it knows comes from the folder.
            using var again = new ShellGame(dataFolder: folder);
            again.WaitFor(SceneController.INDEX_SCENE);
            // At most one write interval may be lost: about 23 seconds were counted and 20.0 were
            // stored.
            Assert.InRange(GlobalManager.onlineTime4Gift, counted - GlobalManager.ONLINE_TIME_WRITE_EVERY, counted);
            Assert.Equal(1, again.LinesContaining("online gift: 20.0 s of online time stored"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_stored_online_time_that_is_not_a_number_counts_from_zero_with_one_log_line()
    {
        var log = new List<string>();
        using var game = new HeadlessGame(new HeadlessGameOptions { MemoryPreferences = true, Log = log.Add });
        // Stored before the GlobalManager exists, so the bad value is met when the manager first
        // reads its time.
        game.Prefs.SetFloat(UserData.KEY_ONLINETIME_4GIFT, float.NaN);
        game.LoadScene("Clock", s => s.Root.Add(new GlobalManager()));
        game.Advance(1);

        // One second after starting from zero the count is about 1. Had NaN been kept, adding time
        // to it would have stayed NaN and the gift would never have come.
        Assert.InRange(GlobalManager.onlineTime4Gift, 0.95f, 1.05f);
        Assert.Single(log, l => l.StartsWith(UserData.KEY_ONLINETIME_4GIFT + ": stored value", StringComparison.Ordinal));
    }

    [Fact]
    public void A_gift_collected_at_home_starts_the_water_sort_gift_from_the_new_count_in_dark_mode()
    {
        using var shell = AtHome(online: 600f);
        shell.Game.AdvanceUntil(Gift(shell).IsRewardReady, 1);
        shell.Game.Tap(Gift(shell));
        shell.Game.Advance(0.3);
        shell.Game.Tap(Dialog(shell)!.btnGetCoin);

        // Leaves right after collecting, so the water sort gift has to take the reset count from
        // the shared clock.
        SceneController.GotoGameWaterSort(9);
        shell.WaitFor(SceneController.GAME_WATER_SORT);
        shell.Game.Frame();
        var controller = (GameWaterController)shell.Game.Scene!.Find(GameWaterController.NAME)!;
        var gift = controller.onlineSec;

        Assert.True(gift.darkMode);
        Assert.False(gift.textBg.Active);
        // The expected text is computed from the same clock, so the check does not depend on the
        // length of the scene change. The "09:5" start also requires the count to be a fresh one,
        // with at most ten seconds gone.
        Assert.Equal(OnlineGift.GetCountDownText(600f - GlobalManager.onlineTime4Gift), gift.countDownText.Text);
        Assert.StartsWith("09:5", gift.countDownText.Text, StringComparison.Ordinal);
    }
}
