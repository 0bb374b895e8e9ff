using System.Globalization;
using System.Numerics;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// The board: the blocks under the board's block layer, each at its own cell, and the questions the
/// game asks of them (is a cell free, does a shape fit anywhere, which lines did a placement fill).
/// A cell index mirrors the layer's children so those questions never search the layer; a block
/// being cleared keeps its cell until it is destroyed.
/// </summary>
public sealed class BlockBoard
{
    private readonly BlockTileSc?[] cells = new BlockTileSc?[UtilsBlock.ROWS * UtilsBlock.COLS];
    private readonly List<int> examinedRows = new(UtilsBlock.ROWS);
    private readonly List<int> examinedCols = new(UtilsBlock.COLS);

    public BlockBoard(Node blockLayer)
    {
        ArgumentNullException.ThrowIfNull(blockLayer);
        BlockLayer = blockLayer;
    }

    public Node BlockLayer { get; }

    public static string GetGridName(int row, int col) => string.Create(CultureInfo.InvariantCulture, $"{row}_{col}");

    public static string GetGridName(Coords c) => GetGridName(c.row, c.col);

    /// <summary>Puts a block on a free cell: last in the layer, at the cell's place, full size, named by the cell.</summary>
    public void Place(BlockTileSc block, Coords cell)
    {
        ArgumentNullException.ThrowIfNull(block);
        if (!UtilsBlock.IsGridValid(cell))
            throw new ArgumentOutOfRangeException(nameof(cell), cell, "not a board cell");
        if (cells[Index(cell)] != null)
            throw new InvalidOperationException($"cell {cell} already holds a block");
        BlockLayer.AddChild(block);
        block.Row = cell.row;
        block.Col = cell.col;
        block.Position = UtilsBlock.GetBlockPos(cell);
        block.Scale = Vector2.One;
        block.Rotation = 0f;
        block.Name = GetGridName(cell);
        block.SetLifted(false);
        cells[Index(cell)] = block;
    }

    /// <summary>Takes a block off the board and destroys it at once.</summary>
    public void Remove(BlockTileSc block)
    {
        ArgumentNullException.ThrowIfNull(block);
        if (UtilsBlock.IsGridValid(block.Row, block.Col) && cells[Index(block.GetCoords())] == block)
            cells[Index(block.GetCoords())] = null;
        block.DestroyImmediate();
    }

    /// <summary>Destroys every block (a new game on the same board).</summary>
    public void Clear()
    {
        Array.Clear(cells);
        BlockLayer.DestroyAllChildrenImmediate();
    }

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var b in cells)
            {
                if (b != null) n++;
            }
            return n;
        }
    }

    public BlockTileSc? GetBlockSc(int row, int col) => UtilsBlock.IsGridValid(row, col) ? cells[row * UtilsBlock.COLS + col] : null;

    public BlockTileSc? GetBlockSc(Coords c) => GetBlockSc(c.row, c.col);

    public bool IsGridEmpty(int row, int col) => GetBlockSc(row, col) == null;

    public bool IsGridEmpty(Coords c) => IsGridEmpty(c.row, c.col);

    public bool IsGridAvailable(int row, int col) => UtilsBlock.IsGridValid(row, col) && cells[row * UtilsBlock.COLS + col] == null;

    public bool IsGridAvailable(Coords c) => IsGridAvailable(c.row, c.col);

    public bool IsLineFilled(LineOfBoard line)
    {
        var lineCells = line.lineCoords;
        for (var i = 0; i < lineCells.Count; i++)
        {
            if (IsGridEmpty(lineCells[i])) return false;
        }
        return lineCells.Count > 0;
    }

    /// <summary>
    /// Whether the shape fits anywhere: its first cell on some empty cell (scanned row by row from
    /// the bottom left) with every other cell of it on a free board cell.
    /// </summary>
    public bool HasSolutionForShape(ShapeBlockInfo shape)
    {
        var list = shape.coordsList;
        if (list == null || list.Count == 0) return false;
        var a = list[0];
        for (var i = 0; i < UtilsBlock.ROWS; i++)
        {
            for (var j = 0; j < UtilsBlock.COLS; j++)
            {
                if (!IsGridEmpty(i, j)) continue;
                var fits = true;
                for (var k = 1; k < list.Count && fits; k++)
                    fits = IsGridAvailable(i + list[k].row - a.row, j + list[k].col - a.col);
                if (fits) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Finds the full rows and columns through the cells a placement now occupies, in the order
    /// given (the shape's first cell first), and gives every block of them its distance to the
    /// nearest crush source along each full line it lies in. A line's sources are the placed cells
    /// that examined it first. Returns the number of full lines, the combo.
    /// </summary>
    public int FindFullLines(IReadOnlyList<Coords> placed, List<LineOfBoard> fullLines)
    {
        ArgumentNullException.ThrowIfNull(placed);
        ArgumentNullException.ThrowIfNull(fullLines);
        fullLines.Clear();
        examinedRows.Clear();
        examinedCols.Clear();
        for (var i = 0; i < placed.Count; i++)
        {
            var c = placed[i];
            if (!examinedRows.Contains(c.row))
            {
                examinedRows.Add(c.row);
                Examine(new LineOfBoard(LineDirection.LINE_ROW, c.row), c, fullLines);
            }
            if (!examinedCols.Contains(c.col))
            {
                examinedCols.Add(c.col);
                Examine(new LineOfBoard(LineDirection.LINE_COL, c.col), c, fullLines);
            }
        }
        foreach (var line in fullLines) MeasureDistances(line);
        return fullLines.Count;
    }

    private void Examine(LineOfBoard line, Coords source, List<LineOfBoard> fullLines)
    {
        if (!IsLineFilled(line)) return;
        GetBlockSc(source)?.AddDistanceToCrushSource(0);
        fullLines.Add(line);
    }

    private void MeasureDistances(LineOfBoard line)
    {
        var lineCells = line.lineCoords;
        for (var p = 0; p < lineCells.Count; p++)
        {
            var block = GetBlockSc(lineCells[p]);
            if (block == null || block.IsCrushSource()) continue;
            for (var d = 1; d < lineCells.Count; d++)
            {
                if (IsSourceAt(lineCells, p - d) || IsSourceAt(lineCells, p + d))
                {
                    block.AddDistanceToCrushSource(d);
                    break;
                }
            }
        }
    }

    private bool IsSourceAt(IReadOnlyList<Coords> lineCells, int p) =>
        p >= 0 && p < lineCells.Count && GetBlockSc(lineCells[p]) is { } b && b.IsCrushSource();

    private static int Index(Coords c) => c.row * UtilsBlock.COLS + c.col;
}
