/*
 * Drives the level reward counter through the static LevelRewardUtils calls and checks what they
 * store in the preferences of a headless game. xUnit builds a new instance of the class for each
 * test, so every test gets its own game and Dispose ends it before the next one.
 */
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.WaterSort;

public sealed class LevelRewardUtilsTests : IDisposable
{
    private readonly HeadlessGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Fresh_install_counts_a_cycle_of_five_and_the_sixth_level_starts_the_next()
    {
        var seen = new List<int>();
        for (var i = 0; i < 7; i++)
        {
            LevelRewardUtils.OnCompleteLevel();
            seen.Add(LevelRewardUtils.GetCurrentProgress());
        }
        Assert.Equal([1, 2, 3, 4, 5, 1, 2], seen);
        Assert.Equal(5, game.Prefs.GetInt("KEY_CUR_LEVEL_NEED"));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 5)]
    [InlineData(5, 1)]
    [InlineData(9, 1)]
    // A damaged negative count reads as 0, so the cycle starts again rather than counting up from below zero.
    [InlineData(-3, 1)]
    public void Stored_progress_advances_or_restarts(int stored, int expected)
    {
        // The value is planted straight in the preferences, as if left by an earlier session: 4
        // still advances to 5, while 5 and the out-of-range 9 both restart at 1.
        game.Prefs.SetInt(LevelRewardUtils.KEY_CURRENT_PROGRESS, stored);
        LevelRewardUtils.OnCompleteLevel();
        Assert.Equal(expected, LevelRewardUtils.GetCurrentProgress());
    }

    [Fact]
    public void First_box_flag_and_box_screen_count_are_independent()
    {
        Assert.True(LevelRewardUtils.IsFirstTime());
        LevelRewardUtils.AddRewardTime();
        LevelRewardUtils.AddRewardTime();
        Assert.True(LevelRewardUtils.IsFirstTime());
        Assert.Equal(2, LevelRewardUtils.GetRewardTime());
        LevelRewardUtils.SetBoxOpened();
        Assert.False(LevelRewardUtils.IsFirstTime());
    }
}
