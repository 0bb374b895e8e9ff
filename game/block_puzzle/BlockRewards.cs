namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// The block puzzle's prices and rewards: the score bonus at each milestone and its video amount,
/// the coins of a finished game, how those coins are cut into flying pieces, and the knock's price
/// and uses. Rules only; the dialogs and the knock read them.
/// </summary>
public static class BlockRewards
{
    /// <summary>The video pays at most this much at a milestone.</summary>
    public const int SCORE_BONUS_ADS_MAX = 200;
    public const int OVER_REWARD_SMALL_SCORE = 5;
    public const int OVER_REWARD_MAX = 100;
    /// <summary>A finished game's coins are tripled for a video.</summary>
    public const int OVER_REWARD_VIDEO_MULTIPLY = 3;

    /// <summary>Coins of the plain score bonus at a milestone (a multiple of 2500): 10 at the first, 5 more at each next.</summary>
    public static int ScoreBonusDefault(int milestone)
    {
        var m = Math.Max(1, milestone / UtilsBlock.SCORE_BONUS);
        return UtilsBlock.SCORE_BONUS_COIN_BASE + UtilsBlock.SCORE_BONUS_COIN_STEP * (m - 1);
    }

    /// <summary>Coins of the score bonus for a video: eight times the plain bonus, at most 200.</summary>
    public static int ScoreBonusAds(int milestone) =>
        (int)Math.Min(SCORE_BONUS_ADS_MAX, (long)ScoreBonusDefault(milestone) * UtilsBlock.SCORE_BONUS_MULTIPLY);

    /// <summary>
    /// Coins for a finished game: a coin per hundred points up to 100, and 5 for a score below 100
    /// (so 100 to 499 points earn fewer than a score below 100, as the game has always paid).
    /// </summary>
    public static int GameOverCoins(int score)
    {
        var q = score / 100;
        if (q <= 0) return OVER_REWARD_SMALL_SCORE;
        return score > 10099 ? OVER_REWARD_MAX : q;
    }

    /// <summary>
    /// How a payout flies: coins of <c>Piece</c> each, <c>Count</c> of them, then one more of
    /// <c>Remainder</c> when it is above 0. A tenth of the amount a coin from 10 on, single coins below.
    /// </summary>
    public static (int Piece, int Count, int Remainder) CoinPieces(int amount)
    {
        if (amount <= 0) return (1, 0, 0);
        var piece = amount >= 10 ? amount / 10 : 1;
        return (piece, amount / piece, amount % piece);
    }

    /// <summary>Knocks still allowed in this game, whatever they were paid with.</summary>
    public static int KnocksLeft(int adKnocks, int coinKnocks) => UtilsBlock.REVIVE_TIME - adKnocks - coinKnocks;

    /// <summary>The coin price of the next knock: 100 for the first of a game, 40 more for each after.</summary>
    public static int KnockPrice(int adKnocks, int coinKnocks) =>
        UtilsBlock.HAMMER_PRICE_BASE + UtilsBlock.HAMMER_PRICE_STEP * (adKnocks + coinKnocks + 1);
}
