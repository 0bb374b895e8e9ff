/*
 * Steps a headless game by hand and checks when things happen: the order of phases inside one
 * frame, the frame in which waits and tweens end, and what stops when a node is destroyed. Each
 * test builds its own game and scene, sets work up between frames, then steps with Frame, Frames
 * or Advance and compares logs or captured frame numbers. Probe writes its life-cycle calls to a
 * list that other callbacks can share, so list order is call order. The static iterators are the
 * routines under test; they run to their first yield inside StartRoutine.
 */
using System.Numerics;
using ColorPuzzle.Engine.Testing;

namespace ColorPuzzle.Engine.Tests.Timing;

public class FrameOrderTests
{
    sealed class Probe : Node
    {
        public readonly List<string> Log = [];
        public bool LogUpdates;
        /// <summary>
        /// Runs once, inside the next OnUpdate; lets a test act from within the update phase
        /// instead of between frames.
        /// </summary>
        public Action? NextUpdate;

        public Probe() : base("probe") { }

        protected internal override void OnStart() => Log.Add("start");

        protected internal override void OnUpdate(float dt)
        {
            if (LogUpdates) Log.Add("update");
            var once = NextUpdate;
            // Cleared before the call, so the action runs in one update only and may itself set a
            // new one for the following update.
            NextUpdate = null;
            once?.Invoke();
        }

        protected internal override void OnDestroy() => Log.Add("destroy");
    }

    [Fact]
    public void One_frame_runs_input_start_update_tweens_routines_continuations_end_of_frame_then_destroys()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { MemoryPreferences = true });
        var scene = game.LoadScene("Order", _ => { });
        var probe = scene.Canvas.Add(new Probe { LogUpdates = true });
        var log = probe.Log;
        var button = scene.Canvas.Add(new ButtonNode("button") { Size = new(200, 200) });
        button.Clicked += () => log.Add("input");
        // Everything below is set up between frames, so it all belongs to the next frame.
        game.App.Tweens.To(() => 0f, _ => { }, 1f, 0f).OnComplete(() => log.Add("tween"));
        probe.Delay(0f, () => log.Add("delayed"));
        probe.StartRoutine(EndOfFrame(log, probe));
        // Needs the game to have put its own synchronization context on this thread; with none,
        // Current is null and this line throws.
        SynchronizationContext.Current!.Post(_ => log.Add("continuation"), null);
        game.App.Input.PointerDown(game.WorldToScreen(button.WorldCenter));
        game.App.Input.PointerUp(game.WorldToScreen(button.WorldCenter));
        // From here the log holds only what the frame itself writes.
        log.Clear();

        game.Frame();

        // The routine calls Destroy during "end of frame", yet "destroy" comes after it, because
        // OnDestroy waits until the end-of-frame work is over.
        Assert.Equal(["input", "start", "update", "tween", "delayed", "continuation", "end of frame", "destroy"], log);
    }

    static IEnumerator<Wait?> EndOfFrame(List<string> log, Node owner)
    {
        yield return Wait.EndOfFrame;
        log.Add("end of frame");
        owner.Destroy(); // deferred: it has to wait for the end of this frame
        Assert.False(owner.IsDestroyed);
    }

    [Fact]
    public void End_of_frame_wait_yielded_in_an_update_runs_after_that_frames_updates_and_a_second_one_in_the_next_frame()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { MemoryPreferences = true });
        var scene = game.LoadScene("Eof", _ => { });
        var probe = scene.Canvas.Add(new Probe());
        game.Frame();
        var log = probe.Log;
        log.Clear();
        probe.LogUpdates = true;
        // The routine starts during the update and reaches its first yield there, so "eof 1" still
        // belongs to this frame. Its second yield is reached in the end-of-frame phase itself and
        // has to wait for the next frame's.
        probe.NextUpdate = () => probe.StartRoutine(TwoEndsOfFrame(log));
        game.Frames(2);
        Assert.Equal(["update", "eof 1", "update", "eof 2"], log);
    }

    static IEnumerator<Wait?> TwoEndsOfFrame(List<string> log)
    {
        yield return Wait.EndOfFrame;
        log.Add("eof 1");
        yield return Wait.EndOfFrame;
        log.Add("eof 2");
    }

    [Fact]
    public void A_move_and_a_wait_of_the_same_length_started_together_end_in_the_same_frame()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { MemoryPreferences = true });
        var scene = game.LoadScene("Pour", _ => { });
        var tube = scene.Canvas.Add(new Node("tube"));
        // Frame numbers are positive, so -1 shows a callback that never came.
        long tweenDone = -1, waitDone = -1, secondTweenDone = -1;
        // FrameCount still reads 16 while the 17th frame runs, hence the + 1 in each callback.
        tube.StartRoutine(Pour(tube, () => tweenDone = game.FrameCount + 1, () => waitDone = game.FrameCount + 1,
            () => secondTweenDone = game.FrameCount + 1));
        game.Advance(2);
        // 0.28 s is 16.8 frames: both end in the 17th frame; the tilt started there ends 30 frames later.
        Assert.Equal(17, tweenDone);
        Assert.Equal(17, waitDone);
        Assert.Equal(new Vector2(0, 400), tube.Position);
        Assert.Equal(47, secondTweenDone);
    }

    static IEnumerator<Wait?> Pour(Node tube, Action moved, Action waited, Action tilted)
    {
        tube.MoveTo(new Vector2(0, 400), 0.28f).OnComplete(moved);
        yield return Wait.Seconds(0.28f);
        waited();
        // Started from the routine phase, after frame 17 has stepped its tweens, so it first moves
        // in frame 18 and its 0.5 s, 30 frames, end in frame 47.
        tube.RotateTo(-34.3f, 0.5f).SetEase(Ease.Linear).OnComplete(tilted);
    }

    [Fact]
    public void Destroying_a_node_stops_its_routines_delayed_calls_and_tweens()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { MemoryPreferences = true });
        var scene = game.LoadScene("Destroy", _ => { });
        var dialog = scene.Canvas.Add(new Node("dialog"));
        var fired = new List<string>();
        dialog.Delay(0.5f, () => fired.Add("delayed"));
        var routine = dialog.StartRoutine(Forever());
        bool tweenDone = false;
        dialog.MoveTo(new Vector2(100, 0), 0.5f).OnComplete(() => tweenDone = true);
        // 12 frames: the call and the move, both due at 0.5 s, are still pending when the node is
        // destroyed.
        game.Advance(0.2);
        dialog.Destroy();
        game.Frame(); // a deferred destroy: the node still moves in this frame and is gone at its end
        Assert.True(dialog.IsDestroyed);
        // Taken after the destroy has taken effect; the further second would carry a surviving
        // move on to x = 100.
        var at = dialog.Position;
        game.Advance(1);
        Assert.Empty(fired);
        Assert.False(routine.IsRunning);
        Assert.False(tweenDone);
        Assert.Equal(at, dialog.Position);
        Assert.False(game.App.Tweens.IsTweeningByTarget(dialog));
    }

    /// <summary>
    /// Has no end of its own, so IsRunning can turn false only because the destroy stopped it.
    /// </summary>
    static IEnumerator<Wait?> Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void Unscaled_waits_delays_and_tweens_run_at_time_scale_zero()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { MemoryPreferences = true });
        var scene = game.LoadScene("Paused", _ => { });
        var panel = scene.Canvas.Add(new Node("panel"));
        game.App.Time.TimeScale = 0f;
        var log = new List<string>();
        // SetUpdate(true) puts this tween on real time, so it finishes at scale 0; the fade below
        // stays on game time and leaves Opacity at 1.
        panel.MoveTo(new Vector2(0, 150), 0.5f).SetUpdate(true);
        panel.FadeTo(0f, 0.5f);
        panel.Delay(0.5f, () => log.Add("real delay"), unscaled: true);
        panel.Delay(0.5f, () => log.Add("game delay"));
        panel.StartRoutine(RealWait(log));
        game.Advance(0.5);
        Assert.Equal(new Vector2(0, 150), panel.Position);
        Assert.Equal(1f, panel.Opacity);
        // Both fall due at the same moment, 0.5 real seconds; the delay was registered first and
        // is logged first.
        Assert.Equal(["real delay", "real wait"], log);
    }

    static IEnumerator<Wait?> RealWait(List<string> log)
    {
        yield return Wait.RealSeconds(0.5f);
        log.Add("real wait");
        // Counts game time, which stands still at scale 0, so the routine stays parked here.
        yield return Wait.Seconds(0.1f);
        log.Add("never at scale 0");
    }

    [Fact]
    public void Await_of_a_worker_resumes_on_the_main_thread_in_the_continuation_phase()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { MemoryPreferences = true });
        var scene = game.LoadScene("Solver", _ => { });
        var node = scene.Canvas.Add(new Node("controller"));
        int mainThread = Environment.CurrentManagedThreadId;
        // Holds the worker back until the test opens it, so the three frames below surely pass
        // without a result.
        var gate = new ManualResetEventSlim();
        var result = new List<string>();
        int workerThread = -1, resumedThread = -1;
        long resumedFrame = -1;

        async void Solve()
        {
            int answer = await Task.Run(() =>
            {
                workerThread = Environment.CurrentManagedThreadId;
                gate.Wait();
                return 42;
            });
            resumedThread = Environment.CurrentManagedThreadId;
            resumedFrame = game.App.Scheduler.Frame;
            result.Add($"answer {answer}");
        }

        // Solve starts from inside a frame on the main thread, so its await captures the context
        // current there and comes back through it.
        node.Delay(0f, Solve);
        game.Frames(3);
        Assert.Empty(result);
        gate.Set();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // The continuation runs only when a frame picks it up, so frames must keep going while the
        // worker finishes; the deadline turns a lost continuation into a failed assert instead of
        // an endless loop.
        while (result.Count == 0 && DateTime.UtcNow < deadline)
        {
            game.Frame();
            Thread.Sleep(1);
        }
        Assert.Equal(["answer 42"], result);
        Assert.NotEqual(mainThread, workerThread);
        Assert.Equal(mainThread, resumedThread);
        // Frames 1 to 3 ran with the gate shut, so the resume can come in frame 4 at the earliest.
        Assert.True(resumedFrame > 3);
    }
}
