using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>
/// The real game in a window: the level that completes a reward cycle is won with real clicks, the
/// treasure-box screen opens, three boxes are opened by clicking them, and prefs.db holds exactly
/// the coins and goods the boxes showed.
/// </summary>
public sealed partial class TreasureBoxWindowTests : IDisposable
{
    private const int Level = 4;
    private const int Coins = 420;
    // Boxes 0, 4 and 8: the two corners and the middle of the grid.
    private static readonly int[] Opened = [0, 4, 8];

    private readonly GameDataFolder data = new("colorpuzzle-boxes-");

    private string dataDir => data.Path;

    public void Dispose() => data.Dispose();

    [WindowFact]
    public void Three_boxes_opened_with_real_clicks_credit_what_they_showed()
    {
        Seed();
        using var host = HostProcess.Start("", dataDir);
        host.WaitForLog($"water sort: level {Level} ready");
        var start = host.Screenshot("boxes-level-4-start");

        WaterSortPlayWindowTests.PlayToTheWin(host, start, Level);
        host.WaitForLog($"water sort: level {Level} won");
        // The board lines up (about 2 s), then the ribbon grows and the bar fills.
        host.WaitForLog("level complete: bar filling");
        host.Screenshot("boxes-cycle-filling");
        host.WaitForLog("level complete: progress 5/5");
        host.WaitForLog("level complete: box screen 1");
        // The boxes pop in and the screen fades up; the last key lands last.
        host.WaitForLog("level complete: boxes ready");
        var closed = host.Screenshot("boxes-closed");
        // Nine closed chests on the dark box screen: each box's middle is far from the backdrop.
        var backdrop = closed.At(new Vector2(0f, -300f + 150f));
        for (var i = 0; i < 9; i++)
            Assert.True(closed.CountDifferent(BoxCanvas(i), new Vector2(120f, 100f), backdrop) > 1500, $"box {i} not drawn");

        foreach (var i in Opened)
        {
            var (x, y) = closed.ToPixel(BoxCanvas(i));
            host.Click(x, y);
        }
        host.Screenshot("boxes-keys-flying");
        var rewards = WaitForRewards(host, Opened.Length);
        // The end buttons fade in 2.5 s after the last key left, over 1 s.
        host.WaitForLog("level complete: end buttons shown");
        var open = host.Screenshot("boxes-opened");
        foreach (var i in Opened)
            Assert.True(open.CountDifferent(BoxCanvas(i), new Vector2(140f, 140f), closed.At(BoxCanvas(i))) > 500, $"box {i} did not open");

        var (nx, ny) = open.ToPixel(new Vector2(240f, -660f));
        host.Click(nx, ny);
        host.WaitForLog($"water sort: level {Level + 1} ready");
        host.Screenshot("boxes-next-level");

        int Sum(string type) => rewards.Where(r => r.Type == type).Sum(r => r.Amount);
        Assert.Equal(Coins + Sum("coin"), data.ReadInt(UserData.KEY_COIN));
        Assert.Equal(UtilsWater.DEFAULT_GOODS_AMOUNT_UNDO + Sum("undo"), data.ReadInt(DataWaterUtils.KEY_BALL_GOOD + WaterGoodsType.UNDO, UtilsWater.DEFAULT_GOODS_AMOUNT_UNDO));
        Assert.Equal(UtilsWater.DEFAULT_GOODS_AMOUNT_HINT + Sum("hint"), data.ReadInt(DataWaterUtils.KEY_BALL_GOOD + WaterGoodsType.HINT, UtilsWater.DEFAULT_GOODS_AMOUNT_HINT));
        Assert.Equal(UtilsWater.DEFAULT_GOODS_AMOUNT_ADD_TUBE + Sum("add_tube"), data.ReadInt(DataWaterUtils.KEY_BALL_GOOD + WaterGoodsType.ADD_TUBE, UtilsWater.DEFAULT_GOODS_AMOUNT_ADD_TUBE));
        // The first box of an install always holds an extra tube.
        Assert.Equal(("add_tube", 1), rewards[0]);
        Assert.Equal(5, data.ReadInt(LevelRewardUtils.KEY_CURRENT_PROGRESS));
        Assert.Equal(1, data.ReadInt(LevelRewardUtils.KEY_REWARD_TIME));
        Assert.Equal(1, data.ReadInt(LevelRewardUtils.KEY_FIRST_TIME));
        Assert.Equal(Level, data.ReadInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL));
    }

    /// <summary>Where box <paramref name="i"/> of the 3 × 3 grid sits on the design canvas.</summary>
    private static Vector2 BoxCanvas(int i) => new((i % 3 - 1) * 320f, (1 - i / 3) * 300f + 40f);

    private static List<(string Type, int Amount)> WaitForRewards(HostProcess host, int count)
    {
        List<(string, int)> Found() => RewardLine().Matches(host.ReadLog())
            .Select(m => (m.Groups[1].Value, int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)))
            .ToList();
        var found = host.WaitUntil(() => Found() is { } f && f.Count >= count ? f : null) ?? Found();
        Assert.Equal(count, found.Count);
        return found;
    }

    [GeneratedRegex(@"treasure box: (coin|undo|hint|add_tube) (\d+)")]
    private static partial Regex RewardLine();

    private void Seed()
    {
        data.Seed(p =>
        {
            p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, Level - 1);
            p.SetInt(UserData.KEY_COIN, Coins);
            // Consent given on an earlier run, so no form covers the board.
            p.SetInt("KEY_AD_CONSENT", 1);
            // Four levels of the cycle done: this win fills it.
            p.SetInt(LevelRewardUtils.KEY_CURRENT_PROGRESS, 4);
            p.SetInt(LevelRewardUtils.KEY_CURRENT_NEED, 5);
        });
    }
}
