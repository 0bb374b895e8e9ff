using System.Numerics;
using ColorPuzzle.Game.BlockPuzzle;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>
/// A new player's first block game in the real window: the two guided placements made with real
/// mouse drags, the combo text on screen, the closing message, and play going on from the guide's
/// board with the guide stored as done.
/// </summary>
public sealed class BlockGuideWindowTests : IDisposable
{
    private readonly GameDataFolder data = new("colorpuzzle-block-guide-");

    public void Dispose() => data.Dispose();

    [WindowFact]
    public void A_new_player_plays_the_block_guide_with_real_drags_and_plays_on()
    {
        using var host = HostProcess.Start(GameBlockScene.NAME, data.Path);
        WaterGuideWindowTests.AcceptConsent(host, "block-guide-consent");
        host.WaitForLog("block guide: step 0 shown");
        var start = host.Screenshot("block-guide-step-0");
        // The square's target cells are lit in its colour; an empty cell above them is not. Both lie
        // above the gap the hand's fingertip goes to, out of the way of the hand hanging below it.
        Assert.True(Lit(start.At(GameBlockScene.CellCanvas(4, 7))), $"target shows {start.At(GameBlockScene.CellCanvas(4, 7))}");
        Assert.False(Lit(start.At(GameBlockScene.CellCanvas(6, 6))));

        BlockPuzzleWindowTests.DragSlotTo(host, start, 0, ShapeBlockUtils.GetShapeInfo(14), 3, 6);
        host.WaitForLog("block: shape 14 from slot 0 placed at 3,6 3,7 4,6 4,7");
        host.WaitForLog("block: cleared row 3 and row 4 (combo 2)");
        WatchTheWave(host);

        host.WaitForLog("block guide: step 1 shown");
        BlockPuzzleWindowTests.DragSlotTo(host, start, 1, ShapeBlockUtils.GetShapeInfo(3203), 3, 9);
        host.WaitForLog("block: cleared col 9 and row 5 (combo 2), score 780 when shown");
        host.WaitForLog("block guide: step 2 shown");
        host.Screenshot("block-guide-closing");
        host.WaitForLog("block guide: done, score 780");
        Assert.Equal(1, data.ReadInt(DataBlockUtils.KEY_GUIDE_DONE));
        Assert.Equal(780, data.ReadInt(DataBlockUtils.KEY_BLOCK_SCORE));

        // Play goes on: the single cell left in the tray, then a new round is dealt.
        BlockPuzzleWindowTests.DragSlotTo(host, start, 2, ShapeBlockUtils.GetShapeInfo(1), 0, 0);
        host.WaitForLog("block: round settled, score 780, 1 blocks");
        var after = host.Screenshot("block-guide-plays-on");
        Assert.Equal("0,0,5", data.ReadString(DataBlockUtils.KEY_BLOCK_BOARD));
        Assert.Equal(9, data.ReadString(DataBlockUtils.KEY_BLOCK_SHAPE)!.Split(',').Length);
        Assert.False(Lit(after.At(GameBlockScene.CellCanvas(3, 6))));
    }

    /// <summary>
    /// Frames one after another while the wave runs (the hand is away until the next step shows),
    /// until one shows the combo text; the first is kept as a picture of the clear effects.
    /// </summary>
    private static void WatchTheWave(HostProcess host)
    {
        var combo = false;
        for (var i = 0; i < 40 && !combo && !host.ReadLog().Contains("block guide: step 1 shown", StringComparison.Ordinal); i++)
        {
            var shot = host.Screenshot("block-guide-wave");
            if (i == 0) File.Copy(shot.Path, Path.Combine(HostProcess.ScreenshotDir, "block-guide-clear-effect.png"), overwrite: true);
            combo = YellowInk(shot, new Vector2(0f, 150f)) > 300;
            if (combo) File.Copy(shot.Path, Path.Combine(HostProcess.ScreenshotDir, "block-guide-combo.png"), overwrite: true);
        }
        Assert.True(combo, "no frame of the wave showed the combo text");
        host.WaitForLog("block: Combo ×2!");
    }

    // A lit target is a tile's colour at half strength over the dark well: clearly brighter than an empty cell.
    private static bool Lit((byte R, byte G, byte B) p) => p.R + p.G + p.B > 160;

    /// <summary>Pixels of the combo text's yellow in a band across the screen around <paramref name="centre"/>.</summary>
    internal static int YellowInk(Screenshot shot, Vector2 centre)
    {
        var (x0, y0) = shot.ToPixel(centre + new Vector2(-450f, 75f));
        var (x1, y1) = shot.ToPixel(centre + new Vector2(450f, -75f));
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = shot.Pixel(x, y);
                if (r > 220 && g > 190 && b < 140) n++;
            }
        }
        return n;
    }
}
