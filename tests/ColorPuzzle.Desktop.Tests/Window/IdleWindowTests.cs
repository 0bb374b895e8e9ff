using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>
/// The real water sort screen left alone in a window: once the board has settled the host draws and
/// presents nothing while its frames go on, and a click is answered in the very frame that handles it.
/// Focused, the header's online-gift countdown still changes once a second (it counts focused play);
/// behind another window it stands still and so does the whole picture.
/// </summary>
public sealed partial class IdleWindowTests : IDisposable
{
    // The free hint waits 15 s from level 61 on, longer than the board is watched here.
    private const int Level = 61;
    private static readonly TimeSpan Watched = TimeSpan.FromSeconds(2);

    private readonly GameDataFolder data = new("colorpuzzle-idle-");

    public void Dispose() => data.Dispose();

    [WindowFact]
    public void A_settled_board_behind_another_window_draws_nothing_for_two_seconds_and_a_click_is_answered_in_the_very_next_frame()
    {
        using var host = StartOnTheBoard();
        using var other = FocusAnotherWindow(host);
        WaitUntilSettled(host);

        var first = host.Screenshot("idle-first");
        var firstFrame = ScreenshotFrame(host, first);
        var before = ReadMeter(host);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Watched)
        {
            var m = ReadMeter(host);
            Assert.Equal(firstFrame, m.Drawn);
        }
        var after = ReadMeter(host);
        var second = host.Screenshot("idle-second");
        // Nothing was drawn between the two pictures (each screenshot draws its own frame), yet the
        // game ran its 60 frames a second all along, and the pictures are the same.
        Assert.Equal(firstFrame + 1, ScreenshotFrame(host, second));
        var expectedFrames = (after.Time - before.Time).TotalSeconds * 60;
        Assert.InRange(after.Run - before.Run, expectedFrames * 0.7, expectedFrames * 1.2 + 2);
        Assert.Equal(0, first.CountChanged(second, Vector2.Zero, Whole(first)));

        var (x, y) = second.ToPixel(WaterSortPlayWindowTests.TubeCanvas(0, WaterSortPlayWindowTests.LevelInfo(Level)));
        host.Click(x, y);
        var answered = WaitForMeter(host, m => m.InputFrame > after.InputFrame && m.FirstDrawnAfterInput >= 0);
        // The frame that handled the click is the next one drawn: the tube starts rising in it.
        Assert.Equal(answered.InputFrame, answered.FirstDrawnAfterInput);
        var lifted = host.Screenshot("idle-after-click");
        Assert.True(second.CountChanged(lifted, Vector2.Zero, Whole(second)) > 500, $"the clicked tube did not move (see {lifted.Path})");
    }

    [WindowFact]
    public void A_settled_focused_board_draws_only_its_online_gift_countdown_once_a_second()
    {
        using var host = StartOnTheBoard();
        host.XDoTool("windowfocus", "--sync", host.Window);
        host.WaitForLog("host: window focused");
        WaitUntilSettled(host);

        var first = host.Screenshot("idle-focused-first");
        var before = ReadMeter(host);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Watched) ReadMeter(host);
        var after = ReadMeter(host);
        var second = host.Screenshot("idle-focused-second");
        var seconds = (after.Time - before.Time).TotalSeconds;
        Assert.InRange(after.Drawn - before.Drawn, Math.Floor(seconds) - 1, Math.Ceiling(seconds) + 1);
        // What changed is the few digits of the countdown in the header's corner.
        var changed = ChangedBounds(first, second);
        Assert.NotNull(changed);
        var (x0, y0, x1, y1) = changed.Value;
        Assert.True(x1 - x0 < 120 && y1 - y0 < 60 && y1 < second.Height / 4, $"changed pixels span ({x0},{y0})-({x1},{y1}): see {second.Path}");
    }

    /// <summary>The host on the board of <see cref="Level"/>, its banner in place and a tube lifted and put down again.</summary>
    private HostProcess StartOnTheBoard()
    {
        data.Seed(p =>
        {
            p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, Level - 1);
            p.SetInt(UserData.KEY_COIN, 300);
            p.SetInt("KEY_AD_CONSENT", 1);
        });
        // The banner always comes, and soon: it is the last thing to arrive on the board.
        var host = HostProcess.Start(SceneController.GAME_WATER_SORT, data.Path, new Dictionary<string, string>
        {
            ["COLORPUZZLE_AD_FILL_RATE"] = "1",
            ["COLORPUZZLE_AD_LOAD_SECONDS"] = "0.3",
        });
        try
        {
            host.WaitForLog($"water sort: level {Level} ready");
            host.WaitForLog("ads: banner ad loaded");
            // A tube lifted and put down again, as a player does: the free hint's 15 s count from here.
            var tube = WaterSortPlayWindowTests.TubeCanvas(1, WaterSortPlayWindowTests.LevelInfo(Level));
            var (tx, ty) = ((int)MathF.Round(DesktopHost.DefaultWidth / 2f + tube.X / 2f), (int)MathF.Round(DesktopHost.DefaultHeight / 2f - tube.Y / 2f));
            host.Click(tx, ty);
            WaitForMeter(host, m => m.InputFrame >= 0);
            host.Click(tx, ty);
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>A still window of another program on the host's screen, holding the keyboard focus.</summary>
    private static Process FocusAnotherWindow(HostProcess host)
    {
        var psi = host.Screen.Command("xlogo");
        psi.ArgumentList.Add("-geometry");
        psi.ArgumentList.Add("100x100+700+20");
        psi.RedirectStandardError = true;
        var mark = host.LogLength;
        var other = Process.Start(psi) ?? throw new InvalidOperationException("xlogo did not start (apt-get install x11-apps)");
        other.ErrorDataReceived += (_, _) => { };
        other.BeginErrorReadLine();
        try
        {
            var id = host.XDoTool("search", "--sync", "--name", "^xlogo$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
            host.XDoTool("windowfocus", "--sync", id);
            host.WaitForLog("host: window visible, not focused", since: mark);
            return other;
        }
        catch
        {
            other.Kill();
            other.Dispose();
            throw;
        }
    }

    /// <summary>The pixel rectangle (left, top, right, bottom) in which two pictures differ, or null when they are the same.</summary>
    private static (int X0, int Y0, int X1, int Y1)? ChangedBounds(Screenshot a, Screenshot b)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (var y = 0; y < Math.Min(a.Height, b.Height); y++)
        {
            for (var x = 0; x < Math.Min(a.Width, b.Width); x++)
            {
                if (a.Pixel(x, y) == b.Pixel(x, y)) continue;
                (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
            }
        }
        return x1 < 0 ? null : (x0, y0, x1, y1);
    }

    /// <summary>The whole window in design units.</summary>
    private static Vector2 Whole(Screenshot shot) => new Vector2(shot.Width, shot.Height) / shot.Scale;

    private static void WaitUntilSettled(HostProcess host)
    {
        // Settled: no frame drawn for half a second (the intro, the header and the banner's slide are over).
        var clock = Stopwatch.StartNew();
        var last = ReadMeter(host);
        var since = Stopwatch.StartNew();
        while (since.Elapsed < TimeSpan.FromSeconds(0.5))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the board never stopped drawing");
            var m = ReadMeter(host);
            if (m.Drawn != last.Drawn) since.Restart();
            last = m;
        }
    }

    private static long ScreenshotFrame(HostProcess host, Screenshot shot)
    {
        var m = Regex.Match(host.ReadLog(), Regex.Escape(shot.Path) + @" \(frame drawn (\d+),");
        Assert.True(m.Success, $"no screenshot line for {shot.Path}");
        return long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    private readonly record struct Meter(long Drawn, long Run, long InputFrame, long FirstDrawnAfterInput, TimeSpan Time);

    private static int asks;

    /// <summary>Asks the host's frame meter through its request file and waits for the answer in the log.</summary>
    private static Meter ReadMeter(HostProcess host)
    {
        var tag = $"t{Interlocked.Increment(ref asks)}";
        var request = Path.Combine(host.DataDir, MeterRequests.RequestFileName);
        var mark = host.LogLength;
        File.WriteAllText(request + ".tmp", tag);
        File.Move(request + ".tmp", request, overwrite: true);
        host.WaitForLog($"meter: {tag} ", since: mark);
        var at = Stopwatch.GetElapsedTime(0);
        var log = host.ReadLog();
        var m = MeterLine().Match(log, log.IndexOf($"meter: {tag} ", mark, StringComparison.Ordinal));
        Assert.True(m.Success);
        long N(string g) => long.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return new Meter(N("drawn"), N("run"), N("input"), N("after"), at);
    }

    private static Meter WaitForMeter(HostProcess host, Func<Meter, bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var m = ReadMeter(host);
            if (done(m)) return m;
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the meter never showed it");
        }
    }

    [GeneratedRegex(@"frames drawn (?<drawn>\d+), frames run (?<run>\d+), last drawn frame \d+, input frame (?<input>-?\d+), first drawn after it (?<after>-?\d+)")]
    private static partial Regex MeterLine();
}
