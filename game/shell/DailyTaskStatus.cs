/*
 * Worked out from claim flag and counters on each query.
 */
namespace ColorPuzzle.Game.Shell;

public enum DailyTaskStatus
{
    /// <summary>Claimed today.</summary>
    COMPLETE = 1,
    /// <summary>Claimable.</summary>
    READY = 2,
    NOT_COMPLETE = 3,
}
