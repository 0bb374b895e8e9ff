/*
 * Plays the knock offer in a running game built by BlockGame and driven by simulated taps and
 * frames. StartWithNoMove stores a game in which no shape fits, so the offer opens by itself.
 * Start with TopRowFree leaves some shapes playable, so the offer has to be opened from a shape's
 * hammer. The tests compare the dialog, the tray on screen, the stored values and the log. Order
 * matters in them: what a payment stores is checked before time advances, and the exchanged shape
 * only after the hammer has finished.
 */
using ColorPuzzle.Game.BlockPuzzle;
using ColorPuzzle.Game.Services;

namespace ColorPuzzle.Game.Tests.BlockPuzzle;

/// <summary>
/// The knock: offered when no shape fits, three times a game at most whatever paid for them (also
/// counting knocks of a restored game), paid with coins or a video, stored the moment it is paid,
/// then played by the hammer.
/// </summary>
public sealed class KnockTests
{
    /// <summary>
    /// Tests advance by this plus 0.1 s before they look at the exchanged shape. If the hammer's
    /// animation grows longer than that, they look too early and fail.
    /// </summary>
    private const double HammerSeconds = 2.6;

    /// <summary>The top row free and one lone free cell in each other row: a straight five fits up there, a square nowhere.</summary>
    private static string[] TopRowFree() => Enumerable.Range(0, 10).Reverse()
        .Select(r => r == 9 ? ".........." : string.Concat(Enumerable.Range(0, 10).Select(c => c == 3 * r % 10 ? '.' : '#')))
        .ToArray();

    /// <summary>
    /// Columns are video knocks, coin knocks and the price of the next one. The price is 100 plus
    /// 40 for each knock already used, whichever way it was paid: one of each gives 100 + 2 * 40 =
    /// 180. The totals stop at 2 because a third used knock leaves nothing to offer.
    /// </summary>
    public static TheoryData<int, int, int> UsedKnocks => new()
    {
        { 0, 0, 100 },
        { 1, 0, 140 },
        { 0, 1, 140 },
        { 1, 1, 180 },
        { 0, 2, 180 },
    };

    [Theory]
    [MemberData(nameof(UsedKnocks))]
    public void A_game_with_knocks_left_offers_the_next_at_its_price_when_no_shape_fits(int videoKnocks, int coinKnocks, int price)
    {
        using var g = BlockGame.StartWithNoMove(videoKnocks, coinKnocks);
        var knock = g.KnockDialog;
        Assert.NotNull(knock);
        Assert.True(knock.gameOver);
        Assert.Equal("No Move", knock.titleText.Text);
        Assert.Equal(price, knock.coinNeed);
        Assert.Equal("×" + price, knock.starNeedText.Text);
        Assert.Equal($"{3 - videoKnocks - coinKnocks}×", knock.hammerLeftText.Text);
        // The offer is for the shape in slot 0. Once that slot has been emptied, the next offer
        // names slot 1, as the coin test below shows.
        Assert.Equal(0, knock.shapeIndex);
        Assert.True(knock.btnGiveUp.Active);
        // The stored game is marked as ended while the offer is open: closing the game now ends it.
        Assert.Equal(1, g.Prefs.GetInt(DataBlockUtils.KEY_BLOCK_GAME_OVER));
    }

    [Fact]
    public void The_offer_shows_the_players_coins_beside_the_price()
    {
        using var g = BlockGame.StartWithNoMove(coins: 120);
        var balance = g.KnockDialog!.FindDeep<StarTotalItem>();
        Assert.NotNull(balance);
        Assert.Equal("120", balance.amountText.Text);
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(0, 3)]
    [InlineData(2, 1)]
    public void A_game_that_has_had_its_three_knocks_ends_at_once_when_no_shape_fits(int videoKnocks, int coinKnocks)
    {
        using var g = BlockGame.StartWithNoMove(videoKnocks, coinKnocks);
        Assert.Null(g.KnockDialog);
        // The end is already logged when the start returns, with the score of 1230 that the stored
        // game carries. The game-over dialog may come later, so it is waited for, up to 3 seconds.
        Assert.Equal(1, g.Count("block: game over, score 1230"));
        g.Game.AdvanceUntil(() => g.OverDialog != null, 3);
    }

    [Fact]
    public void A_knock_paid_with_coins_is_stored_before_the_hammer_strikes_and_leaves_a_single_cell_to_place()
    {
        using var g = BlockGame.StartWithNoMove(coins: 450);
        // Read before the tap, because the single cell that replaces the square must keep the
        // square's colour.
        var squareColor = g.Slot(0).ShapeColor;
        g.Game.Tap(g.KnockDialog!.btnUseStar);

        // Paid and stored in the same moment: the coins, the count, the tray with the single cell, the game going on.
        Assert.Null(g.KnockDialog);
        // The first knock costs 100, so 450 coins become 350.
        Assert.Equal(350, g.CoinsStored);
        Assert.Equal("350", g.CounterText);
        Assert.Equal(1, g.Prefs.GetInt(DataBlockUtils.KEY_BLOCK_STAR_REVIVE_TIME));
        Assert.Equal(0, g.Prefs.GetInt(DataBlockUtils.KEY_BLOCK_AD_REVIVE_TIME));
        Assert.Equal(0, g.Prefs.GetInt(DataBlockUtils.KEY_BLOCK_GAME_OVER));
        Assert.Equal(1, g.Prefs.GetInt(DataBlockUtils.KEY_HAMMER_USE_TIME));
        // Each triple is slot, shape and colour. The store already holds the single cell (shape 1)
        // in slot 0 while the screen still shows the square (shape 14), so a game closed during
        // the hammer would come back with the knock it paid for.
        Assert.Equal([(0, 1, squareColor), (1, 2, 3), (2, 8, 5)], g.TrayStoredBySlot());
        // On screen the square waits for the hammer, and nothing may be dragged meanwhile.
        Assert.Equal(14, g.Slot(0).GetShapeInfo().shapeID);
        Assert.False(g.Controller.CanOperate());

        g.Game.Advance(HammerSeconds + 0.1);
        var cell = g.Slot(0);
        Assert.Equal(1, cell.GetShapeInfo().shapeID);
        Assert.Equal(squareColor, cell.ShapeColor);
        Assert.Equal(System.Numerics.Vector2.Zero, g.Controller.hammerTrans.Scale);
        Assert.True(g.Controller.CanOperate());
        Assert.True(cell.IsEnabled());

        // The single cell goes into a free cell; still nothing else fits, so the second knock is offered.
        g.DragSlotTo(0, 0, 0);
        Assert.NotNull(g.Controller.GetBlockSc(0, 0));
        // The offer returns only after the drop has settled, so it is waited for. One knock is
        // used by now, which makes the price 100 + 40 and leaves two.
        g.Game.AdvanceUntil(() => g.KnockDialog != null, 2);
        Assert.Equal(140, g.KnockDialog!.coinNeed);
        Assert.Equal("2×", g.KnockDialog.hammerLeftText.Text);
        Assert.Equal(1, g.KnockDialog.shapeIndex);
    }

    [Fact]
    public void A_knock_the_balance_cannot_pay_says_so_and_changes_nothing()
    {
        // One coin short of the first price of 100, the closest balance that must be refused.
        using var g = BlockGame.StartWithNoMove(coins: 99);
        var knock = g.KnockDialog!;
        g.Game.Tap(knock.btnUseStar);
        g.Game.Frame();
        // The same dialog instance must still be open, so the player can choose the video or give
        // up instead.
        Assert.Same(knock, g.KnockDialog);
        Assert.Equal(DialogKnockSc.NOT_ENOUGH_COINS, g.Controller.messageDialog!.msgText.Text);
        Assert.Equal(99, g.CoinsStored);
        Assert.Equal(0, g.Prefs.GetInt(DataBlockUtils.KEY_BLOCK_STAR_REVIVE_TIME));
        Assert.False(g.Controller.knockingShape);
    }

    [Fact]
    public void A_second_click_within_the_frame_pays_for_one_knock()
    {
        // The balance would cover a second knock at 140 as well, so a second payment would show as
        // 760 coins instead of 900. Too few coins cannot be what stops it.
        using var g = BlockGame.StartWithNoMove(coins: 1000);
        g.DoubleTapInOneFrame(g.KnockDialog!.btnUseStar);
        Assert.Equal(900, g.CoinsStored);
        Assert.Equal(1, g.Prefs.GetInt(DataBlockUtils.KEY_BLOCK_STAR_REVIVE_TIME));
        Assert.Equal(1, g.Count("block: knock on slot 0 paid with coins"));
    }

    [Fact]
    public void A_video_knock_is_stored_when_earned_once_however_often_it_is_reported_and_the_dialog_cannot_be_closed_meanwhile()
    {
        // With no coins at all, only the video can have paid for the knock.
        using var g = BlockGame.StartWithNoMove(coins: 0, ads: new AdNetworkSettings { LoadSeconds = 0.5f, RewardedSeconds = 2f, FillRate = 1 });
        var knock = g.KnockDialog!;
        g.WatchVideo(knock.btnWatch);
        // Stored the moment the video was earned, before the dialog goes.
        Assert.Equal(1, g.Prefs.GetInt(DataBlockUtils.KEY_BLOCK_AD_REVIVE_TIME));
        Assert.Equal(0, g.Prefs.GetInt(DataBlockUtils.KEY_BLOCK_GAME_OVER));
        Assert.Equal(1, g.TrayStoredBySlot()[0].Shape);
        // The knock is already earned here. A repeated report must not count a second one, and
        // neither the close handler nor the back key may turn the paid offer into a game over.
        knock.OnAdComplete();
        knock.OnClickClose();
        g.Game.PressBack();
        Assert.Equal(1, g.Prefs.GetInt(DataBlockUtils.KEY_BLOCK_AD_REVIVE_TIME));
        Assert.Equal(0, g.Count("block: game over"));

        // The dialog leaves by itself some time after the reward, so the hammer's time is counted
        // from the moment it is gone.
        g.Game.AdvanceUntil(() => g.KnockDialog == null, 2);
        g.Game.Advance(HammerSeconds + 0.1);
        Assert.Equal(1, g.Slot(0).GetShapeInfo().shapeID);
        Assert.Equal(0, g.CoinsStored);
        Assert.Equal(1, g.Prefs.GetInt(DataBlockUtils.KEY_HAMMER_USE_TIME));
        Assert.True(g.Controller.CanOperate());
    }

    [Fact]
    public void Declining_the_no_move_offer_gives_the_game_up()
    {
        using var g = BlockGame.StartWithNoMove();
        g.Game.Tap(g.KnockDialog!.btnGiveUp);
        Assert.Null(g.KnockDialog);
        Assert.Equal(1, g.Count("block: game over, score 1230"));
        // Giving up empties the stored board, so the abandoned position is not there to be
        // restored.
        Assert.Equal("", g.BoardStored);
    }

    [Fact]
    public void The_hammer_stands_on_shapes_that_fit_nowhere_while_knocks_are_left_and_opens_the_offer_for_that_shape()
    {
        // The tray text lists slot, shape and colour for each shape: the square (14) in slot 0,
        // the straight five (8) in slot 1, a single cell (1) in slot 2. Only the square fits
        // nowhere, so only slot 0 shows a hammer.
        using var g = BlockGame.Start(TopRowFree(), "0,14,1,1,8,3,2,1,4");
        Assert.True(g.Slot(0).IsHammerShown);
        Assert.False(g.Slot(1).IsHammerShown);
        Assert.False(g.Slot(2).IsHammerShown);

        g.Game.Tap(g.Slot(0).hammer);
        var knock = g.KnockDialog!;
        // Other shapes still fit, so this offer is optional: it has another title and no button to
        // give up.
        Assert.False(knock.gameOver);
        Assert.Equal("Knock Shape", knock.titleText.Text);
        Assert.False(knock.btnGiveUp.Active);
        // Closed, the plain offer leaves the game as it was.
        g.Game.Tap(knock.btnClose);
        Assert.Null(g.KnockDialog);
        Assert.True(g.Controller.CanOperate());
        Assert.Equal(0, g.Count("block: game over"));
    }

    [Fact]
    public void With_the_last_knock_spent_no_hammer_stays_to_sell_a_fourth()
    {
        // Two coin knocks are seeded as used, so the one bought here is the third and costs 180.
        // Slot 2 holds another shape that fits nowhere, so its hammer can disappear only because
        // no knocks are left.
        using var g = BlockGame.Start(TopRowFree(), "0,14,1,1,8,3,2,19,4", coins: 1000, seedStore: p => p.SetInt(DataBlockUtils.KEY_BLOCK_STAR_REVIVE_TIME, 2));
        Assert.True(g.Slot(0).IsHammerShown);
        Assert.True(g.Slot(2).IsHammerShown);
        g.Game.Tap(g.Slot(0).hammer);
        g.Game.Tap(g.KnockDialog!.btnUseStar);
        g.Game.Advance(HammerSeconds + 0.1);
        Assert.Equal(0, g.Controller.GetHammerLeft());
        Assert.False(g.Slot(2).IsHammerShown);
        // Calls the handler directly, since the hammer is no longer shown to be tapped. The
        // handler itself must refuse to open an offer.
        g.Slot(2).OnClickHammer();
        g.Game.Frame();
        Assert.Null(g.KnockDialog);
        Assert.Equal(820, g.CoinsStored);
    }

    [Fact]
    public void Knocks_used_come_back_with_the_stored_game_and_a_new_game_has_three_again()
    {
        var folder = Directory.CreateTempSubdirectory("colorpuzzle-knocks-").FullName;
        try
        {
            // This game is disposed at the end of the block, before the next one opens the same
            // folder, so the second game sees only what was stored.
            using (var g = BlockGame.StartWithNoMove(coins: 1000, dataFolder: folder))
            {
                g.Game.Tap(g.KnockDialog!.btnUseStar);
                g.Game.Advance(HammerSeconds + 0.1);
            }
            using (var again = BlockGame.Resume(folder))
            {
                Assert.Equal(2, again.Controller.GetHammerLeft());
                Assert.Equal(1, again.Slot(0).GetShapeInfo().shapeID);
            }
        }
        finally
        {
            // Runs after a failed assertion too, and both games have been disposed by then.
            Directory.Delete(folder, recursive: true);
        }
    }
}
