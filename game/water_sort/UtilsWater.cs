namespace ColorPuzzle.Game.WaterSort;

/// <summary>Constants and helpers of the water sort game.</summary>
public static class UtilsWater
{
    // A new player's stock of each good.
    public const int DEFAULT_GOODS_AMOUNT_UNDO = 5;
    public const int DEFAULT_GOODS_AMOUNT_ADD_TUBE = 3;
    public const int DEFAULT_GOODS_AMOUNT_HINT = 3;
}
