/*
 * Checks the arithmetic behind the block puzzle's payouts and prices without starting a game. Each
 * theory row pairs an input with its worked result, mostly on the two sides of a limit. The rows
 * share no state, so a failing row points straight at one rule.
 */
using ColorPuzzle.Game.BlockPuzzle;

namespace ColorPuzzle.Game.Tests.BlockPuzzle;

/// <summary>The block puzzle's reward and price rules at their boundaries.</summary>
public sealed class BlockRewardsTests
{
    /// <summary>
    /// The plain bonus is 5 coins plus 5 per 2500 points; the video pays eight times that, up to
    /// 200. So 12500 gives 30 and 200, not 240.
    /// </summary>
    [Theory]
    [InlineData(2500, 10, 80)]
    [InlineData(5000, 15, 120)]
    [InlineData(7500, 20, 160)]
    [InlineData(10000, 25, 200)]
    [InlineData(12500, 30, 200)]
    [InlineData(25000, 55, 200)]
    public void A_milestone_pays_its_plain_and_video_bonus(int milestone, int plain, int video)
    {
        Assert.Equal(plain, BlockRewards.ScoreBonusDefault(milestone));
        Assert.Equal(video, BlockRewards.ScoreBonusAds(milestone));
    }

    /// <summary>
    /// Hundreds are rounded down, so 499 pays 4, and 100 points pay less than 99. At 10100 the
    /// division would give 101, the first score the cap changes.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(99, 5)]
    [InlineData(100, 1)]
    [InlineData(150, 1)]
    [InlineData(499, 4)]
    [InlineData(500, 5)]
    [InlineData(9999, 99)]
    [InlineData(10099, 100)]
    [InlineData(10100, 100)]
    [InlineData(25000, 100)]
    public void A_finished_game_pays_a_coin_a_hundred_points_five_below_a_hundred_and_at_most_a_hundred(int score, int coins)
    {
        Assert.Equal(coins, BlockRewards.GameOverCoins(score));
        Assert.Equal(coins, DialogOverBlock.GetCoinBonus(score));
    }

    /// <summary>
    /// The piece is a tenth rounded down, but at least 1. For 25 it is 2, which goes in 12 times
    /// and leaves 1.
    /// </summary>
    [Theory]
    [InlineData(100, 10, 10, 0)]
    [InlineData(300, 30, 10, 0)]
    [InlineData(25, 2, 12, 1)]
    [InlineData(15, 1, 15, 0)]
    [InlineData(7, 1, 7, 0)]
    [InlineData(99, 9, 11, 0)]
    [InlineData(10, 1, 10, 0)]
    [InlineData(0, 1, 0, 0)]
    public void A_payout_flies_in_tenths_or_single_coins_with_the_rest_on_one_more(int amount, int piece, int count, int rest)
    {
        var (p, c, r) = BlockRewards.CoinPieces(amount);
        Assert.Equal((piece, count, rest), (p, c, r));
        Assert.Equal(amount, p * c + r);
    }

    [Theory]
    [InlineData(0, 0, 100, 3)]
    [InlineData(1, 0, 140, 2)]
    [InlineData(0, 1, 140, 2)]
    [InlineData(1, 1, 180, 1)]
    [InlineData(0, 2, 180, 1)]
    [InlineData(2, 1, 220, 0)]
    [InlineData(0, 3, 220, 0)]
    public void The_knock_costs_forty_more_for_each_knock_of_the_game_however_paid(int videoKnocks, int coinKnocks, int price, int left)
    {
        Assert.Equal(price, BlockRewards.KnockPrice(videoKnocks, coinKnocks));
        Assert.Equal(left, BlockRewards.KnocksLeft(videoKnocks, coinKnocks));
    }
}
