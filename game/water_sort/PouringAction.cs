namespace ColorPuzzle.Game.WaterSort;

/// <summary>One pour of the move history, enough to put both tubes back.</summary>
public readonly struct PouringAction
{
    public readonly TubeSc sourceBottle;
    public readonly TubeSc targetBottle;
    public readonly int height;

    public PouringAction(TubeSc sourceBottle, TubeSc targetBottle, int height)
    {
        this.sourceBottle = sourceBottle;
        this.targetBottle = targetBottle;
        this.height = height;
    }

    public override string ToString() =>
        $"{sourceBottle.GetBottleIndex()} -> {targetBottle.GetBottleIndex()} x{height}";
}
