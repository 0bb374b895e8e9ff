/*
 * Covers the block puzzle's stored state at two levels. The first tests call DataBlockUtils
 * against a bare headless game and compare the raw preference text, which pins the format that
 * existing saves depend on. The later ones start the real scene through BlockGame with a seeded
 * store and check what is restored, what is dropped and what is written back. Board and tray are
 * both flat lists of threes: row, column, colour and slot, shape, colour.
 */
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.BlockPuzzle;

namespace ColorPuzzle.Game.Tests.BlockPuzzle;

/// <summary>The block puzzle's store, and the game it restores at scene start.</summary>
public sealed class BlockStoreTests
{
    [Fact]
    public void A_first_start_reads_nothing_stored_and_counters_count_up()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions());
        DataBlockUtils.InitUserData();
        Assert.Equal(0, DataBlockUtils.GetBestScore());
        Assert.Equal(0, DataBlockUtils.GetCurrentScore());
        Assert.Empty(DataBlockUtils.GetBoardInfo());
        Assert.Empty(DataBlockUtils.GetShapeInfo());
        Assert.False(DataBlockUtils.IsGuideComplete());
        Assert.False(DataBlockUtils.GetGameOver());
        DataBlockUtils.AddPlayTimes();
        DataBlockUtils.AddPlayTimes();
        DataBlockUtils.AddHammerUseTime();
        DataBlockUtils.OnGameComplete();
        Assert.Equal(2, game.Prefs.GetInt("KEY_PLAY_TIMES"));
        Assert.Equal(1, game.Prefs.GetInt("KEY_HAMMER_USE"));
        Assert.Equal(1, game.Prefs.GetInt("KEY_COMPLETE_TIME"));
        DataBlockUtils.OnGuideComplete(true);
        Assert.True(DataBlockUtils.IsGuideComplete());
        DataBlockUtils.OnGuideComplete(false);
        // Undoing the guide removes the key instead of storing a 0, so HasKey is checked and not
        // the value.
        Assert.False(game.Prefs.HasKey("KEY_BLOCK_GUIDE_COMPLETE_"));
    }

    [Fact]
    public void The_best_score_only_rises_and_a_score_that_does_not_beat_it_writes_nothing()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions());
        game.Prefs.SetInt("KEY_BLOCK_BEST", 500);
        DataBlockUtils.InitUserData();
        Assert.Equal(500, DataBlockUtils.bestScore);
        // With the key deleted, any write shows up as the key coming back. It also proves that the
        // comparison uses the value InitUserData loaded: against an empty store, 500 and 20 would
        // both count as a new best.
        game.Prefs.DeleteKey("KEY_BLOCK_BEST");
        DataBlockUtils.SetBestScore(500);
        DataBlockUtils.SetBestScore(20);
        Assert.False(game.Prefs.HasKey("KEY_BLOCK_BEST"));
        DataBlockUtils.SetBestScore(501);
        Assert.Equal(501, game.Prefs.GetInt("KEY_BLOCK_BEST"));
    }

    /// <summary>
    /// The flag is compared with exactly 1, so stray values such as 2 or -1 leave the game
    /// restorable instead of ending it.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_1_reads_as_a_game_that_ended(int stored, bool over)
    {
        using var game = new HeadlessGame(new HeadlessGameOptions());
        game.Prefs.SetInt("KEY_BLOCK_GAMEOVER", stored);
        Assert.Equal(over, DataBlockUtils.GetGameOver());
    }

    [Fact]
    public void Lists_are_decimal_numbers_joined_by_commas_and_the_empty_list_is_the_empty_string()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions());
        DataBlockUtils.SaveBoardInfo([0, 9, 1, 1, 9, 2]);
        Assert.Equal("0,9,1,1,9,2", game.Prefs.GetString("KEY_BLOCK_BOARD"));
        Assert.Equal([0, 9, 1, 1, 9, 2], DataBlockUtils.GetBoardInfo());
        // The empty list must survive the round trip: splitting an empty string on commas gives
        // one empty entry, which is not a number.
        DataBlockUtils.SaveShapeInfo([]);
        Assert.Equal("", game.Prefs.GetString("KEY_BLOCK_SHAPE"));
        Assert.Empty(DataBlockUtils.GetShapeInfo());
        DataBlockUtils.SaveGame([1, 2, 3], [0, 14, 5], 70);
        Assert.Equal(("1,2,3", "0,14,5", 70), (game.Prefs.GetString("KEY_BLOCK_BOARD"), game.Prefs.GetString("KEY_BLOCK_SHAPE"), game.Prefs.GetInt("KEY_BLOCK_SCORE")));
    }

    [Fact]
    public void A_stored_game_comes_back_as_it_was_and_an_empty_tray_is_dealt_afresh()
    {
        var board = new[]
        {
            "..........", "..........", "..........", "..........", "..........",
            "..........", "..........", "..........", "5.........", "01.......3",
        };
        // The tray names slot 2 before slot 0, so the slot number decides the place and not the
        // order in the text. Slot 1 is missing and must stay empty, as a partly used tray is not
        // refilled.
        using (var g = BlockGame.Start(board, tray: "2,19,4,0,3202,1", score: 730, best: 900))
        {
            Assert.Equal(board, g.BoardRows());
            Assert.Equal(2, g.Controller.Tray.Count);
            Assert.Equal((19, 4, 2), (g.Slot(2).GetShapeInfo().shapeID, g.Slot(2).ShapeColor, g.Slot(2).ShapePositionIndex));
            Assert.Equal(3202, g.Slot(0).GetShapeInfo().shapeID);
            Assert.Null(g.Controller.GetShapeByIndex(1));
            Assert.Equal(730, g.Controller.currentScore);
            // The score field is right at once, but the labels are read only after 0.6 seconds of
            // frames have run.
            g.Game.Advance(0.6);
            Assert.Equal("730", g.Controller.textCurrent.Text);
            Assert.Equal("900", g.Controller.textBest.Text);
            Assert.Equal(1, g.Prefs.GetInt("KEY_PLAY_TIMES"));
        }
        // An empty tray beside a board with blocks is a valid save, not a damaged one: the blocks
        // stay and three new shapes are dealt.
        using (var g = BlockGame.Start(board, tray: "", score: 730))
        {
            Assert.Equal(3, g.Controller.Tray.Count);
            Assert.Equal(board, g.BoardRows());
        }
    }

    /// <summary>
    /// Two separate ways to a new game: the scene is opened without restoring, or the stored flag
    /// says the last game ended. A full save is seeded in both cases, so nothing but that switch
    /// can empty it.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_restart_or_an_ended_game_starts_empty_and_keeps_the_best_score(bool restore, int gameOver)
    {
        var board = Enumerable.Repeat("..........", 9).Append("1234......").ToArray();
        using var g = BlockGame.Start(board, tray: "0,1,1", score: 730, best: 900, restore: restore,
            seedStore: p => p.SetInt("KEY_BLOCK_GAMEOVER", gameOver));
        Assert.Equal(0, g.Controller.Board.Count);
        Assert.Equal(3, g.Controller.Tray.Count);
        Assert.Equal(0, g.Controller.currentScore);
        // The flag must go back to 0 along with the score; left at 1, it would throw away the new
        // game at the next start.
        Assert.Equal((0, 900, 0), (g.ScoreStored, g.Prefs.GetInt("KEY_BLOCK_BEST"), g.Prefs.GetInt("KEY_BLOCK_GAMEOVER")));
        Assert.Equal("", g.BoardStored);
    }

    /// <summary>
    /// The stored score of 1200 is above the stored best of 1100, as when a game closes between the
    /// two writes. Loading has to make up for it, both in the store and in the loaded value.
    /// </summary>
    [Fact]
    public void A_game_stopped_while_its_last_points_were_shown_raises_the_best_score_it_earned()
    {
        using var g = BlockGame.Start(tray: "0,1,1", score: 1200, best: 1100);
        Assert.Equal(1200, g.Prefs.GetInt("KEY_BLOCK_BEST"));
        Assert.Equal(1200, DataBlockUtils.GetBestScore());
    }

    /// <summary>
    /// Each row breaks one rule, in the board or in the tray. Five numbers are not whole threes,
    /// colours run from 0 to 5, slots from 0 to 2, and a cell or slot may be used once. 99999999999
    /// is all digits but too large for an int, so it has to be rejected as text instead of
    /// overflowing.
    /// </summary>
    [Theory]
    [InlineData("0,0,1,x,1,2", "0,1,1", "not a list of numbers")]
    [InlineData("0,0,1,,1,2", "0,1,1", "not a list of numbers")]
    [InlineData("0,0,1,0,1", "0,1,1", "not whole")]
    [InlineData("0,10,1", "0,1,1", "off the board at 0,10")]
    [InlineData("-1,3,1", "0,1,1", "off the board at -1,3")]
    [InlineData("3,3,6", "0,1,1", "colour 6 outside the palette")]
    [InlineData("3,3,-1", "0,1,1", "colour -1 outside the palette")]
    [InlineData("3,3,1,3,3,2", "0,1,1", "two blocks on 3,3")]
    [InlineData("3,3,1", "0,1,1,2", "not whole")]
    [InlineData("3,3,1", "0,15,1", "unknown shape 15")]
    [InlineData("3,3,1", "0,1,9", "colour 9 outside the palette")]
    [InlineData("3,3,1", "3,1,1", "slot 3")]
    [InlineData("3,3,1", "1,1,1,1,14,2", "two shapes in slot 1")]
    [InlineData("3,3,1", "0;1;1", "not a list of numbers")]
    [InlineData("3,3,1", "0,99999999999,1", "not a list of numbers")]
    public void A_damaged_stored_game_starts_a_new_game_with_one_log_line_and_the_best_score_kept(string board, string tray, string reason)
    {
        // The broken board goes in through seedStore as raw text, because the board parameter
        // takes drawn rows and could not express these errors.
        using var g = BlockGame.Start(tray: tray, score: 450, best: 800, seedStore: p => p.SetString("KEY_BLOCK_BOARD", board));
        var lines = g.LogLines.Where(l => l.Contains("damaged", StringComparison.Ordinal)).ToList();
        // Single makes sure the damage is logged once, and the reason must name the rule that
        // failed.
        Assert.Contains(reason, Assert.Single(lines), StringComparison.Ordinal);
        Assert.Equal(0, g.Controller.Board.Count);
        Assert.Equal(3, g.Controller.Tray.Count);
        Assert.Equal(0, g.Controller.currentScore);
        Assert.Equal(0, g.ScoreStored);
        Assert.Equal(800, g.Prefs.GetInt("KEY_BLOCK_BEST"));
        // The new game is stored whole at once, so the damage is gone for the next start.
        Assert.Equal("", g.BoardStored);
        Assert.NotNull(StoredBlockGame.Parse(g.BoardStored, g.TrayStored, out _));
        // The dealt shape is not fixed, so the check is that some block landed, not how many. It
        // shows that the new game can be played and not just loaded.
        g.DragSlotTo(0, 5, 5);
        Assert.True(g.Controller.Board.Count > 0);
    }
}
