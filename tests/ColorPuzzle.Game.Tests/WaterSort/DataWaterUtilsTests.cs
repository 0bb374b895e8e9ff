/*
 * Checks how saved player data for the water sort game is loaded, changed and written back. A test
 * puts raw values into Prefs, calls an init method to load them into the static DataWaterUtils,
 * then compares the loaded state and often the stored text. Loading happens once per process, so
 * values must be in Prefs before the init call, and Restart has to come before a second init that
 * should read them again. Per-level lists are stored as flat, comma-separated pairs of level and
 * value.
 */
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.Tests.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.WaterSort;

public class DataWaterUtilsTests : StoreTestBase
{
    [Fact]
    public void Fresh_install_starts_on_level_one_with_the_starting_stock()
    {
        GameConfig.InitAllUserData();

        Assert.Equal(1, DataWaterUtils.GetCurrentLevel());
        Assert.Equal(5, DataWaterUtils.GetGoodsAmount(WaterGoodsType.UNDO));
        Assert.Equal(3, DataWaterUtils.GetGoodsAmount(WaterGoodsType.ADD_TUBE));
        Assert.Equal(3, DataWaterUtils.GetGoodsAmount(WaterGoodsType.HINT));
        Assert.Equal(0, DataWaterUtils.GetGoodsAmount(WaterGoodsType.COIN));
        Assert.Equal(0, DataWaterUtils.GetExtraBottle(1));
        Assert.Equal(1, DataWaterUtils.currentBottleId);
        Assert.False(DataWaterUtils.dialogHintShown);
        Assert.False(DataWaterUtils.dialogAddBottleShown);
        Assert.False(DataWaterUtils.IsGuideComplete());
    }

    [Theory]
    [InlineData(false, 12, 16)]
    [InlineData(false, 15, 16)]
    [InlineData(false, 16, 17)]
    [InlineData(true, 12, 16)]
    [InlineData(true, 16, 17)]
    public void OnlyAHigherLevelMovesProgressAndSkippingCountsAsCompleting(bool skip, int level, int current)
    {
        // A highest completed level of 15 makes 16 the current one. Finishing 12 or 15 again
        // leaves that alone, while 16 raises it to 17, whether the level was won or skipped.
        Prefs.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, 15);
        DataWaterUtils.InitUserData();

        if (skip)
            DataWaterUtils.OnLevelSkipped(level);
        else
            DataWaterUtils.OnLevelComplete(level);

        Assert.Equal(current, DataWaterUtils.GetCurrentLevel());
        Restart();
        DataWaterUtils.InitUserData();
        Assert.Equal(current, DataWaterUtils.GetCurrentLevel());
    }

    [Fact]
    public void The_legacy_completion_list_carries_old_progress_over()
    {
        // The pairs are (3,1), (10,2) and (7,1). The highest level counts, not the last one
        // listed, so progress becomes 10 and the current level 11.
        Prefs.SetString(DataWaterUtils.KEY_SORT_LEVEL_COMPLETE, "3,1,10,2,7,1");
        DataWaterUtils.InitUserData();

        Assert.Equal(10, DataWaterUtils.maxCompleteLevel);
        Assert.Equal(10, Prefs.GetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, -1));
        Assert.Equal(11, DataWaterUtils.GetCurrentLevel());
        Assert.True(DataWaterUtils.IsGuideComplete());
    }

    [Fact]
    public void Progress_past_the_last_level_is_not_clamped()
    {
        Prefs.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, 7000);
        DataWaterUtils.InitUserData();
        Assert.Equal(7001, DataWaterUtils.GetCurrentLevel());
    }

    [Fact]
    public void An_extra_tube_is_remembered_for_its_level_until_levels_are_reset()
    {
        Prefs.SetString(DataWaterUtils.KEY_LEVEL_EXTRA_BOTTLE, "12,1");
        DataWaterUtils.InitUserData();
        DataWaterUtils.OnLevelComplete(39);
        DataWaterUtils.AddGoods(WaterGoodsType.HINT, 2);
        DataWaterUtils.OnAddBottle(40);
        Assert.Equal("12,1,40,1", Prefs.GetString(DataWaterUtils.KEY_LEVEL_EXTRA_BOTTLE, ""));

        Restart();
        DataWaterUtils.InitUserData();
        Assert.Equal(1, DataWaterUtils.GetExtraBottle(40));
        // A level already listed has its count raised in place: 12,1 becomes 12,2 and stays ahead
        // of 40, which was appended as a new level.
        DataWaterUtils.OnAddBottle(12);
        Assert.Equal("12,2,40,1", Prefs.GetString(DataWaterUtils.KEY_LEVEL_EXTRA_BOTTLE, ""));

        DataWaterUtils.SetHintDialogShown();
        DataWaterUtils.ResetAllLevels();
        Assert.Equal(0, DataWaterUtils.GetExtraBottle(40));
        // The odd defaults x and -1 would come back if the keys were missing, so these checks show
        // that a reset writes empty values instead of deleting the keys.
        Assert.Equal("", Prefs.GetString(DataWaterUtils.KEY_LEVEL_EXTRA_BOTTLE, "x"));
        Assert.Equal("", Prefs.GetString(DataWaterUtils.KEY_SORT_LEVEL_COMPLETE, "x"));
        Assert.Equal(0, Prefs.GetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, -1));
        Assert.Equal(1, DataWaterUtils.GetCurrentLevel());
        Assert.Equal(5, DataWaterUtils.GetGoodsAmount(WaterGoodsType.HINT));
        Assert.True(DataWaterUtils.dialogHintShown);
    }

    [Fact]
    public void Using_a_good_without_stock_changes_nothing_and_the_default_counts_as_stock()
    {
        DataWaterUtils.InitUserData();
        // The starting 5 undos are a default with no key behind them yet; the first use takes 1
        // from that default and writes 4.
        Assert.False(Prefs.HasKey("KEY_BALL_GOOD_UNDO"));
        Assert.True(DataWaterUtils.OnUseGoods(WaterGoodsType.UNDO));
        Assert.Equal(4, Prefs.GetInt("KEY_BALL_GOOD_UNDO", -1));

        // A stored 0 is not the same as a missing key, so the default of 3 does not step in and
        // the use is refused.
        Prefs.SetInt("KEY_BALL_GOOD_HINT", 0);
        Assert.False(DataWaterUtils.OnUseGoods(WaterGoodsType.HINT));
        Assert.Equal(0, Prefs.GetInt("KEY_BALL_GOOD_HINT", -1));

        Assert.False(DataWaterUtils.OnUseGoods(WaterGoodsType.NONE));
        Assert.False(Prefs.HasKey("KEY_BALL_GOOD_NONE"));
    }

    [Fact]
    public void Introduction_flags_and_bottle_look_survive_a_restart()
    {
        DataWaterUtils.InitUserData();
        DataWaterUtils.SetAddTubeDialogShown();
        DataWaterUtils.ChangeBottleTo(4);
        DataWaterUtils.AddPlayTimes();
        DataWaterUtils.AddPlayTimes();
        DataWaterUtils.AddCompleteTime();

        Restart();
        DataWaterUtils.InitUserData();
        Assert.True(DataWaterUtils.dialogAddBottleShown);
        Assert.False(DataWaterUtils.dialogHintShown);
        Assert.Equal(4, DataWaterUtils.currentBottleId);
        Assert.Equal(2, Prefs.GetInt("KEY_PLAY_TIMES_WATER_SORT", 0));
        Assert.Equal(1, DataWaterUtils.GetCompleteTime());
    }

    /// <summary>
    /// Each row gives a stored list and the flat pairs that survive reading. Reading stops at the
    /// first pair that is incomplete or not two whole numbers, so in 3,1,x,2,7,1 the sound pair 7,1
    /// is lost as well. The value 4294967296 is 2 to the power 32 and does not fit an int.
    /// </summary>
    public static TheoryData<string, int[]> DamagedPairLists => new()
    {
        { "3,1,10", [3, 1] },
        { "3,1,x,2,7,1", [3, 1] },
        { "3,1,10,x", [3, 1] },
        { "3,,10,2", [] },
        { "3,1,", [3, 1] },
        { "3,1,10,2,", [3, 1, 10, 2] },
        { "3 1", [] },
        { "-", [] },
        { "3,1,4294967296,2", [3, 1] },
    };

    [Theory]
    [MemberData(nameof(DamagedPairLists))]
    public void Damaged_extra_tube_lists_are_read_as_far_as_they_are_sound(string stored, int[] expected)
    {
        Prefs.SetString(DataWaterUtils.KEY_LEVEL_EXTRA_BOTTLE, stored);
        DataWaterUtils.InitUserData();

        Assert.Equal(expected, Flatten(DataWaterUtils.levelExtraBottle));
        Assert.Equal(stored, Prefs.GetString(DataWaterUtils.KEY_LEVEL_EXTRA_BOTTLE, ""));
        Assert.Contains(LogLines, l => l.Contains(DataWaterUtils.KEY_LEVEL_EXTRA_BOTTLE) && l.Contains(stored));
    }

    [Theory]
    [MemberData(nameof(DamagedPairLists))]
    public void Damaged_legacy_lists_give_progress_from_their_sound_part(string stored, int[] expected)
    {
        Prefs.SetString(DataWaterUtils.KEY_SORT_LEVEL_COMPLETE, stored);
        DataWaterUtils.InitUserData();

        // Levels sit at the even positions of the flat list. For 3,1,10,2 they are 3 and 10,
        // giving 10; with no sound pair the fallback of 0 is expected.
        var sound = Enumerable.Range(0, expected.Length / 2).Select(i => expected[2 * i]).DefaultIfEmpty(0).Max();
        Assert.Equal(sound, DataWaterUtils.maxCompleteLevel);
        Assert.Equal(stored, Prefs.GetString(DataWaterUtils.KEY_SORT_LEVEL_COMPLETE, ""));
    }

    [Fact]
    public void A_damaged_legacy_list_does_not_touch_stored_progress()
    {
        // The stored 20 stands, although the legacy list below holds the sound and higher pair
        // 30,1 ahead of its damaged end.
        Prefs.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, 20);
        Prefs.SetString(DataWaterUtils.KEY_SORT_LEVEL_COMPLETE, "30,1,x");
        DataWaterUtils.InitUserData();

        Assert.Equal(21, DataWaterUtils.GetCurrentLevel());
        Assert.Equal(20, Prefs.GetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, -1));
        Assert.Equal("30,1,x", Prefs.GetString(DataWaterUtils.KEY_SORT_LEVEL_COMPLETE, ""));
    }

    [Fact]
    public void A_repeated_key_takes_its_last_value_in_its_first_place()
    {
        Prefs.SetString(DataWaterUtils.KEY_LEVEL_EXTRA_BOTTLE, "5,1,8,1,5,2");
        DataWaterUtils.InitUserData();
        // Adding level 9 forces a write, which shows the order held in memory: 5 keeps its first
        // place with the later value 2, and 9 goes last.
        DataWaterUtils.OnAddBottle(9);
        Assert.Equal("5,2,8,1,9,1", Prefs.GetString(DataWaterUtils.KEY_LEVEL_EXTRA_BOTTLE, ""));
    }

    [Fact]
    public void Stores_load_only_once_per_process()
    {
        GameConfig.InitAllUserData();
        Prefs.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, 50);
        Prefs.SetInt(UserData.KEY_COIN, 9);
        // The second call finds the data already loaded, so neither the 50 nor the 9 is picked up.
        GameConfig.InitAllUserData();

        Assert.Equal(1, DataWaterUtils.GetCurrentLevel());
        Assert.Equal(300, UserData.GetCoinAmount());
    }

    /// <summary>
    /// Looks repeat every 6 levels, which fits (level - 1) % 6 + 1: level 6 gives 6, level 7 gives
    /// 1, and level 14 gives 13 % 6 + 1 = 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(6, 6)]
    [InlineData(7, 1)]
    [InlineData(14, 2)]
    public void BottleLooksCycleByLevel(int level, int look) => Assert.Equal(look, DataWaterUtils.GetRandBottle(level));

    private static int[] Flatten(OrderedDictionary<int, int> pairs) => pairs.SelectMany(p => new[] { p.Key, p.Value }).ToArray();
}
