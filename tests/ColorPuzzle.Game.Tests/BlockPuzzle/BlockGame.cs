using System.Numerics;
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.BlockPuzzle;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Tests.BlockPuzzle;

/// <summary>
/// The real "GameBlock" scene, headless on the 1080 × 1920 design screen, with a stored game of the
/// test's choosing: boards are drawn as ten text rows from the top row (row 9) down, "." for an empty
/// cell, a digit 0..5 for a block of that colour and "#" for a block of some colour.
/// </summary>
internal sealed class BlockGame : IDisposable
{
    private readonly List<string> log;

    private BlockGame(HeadlessGame game, List<string> log)
    {
        Game = game;
        this.log = log;
    }

    public HeadlessGame Game { get; }
    public GameApp App => Game.App;
    public IPreferences Prefs => Game.Prefs;
    public GameBlockController Controller => (GameBlockController)Game.Scene!.Find(GameBlockController.NAME)!;
    public IReadOnlyList<string> LogLines => log;

    /// <summary>
    /// Starts the scene over a stored game (restored as from the home screen) and waits until a drag
    /// may start. The guide counts as played unless <paramref name="guide"/> asks for a new player's first game.
    /// </summary>
    public static BlockGame Start(string[]? board = null, string tray = "", int score = 0, int best = 0, int seed = 7,
        bool restore = true, Action<IPreferences>? seedStore = null, string? dataFolder = null, bool guide = false)
    {
        var log = new List<string>();
        var game = new HeadlessGame(new HeadlessGameOptions { RandomSeed = seed, DataFolder = dataFolder, Log = log.Add });
        var prefs = game.Prefs;
        // Ads declined on an earlier run: no consent form covers the board.
        prefs.SetInt(ConsentInformation.KEY_AD_CONSENT, 0);
        prefs.SetString(DataBlockUtils.KEY_BLOCK_BOARD, board == null ? "" : BoardText(board));
        prefs.SetString(DataBlockUtils.KEY_BLOCK_SHAPE, tray);
        prefs.SetInt(DataBlockUtils.KEY_BLOCK_SCORE, score);
        prefs.SetInt(DataBlockUtils.KEY_BLOCK_BEST, best);
        if (!guide) prefs.SetInt(DataBlockUtils.KEY_GUIDE_DONE, 1);
        seedStore?.Invoke(prefs);
        var b = new BlockGame(game, log);
        GameEntry.RegisterScenes(game.Scenes);
        UserData.restoreGame = restore;
        game.LoadScene(GameBlockScene.NAME);
        b.WaitForInput();
        return b;
    }

    /// <summary>Board rows from the top (row 9) down to the stored (row, col, colour) list.</summary>
    public static string BoardText(string[] rows)
    {
        var list = new List<int>();
        for (var r = 0; r < UtilsBlock.ROWS; r++)
        {
            var line = rows[UtilsBlock.ROWS - 1 - r];
            for (var c = 0; c < UtilsBlock.COLS; c++)
            {
                if (line[c] != '.') list.AddRange([r, c, line[c] == '#' ? (r + c) % UtilsBlock.COLOR_TYPE : line[c] - '0']);
            }
        }
        return DataBlockUtils.JoinIntList(list);
    }

    /// <summary>The board as text rows, top row first.</summary>
    public string[] BoardRows()
    {
        var rows = new string[UtilsBlock.ROWS];
        for (var r = 0; r < UtilsBlock.ROWS; r++)
        {
            var chars = new char[UtilsBlock.COLS];
            for (var c = 0; c < UtilsBlock.COLS; c++)
                chars[c] = Controller.GetBlockSc(r, c) is { } b ? (char)('0' + b.GetColorIndex()) : '.';
            rows[UtilsBlock.ROWS - 1 - r] = new string(chars);
        }
        return rows;
    }

    public void WaitForInput() => Game.AdvanceUntil(() => Controller.CanOperate() && Controller.Tray.Count > 0 && Game.FrameCount > 2, 5);

    public ShapeBlockSc Slot(int slot) => Controller.GetShapeByIndex(slot) ?? throw new InvalidOperationException($"no shape in slot {slot}");

    public Vector2 Screen(Vector2 canvas) => Game.Scene!.Canvas.CanvasToScreen(canvas, Game.ScreenSize);

    /// <summary>Presses on a slot's shape, drags it in steps and lets go with its first cell over (row, col).</summary>
    public void DragSlotTo(int slot, int row, int col, int steps = 8)
    {
        var from = Screen(GameBlockScene.SlotCanvas(slot));
        var to = Screen(BlockGeometry.ReleaseCanvas(Slot(slot).GetShapeInfo(), row, col));
        Game.Drag(from, to, steps);
    }

    public int ScoreStored => Prefs.GetInt(DataBlockUtils.KEY_BLOCK_SCORE, -1);

    public string BoardStored => Prefs.GetString(DataBlockUtils.KEY_BLOCK_BOARD, "?");

    public string TrayStored => Prefs.GetString(DataBlockUtils.KEY_BLOCK_SHAPE, "?");

    public int Count(string logPrefix) => log.Count(l => l.Contains(logPrefix, StringComparison.Ordinal));

    public void Dispose() => Game.Dispose();
}
