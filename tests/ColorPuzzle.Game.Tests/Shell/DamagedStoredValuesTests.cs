/*
 * Plants damaged rows in the preferences database and checks what the game reads from them and
 * what it logs. Each theory row goes through Seed before any game exists, then a headless game
 * opens the same folder, loads its user data and reads one value chosen by a text label. Some
 * labels change the value first, to show that adding to a number near the int limit stops there.
 * The last test follows a damaged count of extra tubes through to the board.
 */
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.Tests.WaterSort;
using ColorPuzzle.Game.WaterSort;
using Microsoft.Data.Sqlite;

namespace ColorPuzzle.Game.Tests.Shell;

/// <summary>
/// Values written into prefs.db by something other than the game (a damaged disk, an editor, an old
/// or foreign version): each is read as the nearest value the game can hold, and said once in the
/// log. Never a crash, a wrapped-round number or a silent reset.
/// </summary>
public sealed class DamagedStoredValuesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("cp-damaged-values-").FullName;
    private readonly List<string> log = [];
    /// <summary>
    /// Stays null in the test that starts its own WaterSortGame, so Dispose has to allow for that.
    /// </summary>
    private HeadlessGame? game;

    public void Dispose()
    {
        game?.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    // key, stored type (1 int, 2 float, 3 string), the value as SQL, what is read, what it reads as, the log line's words
    public static TheoryData<string, int, string, string, int, string> Values() => new()
    {
        { "KEY_GOODS_COIN", 1, "2147483648", "coins", int.MaxValue, "KEY_GOODS_COIN" },
        { "KEY_GOODS_COIN", 1, "-50", "coins", 0, "KEY_GOODS_COIN" },
        { "KEY_GOODS_COIN", 3, "'lots'", "coins", 300, "KEY_GOODS_COIN" },
        { "KEY_GOODS_COIN", 1, "2147483600", "coins after a 100-coin reward", int.MaxValue, "KEY_GOODS_COIN" },
        { "KEY_MAX_COMPLETE_LEVEL_", 1, "2147483647", "current level", 7001, "KEY_MAX_COMPLETE_LEVEL_" },
        { "KEY_MAX_COMPLETE_LEVEL_", 1, "-3", "current level", 1, "KEY_MAX_COMPLETE_LEVEL_" },
        { "KEY_SORT_LEVEL_COMPLETE_", 3, "'99999,1'", "current level", 7001, "KEY_SORT_LEVEL_COMPLETE_" },
        { "KEY_LEVEL_EXTRA_BOTTLE", 3, "'10,1000'", "extra tubes of level 10", 16, "KEY_LEVEL_EXTRA_BOTTLE" },
        { "KEY_LEVEL_EXTRA_BOTTLE", 3, "'10,-1,0,1,9999,1'", "extra tubes of level 10", 0, "dropped the pair 10,-1" },
        { "KEY_BALL_GOOD_UNDO", 1, "-7", "undo stock", 0, "KEY_BALL_GOOD_UNDO" },
        { "KEY_BALL_GOOD_HINT", 1, "2147483647", "hint stock after a box gives 2", int.MaxValue, "KEY_BALL_GOOD_HINT" },
        { "KEY_DAILY_AD_WATCH", 1, "-5", "coins the video offer pays", 100, "KEY_DAILY_AD_WATCH" },
        { "KEY_CUR_LEVEL_PROGRESS", 1, "99", "reward cycle progress", 5, "KEY_CUR_LEVEL_PROGRESS" },
        { "KEY_CUR_LEVEL_NEED", 1, "-2", "reward cycle length", 5, "KEY_CUR_LEVEL_NEED" },
        { "KEY_ONLINE_TIME_FOR_GIFT", 2, "9e999", "online seconds", 0, "KEY_ONLINE_TIME_FOR_GIFT" },
        { "KEY_ONLINE_TIME_FOR_GIFT", 2, "-100.0", "online seconds", 0, "KEY_ONLINE_TIME_FOR_GIFT" },
        { "KEY_OPEN_TIME", 1, "2147483647", "launches after one more", int.MaxValue, "KEY_OPEN_TIME" },
        { "KEY_LOGIN_DAYS", 3, "'738885,x,738886'", "login days kept", 1, "KEY_LOGIN_DAYS" },
    };

    /// <summary>
    /// Numbers out of range go to the nearest limit, such as -50 coins to 0, while text that is no
    /// number gives the default, as 'lots' gives 300 coins. Lists lose only their bad entries:
    /// '738885,x,738886' is expected to count as 1 login day.
    /// </summary>
    [Theory]
    [MemberData(nameof(Values))]
    public void A_damaged_value_reads_as_the_nearest_value_the_game_holds_with_one_log_line(
        string key, int kind, string sqlValue, string what, int expected, string logged)
    {
        // Written as SQL because the typed setters cannot store such values: 2147483648 is one
        // more than an int holds, and SQLite reads 9e999 as infinity. It must happen before the
        // game opens the store and loads from it.
        Seed($"INSERT INTO prefs VALUES ('{key}', {kind}, {sqlValue});");
        game = new HeadlessGame(new HeadlessGameOptions { DataFolder = dir, Log = log.Add });
        GameConfig.InitAllUserData();

        // The label must match a row's text exactly; a mistyped one throws instead of passing
        // unnoticed. For the 100-coin reward, 2147483600 + 100 would exceed 2147483647, so the
        // total stops at that limit.
        var read = what switch
        {
            "coins" => UserData.GetCoinAmount(),
            "coins after a 100-coin reward" => UserData.AddCoin(100),
            "current level" => DataWaterUtils.GetCurrentLevel(),
            "extra tubes of level 10" => DataWaterUtils.GetExtraBottle(10),
            "undo stock" => DataWaterUtils.GetGoodsAmount(WaterGoodsType.UNDO),
            "hint stock after a box gives 2" => AddHints(2),
            "coins the video offer pays" => GameConfig.GetCoinRewardAd(DailyTaskUtils.GetDailyAdWatchTime()),
            "reward cycle progress" => LevelRewardUtils.GetCurrentProgress(),
            "reward cycle length" => LevelRewardUtils.GetCurrentNeed(),
            "online seconds" => (int)UserData.GetOnlineTime4Gift(),
            "launches after one more" => OpenOnceMore(),
            "login days kept" => UserData.loginDays.Count,
            _ => throw new ArgumentOutOfRangeException(nameof(what)),
        };

        Assert.Equal(expected, read);
        // The searched text is the key, except in the row that expects the dropped pair to be
        // named. A second line containing it fails the test as well.
        Assert.Single(log, l => l.Contains(logged, StringComparison.Ordinal));
    }

    /// <summary>
    /// Reads the stock back after adding. Plain int arithmetic on 2147483647 + 2 would wrap to a
    /// negative number, and the row expects the maximum instead.
    /// </summary>
    private static int AddHints(int n)
    {
        DataWaterUtils.AddGoods(WaterGoodsType.HINT, n);
        return DataWaterUtils.GetGoodsAmount(WaterGoodsType.HINT);
    }

    /// <summary>
    /// Counts one more launch before reading, so a stored maximum shows whether the counter wraps.
    /// </summary>
    private static int OpenOnceMore()
    {
        UserData.OnGameOpen();
        return UserData.GetGameOpenTime();
    }

    [Fact]
    public void A_thousand_stored_extra_tubes_give_a_board_of_sixteen_tubes_that_plays()
    {
        // The value is set before the start because the tubes are laid out for level 10 as the
        // game begins. The text holds a level and its extra tubes, here 1000 for level 10.
        using var w = WaterSortGame.Start(10, beforeStart: g => g.Prefs.SetString(DataWaterUtils.KEY_LEVEL_EXTRA_BOTTLE, "10,1000"), log: log.Add);
        Assert.Equal(UtilsWater.MAX_BOTTLE_COUNT, w.Tubes.Count);
        Assert.Contains(log, l => l.Contains(DataWaterUtils.KEY_LEVEL_EXTRA_BOTTLE));
    }

    /// <summary>
    /// Opening and closing SqlitePreferences first creates the file with its prefs table, which the
    /// insert needs. With pooling off, disposing the connection releases the file, so the game can
    /// open it and Dispose can delete the folder.
    /// </summary>
    private void Seed(string sql)
    {
        using (new SqlitePreferences(Path.Combine(dir, PreferencesOpener.FileName))) { }
        using var c = new SqliteConnection($"Data Source={Path.Combine(dir, PreferencesOpener.FileName)};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
