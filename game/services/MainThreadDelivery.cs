namespace ColorPuzzle.Game.Services;

/// <summary>Hands the end of background work back to the game's main thread, in a later frame.</summary>
internal static class MainThreadDelivery
{
    /// <summary>
    /// Runs <paramref name="onMain"/> on the main thread of <paramref name="app"/> once the task is
    /// over, whatever thread finished it and however it ended (the callback reads the task). The
    /// result finishes once the callback has been queued.
    /// </summary>
    public static Task Deliver<T>(this T task, GameApp app, Action<T> onMain)
        where T : Task
    {
        var main = app.MainThread;
        return task.ContinueWith(t => main.Post(_ => onMain((T)t), null), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>The failure of a finished task as one line for the log.</summary>
    public static string Why(this Task task) =>
        task.IsCanceled ? "cancelled" : task.Exception?.GetBaseException().Message ?? "no error";
}
