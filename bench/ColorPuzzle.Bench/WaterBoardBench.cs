using BenchmarkDotNet.Attributes;
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Bench;

/// <summary>
/// Frames of a full board: 16 tubes, eight of them pouring into the other eight (tilts, drains, fills
/// with stream and wave all running). One operation is one second of game time, 60 frames, taken
/// from the middle of the pours; divide by 60 for a frame.
/// </summary>
[MemoryDiagnoser]
public class WaterBoardBench
{
    public const int TUBES = 16;
    public const int FrameCount = 60;

    private HeadlessGame game = null!;
    private Node layer = null!;
    private TubeSc[] tubes = [];

    [Params(0, 8)]
    public int Pours { get; set; }

    [GlobalSetup]
    public void GlobalSetup()
    {
        Log.EchoToConsole = false;
        game = new HeadlessGame(new HeadlessGameOptions { MemoryPreferences = true, RethrowErrors = true });
        layer = new Node("BottleLayer");
        game.LoadScene("WaterBoardBench", scene => scene.Canvas.Add(layer));
    }

    [IterationSetup]
    public void StartPours()
    {
        layer.DestroyAllChildren();
        game.Frame();
        tubes = new TubeSc[TUBES];
        for (var i = 0; i < TUBES; i++)
        {
            var tube = layer.Add(new TubeSc());
            // Sources hold three cells of one colour on another; targets are empty.
            List<int> cells = i < TUBES / 2 ? [2 + i % 5, 1, 1, 1] : [-1, -1, -1, -1];
            tube.InitBottle(i, WaterConfig.MAX_HEIGHT, 1, cells, TUBES);
            tube.Position = tube.GetHomePos();
            tubes[i] = tube;
        }
        game.Frame();
        for (var i = 0; i < Pours; i++)
        {
            tubes[i].Pouring2Tube(tubes[TUBES / 2 + i], 3, i % 2 == 0 ? PouringDirection.FROM_LEFT : PouringDirection.FROM_RIGHT);
        }
        // Past the move to the pouring place: the drains (1.1 s) and fills are running from here on.
        game.Advance(0.3);
    }

    [Benchmark(OperationsPerInvoke = FrameCount)]
    public void Frames() => game.Frames(FrameCount);

    /// <summary>The measured second must have stayed inside the pours, or the figures mean nothing.</summary>
    [IterationCleanup]
    public void CheckPoursInFlight()
    {
        for (var i = 0; i < Pours; i++)
        {
            if (!tubes[i].IsPouring() || !tubes[TUBES / 2 + i].IsFilling())
                throw new InvalidOperationException($"pour {i} ended inside the measured frames");
        }
    }

    [GlobalCleanup]
    public void GlobalCleanup() => game.Dispose();
}
