/*
 * Plays the scripted first game from a store without the guide-done key, dragging shapes as a
 * player would. The guide has two steps: the square in slot 0 fills rows 3 and 4, then the large
 * corner in slot 1 fills row 5 and column 9, which empties the board. PlaceFirst and PlaceSecond
 * carry a test through these steps and must be called in that order. The tests follow guideStep,
 * the lit cells, the score and what reaches the store, which stays without the guide's points
 * until the guide has ended.
 */
using System.Numerics;
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.BlockPuzzle;

namespace ColorPuzzle.Game.Tests.BlockPuzzle;

/// <summary>A new player's first block game, the scripted guide, played with pointer drags on the simulated clock.</summary>
public sealed class BlockGuideTests
{
    /// <summary>
    /// Listed from row 9 down. Rows 3 and 4 lack only columns 6 and 7, the square's four cells. Row
    /// 5 lacks columns 7 to 9, and column 9 lacks only row 5 until the first clear takes its cells
    /// in rows 3 and 4 as well.
    /// </summary>
    private static readonly string[] GuideBoard =
    [
        ".........0",
        ".........0",
        ".........0",
        ".........0",
        "3444511...",
        "122552..22",
        "325500..44",
        ".........3",
        ".........2",
        ".........1",
    ];

    // Rows 3 and 4 cleared by the square; then row 5 and column 9 by the large corner.
    private static readonly string[] AfterFirst =
    [
        ".........0",
        ".........0",
        ".........0",
        ".........0",
        "3444511...",
        "..........",
        "..........",
        ".........3",
        ".........2",
        ".........1",
    ];

    private static readonly string[] AfterBoth =
    [
        "..........", "..........", "..........", "..........", "..........",
        "..........", "..........", "..........", "..........", "..........",
    ];

    private static BlockGame Start(Action<IPreferences>? seedStore = null) => BlockGame.Start(guide: true, seedStore: seedStore);

    /// <summary>
    /// The highlighted cells as sorted row * 10 + column numbers: 36 is row 3, column 6. This is
    /// unambiguous because columns run from 0 to 9.
    /// </summary>
    private static int[] Lit(GameBlockController c) =>
        [.. c.grids.Where(g => g.IsShowingMatch).Select(g => g.Row * 10 + g.Col).Order()];

    /// <summary>
    /// One clear effect is expected per cleared cell, and it stays on the layer until its lifetime
    /// ends, so effects of an earlier wave count too.
    /// </summary>
    private static int Effects(BlockGame b) => b.Controller.effectLayer.Children.Count(n => n is CrushEffectSc);

    /// <summary>The guide's square dropped on its four cells, and the wave of its two rows run to its end.</summary>
    private static void PlaceFirst(BlockGame b)
    {
        b.DragSlotTo(0, 3, 6);
        // The step number alone is not enough to wait for: the next drag also needs the panel back
        // and input open.
        b.Game.AdvanceUntil(() => b.Controller.guideStep == 1 && b.Controller.guidePanel.Active && b.Controller.CanOperate(), 4);
    }

    /// <summary>
    /// Needs the first step finished. It does not wait for input to open, because input is still
    /// shut when the second step ends.
    /// </summary>
    private static void PlaceSecond(BlockGame b)
    {
        // The large corner's first catalogue cell is the foot of its right arm: row 3, column 9.
        b.DragSlotTo(1, 3, 9);
        b.Game.AdvanceUntil(() => b.Controller.guideStep == 2 && b.Controller.guidePanel.Active, 4);
    }

    [Fact]
    public void A_new_players_first_game_is_the_guide_board_and_tray_with_the_square_shown()
    {
        using var b = Start();
        var c = b.Controller;
        Assert.True(c.guideMode);
        Assert.Equal(GuideBoard, b.BoardRows());
        // Triples of slot, shape and colour: slot 0 holds shape 14 in colour 1, slot 1 shape 3203
        // in colour 3, slot 2 shape 1 in colour 5.
        Assert.Equal("0,14,1,1,3203,3,2,1,5", b.Controller.TrayText());
        Assert.False(c.buttonSection.Active);
        // Only the buttons go: the guide's points are counted into scores the player can see.
        Assert.True(c.textCurrent.ActiveInHierarchy && c.textBest.ActiveInHierarchy);
        Assert.True(c.guidePanel.Active);
        Assert.Equal("Fill the lines", c.guideTitle.Text);
        Assert.Equal([36, 37, 46, 47], Lit(c));
        // The lit cells preview sprite 1, the colour of the square in the tray.
        Assert.All(c.grids.Where(g => g.IsShowingMatch), g => Assert.Same(g.blocks[1], g.matchImage.Sprite));
    }

    [Fact]
    public void The_hand_fades_in_on_the_shape_moves_to_the_gap_and_fades_out_again_and_again()
    {
        using var b = Start();
        var c = b.Controller;
        var cursor = c.guideCursor;
        // Restarted here so the loop is watched from its first frame.
        c.StopCursorTween();
        c.ShowNextGuide();
        // The step shows at the end of this frame; its loop takes its first step in the next.
        b.Game.Frame();
        b.Game.Frame();
        var shape = cursor.WorldToPosition(b.Slot(0).WorldPosition);
        // Row 3.5, column 6.5 is the middle of the square's four cells. Both points are converted
        // to the cursor's own space so that they compare directly with its Position.
        var gap = cursor.WorldToPosition(c.blockLayer.LocalToWorld(UtilsBlock.GetBlockPos(3.5f, 6.5f)));
        // The loop took its first step in the frame just run, so its time zero lies one frame
        // back.
        var start = b.Game.Time - HeadlessGame.FrameTime;
        // Advances to a moment measured from the loop's start, not by a duration, so the calls
        // must be made in rising order of time.
        void At(double t) => b.Game.Advance(t - (b.Game.Time - start));

        Assert.Equal(shape, cursor.Position);
        At(BlockGuide.CURSOR_FADE_IN);
        Assert.Equal(1f, cursor.Opacity, 2);
        At(0.4);
        Assert.True(Vector2.Distance(shape, cursor.Position) < 2f);
        At(1.9);
        Assert.True(Vector2.Distance(gap, cursor.Position) < 2f);
        At(2.1);
        Assert.Equal(1f, cursor.Opacity, 2);
        At(2.29);
        Assert.True(cursor.Opacity < 0.15f);
        // A pass lasts 2.3 s; 0.05 s into the next one the hand must be back on the shape.
        At(2.3 + 0.05);
        Assert.True(Vector2.Distance(shape, cursor.Position) < 2f);
        Assert.True(b.App.Tweens.IsTweeningById(BlockGuide.CURSOR_TWEEN_ID));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void In_the_first_step_the_other_shapes_cannot_be_picked_up(int slot)
    {
        using var b = Start();
        b.Game.Press(b.Screen(GameBlockScene.SlotCanvas(slot)));
        b.Game.Frame();
        Assert.Null(b.Controller.currentShape);
        b.Game.Release(b.Screen(GameBlockScene.SlotCanvas(slot)));
        b.Game.Frame();
    }

    /// <summary>
    /// The square would fit at all three places: the cells are free on the guide board, and (2, 6)
    /// even covers two of the gap's cells. Only the guide's own rule can send it back.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 6)]
    [InlineData(2, 6)]
    public void The_square_dropped_anywhere_but_its_four_cells_goes_back_to_the_tray(int row, int col)
    {
        using var b = Start();
        b.DragSlotTo(0, row, col);
        // Gives the shape time to return to its slot before the tray is counted.
        b.Game.Advance(0.5);
        Assert.Equal(GuideBoard, b.BoardRows());
        Assert.Equal(3, b.Controller.Tray.Count);
        Assert.Equal(0, b.Controller.guideStep);
        Assert.Equal([36, 37, 46, 47], Lit(b.Controller));
    }

    [Fact]
    public void Two_guided_placements_score_400_and_380_and_the_guide_ends_stored_with_the_game_it_leaves()
    {
        using var b = Start();
        var c = b.Controller;

        b.DragSlotTo(0, 3, 6);
        // The first placement completes two rows, 20 cells for 400 points. The wait stops as soon
        // as the score is reached, while the wave is still running, which is why the panel is
        // hidden and input shut below.
        b.Game.AdvanceUntil(() => c.currentScore == 400, 2);
        Assert.False(c.guidePanel.Active);
        Assert.Empty(Lit(c));
        Assert.False(c.CanOperate());
        // Two rows of ten cells, with one effect for each.
        Assert.Equal(20, Effects(b));
        b.Game.AdvanceUntil(() => c.textCombo.Text == "Combo ×2!", 1);
        b.Game.AdvanceUntil(() => c.guideStep == 1 && c.guidePanel.Active && c.CanOperate(), 2);
        Assert.Equal(AfterFirst, b.BoardRows());
        // What the large corner must fill: column 9 in rows 3 to 5, and row 5 in columns 7 to 9,
        // with (5, 9) shared.
        Assert.Equal([39, 49, 57, 58, 59], Lit(c));
        Assert.Equal("Great job!", c.guideTitle.Text);
        // Nothing of the guide is stored yet.
        Assert.False(b.Prefs.HasKey(DataBlockUtils.KEY_GUIDE_DONE));
        // The 400 points exist only in the controller so far; the store still holds the 0 written
        // at the start.
        Assert.Equal(0, b.ScoreStored);

        PlaceSecond(b);
        Assert.Equal(780, c.currentScore);
        Assert.False(c.guideMode);
        Assert.Equal(AfterBoth, b.BoardRows());
        Assert.True(c.buttonSection.Active);
        Assert.Equal(Vector2.Zero, c.guideCursor.Scale);
        Assert.False(c.CanOperate());

        // The done key appears only after the closing message has been held and faded; score,
        // board and tray are then found stored along with it.
        b.Game.AdvanceUntil(() => b.Prefs.HasKey(DataBlockUtils.KEY_GUIDE_DONE), BlockGuide.DONE_AFTER + BlockGuide.DONE_FADE + 0.2);
        Assert.True(c.CanOperate());
        Assert.False(c.guidePanel.Active);
        Assert.Equal(780, b.ScoreStored);
        Assert.Equal("", b.BoardStored);
        // Just the third triple is left, the single cell in slot 2. The empty board is stored as
        // an empty text.
        Assert.Equal("2,1,5", b.TrayStored);

        // Play goes on: the single cell left, then a new round.
        b.DragSlotTo(2, 0, 0);
        b.Game.AdvanceUntil(() => b.Controller.Tray.Count == 3, 2);
        // A lone cell on an empty board completes no line, so the score stays at 780 while a new
        // tray of three is dealt.
        Assert.Equal(780, c.currentScore);
    }

    [Fact]
    public void The_crossing_of_the_second_placement_is_two_cells_from_both_sources_and_clears_once()
    {
        using var b = Start();
        PlaceFirst(b);
        // The first wave's effects have gone.
        b.Game.Advance(CrushEffectSc.LIFETIME);
        // The first wave's 20 effects must be gone, or they would be added to the count at the
        // end.
        Assert.Equal(0, Effects(b));
        var before = b.Controller.currentScore;
        b.DragSlotTo(1, 3, 9);
        b.Game.AdvanceUntil(() => b.Controller.currentScore == before + 380, 2);
        b.Game.Advance(0.1);
        // Row 5 and column 9 have ten cells each and share (5, 9): 10 + 10 - 1 = 19, so the
        // crossing is not cleared twice.
        Assert.Equal(19, Effects(b));
    }

    [Fact]
    public void A_guide_stopped_half_way_starts_again_from_its_own_board_and_keeps_none_of_its_points()
    {
        var folder = Directory.CreateTempSubdirectory("guide-kill-").FullName;
        try
        {
            // The block form of using closes the first game before the second one opens the same
            // folder.
            using (var b = BlockGame.Start(guide: true, dataFolder: folder))
            {
                PlaceFirst(b);
                Assert.Equal(0, b.ScoreStored);
                Assert.Equal("", b.BoardStored);
            }

            // Started again over a stored game of its own: the guide is back, on its own board.
            using var again = BlockGame.Start(AfterFirst, "0,1,2", guide: true, dataFolder: folder,
                seedStore: p => Assert.False(p.HasKey(DataBlockUtils.KEY_GUIDE_DONE)));
            Assert.True(again.Controller.guideMode);
            Assert.Equal(GuideBoard, again.BoardRows());
            Assert.Equal("0,14,1,1,3203,3,2,1,5", again.Controller.TrayText());
        }
        finally
        {
            // The second game is declared inside the try block, so it is disposed before the
            // folder is deleted, even when an assert fails.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_player_who_finished_the_guide_gets_a_dealt_game_with_no_guide()
    {
        // Start marks the guide as done by default and stores an empty tray, so the three shapes
        // counted below were dealt by the scene.
        using var b = BlockGame.Start();
        Assert.False(b.Controller.guideMode);
        Assert.False(b.Controller.guidePanel.Active);
        Assert.True(b.Controller.buttonSection.Active);
        Assert.Equal(3, b.Controller.Tray.Count);
    }
}
