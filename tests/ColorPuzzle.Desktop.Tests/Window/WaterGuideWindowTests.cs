using System.Numerics;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>
/// A new player in the real window: answers the consent form, then plays the three guide levels by
/// clicking wherever the hand points, found in each screenshot, and arrives at level 4.
/// </summary>
public sealed class WaterGuideWindowTests : IDisposable
{
    private static readonly (byte R, byte G, byte B) AcceptBlue = (0x4F, 0x7C, 0xFF);

    private readonly GameDataFolder data = new("colorpuzzle-guide-");

    public void Dispose() => data.Dispose();

    [WindowFact]
    public void A_new_player_follows_the_hand_through_levels_one_to_three_and_reaches_level_four()
    {
        using var host = HostProcess.Start("", data.Path);
        AcceptConsent(host, "guide-consent");

        for (var level = 1; level <= 3; level++)
        {
            var info = WaterSortPlayWindowTests.LevelInfo(level);
            var script = GameWaterController.GuideScript(level);
            for (var k = 0; k < script.Count; k++)
            {
                host.WaitForLog($"water sort: guide step {k + 1} of level {level} points at tube {script[k]}");
                var shot = host.Screenshot($"guide-level-{level}-step-{k + 1}");
                var tube = TubeUnderHand(shot, info);
                Assert.Equal(script[k], tube);
                var (x, y) = shot.ToPixel(WaterSortPlayWindowTests.TubeCanvas(tube, info));
                host.Click(x, y);
            }
            host.WaitForLog($"water sort: level {level} won");
            if (level < 3) host.WaitForLog($"water sort: level {level + 1} ready");
        }

        var won = host.Screenshot("guide-level-3-won");
        WaterSortPlayWindowTests.ClickNextLevel(host, won);
        host.WaitForLog("water sort: level 4 ready");
        Assert.Equal(3, data.ReadInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL));
        // Past the guide the board answers any tap and the hand is gone.
        var level4 = host.Screenshot("guide-level-4");
        Assert.Null(HandTip(level4, WaterSortPlayWindowTests.LevelInfo(4)));
    }

    /// <summary>A new player's first answer: the consent form comes up over the first screen and is accepted with a click.</summary>
    internal static void AcceptConsent(HostProcess host, string shotName)
    {
        host.WaitForLog("ads: consent form shown");
        var accept = AcceptButton(host, shotName);
        host.Click(accept.X, accept.Y);
        host.WaitForLog("ads: consent given");
    }

    /// <summary>
    /// The consent form's accept button, the blue pill in the lower half of the window: looked for in
    /// one frame after another until the form's fade-in has brought it to its full colour.
    /// </summary>
    private static (int X, int Y) AcceptButton(HostProcess host, string shotName)
    {
        for (var attempt = 0; attempt < 30; attempt++)
        {
            var shot = host.Screenshot(shotName);
            var found = Centroid(shot, 0, shot.Height / 2, shot.Width, shot.Height, p => Near(p, AcceptBlue, 30), minimum: 2000);
            if (found != null) return found.Value;
        }
        throw new InvalidOperationException("no accept button on the consent form");
    }

    /// <summary>The board index of the tube the hand points at: the one whose column holds the fingertip.</summary>
    private static int TubeUnderHand(Screenshot shot, SortLevelInfo info)
    {
        var tip = HandTip(shot, info) ?? throw new InvalidOperationException($"no hand under the board in {shot.Path}");
        var best = Enumerable.Range(0, info.bottleCount)
            .Select(i => (Index: i, Dx: MathF.Abs(shot.ToPixel(WaterSortPlayWindowTests.TubeCanvas(i, info)).X - tip.X)))
            .MinBy(t => t.Dx);
        Assert.True(best.Dx < 40 * shot.Scale, $"the hand at x {tip.X} is under no tube");
        return best.Index;
    }

    /// <summary>
    /// The hand's fingertip: the topmost white pixels in the band just under the tubes, where the
    /// fingertip bobs and nothing else is white; null when there is no hand.
    /// </summary>
    private static (int X, int Y)? HandTip(Screenshot shot, SortLevelInfo info)
    {
        var tubeBottom = WaterSortPlayWindowTests.TubeCanvas(0, info).Y - WaterConfig.TUBE_HEIGHT / 2f;
        var (_, top) = shot.ToPixel(new Vector2(0f, tubeBottom - 10f));
        var (_, bottom) = shot.ToPixel(new Vector2(0f, tubeBottom - 200f));
        for (var y = top; y < Math.Min(bottom, shot.Height); y++)
        {
            var row = Centroid(shot, 0, y, shot.Width, y + 1, p => p.R > 235 && p.G > 235 && p.B > 235);
            if (row != null) return row;
        }
        return null;
    }

    private static (int X, int Y)? Centroid(Screenshot shot, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> match, int minimum = 1)
    {
        long sx = 0, sy = 0, n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (!match(shot.Pixel(x, y))) continue;
                sx += x;
                sy += y;
                n++;
            }
        }
        return n < minimum ? null : ((int)(sx / n), (int)(sy / n));
    }

    private static bool Near((byte R, byte G, byte B) p, (byte R, byte G, byte B) c, int margin) =>
        Math.Abs(p.R - c.R) + Math.Abs(p.G - c.G) + Math.Abs(p.B - c.B) <= margin;
}
