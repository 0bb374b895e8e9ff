namespace ColorPuzzle.Engine.Timing;

/// <summary>
/// Runs timed sequences and delayed calls. A frame goes <see cref="BeginFrame"/>, then (after input
/// and node updates) <see cref="MarkTimeCutoff"/> as the tweens run, <see cref="Update"/>, and after
/// drawing <see cref="RunEndOfFrame"/>. Anything scheduled before the cutoff counts the frame's time;
/// anything later counts from the next frame. A host that only calls Update gets one frame per call.
/// Items run in the order they were scheduled.
/// </summary>
public sealed class Scheduler
{
    internal const double Epsilon = 1e-5;

    readonly List<ScheduledItem> items = new(128);
    List<Routine> endOfFrame = new(16);
    List<Routine> endOfFrameRunning = new(16);
    long frame;
    bool pastCutoff;
    bool updatedThisFrame;

    public long Frame => frame;

    /// <summary>
    /// Where exceptions from routines and delayed calls go (the failing routine has ended). Unset,
    /// they propagate; set, the rest of the frame's items still run.
    /// </summary>
    public Action<Exception>? ErrorHandler { get; set; }

    /// <summary>Routines still running and delayed calls not yet run.</summary>
    public int PendingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < items.Count; i++)
                if (items[i].IsPending) n++;
            return n;
        }
    }

    /// <summary>
    /// Real seconds until the next routine resumes or delayed call runs with the clock at
    /// <paramref name="timeScale"/>: 0 when one runs every frame, infinity when none is waiting.
    /// </summary>
    public double SecondsUntilDue(float timeScale)
    {
        var due = double.PositiveInfinity;
        for (int i = 0; i < items.Count && due > 0; i++)
            due = Math.Min(due, items[i].DueIn(timeScale));
        return due;
    }

    internal long NewWaitStartFrame => pastCutoff ? frame + 1 : frame;

    public void BeginFrame()
    {
        frame++;
        pastCutoff = false;
        updatedThisFrame = false;
    }

    /// <summary>From now on in this frame, new waits and delays start counting with the next frame.</summary>
    public void MarkTimeCutoff() => pastCutoff = true;

    /// <summary>Starts a timed sequence; it runs to its first yield before this returns.</summary>
    public Routine Start(object? owner, IEnumerator<Wait?> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body) { Scheduler = this };
        items.Add(routine);
        try
        {
            routine.Step();
        }
        catch (Exception e) when (ErrorHandler != null)
        {
            ErrorHandler(e);
        }
        return routine;
    }

    /// <summary>Calls <paramref name="action"/> once, <paramref name="seconds"/> of scaled (or unscaled) time from now.</summary>
    public DelayedCall Delay(object? owner, float seconds, Action action, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        var call = new DelayedCall(owner, Math.Max(0f, seconds), action, unscaled)
        {
            Scheduler = this,
            StartFrame = NewWaitStartFrame,
        };
        items.Add(call);
        return call;
    }

    public void Update(float scaledDt, float unscaledDt)
    {
        if (updatedThisFrame)
            BeginFrame();
        updatedThisFrame = true;
        pastCutoff = true;
        // Items scheduled while this runs wait for the next frame.
        int count = items.Count;
        try
        {
            for (int i = 0; i < count; i++)
            {
                try
                {
                    items[i].Tick(scaledDt, unscaledDt, frame);
                }
                catch (Exception e) when (ErrorHandler != null)
                {
                    ErrorHandler(e);
                }
            }
        }
        finally
        {
            items.RemoveAll(static x => !x.IsPending);
        }
    }

    /// <summary>Resumes the routines waiting for the end of this frame; those that wait for it again get the next one.</summary>
    public void RunEndOfFrame()
    {
        pastCutoff = true;
        (endOfFrame, endOfFrameRunning) = (endOfFrameRunning, endOfFrame);
        try
        {
            for (int i = 0; i < endOfFrameRunning.Count; i++)
            {
                Routine r = endOfFrameRunning[i];
                if (!r.WaitsForEndOfFrame)
                    continue;
                try
                {
                    r.Step();
                }
                catch (Exception e) when (ErrorHandler != null)
                {
                    ErrorHandler(e);
                }
            }
        }
        finally
        {
            endOfFrameRunning.Clear();
        }
    }

    internal void QueueEndOfFrame(Routine routine) => endOfFrame.Add(routine);

    /// <summary>Stops every routine and cancels every delayed call of <paramref name="owner"/>; returns how many.</summary>
    public int CancelOwner(object owner) => EndWhere(owner, routines: true, calls: true);

    public int StopRoutines(object owner) => EndWhere(owner, routines: true, calls: false);

    public int CancelDelayed(object owner) => EndWhere(owner, routines: false, calls: true);

    /// <summary>Ends everything (a game being torn down).</summary>
    public void Clear()
    {
        for (int i = 0; i < items.Count; i++)
            items[i].End();
    }

    int EndWhere(object owner, bool routines, bool calls)
    {
        ArgumentNullException.ThrowIfNull(owner);
        int n = 0;
        for (int i = 0; i < items.Count; i++)
        {
            ScheduledItem item = items[i];
            if (!item.IsPending || !ReferenceEquals(item.Owner, owner))
                continue;
            if (item is Routine ? !routines : !calls)
                continue;
            item.End();
            n++;
        }
        return n;
    }
}
