using ColorPuzzle.Engine.Timing;

namespace ColorPuzzle.Engine;

public partial class Node
{
    // Routines and delayed calls belong to the node: destroying it stops them. They keep running
    // while the node is inactive.

    /// <summary>Starts a timed sequence owned by this node; it runs to its first yield at once. A destroyed node starts nothing.</summary>
    public Routine StartRoutine(IEnumerator<Wait?> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var scheduler = GameApp.Of(this).Scheduler;
        if (IsDestroyed)
        {
            routine.Dispose();
            return scheduler.Start(this, Enumerable.Empty<Wait?>().GetEnumerator());
        }
        return scheduler.Start(this, routine);
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Beside StartRoutine: a node stops the routines it started through itself.")]
    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => GameApp.Of(this).Scheduler.StopRoutines(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time (or real time), unless cancelled or the node is destroyed first.</summary>
    public DelayedCall Delay(float seconds, Action action, bool unscaled = false)
    {
        var call = GameApp.Of(this).Scheduler.Delay(this, seconds, action, unscaled);
        if (IsDestroyed)
            call.Cancel();
        return call;
    }

    public void CancelAllDelayed() => GameApp.Of(this).Scheduler.CancelDelayed(this);
}
