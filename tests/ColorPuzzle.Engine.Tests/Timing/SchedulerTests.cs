/*
 * Drives a bare Scheduler without a game and checks on which frame routines and delayed calls
 * fire, and how they are cancelled, stopped or ended by an exception. A frame is BeginFrame, then
 * Update with scaled and real time, then RunEndOfFrame, in that order; the Frames helper repeats
 * this in steps of a sixtieth of a second. The iterators below are the routines being run, and
 * they report through lists the tests hand in, some with the scheduler's frame number.
 */
namespace ColorPuzzle.Engine.Tests.Timing;

public class SchedulerTests
{
    const float Dt = 1f / 60f;

    static void Frames(Scheduler s, int n, float scale = 1f)
    {
        for (int i = 0; i < n; i++)
        {
            s.BeginFrame();
            // Only the first argument is scaled; the second stays real time, so at scale 0
            // unscaled waits still end.
            s.Update(Dt * scale, Dt);
            s.RunEndOfFrame();
        }
    }

    static IEnumerator<Wait?> Steps(List<string> log, Scheduler s)
    {
        log.Add($"start@{s.Frame}");
        yield return Wait.Seconds(0.5f);
        log.Add($"half@{s.Frame}");
        yield return null;
        log.Add($"next@{s.Frame}");
        yield return Wait.RealSeconds(0.25f);
        log.Add($"real@{s.Frame}");
    }

    [Fact]
    public void Routine_runs_to_its_first_yield_at_once_then_resumes_on_the_frames_its_waits_end()
    {
        var s = new Scheduler();
        var log = new List<string>();
        s.BeginFrame(); // frame 1, before its timing phase
        s.Start(null, Steps(log, s));
        Assert.Equal(["start@1"], log);
        // The routine was started before this Update, so frame 1 already counts towards its 0.5 s.
        // The later 0.25 s wait is yielded inside frame 31's Update and counts from frame 32: 15
        // frames, ending in 46.
        s.Update(Dt, Dt);
        s.RunEndOfFrame();
        Frames(s, 60);
        // 0.5 s counted from frame 1 ends in frame 30; the next frame is 31; 0.25 s more ends in frame 46.
        Assert.Equal(["start@1", "half@30", "next@31", "real@46"], log);
    }

    [Theory]
    // time scale, frames run, scaled call fired, unscaled call fired
    [InlineData(1f, 29, false, false)]
    [InlineData(1f, 30, true, true)]
    [InlineData(0f, 30, false, true)]
    [InlineData(0f, 600, false, true)]
    [InlineData(0.5f, 30, false, true)]
    [InlineData(0.5f, 60, true, true)]
    public void Delayed_calls_on_scaled_and_unscaled_time(float scale, int frames, bool scaledFired, bool realFired)
    {
        var s = new Scheduler();
        bool a = false, b = false;
        s.Delay(null, 0.5f, () => a = true);
        s.Delay(null, 0.5f, () => b = true, unscaled: true);
        Frames(s, frames, scale);
        Assert.Equal((scaledFired, realFired), (a, b));
    }

    [Fact]
    public void Cancelling_an_owner_stops_its_calls_and_routines_and_nothing_else()
    {
        var s = new Scheduler();
        var dialog = new object();
        var other = new object();
        var fired = new List<string>();
        s.Delay(dialog, 0.2f, () => fired.Add("dialog call"));
        s.Delay(other, 0.2f, () => fired.Add("other call"));
        var routine = s.Start(dialog, Forever());
        // Shares its owner with "other call", so the test also shows that a handle cancels its own
        // call and not the owner's others.
        var handle = s.Delay(other, 0.2f, () => fired.Add("cancelled by handle"));
        Frames(s, 3);
        // The dialog owns two things, a delayed call and a routine, and the count covers both.
        Assert.Equal(2, s.CancelOwner(dialog));
        handle.Cancel();
        // The calls are due after 0.2 s, 12 frames; 33 frames in all leave none merely late.
        Frames(s, 30);
        Assert.Equal(["other call"], fired);
        Assert.False(routine.IsRunning);
    }

    static IEnumerator<Wait?> Forever()
    {
        while (true)
            yield return Wait.Seconds(0.1f);
    }

    [Fact]
    public void Stopping_a_routine_runs_its_finally_blocks()
    {
        var s = new Scheduler();
        var log = new List<string>();
        var r = s.Start(null, WithFinally(log));
        // Start has already run the body into the try block. Stopping must dispose the suspended
        // iterator, which is what makes C# run its finally.
        r.Stop();
        Assert.Equal(["body", "finally"], log);
        Assert.False(r.IsRunning);
    }

    static IEnumerator<Wait?> WithFinally(List<string> log)
    {
        try
        {
            log.Add("body");
            yield return Wait.Seconds(10);
            log.Add("never");
        }
        finally
        {
            log.Add("finally");
        }
    }

    [Fact]
    public void Routine_can_stop_itself_from_inside_its_own_step()
    {
        var s = new Scheduler();
        var owner = new object();
        var log = new List<string>();
        s.Start(owner, SelfStop(s, owner, log));
        Frames(s, 5);
        Assert.Equal(["before", "finally"], log);
    }

    static IEnumerator<Wait?> SelfStop(Scheduler s, object owner, List<string> log)
    {
        try
        {
            yield return null;
            log.Add("before");
            // Cancels the routine while its own step is still on the stack. C# leaves disposing a
            // running iterator unspecified, so the finally block has to wait until the step
            // reaches the next yield.
            s.CancelOwner(owner);
            yield return null;
            log.Add("never");
        }
        finally
        {
            log.Add("finally");
        }
    }

    [Fact]
    public void Wait_for_another_routine_and_until_a_condition()
    {
        var s = new Scheduler();
        var log = new List<string>();
        bool open = false;
        var inner = s.Start(null, Single(Wait.Seconds(0.1f)));
        s.Start(null, Waiter(s, inner, () => open, log));
        Frames(s, 10);
        // The inner wait of 0.1 s ends in frame 6, and the waiter goes on in that same frame, not
        // one later.
        Assert.Equal(["inner done@6"], log);
        // The routine polls a lambda over this local, so the change made after frame 10 is seen in
        // frame 11.
        open = true;
        Frames(s, 1);
        Assert.Equal(["inner done@6", "open@11"], log);
    }

    static IEnumerator<Wait?> Single(Wait w)
    {
        yield return w;
    }

    static IEnumerator<Wait?> Waiter(Scheduler s, Routine inner, Func<bool> open, List<string> log)
    {
        yield return Wait.For(inner);
        log.Add($"inner done@{s.Frame}");
        yield return Wait.Until(open);
        log.Add($"open@{s.Frame}");
    }

    [Fact]
    public void A_throwing_routine_ends_and_with_a_handler_the_others_run_on()
    {
        var s = new Scheduler();
        var errors = new List<Exception>();
        s.ErrorHandler = errors.Add;
        bool later = false;
        var bad = s.Start(null, Throws());
        // Registered after the failing routine, so it shows that the exception does not cut off
        // the work behind it.
        s.Delay(null, 0f, () => later = true);
        Frames(s, 2);
        Assert.Single(errors);
        Assert.False(bad.IsRunning);
        Assert.True(later);
    }

    static IEnumerator<Wait?> Throws()
    {
        // Yields first so that the exception comes out of a frame's Update, where ErrorHandler is
        // expected to get it, and not out of Start.
        yield return null;
        throw new InvalidOperationException("boom");
    }
}
