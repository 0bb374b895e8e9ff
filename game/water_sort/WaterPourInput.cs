using System.Numerics;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// Turns taps on tubes into selections and pours: the first tap lifts a source, a second on an
/// accepting tube pours into it and is recorded in the move history, a tap elsewhere moves the
/// selection. The selected tube is the controller's <c>currentBottle</c>.
/// </summary>
internal sealed class WaterPourInput(GameWaterController owner)
{
    /// <summary>Lift of a selected tube above its place.</summary>
    public const float SELECT_LIFT = 80f;
    private const float SELECT_MOVE_DURING = 0.1f;

    public void OnTouchBottle(TubeSc tube)
    {
        if (!owner.CanOperate()) return;
        owner.idleTime = 0f;
        if (owner.guide.IsRunning)
        {
            owner.guide.OnTouchBottle(tube);
            return;
        }

        var selected = owner.currentBottle;
        if (selected == null)
        {
            if (tube.CanBeSourceTube()) OnSelectTube(tube);
            return;
        }

        if (tube == selected)
        {
            if (tube.IsSelected) OnUnSelectTube(tube);
            return;
        }

        var c = selected.GetTopColor();
        if (tube.IsPouring()) return;

        if (tube.IsColorAccepted(c))
        {
            DoPouring(selected, tube);
            owner.OnSuccessfulPour();
            return;
        }

        owner.OnWrongOperation();
        if (tube.IsPouring() || tube.IsFilling() || tube.IsBottleEmpty() || tube.IsBottleComplete()) return;
        OnUnSelectTube(selected);
        OnSelectTube(tube);
    }

    /// <summary>Selects a tube for the guide, which asks no pour rule of it.</summary>
    public void SelectTube(TubeSc tube) => OnSelectTube(tube);

    private void OnSelectTube(TubeSc tube)
    {
        tube.OnSelected();
        owner.currentBottle = tube;
        MoveTubeTo(tube, HomeOf(tube) + new Vector2(0f, SELECT_LIFT));
    }

    private void OnUnSelectTube(TubeSc tube)
    {
        tube.OnUnSelected(true);
        owner.currentBottle = null;
        MoveTubeTo(tube, HomeOf(tube));
    }

    /// <summary>Drops the selection without the click sound (undo and hints do this).</summary>
    public void ClearSelectionQuietly()
    {
        if (owner.currentBottle is not { } tube) return;
        owner.currentBottle = null;
        tube.OnUnSelected(false);
        MoveTubeTo(tube, HomeOf(tube));
    }

    private static void MoveTubeTo(TubeSc tube, Vector2 p)
    {
        GameApp.Of(tube).Tweens.KillById(tube);
        tube.MoveTo(p, SELECT_MOVE_DURING).SetId(tube);
    }

    /// <summary>The tube's place on the board as the level now stands.</summary>
    public Vector2 HomeOf(TubeSc tube) =>
        UtilsWater.GetBottlePos(DataWaterUtils.currentBottleId, owner.levelInfo.capacity, tube.GetBottleIndex(), owner.levelInfo.bottleCount);

    public void DoPouring(TubeSc from, TubeSc to)
    {
        owner.currentBottle = null;
        var n = Math.Min(to.GetEmptyHeight(), from.GetTopWater()?.GetTargetHeight() ?? 0);
        owner.moveHistory.Push(new PouringAction(from, to, n));
        var direction = CalculatePouringDirection(from, to);
        from.Pouring2Tube(to, n, direction);
    }

    /// <summary>Which side of the target the source pours from, so it stays on screen near the edges.</summary>
    public PouringDirection CalculatePouringDirection(TubeSc from, TubeSc to)
    {
        // The rule's thresholds are in design units about the board's centre: the board node's own
        // units, which are the canvas's in a tall window and stay the same when a wide one zooms it.
        if (owner.bottleLayer.Parent is { } board && board is not CanvasNode)
            return PouringDirectionFor(board.WorldToLocal(from.WorldPosition).X, board.WorldToLocal(to.WorldPosition).X);
        var scale = WorldScale();
        return PouringDirectionFor(from.WorldPosition.X / scale, to.WorldPosition.X / scale);
    }

    /// <summary>The pouring side for a source and a target at these x positions, in design units about the board's centre.</summary>
    internal static PouringDirection PouringDirectionFor(float fx, float tx)
    {
        if (fx < tx) return tx <= -250f ? PouringDirection.FROM_RIGHT : PouringDirection.FROM_LEFT;
        if (fx == tx) return tx < 0f ? PouringDirection.FROM_RIGHT : PouringDirection.FROM_LEFT;
        return tx < 250f ? PouringDirection.FROM_RIGHT : PouringDirection.FROM_LEFT;
    }

    private float WorldScale()
    {
        var canvas = owner.FindAncestor<CanvasNode>() ?? owner.Scene?.Canvas;
        return canvas?.ScaleFactor is > 0f and var s ? s : 1f;
    }
}
