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
    private readonly LogRecorder log;

    private BlockGame(HeadlessGame game, LogRecorder log)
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
    /// <param name="ads">
    /// Null: the player declined ads on an earlier run, so no video is ever ready. Otherwise the ad
    /// controller runs on a built-in network with these settings that fills every request; consent
    /// was given earlier.
    /// </param>
    /// <param name="waitForInput">False for a game that opens on a dialog (no shape fits), where input never opens by itself.</param>
    public static BlockGame Start(string[]? board = null, string tray = "", int score = 0, int best = 0, int seed = 7,
        bool restore = true, Action<IPreferences>? seedStore = null, string? dataFolder = null, bool guide = false,
        AdNetworkSettings? ads = null, int coins = GameConfig.DEFAULT_COIN_AMOUNT, bool waitForInput = true)
    {
        var log = new LogRecorder();
        var game = new HeadlessGame(new HeadlessGameOptions { RandomSeed = seed, DataFolder = dataFolder, Log = log.Add });
        var prefs = game.Prefs;
        // Ads declined on an earlier run: no consent form covers the board.
        prefs.SetInt(ConsentInformation.KEY_AD_CONSENT, ads == null ? 0 : 1);
        prefs.SetInt(UserData.KEY_COIN, coins);
        prefs.SetString(DataBlockUtils.KEY_BLOCK_BOARD, board == null ? "" : BoardText(board));
        prefs.SetString(DataBlockUtils.KEY_BLOCK_SHAPE, tray);
        prefs.SetInt(DataBlockUtils.KEY_BLOCK_SCORE, score);
        prefs.SetInt(DataBlockUtils.KEY_BLOCK_BEST, best);
        if (!guide) prefs.SetInt(DataBlockUtils.KEY_GUIDE_DONE, 1);
        seedStore?.Invoke(prefs);
        var b = new BlockGame(game, log);
        if (ads != null)
        {
            // The first ad controller of a game is the one that lives: started here, the scene's own copy gives way.
            var network = new AdNetwork(AdsConfig.AD_APP_ID, AdsConfig.PRODUCTION_UNITS, ads, prefs, () => 0.0);
            game.LoadScene("Boot", s => s.Canvas.Add(new AdsManager(network)));
        }
        GameEntry.RegisterScenes(game.Scenes);
        UserData.restoreGame = restore;
        game.LoadScene(GameBlockScene.NAME);
        if (waitForInput) b.WaitForInput();
        else game.Frames(3);
        return b;
    }

    /// <summary>
    /// Eighty blocks with two lone free cells in every row and every column ((row + 2 col) % 5 == 0):
    /// a single cell fits anywhere free and completes no line, nothing larger fits at all.
    /// </summary>
    public static string[] NoFitBoard() => Enumerable.Range(0, UtilsBlock.ROWS).Reverse()
        .Select(r => string.Concat(Enumerable.Range(0, UtilsBlock.COLS).Select(c => BlockGeometry.IsNoFitHole(r, c) ? '.' : '#')))
        .ToArray();

    /// <summary>The square, the domino and the straight five: none of them fits on <see cref="NoFitBoard"/>.</summary>
    public const string NoFitTray = BlockGeometry.NoFitTray;

    /// <summary>Starts on <see cref="NoFitBoard"/> with <paramref name="videoKnocks"/> and <paramref name="coinKnocks"/> used: the end-of-game check runs at once.</summary>
    public static BlockGame StartWithNoMove(int videoKnocks = 0, int coinKnocks = 0, int coins = 500, int score = 1230, int best = 4000,
        AdNetworkSettings? ads = null, string? dataFolder = null, Action<IPreferences>? seedStore = null) =>
        Start(NoFitBoard(), NoFitTray, score, best, coins: coins, ads: ads, dataFolder: dataFolder, waitForInput: false, seedStore: p =>
        {
            p.SetInt(DataBlockUtils.KEY_BLOCK_AD_REVIVE_TIME, videoKnocks);
            p.SetInt(DataBlockUtils.KEY_BLOCK_STAR_REVIVE_TIME, coinKnocks);
            seedStore?.Invoke(p);
        });

    /// <summary>Presses and releases on a node twice before the frame that handles them: a double click within one frame.</summary>
    public void DoubleTapInOneFrame(Node node)
    {
        var at = Game.WorldToScreen(node.WorldCenter);
        for (var i = 0; i < 2; i++)
        {
            Game.Press(at);
            Game.Release(at);
        }
        Game.Frame();
    }

    /// <summary>The stored tray as (slot, shape, colour) triples in slot order.</summary>
    public List<(int Slot, int Shape, int Color)> TrayStoredBySlot()
    {
        Assert.True(DataBlockUtils.TryParseIntList(TrayStored, out var t));
        return Enumerable.Range(0, t.Count / 3).Select(i => (t[3 * i], t[3 * i + 1], t[3 * i + 2])).OrderBy(x => x.Item1).ToList();
    }

    /// <summary>Starts the scene again on a data folder a game has played in, on what that game stored.</summary>
    public static BlockGame Resume(string dataFolder, bool restore = true, bool waitForInput = true)
    {
        var log = new LogRecorder();
        var game = new HeadlessGame(new HeadlessGameOptions { DataFolder = dataFolder, Log = log.Add });
        var b = new BlockGame(game, log);
        GameEntry.RegisterScenes(game.Scenes);
        UserData.restoreGame = restore;
        game.LoadScene(GameBlockScene.NAME);
        if (waitForInput) b.WaitForInput();
        else game.Frames(3);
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

    /// <summary>The dialog of this type open on top, or null.</summary>
    public T? Dialog<T>() where T : Node => Controller.dialogLayer.Children.OfType<T>().LastOrDefault(d => !d.IsDestroyed);

    public DialogKnockSc? KnockDialog => Dialog<DialogKnockSc>();

    public DialogOverBlock? OverDialog => Dialog<DialogOverBlock>();

    /// <summary>The coin counter's figure.</summary>
    public string CounterText => Controller.coinItem!.coinAmountText.Text;

    public int CoinsStored => Prefs.GetInt(UserData.KEY_COIN, -1);

    /// <summary>A rewarded video of the built-in network watched to the end: earned, reported, and closed.</summary>
    public void WatchVideo(ButtonNode watch)
    {
        Game.AdvanceUntil(() => AdsManager.GetInstance()!.IsRewardedAdReady(), 10);
        Game.Tap(watch);
        var card = (RewardedAdCard)AdsManager.GetInstance()!.Network!.Layer!.FindChild(RewardedAdCard.NAME)!;
        Game.AdvanceUntil(() => card.IsEarned, 30);
        // The network reports the reward from its next update.
        Game.Frame();
        Game.Tap(card.FindDeep(RewardedAdCard.CLOSE_BUTTON)!);
        Game.Frame();
    }

    /// <summary>The interstitial on screen, or null.</summary>
    public Node? Interstitial => AdsManager.GetInstance()!.Network!.Layer!.FindChild(AdCard.KIND_INTERSTITIAL);

    /// <summary>Closes the interstitial on screen as a player would.</summary>
    public void CloseInterstitial()
    {
        Game.Tap(Interstitial!.FindDeep(AdCard.CLOSE_BUTTON)!);
        Game.Frame();
    }

    /// <summary>The score bonus dialogs open, oldest first.</summary>
    public List<DialogScoreBonusSc> BonusDialogs() => Controller.dialogLayer.Children.OfType<DialogScoreBonusSc>().Where(d => !d.IsDestroyed).ToList();

    public int Count(string logPrefix) => log.Count(l => l.Contains(logPrefix, StringComparison.Ordinal));

    public void Dispose() => Game.Dispose();
}
