using System.Numerics;
using System.Text.Json;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>
/// The real game in a window: the level that completes the first reward cycle is won with real
/// clicks, three boxes are opened, and going on brings up the review sheet; five stars clicked on
/// it count the player as having rated, in prefs.db, and the event logs hold the level's lines.
/// </summary>
public sealed class ReviewWindowTests : IDisposable
{
    private const int Level = 4;
    private static readonly int[] Opened = [0, 4, 8];

    private readonly GameDataFolder data = new("colorpuzzle-review-");

    public void Dispose() => data.Dispose();

    [WindowFact]
    public void After_the_first_treasure_box_reward_five_stars_on_the_review_sheet_count_the_player_as_rated()
    {
        data.Seed(p =>
        {
            p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, Level - 1);
            p.SetInt("KEY_AD_CONSENT", 1);
            p.SetInt(LevelRewardUtils.KEY_CURRENT_PROGRESS, 4);
            p.SetInt(LevelRewardUtils.KEY_CURRENT_NEED, 5);
        });
        using var host = HostProcess.Start("", data.Path);
        host.WaitForLog($"water sort: level {Level} ready");
        var start = host.Screenshot("review-level-4-start");

        WaterSortPlayWindowTests.PlayToTheWin(host, start, Level);
        host.WaitForLog($"water sort: level {Level} won");
        host.WaitForLog("level complete: box screen 1", TimeSpan.FromSeconds(20));
        host.WaitForLog("level complete: boxes ready");
        foreach (var i in Opened)
        {
            var (x, y) = start.ToPixel(new Vector2((i % 3 - 1) * 320f, (1 - i / 3) * 300f + 40f));
            host.Click(x, y);
        }
        host.WaitForLog("level complete: end buttons shown", TimeSpan.FromSeconds(15));
        var (nx, ny) = start.ToPixel(new Vector2(240f, -660f));
        host.Click(nx, ny);

        host.WaitForLog("review: sheet up", TimeSpan.FromSeconds(20));
        var sheet = host.Screenshot("review-sheet");
        var bottom = -sheet.Height / 2f / sheet.Scale;
        // The white card stands on the bottom edge with five grey stars on it.
        Assert.Equal((255, 255, 255), sheet.At(new Vector2(0f, bottom + 40f)));
        var star5 = new Vector2(2 * 170f, bottom + ReviewSheet.SHEET_HEIGHT / 2f - 40f);
        Assert.True(sheet.CountDifferent(star5, new Vector2(120f, 120f), (255, 255, 255)) > 300, "the fifth star is not drawn");

        var (sx, sy) = sheet.ToPixel(star5);
        host.Click(sx, sy);
        host.WaitForLog("review: rated 5 of 5 stars");
        host.Screenshot("review-thanks");
        host.WaitForLog("review: flow finished");

        Assert.Equal(1, data.ReadInt(UserData.KEY_VOTED));
        Assert.Equal(5, data.ReadInt(ReviewSheet.KEY_STARS));
        var events = Lines(EventsManager.LOG_FILE);
        Assert.Equal(["WaterSort_Start Level=4", "WaterSort_Done Level=4", "LevelDone_4", "WaterSort_Start Level=5", "InAppReview_Shown"],
            events.Where(e => !e.StartsWith("GoodsUse_", StringComparison.Ordinal)));
        var stats = Lines(StatsManager.LOG_FILE);
        Assert.Equal(["LevelStart level=4", "LevelDone level=4", "LevelStart level=5"], stats.Where(s => s.StartsWith("Level", StringComparison.Ordinal)));
        Assert.StartsWith("Start appKey=", stats[0]);
    }

    /// <summary>The lines of an event log as "event Name=value".</summary>
    private List<string> Lines(string file) =>
        File.ReadAllLines(Path.Combine(data.Path, file)).Select(line =>
        {
            using var doc = JsonDocument.Parse(line);
            return string.Join(' ', doc.RootElement.EnumerateObject().Where(p => p.Name != EventLine.TIME)
                .Select(p => p.Name == EventLine.EVENT ? p.Value.GetString() : $"{p.Name}={p.Value}"));
        }).ToList();
}
