namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// What a treasure box holds: the weights of coin, undo, hint and extra tube by the box's place on
/// its screen and the extra tubes already won there, and the amounts for each draw. Pure tables;
/// the level-complete view draws with the game's random source and stores the reward.
/// </summary>
internal static class TreasureRewardDraw
{
    /// <summary>Weights of coin, undo, hint and extra tube for box <paramref name="n"/> of a screen with <paramref name="tubesWon"/> extra tubes already won.</summary>
    public static (int Coin, int Undo, int Hint, int Tube) RewardWeights(int n, int tubesWon)
    {
        var t = Math.Clamp(tubesWon, 0, 3);
        if (n <= 3) return t == 0 ? (80, 20, 10, 5) : (80, 15, 5, 0);
        if (n <= 6)
        {
            return t switch
            {
                0 => (0, 10, 40, 50),
                1 => (50, 40, 20, 10),
                2 => (70, 30, 15, 0),
                _ => (70, 30, 10, 0),
            };
        }
        return t switch
        {
            0 => (0, 30, 10, 70),
            1 => (10, 20, 20, 50),
            2 => (60, 20, 20, 20),
            _ => (70, 30, 10, 0),
        };
    }

    /// <summary>The reward type that a draw <paramref name="r"/> in 1..(sum of the weights) falls on.</summary>
    public static WaterGoodsType ChooseReward((int Coin, int Undo, int Hint, int Tube) w, int r)
    {
        if (r <= w.Coin) return WaterGoodsType.COIN;
        if (r <= w.Coin + w.Undo) return WaterGoodsType.UNDO;
        if (r <= w.Coin + w.Undo + w.Hint) return WaterGoodsType.HINT;
        return WaterGoodsType.ADD_TUBE;
    }

    /// <summary>Coins for a draw x in 1..1011: 50 at 1, then 40, 30, 20 and 10 over ever wider ranges.</summary>
    public static int CoinAmount(int x) => 60 - 10 * (int)Math.Ceiling(Math.Pow(x, 0.23255813));

    /// <summary>Hints for a draw y in 1..5: 2 at 1, else 1.</summary>
    public static int HintAmount(int y) => 3 - (int)Math.Ceiling(Math.Pow(y, 0.42918456));
}
