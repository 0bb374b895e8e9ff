using System.Numerics;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>
/// Start-up, the home screen and the options dialog in the real window, with real clicks: which
/// screen a data folder opens on, the way into a game and back, the switches landing in prefs.db,
/// the language picker, Escape, and the store page handed to the desktop's URL handler.
/// </summary>
public sealed class HomeWindowTests : IDisposable
{
    // The window opens at 540 x 960: the design canvas of 1080 x 1920 at half size.
    private static readonly Vector2 Canvas = new(1080f, 1920f);
    private static readonly float TopBarY = Canvas.Y / 2f - GameIndexScene.TOP_BAR_MARGIN - GameIndexScene.TOP_BAR_HEIGHT / 2f;
    private static readonly Vector2 OptionsButton = new(Canvas.X / 2f - GameIndexScene.OPTIONS_X, TopBarY);
    private static readonly Vector2 WaterCard = HomeLayout.Arrange(Canvas).First;
    // The water sort header hangs 30 below the top edge; its home button is 110 in from the left, 90 down.
    private static readonly Vector2 WaterSortHome = new(-Canvas.X / 2f + 110f, Canvas.Y / 2f - 30f - 90f);

    private static readonly Vector2 CardCorner = new(430f, -150f);

    private readonly GameDataFolder data = new("colorpuzzle-home-");

    public void Dispose() => data.Dispose();

    private void Seed(int completed, int coins) => data.Seed(p =>
    {
        p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, completed);
        p.SetInt(UserData.KEY_COIN, coins);
        // Today's login was an earlier run's, so the daily tasks do not open over the screen.
        p.SetString(UserData.KEY_LOGIN_DAYS, (DateTimeOffset.UtcNow.UtcTicks / TimeSpan.TicksPerSecond / 86400).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Consent given on an earlier run, so no form covers the screen.
        p.SetInt("KEY_AD_CONSENT", 1);
    });

    /// <summary>A player past the guide levels on the home screen, with the options dialog open; the screenshot taken before it opened.</summary>
    private (HostProcess Host, Screenshot Home) HomeWithOptions(string shot, IReadOnlyDictionary<string, string>? environment = null)
    {
        Seed(completed: 6, coins: 500);
        var host = HostProcess.Start("", data.Path, environment);
        host.WaitForLog("home: ready");
        var home = host.Screenshot(shot);
        Click(host, home, OptionsButton);
        host.WaitForLog("options: shown");
        return (host, home);
    }

    private static Vector2 OptionsRow(int index) => DialogOptions.PanelRest + new Vector2(0f, DialogOptionsLayout.Place(false).Rows[index]);

    private static void Click(HostProcess host, Screenshot shot, Vector2 canvas)
    {
        var (x, y) = shot.ToPixel(canvas);
        host.Click(x, y);
    }

    [WindowFact]
    public void A_fresh_data_folder_starts_in_water_sort_level_1_without_the_home_screen()
    {
        using var host = HostProcess.Start("", data.Path);
        host.WaitForLog("water sort: level 1 ready");

        var log = host.ReadLog();
        Assert.Contains("opening scene 'LoadingScene'", log);
        Assert.Contains("scene: loading 'GameWaterSort'", log);
        Assert.DoesNotContain("home: shown", log);
        host.Screenshot("start-fresh");
    }

    [WindowFact]
    public void A_player_past_level_4_starts_on_the_home_screen_with_the_stored_coins_and_level()
    {
        Seed(completed: 4, coins: 1234);
        data.Seed(p => p.SetInt("KEY_BLOCK_BEST", 2750));
        using var host = HostProcess.Start("", data.Path);
        host.WaitForLog("home: ready");

        Assert.Contains("home: shown with coins '1234', water sort 'Lv. 5', block best '2750'", host.ReadLog());
        var shot = host.Screenshot("home-540x960");
        // The water sort card's blue face and the block card's orange one are on screen (sampled in a
        // lower corner of each face, clear of the artwork and the play button).
        var water = shot.At(WaterCard + CardCorner);
        Assert.True(water.B > 200 && water.R < 150, $"water card colour {water} (screenshot {shot.Path})");
        var block = shot.At(HomeLayout.Arrange(Canvas).Second + CardCorner);
        Assert.True(block.R > 220 && block.B < 120, $"block card colour {block} (screenshot {shot.Path})");
        // The coin count is drawn on the counter at the top left: light glyphs on its dark pill.
        var coinText = new Vector2(-Canvas.X / 2f + 206f, TopBarY);
        Assert.True(shot.CountDifferent(coinText, new Vector2(120f, 50f), shot.At(new Vector2(coinText.X, TopBarY - 33f))) > 150, shot.Path);
    }

    [WindowFact]
    public void The_home_screen_of_a_wide_window_stands_its_cards_side_by_side()
    {
        Seed(completed: 4, coins: 1234);
        using var host = HostProcess.Start("", data.Path);
        host.Resize(1280, 720);
        host.WaitForLog("host: window resized to 1280x720");
        host.WaitForLog("home: ready");
        var shot = host.Screenshot("home-1280x720");

        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // A landscape window keeps the landscape design height: 720 / 1440 pixels per unit, the canvas 2560 units wide.
        var (_, first, second, scale, sideBySide, _) = HomeLayout.Arrange(new Vector2(1280f * LayoutUtils.LANDSCAPE_HEIGHT / 720f, LayoutUtils.LANDSCAPE_HEIGHT));
        Assert.True(sideBySide);
        var k = 720f / LayoutUtils.LANDSCAPE_HEIGHT;
        var water = shot.Pixel((int)(640 + (first.X + CardCorner.X * scale) * k), (int)(360 - (first.Y + CardCorner.Y * scale) * k));
        var block = shot.Pixel((int)(640 + (second.X + CardCorner.X * scale) * k), (int)(360 - (second.Y + CardCorner.Y * scale) * k));
        Assert.True(water.B > 200 && water.R < 150, $"water card colour {water} (screenshot {shot.Path})");
        Assert.True(block.R > 220 && block.B < 120, $"block card colour {block} (screenshot {shot.Path})");
    }

    [WindowFact]
    public void The_water_sort_card_opens_the_current_level_and_its_home_button_comes_back()
    {
        Seed(completed: 6, coins: 500);
        using var host = HostProcess.Start("", data.Path);
        host.WaitForLog("home: ready");
        var shot = host.Screenshot("home-before-play");

        Click(host, shot, WaterCard);
        host.WaitForLog("water sort: level 7 ready");
        Click(host, host.Screenshot("water-sort-from-home"), WaterSortHome);

        // Leaving a level for the home screen pays ten coins, shown on the counter at once.
        host.WaitForLog("home: shown with coins '510', water sort 'Lv. 7'");
        Assert.Equal(510, data.ReadInt(UserData.KEY_COIN));
    }

    [WindowFact]
    public void The_options_dialog_flips_sound_music_and_vibration_and_the_switches_land_in_prefs_db()
    {
        var (host, shot) = HomeWithOptions("options-before");
        using var _ = host;

        Click(host, shot, OptionsRow(0));
        host.WaitForLog("options: sound off");
        Click(host, shot, OptionsRow(1));
        host.WaitForLog("options: music off");
        Click(host, shot, OptionsRow(2));
        host.WaitForLog("options: vibration off");

        Assert.Equal(0, data.ReadInt(UserData.KEY_SOUND));
        Assert.Equal(0, data.ReadInt(UserData.KEY_MUSIC));
        Assert.Equal(0, data.ReadInt(UserData.KEY_VIBRATE));
        var off = host.Screenshot("options-all-off");
        // Each switch shows its grey "Off" track, not the green "On" one.
        foreach (var row in new[] { 0, 1, 2 })
        {
            // The right half of the track: the knob of "On" sits there, "Off" leaves it grey.
            var track = off.At(OptionsRow(row) + new Vector2(300f, 0f));
            Assert.True(track.R + track.G + track.B < 640 && track.G - track.R < 20, $"row {row} switch shows {track} (screenshot {off.Path})");
        }

        Click(host, off, OptionsRow(0));
        host.WaitForLog("options: sound on");
        Assert.Equal(1, data.ReadInt(UserData.KEY_SOUND));
    }

    [WindowFact]
    public void The_language_picked_in_the_options_changes_the_texts_of_the_home_screen()
    {
        var (host, before) = HomeWithOptions("language-before");
        using var _ = host;
        // The language row is the last of the rows, under the colour symbols.
        Click(host, before, OptionsRow(4));
        host.WaitForLog("options: language picker shown");

        // The picker lists the languages 112 units apart around 90 below the screen's centre.
        var rows = ColorPuzzle.Game.Shell.LanguageConfig.LAN_LIST.Count;
        var ja = ColorPuzzle.Game.Shell.LanguageConfig.LAN_LIST.ToList().FindIndex(l => l.Key == "ja");
        Click(host, before, new Vector2(0f, -90f + ((rows - 1) / 2f - ja) * 112f));
        host.WaitForLog("options: language ja");
        // Escape closes the picker, then the options dialog under it.
        host.Key("Escape");
        host.Key("Escape");
        host.WaitForLog("options: closed");
        var after = host.Screenshot("language-ja");

        Assert.Equal("ja", data.ReadString(ColorPuzzle.Game.Shell.LanguageManager.PREF_KEY_LAN));
        // The card's name and its play button now read in Japanese: the same places hold other glyphs.
        foreach (var (centre, size) in new[] { (WaterCard + new Vector2(225f, 140f), new Vector2(430f, 100f)), (WaterCard + new Vector2(259f, -122f), new Vector2(200f, 90f)) })
        {
            var changed = 0;
            var (x0, y0) = before.ToPixel(centre + new Vector2(-size.X / 2f, size.Y / 2f));
            var (x1, y1) = before.ToPixel(centre + new Vector2(size.X / 2f, -size.Y / 2f));
            for (var x = x0; x < x1; x++)
            {
                for (var y = y0; y < y1; y++)
                {
                    var a = before.Pixel(x, y);
                    var b = after.Pixel(x, y);
                    if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 90) changed++;
                }
            }
            Assert.True(changed > 300, $"only {changed} pixels changed at {centre} (screenshots {before.Path}, {after.Path})");
        }
    }

    [WindowFact]
    public void Escape_closes_the_open_dialog_first_and_twice_with_none_open_quits()
    {
        var (host, _) = HomeWithOptions("escape-home");
        using var _ = host;

        host.Key("Escape");
        host.WaitForLog("back key: closing 'OptionDialog'");
        Assert.DoesNotContain("toast: " + GlobalManager.EXIT_HINT, host.ReadLog());

        host.Key("Escape");
        host.Key("Escape");
        Assert.Equal(0, host.WaitForExit(TimeSpan.FromSeconds(15)));
        var log = host.ReadLog();
        Assert.Contains("toast: " + GlobalManager.EXIT_HINT, log);
        Assert.Contains("back key: pressed twice, quitting", log);
        Assert.Contains("host: quit", log);
    }

    [WindowFact]
    public void Share_in_the_water_sort_header_puts_the_share_text_on_the_desktop_clipboard_and_says_so()
    {
        Seed(completed: 6, coins: 500);
        using var host = HostProcess.Start(SceneController.GAME_WATER_SORT, data.Path);
        host.WaitForLog("water sort: level 7 ready");
        // Beside the home button, 260 in from the left.
        Click(host, host.Screenshot("share-before"), WaterSortHome + new Vector2(150f, 0f));

        host.WaitForLog("toast: Copied to the clipboard.");
        Assert.Contains("share: text copied to the clipboard", host.ReadLog());
        if (!WindowEnvironment.IsCi && !WindowEnvironment.OnPath("xclip")) return;
        // The clipboard of the host's own screen.
        var psi = host.Screen.Command("xclip");
        psi.RedirectStandardOutput = true;
        foreach (var a in new[] { "-o", "-selection", "clipboard" }) psi.ArgumentList.Add(a);
        using var xclip = System.Diagnostics.Process.Start(psi)!;
        var text = xclip.StandardOutput.ReadToEnd();
        Assert.True(xclip.WaitForExit(10_000));
        Assert.Equal(CommonUtils.ShareText(), text);
    }

    [WindowFact]
    public void Rate_us_hands_the_store_link_to_the_url_handler_as_one_argument_and_a_failing_handler_is_reported()
    {
        var bin = Directory.CreateTempSubdirectory("colorpuzzle-handler-").FullName;
        try
        {
            var record = Path.Combine(bin, "args.txt");
            var handler = Path.Combine(bin, "xdg-open");
            File.WriteAllText(handler, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{record}'\nexit \"${{FAKE_HANDLER_EXIT:-0}}\"\n");
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(handler, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var env = new Dictionary<string, string>
            {
                ["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH"),
                ["FAKE_HANDLER_EXIT"] = "4",
            };
            var (host, shot) = HomeWithOptions("rate-home", env);
            using var _ = host;
            Click(host, shot, DialogOptions.PanelRest + new Vector2(0f, DialogOptionsLayout.Place(false).Vote));

            host.WaitForLog("toast: Couldn't open the store page.");
            Assert.Equal(["1", CommonUtils.StoreUrl()], File.ReadAllLines(record));
            Assert.Equal(1, data.ReadInt(UserData.KEY_VOTED));
            // The game goes on: the dialog still answers.
            host.Key("Escape");
            host.WaitForLog("back key: closing 'OptionDialog'");
        }
        finally
        {
            Directory.Delete(bin, recursive: true);
        }
    }
}
