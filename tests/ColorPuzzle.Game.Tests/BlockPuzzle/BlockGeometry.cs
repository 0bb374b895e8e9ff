using System.Numerics;
using ColorPuzzle.Game.BlockPuzzle;

namespace ColorPuzzle.Game.Tests.BlockPuzzle;

/// <summary>Where the block scene's pieces are on the design canvas, and a board on which nothing fits; shared by the headless and the window tests.</summary>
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

    /// <summary>
    /// The free cells of a board of eighty blocks with two lone free cells in every row and every
    /// column: a single cell fits in each and completes no line, nothing larger fits at all.
    /// </summary>
    public static bool IsNoFitHole(int row, int col) => (row + 2 * col) % 5 == 0;

    /// <summary>That board as the store holds it: (row, col, colour) for each block.</summary>
    public static string NoFitBoardText()
    {
        var list = new List<int>();
        for (var r = 0; r < UtilsBlock.ROWS; r++)
        {
            for (var c = 0; c < UtilsBlock.COLS; c++)
            {
                if (!IsNoFitHole(r, c)) list.AddRange([r, c, (r + c) % UtilsBlock.COLOR_TYPE]);
            }
        }
        return DataBlockUtils.JoinIntList(list);
    }

    /// <summary>The square, the domino and the straight five: none of them fits on that board.</summary>
    public const string NoFitTray = "0,14,1,1,2,3,2,8,5";
}
