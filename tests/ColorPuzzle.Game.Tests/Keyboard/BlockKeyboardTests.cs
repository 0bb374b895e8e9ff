/*
 * Plays the block puzzle with key presses and checks that they lead to the same results as the
 * pointer. A number key, or Enter on a focused tray shape, makes that shape the controller's
 * currentShape and gives Keyboard an Anchor, the cell under its first block. Arrows then move the
 * anchor, Enter drops the shape there and Escape returns it. The preview on the grids shows which
 * cells it would take.
 */
using ColorPuzzle.Game.BlockPuzzle;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.Tests.BlockPuzzle;

namespace ColorPuzzle.Game.Tests.Keyboard;

/// <summary>The block puzzle from the keyboard: the keys that pick, move, place and put back a tray shape.</summary>
public sealed class BlockKeyboardTests
{
    private static readonly string[] Empty = Enumerable.Repeat("..........", 10).ToArray();

    /// <summary>
    /// Sorted by row, then column, so tests can list the expected cells without knowing the order
    /// of grids. It is empty when the shape does not fit where it is.
    /// </summary>
    private static (int Row, int Col)[] Preview(BlockGame g) =>
        g.Controller.grids.Where(c => c.IsShowingMatch).Select(c => (c.Row, c.Col)).OrderBy(x => x).ToArray();

    [Fact]
    public void A_number_picks_its_slot_the_arrows_move_the_shape_a_cell_with_its_preview_and_enter_places_it()
    {
        using var g = BlockGame.Start(Empty, tray: "0,4,2,1,14,1,2,5,3");
        var square = g.Slot(1);
        // Number keys count from 1 and slots from 0, so D2 takes slot 1.
        g.Game.PressKey(Key.D2);
        Assert.Same(square, g.Controller.currentShape);
        Assert.True(square.IsSelected);
        g.Game.Advance(0.2);
        // It starts over the middle of the board, with its preview there.
        Assert.Equal([(4, 4), (4, 5), (5, 4), (5, 5)], Preview(g));
        // One step right and two up carry the anchor from (4, 4) to (6, 5).
        g.Game.PressKey(Key.Right);
        g.Game.PressKey(Key.Up);
        g.Game.PressKey(Key.Up);
        Assert.Equal([(6, 5), (6, 6), (7, 5), (7, 6)], Preview(g));
        g.Game.PressKey(Key.Enter);
        Assert.Null(g.Controller.currentShape);
        Assert.Equal(["..........", "..........", ".....11...", ".....11...", "..........", "..........", "..........", "..........", "..........", ".........."],
            g.BoardRows());
        g.Game.Advance(0.3);
        Assert.True(g.Controller.CanOperate());
    }

    /// <summary>
    /// A square two cells wide can have its anchor at 8 at most, since 8 + 1 = 9 is the last row or
    /// column. Starting from (4, 4), four steps reach any edge, so the other presses of the twelve
    /// have to be ignored.
    /// </summary>
    [Theory]
    [InlineData(Key.Left, 4, 0)]
    [InlineData(Key.Right, 4, 8)]
    [InlineData(Key.Down, 0, 4)]
    [InlineData(Key.Up, 8, 4)]
    public void A_held_shape_stops_at_the_edge_of_the_board(Key key, int row, int col)
    {
        using var g = BlockGame.Start(Empty, tray: "0,14,1");
        g.Game.PressKey(Key.D1);
        for (var i = 0; i < 12; i++) g.Game.PressKey(key);
        Assert.Equal(new Coords(row, col), g.Controller.Keyboard.Anchor);
        Assert.Contains((row, col), Preview(g));
        // All four cells are still previewed, so no part of the square hangs over the edge.
        Assert.Equal(4, Preview(g).Length);
    }

    [Fact]
    public void Escape_puts_the_shape_back_in_its_slot_and_play_goes_on()
    {
        using var g = BlockGame.Start(Empty, tray: "0,14,1");
        var square = g.Slot(0);
        g.Game.PressKey(Key.D1);
        g.Game.Advance(0.2);
        g.Game.PressKey(Key.Escape);
        Assert.Null(g.Controller.currentShape);
        g.Game.Advance(0.2);
        Assert.Equal(UtilsBlock.GetShapeByIndex(0), square.Position);
        Assert.All(g.Controller.grids, c => Assert.False(c.IsShowingMatch));
        Assert.Equal(Empty, g.BoardRows());
        Assert.True(g.Controller.CanOperate());
        // The log gives the reason for the return, which tells a shape put back by choice from one
        // that did not fit.
        Assert.Equal(1, g.Count("block: shape 14 put back, back to slot 0"));
    }

    [Fact]
    public void Enter_over_taken_cells_sends_the_shape_back_as_a_release_there_would()
    {
        // Empty is shared by the tests, so a copy is changed. String 5 from the top is row 4,
        // which makes (4, 4) the taken cell.
        var board = (string[])Empty.Clone();
        board[5] = "....#.....";
        using var g = BlockGame.Start(board, tray: "0,1,2");
        var before = g.BoardRows();
        g.Game.PressKey(Key.D1);
        // A single cell starts on the free cell nearest the middle; the taken one is a step away.
        var start = g.Controller.Keyboard.Anchor;
        Assert.True(g.Controller.IsGridEmpty(start));
        // The step heads for column 4, and reaches the taken cell only if the start is right
        // beside it in row 4. The empty preview then confirms it, and shows that taken cells do
        // not stop the arrows as the edge does.
        g.Game.PressKey(start.col < 4 ? Key.Right : Key.Left);
        Assert.Empty(Preview(g));
        g.Game.PressKey(Key.Enter);
        Assert.Null(g.Controller.currentShape);
        Assert.Equal(before, g.BoardRows());
        Assert.Equal(1, g.Count("block: shape 1 does not fit there, back to slot 0"));
    }

    [Fact]
    public void A_picked_shape_starts_where_it_fits_nearest_the_middle()
    {
        var board = (string[])Empty.Clone();
        // Fills rows 2 to 7 in columns 2 to 7, leaving a border two cells wide. A square in it has
        // its anchor at 0 or 8 on at least one axis.
        for (var r = 2; r <= 7; r++) board[r] = "..######..";
        using var g = BlockGame.Start(board, tray: "0,14,1");
        g.Game.PressKey(Key.D1);
        var a = g.Controller.Keyboard.Anchor;
        Assert.Equal(4, Preview(g).Length);
        // The square fits only in the free columns at the sides, or above and below the block.
        Assert.True(a.col is 0 or 8 || a.row is 0 or 8, a.ToString());
    }

    [Fact]
    public void The_keys_do_nothing_while_the_pointer_holds_a_shape_or_for_an_empty_slot()
    {
        using var g = BlockGame.Start(Empty, tray: "0,14,1");
        // The tray text fills slot 0 only, so slot 1 has nothing to pick.
        g.Game.PressKey(Key.D2);
        Assert.Null(g.Controller.currentShape);
        g.Game.Press(g.Screen(GameBlockScene.SlotCanvas(0)));
        g.Game.Frame();
        var held = g.Controller.currentShape;
        Assert.NotNull(held);
        g.Game.PressKey(Key.D1);
        g.Game.PressKey(Key.Escape);
        Assert.Same(held, g.Controller.currentShape);
        // Held covers only shapes picked by key. The pointer's shape is currentShape without being
        // Held, and so Escape leaves it in hand.
        Assert.Null(g.Controller.Keyboard.Held);
    }

    [Fact]
    public void Enter_on_the_tray_shape_under_the_ring_picks_it_up_and_the_tray_wears_its_keys()
    {
        using var g = BlockGame.Start(Empty, tray: "0,14,1,1,4,2,2,5,3");
        g.Game.PressKey(Key.Tab);
        Assert.Same(g.Slot(0), KeyboardNavigator.Instance!.Focused);
        // With no shape in hand the arrows move the focus ring along the tray instead of moving a
        // shape.
        g.Game.PressKey(Key.Right);
        Assert.Same(g.Slot(1), KeyboardNavigator.Instance.Focused);
        g.Game.Advance(0.2);
        var caps = g.Game.Scene!.Find("TrayKeys")!.Children.Cast<KeyCap>().ToList();
        Assert.Equal(["1", "2", "3"], caps.Select(c => c.Key));
        Assert.All(caps, c => Assert.True(c.Showing));
        g.Game.PressKey(Key.Enter);
        Assert.Same(g.Slot(1), g.Controller.currentShape);
        // Picking through the ring must count as a keyboard hold, like a number key, so that
        // arrows, Enter and Escape act on the shape next.
        Assert.Same(g.Slot(1), g.Controller.Keyboard.Held);
    }
}
