using System.Numerics;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// The tray's layer: the shapes' parent, which knows where its three slots are. Under the board the
/// slots stand in a row, as <see cref="UtilsBlock.GetShapeByIndex"/> places them; beside the board
/// in a wide window they stand in a column, slot 0 at the top.
/// </summary>
public sealed class BlockTrayLayer : Node
{
    public BlockTrayLayer() : base("ShapeLayer") { }

    /// <summary>The slots stand one above the other.</summary>
    public bool Vertical { get; private set; }

    public Vector2 SlotPosition(int index) =>
        Vertical ? new Vector2(0f, (1 - index) * UtilsBlock.SHAPE_SIZE) : UtilsBlock.GetShapeByIndex(index);

    /// <summary>The slot of a shape in this tray, or the row's slot for a shape outside one.</summary>
    public static Vector2 SlotOf(ShapeBlockSc shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        return shape.Parent is BlockTrayLayer tray ? tray.SlotPosition(shape.ShapePositionIndex) : UtilsBlock.GetShapeByIndex(shape.ShapePositionIndex);
    }

    /// <summary>
    /// Turns the tray between row and column. Shapes resting in the tray (or on their way to it) go
    /// to their new slots at once; a shape in the player's hand stays there and returns to its new slot.
    /// </summary>
    public void SetVertical(bool vertical)
    {
        if (vertical == Vertical) return;
        Vertical = vertical;
        for (var i = 0; i < ChildCount; i++)
        {
            if (Children[i] is not ShapeBlockSc shape || shape.IsSelected) continue;
            GameApp.Of(this).Tweens.KillById(shape.ReturnTweenId, complete: true);
            shape.Position = SlotPosition(shape.ShapePositionIndex);
        }
    }
}
