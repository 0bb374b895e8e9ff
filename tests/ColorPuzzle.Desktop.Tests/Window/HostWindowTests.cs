/*
 * Runs the built host in a window on a virtual screen and checks what it does apart from the
 * games: the scene it opens on, recovery from an unreadable preferences file, scaling and
 * restoring of the window size, and exit on SIGTERM. Each test starts a HostProcess, which returns
 * only after the first frame is drawn, then judges the run by its log, events, exit code and
 * screenshot pixels. Tests that prepare or reuse stored data make their own folder, fill it before
 * the start and delete it in a finally block, after the host has been disposed.
 */
using System.Numerics;
using ColorPuzzle.Desktop.Diagnostics;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>The host's own duties around the game: the first screen, the notice about damaged data, the window size, quitting.</summary>
public sealed class HostWindowTests
{
    [WindowFact]
    public void Without_a_scene_named_the_game_opens_its_first_scene()
    {
        using var host = HostProcess.Start(scene: "");
        // When the game registers no first scene, the host's own title scene is the one expected.
        var expected = ColorPuzzle.Game.GameEntry.FirstScene ?? Scenes.TitleScene.Name;
        Assert.Contains($"opening scene '{expected}'", host.ReadLog());
        host.Screenshot("first-scene");
    }

    [WindowFact]
    public void The_host_title_screen_draws_and_a_polite_kill_quits_cleanly()
    {
        using var host = HostProcess.Start(Scenes.TitleScene.Name);
        var shot = host.Screenshot("host-title");
        // The title line in white on the dark gradient.
        var lit = shot.CountDifferent(new Vector2(0f, 160f), new Vector2(1000f, 200f), (0x1E, 0x2A, 0x44), margin: 300);
        Assert.True(lit > 1000, $"the title drew {lit} bright pixels (screenshot {shot.Path})");

        Assert.Equal(0, host.Terminate());
        Assert.Contains("host: quit", host.ReadLog());
    }

    [WindowFact]
    public void A_damaged_preferences_file_is_replaced_and_the_player_is_told_on_screen()
    {
        var dir = Directory.CreateTempSubdirectory("colorpuzzle-window-").FullName;
        try
        {
            // The bytes run 3, 10, 17 and so on, wrapping at 256, so the content is the same each
            // run and lacks the header of an SQLite database. It must be on disk before the host
            // starts.
            File.WriteAllBytes(Path.Combine(dir, PreferencesOpener.FileName), [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 7 + 3))]);
            using var host = HostProcess.Start("diag-input", dir);
            var shot = host.Screenshot("prefs-notice");
            // The strip sits at the top of the screen over the scene's plain background.
            var bg = DiagnosticScenes.Background;
            // The sampled box is centred at 960 - 40 - 95 = 825 and is 190 high, so it spans 730
            // to 920 on the canvas, whose top edge is 960. The background's 0 to 1 channels are
            // scaled to bytes to compare with pixels.
            var lit = shot.CountDifferent(new Vector2(0f, 960f - 40f - 95f), new Vector2(1000f, 190f), ((byte)(bg.R * 255), (byte)(bg.G * 255), (byte)(bg.B * 255)));
            Assert.True(lit > 5000, $"the notice strip lit {lit} pixels (screenshot {shot.Path})");
            Assert.Contains("damaged", host.ReadLog());
            Assert.NotEmpty(Directory.GetFiles(dir, PreferencesOpener.FileName + ".damaged-*"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>A window squatter than 53:30 keeps the design height, so the button moves and shrinks with it; taps follow.</summary>
    [WindowFact]
    public void A_squat_window_keeps_the_design_height_and_taps_land_where_things_are_drawn()
    {
        using var host = HostProcess.Start("diag-input");
        host.Resize(800, 600);
        host.WaitForLog("host: window resized to 800x600");
        // The resize line alone does not show that a frame of the new size exists; the screenshot
        // is taken after one has been drawn.
        host.WaitForLog("host: frame drawn at 800x600");
        var shot = host.Screenshot("squat-window");
        Assert.Equal((800, 600), (shot.Width, shot.Height));
        var scale = 600f / 1920f;
        var center = DiagnosticScenes.ButtonCenter;
        // Canvas coordinates start at the centre with y up, pixels at the top left with y down.
        // Hence the offset from (400, 300), the minus on y, and the scale of 600 / 1920 = 0.3125
        // pixels per unit.
        var (x, y) = ((int)(400 + center.X * scale), (int)(300 - center.Y * scale));
        var px = shot.Pixel(x, y);
        Assert.True(px.B > 200 && px.R < 100, $"button colour expected at ({x}, {y}), got {px} (screenshot {shot.Path})");
        // Just above the button's top edge at this scale is background.
        var above = shot.Pixel(x, (int)(300 - (center.Y + DiagnosticScenes.ButtonSize.Y / 2f + 20f) * scale));
        Assert.True(above.B < 100, $"background expected above the button, got {above}");

        // Counting the events first lets the wait skip them, so only a click that arrives after
        // this point passes.
        var before = host.Events().Count;
        host.Click(x, y);
        host.WaitForEvent(e => e.StartsWith("click", StringComparison.Ordinal), skip: before);
    }

    /// <summary>
    /// An oversized window keeps its proportions: 3000x1500 is limited by width, 1500 * 1280 / 3000
    /// = 640, and 1000x3000 by height, 1000 * 1024 / 3000 = 341 after truncation. Unparsable and
    /// tiny sizes give the default 540x960.
    /// </summary>
    public static TheoryData<string, string> StoredSizes() => new()
    {
        // The virtual screen of the tests is 1280x1024.
        { "3000x1500", "host: window 1280x640" },
        { "1000x3000", "host: window 341x1024" },
        { "garbage", "host: window 540x960" },
        { "50x50", "host: window 540x960" },
    };

    [WindowTheory]
    [MemberData(nameof(StoredSizes))]
    public void A_stored_size_too_big_for_the_display_shrinks_to_fit_and_a_bad_one_is_ignored(string stored, string opened)
    {
        var dir = Directory.CreateTempSubdirectory("colorpuzzle-window-").FullName;
        try
        {
            // The store is closed before the host starts, so the host opens a finished file.
            using (var prefs = new SqlitePreferences(Path.Combine(dir, PreferencesOpener.FileName)))
                prefs.SetString(DesktopHost.WindowSizeKey, stored);
            // The test starts the screen itself to read its geometry. The host does not own a
            // screen passed in, and is disposed before it.
            using var screen = VirtualScreen.Start();
            var (w, h) = screen.Geometry();
            var display = $"{w} {h}";
            using var host = HostProcess.Start("diag-input", dir, screen: screen);
            var log = host.ReadLog();
            // The expected sizes hold only for a 1280x1024 display; with another geometry the log
            // is not checked.
            Assert.True(display != "1280 1024" || log.Contains(opened, StringComparison.Ordinal), log);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [WindowFact]
    public void A_resized_window_opens_at_that_size_next_time()
    {
        var dir = Directory.CreateTempSubdirectory("colorpuzzle-window-").FullName;
        try
        {
            // The block ends the first run before the stored size is read and the folder is used
            // again.
            using (var first = HostProcess.Start("diag-input", dir))
            {
                first.Resize(600, 800);
                first.WaitForLog("host: window resized to 600x800");
                // The size is stored once the window rests; closing stores it at the latest.
                Assert.Equal(0, first.Terminate());
            }
            using (var prefs = new SqlitePreferences(Path.Combine(dir, PreferencesOpener.FileName)))
                Assert.Equal("600x800", prefs.GetString(DesktopHost.WindowSizeKey));

            using var second = HostProcess.Start("diag-input", dir);
            // ReadLog returns only the second run's lines, although both runs append to one log.
            var log = second.ReadLog();
            Assert.True(log.Contains("host: window 600x800", StringComparison.Ordinal), log);
            var shot = second.Screenshot("resized");
            Assert.Equal((600, 800), (shot.Width, shot.Height));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
