/*
 * Pins the video coin reward, 100 plus 5 per counted video up to 150 from the tenth on, and the
 * order of the game list.
 */
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Tests.Shell;

public class GameConfigTests
{
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 105)]
    [InlineData(10, 150)]
    [InlineData(11, 150)]
    [InlineData(40, 150)]
    public void VideoCoinRewardGrowsThenLevelsOff(int watched, int coins) =>
        Assert.Equal(coins, GameConfig.GetCoinRewardAd(watched));

    [Fact]
    public void Games_load_in_their_fixed_order() =>
        Assert.Equal(["WATER_SORT", "Block_Puzzle"], GameConfig.GAME_LIST);
}
