using System.Numerics;
using ColorPuzzle.Game.BlockPuzzle;

namespace ColorPuzzle.Game.Tests.BlockPuzzle;

/// <summary>Where the block scene's pieces are on the design canvas; shared by the headless and the window tests.</summary>
internal static class BlockGeometry
{
    /// <summary>
    /// Where to let go so that a shape pressed at its slot's centre has its first cell over board cell
    /// (row, col): held, the shape's centre floats 250 tray units above the finger and its first cell
    /// sits off the centre at the board's spacing.
    /// </summary>
    public static Vector2 ReleaseCanvas(ShapeBlockInfo shape, int row, int col)
    {
        var maxRow = shape.coordsList.Max(c => c.row);
        var maxCol = shape.coordsList.Max(c => c.col);
        var first = shape.coordsList[0];
        var offset = new Vector2((first.col - maxCol * 0.5f) * UtilsBlock.BLOCK_SIZE, (first.row - maxRow * 0.5f) * UtilsBlock.BLOCK_SIZE);
        return GameBlockScene.CellCanvas(row, col) - (new Vector2(0f, ShapeBlockSc.LIFT) + offset) * GameBlockScene.BOARD_SCALE;
    }
}
