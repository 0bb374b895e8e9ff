/*
 * Checks the search that decides whether a game can go on, by building boards where the answer is
 * known in advance. Offset places a shape in a corner, and FullBoardBut fills every cell but the
 * shape's own, so there is exactly one place it could fit. Shrinking that hole, or pushing it over
 * the edge, must turn the answer to no. Row 0 is the bottom row and valid indices run from 0 to 9.
 */
using ColorPuzzle.Game.BlockPuzzle;

namespace ColorPuzzle.Game.Tests.BlockPuzzle;

/// <summary>Whether a shape fits anywhere, for every catalogue shape in every corner of the board.</summary>
public sealed class FitTestTests
{
    private static readonly BlockArt Art = BlockArt.Load(ResourceStore.FindDefault());

    /// <summary>
    /// Takes the shapes from the catalogue itself, so a new shape is tested in all four corners
    /// without a change here.
    /// </summary>
    public static TheoryData<int, string> ShapesInCorners()
    {
        var data = new TheoryData<int, string>();
        foreach (var shape in ShapeBlockUtils.SHAPE_DEFINE)
        {
            foreach (var corner in new[] { "bottom left", "bottom right", "top left", "top right" })
                data.Add(shape.shapeID, corner);
        }
        return data;
    }

    /// <summary>A board full but for the shape's own cells at an offset; cells of it off the board are simply not there.</summary>
    private static BlockBoard FullBoardBut(ShapeBlockInfo shape, int dr, int dc, int leaveFilled = -1)
    {
        var b = new BlockBoard(new Node("BlockLayer"));
        // leaveFilled is an index into coordsList; its default of -1 matches no cell, so the whole
        // hole stays open. Cells shifted off the board stay in the set but are not reached by the
        // loops below, so the hole simply gets smaller.
        var holes = shape.coordsList.Where((_, i) => i != leaveFilled).Select(c => new Coords(c.row + dr, c.col + dc)).ToHashSet();
        for (var r = 0; r < UtilsBlock.ROWS; r++)
        {
            for (var c = 0; c < UtilsBlock.COLS; c++)
            {
                if (holes.Contains(new Coords(r, c))) continue;
                var block = new BlockTileSc(Art);
                block.InitBlock(r, c, 1);
                b.Place(block, new Coords(r, c));
            }
        }
        return b;
    }

    private static (int Dr, int Dc) Offset(ShapeBlockInfo shape, string corner, int beyond = 0)
    {
        // Coordinates count from 0, hence the + 1. A shape 3 wide gets column offset 10 - 3 = 7 on
        // the right and covers columns 7 to 9; with beyond at 1 it starts at 8 and its last column
        // falls off the board.
        var h = shape.coordsList.Max(c => c.row) + 1;
        var w = shape.coordsList.Max(c => c.col) + 1;
        return corner switch
        {
            "bottom left" => (-beyond, -beyond),
            "bottom right" => (-beyond, UtilsBlock.COLS - w + beyond),
            "top left" => (UtilsBlock.ROWS - h + beyond, -beyond),
            _ => (UtilsBlock.ROWS - h + beyond, UtilsBlock.COLS - w + beyond),
        };
    }

    [Theory]
    [MemberData(nameof(ShapesInCorners))]
    public void A_shape_fits_its_own_hole_in_a_corner_and_nothing_smaller_or_past_the_edge(int shapeId, string corner)
    {
        var shape = ShapeBlockUtils.GetShapeInfo(shapeId);
        var (dr, dc) = Offset(shape, corner);
        Assert.True(FullBoardBut(shape, dr, dc).HasSolutionForShape(shape));
        // One cell of the hole filled again: the shape no longer fits anywhere.
        Assert.False(FullBoardBut(shape, dr, dc, leaveFilled: shape.CellCount - 1).HasSolutionForShape(shape));
        // The hole pushed one cell past the corner: what is left on the board is too small.
        var (br, bc) = Offset(shape, corner, beyond: 1);
        // This fails if the search leaves out the bounds check and counts cells outside the board
        // as empty.
        Assert.False(FullBoardBut(shape, br, bc).HasSolutionForShape(shape));
    }

    [Theory]
    [InlineData(-1, 0, false)]
    [InlineData(0, -1, false)]
    [InlineData(10, 0, false)]
    [InlineData(0, 10, false)]
    [InlineData(0, 0, true)]
    [InlineData(9, 9, true)]
    public void Grid_validity_at_the_edges(int row, int col, bool valid) => Assert.Equal(valid, UtilsBlock.IsGridValid(row, col));

    /// <summary>
    /// A crushed block stays on the board until its clearing is over. Its cell must count as taken
    /// until Remove, or a shape could be dropped onto it, or judged to fit, too early.
    /// </summary>
    [Fact]
    public void A_block_being_cleared_still_takes_its_cell()
    {
        var single = ShapeBlockUtils.GetShapeInfo(1);
        var b = FullBoardBut(single, 4, 4);
        var block = new BlockTileSc(Art);
        block.InitBlock(4, 4, 2);
        b.Place(block, new Coords(4, 4));
        block.SetCrushed(true);
        Assert.False(b.IsGridEmpty(4, 4));
        Assert.True(b.IsLineFilled(new LineOfBoard(LineDirection.LINE_ROW, 4)));
        Assert.False(b.HasSolutionForShape(single));
        b.Remove(block);
        Assert.True(b.HasSolutionForShape(single));
    }
}
