using System.Collections.Concurrent;

namespace ColorPuzzle.Engine.Timing;

/// <summary>
/// The game's synchronisation context: work posted from any thread (an <c>await</c> finishing on a
/// worker) is queued and run on the main thread when the frame reaches <see cref="RunPending"/>, so
/// <c>await Task.Run(...)</c> resumes in frame order and game state is never touched concurrently.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> queue = new();
    readonly int mainThreadId = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    public int PendingCount => queue.Count;

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        queue.Enqueue((d, state));
    }

    /// <summary>Runs at once on the main thread; from another thread, waits until the main thread has run it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error != null)
            throw new AggregateException(error);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the work queued before this call; work queued while it runs waits for the next frame.</summary>
    public int RunPending()
    {
        int n = queue.Count;
        if (n == 0)
            return 0;
        SynchronizationContext? previous = Current;
        SetSynchronizationContext(this);
        int ran = 0;
        try
        {
            while (ran < n && queue.TryDequeue(out var work))
            {
                ran++;
                work.Callback(work.State);
            }
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
        return ran;
    }
}
