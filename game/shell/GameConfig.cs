using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Shell;

/// <summary>Game-wide constants and the loading of every store.</summary>
public static class GameConfig
{
    /// <summary>The second analytics service's app key; a setting (COLORPUZZLE_STATS_KEY), this value by default.</summary>
    public static readonly string STATS_KEY_ANDROID = Environment.GetEnvironmentVariable("COLORPUZZLE_STATS_KEY") is { Length: > 0 and <= 64 } key
        ? key
        : "cp-desktop-7c41e9";
    public const string STATS_KEY_IOS = "";
    public const string STATS_CHANNEL = "300USD_PER_DAY";
    public const int DEFAULT_COIN_AMOUNT = 300;
    public const int RV_COIN_REWARD = 100;
    // Read-only rather than const so code behind it is not flagged as unreachable.
    public static readonly bool TEST_AD = false;
    public const int ONLINE_REWARD = 60;
    public const int ONLINE_REWARD_RV = 180;
    public const int ONLINE_GIFT_INTERVAL = 600;
    public const string GAME_WATER_SORT = "WATER_SORT";
    public const string GAME_BLOCK = "Block_Puzzle";
    public static readonly IReadOnlyList<string> GAME_LIST = [GAME_WATER_SORT, GAME_BLOCK];
    public const string GAME_DEFAULT = "GameDefault";

    /// <summary>
    /// Loads the profile, then each game's store in the order of <see cref="GAME_LIST"/>. Cheap to
    /// repeat: every store loads only once per game.
    /// </summary>
    public static void InitAllUserData()
    {
        UserData.InitUserData();
        foreach (var game in GAME_LIST)
        {
            switch (game)
            {
                case GAME_WATER_SORT:
                    DataWaterUtils.InitUserData();
                    break;
            }
        }
    }

    /// <summary>Coins offered for the next watched video: grows by 5 a video, then stays at 150.</summary>
    public static int GetCoinRewardAd(int watchedTime) => watchedTime <= 10 ? 100 + 5 * watchedTime : 150;
}
