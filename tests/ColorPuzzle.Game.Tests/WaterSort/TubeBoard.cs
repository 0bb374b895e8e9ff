using System.Numerics;
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.WaterSort;

/// <summary>
/// A headless board of tubes under a recording controller. Tubes are written as level cells, bottom
/// first: "AAB" is two cells of colour 1 under one of colour 2; "" is an empty tube.
/// </summary>
internal sealed class TubeBoard : IDisposable
{
    public const double Frame = 1.0 / HeadlessGame.FramesPerSecond;

    private readonly long zeroFrame;

    private TubeBoard(HeadlessGame game, RecordingController controller, Node layer, List<TubeSc> tubes)
    {
        Game = game;
        Controller = controller;
        Layer = layer;
        Tubes = tubes;
        zeroFrame = game.FrameCount;
    }

    public HeadlessGame Game { get; }
    public RecordingController Controller { get; }
    public Node Layer { get; }
    public List<TubeSc> Tubes { get; }

    public TubeSc this[int index] => Tubes[index];

    public static TubeBoard Create(params string[] tubes) => Create(withSound: false, tubes);

    /// <summary>A board; <paramref name="withSound"/> adds the sound manager so played effects are recorded.</summary>
    public static TubeBoard Create(bool withSound, params string[] tubes)
    {
        var game = new HeadlessGame(new HeadlessGameOptions { MemoryPreferences = true });
        DataWaterUtils.currentBottleId = 1;
        var controller = new RecordingController(game);
        var layer = new Node("BottleLayer");
        game.LoadScene("WaterBoardTest", scene =>
        {
            if (withSound) scene.Root.Add(new AudioManager());
            scene.Canvas.Add(controller);
            scene.Canvas.Add(layer);
        });
        var list = new List<TubeSc>();
        for (var i = 0; i < tubes.Length; i++)
        {
            var tube = layer.Add(new TubeSc());
            tube.InitBottle(i, WaterConfig.MAX_HEIGHT, 1, Cells(tubes[i]), tubes.Length);
            tube.Position = tube.GetHomePos();
            list.Add(tube);
        }
        game.Frame();
        return new TubeBoard(game, controller, layer, list);
    }

    /// <summary>"AAB" → [1, 1, 2, -1]; "-" is an empty cell.</summary>
    public static List<int> Cells(string tube)
    {
        var cells = new List<int>();
        foreach (var ch in tube) cells.Add(ch == '-' ? -1 : char.ToUpperInvariant(ch) - 64);
        while (cells.Count < WaterConfig.MAX_HEIGHT) cells.Add(-1);
        return cells;
    }

    /// <summary>Settled cells as letters, bottom first ("AAB").</summary>
    public static string Settled(TubeSc tube)
    {
        var s = "";
        foreach (var c in tube.GetBottleInfoAsArray())
        {
            if (c > 0) s += (char)(c + 64);
        }
        return s;
    }

    /// <summary>
    /// Runs to the first frame at or after <paramref name="seconds"/> on the board's clock, which starts
    /// when the board is ready: something started then and lasting that long has just ended.
    /// </summary>
    public void At(double seconds) => RunTo(FrameOf(seconds));

    /// <summary>Runs to the last frame before <see cref="At"/> would stop.</summary>
    public void JustBefore(double seconds) => RunTo(FrameOf(seconds) - 1);

    /// <summary>The board clock's frame of a time (frames of the running game).</summary>
    public long FrameOf(double seconds) => zeroFrame + (long)Math.Ceiling(seconds * HeadlessGame.FramesPerSecond - 1e-3);

    private void RunTo(long frame)
    {
        if (Game.FrameCount > frame) throw new InvalidOperationException($"frame {frame} has passed (now {Game.FrameCount})");
        while (Game.FrameCount < frame) Game.Frame();
    }

    public void Pour(int from, int to, int cells, PouringDirection direction = PouringDirection.FROM_LEFT) =>
        Tubes[from].Pouring2Tube(Tubes[to], cells, direction);

    /// <summary>The pour amount the controller computes: the source's top run, as far as the target has room.</summary>
    public int PourAmount(int from, int to) =>
        Math.Min(Tubes[to].GetEmptyHeight(), Tubes[from].GetTopWater()!.GetTargetHeight());

    public void Dispose() => Game.Dispose();
}

/// <summary>Stands in for the play controller: records what the tubes report, with the frame it came in.</summary>
internal sealed class RecordingController : Node, IWaterTubeCallback
{
    private readonly HeadlessGame game;

    public RecordingController(HeadlessGame game) : base("GameController") => this.game = game;

    public List<(long frame, string what)> Events { get; } = [];

    public List<string> Names => Events.ConvertAll(e => e.what);

    public void OnTouchBottle(TubeSc tube) => Record("touch " + tube.GetBottleIndex());

    public void OnPouringComplete(TubeSc sourceTube) => Record("back " + sourceTube.GetBottleIndex());

    public void OnFillingComplete(TubeSc tube) => Record("complete " + tube.GetBottleIndex());

    public void OnBallMoveComplete() => Record("moved");

    private void Record(string what) => Events.Add((game.App.Time.FrameCount, what));
}

internal static class VectorAssert
{
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void Near(float expected, float actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
