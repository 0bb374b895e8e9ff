using BenchmarkDotNet.Attributes;
using ColorPuzzle.Game.BlockPuzzle;

namespace ColorPuzzle.Bench.BlockPuzzle;

/// <summary>
/// The fit test (does a shape fit anywhere?) for all nineteen shapes on each of 64 random boards,
/// from nearly empty to nearly full: the question asked of every tray shape after every change.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BlockFitBenchmark
{
    private const int Boards = 64;
    private BlockBoard[] boards = [];

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        var art = BlockArt.Load(ResourceStore.FindDefault());
        var random = new Random(64);
        boards = new BlockBoard[Boards];
        for (var i = 0; i < Boards; i++)
        {
            var board = new BlockBoard(new Node("BlockLayer"));
            var fill = 0.2 + 0.75 * i / Boards;
            for (var r = 0; r < UtilsBlock.ROWS; r++)
            {
                for (var c = 0; c < UtilsBlock.COLS; c++)
                {
                    if (random.NextDouble() >= fill) continue;
                    var block = new BlockTileSc(art);
                    block.InitBlock(r, c, 0);
                    board.Place(block, new Coords(r, c));
                }
            }
            boards[i] = board;
        }
    }

    /// <summary>19 shapes × 64 boards = 1,216 fit tests; returns how many fitted.</summary>
    [Benchmark(OperationsPerInvoke = Boards * 19)]
    public int FitTest()
    {
        var fits = 0;
        var shapes = ShapeBlockUtils.SHAPE_DEFINE;
        foreach (var board in boards)
        {
            for (var s = 0; s < shapes.Count; s++)
            {
                if (board.HasSolutionForShape(shapes[s])) fits++;
            }
        }
        return fits;
    }
}
