namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>One catalogue shape: its cells from its bottom-left, in ascending (row, col) order.</summary>
public readonly struct ShapeBlockInfo
{
    public readonly int shapeID;
    public readonly int groupID;
    /// <summary>Quarter turns of it are in the catalogue: such a shape may be picked up even when it fits nowhere.</summary>
    public readonly bool rotatable;
    public readonly IReadOnlyList<Coords> coordsList;

    public ShapeBlockInfo(int shapeID, int groupID, bool rotatable, Coords[] cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        this.shapeID = shapeID;
        this.groupID = groupID;
        this.rotatable = rotatable;
        coordsList = Array.AsReadOnly((Coords[])cells.Clone());
    }

    public int CellCount => coordsList?.Count ?? 0;
}
