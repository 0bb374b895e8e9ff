namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>A whole row or column of the board, with its ten cells in ascending order.</summary>
public readonly struct LineOfBoard : IEquatable<LineOfBoard>
{
    public readonly IReadOnlyList<Coords> lineCoords;
    public readonly LineDirection direction;
    public readonly int rowOrCol;

    public LineOfBoard(LineDirection direction, int rowOrCol)
    {
        this.direction = direction;
        this.rowOrCol = rowOrCol;
        lineCoords = Cells(direction, rowOrCol);
    }

    /// <summary>Lines are the same line when they run the same way through the same row or column.</summary>
    public bool Equals(LineOfBoard other) => direction == other.direction && rowOrCol == other.rowOrCol;

    public override bool Equals(object? obj) => obj is LineOfBoard l && Equals(l);

    public override int GetHashCode() => HashCode.Combine(direction, rowOrCol);

    public static bool operator ==(LineOfBoard a, LineOfBoard b) => a.Equals(b);

    public static bool operator !=(LineOfBoard a, LineOfBoard b) => !a.Equals(b);

    public override string ToString() => (direction == LineDirection.LINE_ROW ? "row " : "col ") + rowOrCol.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // The lines never change: each is built once and shared.
    private static readonly Coords[][] RowCells = Build(LineDirection.LINE_ROW);
    private static readonly Coords[][] ColCells = Build(LineDirection.LINE_COL);

    private static Coords[] Cells(LineDirection direction, int v)
    {
        var table = direction == LineDirection.LINE_ROW ? RowCells : ColCells;
        return (uint)v < (uint)table.Length ? table[v] : Array.Empty<Coords>();
    }

    private static Coords[][] Build(LineDirection direction)
    {
        var lines = new Coords[UtilsBlock.ROWS][];
        for (var v = 0; v < lines.Length; v++)
        {
            lines[v] = new Coords[UtilsBlock.COLS];
            for (var i = 0; i < UtilsBlock.COLS; i++)
                lines[v][i] = direction == LineDirection.LINE_ROW ? new Coords(v, i) : new Coords(i, v);
        }
        return lines;
    }
}
