/*
 * Exercises the static UserData class and the preference store behind it: first-run defaults,
 * login days, switches, coins, the rating prompt and online gift time. Most tests set the clock or
 * seed Prefs, call InitUserData to load the state, act, then check both the getter and the stored
 * value. Restart followed by InitUserData stands for a new process, so what is read afterwards
 * must have come from the store. Seeding therefore has to happen before InitUserData.
 */
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.Shell;

public class UserDataTests : StoreTestBase
{
    [Fact]
    public void Fresh_install_has_defaults_and_records_the_first_day_once()
    {
        SetClock(2024, 1, 1, 12, 0);
        UserData.InitUserData();

        Assert.Equal(300, UserData.GetCoinAmount());
        Assert.True(UserData.IsSoundEnable());
        Assert.True(UserData.IsMusicEnable());
        Assert.True(UserData.IsVibrateEnable());
        Assert.Empty(UserData.loginDays);

        Assert.True(UserData.LoginToday());
        Assert.True(UserData.loginCalled);
        // The stored number is the count of whole UTC days since 1 January of year one:
        // 63839664000 seconds / 86400 = 738885 for 1 January 2024.
        Assert.Equal("738885", Prefs.GetString(UserData.KEY_LOGIN_DAYS, ""));

        Assert.False(UserData.LoginToday());
        Assert.Equal("738885", Prefs.GetString(UserData.KEY_LOGIN_DAYS, ""));
    }

    [Fact]
    public void A_new_day_resets_the_daily_tasks_once_and_the_same_day_leaves_them()
    {
        SetClock(2024, 1, 1, 12, 0);
        UserData.InitUserData();
        // Both counters are raised before the first login, so the zeros checked below prove a
        // reset and not merely an untouched store.
        DailyTaskUtils.AddDailyLevelComplete();
        DailyTaskUtils.AddDailyAdWatchTime();

        Assert.True(UserData.LoginToday());
        Assert.Equal(0, DailyTaskUtils.GetDailyLevelComplete());
        Assert.Equal(0, DailyTaskUtils.GetDailyAdWatchTime());

        DailyTaskUtils.AddDailyLevelComplete();
        // 23:59 still belongs to day 738885, so the login is refused as a repeat and the counter
        // keeps its 1.
        SetClock(2024, 1, 1, 23, 59);
        Assert.False(UserData.LoginToday());
        Assert.Equal(1, DailyTaskUtils.GetDailyLevelComplete());

        // One minute later the day number is 738886, which is enough for a new login and a second
        // reset.
        SetClock(2024, 1, 2, 0, 0, utcOffsetHours: 0);
        Assert.True(UserData.LoginToday());
        Assert.Equal(0, DailyTaskUtils.GetDailyLevelComplete());
    }

    [Fact]
    public void Login_days_survive_a_restart_and_grow_by_one_distinct_day()
    {
        SetClock(2024, 1, 1, 23, 59);
        UserData.InitUserData();
        Assert.True(UserData.LoginToday());

        Restart();
        UserData.InitUserData();
        // The list was rebuilt from the stored text by InitUserData, and it already holds today,
        // so the next login adds nothing.
        Assert.Equal([738885], UserData.loginDays);
        Assert.False(UserData.LoginToday());

        SetClock(2024, 1, 2, 0, 0);
        Assert.True(UserData.LoginToday());
        Assert.Equal("738885,738886", Prefs.GetString(UserData.KEY_LOGIN_DAYS, ""));
    }

    // Days turn at midnight UTC, not at the player's local midnight.
    [Theory]
    [InlineData(8, 7, 9)]    // 23:00 and 01:00 UTC
    [InlineData(-5, 18, 20)] // 23:00 and 01:00 UTC next day
    public void A_new_utc_day_between_two_starts_on_the_same_local_date_is_a_new_day(double offset, int firstHour, int secondHour)
    {
        UserData.InitUserData();
        // With offset 8 the two starts fall on 9 and 10 March UTC, with offset -5 on 10 and 11
        // March, though the local date is 10 March throughout. Counting local days would give one
        // login day instead of two.
        SetClock(2024, 3, 10, firstHour, 0, offset);
        Assert.True(UserData.LoginToday());
        SetClock(2024, 3, 10, secondHour, 0, offset);
        Assert.True(UserData.LoginToday());
        Assert.Equal(2, UserData.loginDays.Count);
    }

    [Fact]
    public void Time_stamps_count_from_year_one_in_utc()
    {
        SetClock(2024, 1, 1, 8, 0, utcOffsetHours: 8); // midnight UTC
        // 738885 days × 86400 seconds gives this value. It is far beyond the range of int, so
        // callers must keep it in a long.
        Assert.Equal(63839664000, Utils.CurrentTimeStampSec());
        Assert.Equal(63839664000000, Utils.CurrentTimeStampMilliSec());
    }

    [Theory]
    [InlineData(UserData.KEY_SOUND)]
    [InlineData(UserData.KEY_MUSIC)]
    [InlineData(UserData.KEY_VIBRATE)]
    public void Switches_are_written_through_and_any_non_zero_reads_as_on(string key)
    {
        UserData.InitUserData();
        Set(key, false);
        // The default of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, Prefs.GetInt(key, -1));

        Restart();
        UserData.InitUserData();
        Assert.False(Get(key));

        // The 7 goes straight to the store because the setters take only a bool; the restart and
        // reload then make the getter answer from it.
        Prefs.SetInt(key, 7);
        Restart();
        UserData.InitUserData();
        Assert.True(Get(key));
    }

    /// <summary>
    /// Each case starts from the default 300 coins. Spending exactly 300 is allowed and leaves 0,
    /// while 301 is refused whole and leaves the balance untouched, both in memory and after a
    /// restart.
    /// </summary>
    [Theory]
    [InlineData(300, true, 0)]
    [InlineData(301, false, 300)]
    [InlineData(1, true, 299)]
    public void Use_coin_spends_only_what_the_balance_covers(int use, bool ok, int left)
    {
        UserData.InitUserData();
        Assert.Equal(ok, UserData.UseCoin(use));
        Assert.Equal(left, UserData.GetCoinAmount());
        Restart();
        UserData.InitUserData();
        Assert.Equal(left, UserData.GetCoinAmount());
    }

    [Fact]
    public void Add_coin_returns_the_balance_the_store_already_holds()
    {
        UserData.InitUserData();
        Assert.Equal(350, UserData.AddCoin(50));
        Assert.Equal(350, Prefs.GetInt(UserData.KEY_COIN, 0));
    }

    [Theory]
    [InlineData(6, false, 3, false)]
    [InlineData(6, false, 5, false)]
    [InlineData(6, false, 120, false)]
    [InlineData(6, false, 4, true)]
    [InlineData(6, false, 26, true)]
    [InlineData(6, false, 45, true)]
    [InlineData(6, false, 119, true)]
    [InlineData(5, false, 4, false)]
    [InlineData(5, false, 119, false)]
    [InlineData(6, true, 4, false)]
    [InlineData(6, true, 119, false)]
    public void RatingPromptOnLaunch(int currentLevel, bool voted, int launches, bool expected)
    {
        // The current level is one above the highest completed one, so level 6 is seeded as 5.
        Prefs.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, currentLevel - 1);
        // OnGameOpen counts the launch under test itself, so the store is seeded one lower: 3
        // becomes launch 4.
        Prefs.SetInt(UserData.KEY_APP_OPEN_TIME, launches - 1);
        GameConfig.InitAllUserData();
        UserData.SetVoted(voted);
        UserData.OnGameOpen();

        Assert.Equal(launches, UserData.GetGameOpenTime());
        Assert.Equal(expected, UserData.ShouldShowVoteOnLaunch());
    }

    /// <summary>
    /// Unlike the sound, music and vibration switches, where 7 reads as on, a stored 2 does not
    /// count as voted.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void Only_the_value_one_counts_as_voted(int stored, bool voted)
    {
        Prefs.SetInt(UserData.KEY_VOTED, stored);
        Assert.Equal(voted, UserData.IsVoted());
    }

    [Fact]
    public void Online_gift_time_is_read_lazily_and_never_stored_as_unread()
    {
        UserData.InitUserData();
        // -1 marks a time not yet read from the store.
        Assert.Equal(-1, UserData.onlineTimeForGift);

        // Flushing while the time is still unread must store 0, not the -1 marker. The default of
        // -5 shows that the key really was written.
        UserData.FlushOnlineTime4Gift();
        Assert.Equal(0f, Prefs.GetFloat(UserData.KEY_ONLINETIME_4GIFT, -5));

        UserData.SetOnlineTime4Gift(42.5f);
        // Setting the time changes memory only; the store keeps the old 0 until the flush.
        Assert.Equal(0f, Prefs.GetFloat(UserData.KEY_ONLINETIME_4GIFT, -5));
        UserData.FlushOnlineTime4Gift();

        Restart();
        // InitUserData is not called after this restart, so the getter has to load the value by
        // itself.
        Assert.Equal(42.5f, UserData.GetOnlineTime4Gift());
        // Unlike the setter, a reset reaches the store without a flush.
        UserData.ResetOnlineTime4Gift();
        Assert.Equal(0f, Prefs.GetFloat(UserData.KEY_ONLINETIME_4GIFT, -5));
    }

    /// <summary>
    /// Reading stops at the first item that is not a whole int and keeps only the days before it. A
    /// later valid day is dropped too, so "738885,x,738887" gives one day and a leading comma gives
    /// none. 99999999999 fails because it overflows int.
    /// </summary>
    public static TheoryData<string, int[]> DamagedLoginDays => new()
    {
        { "738885,x,738887", [738885] },
        { "738885,,738887", [738885] },
        { "738885,738886,", [738885, 738886] },
        { ",738885", [] },
        { "abc", [] },
        { "7388.5", [] },
        { "99999999999", [] },
        { "738885;738886", [] },
    };

    [Theory]
    [MemberData(nameof(DamagedLoginDays))]
    public void Damaged_login_days_are_read_as_far_as_they_are_sound(string stored, int[] expected)
    {
        Prefs.SetString(UserData.KEY_LOGIN_DAYS, stored);
        UserData.InitUserData();

        Assert.Equal(expected, UserData.loginDays);
        // Loading reports the damage in the log but leaves the stored text as it was, and the rest
        // of the user data still loads with its defaults.
        Assert.Equal(stored, Prefs.GetString(UserData.KEY_LOGIN_DAYS, ""));
        Assert.Equal(300, UserData.GetCoinAmount());
        Assert.Contains(LogLines, l => l.Contains(UserData.KEY_LOGIN_DAYS) && l.Contains(stored));
    }

    /// <summary>
    /// A negative number is still a whole int, so -1 is kept and nothing is logged.
    /// </summary>
    [Theory]
    [InlineData("", new int[0])]
    [InlineData("738885", new[] { 738885 })]
    [InlineData("738885,738886,-1", new[] { 738885, 738886, -1 })]
    public void Sound_login_days_read_whole(string stored, int[] expected)
    {
        Prefs.SetString(UserData.KEY_LOGIN_DAYS, stored);
        UserData.InitUserData();
        Assert.Equal(expected, UserData.loginDays);
        Assert.Empty(LogLines);
    }

    [Fact]
    public void A_damaged_login_list_still_recognises_a_known_day_without_rewriting_it()
    {
        Prefs.SetString(UserData.KEY_LOGIN_DAYS, "738885,oops");
        SetClock(2024, 1, 1, 10, 0);
        UserData.InitUserData();

        // Today is among the days read before the damage, so the login counts as a repeat and
        // writes nothing.
        Assert.False(UserData.LoginToday());
        Assert.Equal("738885,oops", Prefs.GetString(UserData.KEY_LOGIN_DAYS, ""));

        SetClock(2024, 1, 2, 10, 0);
        Assert.True(UserData.LoginToday());
        // A new day saves the list held in memory, which replaces the damaged text and drops
        // "oops".
        Assert.Equal("738885,738886", Prefs.GetString(UserData.KEY_LOGIN_DAYS, ""));
    }

    [Fact]
    public void Music_switch_announces_its_change()
    {
        UserData.InitUserData();
        var seen = new List<bool>();
        UserData.MusicEnableChanged += seen.Add;
        UserData.SetMusicEnable(false);
        UserData.SetMusicEnable(true);
        // The handler receives the new value. Music starts switched on, so both calls are real
        // changes.
        Assert.Equal([false, true], seen);
    }

    /// <summary>
    /// Set and Get must map keys alike. Their last arm takes whatever is not sound or music, so a
    /// new key in the theory needs its own arm in both.
    /// </summary>
    private static void Set(string key, bool on)
    {
        switch (key)
        {
            case UserData.KEY_SOUND: UserData.SetSoundEnable(on); break;
            case UserData.KEY_MUSIC: UserData.SetMusicEnable(on); break;
            default: UserData.SetVibrateEnable(on); break;
        }
    }

    private static bool Get(string key) => key switch
    {
        UserData.KEY_SOUND => UserData.IsSoundEnable(),
        UserData.KEY_MUSIC => UserData.IsMusicEnable(),
        _ => UserData.IsVibrateEnable(),
    };
}
