namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// The scripted first block game: its board, its tray and its three steps. Two placements each clear
/// two lines at once (rows 3 and 4, then row 5 with column 9), and a closing message.
/// </summary>
public static class GuideBlockUtils
{
    public static readonly GuideInfo[] GUIDE_CONFIG =
    [
        new(0, 0, [new(3, 6), new(3, 7), new(4, 6), new(4, 7)], (3.5f, 6.5f), 400f),
        new(1, 1, [new(3, 9), new(4, 9), new(5, 7), new(5, 8), new(5, 9)], (4.5f, 8.5f), 400f),
        new(2, -1, [], (0f, 0f), 100f),
    ];

    public static readonly string[] GUIDE_TITLE = ["BLOCK_GUIDE_TITLE_0", "BLOCK_GUIDE_TITLE_1", "BLOCK_GUIDE_TITLE_2"];
    public static readonly string[] GUIDE_DESC = ["BLOCK_GUIDE_DESC_0", "BLOCK_GUIDE_DESC_1", "BLOCK_GUIDE_DESC_2"];

    /// <summary>The guide board, (row, col, colour index) per block, in the order the blocks are made.</summary>
    public static readonly int[] GUIDE_BOARD =
    [
        0, 9, 1, 1, 9, 2, 2, 9, 3,
        3, 0, 3, 3, 1, 2, 3, 2, 5, 3, 3, 5, 3, 4, 0, 3, 5, 0, 3, 8, 4, 3, 9, 4,
        4, 0, 1, 4, 1, 2, 4, 2, 2, 4, 3, 5, 4, 4, 5, 4, 5, 2, 4, 8, 2, 4, 9, 2,
        5, 0, 3, 5, 1, 4, 5, 2, 4, 5, 3, 4, 5, 4, 5, 5, 5, 1, 5, 6, 1,
        6, 9, 0, 7, 9, 0, 8, 9, 0, 9, 9, 0,
    ];

    /// <summary>The guide tray, (tray position, shape id, colour index) per shape: the square, the large corner, a single cell.</summary>
    public static readonly int[] GUIDE_TRAY = [0, 14, 1, 1, 3203, 3, 2, 1, 5];
}
