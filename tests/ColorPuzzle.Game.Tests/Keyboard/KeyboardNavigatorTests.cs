/*
 * Drives keyboard focus over the real home scene, which the constructor starts afresh for each
 * test, waits for and plays past its entrance. The tests send keys and mouse movement through
 * shell.Game, then read the result from two places: KeyboardNavigator.Instance, which knows the
 * focused control, and the FocusRing node on the persistent canvas, which shows it. The first key
 * after the start or after a mouse move only brings the ring up, so a test must spend one press on
 * that before a key moves the focus or presses a control.
 */
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.Tests.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.Keyboard;

/// <summary>The focus ring on the real home screen: what the first key does, Tab, Enter, a dialog over it, and the mouse.</summary>
public sealed class KeyboardNavigatorTests : IDisposable
{
    private readonly ShellGame shell;

    public KeyboardNavigatorTests()
    {
        shell = new ShellGame(p =>
        {
            p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, 8);
            // Today's login recorded by an earlier run: the daily tasks do not open by themselves.
            p.SetString(UserData.KEY_LOGIN_DAYS, DailyTaskDialogTests.Today());
        });
        shell.WaitFor(SceneController.INDEX_SCENE);
        // The entrance of the cards and the top bar has played.
        shell.Game.Advance(1.5);
    }

    public void Dispose() => shell.Dispose();

    private KeyboardNavigator Navigator => KeyboardNavigator.Instance!;

    private FocusRing Ring => (FocusRing)shell.App.Scenes.Persistent.Canvas.FindChild(FocusRing.NAME)!;

    /// <summary>
    /// Null while nothing is focused, so an assertion on a name also fails when the focus is
    /// missing.
    /// </summary>
    private string? Focused => Navigator.Focused?.Name;

    [Fact]
    public void The_first_key_after_the_mouse_only_shows_the_ring_on_the_screens_main_choice()
    {
        Assert.False(Ring.Active);
        shell.Game.PressKey(Key.Enter);
        // Still being on the home scene shows that this Enter went into showing the ring and
        // pressed no card.
        Assert.Equal(SceneController.INDEX_SCENE, shell.Active);
        Assert.Equal("WaterSortCard", Focused);
        // The focus can be read right after the key, but the ring node is checked only once a
        // frame has run.
        shell.Game.Frame();
        Assert.True(Ring.Active);
        Assert.Same(Navigator.Focused, Ring.Target);
    }

    [Fact]
    public void Tab_walks_the_home_screen_in_reading_order_and_wraps_round_and_shift_tab_walks_back()
    {
        // This press lands on WaterSortCard and is not recorded, which is why the expected list
        // starts with the card after it.
        shell.Game.PressKey(Key.Tab);
        var seen = new List<string>();
        // The walk has ten stops, so twelve presses go round once and two further, and the list
        // shows the wrap from OnlineGift through the cards to CoinItem again.
        for (var i = 0; i < 12; i++)
        {
            shell.Game.PressKey(Key.Tab);
            seen.Add(Focused!);
        }
        // The top bar, the daily tasks and the gift beside the logo, then the cards.
        Assert.Equal(["BlockPuzzleCard", "CoinItem", "BtnRank", "BtnVote", "BtnSound", "BtnVibrate", "BtnOptions", "BtnDaily", "OnlineGift", "WaterSortCard", "BlockPuzzleCard", "CoinItem"], seen);
        shell.Game.PressKey(Key.Tab, KeyModifiers.Shift);
        Assert.Equal("BlockPuzzleCard", Focused);
    }

    [Fact]
    public void Enter_presses_the_focused_control_through_its_click_handler()
    {
        shell.Game.PressKey(Key.Tab);
        shell.Game.PressKey(Key.Tab);
        Assert.Equal("BlockPuzzleCard", Focused);
        shell.Game.PressKey(Key.Space);
        shell.WaitFor(SceneController.GAME_BLOCK);
    }

    [Fact]
    public void A_dialog_takes_the_focus_while_it_is_open_and_gives_it_back_when_escape_closes_it()
    {
        shell.Game.PressKey(Key.Tab);
        while (Focused != "BtnOptions") shell.Game.PressKey(Key.Tab, KeyModifiers.Shift);
        shell.Game.PressKey(Key.Enter);
        shell.Game.Advance(0.6);
        var dialog = shell.DialogLayer.FindChild(DialogOptions.NAME);
        Assert.NotNull(dialog);
        // No key was pressed since the dialog opened: it took the focus by itself, on its first
        // switch and not on its close button.
        Assert.Equal("BtnSound", Focused);
        shell.Game.PressKey(Key.Down);
        Assert.Equal("BtnMusic", Focused);

        shell.Game.PressKey(Key.Escape);
        shell.Game.Frame();
        Assert.True(dialog.IsDestroyed);
        Assert.Equal("BtnOptions", Focused);
        // No exit hint was logged, so the Escape that closed the dialog was not also handled as
        // the back key of the home screen.
        Assert.Equal(0, shell.LinesContaining("toast: " + GlobalManager.EXIT_HINT));
    }

    [Fact]
    public void Moving_the_mouse_hides_the_ring_and_the_next_key_shows_it_where_it_was()
    {
        shell.Game.PressKey(Key.Tab);
        shell.Game.PressKey(Key.Tab);
        shell.Game.Frame();
        Assert.True(Ring.Active);
        shell.Game.HoverPointer();
        Assert.False(Ring.Active);
        shell.Game.PressKey(Key.Tab);
        // Had this Tab moved the focus as well as showing the ring, it would stand on CoinItem.
        Assert.Equal("BlockPuzzleCard", Focused);
        shell.Game.Frame();
        Assert.True(Ring.Active);
    }

    [Fact]
    public void The_arrow_keys_go_to_the_nearest_control_their_way()
    {
        // A tall window: the cards stand one above the other under the top bar.
        shell.Game.PressKey(Key.Tab);
        Assert.Equal("WaterSortCard", Focused);
        shell.Game.PressKey(Key.Down);
        Assert.Equal("BlockPuzzleCard", Focused);
        shell.Game.PressKey(Key.Up);
        Assert.Equal("WaterSortCard", Focused);
        shell.Game.PressKey(Key.Up);
        var bar = new[] { "CoinItem", "BtnRank", "BtnVote", "BtnSound", "BtnVibrate", "BtnOptions" };
        // Which control of the bar is nearest above the card depends on the layout, so any of them
        // is accepted and the next step is worked out from it.
        var first = Array.IndexOf(bar, Focused);
        Assert.True(first >= 0, Focused);
        shell.Game.PressKey(Key.Right);
        // Right goes one along the bar and stays put at its end: from index 5, BtnOptions, the
        // minimum of 6 and 5 is 5 again.
        Assert.Equal(bar[Math.Min(first + 1, bar.Length - 1)], Focused);
    }
}
