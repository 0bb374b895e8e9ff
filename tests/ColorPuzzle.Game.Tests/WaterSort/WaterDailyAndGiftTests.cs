/*
 * Drives the water sort game through its header: the daily tasks button and the online gift. Start
 * seeds the coin balance and the online time before the game starts, and the tests then tap,
 * advance the clock and look up dialogs in the controller's dialog layer. Rewards are checked
 * twice, in the stored preferences right after the tap and in the visible counter once the coins
 * have flown.
 */
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Tests.WaterSort;

/// <summary>The daily tasks button and the online gift in the water sort header.</summary>
public sealed class WaterDailyAndGiftTests
{
    private const int Coins = 300;

    private static WaterSortGame Start(int level, float online = 0f) => WaterSortGame.Start(level, beforeStart: g =>
    {
        g.Prefs.SetInt(UserData.KEY_COIN, Coins);
        g.Prefs.SetFloat(UserData.KEY_ONLINETIME_4GIFT, online);
    });

    /// <summary>
    /// Gives null both when no child has the name and when the child found is of another type.
    /// </summary>
    private static T? Open<T>(WaterSortGame w, string name) where T : class => w.Controller.dialogLayer.FindChild(name) as T;

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(12, true)]
    public void The_daily_button_opens_the_tasks_from_level_3_on(int level, bool opens)
    {
        using var w = Start(level);
        w.Game.Audio.Clear();

        w.Controller.OnClickDailyTask();

        var dialog = Open<DialogDailyTask>(w, DialogDailyTask.NAME);
        Assert.Equal(opens, dialog != null);
        if (dialog == null) return;
        Assert.Same(w.Controller, dialog.dialogCb);
        Assert.Single(w.Game.Audio.OneShots, c => c == "dialog_open");
    }

    [Fact]
    public void A_task_claimed_in_the_game_flies_its_stored_coins_into_the_games_counter()
    {
        using var w = Start(12);
        w.Game.Tap(w.Controller.btnDailyTask);
        var dialog = Open<DialogDailyTask>(w, DialogDailyTask.NAME)!;
        w.Game.Advance(0.6);

        w.Game.Tap(dialog.Rows[0].btnGet);
        Assert.Equal(Coins + 50, w.Game.Prefs.GetInt(UserData.KEY_COIN));
        // The balance is stored at the tap while the counter still shows the old 300; it reaches
        // 350 only after the flight, which must not pay a second time.
        Assert.Equal("300", w.Controller.coinItem.coinAmountText.Text);
        w.Game.Advance(DialogCoinBonus.CompletionSeconds(50) + 0.1);
        Assert.Equal("350", w.Controller.coinItem.coinAmountText.Text);
        Assert.Equal(Coins + 50, w.Game.Prefs.GetInt(UserData.KEY_COIN));
    }

    [Fact]
    public void The_gift_counts_in_dark_mode_and_says_to_keep_playing_before_it_is_ready()
    {
        using var w = Start(12, online: 30f);
        var gift = w.Controller.onlineSec;

        Assert.True(gift.darkMode);
        Assert.False(gift.textBg.Active);
        // With 30 of the 600 seconds already counted, 570 remain, so the countdown stands just
        // past nine minutes.
        Assert.StartsWith("09:", gift.countDownText.Text, StringComparison.Ordinal);
        w.Game.Tap(gift);
        w.Game.Frame();
        Assert.Null(Open<DialogOnlineReward>(w, DialogOnlineReward.NAME));
        Assert.Equal(LanguageManager.Instance.GetLocaleString("ONLINE_REWARD_NOREADY"), w.Controller.messageDialog!.msgText.Text);
    }

    [Fact]
    public void The_ready_gift_is_collected_in_the_game_and_its_button_starts_over()
    {
        // 600 seconds online is the full waiting time, so the gift is ready within a second of the
        // start.
        using var w = Start(12, online: 600f);
        var gift = w.Controller.onlineSec;
        w.Game.AdvanceUntil(gift.IsRewardReady, 1);

        w.Game.Tap(gift);
        var dialog = Open<DialogOnlineReward>(w, DialogOnlineReward.NAME)!;
        Assert.Same(w.Controller, dialog.dialogCb);
        w.Game.Advance(0.3);
        w.Game.Tap(dialog.btnGetCoin);

        Assert.Equal(Coins + 60, w.Game.Prefs.GetInt(UserData.KEY_COIN));
        // Collecting resets the gift at once, before the coins have landed, so the same wait
        // cannot pay twice.
        Assert.False(gift.IsRewardReady());
        Assert.False(gift.burstImage.Active);
        Assert.False(gift.textBg.Active);
        w.Game.Advance(DialogCoinBonus.CompletionSeconds(60) + 0.1);
        Assert.Equal("360", w.Controller.coinItem.coinAmountText.Text);
    }
}
