/*
 * Lets the game's own services write a known set of events, then runs the report command
 * in-process on the data folder and checks the printed figures. WriteLogs fixes the numbers that
 * the expected rows are worked out from, so a change there changes the assertions too. Report
 * returns the exit code and both text streams, and Squeeze removes the column padding before rows
 * are compared.
 */
using System.Text.RegularExpressions;
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.EventReport;
using ColorPuzzle.Game.Services;

namespace ColorPuzzle.Game.Tests.Services;

/// <summary>The maintainers' report over logs the game itself wrote.</summary>
public sealed class EventReportTests : IDisposable
{
    private readonly HeadlessGame game = new();

    public void Dispose() => game.Dispose();

    private void WriteLogs()
    {
        game.LoadScene("Services", s =>
        {
            s.Root.Add(new EventsManager());
            s.Root.Add(new StatsManager());
        });
        // Without this wait the events below could be dropped, as the first service records only
        // after its check has passed.
        EventLogs.WaitUntilReady();
        foreach (var level in new[] { 1, 1, 2, 12 }) EventsManager.WaterSortStart(level);
        // Starts and finishes of numbered levels go to the first log here, but failures go to the
        // second, so a funnel row needs both files.
        StatsManager.LevelFailed(1);
        EventsManager.WaterSortDone(1);
        EventsManager.WaterSortDone(2);
        EventsManager.LogGoodsUse("Hint");
        EventsManager.LogGoodsUse("Hint");
        EventsManager.LogGoodsUse("AddBottle");
        EventsManager.LogRVComplete("SKIP_LEVEL");
        EventsManager.LogRVComplete("FOR_COINS");
        EventsManager.LogRVComplete("FOR_COINS");
        EventsManager.StartPlayBlock();
        StatsManager.LevelStart(StatsManager.GAME_BLOCK_LEVEL);
        game.Pause();
        game.Resume();
    }

    private (int Code, string Out, string Err) Report(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = ReportCommand.Run(args, output, error, _ => null);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Only runs of spaces shrink; line breaks stay, so an expected text can still tie a row to the
    /// start of its line.
    /// </summary>
    private static string Squeeze(string text) => Regex.Replace(text, " +", " ");

    [Fact]
    public void The_report_gives_the_level_funnel_by_range_the_aids_and_the_video_sources()
    {
        WriteLogs();
        // Adds two lines that must be skipped: broken JSON, and valid JSON that has an event but
        // no time. The second must not raise the PlayBlock count, which stays 1.
        File.AppendAllText(Path.Combine(game.DataFolder, EventsManager.LOG_FILE), "{not json\n{\"event\":\"PlayBlock\"}\n");

        var (code, output, _) = Report(game.DataFolder);

        Assert.Equal(0, code);
        var text = Squeeze(output);
        Assert.Contains("2 unreadable (skipped)", text);
        // The columns are started, failed, finished and the finished share. Levels 1, 1 and 2 were
        // started, level 1 failed once, and two were finished: 2 of 3 is 67%.
        Assert.Contains("1-10 3 1 2 67%", text);
        Assert.Contains("11-20 1 0 0 0%", text);
        Assert.DoesNotContain("21-30", text);
        Assert.Contains("Hint 2\nAddBottle 1", text);
        // The highest count comes first, although SKIP_LEVEL was written before FOR_COINS.
        Assert.Contains("FOR_COINS 2\nSKIP_LEVEL 1", text);
        Assert.Contains("GameBlock LevelStart 1", text);
        Assert.Contains("PlayBlock 1", text);
        Assert.Contains("AppPause 1", text);
    }

    [Fact]
    public void Several_folders_add_up_and_the_older_file_of_a_rotated_log_counts_too()
    {
        WriteLogs();
        var events = Path.Combine(game.DataFolder, EventsManager.LOG_FILE);
        File.Copy(events, events + ".1");
        var other = Path.Combine(game.DataFolder, "other");
        Directory.CreateDirectory(other);
        File.Copy(events, Path.Combine(other, EventsManager.LOG_FILE));

        var (_, output, _) = Report("--range", "1", game.DataFolder, other);

        var text = Squeeze(output);
        // The first log is now there three times and the second only once. Level 1 thus has 2 x 3
        // = 6 starts and 1 x 3 = 3 finishes, but still one failure.
        Assert.Contains("\n1 6 1 3 50%", text);
        Assert.Contains("\n12 3 0 0 0%", text);
    }

    [Fact]
    public void A_folder_without_logs_is_an_error_that_names_it()
    {
        var (code, _, error) = Report(Path.Combine(game.DataFolder, "nothing-here"));
        Assert.Equal(1, code);
        Assert.Contains("no event log at", error);
    }
}
