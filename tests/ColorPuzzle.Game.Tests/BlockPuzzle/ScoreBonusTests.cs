using ColorPuzzle.Game.BlockPuzzle;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Tests.BlockPuzzle;

/// <summary>
/// The score bonus dialog: the plain bonus or eight times as much for a video, stored with its
/// milestone the moment it is taken, paid once, and offered again when the game closed on it.
/// </summary>
public sealed class ScoreBonusTests
{
    private static BlockGame AtMilestone(int milestone, int coins = 300, AdNetworkSettings? ads = null, string? dataFolder = null)
    {
        var g = BlockGame.Start(score: milestone - 10, tray: "0,1,2", coins: coins, ads: ads, dataFolder: dataFolder,
            seedStore: p => p.SetInt(DataBlockUtils.KEY_BLOCK_BONUS_PAID, milestone - UtilsBlock.SCORE_BONUS));
        g.Controller.AddScore(10);
        // The dialog slides in over half a second.
        g.Game.Advance(0.6);
        return g;
    }

    [Fact]
    public void The_plain_bonus_is_stored_with_its_milestone_once_however_fast_it_is_clicked_and_then_lands_in_the_counter()
    {
        using var g = AtMilestone(5000);
        var bonus = Assert.Single(g.BonusDialogs());
        Assert.Equal("5000 Points!", bonus.titleText.Text);
        Assert.Equal("+15", bonus.starAmountDefault.Text);
        Assert.Equal("+120", bonus.starAmountWatch.Text);

        g.DoubleTapInOneFrame(bonus.btnGet);
        Assert.Empty(g.BonusDialogs());
        Assert.Equal(315, g.CoinsStored);
        Assert.Equal(5000, g.Prefs.GetInt(DataBlockUtils.KEY_BLOCK_BONUS_PAID));
        // Credited, and still on its way: the counter waits for the coins to land.
        Assert.Equal("300", g.CounterText);
        g.Game.Advance(DialogCoinBonus.CompletionSeconds(15) + 0.1);
        Assert.Equal("315", g.CounterText);
        Assert.Equal(315, g.CoinsStored);
        Assert.Null(g.Dialog<DialogCoinBonus>());
    }

    [Fact]
    public void The_video_bonus_is_stored_when_earned_once_however_often_it_is_reported()
    {
        using var g = AtMilestone(2500, ads: new AdNetworkSettings { LoadSeconds = 0.5f, RewardedSeconds = 2f, FillRate = 1 });
        var bonus = Assert.Single(g.BonusDialogs());
        g.WatchVideo(bonus.btnWatch);
        Assert.Equal(380, g.CoinsStored);
        Assert.Equal(2500, g.Prefs.GetInt(DataBlockUtils.KEY_BLOCK_BONUS_PAID));
        bonus.OnAdComplete();
        bonus.OnClickGet();
        Assert.Equal(380, g.CoinsStored);

        g.Game.AdvanceUntil(() => g.BonusDialogs().Count == 0, 1);
        g.Game.AdvanceUntil(() => g.Dialog<DialogCoinBonus>() == null, 3);
        Assert.Equal("380", g.CounterText);
        Assert.Equal(380, g.CoinsStored);
    }

    [Fact]
    public void With_no_video_ready_the_video_button_says_so_and_the_bonus_stays()
    {
        using var g = AtMilestone(2500);
        var bonus = Assert.Single(g.BonusDialogs());
        g.Game.Tap(bonus.btnWatch);
        g.Game.Frame();
        Assert.Equal(LanguageManager.Instance.GetLocaleString("AD_NO_READY"), g.Controller.messageDialog!.msgText.Text);
        Assert.Same(bonus, Assert.Single(g.BonusDialogs()));
        Assert.Equal(300, g.CoinsStored);
        // The back key has nothing to close here: the bonus has no close button.
        g.Game.PressBack();
        Assert.Same(bonus, Assert.Single(g.BonusDialogs()));
    }

    [Fact]
    public void A_bonus_the_game_closed_on_is_offered_again_and_a_taken_one_is_not()
    {
        var folder = Directory.CreateTempSubdirectory("colorpuzzle-bonus-").FullName;
        try
        {
            using (var g = AtMilestone(2500, dataFolder: folder))
            {
                // The score reaches the store with the clearing that earned it; here, with the settle.
                g.Controller.NextRound();
                Assert.Single(g.BonusDialogs());
            }
            using (var again = BlockGame.Resume(folder))
            {
                var offered = Assert.Single(again.BonusDialogs());
                Assert.Equal(2500, offered.Milestone);
                again.Game.Tap(offered.btnGet);
                Assert.Equal(310, again.CoinsStored);
            }
            using var third = BlockGame.Resume(folder);
            Assert.Empty(third.BonusDialogs());
            Assert.Equal(310, third.CoinsStored);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
