using ColorPuzzle.Game.Shell;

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

    /// <summary>Levels done in this cycle: within 0 and the cycle's length, whatever the store holds.</summary>
    public static int GetCurrentProgress() => StoredRange.Clamp(KEY_CURRENT_PROGRESS, Prefs.GetInt(KEY_CURRENT_PROGRESS, 0), 0, GetCurrentNeed());

    public static int GetCurrentNeed()
    {
        var need = Prefs.GetInt(KEY_CURRENT_NEED, 0);
        if (need > 0) return need;
        if (need < 0) StoredRange.Clamp(KEY_CURRENT_NEED, need, 1, int.MaxValue);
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

    public static void AddRewardTime() => Prefs.SetInt(KEY_REWARD_TIME, StoredRange.Add(KEY_REWARD_TIME, GetRewardTime(), 1));

    public static int GetRewardTime() => StoredRange.Count(KEY_REWARD_TIME, Prefs.GetInt(KEY_REWARD_TIME, 0));
}
