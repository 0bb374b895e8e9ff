using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>Constants and helpers of the water sort game.</summary>
public static class UtilsWater
{
    // A new player's stock of each good.
    public const int DEFAULT_GOODS_AMOUNT_UNDO = 5;
    public const int DEFAULT_GOODS_AMOUNT_ADD_TUBE = 3;
    public const int DEFAULT_GOODS_AMOUNT_HINT = 3;

    /// <summary>The most tubes a board lays out (<see cref="BottleLayout"/>), extra tubes included.</summary>
    public const int MAX_BOTTLE_COUNT = 16;

    /// <summary>Coins for one undo or one hint when the stock of that good is empty.</summary>
    public const int PRICE_UNDO = 20;
    public const int PRICE_HINT = 50;

    // The player's current level from which each good is offered.
    public const int LEVEL_UNLOCK_GOODS_UNDO = 1;
    public const int LEVEL_UNLOCK_GOODS_TUBE = 6;
    public const int LEVEL_UNLOCK_GOODS_HINT = 9;

    private sealed class Fields
    {
        public int playingLevel;
    }

    /// <summary>A level the home screen asked the water sort scene to play; 0 plays the current level.</summary>
    public static int playingLevel
    {
        get => GameApp.Current.State<Fields>().playingLevel;
        set => GameApp.Current.State<Fields>().playingLevel = value;
    }

    /// <summary>
    /// Home position of the tube at board <paramref name="index"/>, in the tubes' container before its
    /// scale, with (0, 0) at the board's centre and y up. Rows are centred on their own tube count, so
    /// a short last row sits in the middle under a full one.
    /// </summary>
    public static Vector2 GetBottlePos(int bottleID, int capacity, int index, int bottleCount)
    {
        var h = WaterConfig.GetBottleConfig(bottleID).waterHeight;
        var layout = new BottleLayout(bottleCount, capacity);

        float spacing = layout.col switch
        {
            < 4 => 260f,
            4 => 230f,
            5 => 220f,
            _ => 210f,
        };

        var r = index / layout.col;
        var c = index % layout.col;
        var k = layout.col;
        if (r == layout.row - 1)
        {
            var rest = bottleCount % layout.col;
            k = rest == 0 ? layout.col : rest;
        }

        var x = spacing * (c - (k - 1) / 2f);
        var y = (h * capacity + 200f) * ((layout.row - 1) / 2f - r);
        return new Vector2(x, y);
    }

    /// <summary>0xRRGGBB to a colour, each byte / 255; the same conversion as the shell's.</summary>
    public static Color Hex2RgbColor(int hexColor, float alpha) => Utils.Hex2RgbColor(hexColor, alpha);
}
