/*
 * Drives the whole headless game through its scene changes and checks where each one ends. Each
 * test seeds the preferences, starts a ShellGame on the loading scene, and steps simulated time
 * until the wanted scene is active. The order of scenes, the log lines and static state such as
 * SceneController.TARGET_SCENE and UserData then show what happened. The seed has to be passed to
 * the constructor, because the loading scene is already started when that returns.
 */
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.Shell;

/// <summary>The first screen, scene changes through the loading scene, and the day a scene change records.</summary>
public sealed class SceneFlowTests
{
    private static Action<IPreferences> Completed(int levels) => p => p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, levels);

    /// <summary>
    /// The rows sit on both sides of the boundary: three completed levels still open the game, four
    /// open the home screen.
    /// </summary>
    [Theory]
    [InlineData(0, SceneController.GAME_WATER_SORT)]
    [InlineData(3, SceneController.GAME_WATER_SORT)]
    [InlineData(4, SceneController.INDEX_SCENE)]
    [InlineData(250, SceneController.INDEX_SCENE)]
    public void A_cold_start_opens_the_water_sort_game_for_a_new_player_and_the_home_screen_for_a_returning_one(int completed, string first)
    {
        using var shell = new ShellGame(Completed(completed));

        shell.WaitFor(first);

        // Comparing the full list also rules out a detour through another scene, which checking
        // the active scene alone would miss.
        Assert.Equal([SceneController.LOADING_SCENE, first], shell.Scenes);
        Assert.Null(SceneController.TARGET_SCENE);
    }

    [Fact]
    public void A_new_player_waits_half_a_second_on_the_loading_screen_and_never_sees_the_home_screen()
    {
        using var shell = new ShellGame();

        // The two steps bracket the half second: still loading at 0.45 s, then at 0.55 s the game
        // scene has only 0.2 s more to appear.
        shell.Game.Advance(0.45);
        Assert.Equal(SceneController.LOADING_SCENE, shell.Active);
        shell.Game.Advance(0.1);
        shell.WaitFor(SceneController.GAME_WATER_SORT, 0.2);
        shell.Game.AdvanceUntil(() => shell.LinesContaining("water sort: level 1 ready") == 1, 5);

        Assert.DoesNotContain(SceneController.INDEX_SCENE, shell.Scenes);
    }

    public static TheoryData<string, object> DamagedLevels() => new()
    {
        { "negative", -5 },
        { "not a number", "twelve" },
    };

    [Theory]
    [MemberData(nameof(DamagedLevels))]
    public void A_damaged_level_record_reads_as_a_new_player_with_one_log_line(string damage, object stored)
    {
        using var shell = new ShellGame(p =>
        {
            // The type of the stored value decides the setter, so "twelve" lies as text under a
            // key that is otherwise written as an integer.
            if (stored is int i) p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, i);
            else p.SetString(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, (string)stored);
        });

        shell.WaitFor(SceneController.GAME_WATER_SORT);
        shell.Game.AdvanceUntil(() => shell.LinesContaining("water sort: level 1 ready") == 1, 5);

        Assert.True(shell.LinesContaining(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL) == 1, damage);
    }

    /// <summary>A record past the catalogue reads as its last level: the player is not sent back to the start.</summary>
    [Theory]
    [InlineData(WaterLevelConfig.TOTAL_LEVEL + 1)]
    [InlineData(int.MaxValue)]
    public void A_level_record_past_the_catalogue_reads_as_the_last_level_with_one_log_line(int stored)
    {
        using var shell = new ShellGame(p => p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, stored));

        shell.WaitFor(SceneController.INDEX_SCENE);

        // The current level is one past the last completed one, so a record capped at TOTAL_LEVEL
        // gives TOTAL_LEVEL + 1. The int.MaxValue row would overflow if one were added before the
        // cap.
        Assert.Equal(WaterLevelConfig.TOTAL_LEVEL + 1, DataWaterUtils.GetCurrentLevel());
        Assert.True(shell.LinesContaining(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL) == 1);
    }

    [Fact]
    public void Every_change_passes_through_the_loading_scene_and_the_target_stays_set()
    {
        using var shell = new ShellGame(Completed(6));
        shell.WaitFor(SceneController.INDEX_SCENE);

        // With six levels completed, asking for level 3 shows that the requested level is opened,
        // not the next unplayed one.
        SceneController.GotoGameWaterSort(3);
        shell.WaitFor(SceneController.GAME_WATER_SORT);
        shell.Game.AdvanceUntil(() => shell.LinesContaining("water sort: level 3 ready") == 1, 5);
        Assert.Equal(SceneController.GAME_WATER_SORT, SceneController.TARGET_SCENE);
        // Must be 0 even though level 3 is the one now running.
        Assert.Equal(0, UtilsWater.playingLevel);

        SceneController.GotoIndexScene();
        shell.WaitFor(SceneController.INDEX_SCENE);

        Assert.Equal(
            [SceneController.LOADING_SCENE, SceneController.INDEX_SCENE, SceneController.LOADING_SCENE, SceneController.GAME_WATER_SORT,
             SceneController.LOADING_SCENE, SceneController.INDEX_SCENE],
            shell.Scenes);
        Assert.Equal(SceneController.INDEX_SCENE, SceneController.TARGET_SCENE);
    }

    [Fact]
    public void The_block_puzzle_is_entered_with_the_restore_flag_it_was_asked_for()
    {
        using var shell = new ShellGame(Completed(6));
        // Only the route to the scene matters here, so an empty scene stands in when the block
        // puzzle is not registered. It has to exist before the change asks for it by name.
        if (!shell.Game.Scenes.IsRegistered(SceneController.GAME_BLOCK))
            shell.Game.Register(SceneController.GAME_BLOCK, _ => { });
        shell.WaitFor(SceneController.INDEX_SCENE);

        SceneController.GotoGameBlock(true);
        shell.WaitFor(SceneController.GAME_BLOCK);
        Assert.True(UserData.restoreGame);

        SceneController.GotoGameBlock(false);
        // The block scene is still active from the first entry, so waiting for it directly would
        // succeed at once. Seeing the loading scene first proves that the second change ran.
        shell.WaitFor(SceneController.LOADING_SCENE);
        shell.WaitFor(SceneController.GAME_BLOCK);
        Assert.False(UserData.restoreGame);
    }

    [Fact]
    public void A_target_this_build_does_not_have_opens_the_home_screen_with_a_log_line()
    {
        using var shell = new ShellGame(Completed(6));
        shell.WaitFor(SceneController.INDEX_SCENE);

        // Sets the target by hand and loads the loading scene directly, since the Goto methods
        // used here lead only to known scenes.
        SceneController.TARGET_SCENE = "NoSuchScene";
        shell.Game.Scenes.Load(SceneController.LOADING_SCENE);
        shell.WaitFor(SceneController.LOADING_SCENE);
        shell.WaitFor(SceneController.INDEX_SCENE);

        Assert.Equal(1, shell.LinesContaining("no scene named 'NoSuchScene'"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Only_the_changes_into_a_game_stop_every_running_tween(bool intoGame, bool survives)
    {
        using var shell = new ShellGame(Completed(6));
        shell.WaitFor(SceneController.INDEX_SCENE);
        // A node that outlives scene changes, so only a stop by the scene change can end its tween.
        var keeper = new Node("Keeper");
        shell.Game.Scenes.KeepAcrossScenes(keeper);
        // Thirty seconds is far longer than the three frames run below, so the tween cannot finish
        // by itself and IsActive depends on the scene change alone.
        var tween = keeper.MoveTo(new(100f, 0f), 30f);

        if (intoGame) SceneController.GotoGameWaterSort(5);
        else SceneController.GotoIndexScene();
        shell.Game.Frames(3);

        Assert.Equal(survives, tween.IsActive);
    }

    [Fact]
    public void A_scene_change_after_midnight_utc_records_a_new_login_day_and_resets_the_daily_tasks()
    {
        // Starts 60 seconds before midnight UTC. The waits ahead of the clock jump are limited to
        // about 11 seconds in total, so the day cannot turn early.
        using var shell = new ShellGame(Completed(6), start: new DateTimeOffset(2026, 3, 2, 23, 59, 0, TimeSpan.Zero));
        shell.WaitFor(SceneController.INDEX_SCENE);
        // The first home display of the day opens the daily tasks and takes the day's first login with it.
        shell.Game.AdvanceUntil(() => shell.DialogLayer.FindChild(DialogDailyTask.NAME) != null, 1);
        Assert.False(UserData.firstLoginToday);
        // Two completions give the counter a value that a reset to 0 can be told from.
        DailyTaskUtils.AddDailyLevelComplete();
        DailyTaskUtils.AddDailyLevelComplete();

        // Still the same day: the change records nothing new.
        SceneController.GotoGameWaterSort(7);
        shell.WaitFor(SceneController.GAME_WATER_SORT);
        Assert.False(UserData.firstLoginToday);
        Assert.Equal(2, DailyTaskUtils.GetDailyLevelComplete());

        // 00:00:30 UTC of the next day.
        shell.ClockJump = TimeSpan.FromSeconds(90) - TimeSpan.FromSeconds(shell.Game.Time);
        // The wall clock is start plus game time plus jump, so the jump leaves out the time
        // already played: after 5 s it is 85 s, and 23:59:00 + 5 s + 85 s is 00:00:30. It must be
        // set before this call, as the scene change is what records the day.
        SceneController.GotoIndexScene();
        shell.WaitFor(SceneController.INDEX_SCENE);

        Assert.True(UserData.firstLoginToday);
        Assert.Equal(0, DailyTaskUtils.GetDailyLevelComplete());
        // Whole days since 1 January of year 1, by integer division: 2 March 2026 is 739676, so
        // the stored text must be "739676,739677". Day one appears once although a second scene
        // change happened on it.
        var day1 = (int)(new DateTimeOffset(2026, 3, 2, 0, 0, 0, TimeSpan.Zero).UtcTicks / TimeSpan.TicksPerSecond / 86400);
        Assert.Equal($"{day1},{day1 + 1}", shell.Game.Prefs.GetString(UserData.KEY_LOGIN_DAYS));
    }
}
