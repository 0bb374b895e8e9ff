using BenchmarkDotNet.Attributes;
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Bench;

/// <summary>
/// The busy board of the <c>diag-board-busy</c> window, headless: sixteen tubes, the eight of the top
/// row pouring three cells into the eight below them and back, a new pour starting the moment a pair
/// is free, so pours start all the time. One operation is one second of game time, 60 frames, after
/// the board has run for ten seconds; divide by 60 for a frame. The goal is no allocation at all.
/// </summary>
[MemoryDiagnoser]
public class WaterBoardPouringBench
{
    public const int TUBES = 16;
    public const int FrameCount = 60;

    private HeadlessGame game = null!;
    private readonly TubeSc[] tubes = new TubeSc[TUBES];

    [GlobalSetup]
    public void GlobalSetup()
    {
        Log.EchoToConsole = false;
        game = new HeadlessGame(new HeadlessGameOptions { MemoryPreferences = true, RethrowErrors = true });
        var layer = new Node("BottleLayer");
        game.LoadScene("WaterBoardPouringBench", scene =>
        {
            scene.Canvas.Add(layer);
            scene.Canvas.Add(new Node(WaterSortScene.POUR_LAYER));
        });
        for (var i = 0; i < TUBES; i++)
        {
            var tube = layer.Add(new TubeSc());
            List<int> cells = i < TUBES / 2 ? [1 + i, 1 + i, 1 + i, -1] : [-1, -1, -1, -1];
            tube.InitBottle(i, WaterConfig.MAX_HEIGHT, 1, cells, TUBES);
            tube.Position = tube.GetHomePos();
            tubes[i] = tube;
        }
        // Warm: every pool and list has grown to what the busy board needs.
        for (var f = 0; f < 600; f++) Frame();
    }

    [Benchmark(OperationsPerInvoke = FrameCount)]
    public void Frames()
    {
        for (var f = 0; f < FrameCount; f++) Frame();
    }

    private void Frame()
    {
        for (var i = 0; i < TUBES / 2; i++)
        {
            var (a, b) = (tubes[i], tubes[TUBES / 2 + i]);
            if (a.IsPouring() || a.IsFilling() || b.IsPouring() || b.IsFilling()) continue;
            var (from, to) = a.IsBottleEmpty() ? (b, a) : (a, b);
            var cells = Math.Min(to.GetEmptyHeight(), from.GetTopWater()!.GetTargetHeight());
            from.Pouring2Tube(to, cells, i % 2 == 0 ? PouringDirection.FROM_LEFT : PouringDirection.FROM_RIGHT);
        }
        game.Frame();
    }

    [GlobalCleanup]
    public void GlobalCleanup() => game.Dispose();
}
