using System.Numerics;
using ColorPuzzle.Game.BlockPuzzle;
using ColorPuzzle.Game.Tests.BlockPuzzle;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>
/// The block puzzle in a real window, played with real mouse drags: a shape dropped on taken cells
/// flies back, a shape dropped into the gap of a row completes it and the row clears on screen, and
/// the store holds the board, the score and the best score a later start will read.
/// </summary>
public sealed class BlockPuzzleWindowTests : IDisposable
{
    // Row 0 is full but for columns 3 to 5; one more block stands above it at (1,0).
    private const string Board = "0,0,0,0,1,1,0,2,2,0,6,3,0,7,4,0,8,5,0,9,0,1,0,1";
    // Slot 0: the straight three in yellow; slot 1: the square in orange; slot 2: a single cell in pink.
    private const string Tray = "0,4,2,1,14,3,2,1,5";

    private readonly GameDataFolder data = new("colorpuzzle-block-");

    public void Dispose() => data.Dispose();

    [WindowFact]
    public void Shapes_dragged_with_the_mouse_fly_back_from_taken_cells_and_complete_and_clear_a_row()
    {
        data.Seed(p =>
        {
            p.SetInt("KEY_AD_CONSENT", 1);
            p.SetInt(DataBlockUtils.KEY_GUIDE_DONE, 1);
            p.SetString(DataBlockUtils.KEY_BLOCK_BOARD, Board);
            p.SetString(DataBlockUtils.KEY_BLOCK_SHAPE, Tray);
            p.SetInt(DataBlockUtils.KEY_BLOCK_SCORE, 20);
            p.SetInt(DataBlockUtils.KEY_BLOCK_BEST, 50);
        });
        using var host = HostProcess.Start(GameBlockScene.NAME, data.Path);
        host.WaitForLog("block: game ready, score 20, best 50, 8 blocks");
        // Once the score has counted up to 20; the tray has risen into place before that.
        host.WaitForLog("block: score shown 20");
        var before = host.Screenshot("block-start");
        Assert.True(IsBlock(before.At(GameBlockScene.CellCanvas(0, 0))));
        Assert.True(IsEmptyCell(before.At(GameBlockScene.CellCanvas(0, 4))));

        // The square let go with its first cell over (0,1): taken, so it flies back to its slot.
        DragSlotTo(host, before, 1, ShapeBlockUtils.GetShapeInfo(14), 0, 1);
        host.WaitForLog("block: shape 14 does not fit there, back to slot 1");
        // It flies home in a tenth of a second: the square's lower left tile stands in its slot again.
        host.WaitForLog("block: shape back in slot 1");
        var back = host.Screenshot("block-flown-back");
        Assert.True(IsEmptyCell(back.At(GameBlockScene.CellCanvas(1, 1))));

        // The straight three into the gap: row 0 is complete and clears in a wave.
        DragSlotTo(host, before, 0, ShapeBlockUtils.GetShapeInfo(4), 0, 3);
        host.WaitForLog("block: shape 4 from slot 0 placed at 0,3 0,4 0,5");
        host.WaitForLog("block: cleared row 0 (combo 1), score 120 when shown");
        host.WaitForLog("block: round settled, score 120");
        // The clear effects' last stars are still shrinking as the round settles; the row is bare once they have gone.
        host.WaitForLog("block: clear effects over");
        var after = host.Screenshot("block-row-cleared");
        for (var c = 0; c < 10; c++)
            Assert.True(IsEmptyCell(after.At(GameBlockScene.CellCanvas(0, c))), $"cell 0,{c} still shows {after.At(GameBlockScene.CellCanvas(0, c))}");
        Assert.True(IsBlock(after.At(GameBlockScene.CellCanvas(1, 0))));
        // The score reads 120 now: the header shows more ink than the two digits of 20 did.
        Assert.True(ScoreInk(after) > ScoreInk(before) * 1.2, $"score ink {ScoreInk(before)} then {ScoreInk(after)}");

        Assert.Equal("1,0,1", data.ReadString(DataBlockUtils.KEY_BLOCK_BOARD));
        Assert.Equal(120, data.ReadInt(DataBlockUtils.KEY_BLOCK_SCORE));
        Assert.Equal(120, data.ReadInt(DataBlockUtils.KEY_BLOCK_BEST));
        var tray = data.ReadString(DataBlockUtils.KEY_BLOCK_SHAPE)!.Split(',');
        Assert.Equal(["1,14,3", "2,1,5"], tray.Chunk(3).Select(t => string.Join(',', t)).Order(StringComparer.Ordinal));
    }

    /// <summary>Presses on a slot's shape, moves in small steps and lets go with its first cell over (row, col).</summary>
    internal static void DragSlotTo(HostProcess host, Screenshot shot, int slot, ShapeBlockInfo shape, int row, int col)
    {
        var (x0, y0) = shot.ToPixel(GameBlockScene.SlotCanvas(slot));
        var (x1, y1) = shot.ToPixel(BlockGeometry.ReleaseCanvas(shape, row, col));
        var args = new List<string> { "mousemove", "--window", host.Window, $"{x0}", $"{y0}", "mousedown", "1" };
        const int steps = 8;
        for (var i = 1; i <= steps; i++)
        {
            var x = x0 + (x1 - x0) * i / steps;
            var y = y0 + (y1 - y0) * i / steps;
            args.AddRange(["sleep", "0.04", "mousemove", "--window", host.Window, $"{x}", $"{y}"]);
        }
        args.AddRange(["sleep", "0.1", "mouseup", "1"]);
        host.XDoTool([.. args]);
    }

    // Empty cells are the board's dark navy; blocks are bright, saturated colours.
    private static bool IsEmptyCell((byte R, byte G, byte B) p) => p.R + p.G + p.B < 200 && p.B >= p.R;

    internal static bool IsBlock((byte R, byte G, byte B) p) => Math.Max(p.R, Math.Max(p.G, p.B)) > 180;

    private static int ScoreInk(Screenshot shot) =>
        shot.CountDifferent(new Vector2(0f, 960f - 30f - 250f), new Vector2(600f, 150f), shot.At(new Vector2(-420f, 960f - 30f - 250f)), margin: 200);
}
