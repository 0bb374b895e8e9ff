/*
 * Follows a block game from the moment no shape fits to the next start. BlockGame.StartWithNoMove
 * loads a board with no room for the tray, so the end-of-game check runs on entry; coinKnocks set
 * to 3 uses up the knocks and leads straight to the game-over path. Time moves only through
 * Advance and AdvanceUntil, which makes the delays exact. Results are written to the store before
 * they are animated, so the tests compare stored values with what is on screen at the same
 * instant. Tests that close and resume a game share a temporary data folder, deleted in a finally
 * block.
 */
using System.Globalization;
using ColorPuzzle.Game.BlockPuzzle;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Tests.BlockPuzzle;

/// <summary>
/// The end of a block game: what follows when no shape fits, giving up, and the game-over dialog
/// with its count-up, new best and coins, stored before they fly.
/// </summary>
public sealed class GameEndTests
{
    /// <summary>From the give-up: 0.5 s of "no more moves", then 1.8 s to the dialog.</summary>
    private const double DialogAfter = BlockGameEnd.NO_MOVE_DELAY + BlockGameEnd.OVER_DIALOG_DELAY;

    /// <summary>
    /// The three places a check can lead to: play goes on, a knock is offered, or the game is over.
    /// </summary>
    public enum Outcome { Play, KnockOffer, GameOver }

    [Fact]
    public void A_milestone_bonus_bursts_its_star_and_runs_its_border_lights_once_it_has_come_in()
    {
        // 2600 points are past the 2500 milestone and the paid mark is set to 0, so the bonus is
        // still owed and its dialog opens on entry.
        using var g = BlockGame.StartWithNoMove(score: 2600, seedStore: p => p.SetInt(DataBlockUtils.KEY_BLOCK_BONUS_PAID, 0));
        var bonus = Assert.Single(g.BonusDialogs());
        var star = bonus.FindDeep<StarCollectSc>()!;
        var border = bonus.FindDeep<BorderAnimationSc>()!;
        Assert.False(star.ActiveInHierarchy || border.ActiveInHierarchy);

        g.Game.Advance(1.0);
        Assert.Equal(StarCollectSc.SETTLE_TO, star.star.Scale.X, 2);
        Assert.True(star.starTrail.Active);
        var at = border.lineBottom.Position;
        // A third of one pass catches the light partway along its border, so a moving light cannot
        // be mistaken for a still one.
        g.Game.Advance(BorderAnimationSc.PASS_DURING / 3);
        Assert.NotEqual(at, border.lineBottom.Position);
    }

    /// <summary>
    /// Columns: no shape fits, knocks already paid with coins, the offer is declined, a score bonus
    /// is open first, and the expected outcome. Three knocks are allowed per game, so 2 still
    /// brings the offer and 3 does not.
    /// </summary>
    [Theory]
    // A shape fits: play goes on.
    [InlineData(false, 0, false, false, Outcome.Play)]
    // No shape fits: the knock while the game has one, the end when it has none or the offer is declined.
    [InlineData(true, 0, false, false, Outcome.KnockOffer)]
    [InlineData(true, 2, false, false, Outcome.KnockOffer)]
    [InlineData(true, 3, false, false, Outcome.GameOver)]
    [InlineData(true, 0, true, false, Outcome.GameOver)]
    // A score bonus open: nothing is decided until its coins have landed, then the same rules, a second later.
    [InlineData(true, 0, false, true, Outcome.KnockOffer)]
    [InlineData(true, 3, false, true, Outcome.GameOver)]
    public void The_end_of_game_check_decides_by_fit_knocks_left_and_the_answer(bool noFit, int knocksUsed, bool decline, bool bonusOpen, Outcome next)
    {
        // With the paid mark at 0, the score alone decides whether a bonus opens: 2600 is past the
        // first milestone at 2500, 1230 is not.
        using var g = noFit
            ? BlockGame.StartWithNoMove(coinKnocks: knocksUsed, score: bonusOpen ? 2600 : 1230,
                seedStore: p => p.SetInt(DataBlockUtils.KEY_BLOCK_BONUS_PAID, 0))
            : BlockGame.Start(BlockGame.NoFitBoard(), "0,1,1,1,2,3,2,8,5");
        if (bonusOpen)
        {
            // Offered again on the way in: the game closed on it last time.
            var bonus = Assert.Single(g.BonusDialogs());
            Assert.Null(g.KnockDialog);
            Assert.Equal(0, g.Count("block: game over"));
            // Three seconds is longer than the delays that follow a give-up, so this shows that
            // the check waits for the player and not for a timer.
            g.Game.Advance(3);
            Assert.Null(g.KnockDialog);
            Assert.Equal(0, g.Count("block: game over"));
            g.Game.Tap(bonus.btnGet);
            // The wait depends on the payout, since more coins take longer to land, so it is asked
            // of the dialog instead of being written as a number.
            var landed = DialogCoinBonus.CompletionSeconds(bonus.bonusDefault);
            // Stops 0.1 seconds before the check is due; the 0.2 seconds further down then end 0.1
            // seconds after it. Together they pin the moment from both sides.
            g.Game.Advance(landed + BlockGameEnd.CHECK_AFTER_BONUS - 0.1);
            Assert.Null(g.KnockDialog);
            Assert.Equal(0, g.Count("block: game over"));
            g.Game.Advance(0.2);
        }
        if (decline) g.Game.Tap(g.KnockDialog!.btnClose);

        switch (next)
        {
            case Outcome.Play:
                Assert.Null(g.KnockDialog);
                Assert.True(g.Controller.CanOperate());
                Assert.Equal(0, g.Prefs.GetInt(DataBlockUtils.KEY_BLOCK_GAME_OVER));
                break;
            case Outcome.KnockOffer:
                Assert.NotNull(g.KnockDialog);
                // The hammer opens a knock dialog as well; this flag marks the one offered because
                // no move is left.
                Assert.True(g.KnockDialog.gameOver);
                Assert.Equal(0, g.Count("block: game over"));
                break;
            case Outcome.GameOver:
                Assert.Null(g.KnockDialog);
                Assert.Equal(1, g.Count("block: game over"));
                g.Game.Advance(DialogAfter + 0.1);
                Assert.NotNull(g.OverDialog);
                break;
        }
    }

    /// <summary>
    /// Everything is checked before any time passes, so closing the game during the delay before
    /// the dialog cannot bring the ended game back or lose its reward.
    /// </summary>
    [Fact]
    public void Giving_up_ends_the_stored_game_at_once_and_the_next_start_is_a_new_game()
    {
        var folder = Directory.CreateTempSubdirectory("colorpuzzle-giveup-").FullName;
        try
        {
            using (var g = BlockGame.StartWithNoMove(coinKnocks: 3, score: 4230, best: 4000, dataFolder: folder))
            {
                var p = g.Prefs;
                Assert.Equal("", g.BoardStored);
                Assert.Equal("", g.TrayStored);
                Assert.Equal(0, g.ScoreStored);
                Assert.Equal(1, p.GetInt(DataBlockUtils.KEY_BLOCK_GAME_OVER));
                Assert.Equal(4230, p.GetInt(DataBlockUtils.KEY_BLOCK_BEST));
                Assert.Equal(1, p.GetInt(DataBlockUtils.KEY_BLOCK_COMPLETE_TIME));
                Assert.Equal(1, DailyTaskUtils.GetDailyPlayedTime(BlockGameEnd.DAILY_GAME));
                // 4230 points pay 42 coins, held under their own key until the player takes them.
                // The coin balance is not touched yet.
                Assert.Equal(42, p.GetInt(DataBlockUtils.KEY_BLOCK_OVER_REWARD));
                // The board stays on screen under the dialog, with its score.
                Assert.Equal(4230, g.Controller.currentScore);
                Assert.Equal(80, g.Controller.Board.Count);
                Assert.False(g.Controller.CanOperate());
                // Runs well past the opening of the dialog, so a late save or a second completion
                // would show up in the checks below.
                g.Game.Advance(DialogAfter + 3);
                // The list is compared whole, so a second LevelDone would fail it too.
                Assert.Equal(["LevelStart level=GameBlock", "LevelDone level=GameBlock"], Services.EventLogs.Stats(folder).Where(e => e.Contains("GameBlock", StringComparison.Ordinal)));
                // Nothing of the ended game is written again.
                Assert.Equal("", g.BoardStored);
                Assert.Equal(1, p.GetInt(DataBlockUtils.KEY_BLOCK_COMPLETE_TIME));
            }
            using var again = BlockGame.Resume(folder);
            Assert.Equal(0, again.Controller.Board.Count);
            Assert.Equal(0, again.Controller.currentScore);
            // The used knocks belong to the ended game, so the new one has all three again.
            Assert.Equal(3, again.Controller.GetHammerLeft());
            Assert.Equal(3, again.Controller.Tray.Count);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_game_closed_on_the_no_move_offer_begins_anew()
    {
        var folder = Directory.CreateTempSubdirectory("colorpuzzle-nomove-").FullName;
        try
        {
            // The using block closes the game with the offer unanswered. What that run left in the
            // folder must not bring the full board back.
            using (var g = BlockGame.StartWithNoMove(dataFolder: folder)) Assert.NotNull(g.KnockDialog);
            using var again = BlockGame.Resume(folder);
            Assert.Equal(0, again.Controller.Board.Count);
            Assert.Null(again.KnockDialog);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A tie counts as a new best, even at 0. The stored best has already been raised when the
    /// dialog opens, so a record score can only equal it; a strict comparison would leave the mark
    /// off.
    /// </summary>
    [Theory]
    [InlineData(4230, 4000, true)]
    [InlineData(4000, 4000, true)]
    [InlineData(0, 0, true)]
    [InlineData(3990, 4000, false)]
    public void The_score_counts_up_and_a_score_at_least_the_best_is_marked_new_best(int score, int best, bool newBest)
    {
        using var g = BlockGame.StartWithNoMove(coinKnocks: 3, score: score, best: best);
        g.Game.Advance(DialogAfter + 0.05);
        var over = g.OverDialog!;
        Assert.Equal("0", over.scoreText.Text);
        Assert.Equal(Math.Max(score, best).ToString(CultureInfo.InvariantCulture), over.bestText.Text);
        Assert.False(over.rewardSection.Active);
        // Half a second in, the count starts; it takes about sixty frames.
        g.Game.Advance(0.5 + 0.5);
        // Half a second into the count the number must have moved without passing the score. A
        // score of 0 has nothing to count, so its lower limit is 0.
        Assert.InRange(int.Parse(over.scoreText.Text, CultureInfo.InvariantCulture), score == 0 ? 0 : 1, score);
        g.Game.AdvanceUntil(() => over.rewardSection.Active, 3);
        Assert.Equal(score.ToString(CultureInfo.InvariantCulture), over.scoreText.Text);
        // The icon is shown by its scale, so a value near 1 means that it has fully appeared.
        Assert.Equal(newBest, over.newBestIcon.Scale.X > 0.99f);
        Assert.True(over.canClick);
        Assert.Equal("+" + BlockRewards.GameOverCoins(score).ToString(CultureInfo.InvariantCulture), over.coinAddText.Text);
    }

    [Fact]
    public void The_coins_of_a_game_are_stored_once_before_they_fly_and_the_counter_counts_them_in_as_they_land()
    {
        using var g = BlockGame.StartWithNoMove(coinKnocks: 3, score: 4230, coins: 450);
        g.Game.Advance(DialogAfter + 0.05);
        var over = g.OverDialog!;
        // The coin counter is moved into the dialog, so the player can watch the coins arrive
        // there.
        Assert.Same(over, g.Controller.coinItem!.Parent);
        g.Game.AdvanceUntil(() => over.canClick, 4);

        // Both taps land before a frame can redraw or hide the button, so the claim has to close
        // itself at once. 450 + 42 = 492 shows that it paid once.
        g.DoubleTapInOneFrame(over.FindDeep("BtnClaim")!);
        Assert.Equal(492, g.CoinsStored);
        // The pending reward is removed together with the payment; if it stayed, the next start
        // would pay the 42 coins again.
        Assert.False(g.Prefs.HasKey(DataBlockUtils.KEY_BLOCK_OVER_REWARD));
        Assert.Equal("450", g.CounterText);
        Assert.False(over.canClick);

        // Eleven coins (ten of 4, one of 2) leave a tenth of a second apart and fly for a second.
        g.Game.Advance(1.25);
        // The first coin lands after about 1 second and the next ones 0.1 seconds apart, so at
        // 1.25 seconds some are in and some still flying. Both end values are therefore left out
        // of the range.
        Assert.InRange(int.Parse(g.CounterText, CultureInfo.InvariantCulture), 451, 491);
        // The eleventh coin leaves at about 1.0 seconds and lands at about 2.0; the clock now
        // stands at 2.35.
        g.Game.Advance(1.1);
        Assert.Equal("492", g.CounterText);
        Assert.False(over.rewardSection.Active);
        Assert.True(over.buttonSection.Active);
        Assert.True(over.canClick);
        Assert.Equal(492, g.CoinsStored);
        // The claim is called again now that clicks are open once more, so it must remember that
        // it has paid and not rely on canClick.
        over.OnClickDefaultBonus();
        Assert.Equal(492, g.CoinsStored);
    }

    [Fact]
    public void A_video_triples_the_coins_and_a_second_report_of_it_pays_nothing_more()
    {
        // A fill rate of 1 and short times make both the interstitial and the rewarded video
        // available on time in each run.
        using var g = BlockGame.StartWithNoMove(coinKnocks: 3, score: 4230, coins: 450,
            ads: new AdNetworkSettings { LoadSeconds = 0.5f, RewardedSeconds = 2f, FillRate = 1 });
        // The interstitial comes first; the dialog waits behind it, and counts once it is closed.
        g.Game.AdvanceUntil(() => g.Interstitial != null, DialogAfter);
        // Two seconds would be enough for the count to start, so a score still at 0 shows that the
        // dialog is held back by the interstitial.
        g.Game.Advance(2);
        var waiting = g.OverDialog!;
        Assert.False(waiting.counting);
        Assert.Equal("0", waiting.scoreText.Text);
        g.CloseInterstitial();
        g.Game.AdvanceUntil(() => g.OverDialog is { canClick: true }, 8);
        var over = g.OverDialog!;
        g.WatchVideo((ButtonNode)over.FindDeep("BtnWatch")!);
        // Three times 42 is 126, stored as soon as the video ends, while the counter follows
        // later.
        Assert.Equal(450 + 126, g.CoinsStored);
        // A repeated video report and a plain claim after it both have to find the reward already
        // paid.
        over.OnAdComplete();
        over.OnClickDefaultBonus();
        Assert.Equal(450 + 126, g.CoinsStored);
        g.Game.Advance(0.6);
        Assert.Equal("+42 × 3", over.coinAddText.Text);
        g.Game.AdvanceUntil(() => over.buttonSection.Active, 4);
        Assert.Equal("576", g.CounterText);
        Assert.Equal(576, g.CoinsStored);
    }

    /// <summary>
    /// The reward stays under its own key until it is claimed. The next start pays it into the
    /// balance and logs that, and the third start shows that the key was cleared with the payment.
    /// </summary>
    [Fact]
    public void Coins_of_a_game_closed_before_they_were_taken_are_paid_once_at_the_next_start()
    {
        var folder = Directory.CreateTempSubdirectory("colorpuzzle-overreward-").FullName;
        try
        {
            using (var g = BlockGame.StartWithNoMove(coinKnocks: 3, score: 4230, coins: 450, dataFolder: folder))
            {
                // The dialog is open by now, but its coins are not claimed, so the balance is
                // still 450 when the game closes.
                g.Game.Advance(DialogAfter + 1);
                Assert.Equal(450, g.CoinsStored);
            }
            using (var again = BlockGame.Resume(folder))
            {
                // Both the loaded balance and the stored one are checked, because a payment made
                // to just one of them would be lost or hidden.
                Assert.Equal(492, UserData.coinAmount);
                Assert.Equal(492, again.CoinsStored);
                Assert.Equal(1, again.Count("coins were not taken on its game-over screen"));
            }
            using var third = BlockGame.Resume(folder);
            Assert.Equal(492, UserData.coinAmount);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Restart_from_the_game_over_dialog_starts_an_empty_game()
    {
        using var g = BlockGame.StartWithNoMove(coinKnocks: 3, score: 120);
        g.Game.AdvanceUntil(() => g.OverDialog is { canClick: true }, 8);
        var over = g.OverDialog!;
        g.Game.Tap(over.FindDeep("BtnClaim")!);
        // The coin must be claimed and landed first, as the restart button sits in the section
        // that appears after that.
        g.Game.AdvanceUntil(() => over.buttonSection.Active && over.canClick, 4);
        g.Game.Tap(over.FindDeep("BtnRestart")!);
        // The scene name would match the ended game as well. Its controller refuses play, so
        // waiting for CanOperate picks out the new one, and the null checks cover the frames in
        // between.
        g.Game.AdvanceUntil(() => g.Game.Scene?.Name == GameBlockScene.NAME && g.Game.Scene.Find(GameBlockController.NAME) is GameBlockController { } c
            && c.CanOperate() && c.Tray.Count == 3, 10);
        Assert.Equal(0, g.Controller.Board.Count);
        Assert.Equal(0, g.Controller.currentScore);
    }
}
