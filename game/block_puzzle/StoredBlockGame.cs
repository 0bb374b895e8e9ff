namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// The game in progress as the store holds it, read back and checked: the board's (row, col, colour)
/// and the tray's (slot, shape id, colour) triples. A damaged value is refused whole, never half
/// read, so a restore either brings back the game as it was or starts afresh.
/// </summary>
public sealed class StoredBlockGame
{
    private StoredBlockGame(List<int> board, List<int> tray)
    {
        Board = board;
        Tray = tray;
    }

    /// <summary>(row, col, colour) for each block, in the order they were stored.</summary>
    public IReadOnlyList<int> Board { get; }

    /// <summary>(slot, shape id, colour) for each tray shape, in tray order.</summary>
    public IReadOnlyList<int> Tray { get; }

    public int BlockCount => Board.Count / 3;

    public int ShapeCount => Tray.Count / 3;

    /// <summary>Reads the stored texts; null with the reason when either is damaged.</summary>
    public static StoredBlockGame? Parse(string? boardText, string? trayText, out string? problem)
    {
        var tray = new List<int>();
        problem = CheckBoard(boardText, out var board) ?? CheckTray(trayText, out tray);
        return problem == null ? new StoredBlockGame(board, tray) : null;
    }

    private static string? CheckBoard(string? text, out List<int> board)
    {
        if (!DataBlockUtils.TryParseIntList(text, out board)) return $"board \"{text}\" is not a list of numbers";
        if (board.Count % 3 != 0) return $"board \"{text}\" is not whole (row, col, colour) triples";
        var taken = new bool[UtilsBlock.ROWS * UtilsBlock.COLS];
        for (var i = 0; i < board.Count; i += 3)
        {
            int row = board[i], col = board[i + 1], color = board[i + 2];
            if (!UtilsBlock.IsGridValid(row, col)) return $"board \"{text}\" has a block off the board at {row},{col}";
            if (!IsColor(color)) return $"board \"{text}\" has a colour {color} outside the palette";
            if (taken[row * UtilsBlock.COLS + col]) return $"board \"{text}\" has two blocks on {row},{col}";
            taken[row * UtilsBlock.COLS + col] = true;
        }
        return null;
    }

    private static string? CheckTray(string? text, out List<int> tray)
    {
        if (!DataBlockUtils.TryParseIntList(text, out tray)) return $"tray \"{text}\" is not a list of numbers";
        if (tray.Count % 3 != 0) return $"tray \"{text}\" is not whole (slot, shape, colour) triples";
        var taken = new bool[(int)UtilsBlock.SHAPE_COUNT];
        for (var i = 0; i < tray.Count; i += 3)
        {
            int slot = tray[i], shape = tray[i + 1], color = tray[i + 2];
            if (slot < 0 || slot >= taken.Length) return $"tray \"{text}\" has a shape in slot {slot}";
            if (taken[slot]) return $"tray \"{text}\" has two shapes in slot {slot}";
            if (!ShapeBlockUtils.IsKnownShape(shape)) return $"tray \"{text}\" has an unknown shape {shape}";
            if (!IsColor(color)) return $"tray \"{text}\" has a colour {color} outside the palette";
            taken[slot] = true;
        }
        return null;
    }

    private static bool IsColor(int c) => c >= 0 && c < UtilsBlock.COLOR_TYPE;

    /// <summary>The stored game, or null (logged once with the reason) when it is damaged.</summary>
    public static StoredBlockGame? Read()
    {
        var prefs = GameApp.Current.Prefs;
        var game = Parse(prefs.GetString(DataBlockUtils.KEY_BLOCK_BOARD, ""), prefs.GetString(DataBlockUtils.KEY_BLOCK_SHAPE, ""), out var problem);
        if (game == null) Log.Write($"block: the stored game is damaged ({problem}); starting a new game, best score kept");
        return game;
    }
}
