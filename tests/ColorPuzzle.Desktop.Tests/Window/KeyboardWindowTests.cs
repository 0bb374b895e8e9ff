using System.Numerics;
using ColorPuzzle.Game.BlockPuzzle;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>
/// The game played from the keyboard alone in the real window, with real key presses: a water sort
/// level won and the next one started, a block shape placed, the options dialog opened and closed;
/// and wide windows of 1280 × 720 and 1920 × 1080 pictured with both games and the home screen.
/// </summary>
public sealed class KeyboardWindowTests : IDisposable
{
    private readonly GameDataFolder data = new("colorpuzzle-keys-");

    public void Dispose() => data.Dispose();

    private void Seed(int completed, bool symbols = false, Action<IPreferences>? more = null) => data.Seed(p =>
    {
        p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, completed);
        // The block guide played on an earlier run, so the block scene opens on the stored game.
        p.SetInt(DataBlockUtils.KEY_GUIDE_DONE, 1);
        // Today's login recorded, so the daily tasks do not open over the home screen by themselves.
        p.SetString(UserData.KEY_LOGIN_DAYS, (DateTimeOffset.UtcNow.UtcTicks / TimeSpan.TicksPerSecond / 86400).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Consent given on an earlier run, so no form covers the screen.
        p.SetInt("KEY_AD_CONSENT", 1);
        if (symbols) p.SetInt(UserData.KEY_COLOR_BLIND, 1);
        more?.Invoke(p);
    });

    /// <summary>xdotool's name of a tube's key ("1", "0", "q").</summary>
    private static string TubeKey(int index) => WaterTubeKeys.KeyOf(index).ToLowerInvariant();

    [WindowFact]
    public void A_water_sort_level_is_won_and_the_next_one_started_with_the_keyboard_alone()
    {
        const int level = 4;
        Seed(completed: level - 1);
        using var host = HostProcess.Start(SceneController.GAME_WATER_SORT, data.Path);
        host.WaitForLog($"water sort: level {level} ready");
        var moves = GameSolver.SolveLevel(WaterLevelConfig.GetLevelStr(level));
        Assert.NotNull(moves);
        foreach (var m in moves)
        {
            var mark = host.LogLength;
            host.Key(TubeKey(m.sourceIndex));
            host.WaitForLog($"taps tube {m.sourceIndex}", since: mark);
            host.Key(TubeKey(m.destIndex));
            host.WaitForLog($"taps tube {m.destIndex}", since: mark);
            host.WaitForLog($"water sort: tube {m.sourceIndex} back from its pour", since: mark);
        }
        host.WaitForLog($"water sort: level {level} won");
        Assert.Equal(level, data.ReadInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL));
        // The level-complete view gives the ring to its one choice once it shows; Enter presses it.
        host.WaitForLog("keyboard: focus BtnNextLevel", TimeSpan.FromSeconds(20));
        host.Key("Return");
        host.WaitForLog($"water sort: level {level + 1} ready", TimeSpan.FromSeconds(20));
    }

    [WindowFact]
    public void A_block_shape_is_picked_moved_and_placed_with_the_keyboard_alone()
    {
        Seed(completed: 6, more: p =>
        {
            p.SetString(DataBlockUtils.KEY_BLOCK_BOARD, "");
            // Slot 1 holds the straight three.
            p.SetString(DataBlockUtils.KEY_BLOCK_SHAPE, "0,14,1,1,4,2,2,5,3");
        });
        using var host = HostProcess.Start(GameBlockScene.NAME, data.Path);
        host.WaitForLog("block: game ready");
        var mark = host.LogLength;
        host.Key("2");
        host.WaitForLog("keyboard: picks the shape in slot 2", since: mark);
        host.Key("Left");
        host.Key("Down");
        host.WaitForLog("keyboard: shape over 3,2", since: mark);
        host.WaitForLog("keyboard: shape settled over 3,2", since: mark);
        host.Screenshot("keys-block-held");
        host.Key("Return");
        host.WaitForLog("block: shape 4 from slot 1 placed at 3,2 3,3 3,4", since: mark);
        host.WaitForLog("block: round settled", since: mark);
        Assert.Equal("3,2,2,3,3,2,3,4,2", data.ReadString(DataBlockUtils.KEY_BLOCK_BOARD));
    }

    [WindowFact]
    public void The_options_dialog_opens_with_tab_and_enter_and_closes_with_escape()
    {
        Seed(completed: 6);
        using var host = HostProcess.Start("", data.Path);
        host.WaitForLog("home: ready");
        host.Key("Tab");
        host.WaitForLog("keyboard: focus WaterSortCard");
        // Back from the first card: the gift and the daily tasks beside the logo, then the top bar's last button.
        foreach (var back in new[] { "OnlineGift", "BtnDaily", "BtnOptions" })
        {
            var mark = host.LogLength;
            host.Key("shift+Tab");
            host.WaitForLog("keyboard: focus " + back, since: mark);
        }
        host.Key("Return");
        host.WaitForLog("options: shown");
        host.WaitForLog("keyboard: focus BtnSound");
        var open = host.Screenshot("keys-options-open");
        host.Key("Escape");
        host.WaitForLog("options: closed");
        Assert.DoesNotContain(GlobalManager.EXIT_HINT, host.ReadLog());
        Assert.Equal(540, open.Width);
    }

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Wide_windows_show_the_home_screen_and_both_games_in_their_landscape_arrangement(int width, int height)
    {
        Seed(completed: 30, symbols: true, more: p => p.SetString(DataBlockUtils.KEY_BLOCK_SHAPE, "0,19,1,1,8,2,2,3201,4"));
        using var screen = VirtualScreen.Start(width: 1920, height: 1200);
        var size = $"{width}x{height}";
        using (var host = HostProcess.Start("", data.Path, arguments: ["--size", size], screen: screen))
        {
            host.WaitForLog("home: ready");
            host.Key("Tab");
            host.WaitForLog("keyboard: focus WaterSortCard");
            var home = host.Screenshot($"wide-home-{size}");
            Assert.Equal((width, height), (home.Width, home.Height));

            host.Key("Return");
            host.WaitForLog("water sort: level 31 ready", TimeSpan.FromSeconds(20));
            host.WaitForLog($"water sort: wide layout at {LayoutUtils.LANDSCAPE_HEIGHT * width / height:0}x{LayoutUtils.LANDSCAPE_HEIGHT:0}");
            var mark = host.LogLength;
            host.Key("Right");
            host.WaitForLog("keyboard: focus Tube0", since: mark);
            var water = host.Screenshot($"wide-water-{size}");
            // The goods stand in a column at the right edge: the hint button's blue, right of its icon
            // (undo is greyed until there is a pour to take back).
            var k = height / LayoutUtils.LANDSCAPE_HEIGHT;
            var hint = new Vector2(LayoutUtils.LANDSCAPE_HEIGHT * width / height / 2f - WaterScreenLayout.MARGIN - WaterScreenLayout.GOODS_WIDTH / 2f + 70f,
                WaterSortScene.BANNER_ROOM / 2f - 230f + 40f);
            var px = water.Pixel((int)(width / 2f + hint.X * k), (int)(height / 2f - hint.Y * k));
            Assert.True(px.B > 150 && px.R < 120, $"hint button blue expected, got {px} ({water.Path})");
        }

        using (var host = HostProcess.Start(GameBlockScene.NAME, data.Path, arguments: ["--size", size], screen: screen))
        {
            host.WaitForLog("block: game ready");
            host.WaitForLog($"block: wide layout at {LayoutUtils.LANDSCAPE_HEIGHT * width / height:0}x{LayoutUtils.LANDSCAPE_HEIGHT:0}");
            var mark = host.LogLength;
            host.Key("1");
            host.WaitForLog("keyboard: shape settled over", since: mark);
            var block = host.Screenshot($"wide-block-{size}");
            Assert.Equal((width, height), (block.Width, block.Height));
            // The board stands in the window's middle, its well darker than the backdrop round it.
            var board = BlockScreenLayout.Arrange(new Vector2(LayoutUtils.LANDSCAPE_HEIGHT * width / height, LayoutUtils.LANDSCAPE_HEIGHT)).Board;
            var k = height / LayoutUtils.LANDSCAPE_HEIGHT;
            var corner = board + new Vector2(-4.5f, -4.5f) * UtilsBlock.BLOCK_SIZE * BlockScreenLayout.Arrange(new Vector2(LayoutUtils.LANDSCAPE_HEIGHT * width / height, LayoutUtils.LANDSCAPE_HEIGHT)).Scale;
            var cell = block.Pixel((int)(width / 2f + corner.X * k), (int)(height / 2f - corner.Y * k));
            Assert.True(cell.R < 60 && cell.G < 60, $"an empty cell of the board expected, got {cell} ({block.Path})");
        }
    }
}
