using System.Globalization;
using System.Numerics;
using ColorPuzzle.Game;
using ColorPuzzle.Game.BlockPuzzle;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Tests.BlockPlayer;

// Usage: BlockPlayer <data folder> <seed> [gameover FRAMES]
// Plays the block puzzle headless, as fast as it can, on the real store of the data folder: it
// continues the stored game, then drags shapes with pointer input, mostly onto places that complete
// lines, sometimes onto places where they do not fit. It reports on standard output every write of
// the stored game (see AnnouncingPrefs), "ready B|T|S" with the game it holds after each scene start,
// "drop SLOT CELLS" just before letting go of a shape that fits, and "new game" when nothing fits.
// The parent kills it at a random moment and checks what the store kept.
// With "gameover FRAMES" it plays the end of the stored game instead, stopping FRAMES frames after
// the game's coins are offered (see OverPlayer).
var frames = 0;
if (args.Length is not (2 or 4) || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var seed)
    || (args.Length == 4 && (args[2] != "gameover" || !int.TryParse(args[3], CultureInfo.InvariantCulture, out frames))))
{
    Console.Error.WriteLine("usage: BlockPlayer <data folder> <seed> [gameover FRAMES]");
    return 2;
}
Log.EchoToConsole = false;
var opened = PreferencesOpener.Open(args[0]);
if (!opened.IsPersistent)
{
    Console.Error.WriteLine(opened.Notice);
    return 1;
}
var prefs = new AnnouncingPrefs(opened.Store, Output.Say);
using var app = new GameApp(new GameAppOptions
{
    Resources = ResourceStore.FindDefault(),
    Prefs = prefs,
    Audio = new SilentAudioBackend(),
    RandomSeed = seed,
    ScreenSize = CanvasNode.DesignSize,
});
GameApp.SetCurrent(app);
SynchronizationContext.SetSynchronizationContext(app.MainThread);
// Ads declined on an earlier run: no consent form covers the board.
if (!prefs.HasKey("KEY_AD_CONSENT")) prefs.SetInt("KEY_AD_CONSENT", 0);
// The guide played on an earlier run: the player plays its own games from the first start.
if (!prefs.HasKey(DataBlockUtils.KEY_GUIDE_DONE)) prefs.SetInt(DataBlockUtils.KEY_GUIDE_DONE, 1);
GameEntry.RegisterScenes(app.Scenes);
UserData.restoreGame = true;
app.Scenes.LoadImmediate(GameBlockScene.NAME);
if (args.Length == 4) new OverPlayer(app, new Random(seed), frames).Run();
else new Player(app, new Random(seed)).Run();
return 0;

internal sealed class Player(GameApp app, Random random)
{
    private const float Dt = 1f / 60f;

    private GameBlockController Controller => (GameBlockController)app.Scenes.Active!.Root.FindChild(GameBlockController.NAME)!;

    public void Run()
    {
        while (true)
        {
            WaitReady();
            Say("ready " + Held());
            while (PlayOne()) { }
            Say("new game");
            UserData.restoreGame = false;
            app.Scenes.Load(GameBlockScene.NAME);
            app.Tick(Dt);
        }
    }

    private void WaitReady()
    {
        while (!Controller.CanOperate()) app.Tick(Dt);
    }

    /// <summary>One drag when the board is at rest; false when no shape fits anywhere.</summary>
    private bool PlayOne()
    {
        var c = Controller;
        while (!c.CanOperate() || c.Clearing.PendingChecks > 0 || c.currentShape != null || AnyCrushed(c)) app.Tick(Dt);
        var plan = Choose(c);
        if (plan == null) return false;
        var (slot, cells, anchor) = plan.Value;
        var shape = c.GetShapeByIndex(slot)!;
        var canvas = app.Scenes.Active!.Canvas;
        var from = canvas.CanvasToScreen(GameBlockScene.SlotCanvas(slot), app.ScreenSize);
        // One drag in five lets go beside the board, where nothing fits: the shape flies back.
        var miss = random.Next(5) == 0;
        var target = miss ? GameBlockScene.CellCanvas(5, 13) : ReleaseCanvas(shape.GetShapeInfo(), anchor.row, anchor.col);
        var to = canvas.CanvasToScreen(target, app.ScreenSize);
        // A shape still flying back from the last drag is pressed once it is home.
        while (shape.Position != UtilsBlock.GetShapeByIndex(slot)) app.Tick(Dt);
        app.Input.PointerDown(from);
        app.Tick(Dt);
        // At least as long as the pick-up rise (0.1 s), as any real drag is.
        var steps = random.Next(7, 13);
        for (var i = 1; i <= steps; i++)
        {
            app.Input.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            app.Tick(Dt);
        }
        if (!miss) Say($"drop {slot} {string.Join(' ', cells)}");
        app.Input.PointerUp(to);
        app.Tick(Dt);
        return true;
    }

    private static bool AnyCrushed(GameBlockController c)
    {
        for (var i = 0; i < c.blockLayer.ChildCount; i++)
        {
            if (((BlockTileSc)c.blockLayer.Children[i]).IsCrushed()) return true;
        }
        return false;
    }

    /// <summary>The place that completes the most lines (ties drawn at random), for any tray shape that fits.</summary>
    private (int Slot, List<Coords> Cells, Coords Anchor)? Choose(GameBlockController c)
    {
        (int, List<Coords>, Coords)? best = null;
        var bestLines = -1;
        var ties = 0;
        for (var i = 0; i < c.Tray.Count; i++)
        {
            var shape = c.Tray.Shape(i);
            var info = shape.GetShapeInfo();
            var first = info.coordsList[0];
            for (var r = 0; r < UtilsBlock.ROWS; r++)
            {
                for (var col = 0; col < UtilsBlock.COLS; col++)
                {
                    var cells = info.coordsList.Select(k => new Coords(r + k.row - first.row, col + k.col - first.col)).ToList();
                    if (!cells.All(c.IsGridAvailable)) continue;
                    var lines = LinesFilled(c, cells);
                    if (lines > bestLines) (bestLines, ties) = (lines, 0);
                    if (lines < bestLines || random.Next(++ties) != 0) continue;
                    best = (shape.ShapePositionIndex, cells, new Coords(r, col));
                }
            }
        }
        return best;
    }

    private static int LinesFilled(GameBlockController c, List<Coords> cells)
    {
        var n = 0;
        for (var v = 0; v < UtilsBlock.ROWS; v++)
        {
            var row = true;
            var col = true;
            for (var k = 0; k < UtilsBlock.COLS; k++)
            {
                row &= !c.IsGridEmpty(v, k) || cells.Contains(new Coords(v, k));
                col &= !c.IsGridEmpty(k, v) || cells.Contains(new Coords(k, v));
            }
            n += (row ? 1 : 0) + (col ? 1 : 0);
        }
        return n;
    }

    private static Vector2 ReleaseCanvas(ShapeBlockInfo shape, int row, int col)
    {
        var maxRow = shape.coordsList.Max(k => k.row);
        var maxCol = shape.coordsList.Max(k => k.col);
        var first = shape.coordsList[0];
        var offset = new Vector2((first.col - maxCol * 0.5f) * UtilsBlock.BLOCK_SIZE, (first.row - maxRow * 0.5f) * UtilsBlock.BLOCK_SIZE);
        return GameBlockScene.CellCanvas(row, col) - (new Vector2(0f, ShapeBlockSc.LIFT) + offset) * GameBlockScene.BOARD_SCALE;
    }

    /// <summary>The game as the scene holds it, in the store's form.</summary>
    private string Held()
    {
        var c = Controller;
        var board = new List<int>();
        for (var i = 0; i < c.blockLayer.ChildCount; i++)
        {
            var b = (BlockTileSc)c.blockLayer.Children[i];
            board.AddRange([b.Row, b.Col, b.GetColorIndex()]);
        }
        return $"{DataBlockUtils.JoinIntList(board)}|{c.TrayText()}|{c.currentScore}";
    }

    private static void Say(string line) => Output.Say(line);
}

/// <summary>
/// Standard output a line at a time, each in one write: a pipe takes a write of up to 4 KB whole,
/// so a kill never leaves half a line for the parent to misread.
/// </summary>
internal static class Output
{
    private static readonly Stream Stdout = Console.OpenStandardOutput();

    public static void Say(string line)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(line + "\n");
        Stdout.Write(bytes, 0, bytes.Length);
        Stdout.Flush();
    }
}
