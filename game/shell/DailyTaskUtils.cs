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

    public static bool IsTaskComplete(int tid) => Prefs.GetInt(ClaimKey(GetTaskInfo(tid).tid), 0) == 1;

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

    public static void ResetAllDailyTask()
    {
        ResetDailyLevelComplete();
        ResetDailyAdWatchTime();
        foreach (var t in DAILY_QUESTS) Prefs.SetInt(ClaimKey(t.tid), 0);
    }

    public static void AddDailyLevelComplete() => Prefs.SetInt(KEY_DAILY_LEVEL_DONE, StoredRange.Add(KEY_DAILY_LEVEL_DONE, GetDailyLevelComplete(), 1));

    public static int GetDailyLevelComplete() => StoredRange.Count(KEY_DAILY_LEVEL_DONE, Prefs.GetInt(KEY_DAILY_LEVEL_DONE, 0));

    public static void ResetDailyLevelComplete() => Prefs.SetInt(KEY_DAILY_LEVEL_DONE, 0);

    public static void AddDailyAdWatchTime() => Prefs.SetInt(KEY_DAILY_ADWATCH, StoredRange.Add(KEY_DAILY_ADWATCH, GetDailyAdWatchTime(), 1));

    public static int GetDailyAdWatchTime() => StoredRange.Count(KEY_DAILY_ADWATCH, Prefs.GetInt(KEY_DAILY_ADWATCH, 0));

    public static void ResetDailyAdWatchTime() => Prefs.SetInt(KEY_DAILY_ADWATCH, 0);

    public static void AddDailyPlayedTime(string game) =>
        Prefs.SetInt(KEY_DAILY_PLAYTIME + game, StoredRange.Add(KEY_DAILY_PLAYTIME + game, GetDailyPlayedTime(game), 1));

    public static int GetDailyPlayedTime(string game) => StoredRange.Count(KEY_DAILY_PLAYTIME + game, Prefs.GetInt(KEY_DAILY_PLAYTIME + game, 0));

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

    private static string ClaimKey(int tid) => KEY_DAILY_TASK_DATA + tid;
}
