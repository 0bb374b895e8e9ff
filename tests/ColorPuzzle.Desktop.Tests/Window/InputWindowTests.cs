/*
 * Clicks, drags and presses keys in a real window and checks the event lines the host reports in
 * answer. The fixture starts one host that the tests share, so the event list keeps growing from
 * test to test. Each test therefore takes the event count before it acts and skips that many lines
 * when it waits or counts. Canvas points become window pixels through the fixture's start picture,
 * and a regex reads the frame number out of an event line to compare moments.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using ColorPuzzle.Desktop.Diagnostics;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>The diag-input scene in a real window; each test reads only the events after its own input.</summary>
public sealed class InputSceneFixture : IDisposable
{
    public InputSceneFixture()
    {
        // With a skip reason set, Host and Shot stay null, so the accesses marked with ! below
        // hold only for tests that really run.
        if (WindowEnvironment.SkipReason != null) return;
        Host = HostProcess.Start("diag-input");
        // Input sent before the ready line could reach a scene that is not listening yet, so the
        // fixture holds the tests back until it comes.
        Host.WaitForEvent(e => e.StartsWith("ready diag-input", StringComparison.Ordinal));
        Shot = Host.Screenshot("diag-input");
    }

    public HostProcess? Host { get; }
    public Screenshot? Shot { get; }

    public (int X, int Y) Pixel(Vector2 canvas) => Shot!.ToPixel(canvas);

    public void Dispose() => Host?.Dispose();
}

public sealed partial class InputWindowTests(InputSceneFixture scene) : IClassFixture<InputSceneFixture>
{
    private HostProcess Host => scene.Host!;

    [WindowFact]
    public void Quick_clicks_whose_press_and_release_share_a_frame_all_reach_the_button()
    {
        var (x, y) = scene.Pixel(DiagnosticScenes.ButtonCenter);
        const int clicks = 5;
        var sameFrame = 0;
        for (var i = 0; i < clicks; i++)
        {
            // Counted before the click: taken afterwards, the count could already include the
            // click's own line, and the wait below would skip it.
            var before = Host.Events().Count;
            Host.Click(x, y);
            var click = Host.WaitForEvent(e => e.StartsWith("click", StringComparison.Ordinal), skip: before);
            // Down and up get no wait of their own. First throws, failing the test, if either is
            // missing once the click line is there.
            var events = Host.Events().Skip(before).ToList();
            var down = Frame(events.First(e => e.StartsWith("down", StringComparison.Ordinal)));
            var up = Frame(events.First(e => e.StartsWith("up", StringComparison.Ordinal)));
            Assert.Equal(up, Frame(click));
            // Down and up both at frame 120 count here; 120 and 121 do not, yet still pass the
            // check above. One such click out of five is enough.
            if (down == up) sameFrame++;
        }
        // The point of the test is the tap shorter than a frame; xdotool's click nearly always is one.
        Assert.True(sameFrame > 0, "no click had its press and release in one frame, so the case was not exercised");
    }

    [WindowFact]
    public void A_click_held_over_several_frames_reaches_the_button_with_the_press_where_it_was()
    {
        // Off the centre, 150 right and 80 down (canvas y grows upwards), so a press reported at
        // the button's centre would not match below.
        var (x, y) = scene.Pixel(DiagnosticScenes.ButtonCenter + new Vector2(150f, -80f));
        var before = Host.Events().Count;
        Host.SlowClick(x, y, holdMs: 200);
        var click = Host.WaitForEvent(e => e.StartsWith("click", StringComparison.Ordinal), skip: before);
        var down = Host.Events().Skip(before).First(e => e.StartsWith("down", StringComparison.Ordinal));
        // At 60 frames a second 200 ms is about 12 frames; asking for only 3 leaves room for a
        // slow machine.
        Assert.True(Frame(click) - Frame(down) >= 3, $"press at frame {Frame(down)}, click at {Frame(click)}");
        Assert.Contains($"x={x} y={y}", down);
    }

    public static TheoryData<string, float, float> MissPoints() => new()
    {
        { "below the button", 0f, -200f },
        { "beside the button", 400f, 300f },
        { "just past its corner", 260f, 460f },
    };

    [WindowTheory]
    [MemberData(nameof(MissPoints))]
    public void A_click_off_the_button_does_not_reach_it(string where, float cx, float cy)
    {
        var (x, y) = scene.Pixel(new Vector2(cx, cy));
        var before = Host.Events().Count;
        Host.Click(x, y);
        // A click on the button afterwards proves the miss was delivered and passed over, not still queued.
        var (bx, by) = scene.Pixel(DiagnosticScenes.ButtonCenter);
        Host.Click(bx, by);
        Host.WaitForEvent(e => e.StartsWith("click", StringComparison.Ordinal), skip: before);
        // The one press expected is the second click's own; a miss that reached the button would
        // make it two.
        var downs = Host.Events().Skip(before).Count(e => e.StartsWith("down", StringComparison.Ordinal));
        Assert.True(downs == 1, $"{where}: {downs} presses reached the button");
    }

    [WindowFact]
    public void A_press_dragged_off_the_button_is_released_without_a_click()
    {
        var (x0, y0) = scene.Pixel(DiagnosticScenes.ButtonCenter);
        var (x1, y1) = scene.Pixel(new Vector2(0f, -500f));
        var before = Host.Events().Count;
        Host.Drag(x0, y0, x1, y1);
        // The up line is due even though the pointer has left the button: the press must end
        // wherever it is let go.
        Host.WaitForEvent(e => e.StartsWith("up", StringComparison.Ordinal), skip: before);
        // Reported the frame after the release, when a click it led to would have been reported too.
        Host.WaitForEvent(e => e.StartsWith("released", StringComparison.Ordinal), skip: before);
        Assert.DoesNotContain(Host.Events().Skip(before), e => e.StartsWith("click", StringComparison.Ordinal));
    }

    [WindowFact]
    public void A_press_released_outside_the_window_still_ends_and_the_next_tap_works()
    {
        var (x, y) = scene.Pixel(DiagnosticScenes.ButtonCenter);
        var geometry = Host.XDoTool("getwindowgeometry", "--shell", Host.Window);
        // The output has lines such as X=300; cutting two characters leaves the window's left edge
        // on the screen. The drag then ends at 260, while an edge at 10 would give -30 and is held
        // at 0.
        var left = int.Parse(geometry.Split('\n').First(l => l.StartsWith("X=", StringComparison.Ordinal))[2..], CultureInfo.InvariantCulture);
        var before = Host.Events().Count;
        // Left of the window, or at the screen's edge when the window touches it.
        Host.DragToScreen(x, y, Math.Max(0, left - 40), 500);
        Host.WaitForEvent(e => e.StartsWith("up", StringComparison.Ordinal), skip: before);
        Assert.DoesNotContain(Host.Events().Skip(before), e => e.StartsWith("click", StringComparison.Ordinal));

        // A fresh count, so that only the new tap can satisfy the last wait.
        var afterDrag = Host.Events().Count;
        Host.Click(x, y);
        Host.WaitForEvent(e => e.StartsWith("click", StringComparison.Ordinal), skip: afterDrag);
    }

    [WindowFact]
    public void Escape_reaches_the_back_key_handler()
    {
        var before = Host.Events().Count;
        Host.Key("Escape");
        Host.WaitForEvent(e => e.StartsWith("back", StringComparison.Ordinal), skip: before);
        // Without this second count the first press's line would satisfy the second wait. The
        // total of two below also catches a press reported twice by then.
        var afterFirst = Host.Events().Count;
        Host.Key("Escape");
        Host.WaitForEvent(e => e.StartsWith("back", StringComparison.Ordinal), skip: afterFirst);
        Assert.Equal(2, Host.Events().Skip(before).Count(e => e.StartsWith("back", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A line without a frame number leaves the group empty, and long.Parse then throws instead of
    /// returning a false frame.
    /// </summary>
    private static long Frame(string line) =>
        long.Parse(FrameOf().Match(line).Groups[1].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"frame=(\d+)")]
    private static partial Regex FrameOf();
}
