/*
 * Decides which counter measures a task and its description.
 */
namespace ColorPuzzle.Game.Shell;

public enum DailyTaskType
{
    LOGIN = 1,
    COMPLETE_LEVELS = 2,
    WATCH_VIDEO = 100,
}
