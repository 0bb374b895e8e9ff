/*
 * Drives tray shapes with pointer events and checks their position, the board preview and the
 * outcome of a release. Each test starts a BlockGame from a board and a tray text of slot, shape
 * id and colour triples, presses on a slot and steps frames or time so the animations can run.
 * BlockGeometry.ReleaseCanvas gives the pointer position that brings a shape's first block over a
 * chosen cell. A release there either fills the cells or sends the shape back to its slot.
 */
using System.Numerics;
using ColorPuzzle.Game.BlockPuzzle;

namespace ColorPuzzle.Game.Tests.BlockPuzzle;

/// <summary>Picking a tray shape, following the pointer, the preview, dropping it or sending it back.</summary>
public sealed class ShapeDragTests
{
    private static readonly string[] Empty = Enumerable.Repeat("..........", 10).ToArray();

    [Fact]
    public void A_picked_shape_spreads_to_board_spacing_floats_over_the_pointer_and_follows_it_one_to_one()
    {
        using var g = BlockGame.Start(Empty, tray: "0,14,1,1,4,2");
        var square = g.Slot(0);
        var press = g.Screen(GameBlockScene.SlotCanvas(0));
        g.Game.Press(press);
        g.Game.Frame();
        Assert.True(square.IsSelected);
        Assert.False(g.Controller.CanOperate());
        // The picked shape has to become the last child of its layer, although another shape
        // shares the tray.
        Assert.Equal(g.Controller.shapeLayer.ChildCount - 1, square.SiblingIndex);
        g.Game.Advance(0.15);
        Assert.Equal(new Vector2(0.85f, 0.85f), square.Block(0).Scale);
        // The square is centred on its own origin, so its first block, bottom left, sits half a
        // spacing away on both axes: 52.5 is half of 105.
        Assert.Equal(new Vector2(-52.5f, -52.5f), square.Block(0).Position);
        Assert.Equal(UtilsBlock.GetShapeByIndex(0) + new Vector2(0f, ShapeBlockSc.LIFT), square.Position);

        var world = square.WorldPosition;
        g.Game.MovePointer(press + new Vector2(37f, -120f));
        g.Game.Frame();
        // Screen y points down, world y up.
        Assert.Equal(world.X + 37f, square.WorldPosition.X, 0.001f);
        Assert.Equal(world.Y + 120f, square.WorldPosition.Y, 0.001f);
        g.Game.Release(press + new Vector2(37f, -120f));
        g.Game.Frame();
    }

    [Fact]
    public void The_pointer_moving_while_the_shape_rises_is_not_lost()
    {
        using var g = BlockGame.Start(Empty, tray: "0,1,3");
        var shape = g.Slot(0);
        var press = g.Screen(GameBlockScene.SlotCanvas(0));
        g.Game.Press(press);
        g.Game.Frame();
        // The moves fall in the frames in which the shape is still rising. If the rise set the
        // position outright, it would overwrite them and part of the 120 pixels would be missing
        // at the end.
        for (var i = 1; i <= 4; i++)
        {
            g.Game.MovePointer(press + new Vector2(30f * i, 0f));
            g.Game.Frame();
        }
        g.Game.Advance(0.2);
        // Position is measured inside the scaled board, so the 120 pixels the pointer travelled
        // are divided by BOARD_SCALE. Y shows the lift alone, as the pointer moved only sideways.
        Assert.Equal(UtilsBlock.GetShapeByIndex(0).X + 120f / GameBlockScene.BOARD_SCALE, shape.Position.X, 0.01f);
        Assert.Equal(ShapeBlockSc.LIFT, shape.Position.Y, 0.01f);
    }

    [Fact]
    public void The_cells_a_shape_would_take_are_previewed_in_its_colour_and_a_drop_there_places_it()
    {
        using var g = BlockGame.Start(Empty, tray: "0,3201,4");
        var shape = g.Slot(0);
        g.Game.Press(g.Screen(GameBlockScene.SlotCanvas(0)));
        g.Game.Frame();
        g.Game.Advance(0.15);
        var over = g.Screen(BlockGeometry.ReleaseCanvas(shape.GetShapeInfo(), 2, 3));
        g.Game.MovePointer(over);
        g.Game.Frame();
        var lit = g.Controller.grids.Where(c => c.IsShowingMatch).Select(c => (c.Row, c.Col)).OrderBy(x => x).ToArray();
        // Anchored at (2, 3), the shape runs along row 2 and up column 3. The pairs are sorted, so
        // the order of grids plays no part.
        Assert.Equal([(2, 3), (2, 4), (2, 5), (3, 3), (4, 3)], lit);
        // Cells are stored row by row, ten to a row, so index 23 is row 2, column 3. The sprite is
        // number 4 because the tray text gives the shape colour 4.
        Assert.Same(g.Controller.art.Blocks[4], g.Controller.grids[23].matchImage.Sprite);
        Assert.Equal(0.5f, g.Controller.grids[23].matchImage.Color.A);
        g.Game.Release(over);
        g.Game.Frame();
        Assert.All(g.Controller.grids, c => Assert.False(c.IsShowingMatch));
        // The rows read from the top down, so row 2 is the eighth string.
        Assert.Equal(["..........", "..........", "..........", "..........", "..........", "...4......", "...4......", "...444....", "..........", ".........."],
            g.BoardRows());
        Assert.True(g.Controller.CanOperate());
    }

    /// <summary>
    /// The shape reaches two columns to the right of its first block. From column 1 it meets the
    /// taken cell in column 3, and from column 8 it would need column 10, past the last one.
    /// </summary>
    [Theory]
    // The first block over a taken cell: no anchor, though the shape would fit one cell further.
    [InlineData(new[] { "..........", "..........", "..........", "..........", "..........", "..........", "..........", "..........", "..........", ".#........" }, 0, 1)]
    // The first block over a free cell, another block on a taken one.
    [InlineData(new[] { "..........", "..........", "..........", "..........", "..........", "..........", "..........", "..........", "..........", "...#......" }, 0, 1)]
    // The first block over a free cell, another block off the board.
    [InlineData(new[] { "..........", "..........", "..........", "..........", "..........", "..........", "..........", "..........", "..........", ".........." }, 0, 8)]
    public void A_drop_where_the_shape_does_not_fit_shows_no_preview_and_flies_back(string[] board, int row, int col)
    {
        using var g = BlockGame.Start(board, tray: "1,4,2");
        var shape = g.Slot(1);
        var before = g.BoardRows();
        g.Game.Press(g.Screen(GameBlockScene.SlotCanvas(1)));
        g.Game.Frame();
        g.Game.Advance(0.15);
        var over = g.Screen(BlockGeometry.ReleaseCanvas(shape.GetShapeInfo(), row, col));
        g.Game.MovePointer(over);
        g.Game.Frame();
        Assert.All(g.Controller.grids, c => Assert.False(c.IsShowingMatch));
        g.Game.Release(over);
        g.Game.Frame();
        // The shape is let go and input is open in the frame after the release, before the flight
        // home has ended. Its place and its tray size of 0.6 are checked only once the flight has
        // had its time.
        Assert.Null(g.Controller.currentShape);
        Assert.True(g.Controller.CanOperate());
        g.Game.Advance(0.15);
        Assert.Equal(before, g.BoardRows());
        Assert.Equal(UtilsBlock.GetShapeByIndex(1), shape.Position);
        Assert.Equal(new Vector2(0.6f, 0.6f), shape.Block(2).Scale);
        // The stored tray must still list the shape, as a failed drop uses nothing up.
        Assert.Equal("1,4,2", g.TrayStored);
    }

    [Fact]
    public void A_press_away_from_every_shape_picks_nothing_and_its_drag_does_nothing()
    {
        using var g = BlockGame.Start(Empty, tray: "0,1,2");
        // Where the press lands decides what is picked, so a drag that merely ends on a slot must
        // leave that shape alone.
        g.Game.Drag(g.Screen(GameBlockScene.CellCanvas(5, 5)), g.Screen(GameBlockScene.SlotCanvas(0)));
        Assert.Null(g.Controller.currentShape);
        Assert.True(g.Controller.CanOperate());
        Assert.Equal(UtilsBlock.GetShapeByIndex(0), g.Slot(0).Position);
    }

    [Fact]
    public void A_shape_that_fits_nowhere_is_picked_only_if_a_turn_of_it_exists_and_then_flies_back()
    {
        // Only single free cells, in a checker: neither the square nor the domino fits.
        var board = Enumerable.Range(0, 10).Select(r => string.Concat(Enumerable.Range(0, 10).Select(c => (r + c) % 2 == 0 ? '#' : '.'))).ToArray();
        // A single cell that fits keeps the game going; the other two fit nowhere.
        using var g = BlockGame.Start(board, tray: "0,14,1,1,1,4,2,2,3");
        // IsEnabled tells whether the shape fits as it is, not whether it can be picked. Both are
        // false here, yet the domino is picked below and the square is not, because the square has
        // no other turn in its group.
        Assert.False(g.Slot(0).IsEnabled());
        Assert.False(g.Slot(2).IsEnabled());
        g.Game.Press(g.Screen(GameBlockScene.SlotCanvas(0)));
        g.Game.Frame();
        Assert.Null(g.Controller.currentShape);
        g.Game.Release(g.Screen(GameBlockScene.SlotCanvas(0)));
        g.Game.Frame();

        // The domino is picked up, but over the free cell (0,0) its second cell lands on a taken one.
        Assert.Null(g.Controller.GetBlockSc(0, 0));
        g.Game.Press(g.Screen(GameBlockScene.SlotCanvas(2)));
        g.Game.Frame();
        Assert.Same(g.Slot(2), g.Controller.currentShape);
        // This release is over the shape's own slot, which only ends the first hold. The drag
        // after it picks the domino again and tries the board.
        g.Game.Release(g.Screen(GameBlockScene.SlotCanvas(2)));
        g.Game.Frame();
        g.DragSlotTo(2, 0, 0);
        Assert.Null(g.Controller.currentShape);
        g.Game.Advance(0.15);
        Assert.Equal(UtilsBlock.GetShapeByIndex(2), g.Slot(2).Position);
        Assert.Null(g.Controller.GetBlockSc(0, 0));
    }
}
