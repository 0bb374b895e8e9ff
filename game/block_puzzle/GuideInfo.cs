namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>One step of the block guide: which tray shape goes where, where the hand points, where the text box stands.</summary>
public readonly struct GuideInfo
{
    public readonly int step;
    /// <summary>Tray position of the shape to place; -1 when the step places nothing.</summary>
    public readonly int shapeIndex;
    /// <summary>The cells the shape must take.</summary>
    public readonly IReadOnlyList<Coords> targetPositionOnBoard;
    /// <summary>Where the hand moves to, in cells (row, column); halves point between cells.</summary>
    public readonly (float row, float col) cursorDestination;
    /// <summary>Height of the text box above the board layer's position.</summary>
    public readonly float textY;

    public GuideInfo(int step, int shapeIndex, IReadOnlyList<Coords> targets, (float row, float col) cursorDestination, float textY)
    {
        this.step = step;
        this.shapeIndex = shapeIndex;
        targetPositionOnBoard = targets;
        this.cursorDestination = cursorDestination;
        this.textY = textY;
    }
}
