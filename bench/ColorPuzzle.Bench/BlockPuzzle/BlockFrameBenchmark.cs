using System.Numerics;
using BenchmarkDotNet.Attributes;
using ColorPuzzle.Game;
using ColorPuzzle.Game.BlockPuzzle;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Bench.BlockPuzzle;

/// <summary>
/// One frame of the block scene (input, updates, tweens, timers, end of frame) with a board half
/// full: while a shape is dragged over the board (the pointer moves every frame, the preview follows
/// it), and averaged over the frames of a four-line clear (two rows and two columns, 36 blocks in a
/// wave, from the drop to the settled round). The goal in a steady drag is no allocation at all.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BlockFrameBenchmark
{
    private const float Dt = 1f / 60f;
    private const int ClearFrames = 100;

    // Rows 4, 5 and columns 4, 5 are full but for the square in the middle; the lower rows are half full.
    private static readonly string[] Rows =
    [
        "....##....", "....##....", "....##....", "....##....", "####..####",
        "####..####", "#.#.##.#.#", ".#.###.#.#", "#.#.##.#.#", ".#.###.#.#",
    ];

    private GameApp app = null!;
    private Vector2 pressAt;
    private Vector2 overA;
    private Vector2 overB;
    private bool atA;

    private GameBlockController Controller => (GameBlockController)app.Scenes.Active!.Root.FindChild(GameBlockController.NAME)!;

    private void Start()
    {
        Log.EchoToConsole = false;
        app?.Dispose();
        app = new GameApp(new GameAppOptions
        {
            Resources = ResourceStore.FindDefault(),
            Prefs = new MemoryPreferences(),
            Audio = new SilentAudioBackend(),
            RandomSeed = 1,
            ScreenSize = CanvasNode.DesignSize,
        });
        GameApp.SetCurrent(app);
        app.Prefs.SetInt("KEY_AD_CONSENT", 0);
        app.Prefs.SetString(DataBlockUtils.KEY_BLOCK_BOARD, BoardText());
        app.Prefs.SetString(DataBlockUtils.KEY_BLOCK_SHAPE, "0,14,2,1,4,3,2,5,4");
        GameEntry.RegisterScenes(app.Scenes);
        UserData.restoreGame = true;
        app.Scenes.LoadImmediate(GameBlockScene.NAME);
        for (var i = 0; i < 30; i++) app.Tick(Dt);
        var canvas = app.Scenes.Active!.Canvas;
        pressAt = canvas.CanvasToScreen(GameBlockScene.SlotCanvas(0), app.ScreenSize);
        // Two places over the board where the square fits, so the preview moves between them.
        overA = canvas.CanvasToScreen(HoldSquareAt(1, 1), app.ScreenSize);
        overB = canvas.CanvasToScreen(HoldSquareAt(0, 6), app.ScreenSize);
    }

    /// <summary>The pointer's canvas point that holds the square with its lower left cell over (row, col): it floats 250 tray units above, its cell half a cell off its centre.</summary>
    private static Vector2 HoldSquareAt(int row, int col) =>
        GameBlockScene.CellCanvas(row, col) - (new Vector2(0f, ShapeBlockSc.LIFT) - new Vector2(UtilsBlock.BLOCK_SIZE / 2f)) * GameBlockScene.BOARD_SCALE;

    private static string BoardText()
    {
        var list = new List<int>();
        for (var r = 0; r < UtilsBlock.ROWS; r++)
        {
            for (var c = 0; c < UtilsBlock.COLS; c++)
            {
                if (Rows[UtilsBlock.ROWS - 1 - r][c] == '#') list.AddRange([r, c, (r + c) % UtilsBlock.COLOR_TYPE]);
            }
        }
        return DataBlockUtils.JoinIntList(list);
    }

    [GlobalSetup(Target = nameof(DragFrame))]
    public void SetupDrag()
    {
        Start();
        app.Input.PointerDown(pressAt);
        for (var i = 0; i < 30; i++)
        {
            app.Input.PointerMove(Vector2.Lerp(pressAt, overA, i / 29f));
            app.Tick(Dt);
        }
        if (Controller.currentShape == null) throw new InvalidOperationException("no shape is held");
    }

    /// <summary>The pointer moves between two places over the board every frame; the held shape and its preview follow.</summary>
    [Benchmark]
    public void DragFrame()
    {
        atA = !atA;
        app.Input.PointerMove(atA ? overA : overB);
        app.Tick(Dt);
    }

    [IterationSetup(Target = nameof(FourLineClear))]
    public void SetupClear()
    {
        Start();
        // The square held over the middle of the board, ready to be let go into its gap.
        var release = app.Scenes.Active!.Canvas.CanvasToScreen(HoldSquareAt(4, 4), app.ScreenSize);
        app.Input.PointerDown(pressAt);
        for (var i = 0; i < 30; i++)
        {
            app.Input.PointerMove(Vector2.Lerp(pressAt, release, i / 29f));
            app.Tick(Dt);
        }
        overB = release;
        if (!Controller.IsShapeMatch()) throw new InvalidOperationException("the square does not fit where it is held");
    }

    /// <summary>The drop and the frames of the clearing wave that follows, to the settled round.</summary>
    [Benchmark(OperationsPerInvoke = ClearFrames)]
    [InvocationCount(1)]
    public void FourLineClear()
    {
        app.Input.PointerUp(overB);
        for (var i = 0; i < ClearFrames; i++) app.Tick(Dt);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        app?.Dispose();
    }
}
