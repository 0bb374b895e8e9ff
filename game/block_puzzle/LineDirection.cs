/*
 * Decides whether a LineOfBoard's index fixes the row or the column.
 */
namespace ColorPuzzle.Game.BlockPuzzle;

public enum LineDirection
{
    LINE_ROW = 0,
    LINE_COL = 1,
}
