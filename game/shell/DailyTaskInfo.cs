/*
 * An immutable quest table row, looked up by its tid.
 */
namespace ColorPuzzle.Game.Shell;

public readonly record struct DailyTaskInfo(int tid, DailyTaskType type, int countNeed, int rewardCount);
