using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.Tests.Services;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.WaterSort;

/// <summary>
/// The coin counter of the water sort scene and its offer, end to end: taps on the counter and the
/// offer, a rewarded video from the built-in network, and the coins landing in the counter.
/// </summary>
public sealed class CoinOfferTests : IDisposable
{
    private const int Coins = 420;
    private AdsRig? rig;
    private readonly WaterSortGame w;

    public CoinOfferTests()
    {
        w = WaterSortGame.Start(5, beforeStart: g =>
        {
            g.Prefs.SetInt(UserData.KEY_COIN, Coins);
            rig = new AdsRig(consent: 1, game: g);
        });
    }

    public void Dispose()
    {
        rig!.Dispose();
        w.Dispose();
    }

    private GameWaterController C => w.Controller;

    private DialogWatchAd? Offer => C.dialogLayer.FindChild(DialogWatchAd.NAME) as DialogWatchAd;

    private DialogCoinBonus? Bonus => C.dialogLayer.FindChild(DialogCoinBonus.NAME) as DialogCoinBonus;

    private Node? VideoCard => rig!.Card(RewardedAdCard.NAME);

    private DialogWatchAd OpenOffer()
    {
        w.Game.Tap(C.coinItem);
        var offer = Offer;
        Assert.NotNull(offer);
        w.Game.Advance(0.4);
        return offer;
    }

    private void WatchToTheEnd(DialogWatchAd offer)
    {
        w.Game.AdvanceUntil(() => AdsManager.GetInstance()!.IsRewardedAdReady(), 10);
        w.Game.Tap(offer.btnWatch);
        Assert.NotNull(VideoCard);
        w.Game.AdvanceUntil(() => ((RewardedAdCard)VideoCard!).IsEarned, AdsRig.REWARDED_SECONDS + 1);
        // The network reports the reward from its next update.
        w.Game.Frame();
    }

    [Fact]
    public void A_watched_video_stores_the_coins_with_its_count_and_the_counter_shows_them_land_piece_by_piece()
    {
        Assert.Equal("420", C.coinItem.coinAmountText.Text);
        var offer = OpenOffer();
        Assert.Equal(100, offer.gemRewardAmount);

        WatchToTheEnd(offer);
        // Counted and paid at once, in one stored change; the counter waits for the coins to fly in.
        Assert.Equal(1, DailyTaskUtils.GetDailyAdWatchTime());
        Assert.Single(w.Events, "RV_FOR_COINS");
        Assert.Equal(DailyTaskStatus.READY, DailyTaskUtils.GetTaskStatus(DailyTaskUtils.VIDEO_TASK_ID));
        Assert.Equal(Coins + 100, UserData.coinAmount);
        Assert.Equal(Coins + 100, w.Game.Prefs.GetInt(UserData.KEY_COIN, 0));
        w.Game.Advance(2);
        Assert.Equal("420", C.coinItem.coinAmountText.Text);
        Assert.NotNull(Offer);
        // The offer closes itself with the coins' flight.
        offer.OnClickClose();
        Assert.NotNull(Offer);

        rig!.TapButton(VideoCard!, RewardedAdCard.CLOSE_BUTTON);
        // Once the video is off the screen the offer does not show again before the coins fly.
        w.Game.Frames(2);
        Assert.NotNull(Offer);
        Assert.False(offer.dialogTransform.ActiveInHierarchy);
        w.Game.AdvanceUntil(() => Offer == null, 2);
        var bonus = Bonus;
        Assert.NotNull(bonus);
        Assert.Equal("+100", bonus.countLabel.Text);
        Assert.Equal("420", C.coinItem.coinAmountText.Text);

        // Eight pictures of 13 coins and one of 9, from 1.8 s to 2.15 s.
        w.Game.Advance(1.9);
        var shown = int.Parse(C.coinItem.coinAmountText.Text, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, Coins + 13, Coins + 99);
        w.Game.Advance(0.3);

        Assert.Null(Bonus);
        Assert.Equal(Coins + 100, UserData.coinAmount);
        Assert.Equal("520", C.coinItem.coinAmountText.Text);
        Assert.False(C.IsDialogOpen());
        Assert.Equal(5, C.CurrentLevel);
        Assert.True(C.CanOperate());

        // The next offer pays the next step of the ladder.
        Assert.Equal(105, OpenOffer().gemRewardAmount);
    }

    [Fact]
    public void A_restart_while_the_video_coins_fly_finds_them_and_the_count_in_the_store()
    {
        var offer = OpenOffer();
        WatchToTheEnd(offer);
        rig!.TapButton(VideoCard!, RewardedAdCard.CLOSE_BUTTON);
        w.Game.AdvanceUntil(() => Bonus != null, 2);
        w.Game.Advance(1);

        // What a new process reads from the file the game wrote.
        using var reopened = new SqlitePreferences(Path.Combine(w.Game.DataFolder, PreferencesOpener.FileName));
        Assert.Equal(Coins + 100, reopened.GetInt(UserData.KEY_COIN));
        Assert.Equal(1, reopened.GetInt(DailyTaskUtils.KEY_DAILY_ADWATCH));
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_leaves_the_offer_open()
    {
        var offer = OpenOffer();
        w.Game.AdvanceUntil(() => AdsManager.GetInstance()!.IsRewardedAdReady(), 10);
        w.Game.Tap(offer.btnWatch);
        w.Game.Advance(1);
        rig!.TapButton(VideoCard!, RewardedAdCard.CLOSE_BUTTON);
        w.Game.Advance(3);

        Assert.Same(offer, Offer);
        Assert.False(offer.givingReward);
        Assert.Equal(0, DailyTaskUtils.GetDailyAdWatchTime());
        Assert.Equal(Coins, UserData.coinAmount);
        Assert.Null(Bonus);
    }

    [Fact]
    public void Without_a_video_the_offer_says_so_and_stays_open()
    {
        rig!.Fills = false;
        // Let the video held since the start go, so the reload finds no fill.
        var offer = OpenOffer();
        w.Game.AdvanceUntil(() => AdsManager.GetInstance()!.IsRewardedAdReady(), 10);
        w.Game.Tap(offer.btnWatch);
        rig.TapButton(VideoCard!, RewardedAdCard.CLOSE_BUTTON);
        w.Game.Advance(AdsRig.LOAD_SECONDS + 0.5);
        Assert.False(AdsManager.GetInstance()!.IsRewardedAdReady());

        w.Game.Tap(offer.btnWatch);
        w.Game.Frame();

        Assert.Null(VideoCard);
        Assert.Equal(LanguageManager.Instance.GetLocaleString("AD_NO_READY"), offer.messageDialog.msgText.Text);
        Assert.Same(offer, Offer);
        Assert.Equal(0, DailyTaskUtils.GetDailyAdWatchTime());
    }

    [Fact]
    public void The_close_button_closes_the_offer_and_the_board_takes_taps_again()
    {
        var offer = OpenOffer();
        w.Game.Tap(w.Tube(0));
        Assert.Null(C.currentBottle);

        w.Game.Tap(offer.btnClose);
        Assert.Null(Offer);
        w.Game.Tap(w.Tube(0));
        Assert.Same(w.Tube(0), C.currentBottle);
    }

    public static TheoryData<string> UnpaidGoods => ["undo", "hint"];

    [Theory]
    [MemberData(nameof(UnpaidGoods))]
    public void Goods_that_cannot_be_paid_offer_coins_for_a_video(string goods)
    {
        var type = goods == "undo" ? WaterGoodsType.UNDO : WaterGoodsType.HINT;
        while (DataWaterUtils.OnUseGoods(type)) { }
        UserData.UseCoin(UserData.coinAmount - 19);
        w.TapTube(0);
        w.TapTube(2);
        w.Settle();

        if (goods == "undo")
        {
            C.OnClickUndo();
        }
        else
        {
            // The hint is offered from level 9 on, whatever level is on the board.
            DataWaterUtils.maxCompleteLevel = UtilsWater.LEVEL_UNLOCK_GOODS_HINT - 1;
            C.OnClickHint();
        }

        Assert.NotNull(Offer);
        Assert.Single(C.moveHistory);
        Assert.Equal(19, UserData.coinAmount);
    }

    [Fact]
    public void The_counter_opens_nothing_while_a_level_is_being_built()
    {
        C.RestartLevel(C.CurrentLevel);
        Assert.False(C.CanOperate());
        w.Game.Tap(C.coinItem);
        Assert.Null(Offer);

        w.WaitForInput();
        w.Game.Tap(C.coinItem);
        Assert.NotNull(Offer);
    }
}
