using ColorPuzzle.Game.BlockPuzzle;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Shell;

/// <summary>Game-wide constants and the loading of every store.</summary>
public static class GameConfig
{
    public const string ENV_PACKAGE_NAME = "COLORPUZZLE_PACKAGE_NAME";

    /// <summary>The game's id in the store, from which the store page link is made; a setting.</summary>
    public static readonly string PACKAGE_NAME = Setting(ENV_PACKAGE_NAME, "io.colorpuzzle.game", IsPackageName);

    public const string ENV_STATS_KEY = "COLORPUZZLE_STATS_KEY";

    /// <summary>The application key the second analytics service starts with; a setting.</summary>
    public static readonly string STATS_KEY_ANDROID = Setting(ENV_STATS_KEY, "cpz-stats-4f1c9a27d3e8", IsStatsKey);
    public const string STATS_KEY_IOS = "";
    public const string STATS_CHANNEL = "300USD_PER_DAY";
    public const int DEFAULT_COIN_AMOUNT = 300;
    public const int RV_COIN_REWARD = 100;
    // Read-only rather than const so code behind it is not flagged as unreachable.
    public static readonly bool TEST_AD;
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
                case GAME_BLOCK:
                    DataBlockUtils.InitUserData();
                    break;
            }
        }
    }

    /// <summary>
    /// A setting from the environment, or <paramref name="fallback"/> when it is unset; a value that
    /// <paramref name="valid"/> refuses is logged and the fallback used.
    /// </summary>
    internal static string Setting(string name, string fallback, Func<string, bool> valid, Func<string, string?>? read = null)
    {
        var raw = (read ?? Environment.GetEnvironmentVariable)(name);
        if (string.IsNullOrWhiteSpace(raw)) return fallback;
        raw = raw.Trim();
        if (valid(raw)) return raw;
        Log.Write($"settings: ignoring {name}=\"{raw}\" (not a valid value); using \"{fallback}\"");
        return fallback;
    }

    // Dotted names of letters, digits and underscores, as store ids are.
    private static bool IsPackageName(string s) =>
        s.Length <= 150 && s.Split('.').All(part => part.Length > 0 && part.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'));

    // Letters, digits, "-" and "_", as analytics keys are.
    private static bool IsStatsKey(string s) => s.Length <= 64 && s.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>Coins offered for the next watched video: grows by 5 a video, then stays at 150.</summary>
    public static int GetCoinRewardAd(int watchedTime) => watchedTime <= 10 ? 100 + 5 * watchedTime : 150;
}
