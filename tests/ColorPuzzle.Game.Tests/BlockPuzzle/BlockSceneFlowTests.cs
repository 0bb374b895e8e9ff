/*
 * Drives the whole shell, from the home screen into the block scene and back, by taps and drags on
 * the real nodes. AtHome seeds the store before the game starts, and each test then waits for a
 * scene or a log line before it acts, because scene changes and rounds take several frames.
 * Progress is checked from outside: the log lines, the home screen's best score, the event logs
 * and the stored preferences. The last test skips the shell and starts in the block scene through
 * BlockGame.
 */
using ColorPuzzle.Game.BlockPuzzle;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.Tests.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.BlockPuzzle;

/// <summary>The block puzzle between the home screen and itself: its card, its header's buttons.</summary>
public sealed class BlockSceneFlowTests
{
    /// <summary>
    /// The rows are drawn top first, so the last string is row 0. Its one gap is column 4, and the
    /// lone block above it at row 1, column 0 survives when row 0 is cleared. That makes 10 blocks
    /// before the move and 1 after.
    /// </summary>
    private static readonly string[] RowGap4 =
    [
        "..........", "..........", "..........", "..........", "..........",
        "..........", "..........", "..........", "1.........", "####.#####",
    ];

    private static ShellGame AtHome() => new(p =>
    {
        p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, 11);
        p.SetString(DataBlockUtils.KEY_BLOCK_BOARD, BlockGame.BoardText(RowGap4));
        // The tray is stored as slot, shape and colour in threes: shape 1 in slot 0 and shape 14
        // in slot 1. Slot 2 is left empty, which is why the tray count is 2 after loading.
        p.SetString(DataBlockUtils.KEY_BLOCK_SHAPE, "0,1,2,1,14,3");
        p.SetInt(DataBlockUtils.KEY_BLOCK_SCORE, 60);
        p.SetInt(DataBlockUtils.KEY_BLOCK_BEST, 90);
        p.SetInt(DataBlockUtils.KEY_GUIDE_DONE, 1);
    });

    /// <summary>
    /// Looks the controller up in the current scene on each call, since every entry to the block
    /// scene builds a new one. It throws if another scene is showing, so wait for GAME_BLOCK first.
    /// </summary>
    private static GameBlockController Block(ShellGame shell) => (GameBlockController)shell.Game.Scene!.Find(GameBlockController.NAME)!;

    [Fact]
    public void The_block_card_continues_the_stored_game_and_home_shows_the_best_score_it_raised()
    {
        using var shell = AtHome();
        shell.WaitFor(SceneController.INDEX_SCENE);
        Assert.Equal("90", shell.Home.bestOfBlock.Text);

        shell.Game.Tap(shell.Game.Scene!.Find("BlockPuzzleCard")!);
        shell.WaitFor(SceneController.GAME_BLOCK);
        shell.Game.AdvanceUntil(() => shell.LinesContaining("block: game ready, score 60, best 90, 10 blocks") == 1, 5);
        var block = Block(shell);
        Assert.Equal(2, block.Tray.Count);

        // The single cell into the row's gap: 100 points, the best becomes 160.
        var from = shell.Game.Scene!.Canvas.CanvasToScreen(GameBlockScene.SlotCanvas(0), shell.Game.ScreenSize);
        // Shape 1 is a single cell, so releasing it at row 0, column 4 fills the gap and clears
        // the row. The score goes from 60 to 160, past the best of 90.
        var to = shell.Game.Scene!.Canvas.CanvasToScreen(BlockGeometry.ReleaseCanvas(ShapeBlockUtils.GetShapeInfo(1), 0, 4), shell.Game.ScreenSize);
        shell.Game.Drag(from, to);
        // The wait for the settled line must come before leaving: the clearing runs over several
        // frames, and the checks after the return need the finished round in the store.
        shell.Game.AdvanceUntil(() => shell.LinesContaining("block: round settled, score 160") == 1, 3);

        shell.Game.Tap(shell.Game.Scene!.Find("BtnHome")!);
        shell.WaitFor(SceneController.LOADING_SCENE);
        shell.WaitFor(SceneController.INDEX_SCENE);
        Assert.Equal("160", shell.Home.bestOfBlock.Text);

        // Back in: the game goes on from the store, the cleared row gone.
        shell.Game.Tap(shell.Game.Scene!.Find("BlockPuzzleCard")!);
        shell.WaitFor(SceneController.GAME_BLOCK);
        shell.Game.AdvanceUntil(() => shell.LinesContaining("block: game ready, score 160, best 160, 1 blocks") == 1, 5);
    }

    [Fact]
    public void Each_start_of_the_block_scene_is_reported_to_both_event_logs()
    {
        using var shell = AtHome();
        shell.WaitFor(SceneController.INDEX_SCENE);
        // The logs become ready on their own time, so this wait comes before the tap whose events
        // are read below.
        Services.EventLogs.WaitUntilReady();

        shell.Game.Tap(shell.Game.Scene!.Find("BlockPuzzleCard")!);
        shell.WaitFor(SceneController.GAME_BLOCK);
        shell.Game.AdvanceUntil(() => shell.LinesContaining("block: game ready") == 1, 5);

        // The first log must hold exactly this one event, while in the second only the last entry
        // is compared, as other entries may come before it.
        Assert.Equal(["PlayBlock"], Services.EventLogs.Events(shell.Game.DataFolder));
        Assert.Equal("LevelStart level=GameBlock", Services.EventLogs.Stats(shell.Game.DataFolder)[^1]);
    }

    /// <summary>
    /// The stored game has 10 blocks and a score of 60, so the empty board and the score of 0 can
    /// come only from the restart. The best stays 90 because 60 had not beaten it.
    /// </summary>
    [Fact]
    public void Restart_starts_an_empty_game_and_keeps_the_best_score()
    {
        using var shell = AtHome();
        shell.WaitFor(SceneController.INDEX_SCENE);
        shell.Game.Tap(shell.Game.Scene!.Find("BlockPuzzleCard")!);
        shell.WaitFor(SceneController.GAME_BLOCK);
        shell.Game.AdvanceUntil(() => Block(shell).CanOperate(), 5);

        shell.Game.Tap(shell.Game.Scene!.Find("BtnRestart")!);
        shell.WaitFor(SceneController.LOADING_SCENE);
        shell.WaitFor(SceneController.GAME_BLOCK);
        shell.Game.AdvanceUntil(() => shell.LinesContaining("block: game ready, score 0, best 90, 0 blocks") == 1, 5);
        Assert.Equal(3, Block(shell).Tray.Count);
        // An empty board is stored as the empty string, so the old blocks cannot come back at the
        // next start.
        Assert.Equal("", shell.Game.Prefs.GetString(DataBlockUtils.KEY_BLOCK_BOARD));
    }

    [Fact]
    public void The_options_and_the_coin_offer_open_from_the_header_only_while_play_is_open()
    {
        // Shape 1 in slot 1 still fits this board, so no end-of-game offer opens over the header.
        // The 500 coins cover the first knock's price of 100.
        using var g = BlockGame.Start(BlockGame.NoFitBoard(), "0,14,1,1,1,3,2,8,5", coins: 500);
        var options = g.Game.Scene!.Canvas.FindDeep("BtnOptions")!;
        g.Game.Tap(options);
        var dialog = Assert.IsType<DialogOptions>(g.Dialog<DialogOptions>());
        g.Game.Tap(dialog.FindDeep("BtnClose")!);
        Assert.Null(g.Dialog<DialogOptions>());

        g.Game.Tap(g.Controller.coinItem!);
        Assert.NotNull(g.Dialog<DialogWatchAd>());
        g.Game.Tap(g.Dialog<DialogWatchAd>()!.btnClose);

        // While the hammer is on its way, neither opens.
        g.Game.Tap(g.Slot(0).hammer);
        g.Game.Advance(0.6);
        g.Game.Tap(g.KnockDialog!.btnUseStar);
        g.Game.Tap(options);
        // The handler is called directly instead of through a tap, so it has to refuse by itself,
        // even if input were let through.
        g.Controller.OnClickCoinItem();
        g.Game.Frame();
        Assert.Null(g.Dialog<DialogOptions>());
        Assert.Null(g.Dialog<DialogWatchAd>());
    }
}
