/*
 * Checks the block scene's online gift by storing a number of online seconds before the scene
 * loads: 30 leaves it counting down, 600 makes it ready. The tests tap the gift with the simulated
 * pointer, then look for its dialog on the controller's dialog layer and compare the stored coins
 * with the counter on screen.
 */
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Tests.BlockPuzzle;

/// <summary>The online gift in the block puzzle's header.</summary>
public sealed class BlockGiftTests
{
    private const int Coins = 300;

    private static BlockGame Start(float online) => BlockGame.Start(seedStore: p =>
    {
        p.SetInt(UserData.KEY_COIN, Coins);
        p.SetFloat(UserData.KEY_ONLINETIME_4GIFT, online);
    });

    [Fact]
    public void The_gift_counts_down_on_its_backing_and_says_to_keep_playing_before_it_is_ready()
    {
        using var b = Start(online: 30f);
        var gift = b.Controller.onlineSec!;
        b.Game.Frame();

        Assert.False(gift.darkMode);
        Assert.True(gift.textBg.Active);
        // 600 - 30 leaves 570 s, or 09:30, and the time spent waiting for input has already taken
        // the countdown into the next second.
        Assert.Equal("09:29", gift.countDownText.Text);
        b.Game.Tap(gift);
        b.Game.Frame();
        Assert.Null(b.Controller.dialogLayer.FindChild(DialogOnlineReward.NAME));
        Assert.Equal(LanguageManager.Instance.GetLocaleString("ONLINE_REWARD_NOREADY"), b.Controller.messageDialog!.msgText.Text);
    }

    [Fact]
    public void The_ready_gift_pays_its_stored_coins_into_the_block_counter_and_starts_over()
    {
        using var b = Start(online: 600f);
        var gift = b.Controller.onlineSec!;
        b.Game.AdvanceUntil(gift.IsRewardReady, 1);

        b.Game.Tap(gift);
        var dialog = (DialogOnlineReward)b.Controller.dialogLayer.FindChild(DialogOnlineReward.NAME)!;
        Assert.Same(b.Controller, dialog.dialogCb);
        b.Game.Advance(0.3);
        b.Game.Tap(dialog.btnGetCoin);

        // The 60 coins are stored as soon as the button is tapped; the counter on screen catches
        // up only after the coin animation, hence the wait before it is read.
        Assert.Equal(Coins + 60, b.Prefs.GetInt(UserData.KEY_COIN));
        Assert.False(gift.IsRewardReady());
        b.Game.Advance(DialogCoinBonus.CompletionSeconds(60) + 0.1);
        Assert.Equal("360", b.Controller.coinItem!.coinAmountText.Text);
        Assert.Equal(Coins + 60, b.Prefs.GetInt(UserData.KEY_COIN));
    }

    [Fact]
    public void A_tap_while_input_is_shut_opens_nothing()
    {
        using var b = Start(online: 600f);
        var gift = b.Controller.onlineSec!;
        b.Game.AdvanceUntil(gift.IsRewardReady, 1);
        // The gift is ready by now, so shut input is the one thing left to keep the dialog from
        // opening.
        b.Controller.DisableUserOp();

        b.Game.Tap(gift);

        Assert.Null(b.Controller.dialogLayer.FindChild(DialogOnlineReward.NAME));
    }
}
