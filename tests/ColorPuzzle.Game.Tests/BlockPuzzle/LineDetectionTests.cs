/*
 * Checks line detection on a bare BlockBoard, without a scene or controller. Each case draws a
 * board, places a block for every filled cell and calls FindFullLines with the cells just placed.
 * That call returns the number of full lines and leaves distances on the blocks, which DistanceMap
 * reads back as text and the score check counts. A second test feeds distances to a single block
 * to pin down how it stores them.
 */
using ColorPuzzle.Game.BlockPuzzle;

namespace ColorPuzzle.Game.Tests.BlockPuzzle;

/// <summary>
/// Full lines found after a placement and each block's distances to the crush sources, on boards
/// drawn by hand. Boards are rows from the top (row 9) down, "#" a block already there, "+" a block
/// just placed (listed in the shape's cell order). Distance maps show "." for an empty cell, "-" for
/// a block that stays, its distance, or "a/b" for a block in two lines at two distances.
/// </summary>
public sealed class LineDetectionTests
{
    /// <summary>
    /// Shared by all cases, so the block art is loaded once for the class.
    /// </summary>
    private static readonly BlockArt Art = BlockArt.Load(ResourceStore.FindDefault());

    /// <summary>
    /// Columns are name, board, placed cells, lines found, score and expected distances. In these
    /// maps a placed cell is a source only if it lies in a full line that no cell listed before it
    /// lies in, so the order of the placed cells matters. With the square, (4,4) opens row 4 and
    /// column 4, (4,5) column 5 and (5,4) row 5; nothing is left for (5,5), which gets distance 1.
    /// Other blocks count to the nearest source in their line.
    /// </summary>
    public static TheoryData<string, string[], (int, int)[], int, int, string[]> Cases => new()
    {
        {
            "one row, source in column 4",
            [
                "..........", "..........", "..........", "..........", "..........",
                "..........", "..........", "..........", "#.........", "####+#####",
            ],
            [(0, 4)], 1, 100,
            [
                ". . . . . . . . . .", ". . . . . . . . . .", ". . . . . . . . . .", ". . . . . . . . . .", ". . . . . . . . . .",
                ". . . . . . . . . .", ". . . . . . . . . .", ". . . . . . . . . .", "- . . . . . . . . .", "4 3 2 1 0 1 2 3 4 5",
            ]
        },
        {
            "one column, source in row 5",
            [
                ".........#", ".........#", ".........#", ".........#", "........#+",
                ".........#", ".........#", ".........#", ".........#", ".........#",
            ],
            [(5, 9)], 1, 100,
            [
                ". . . . . . . . . 4", ". . . . . . . . . 3", ". . . . . . . . . 2", ". . . . . . . . . 1", ". . . . . . . . - 0",
                ". . . . . . . . . 1", ". . . . . . . . . 2", ". . . . . . . . . 3", ". . . . . . . . . 4", ". . . . . . . . . 5",
            ]
        },
        {
            "a row and a column crossing at the placed cell",
            [
                "..#.......", "..#.......", "..#.......", "..#.......", "..#.......",
                "..#.......", "##+#######", "..#.......", "..#.......", "..#.......",
            ],
            [(3, 2)], 2, 380,
            [
                ". . 6 . . . . . . .", ". . 5 . . . . . . .", ". . 4 . . . . . . .", ". . 3 . . . . . . .", ". . 2 . . . . . . .",
                ". . 1 . . . . . . .", "2 1 0 1 2 3 4 5 6 7", ". . 1 . . . . . . .", ". . 2 . . . . . . .", ". . 3 . . . . . . .",
            ]
        },
        {
            "two rows by one upright domino",
            [
                "..........", "..........", "..........", "..........", "..........",
                "..........", "..........", "..........", "#######+##", "#######+##",
            ],
            [(0, 7), (1, 7)], 2, 400,
            [
                ". . . . . . . . . .", ". . . . . . . . . .", ". . . . . . . . . .", ". . . . . . . . . .", ". . . . . . . . . .",
                ". . . . . . . . . .", ". . . . . . . . . .", ". . . . . . . . . .", "7 6 5 4 3 2 1 0 1 2", "7 6 5 4 3 2 1 0 1 2",
            ]
        },
        {
            "two rows and two columns by the square",
            [
                "....##....", "....##....", "....##....", "....##....", "####++####",
                "####++####", "....##....", "....##....", "....##....", "....##....",
            ],
            [(4, 4), (4, 5), (5, 4), (5, 5)], 4, 1440,
            [
                // Column 5's only source is the square's lower right cell, so above the square it counts from row 4.
                ". . . . 4 5 . . . .", ". . . . 3 4 . . . .", ". . . . 2 3 . . . .", ". . . . 1 2 . . . .", "4 3 2 1 0 1 2 3 4 5",
                "4 3 2 1 0 0 1 2 3 4", ". . . . 1 1 . . . .", ". . . . 2 2 . . . .", ". . . . 3 3 . . . .", ". . . . 4 4 . . . .",
            ]
        },
        {
            "a corner completing a row, the second cell of the row not a source",
            [
                "..........", "..........", "..........", "..........", "..........",
                "..........", "..........", "..........", "+.........", "++########",
            ],
            [(0, 0), (0, 1), (1, 0)], 1, 100,
            [
                ". . . . . . . . . .", ". . . . . . . . . .", ". . . . . . . . . .", ". . . . . . . . . .", ". . . . . . . . . .",
                ". . . . . . . . . .", ". . . . . . . . . .", ". . . . . . . . . .", "- . . . . . . . . .", "0 1 2 3 4 5 6 7 8 9",
            ]
        },
        {
            "a placement that fills nothing",
            [
                "..........", "..........", "..........", "..........", "..........",
                "..........", "..........", "..........", "..........", "++######.#",
            ],
            [(0, 0), (0, 1)], 0, 0,
            [
                ". . . . . . . . . .", ". . . . . . . . . .", ". . . . . . . . . .", ". . . . . . . . . .", ". . . . . . . . . .",
                ". . . . . . . . . .", ". . . . . . . . . .", ". . . . . . . . . .", ". . . . . . . . . .", "- - - - - - - - . -",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Full_lines_their_sources_distances_and_score(string name, string[] board, (int, int)[] placed, int combo, int score, string[] distances)
    {
        // The board puts its blocks under this node, and the score check below goes through its
        // children to count them.
        var layer = new Node("BlockLayer");
        var b = new BlockBoard(layer);
        for (var r = 0; r < UtilsBlock.ROWS; r++)
        {
            for (var c = 0; c < UtilsBlock.COLS; c++)
            {
                // Drawings start with the top row, so row 0 is the last string: with ten rows, r =
                // 0 reads index 9. Both "#" and "+" become blocks here; only the placed list tells
                // the new ones apart.
                if (board[UtilsBlock.ROWS - 1 - r][c] == '.') continue;
                var block = new BlockTileSc(Art);
                block.InitBlock(r, c, 0);
                b.Place(block, new Coords(r, c));
            }
        }

        var lines = new List<LineOfBoard>();
        // The conversion keeps the order of the placed cells, on which the choice of sources
        // depends.
        var found = b.FindFullLines(placed.Select(p => new Coords(p.Item1, p.Item2)).ToList(), lines);

        // Written as Assert.True so that a failure can carry the name of the case.
        Assert.True(combo == found, name);
        Assert.Equal(distances, DistanceMap(b));
        // Each clear effect, one per distinct distance of a block, scores 10 times the combo.
        var effects = layer.Children.Cast<BlockTileSc>().Sum(x => x.GetDistancesToCrushSource().Count);
        // A block at a crossing counts once if both lines give it the same distance. The crossing
        // row and column have 19 blocks, so 19 * 2 * 10 = 380; the square clears 20 + 20 - 4 = 36
        // blocks, so 36 * 4 * 10 = 1440. With no full line both factors are 0.
        Assert.Equal(score, effects * combo * UtilsBlock.BASE_SCORE_ON_CRUSH);
    }

    [Fact]
    public void A_block_two_cells_from_both_sources_is_counted_once()
    {
        var layer = new Node("BlockLayer");
        var b = new BlockBoard(layer);
        var block = new BlockTileSc(Art);
        b.Place(block, new Coords(5, 9));
        // The repeated 2 is dropped and the later 1 comes out first, so the list is distinct and
        // ascending. A duplicate kept here would add a second clear effect for the block and raise
        // the score.
        block.AddDistanceToCrushSource(2);
        block.AddDistanceToCrushSource(2);
        block.AddDistanceToCrushSource(1);
        Assert.Equal([1, 2], block.GetDistancesToCrushSource());
        Assert.False(block.IsCrushSource());
        // Distance 0 is what makes a block a source; before this call it has only 1 and 2.
        block.AddDistanceToCrushSource(0);
        Assert.True(block.IsCrushSource());
    }

    /// <summary>
    /// Draws the distances in the notation of the expected maps, so a mismatch can be read as a
    /// picture of the board.
    /// </summary>
    private static string[] DistanceMap(BlockBoard b)
    {
        var rows = new string[UtilsBlock.ROWS];
        for (var r = 0; r < UtilsBlock.ROWS; r++)
        {
            var tokens = new string[UtilsBlock.COLS];
            for (var c = 0; c < UtilsBlock.COLS; c++)
            {
                var block = b.GetBlockSc(r, c);
                // An empty cell and a block without distances get different marks. Otherwise a
                // block missing from the board would look the same as one that merely stays.
                tokens[c] = block == null ? "." : block.GetDistancesToCrushSource().Count == 0 ? "-" : string.Join('/', block.GetDistancesToCrushSource());
            }
            // Row 0 goes to the last index, the same flip as when the board is read, so that the
            // map lines up with the drawing.
            rows[UtilsBlock.ROWS - 1 - r] = string.Join(' ', tokens);
        }
        return rows;
    }
}
