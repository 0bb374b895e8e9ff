using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// What the water sort game remembers between runs: the highest completed level, the extra tubes
/// bought per level, the goods stocks, the introductions already shown and the bottle look. Loaded
/// once per game into the game's state; every change is written through at once.
/// </summary>
public static class DataWaterUtils
{
    public const string KEY_MAX_COMPLETE_LEVEL = "KEY_MAX_COMPLETE_LEVEL_";
    public const string KEY_SORT_LEVEL_COMPLETE = "KEY_SORT_LEVEL_COMPLETE_";
    public const string KEY_LEVEL_EXTRA_BOTTLE = "KEY_LEVEL_EXTRA_BOTTLE";
    public const string KEY_BALL_GOOD = "KEY_BALL_GOOD_";
    public const string KEY_CURRENT_BOTTLE_ID = "KEY_CURRENT_BOTTLE_ID";
    public const string KEY_DIALOG_HINT_SHOWN = "KEY_DIALOG_HINT_SHOWN_";
    public const string KEY_DIALOG_BOTTLE_SHOWN = "KEY_DIALOG_BOTTLE_SHOWN_";
    public const string KEY_PLAY_TIMES = "KEY_PLAY_TIMES_";
    public const string KEY_COMPLETE_TIME = "KEY_COMPLETE_TIME_";

    private sealed class Fields
    {
        public string gameName = GameConfig.GAME_WATER_SORT;
        public OrderedDictionary<int, int> levelCompleteInfo = [];
        public OrderedDictionary<int, int> levelExtraBottle = [];
        public int maxCompleteLevel;
        public int currentBottleId = 1;
        public bool dialogHintShown;
        public bool dialogAddBottleShown;
        public bool dataInited;
    }

    private static Fields F => GameApp.Current.State<Fields>();

    public static string GAME_NAME { get => F.gameName; set => F.gameName = value; }

    /// <summary>The legacy completion list (level → count), kept to carry old progress over.</summary>
    public static OrderedDictionary<int, int> levelCompleteInfo { get => F.levelCompleteInfo; set => F.levelCompleteInfo = value; }

    public static OrderedDictionary<int, int> levelExtraBottle { get => F.levelExtraBottle; set => F.levelExtraBottle = value; }
    public static int maxCompleteLevel { get => F.maxCompleteLevel; set => F.maxCompleteLevel = value; }
    public static int currentBottleId { get => F.currentBottleId; set => F.currentBottleId = value; }
    public static bool dialogHintShown { get => F.dialogHintShown; set => F.dialogHintShown = value; }
    public static bool dialogAddBottleShown { get => F.dialogAddBottleShown; set => F.dialogAddBottleShown = value; }
    public static bool dataInited { get => F.dataInited; set => F.dataInited = value; }

    private static IPreferences Prefs => GameApp.Current.Prefs;

    public static void InitUserData()
    {
        if (dataInited)
            return;

        GAME_NAME = GameConfig.GAME_WATER_SORT;
        dialogHintShown = Prefs.HasKey(KEY_DIALOG_HINT_SHOWN);
        dialogAddBottleShown = Prefs.HasKey(KEY_DIALOG_BOTTLE_SHOWN);
        levelCompleteInfo = Utils.ReadPairList(Prefs.GetString(KEY_SORT_LEVEL_COMPLETE, ""), KEY_SORT_LEVEL_COMPLETE);
        maxCompleteLevel = ReadMaxCompleteLevel();
        if (maxCompleteLevel == 0)
        {
            maxCompleteLevel = CalculateMaxCompleteLevel();
            Prefs.SetInt(KEY_MAX_COMPLETE_LEVEL, maxCompleteLevel);
        }
        levelExtraBottle = Utils.ReadPairList(Prefs.GetString(KEY_LEVEL_EXTRA_BOTTLE, ""), KEY_LEVEL_EXTRA_BOTTLE);
        currentBottleId = Prefs.GetInt(KEY_CURRENT_BOTTLE_ID, 1);
        dataInited = true;
    }

    /// <summary>
    /// A stored level above this is damage: far past any catalogue, and small enough that the level
    /// after it is still a number.
    /// </summary>
    public const int MAX_STORED_LEVEL = 1_000_000;

    /// <summary>
    /// The stored highest completed level. It decides the first screen and the level played, so a
    /// value no play can leave (not a number, negative, huge) reads as none, with a log line.
    /// </summary>
    private static int ReadMaxCompleteLevel()
    {
        if (!Prefs.HasKey(KEY_MAX_COMPLETE_LEVEL)) return 0;
        var stored = Prefs.GetInt(KEY_MAX_COMPLETE_LEVEL, -1);
        if (stored is >= 0 and <= MAX_STORED_LEVEL) return stored;
        Log.Write($"{KEY_MAX_COMPLETE_LEVEL}: stored value is not a level (read {stored}); starting from no completed level");
        return 0;
    }

    /// <summary>
    /// The level after the highest completed one. Not clamped: past the last level the catalogue
    /// keeps serving its last level.
    /// </summary>
    public static int GetCurrentLevel()
    {
        if (maxCompleteLevel == 0)
            maxCompleteLevel = CalculateMaxCompleteLevel();
        return maxCompleteLevel + 1;
    }

    public static int CalculateMaxCompleteLevel() => levelCompleteInfo.Count == 0 ? 0 : levelCompleteInfo.Keys.Max();

    public static int CalculateCurrentLevel() => CalculateMaxCompleteLevel() + 1;

    public static void OnLevelComplete(int level)
    {
        if (maxCompleteLevel == 0)
        {
            maxCompleteLevel = CalculateMaxCompleteLevel();
            Prefs.SetInt(KEY_MAX_COMPLETE_LEVEL, maxCompleteLevel);
        }
        if (level > maxCompleteLevel)
        {
            maxCompleteLevel = level;
            Prefs.SetInt(KEY_MAX_COMPLETE_LEVEL, maxCompleteLevel);
        }
    }

    /// <summary>A skipped level counts exactly as a completed one.</summary>
    public static void OnLevelSkipped(int level) => OnLevelComplete(level);

    public static bool IsGuideComplete() => maxCompleteLevel > 3;

    public static int GetGoodsAmount(WaterGoodsType goods) => goods switch
    {
        WaterGoodsType.UNDO => Prefs.GetInt(GoodsKey(goods), UtilsWater.DEFAULT_GOODS_AMOUNT_UNDO),
        WaterGoodsType.ADD_TUBE => Prefs.GetInt(GoodsKey(goods), UtilsWater.DEFAULT_GOODS_AMOUNT_ADD_TUBE),
        WaterGoodsType.HINT => Prefs.GetInt(GoodsKey(goods), UtilsWater.DEFAULT_GOODS_AMOUNT_HINT),
        _ => 0,
    };

    public static void AddGoods(WaterGoodsType goods, int amount) =>
        Prefs.SetInt(GoodsKey(goods), GetGoodsAmount(goods) + amount);

    public static bool OnUseGoods(WaterGoodsType goods)
    {
        var stock = GetGoodsAmount(goods);
        if (stock <= 0)
            return false;
        Prefs.SetInt(GoodsKey(goods), stock - 1);
        return true;
    }

    public static void OnAddBottle(int level)
    {
        levelExtraBottle[level] = GetExtraBottle(level) + 1;
        SaveLevelExtraBottle();
    }

    public static int GetExtraBottle(int level) => levelExtraBottle.TryGetValue(level, out var count) ? count : 0;

    public static void SaveLevelExtraBottle() =>
        Prefs.SetString(KEY_LEVEL_EXTRA_BOTTLE, Utils.JoinPairList(levelExtraBottle));

    public static void SaveLevelCompleteList() =>
        Prefs.SetString(KEY_SORT_LEVEL_COMPLETE, Utils.JoinPairList(levelCompleteInfo));

    /// <summary>Forgets all level progress; goods stocks and introduction flags stay.</summary>
    public static void ResetAllLevels()
    {
        Prefs.SetInt(KEY_MAX_COMPLETE_LEVEL, 0);
        maxCompleteLevel = 0;
        levelCompleteInfo.Clear();
        SaveLevelCompleteList();
        levelExtraBottle.Clear();
        SaveLevelExtraBottle();
    }

    public static void SetAddTubeDialogShown()
    {
        dialogAddBottleShown = true;
        Prefs.SetInt(KEY_DIALOG_BOTTLE_SHOWN, 1);
    }

    public static void SetHintDialogShown()
    {
        dialogHintShown = true;
        Prefs.SetInt(KEY_DIALOG_HINT_SHOWN, 1);
    }

    public static bool IsDarkMode() => true;

    public static void ChangeBottleTo(int bid)
    {
        currentBottleId = bid;
        Prefs.SetInt(KEY_CURRENT_BOTTLE_ID, bid);
    }

    /// <summary>Cycles through the bottle looks by level, starting from look 1 at level 1.</summary>
    public static int GetRandBottle(int lv)
    {
        var looks = WaterThemeConfig.BOTTLE_CONFIG.Length;
        return ((lv - 1) % looks + looks) % looks + 1;
    }

    public static void AddPlayTimes() => Prefs.SetInt(KEY_PLAY_TIMES + GAME_NAME, GetPlayTimes() + 1);

    public static int GetPlayTimes() => Prefs.GetInt(KEY_PLAY_TIMES + GAME_NAME, 0);

    public static void AddCompleteTime() => Prefs.SetInt(KEY_COMPLETE_TIME + GAME_NAME, GetCompleteTime() + 1);

    public static int GetCompleteTime() => Prefs.GetInt(KEY_COMPLETE_TIME + GAME_NAME, 0);

    private static string GoodsKey(WaterGoodsType goods) => KEY_BALL_GOOD + goods;
}
