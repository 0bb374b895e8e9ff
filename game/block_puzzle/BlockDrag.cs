using System.Globalization;
using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// Moving a shape from the tray onto the board: pick it up under the finger, follow the finger one
/// to one, preview the cells it would take, and on release hand a fitting shape to the play loop or
/// send it back. A shape snaps when its first block is within half a cell of a free cell on both axes
/// and every other block lands on a free cell too. Nothing here allocates while a shape is dragged.
/// </summary>
internal sealed class BlockDrag
{
    private const float SNAP = UtilsBlock.BLOCK_SIZE / 2f;

    private readonly GameBlockController game;

    public BlockDrag(GameBlockController game) => this.game = game;

    /// <summary>A point in the tray's own coordinates (the tray has no size, so these are its children's positions).</summary>
    public Vector2 Convert2ShapePosition(Vector2 world) => game.shapeLayer.WorldToLocal(world);

    /// <summary>Picks the first tray shape whose touch area holds the point, unless it is fading or greyed out for good.</summary>
    public bool OnTouchBegan(Vector2 world)
    {
        if (game.knockingShape || !game.canOperate) return true;
        var touch = Convert2ShapePosition(world);
        var tray = game.Tray;
        for (var i = 0; i < tray.Count; i++)
        {
            var shape = tray.Shape(i);
            if (!shape.TouchAreaContains(touch)) continue;
            if (shape.Opacity < 1f || !game.Guide.MayPick(shape) || (!shape.IsEnabled() && !shape.CanRotate())) return true;
            game.canOperate = false;
            game.currentShape = shape;
            shape.SetAsLastSibling();
            shape.StopAllTweens();
            shape.OnSelectShape(touch);
            AudioManager.Instance?.PlayPick();
            return true;
        }
        return true;
    }

    /// <summary>The held shape follows the pointer by its movement since the last report.</summary>
    public void OnTouchMoved(Vector2 delta)
    {
        if (game.currentShape is { } shape)
            shape.WorldPosition += delta;
        if (IsShapeMatch()) HighlightGridForMatch();
        else UnHighlightAllGrids();
    }

    public void OnTouchEnded()
    {
        if (game.currentShape is not { } shape) return;
        UnHighlightAllGrids();
        if (IsShapeMatch())
        {
            game.OnShapeDropped();
        }
        else
        {
            SendBack(shape, "does not fit there");
        }
        game.EnableUserOp();
    }

    /// <summary>The held shape goes back to its slot unplaced, as a release off the board sends it (Escape on a shape held from the keyboard).</summary>
    public void OnTouchCancelled()
    {
        if (game.currentShape is not { } shape) return;
        UnHighlightAllGrids();
        SendBack(shape, "put back");
        game.EnableUserOp();
    }

    private void SendBack(ShapeBlockSc shape, string why)
    {
        shape.BackToPos();
        game.currentShape = null;
        game.currentMatchGrids.Clear();
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"block: shape {shape.GetShapeInfo().shapeID} {why}, back to slot {shape.ShapePositionIndex}"));
    }

    /// <summary>
    /// Finds the cells the held shape would take now: the free cell within half a cell of its first
    /// block, and from there each other block's cell. All must be free, or there is no match.
    /// </summary>
    public bool IsShapeMatch()
    {
        var match = game.currentMatchGrids;
        match.Clear();
        if (game.currentShape is not { } shape || shape.BlockCount == 0) return false;
        var a = shape.Block(0);
        var at = game.gridBgLayer.WorldToLocal(a.WorldPosition);
        var board = game.Board;
        for (var r = 0; r < UtilsBlock.ROWS && match.Count == 0; r++)
        {
            for (var c = 0; c < UtilsBlock.COLS; c++)
            {
                if (!board.IsGridEmpty(r, c)) continue;
                var d = UtilsBlock.GetBlockPos(r, c) - at;
                if (MathF.Abs(d.X) >= SNAP || MathF.Abs(d.Y) >= SNAP) continue;
                var anchor = new Coords(r, c);
                a.SetMatched(anchor);
                match.Add(anchor);
                for (var i = 1; i < shape.BlockCount; i++)
                {
                    var b = shape.Block(i);
                    var target = new Coords(anchor.row + b.Row - a.Row, anchor.col + b.Col - a.Col);
                    if (!board.IsGridAvailable(target)) continue;
                    b.SetMatched(target);
                    match.Add(target);
                }
                break;
            }
        }
        if (match.Count == shape.BlockCount && game.Guide.IsStepTarget(match)) return true;
        for (var i = 0; i < shape.BlockCount; i++) shape.Block(i).SetMatched(new Coords(-1, -1));
        match.Clear();
        return false;
    }

    /// <summary>Shows the held shape's colour on the cells it would take, and nothing elsewhere.</summary>
    public void HighlightGridForMatch()
    {
        // In the guide the cells show the step's targets.
        if (game.guideMode) return;
        var color = game.currentShape?.ShapeColor ?? 0;
        var match = game.currentMatchGrids;
        var grids = game.grids;
        for (var i = 0; i < grids.Length; i++)
        {
            if (match.Contains(grids[i].GetCoords())) grids[i].ShowMatch(color);
            else grids[i].HideMatch();
        }
    }

    public void UnHighlightAllGrids()
    {
        if (game.guideMode) return;
        var grids = game.grids;
        for (var i = 0; i < grids.Length; i++) grids[i].HideMatch();
    }

    /// <summary>Takes a held shape out of the player's hand and back to its slot (a milestone or the end of the game interrupts the drag).</summary>
    public void CancelDrag()
    {
        if (game.currentShape is not { } shape) return;
        UnHighlightAllGrids();
        shape.BackToPos();
        game.currentShape = null;
        game.currentMatchGrids.Clear();
    }
}
