/*
 * Checks how DailyTaskUtils turns a day's levels and watched videos into task statuses, rewards
 * and stored claims. DailyTaskUtils and UserData are called statically, while the current
 * HeadlessGame supplies the preferences behind them, kept in a temporary folder. Disposing that
 * game and opening another on the same folder plays the part of a restart. Tests that need a known
 * day call ResetAllDailyTask first, then raise the counters, then read statuses or claim.
 */
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Tests.Shell;

public sealed class DailyTaskUtilsTests : IDisposable
{
    /// <summary>
    /// Belongs to the test object, not to one game, so a game opened later on the same folder reads
    /// what an earlier one stored.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("cp-daily-").FullName;
    /// <summary>
    /// Replaced by the tests that restart; Dispose closes whichever game is current.
    /// </summary>
    private HeadlessGame game;

    /// <summary>
    /// Collects lines from every game made through Open, so lines from before and after a restart
    /// end up together.
    /// </summary>
    private readonly List<string> log = [];

    public DailyTaskUtilsTests() => game = Open();

    /// <summary>
    /// The static UserData outlives a game, so it is initialised again once the new game and its
    /// preferences exist. Reversing the two steps would initialise it without this game's store.
    /// </summary>
    private HeadlessGame Open()
    {
        var g = new HeadlessGame(new HeadlessGameOptions { DataFolder = dataDir, Log = log.Add });
        UserData.InitUserData();
        return g;
    }

    /// <summary>
    /// The game goes first because its store lies in the folder that is then deleted.
    /// </summary>
    public void Dispose()
    {
        game.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>
    /// A status is known only by its position in GetAllTaskIDs. The expectations rely on the order
    /// login, 5 levels, 10 levels, 20 levels, video.
    /// </summary>
    private static DailyTaskStatus[] Statuses() =>
        [.. DailyTaskUtils.GetAllTaskIDs().Select(DailyTaskUtils.GetTaskStatus)];

    /// <summary>The five statuses in table order as letters: R ready, N not complete, C claimed today.</summary>
    private static string StatusLetters() => string.Concat(Statuses().Select(s => s switch
    {
        DailyTaskStatus.READY => 'R',
        DailyTaskStatus.COMPLETE => 'C',
        _ => 'N',
    }));

    /// <summary>
    /// The level counts sit on both sides of each threshold: 4 and 5, 9 and 10, 19 and 20. Videos
    /// move only the last letter, so 9 levels and 1 video give RRNNR.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "RNNNN")]
    [InlineData(4, 0, "RNNNN")]
    [InlineData(5, 0, "RRNNN")]
    [InlineData(9, 1, "RRNNR")]
    [InlineData(10, 0, "RRRNN")]
    [InlineData(19, 2, "RRRNR")]
    [InlineData(20, 0, "RRRRN")]
    [InlineData(21, 1, "RRRRR")]
    public void The_tasks_stand_as_the_days_levels_and_videos_have_come(int levels, int videos, string expected)
    {
        DailyTaskUtils.ResetAllDailyTask();
        for (var i = 0; i < levels; i++) DailyTaskUtils.AddDailyLevelComplete();
        for (var i = 0; i < videos; i++) DailyTaskUtils.AddDailyAdWatchTime();

        Assert.Equal(expected, StatusLetters());
        Assert.Equal(expected.Count(c => c == 'R'), DailyTaskUtils.GetReadyTaskCount());
        // Progress may run past what a task needs, so both sides are capped before comparing. With
        // 9 levels and 1 video the expected row is 1, 5, 9, 9, 1.
        Assert.Equal([1, Math.Min(levels, 5), Math.Min(levels, 10), Math.Min(levels, 20), Math.Min(videos, 1)],
            DailyTaskUtils.GetAllTaskIDs().Select(t => Math.Min(DailyTaskUtils.GetTaskProgress(t), DailyTaskUtils.GetTaskInfo(t).countNeed)).ToArray());
    }

    [Fact]
    public void Each_ready_task_pays_once_with_its_claim_and_coins_in_the_store_and_a_new_process_cannot_pay_it_again()
    {
        DailyTaskUtils.ResetAllDailyTask();
        var start = UserData.coinAmount;
        // Twenty levels meet the largest level task, so tasks 1 to 4 can all be claimed.
        for (var i = 0; i < 20; i++) DailyTaskUtils.AddDailyLevelComplete();

        // ToArray runs the claims one after another in id order. They add up to 50 + 50 + 75 + 100
        // = 275, the amount the coin checks below expect.
        Assert.Equal([50, 50, 75, 100], new[] { 1, 2, 3, 4 }.Select(DailyTaskUtils.ClaimReward).ToArray());
        Assert.Equal([0, 0, 0, 0], new[] { 1, 2, 3, 4 }.Select(DailyTaskUtils.ClaimReward).ToArray());
        // Read from the preferences instead of UserData.coinAmount, which shows the coins were
        // stored and not only counted in memory.
        Assert.Equal(start + 275, game.Prefs.GetInt(UserData.KEY_COIN));
        Assert.Equal("CCCCN", StatusLetters());

        // The video task has no video yet: nothing to pay.
        Assert.Equal(0, DailyTaskUtils.ClaimReward(DailyTaskUtils.VIDEO_TASK_ID));
        game.Dispose();
        game = Open();
        Assert.Equal("CCCCN", StatusLetters());
        Assert.Equal(0, DailyTaskUtils.ClaimReward(1));
        Assert.Equal(start + 275, UserData.coinAmount);
    }

    /// <summary>
    /// Each row puts a value of the wrong type or outside the accepted range under a counter key or
    /// a claim flag key, which is KEY_DAILY_TASK_DATA followed by the task id. The float 1.0 is
    /// damaged too, although it equals a valid flag number.
    /// </summary>
    public static TheoryData<string, object> DamagedValues() => new()
    {
        { DailyTaskUtils.KEY_DAILY_LEVEL_DONE, -3 },
        { DailyTaskUtils.KEY_DAILY_LEVEL_DONE, 2_000_000_000 },
        { DailyTaskUtils.KEY_DAILY_LEVEL_DONE, "twenty" },
        { DailyTaskUtils.KEY_DAILY_LEVEL_DONE, 2.5f },
        { DailyTaskUtils.KEY_DAILY_ADWATCH, float.PositiveInfinity },
        { DailyTaskUtils.KEY_DAILY_ADWATCH, -1 },
        { DailyTaskUtils.KEY_DAILY_TASK_DATA + "1", 7 },
        { DailyTaskUtils.KEY_DAILY_TASK_DATA + "1", "yes" },
        { DailyTaskUtils.KEY_DAILY_TASK_DATA + "4", 1.0f },
    };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_damaged_counter_or_claim_flag_reads_as_its_default_with_one_log_line(string key, object stored)
    {
        DailyTaskUtils.ResetAllDailyTask();
        // The boxed type picks the setter, so a wrong type really reaches the store as that type.
        switch (stored)
        {
            case int i: game.Prefs.SetInt(key, i); break;
            case float f: game.Prefs.SetFloat(key, f); break;
            default: game.Prefs.SetString(key, (string)stored); break;
        }

        // Read as often as the screens read it: once a frame for a while.
        for (var i = 0; i < 30; i++) Assert.Equal("RNNNN", StatusLetters());

        // Thirty rounds of five statuses read the damaged key again and again, so this fails if
        // the warning is repeated on each read.
        Assert.Single(log, l => l.StartsWith(key + ": stored value", StringComparison.Ordinal));
        // A huge level count pays nothing; the next level counts from the default.
        Assert.Equal(0, DailyTaskUtils.ClaimReward(4));
        // Holds for every row: where another key is damaged, the level counter is still 0 from the
        // reset.
        DailyTaskUtils.AddDailyLevelComplete();
        Assert.Equal(1, DailyTaskUtils.GetDailyLevelComplete());
    }

    [Fact]
    public void Day_reset_makes_login_ready_and_levels_unlock_tasks_in_turn()
    {
        DailyTaskUtils.ResetAllDailyTask();
        const DailyTaskStatus R = DailyTaskStatus.READY, N = DailyTaskStatus.NOT_COMPLETE;
        Assert.Equal([R, N, N, N, N], Statuses());
        Assert.Equal(1, DailyTaskUtils.GetReadyTaskCount());

        for (var i = 0; i < 20; i++) DailyTaskUtils.AddDailyLevelComplete();
        Assert.Equal([R, R, R, R, N], Statuses());
        Assert.Equal(4, DailyTaskUtils.GetReadyTaskCount());

        // OnTaskComplete marks a task as claimed by itself, without going through ClaimReward.
        foreach (var tid in new[] { 1, 2, 3, 4 }) DailyTaskUtils.OnTaskComplete(tid);
        const DailyTaskStatus C = DailyTaskStatus.COMPLETE;
        Assert.Equal([C, C, C, C, N], Statuses());
    }

    /// <summary>
    /// Completing the video task uses up its watch progress instead of leaving it COMPLETE for the
    /// day. The status goes READY, NOT_COMPLETE, then READY again after one more video.
    /// </summary>
    [Fact]
    public void Video_task_is_repeatable_within_a_day()
    {
        DailyTaskUtils.ResetAllDailyTask();
        DailyTaskUtils.AddDailyAdWatchTime();
        Assert.Equal(DailyTaskStatus.READY, DailyTaskUtils.GetTaskStatus(100));
        DailyTaskUtils.OnTaskComplete(100);
        Assert.Equal(DailyTaskStatus.NOT_COMPLETE, DailyTaskUtils.GetTaskStatus(100));
        Assert.Equal(0, DailyTaskUtils.GetTaskProgress(100));
        DailyTaskUtils.AddDailyAdWatchTime();
        Assert.Equal(DailyTaskStatus.READY, DailyTaskUtils.GetTaskStatus(100));
    }

    /// <summary>
    /// Everything is given a value before the reset, so a zero afterwards proves clearing. Play
    /// counts and best scores are kept by block name and must survive.
    /// </summary>
    [Fact]
    public void Day_reset_clears_claims_and_counters_but_keeps_block_records()
    {
        DailyTaskUtils.OnTaskComplete(1);
        DailyTaskUtils.AddDailyLevelComplete();
        DailyTaskUtils.AddDailyAdWatchTime();
        DailyTaskUtils.AddDailyPlayedTime("GameDefault");
        DailyTaskUtils.SetDailyBestScoreOfBlock("Block_Puzzle", 900);
        DailyTaskUtils.ResetAllDailyTask();
        Assert.False(DailyTaskUtils.IsTaskComplete(1));
        Assert.Equal(0, DailyTaskUtils.GetDailyLevelComplete());
        Assert.Equal(0, DailyTaskUtils.GetDailyAdWatchTime());
        Assert.Equal(1, DailyTaskUtils.GetDailyPlayedTime("GameDefault"));
        Assert.Equal(900, DailyTaskUtils.GetDailyBestScoreBlock("Block_Puzzle"));
    }

    /// <summary>
    /// Ids 7 and -1 match no task and fall back to task 1, so callers get a usable task for them.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(100, 100)]
    [InlineData(7, 1)]
    [InlineData(-1, 1)]
    public void Unknown_task_ids_read_as_the_login_task(int tid, int expected)
    {
        Assert.Equal(expected, DailyTaskUtils.GetTaskInfo(tid).tid);
    }

    [Fact]
    public void Best_block_score_only_rises_and_survives_a_reload()
    {
        DailyTaskUtils.SetDailyBestScoreOfBlock("Block_Puzzle", 500);
        DailyTaskUtils.SetDailyBestScoreOfBlock("Block_Puzzle", 300);
        Assert.Equal(500, DailyTaskUtils.GetDailyBestScoreBlock("Block_Puzzle"));
        game.Dispose();
        // Built directly and not through Open, so the score has to come back without UserData
        // being initialised again.
        game = new HeadlessGame(new HeadlessGameOptions { DataFolder = dataDir });
        Assert.Equal(500, DailyTaskUtils.GetDailyBestScoreBlock("Block_Puzzle"));
    }
}
