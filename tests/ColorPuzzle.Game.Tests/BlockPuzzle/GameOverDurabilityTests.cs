using System.Globalization;
using ColorPuzzle.Game.BlockPuzzle;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Tests.BlockPuzzle;

/// <summary>
/// The end of a block game played by a child process on a real store and killed (SIGKILL) while
/// the game-over dialog counts the score, while its coins fly into the counter, and after: at the
/// next start the balance holds the game's coins exactly once.
/// </summary>
public sealed class GameOverDurabilityTests
{
    private const int Trials = 16;

    [Fact]
    public void A_game_killed_while_its_coins_fly_has_them_in_the_balance_exactly_once_at_the_next_start()
    {
        var rng = new Random(2027);
        var inFlight = 0;
        for (var trial = 0; trial < Trials; trial++)
        {
            var folder = Directory.CreateTempSubdirectory("colorpuzzle-over-kill-").FullName;
            try
            {
                var score = rng.Next(0, 20000);
                var balance = rng.Next(0, 5000);
                Seed(folder, score, balance);
                // The player stops where it is told, 0 to 170 frames after the offer: it waits up to 20
                // frames before its tap, and eleven coins take about two seconds (120 frames) to land.
                var lines = BlockDurabilityTests.RunAndKill(folder, trial + 1, "stopped", 0, ["gameover", rng.Next(0, 170).ToString(CultureInfo.InvariantCulture)]);
                var offered = lines.First(l => l.StartsWith("offered ", StringComparison.Ordinal)).Split(' ');
                var reward = int.Parse(offered[1], CultureInfo.InvariantCulture);
                Assert.Equal(balance, int.Parse(offered[2], CultureInfo.InvariantCulture));
                Assert.Equal(BlockRewards.GameOverCoins(score), reward);
                if (lines.Contains("claimed") && !lines.Contains("landed")) inFlight++;

                for (var start = 0; start < 2; start++)
                {
                    using var again = BlockGame.Resume(folder);
                    Assert.True(balance + reward == UserData.coinAmount,
                        $"trial {trial}: balance {balance} and {reward} coins, {UserData.coinAmount} after start {start + 1} (claimed: {lines.Contains("claimed")}, landed: {lines.Contains("landed")})");
                    Assert.Equal(balance + reward, again.CoinsStored);
                    Assert.False(again.Prefs.HasKey(DataBlockUtils.KEY_BLOCK_OVER_REWARD));
                    Assert.Equal(0, again.Controller.Board.Count);
                }
            }
            finally
            {
                try
                {
                    Directory.Delete(folder, recursive: true);
                }
                catch (IOException)
                {
                    // Left in /tmp; harmless.
                }
            }
        }
        // Most kills fell while the coins were in the air, not only before or after.
        Assert.True(inFlight >= Trials / 2, $"only {inFlight} of {Trials} kills during the coin flight");
    }

    /// <summary>A stored game in which nothing fits and the three knocks are spent: it ends as it starts.</summary>
    private static void Seed(string folder, int score, int balance)
    {
        using var p = new SqlitePreferences(Path.Combine(folder, "prefs.db"));
        p.SetInt("KEY_AD_CONSENT", 0);
        p.SetInt(DataBlockUtils.KEY_GUIDE_DONE, 1);
        p.SetString(DataBlockUtils.KEY_BLOCK_BOARD, BlockGame.BoardText(BlockGame.NoFitBoard()));
        p.SetString(DataBlockUtils.KEY_BLOCK_SHAPE, BlockGame.NoFitTray);
        p.SetInt(DataBlockUtils.KEY_BLOCK_SCORE, score);
        p.SetInt(DataBlockUtils.KEY_BLOCK_STAR_REVIVE_TIME, 3);
        p.SetInt(UserData.KEY_COIN, balance);
    }
}
