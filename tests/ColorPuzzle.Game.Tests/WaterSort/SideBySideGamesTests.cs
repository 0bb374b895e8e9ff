/*
 * Drives two water-sort games in turns within one process and checks that neither disturbs the
 * other's coins, level or screen. UserData and DataWaterUtils are static and take no game
 * argument, so MakeCurrent has to name the game before a call to them. The final checks read the
 * results three ways: from each screen, through the static helpers, and from each game's own
 * preferences.
 */
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.WaterSort;

/// <summary>Two games in one process, driven in turns: each keeps its own profile, progress and screen.</summary>
public sealed class SideBySideGamesTests
{
    [Fact]
    public void Two_games_in_one_test_hold_their_own_coins_and_levels()
    {
        using var a = WaterSortGame.Start(2, WaterSortGame.GuideLevels(), g => g.Prefs.SetInt(UserData.KEY_COIN, 420));
        using var b = WaterSortGame.Start(9, beforeStart: g => g.Prefs.SetInt(UserData.KEY_COIN, 100));

        // A plays its guide level while B's player spends coins, their frames interleaved.
        a.TapTube(1);
        b.Game.Frame();
        a.TapTube(2);
        b.Game.MakeCurrent();
        // This spends B's coins because B was made current just before: 100 - 30 leaves 70, while
        // A keeps 420.
        Assert.True(UserData.UseCoin(30));
        b.Controller.RefreshCoinAmount();
        a.Game.MakeCurrent();
        a.Settle();
        a.PlayGuideScript();
        a.Game.AdvanceUntil(() => a.Controller.CurrentLevel == 3, 6);
        b.Game.Advance(1);

        Assert.Equal(3, a.Controller.CurrentLevel);
        Assert.Equal(9, b.Controller.CurrentLevel);
        Assert.Equal("420", a.Controller.coinItem.coinAmountText.Text);
        Assert.Equal("70", b.Controller.coinItem.coinAmountText.Text);

        a.Game.MakeCurrent();
        Assert.Equal(420, UserData.GetCoinAmount());
        Assert.Equal(3, DataWaterUtils.GetCurrentLevel());
        b.Game.MakeCurrent();
        Assert.Equal(70, UserData.GetCoinAmount());
        Assert.Equal(9, DataWaterUtils.GetCurrentLevel());

        // Each game's Prefs is read directly here, so no MakeCurrent is needed. The stored value
        // is the highest completed level, one below the current one: 2 for level 3 and 8 for level
        // 9.
        Assert.Equal(420, a.Game.Prefs.GetInt(UserData.KEY_COIN));
        Assert.Equal(2, a.Game.Prefs.GetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL));
        Assert.Equal(70, b.Game.Prefs.GetInt(UserData.KEY_COIN));
        Assert.Equal(8, b.Game.Prefs.GetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL));
    }
}
