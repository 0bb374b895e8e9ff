using System.Numerics;
using ColorPuzzle.Game.BlockPuzzle;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.Tests.BlockPuzzle;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>
/// The end of a block game in a real window, with real clicks and drags: a board on which no shape
/// fits offers the knock, paid with coins the hammer flies in and strikes and a single cell is left
/// to place; placed, still nothing fits, the game is given up, the game-over dialog counts the score
/// and its coins land in the counter, and prefs.db holds them.
/// </summary>
public sealed class BlockEndWindowTests : IDisposable
{
    // The knock dialog's panel rests at (0, 50); the game-over dialog's at (0, 10).
    private static readonly Vector2 PayWithCoins = new(-200f, -330f);
    private static readonly Vector2 GiveUp = new(0f, -465f);
    private static readonly Vector2 Claim = new(-205f, -335f);
    private static readonly Vector2 OverScore = new(0f, 310f);
    // Plain orange on the buttons' faces, clear of their captions and icons.
    private static readonly Vector2 PayFace = PayWithCoins + new Vector2(120f, 0f);
    private static readonly Vector2 ClaimFace = Claim + new Vector2(-145f, 0f);
    /// <summary>Where the hammer's head is while it winds up over tray slot 0.</summary>
    private static readonly Vector2 HammerHead = new(-290f, -480f);

    private readonly GameDataFolder data = new("colorpuzzle-block-end-");

    public void Dispose() => data.Dispose();

    [WindowFact]
    public void No_move_is_knocked_away_for_coins_and_the_game_given_up_pays_its_coins_into_the_counter_and_the_store()
    {
        data.Seed(p =>
        {
            p.SetInt("KEY_AD_CONSENT", 0);
            p.SetInt(DataBlockUtils.KEY_GUIDE_DONE, 1);
            p.SetString(DataBlockUtils.KEY_BLOCK_BOARD, BlockGeometry.NoFitBoardText());
            p.SetString(DataBlockUtils.KEY_BLOCK_SHAPE, BlockGeometry.NoFitTray);
            p.SetInt(DataBlockUtils.KEY_BLOCK_SCORE, 1230);
            p.SetInt(DataBlockUtils.KEY_BLOCK_BEST, 4000);
            p.SetInt(UserData.KEY_COIN, 450);
        });
        using var host = HostProcess.Start(GameBlockScene.NAME, data.Path);
        host.WaitForLog("block: knock offered for shape 14 in slot 0 (no move), 100 coins, 3 left");
        host.WaitForLog("block: knock dialog shown for slot 0");
        var offer = host.Screenshot("block-end-knock-offer");
        Assert.True(IsOrange(offer.At(PayFace)), $"pay button shows {offer.At(PayFace)}");
        Click(host, offer, PayWithCoins);
        host.WaitForLog("block: knock on slot 0 paid with coins, 2 left, balance 350");
        Assert.Equal(350, data.ReadInt(UserData.KEY_COIN));
        Assert.Equal(1, data.ReadInt(DataBlockUtils.KEY_BLOCK_STAR_REVIVE_TIME));

        // The hammer winds up over the square: its steel head stands out over the dark frame.
        host.WaitForLog("block: the hammer winds up over slot 0");
        var hammer = host.Screenshot("block-end-hammer");
        Assert.True(SteelPixels(hammer, HammerHead) > 150, $"{SteelPixels(hammer, HammerHead)} steel pixels where the hammer's head should be");

        // The square is a single cell now, in the middle of the slot where the square had its seam.
        host.WaitForLog("block: knocked slot 0 into a single cell, tray 1,2,3,2,8,5,0,1,1");
        var knocked = host.Screenshot("block-end-single-cell");
        Assert.True(BlockPuzzleWindowTests.IsBlock(knocked.At(GameBlockScene.SlotCanvas(0))), $"slot 0 shows {knocked.At(GameBlockScene.SlotCanvas(0))}");

        // The single cell into the free cell (0,0); it completes nothing and nothing else fits.
        BlockPuzzleWindowTests.DragSlotTo(host, knocked, 0, ShapeBlockUtils.GetShapeInfo(1), 0, 0);
        host.WaitForLog("block: shape 1 from slot 0 placed at 0,0");
        host.WaitForLog("block: knock offered for shape 2 in slot 1 (no move), 140 coins, 2 left");
        host.WaitForLog("block: knock dialog shown for slot 1");
        var second = host.Screenshot("block-end-second-offer");

        Click(host, second, GiveUp);
        host.WaitForLog("block: game over, score 1230, best 4000, 12 coins on offer");
        Assert.Equal("", data.ReadString(DataBlockUtils.KEY_BLOCK_BOARD));
        Assert.Equal(12, data.ReadInt(DataBlockUtils.KEY_BLOCK_OVER_REWARD));
        host.WaitForLog("block: game over counted 1230, 12 coins offered");
        var over = host.Screenshot("block-end-game-over");
        Assert.True(IsOrange(over.At(ClaimFace)), $"claim button shows {over.At(ClaimFace)}");
        // The score stands in orange digits under the ribbon.
        Assert.True(OrangeInk(over, OverScore) > 800, $"{OrangeInk(over, OverScore)} orange pixels in the score");

        Click(host, over, Claim);
        host.WaitForLog("block: game over paid 12 coins, balance 362");
        // Stored before the first coin has landed.
        Assert.Equal(362, data.ReadInt(UserData.KEY_COIN));
        Assert.Equal(-1, data.ReadInt(DataBlockUtils.KEY_BLOCK_OVER_REWARD));
        host.WaitForLog("block: the game's coins have landed, the counter shows 362");
        host.WaitForLog("block: game over buttons shown");
        var done = host.Screenshot("block-end-buttons");
        Assert.False(IsOrange(done.At(ClaimFace)), "the claim button is still up");
        Assert.Equal(362, data.ReadInt(UserData.KEY_COIN));
    }

    private static void Click(HostProcess host, Screenshot shot, Vector2 canvas)
    {
        var (x, y) = shot.ToPixel(canvas);
        host.SlowClick(x, y, 60);
    }

    private static bool IsOrange((byte R, byte G, byte B) p) => p.R > 220 && p.G is > 110 and < 210 && p.B < 100;

    private static int OrangeInk(Screenshot shot, Vector2 center)
    {
        var n = 0;
        var (x0, y0) = shot.ToPixel(center - new Vector2(380f, -100f));
        var (x1, y1) = shot.ToPixel(center + new Vector2(380f, -100f));
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = shot.Pixel(x, y);
                if (p.R > 200 && p.G is > 80 and < 170 && p.B < 80) n++;
            }
        }
        return n;
    }

    /// <summary>Light grey pixels (the hammer's steel) in a 200 × 200 square about a canvas point.</summary>
    private static int SteelPixels(Screenshot shot, Vector2 center)
    {
        var n = 0;
        var (x0, y0) = shot.ToPixel(center + new Vector2(-100f, 100f));
        var (x1, y1) = shot.ToPixel(center + new Vector2(100f, -100f));
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = shot.Pixel(x, y);
                if (Math.Min(r, Math.Min(g, b)) > 120 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) < 40) n++;
            }
        }
        return n;
    }
}
