namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The treasure-box cycle: how many levels of the current cycle are done, whether a box was ever
/// opened, and how many box screens have been shown. Reads and writes the preferences store on every
/// call, so there is nothing to load and nothing to lose.
/// </summary>
public static class LevelRewardUtils
{
    public static readonly string KEY_CURRENT_PROGRESS = "KEY_CUR_LEVEL_PROGRESS";
    public static readonly string KEY_CURRENT_NEED = "KEY_CUR_LEVEL_NEED";
    public static readonly string KEY_FIRST_TIME = "KEY_FIRST_TREASURE_BOX_";
    public static readonly string KEY_REWARD_TIME = "KEY_REWARD_TIMES_";

    private const int CycleLength = 5;

    private static IPreferences Prefs => GameApp.Current.Prefs;

    /// <summary>Counts one completed level; a cycle that was already full starts again at 1.</summary>
    public static void OnCompleteLevel()
    {
        var p = GetCurrentProgress();
        if (p <= 0 || p < GetCurrentNeed())
        {
            Prefs.SetInt(KEY_CURRENT_PROGRESS, p + 1);
        }
        else
        {
            ResetNextNeed();
            Prefs.SetInt(KEY_CURRENT_PROGRESS, 1);
        }
    }

    public static int GetCurrentProgress() => Prefs.GetInt(KEY_CURRENT_PROGRESS, 0);

    public static int GetCurrentNeed()
    {
        var need = Prefs.GetInt(KEY_CURRENT_NEED, 0);
        if (need != 0) return need;
        Prefs.SetInt(KEY_CURRENT_NEED, CycleLength);
        return CycleLength;
    }

    public static int GetNextRewardNeed() => CycleLength;

    public static void ResetNextNeed() => Prefs.SetInt(KEY_CURRENT_NEED, GetNextRewardNeed());

    public static void OnRewardClaimed()
    {
        Prefs.SetInt(KEY_CURRENT_PROGRESS, 0);
        ResetNextNeed();
    }

    public static bool IsFirstTime() => !Prefs.HasKey(KEY_FIRST_TIME);

    public static void SetBoxOpened() => Prefs.SetInt(KEY_FIRST_TIME, 1);

    public static void AddRewardTime() => Prefs.SetInt(KEY_REWARD_TIME, GetRewardTime() + 1);

    public static int GetRewardTime() => Prefs.GetInt(KEY_REWARD_TIME, 0);
}
