/*
 * Opens any screen or dialog by name and returns it with its entrance played. Open picks one of
 * the helpers Home, Water, Block or BlockDialog, which start the matching game, bring it to the
 * wanted state, advance its clock and wrap it in a Screens. The caller then works with Game to
 * send input and Root to find what is showing, and must dispose the Screens, which ends the game
 * behind it. Root is worked out on each call, so it falls back to the scene's canvas when there is
 * no dialog.
 */
using System.Numerics;
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.Tests.BlockPuzzle;
using ColorPuzzle.Game.Tests.Shell;
using ColorPuzzle.Game.Tests.WaterSort;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.Keyboard;

/// <summary>
/// Every screen and dialog of the game opened the way a player opens it, headless, in a window of
/// a given size, with its entrance played: for the checks that walk what each one shows.
/// </summary>
internal sealed class Screens : IDisposable
{
    /// <summary>
    /// The running game behind the screen, whichever kind it is. Only its disposal is needed here,
    /// so it is held as a plain IDisposable.
    /// </summary>
    private readonly IDisposable owner;

    private Screens(IDisposable owner, HeadlessGame game, Func<Node> root)
    {
        this.owner = owner;
        Game = game;
        Root = root;
    }

    public HeadlessGame Game { get; }

    /// <summary>What the screen shows now: the dialog on top, or the scene's canvas.</summary>
    public Func<Node> Root { get; }

    public void Dispose() => owner.Dispose();

    /// <summary>
    /// Each name here needs its own arm in Open, since a name without one ends in an
    /// ArgumentException. The theories over all screens take their cases from this list, so a
    /// screen added only to Open is not covered by them.
    /// </summary>
    public static readonly string[] Names =
    [
        "home", "home options", "language picker", "coin offer", "rating prompt", "sign in", "daily tasks", "online gift",
        "water sort", "water options", "no hint", "goods guide", "level complete", "box screen",
        "block puzzle", "score bonus", "knock offer", "game over",
    ];

    public static Screens Open(string name, Vector2 screen) => name switch
    {
        "home" => Home(screen, _ => null),
        "home options" => Home(screen, s => { s.Home.OnClickOptions(); return Dialog(s.DialogLayer, DialogOptions.NAME); }),
        "language picker" => Home(screen, s =>
        {
            s.Home.OnClickOptions();
            // The picker is reached through the options dialog, so that dialog gets its 0.6
            // seconds to open before its language button is used.
            s.Game.Advance(0.6);
            ((DialogOptions)Dialog(s.DialogLayer, DialogOptions.NAME)()!).OnClickLocale();
            return () => s.DialogLayer.FindDeep("LanPanel");
        }),
        "coin offer" => Home(screen, s => { s.Home.OnClickCoinItem(); return Dialog(s.DialogLayer, DialogWatchAd.NAME); }),
        "rating prompt" => Home(screen, s => { s.Home.OnClickVote(); return Dialog(s.DialogLayer, DialogVote.NAME); }),
        "sign in" => Home(screen, s =>
        {
            s.Home.OnClickRank();
            // The sign-in dialog belongs to the game services' layer on the persistent canvas and
            // not to the home screen's dialog layer, so it is looked up there by type.
            var layer = s.App.Scenes.Persistent.Canvas.FindChild(GameServices.LAYER_NAME)!;
            return () => layer.Children.FirstOrDefault(c => c is DialogSignIn);
        }),
        "daily tasks" => Home(screen, s => { s.Home.OnClickDaily(); return Dialog(s.DialogLayer, DialogDailyTask.NAME); }),
        "online gift" => Home(screen, s => { s.Home.OnClickOnlineGift(); return Dialog(s.DialogLayer, DialogOnlineReward.NAME); }),
        "water sort" => Water(screen, 10, null, _ => null),
        "water options" => Water(screen, 10, null, w => { w.Controller.OnClickOptions(); return Dialog(w.Controller.dialogLayer, DialogOptions.NAME); }),
        "no hint" => Water(screen, 10, null, w => { w.Controller.ShowNoHintDialog(); return Dialog(w.Controller.dialogLayer, DialogNoHint.NAME); }),
        "goods guide" => Water(screen, 10, null, w => { w.Controller.ShowGoodsGuideDialog(WaterGoodsType.HINT); return Dialog(w.Controller.dialogLayer, DialogGoodsGuideSc.NAME); }),
        "level complete" => Water(screen, 10, 1, w => WinTo(w, v => v.completeSec.ActiveInHierarchy && v.btnNextLevel.Interactable && v.btnNextLevel.WorldOpacity >= 1f, v => v.completeSec)),
        "box screen" => Water(screen, 10, 4, w => WinTo(w, v => v.openBoxSec.ActiveInHierarchy && v.Boxes().Count == 9, v => v.openBoxSec)),
        "block puzzle" => Block(screen),
        // A game left with no move, and with a bonus last time's session left open, or with its knocks used up.
        "score bonus" => BlockDialog(screen, BlockGame.StartWithNoMove(score: 2600, seedStore: p => p.SetInt(ColorPuzzle.Game.BlockPuzzle.DataBlockUtils.KEY_BLOCK_BONUS_PAID, 0)),
            b => b.BonusDialogs().FirstOrDefault()),
        "knock offer" => BlockDialog(screen, BlockGame.StartWithNoMove(), b => b.KnockDialog),
        "game over" => BlockDialog(screen, BlockGame.StartWithNoMove(coinKnocks: 3), b => b.OverDialog),
        _ => throw new ArgumentException(name, nameof(name)),
    };

    /// <summary>
    /// Gives back a lookup and not the node, so each call sees the present state and yields null
    /// when the layer has no such dialog.
    /// </summary>
    private static Func<Node?> Dialog(Node layer, string name) => () => layer.FindChild(name);

    /// <summary>
    /// The open callback runs once the home screen stands, and returns the lookup for its dialog,
    /// or null for the bare home screen.
    /// </summary>
    private static Screens Home(Vector2 screen, Func<ShellGame, Func<Node?>?> open)
    {
        var shell = new ShellGame(p =>
        {
            p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, 8);
            // Signed out, never voted and the online gift ready, so every dialog of the home screen can open.
            p.SetFloat(UserData.KEY_ONLINETIME_4GIFT, GameConfig.ONLINE_GIFT_INTERVAL + 5f);
            // Today's login recorded by an earlier run, so no list opens by itself over the screen asked for.
            p.SetString(UserData.KEY_LOGIN_DAYS, DailyTaskDialogTests.Today());
        });
        // Set before the wait for the scene, so the home screen has the asked-for size while it
        // loads and plays its entrance.
        shell.Game.ScreenSize = screen;
        shell.WaitFor(SceneController.INDEX_SCENE);
        shell.Game.Advance(1.5);
        var dialog = open(shell);
        shell.Game.Advance(1.5);
        // The canvas stands in for two cases: no lookup was given, or the lookup finds nothing
        // now.
        return new Screens(shell, shell.Game, () => dialog?.Invoke() ?? shell.Game.Scene!.Canvas);
    }

    /// <summary>
    /// Tubes 0 and 1 each hold two As and tube 2 is empty, so pouring 0 into 1 makes one full tube
    /// of a single colour and wins the level in one move.
    /// </summary>
    private const string OneMove = "0,4,3;AA--AA------";

    private static Screens Water(Vector2 screen, int level, int? progress, Func<WaterSortGame, Func<Node?>?> open)
    {
        // Without a progress value no levels are supplied. With one, the level and the two after
        // it, such as 10, 11 and 12, are all won by the single move that WinTo makes.
        var levels = progress == null ? null : Enumerable.Range(level, 3).ToDictionary(l => l, _ => OneMove);
        var w = WaterSortGame.Start(level, levels, g =>
        {
            g.ScreenSize = screen;
            if (progress is { } p)
            {
                // Progress counts towards a need of 5. Starting at 4, the win fills it and the box
                // section appears; starting at 1, it does not, and the ordinary completion section
                // is shown.
                g.Prefs.SetInt(LevelRewardUtils.KEY_CURRENT_PROGRESS, p);
                g.Prefs.SetInt(LevelRewardUtils.KEY_CURRENT_NEED, 5);
                g.Prefs.SetInt(LevelRewardUtils.KEY_FIRST_TIME, 1);
                g.Prefs.SetInt(UserData.KEY_VOTED, 1);
            }
        });
        var dialog = open(w);
        w.Game.Advance(1.5);
        return new Screens(w, w.Game, () => dialog?.Invoke() ?? w.Game.Scene!.Canvas);
    }

    /// <summary>
    /// Needs the one-move level, because it plays only the pour from tube 0 into tube 1. The two
    /// lambdas choose which section of the completion view to wait for and which to return as the
    /// root.
    /// </summary>
    private static Func<Node?> WinTo(WaterSortGame w, Func<DialogSortLevelComplete, bool> shown, Func<DialogSortLevelComplete, Node> part)
    {
        w.TapTube(0);
        w.TapTube(1);
        w.Settle();
        var view = w.Controller.levelDoneLayer.FindChild<DialogSortLevelComplete>()!;
        // The sections come up in stages, so the condition is polled for up to ten seconds. For
        // the completion screen that means until the next-level button is fully opaque and can be
        // pressed.
        w.Game.AdvanceUntil(() => shown(view), 10);
        return () => part(view);
    }

    /// <summary>
    /// Takes a game already started with no move left, so its dialog comes up without any input.
    /// After the resize it waits up to ten seconds for the dialog to exist, then gives its entrance
    /// 2.5 seconds.
    /// </summary>
    private static Screens BlockDialog(Vector2 screen, BlockGame b, Func<BlockGame, Node?> dialog)
    {
        b.Game.ScreenSize = screen;
        b.Game.AdvanceUntil(() => dialog(b) != null, 10);
        b.Game.Advance(2.5);
        return new Screens(b, b.Game, () => dialog(b) ?? b.Game.Scene!.Canvas);
    }

    private static Screens Block(Vector2 screen)
    {
        var b = BlockGame.Start(Enumerable.Repeat("..........", 10).ToArray(), tray: "0,19,1,1,8,2,2,9,3");
        b.Game.ScreenSize = screen;
        b.Game.Advance(0.5);
        return new Screens(b, b.Game, () => b.Game.Scene!.Canvas);
    }
}
