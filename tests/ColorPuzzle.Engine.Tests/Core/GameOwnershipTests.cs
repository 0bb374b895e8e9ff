/*
 * Runs two headless games side by side in one process and checks that state, nodes, log lines,
 * captures, texts and background work stay with the game they belong to. The tests switch the
 * current game with MakeCurrent, act on one game, then look at both. Static entry points such as
 * Log.Write depend on the current game or the flow they run in, while calls through a.App or b.App
 * name their game outright. The order of the MakeCurrent calls is therefore part of what is
 * tested.
 */
using ColorPuzzle.Engine.Testing;

namespace ColorPuzzle.Engine.Tests.Core;

/// <summary>What a game owns stays with it while another game in the process is current.</summary>
public sealed class GameOwnershipTests : IDisposable
{
    private readonly HeadlessGame a = new(new HeadlessGameOptions { MemoryPreferences = true });
    private readonly HeadlessGame b = new(new HeadlessGameOptions { MemoryPreferences = true });

    /// <summary>
    /// The closing test disposes a itself, so a is disposed a second time here and HeadlessGame has
    /// to accept that.
    /// </summary>
    public void Dispose()
    {
        b.Dispose();
        a.Dispose();
    }

    private sealed class Counter
    {
        public int Value;
    }

    private sealed class Waker : Node
    {
        public GameApp? AwokeIn;
        public GameApp? DestroyedIn;

        protected internal override void OnAwake() => AwokeIn = GameApp.Current;

        protected internal override void OnDestroy() => DestroyedIn = GameApp.Current;
    }

    /// <summary>
    /// Thread.Start carries the caller's execution context to the new thread and UnsafeStart does
    /// not, which is how a test picks whether the worker inherits the flow. Join makes the call
    /// synchronous, so the lists can be read right after it without a lock.
    /// </summary>
    private static void RunOnWorker(Action work, bool inheritFlow)
    {
        var worker = new Thread(() => work());
        if (inheritFlow) worker.Start();
        else worker.UnsafeStart();
        worker.Join();
    }

    [Fact]
    public void A_closing_game_waits_for_its_background_work_so_nothing_of_it_writes_afterwards()
    {
        var release = new ManualResetEventSlim();
        var finished = false;
        var work = a.App.TrackBackground(Task.Run(() =>
        {
            release.Wait();
            // Work that takes a moment, like a file written to a slow disk.
            SpinWait.SpinUntil(() => false, 100);
            finished = true;
        }));
        // Let the work go only once the game has begun closing.
        a.App.Scenes.NodeDestroyed += _ => release.Set();
        // The node gives NodeDestroyed something to fire for when the game closes. Without that
        // event the work would stay blocked on release.
        a.LoadScene("Closing", s => s.Canvas.Add(new Node("Any")));

        a.Dispose();

        // Nothing here waits for the task, so both checks hold only if Dispose itself waited out
        // the 100 ms of work.
        Assert.True(work.IsCompleted);
        Assert.True(finished);
    }

    [Fact]
    public void Each_game_makes_its_own_state_once()
    {
        a.App.State<Counter>().Value = 3;
        Assert.Same(a.App.State<Counter>(), a.App.State<Counter>());
        Assert.Equal(3, a.App.State<Counter>().Value);
        Assert.Equal(0, b.App.State<Counter>().Value);
    }

    [Fact]
    public void A_node_works_in_its_own_game_while_another_is_current()
    {
        a.LoadScene("A", _ => { });
        a.MakeCurrent();
        var detached = new Node("MadeInA");
        b.MakeCurrent();

        var waker = new Waker();
        // The hooks record GameApp.Current while they run. With B current outside, seeing A there
        // means the call switched games for the hook and then switched back.
        a.Scene!.Root.AddChild(waker);
        Assert.Same(a.App, waker.AwokeIn);
        Assert.Same(a.App, GameApp.Of(waker));
        Assert.Same(a.App, GameApp.Of(detached));
        // Calls into A leave B current.
        Assert.Same(b.App, GameApp.Current);

        waker.DestroyImmediate();
        Assert.Same(a.App, waker.DestroyedIn);
        Assert.Same(b.App, GameApp.Current);
    }

    [Fact]
    public void Log_lines_belong_to_the_game_they_were_written_in()
    {
        var linesA = new List<string>();
        var linesB = new List<string>();
        a.App.Log.LineWritten += linesA.Add;
        b.App.Log.LineWritten += linesB.Add;

        a.MakeCurrent();
        Log.Write("one");
        // A worker started by A's code logs as A's.
        RunOnWorker(() => Log.Write("two"), inheritFlow: true);
        b.App.Log.Write("three");
        b.MakeCurrent();
        Log.Write("four");

        Assert.Equal(["one", "two"], linesA);
        Assert.Equal(["three", "four"], linesB);
    }

    [Fact]
    public void A_capture_hears_its_own_flow_and_not_a_neighbours()
    {
        var heard = new List<string>();
        using (Log.Capture(heard.Add))
        {
            Log.Write("mine");
            RunOnWorker(() => Log.Write("mine too"), inheritFlow: true);
            // A worker that does not inherit this flow stands for a test running beside this one.
            RunOnWorker(() => Log.Write("neighbour"), inheritFlow: false);
        }
        Log.Write("after");

        Assert.Equal(["mine", "mine too"], heard);
    }

    [Fact]
    public void A_language_change_redraws_only_the_texts_of_its_game()
    {
        a.App.Localizer.Localize = key => "A:" + key;
        b.App.Localizer.Localize = key => "B:" + key;
        var textA = new TextNode();
        var textB = new TextNode();
        a.LoadScene("A", s => s.Canvas.Add(textA));
        b.LoadScene("B", s => s.Canvas.Add(textB));
        textA.LocaleKey = "HELLO";
        textB.LocaleKey = "HELLO";
        Assert.Equal(("A:HELLO", "B:HELLO"), (textA.Text, textB.Text));

        a.App.Localizer.Localize = key => "A2:" + key;
        b.App.Localizer.Localize = key => "B2:" + key;
        // Replacing Localize redraws nothing by itself. Only A raises the change, so B's text
        // keeps "B:HELLO" although its function would now give "B2:HELLO".
        a.App.Localizer.RaiseLanguageChanged();

        Assert.Equal(("A2:HELLO", "B:HELLO"), (textA.Text, textB.Text));
    }
}
