using System.Globalization;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The daily quests: a fixed table, per-task claim flags and the day's counters, all in the
/// preferences store. The profile's login bookkeeping resets them on the first start of a UTC day.
/// </summary>
public static class DailyTaskUtils
{
    public static readonly string KEY_DAILY_TASK_DATA = "KEY_DAILY_TASK_DATA_";
    public static readonly string KEY_DAILY_LEVEL_DONE = "DAILY_SORT_COMPLETE_";
    public static readonly string KEY_DAILY_ADWATCH = "KEY_DAILY_AD_WATCH";
    public static readonly string KEY_DAILY_PLAYTIME = "KEY_DAILY_PLAYTIME_";
    public static readonly string KEY_DAILY_BEST_BLOCK = "KEY_DAILY_BEST_";

    public const int VIDEO_TASK_ID = 100;

    /// <summary>A day's count past this is damage, not play: it would take a level or a video every second of the day.</summary>
    public const int MAX_DAILY_COUNT = 86400;

    public static readonly DailyTaskInfo[] DAILY_QUESTS =
    [
        new(1, DailyTaskType.LOGIN, 1, 50),
        new(2, DailyTaskType.COMPLETE_LEVELS, 5, 50),
        new(3, DailyTaskType.COMPLETE_LEVELS, 10, 75),
        new(4, DailyTaskType.COMPLETE_LEVELS, 20, 100),
        new(VIDEO_TASK_ID, DailyTaskType.WATCH_VIDEO, 1, 100),
    ];

    private sealed class Fields
    {
        public int bestScoreBlockToday = -1;
        // Keys whose damage was logged already: a value read every frame is reported once.
        public readonly HashSet<string> damageReported = new(StringComparer.Ordinal);
    }

    /// <summary>Memory copy of the best block score record; -1 until first read.</summary>
    public static int bestScoreBlockToday
    {
        get => GameApp.Current.State<Fields>().bestScoreBlockToday;
        set => GameApp.Current.State<Fields>().bestScoreBlockToday = value;
    }

    private static IPreferences Prefs => GameApp.Current.Prefs;

    public static int[] GetAllTaskIDs()
    {
        var ids = new int[DAILY_QUESTS.Length];
        for (var i = 0; i < ids.Length; i++) ids[i] = DAILY_QUESTS[i].tid;
        return ids;
    }

    /// <summary>The task with this id; an unknown id is read as the first task.</summary>
    public static DailyTaskInfo GetTaskInfo(int tid)
    {
        foreach (var t in DAILY_QUESTS)
        {
            if (t.tid == tid) return t;
        }
        return DAILY_QUESTS[0];
    }

    /// <summary>The task's line in the player's language; empty for a type the table does not know.</summary>
    public static string GetTaskDesc(int tid)
    {
        var info = GetTaskInfo(tid);
        var lm = LanguageManager.Instance;
        return info.type switch
        {
            DailyTaskType.LOGIN => lm.GetLocaleString("LOGIN_TODAY"),
            DailyTaskType.COMPLETE_LEVELS => lm.GetLocaleFormat("COMPLETE_LEVEL_STR", info.countNeed),
            DailyTaskType.WATCH_VIDEO => lm.GetLocaleString("WATCH_A_VIDEO"),
            _ => "",
        };
    }

    public static int GetTaskProgress(int tid)
    {
        var info = GetTaskInfo(tid);
        return info.type switch
        {
            DailyTaskType.LOGIN => 1,
            DailyTaskType.COMPLETE_LEVELS => GetDailyLevelComplete(),
            DailyTaskType.WATCH_VIDEO => GetDailyAdWatchTime(),
            _ => 0,
        };
    }

    public static bool IsTaskComplete(int tid) => ReadStored(ClaimKey(GetTaskInfo(tid).tid), 1) == 1;

    public static bool IsTaskReady(int tid)
    {
        if (IsTaskComplete(tid)) return false;
        var info = GetTaskInfo(tid);
        return info.type switch
        {
            DailyTaskType.LOGIN => true,
            DailyTaskType.COMPLETE_LEVELS => GetDailyLevelComplete() >= info.countNeed,
            DailyTaskType.WATCH_VIDEO => GetDailyAdWatchTime() >= info.countNeed,
            _ => false,
        };
    }

    public static DailyTaskStatus GetTaskStatus(int tid)
    {
        if (IsTaskComplete(tid)) return DailyTaskStatus.COMPLETE;
        return IsTaskReady(tid) ? DailyTaskStatus.READY : DailyTaskStatus.NOT_COMPLETE;
    }

    public static int GetReadyTaskCount()
    {
        var n = 0;
        foreach (var t in DAILY_QUESTS)
        {
            if (GetTaskStatus(t.tid) == DailyTaskStatus.READY) n++;
        }
        return n;
    }

    /// <summary>Marks a claim. The video task is repeatable: claiming it clears its flag and its count.</summary>
    public static void OnTaskComplete(int tid)
    {
        var info = GetTaskInfo(tid);
        if (info.tid == VIDEO_TASK_ID)
        {
            Prefs.SetInt(ClaimKey(info.tid), 0);
            ResetDailyAdWatchTime();
        }
        else
        {
            Prefs.SetInt(ClaimKey(info.tid), 1);
        }
    }

    /// <summary>
    /// Claims a ready task: its claim and its coins go into the store in one transaction, so a kill
    /// at any moment keeps both or neither. Returns the coins paid; 0, paying nothing, when the task
    /// is not ready (claimed already, or not done yet), so a second tap or a replay cannot pay twice.
    /// </summary>
    public static int ClaimReward(int tid)
    {
        var info = GetTaskInfo(tid);
        if (info.tid != tid || GetTaskStatus(tid) != DailyTaskStatus.READY) return 0;
        Prefs.Batch(() =>
        {
            OnTaskComplete(tid);
            UserData.AddCoin(info.rewardCount);
        });
        return info.rewardCount;
    }

    public static void ResetAllDailyTask()
    {
        ResetDailyLevelComplete();
        ResetDailyAdWatchTime();
        foreach (var t in DAILY_QUESTS) Prefs.SetInt(ClaimKey(t.tid), 0);
    }

    public static void AddDailyLevelComplete() => Prefs.SetInt(KEY_DAILY_LEVEL_DONE, Math.Min(MAX_DAILY_COUNT, GetDailyLevelComplete() + 1));

    public static int GetDailyLevelComplete() => ReadStored(KEY_DAILY_LEVEL_DONE, MAX_DAILY_COUNT);

    public static void ResetDailyLevelComplete() => Prefs.SetInt(KEY_DAILY_LEVEL_DONE, 0);

    public static void AddDailyAdWatchTime() => Prefs.SetInt(KEY_DAILY_ADWATCH, Math.Min(MAX_DAILY_COUNT, GetDailyAdWatchTime() + 1));

    public static int GetDailyAdWatchTime() => ReadStored(KEY_DAILY_ADWATCH, MAX_DAILY_COUNT);

    public static void ResetDailyAdWatchTime() => Prefs.SetInt(KEY_DAILY_ADWATCH, 0);

    public static void AddDailyPlayedTime(string game) =>
        Prefs.SetInt(KEY_DAILY_PLAYTIME + game, Math.Min(int.MaxValue - 1, GetDailyPlayedTime(game) + 1));

    public static int GetDailyPlayedTime(string game) => ReadStored(KEY_DAILY_PLAYTIME + game, int.MaxValue - 1);

    public static void SetDailyBestScoreOfBlock(string game, int score)
    {
        if (score <= GetDailyBestScoreBlock(game)) return;
        bestScoreBlockToday = score;
        Prefs.SetInt(KEY_DAILY_BEST_BLOCK + game, score);
    }

    public static int GetDailyBestScoreBlock(string game)
    {
        if (bestScoreBlockToday < 0) bestScoreBlockToday = Prefs.GetInt(KEY_DAILY_BEST_BLOCK + game, 0);
        return bestScoreBlockToday;
    }

    private static string ClaimKey(int tid) => KEY_DAILY_TASK_DATA + tid.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A stored count or flag, 0 when absent. A value no play can leave there (another type, below
    /// zero, above <paramref name="max"/>) reads as 0 too, and is logged once: the next write puts a
    /// sound value back, and the day reset clears it for good.
    /// </summary>
    private static int ReadStored(string key, int max)
    {
        if (!Prefs.HasKey(key)) return 0;
        // A value stored as another type reads as the default, -1 here: damage, as a negative count is.
        var v = Prefs.GetInt(key, -1);
        if (v >= 0 && v <= max) return v;
        if (GameApp.Current.State<Fields>().damageReported.Add(key))
            Log.Write(string.Create(CultureInfo.InvariantCulture, $"{key}: stored value is not a count of 0 to {max}; reading 0"));
        return 0;
    }
}
