using System.Diagnostics;

namespace ColorPuzzle.Desktop;

/// <summary>
/// Frames drawn per second of real time, what a drawn frame costs the host (update plus draw), and
/// which game frames made it to the screen: the last one drawn, and for the last input the frame
/// that handled it and the first frame drawn after it (the same one when the answer shows at once).
/// </summary>
internal sealed class FrameMeter
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private long windowStart;
    private int framesInWindow;
    private double workInWindow;
    private long workStart;
    private long allocatedAtWindowStart = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Frames drawn in the last whole second.</summary>
    public double FramesPerSecond { get; private set; }
    /// <summary>Mean milliseconds of update and draw per frame over the last second.</summary>
    public double WorkMilliseconds { get; private set; }
    /// <summary>Frames drawn so far.</summary>
    public long TotalFrames { get; private set; }
    /// <summary>Managed bytes the game thread allocated per frame over the last second (the frame path aims at zero).</summary>
    public double BytesPerFrame { get; private set; }
    /// <summary>The game frame (its frame count) last drawn.</summary>
    public long LastDrawnFrame { get; private set; }
    /// <summary>The game frame that handled the last input, and the first frame drawn at or after it (-1: none yet).</summary>
    public long InputFrame { get; private set; } = -1;
    public long FirstDrawnAfterInput { get; private set; } = -1;

    public void BeginWork() => workStart = clock.ElapsedTicks;

    /// <summary>
    /// Leaves <paramref name="bytes"/> out of the count: what a diagnostic allocates to report these
    /// figures is the report's cost, not the frame's.
    /// </summary>
    public void LeaveOut(long bytes) => allocatedAtWindowStart += bytes;

    /// <summary>Game frame <paramref name="frame"/> is about to handle input.</summary>
    public void NoteInput(long frame)
    {
        InputFrame = frame;
        FirstDrawnAfterInput = -1;
    }

    public void EndFrame(long frame)
    {
        LastDrawnFrame = frame;
        if (InputFrame >= 0 && FirstDrawnAfterInput < 0) FirstDrawnAfterInput = frame;
        var now = clock.ElapsedTicks;
        workInWindow += (now - workStart) * 1000.0 / Stopwatch.Frequency;
        framesInWindow++;
        TotalFrames++;
        var elapsed = (now - windowStart) / (double)Stopwatch.Frequency;
        if (elapsed < 1.0) return;
        FramesPerSecond = framesInWindow / elapsed;
        WorkMilliseconds = workInWindow / framesInWindow;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        BytesPerFrame = (allocated - allocatedAtWindowStart) / (double)framesInWindow;
        allocatedAtWindowStart = allocated;
        windowStart = now;
        framesInWindow = 0;
        workInWindow = 0;
    }
}
