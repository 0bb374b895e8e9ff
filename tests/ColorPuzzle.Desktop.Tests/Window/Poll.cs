using System.Diagnostics;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>
/// Waiting for a condition that the game or the desktop makes true: probed again whenever
/// <c>wake</c> is signalled (a write into the game's data folder) and at least every 50 ms, until
/// it holds or the timeout passes. Never a pause of fixed length.
/// </summary>
internal static class Poll
{
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(50);

    /// <summary>The probe's first non-null answer, or null when the timeout passed or <paramref name="giveUp"/> said so first.</summary>
    public static T? Until<T>(Func<T?> probe, TimeSpan timeout, Func<bool>? giveUp = null, WaitHandle? wake = null)
        where T : class
    {
        var clock = Stopwatch.StartNew();
        using var idle = wake == null ? new ManualResetEventSlim(false) : null;
        while (true)
        {
            var v = probe();
            if (v != null) return v;
            if (clock.Elapsed > timeout || (giveUp?.Invoke() ?? false)) return probe();
            if (wake != null) wake.WaitOne(Interval);
            else idle!.Wait(Interval);
        }
    }
}
