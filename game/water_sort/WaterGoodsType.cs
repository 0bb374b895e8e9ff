namespace ColorPuzzle.Game.WaterSort;

/// <summary>The goods of the water sort game; the member names are part of the stock keys.</summary>
public enum WaterGoodsType
{
    NONE = 0,
    COIN = 1,
    UNDO = 2,
    ADD_TUBE = 3,
    HINT = 4,
}
