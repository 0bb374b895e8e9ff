/*
 * Plays a block game through the BlockGame helper and checks when crossing a multiple of 2500
 * opens a bonus dialog. The first test feeds points straight into AddScore and compares the
 * milestones of the dialogs opened. The second earns the points by clearing a row, and follows
 * what the bonus does to a shape held at that moment, from the cancelled drag to the next
 * successful drop.
 */
using ColorPuzzle.Game.BlockPuzzle;

namespace ColorPuzzle.Game.Tests.BlockPuzzle;

/// <summary>The score bonus offered each time the score reaches or passes a multiple of 2500.</summary>
public sealed class ScoreMilestoneTests
{
    /// <summary>
    /// Starting exactly on 2500 offers nothing, since only a score that gets there by adding
    /// counts. One add that jumps two milestones gives a single offer for the higher: 2490 + 2600 =
    /// 5090 yields 5000 alone.
    /// </summary>
    [Theory]
    [InlineData(2480, new[] { 20 }, new[] { 2500 })]
    [InlineData(2480, new[] { 10, 10, 10 }, new[] { 2500 })]
    [InlineData(4990, new[] { 10, 10 }, new[] { 5000 })]
    [InlineData(4990, new[] { 20 }, new[] { 5000 })]
    [InlineData(2500, new[] { 10, 2480 }, new int[0])]
    [InlineData(2490, new[] { 2600 }, new[] { 5000 })]
    [InlineData(0, new[] { 100, 2300, 90 }, new int[0])]
    [InlineData(7400, new[] { 40, 40, 40, 40 }, new[] { 7500 })]
    public void One_offer_per_milestone_reached_or_passed(int start, int[] adds, int[] milestones)
    {
        using var g = BlockGame.Start(score: start, tray: "0,1,2");
        foreach (var add in adds) g.Controller.AddScore(add);
        Assert.Equal(milestones, g.BonusDialogs().Select(d => d.Milestone));
        Assert.Equal(start + adds.Sum(), g.Controller.currentScore);
    }

    [Fact]
    public void A_drag_under_way_at_a_milestone_is_called_off_and_drags_open_again_once_the_bonus_is_taken()
    {
        // Strings run from the top row down, so the last one is row 0. Its only gap is column 4,
        // which the single cell from slot 0 fills.
        var board = new[]
        {
            "..........", "..........", "..........", "..........", "..........",
            "..........", "..........", "..........", "..........", "####.#####",
        };
        using var g = BlockGame.Start(board, tray: "0,1,2,1,14,3,2,4,5", score: 2450);
        g.DragSlotTo(0, 0, 4);

        // The square is picked up while the row is still clearing, and held.
        var square = g.Slot(1);
        var at = g.Screen(GameBlockScene.SlotCanvas(1));
        g.Game.Press(at);
        g.Game.Frame();
        Assert.Same(square, g.Controller.currentShape);
        g.Game.AdvanceUntil(() => g.BonusDialogs().Count > 0, 1);
        Assert.Equal([2500], g.BonusDialogs().Select(d => d.Milestone));
        Assert.Null(g.Controller.currentShape);
        Assert.False(square.IsSelected);
        Assert.False(g.Controller.CanOperate());

        // Letting go over free cells afterwards places nothing.
        g.Game.MovePointer(g.Screen(BlockGeometry.ReleaseCanvas(square.GetShapeInfo(), 5, 5)));
        // The pointer is still down here, so a hold that was only half cancelled would place the
        // square at (5, 5).
        g.Game.Frame();
        g.Game.Release(g.Screen(BlockGeometry.ReleaseCanvas(square.GetShapeInfo(), 5, 5)));
        g.Game.Frame();
        Assert.Null(g.Controller.GetBlockSc(5, 5));
        g.Game.Advance(0.2);
        Assert.Equal(UtilsBlock.GetShapeByIndex(1), square.Position);

        g.Game.AdvanceUntil(() => g.Count("block: round settled") > 0, 3);
        // Input is open again although the dialog is still up, so it is the dialog that stops the
        // next drag, not CanOperate.
        Assert.True(g.Controller.CanOperate());
        // The bonus covers the board until it is taken; then the square goes down.
        g.DragSlotTo(1, 5, 5);
        Assert.Null(g.Controller.GetBlockSc(5, 5));
        g.Game.Tap(g.BonusDialogs()[0].btnGet);
        Assert.Empty(g.BonusDialogs());
        g.DragSlotTo(1, 5, 5);
        Assert.NotNull(g.Controller.GetBlockSc(5, 5));
    }
}
