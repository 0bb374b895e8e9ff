using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Tests.Shell;

public sealed class DailyTaskUtilsTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("cp-daily-").FullName;
    private HeadlessGame game;

    public DailyTaskUtilsTests() => game = new HeadlessGame(new HeadlessGameOptions { DataFolder = dataDir });

    public void Dispose()
    {
        game.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    private static DailyTaskStatus[] Statuses() =>
        [.. DailyTaskUtils.GetAllTaskIDs().Select(DailyTaskUtils.GetTaskStatus)];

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

        foreach (var tid in new[] { 1, 2, 3, 4 }) DailyTaskUtils.OnTaskComplete(tid);
        const DailyTaskStatus C = DailyTaskStatus.COMPLETE;
        Assert.Equal([C, C, C, C, N], Statuses());
    }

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
        game = new HeadlessGame(new HeadlessGameOptions { DataFolder = dataDir });
        Assert.Equal(500, DailyTaskUtils.GetDailyBestScoreBlock("Block_Puzzle"));
    }
}
