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
        levelExtraBottle = ReadExtraBottles(Prefs.GetString(KEY_LEVEL_EXTRA_BOTTLE, ""));
        currentBottleId = Prefs.GetInt(KEY_CURRENT_BOTTLE_ID, 1);
        dataInited = true;
    }

    /// <summary>
    /// The stored highest completed level. It decides the first screen and the level played, so a
    /// value no play can leave reads as the nearest one that can, with a log line: not a number or
    /// negative as none completed, past the catalogue as its last level (a larger number would
    /// overflow to a negative level after it).
    /// </summary>
    private static int ReadMaxCompleteLevel()
    {
        if (!Prefs.HasKey(KEY_MAX_COMPLETE_LEVEL)) return 0;
        // A value of another type is logged by the store and read as none.
        var stored = Prefs.GetInt(KEY_MAX_COMPLETE_LEVEL, 0);
        if (stored < 0)
        {
            Log.Write($"{KEY_MAX_COMPLETE_LEVEL}: stored value is not a level (read {stored}); starting from no completed level");
            return 0;
        }
        return StoredRange.Clamp(KEY_MAX_COMPLETE_LEVEL, stored, 0, WaterLevelConfig.TOTAL_LEVEL);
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

    public static int CalculateMaxCompleteLevel() => levelCompleteInfo.Count == 0
        ? 0
        : StoredRange.Clamp(KEY_SORT_LEVEL_COMPLETE, levelCompleteInfo.Keys.Max(), 0, WaterLevelConfig.TOTAL_LEVEL);

    /// <summary>
    /// The stored extra tubes per level, keeping only levels of the catalogue and counts a board can
    /// hold: a damaged count must not ask the layout for a thousand tubes.
    /// </summary>
    private static OrderedDictionary<int, int> ReadExtraBottles(string raw)
    {
        var pairs = Utils.ReadPairList(raw, KEY_LEVEL_EXTRA_BOTTLE);
        var kept = new OrderedDictionary<int, int>();
        foreach (var (level, count) in pairs)
        {
            if (level is < 1 or > WaterLevelConfig.TOTAL_LEVEL || count <= 0)
            {
                Log.Write($"{KEY_LEVEL_EXTRA_BOTTLE}: dropped the pair {level},{count}: no such level or no tube");
                continue;
            }
            kept[level] = StoredRange.Clamp(KEY_LEVEL_EXTRA_BOTTLE, count, 1, UtilsWater.MAX_BOTTLE_COUNT);
        }
        return kept;
    }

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
        WaterGoodsType.UNDO => Stock(goods, UtilsWater.DEFAULT_GOODS_AMOUNT_UNDO),
        WaterGoodsType.ADD_TUBE => Stock(goods, UtilsWater.DEFAULT_GOODS_AMOUNT_ADD_TUBE),
        WaterGoodsType.HINT => Stock(goods, UtilsWater.DEFAULT_GOODS_AMOUNT_HINT),
        _ => 0,
    };

    private static int Stock(WaterGoodsType goods, int defaultAmount) =>
        StoredRange.Count(GoodsKey(goods), Prefs.GetInt(GoodsKey(goods), defaultAmount));

    public static void AddGoods(WaterGoodsType goods, int amount) =>
        Prefs.SetInt(GoodsKey(goods), StoredRange.Add(GoodsKey(goods), GetGoodsAmount(goods), amount));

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

    public static void AddPlayTimes() => Prefs.SetInt(KEY_PLAY_TIMES + GAME_NAME, StoredRange.Add(KEY_PLAY_TIMES + GAME_NAME, GetPlayTimes(), 1));

    public static int GetPlayTimes() => StoredRange.Count(KEY_PLAY_TIMES + GAME_NAME, Prefs.GetInt(KEY_PLAY_TIMES + GAME_NAME, 0));

    public static void AddCompleteTime() => Prefs.SetInt(KEY_COMPLETE_TIME + GAME_NAME, StoredRange.Add(KEY_COMPLETE_TIME + GAME_NAME, GetCompleteTime(), 1));

    public static int GetCompleteTime() => StoredRange.Count(KEY_COMPLETE_TIME + GAME_NAME, Prefs.GetInt(KEY_COMPLETE_TIME + GAME_NAME, 0));

    private static string GoodsKey(WaterGoodsType goods) => KEY_BALL_GOOD + goods;
}
