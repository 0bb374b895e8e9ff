namespace ColorPuzzle.Game.WaterSort;

/// <summary>What a rewarded video started from the water sort board pays for.</summary>
public enum RVRewardType
{
    ADD_COIN = 0,
    ADD_UNDO = 1,
    ADD_BOTTLE = 2,
    SKIP_LEVEL = 3,
}
