using System.Numerics;
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.BlockPuzzle;

namespace ColorPuzzle.Game.Tests.BlockPuzzle;

/// <summary>The clear effects and the combo text as the real scene's clearing makes them.</summary>
public sealed class BlockClearEffectsTests
{
    // Row 2 lacks (2,0) and column 1 lacks (0,1): the corner 3201 at (0,0) fills both. Row 2's clear
    // starts at (2,0) and column 1's at (0,1), so the crossing (2,1) is one cell from the first and two
    // from the second.
    private static readonly string[] CrossBoard =
    [
        ".1........", ".1........", ".1........", ".1........", ".1........",
        ".1........", ".1........", ".012345012", ".1........", "..........",
    ];

    private static List<CrushEffectSc> EffectsAt(BlockGame b, int row, int col) =>
        [.. b.Controller.effectLayer.Children.OfType<CrushEffectSc>().Where(e => e.Position == UtilsBlock.GetBlockPos(row, col))];

    [Fact]
    public void A_crossing_at_two_distances_gets_two_clear_effects_at_two_moments()
    {
        using var b = BlockGame.Start(CrossBoard, "0,3201,4");
        b.DragSlotTo(0, 0, 0);
        b.Game.AdvanceUntil(() => EffectsAt(b, 2, 1).Count == 1, 1);
        var first = b.Game.Time;
        b.Game.AdvanceUntil(() => EffectsAt(b, 2, 1).Count == 2, 1);
        // One wave step later, to the frame.
        Assert.InRange(b.Game.Time - first, BlockClearing.CRUSH_STEP - HeadlessGame.FrameTime, BlockClearing.CRUSH_STEP + HeadlessGame.FrameTime);
        b.Game.AdvanceUntil(() => b.Controller.currentScore == 20 * 20, 2);
        // Ten cells a line, the crossing twice.
        Assert.Equal(20, b.Controller.effectLayer.Children.Count(n => n is CrushEffectSc));
        b.Game.Advance(0.5);
        Assert.Equal(20 * 20, b.Controller.currentScore);
    }

    [Fact]
    public void Each_clear_effect_stands_on_its_cell_in_its_blocks_colour_and_a_single_line_shows_no_combo()
    {
        string[] board =
        [
            "..........", "..........", "..........", "..........", "..........",
            "..........", "..........", "..........", "..........", "012.450123",
        ];
        using var b = BlockGame.Start(board, "0,1,3");
        b.DragSlotTo(0, 0, 3);
        b.Game.AdvanceUntil(() => b.Controller.effectLayer.Children.Count(n => n is CrushEffectSc) == 10, 2);
        for (var col = 0; col < 10; col++)
        {
            var fx = Assert.Single(EffectsAt(b, 0, col));
            var colour = col == 3 ? 3 : "012.450123"[col] - '0';
            Assert.Equal(colour, fx.colorIndex);
            Assert.Equal("10", fx.scoreText.Text);
        }
        b.Game.Advance(1.5);
        Assert.Equal(Vector2.Zero, b.Controller.textCombo.Scale);
        Assert.Equal("", b.Controller.textCombo.Text);
        b.Game.Advance(CrushEffectSc.LIFETIME);
        Assert.Empty(b.Controller.effectLayer.Children.OfType<CrushEffectSc>());
    }
}
