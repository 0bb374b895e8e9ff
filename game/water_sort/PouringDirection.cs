namespace ColorPuzzle.Game.WaterSort;

/// <summary>Which side of the target a source pours from.</summary>
public enum PouringDirection
{
    /// <summary>The source stands left of the target and tilts clockwise, pouring to its right.</summary>
    FROM_LEFT = 0,

    /// <summary>The mirror case: the source tilts counter-clockwise, pouring to its left.</summary>
    FROM_RIGHT = 1,
}
