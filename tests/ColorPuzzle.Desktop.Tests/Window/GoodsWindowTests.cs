using System.Numerics;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>
/// The goods of a real catalogue level in the real game, with real clicks: a hint puts its arrows
/// over the solver's first move, and a rewarded video watched to the end brings the extra tube.
/// </summary>
public sealed class GoodsWindowTests : IDisposable
{
    private const int Level = 10;
    private const float RewardedSeconds = 2f;

    private readonly GameDataFolder data = new("colorpuzzle-goods-");

    private string dataDir => data.Path;

    public void Dispose() => data.Dispose();

    [WindowFact]
    public void A_hint_asked_for_with_a_click_shows_arrows_over_the_solvers_first_move()
    {
        Seed(maxCompleted: Level - 1, hints: 3, tubes: 3);
        using var host = HostProcess.Start(SceneController.GAME_WATER_SORT, dataDir);
        host.WaitForLog($"water sort: level {Level} ready");
        var before = host.Screenshot("goods-hint-before");
        var info = WaterSortPlayWindowTests.LevelInfo(Level);
        var first = GameSolver.SolveLevel(info)![0];

        var (hx, hy) = before.ToPixel(GoodsButton(before, 300f));
        host.Click(hx, hy);
        // Logged as the arrows are put up; the next frame shows them.
        host.WaitForLog($"water sort: hint from tube {first.sourceIndex} to tube {first.destIndex}");
        var after = host.Screenshot("goods-hint-arrows");

        for (var i = 0; i < info.bottleCount; i++)
        {
            var arrows = ArrowPixels(after, i, info);
            var hinted = i == first.sourceIndex || i == first.destIndex;
            if (hinted) Assert.True(arrows > 300, $"tube {i} should show a hint arrow ({arrows} arrow pixels)");
            else Assert.True(arrows < 40, $"tube {i} should show no arrow ({arrows} arrow pixels)");
            Assert.True(ArrowPixels(before, i, info) < 40, $"tube {i} showed an arrow before the hint");
        }
    }

    [WindowFact]
    public void A_rewarded_video_watched_to_the_end_brings_the_extra_tube()
    {
        Seed(maxCompleted: Level - 1, hints: 3, tubes: 0);
        var env = new Dictionary<string, string>
        {
            [AdNetworkSettings.ENV_FILL_RATE] = "1",
            [AdNetworkSettings.ENV_LOAD_SECONDS] = "0.3",
            [AdNetworkSettings.ENV_REWARDED_SECONDS] = RewardedSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        using var host = HostProcess.Start(SceneController.GAME_WATER_SORT, dataDir, env);
        host.WaitForLog($"water sort: level {Level} ready");
        host.WaitForLog("ads: rewarded ad loaded");
        var before = host.Screenshot("goods-video-before");
        var info = WaterSortPlayWindowTests.LevelInfo(Level);

        var (ax, ay) = before.ToPixel(GoodsButton(before, 0f));
        host.Click(ax, ay);
        host.WaitForLog("ads: rewarded video earned", TimeSpan.FromSeconds(RewardedSeconds + 20));
        var card = host.Screenshot("goods-video-earned");
        // The card covers the board: the middle of the screen is the card's light paper now.
        var (r, g, b) = card.At(new Vector2(0f, -300f));
        Assert.True(r > 200 && g > 200 && b > 200, $"the video card should cover the board, saw {r},{g},{b}");

        var (cx, cy) = card.ToPixel(CardCloseButton(card));
        host.Click(cx, cy);
        // Logged as the tube's entry ends; the next frame shows it at rest.
        host.WaitForLog($"water sort: extra tube in place, {info.bottleCount + 1} tubes");
        var after = host.Screenshot("goods-video-extra-tube");

        var grown = info;
        grown.bottleCount += 1;
        var newTube = WaterSortPlayWindowTests.TubeCanvas(info.bottleCount, grown);
        var bg = after.At(new Vector2(-520f, newTube.Y));
        Assert.True(after.CountDifferent(newTube, new Vector2(100, 300), bg) > 500, "the extra tube's glass should stand at its place");
    }

    [WindowFact]
    public void The_no_hint_dialog_adds_the_extra_tube_from_the_stock_with_a_click()
    {
        Seed(maxCompleted: Level - 1, hints: 3, tubes: 2);
        using var host = HostProcess.Start("diag-no-hint", dataDir);
        // Logged once it has slid and faded in.
        host.WaitForLog($"dialog open: {DialogNoHint.NAME}");
        var open = host.Screenshot("goods-no-hint-dialog");
        Assert.True(IsPanel(open.At(new Vector2(0f, 150f - 220f))), "the dialog's panel should stand over the board");
        var info = WaterSortPlayWindowTests.LevelInfo(Level);

        var (x, y) = open.ToPixel(new Vector2(205f, 150f - 280f));
        host.Click(x, y);
        host.WaitForLog($"water sort: extra tube in place, {info.bottleCount + 1} tubes");
        var after = host.Screenshot("goods-no-hint-closed");
        Assert.False(IsPanel(after.At(new Vector2(0f, 150f - 220f))), "the dialog should be gone");
    }

    [WindowFact]
    public void The_hint_is_introduced_when_level_9_is_reached_and_continue_closes_the_introduction() =>
        IntroductionOpensOnceAndContinueCloses(9, "goods-hint-guide");

    [WindowFact]
    public void The_extra_tube_is_introduced_when_level_6_is_reached_and_continue_closes_the_introduction() =>
        IntroductionOpensOnceAndContinueCloses(6, "goods-tube-guide");

    private void IntroductionOpensOnceAndContinueCloses(int level, string shot)
    {
        Seed(maxCompleted: level - 1, hints: 3, tubes: 3, introduced: false);
        using var host = HostProcess.Start(SceneController.GAME_WATER_SORT, dataDir);
        host.WaitForLog($"water sort: level {level} ready");
        host.WaitForLog($"dialog open: {DialogGoodsGuideSc.NAME}");
        var open = host.Screenshot(shot);
        Assert.True(IsPanel(open.At(new Vector2(-330f, 60f))), "the introduction's panel should be up");

        var (x, y) = open.ToPixel(new Vector2(0f, 60f - 320f));
        host.Click(x, y);
        host.WaitForLog($"dialog closed: {DialogGoodsGuideSc.NAME}");
        var after = host.Screenshot(shot + "-closed");
        Assert.False(IsPanel(after.At(new Vector2(-330f, 60f))), "the introduction should be gone");
    }

    /// <summary>The cream of the dialog panels.</summary>
    private static bool IsPanel((byte R, byte G, byte B) p) => p.R > 240 && p.G > 230 && p.B > 210 && p.B < 245;

    /// <summary>The centre of a goods button: the bar stands on the banner's room at the bottom edge.</summary>
    private static Vector2 GoodsButton(Screenshot shot, float x)
    {
        var canvasHeight = shot.Height / shot.Scale;
        return new Vector2(x, -canvasHeight / 2f + WaterSortScene.BANNER_ROOM + 115f);
    }

    /// <summary>
    /// The close button of the rewarded card: the card fills the screen, its 880 × 1240 panel is
    /// centred at scale 1 on a portrait window, and the button sits 80 units in from the top right of
    /// the 800 × 600 picture that hangs 40 units below the panel's top.
    /// </summary>
    private static Vector2 CardCloseButton(Screenshot shot)
    {
        var canvas = new Vector2(1080f, shot.Height / shot.Scale);
        var scale = Math.Clamp(MathF.Min((canvas.X - 96f) / 880f, (canvas.Y - 96f) / 1240f), 0.3f, 1f);
        return new Vector2(400f - 80f, 620f - 40f - 80f) * scale;
    }

    /// <summary>Orange-yellow pixels of a hint arrow in the space above a tube.</summary>
    private static int ArrowPixels(Screenshot shot, int index, SortLevelInfo info)
    {
        var layout = new BottleLayout(info.bottleCount, info.capacity);
        var centre = WaterSortPlayWindowTests.TubeCanvas(index, info) + new Vector2(0f, 260f * layout.scale);
        var half = new Vector2(70f, 110f) * layout.scale;
        var (x0, y0) = shot.ToPixel(centre + new Vector2(-half.X, half.Y));
        var (x1, y1) = shot.ToPixel(centre + new Vector2(half.X, -half.Y));
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
            {
                var (r, g, b) = shot.Pixel(x, y);
                if (r > 200 && g > 110 && g < 230 && b < 90) n++;
            }
        }
        return n;
    }

    private void Seed(int maxCompleted, int hints, int tubes, bool introduced = true)
    {
        data.Seed(p =>
        {
            p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, maxCompleted);
            p.SetInt(DataWaterUtils.KEY_BALL_GOOD + WaterGoodsType.HINT, hints);
            p.SetInt(DataWaterUtils.KEY_BALL_GOOD + WaterGoodsType.ADD_TUBE, tubes);
            if (introduced)
            {
                p.SetInt(DataWaterUtils.KEY_DIALOG_HINT_SHOWN, 1);
                p.SetInt(DataWaterUtils.KEY_DIALOG_BOTTLE_SHOWN, 1);
            }
            // Consent given on an earlier run, so no form covers the board.
            p.SetInt(ConsentInformation.KEY_AD_CONSENT, 1);
        });
    }
}
