using System.Numerics;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// The block puzzle's constants and geometry. Board units: one cell is 105 units and the 10 × 10
/// board is centred on its layer's origin; the tray's three slots stand 330 units apart.
/// </summary>
public static class UtilsBlock
{
    public const string GAME_NAME = "BLOCK";
    public const int ROWS = 10;
    public const int COLS = 10;
    public const float BLOCK_SIZE = 105.0f;
    public const float SHAPE_SIZE = 330.0f;
    public const float SHAPE_COUNT = 3.0f;
    public const int COLOR_TYPE = 6;
    public const int REVIVE_TIME = 3;
    public const int HAMMER_PRICE_BASE = 60;
    public const int HAMMER_PRICE_STEP = 40;
    public const int BASE_SCORE_ON_CRUSH = 10;
    public const int SCORE_BONUS = 2500;
    public const int SCORE_BONUS_COIN_BASE = 10;
    public const int SCORE_BONUS_COIN_STEP = 5;
    public const int SCORE_BONUS_MULTIPLY = 8;

    /// <summary>Centre of a cell in the board's layer; a fractional cell gives the centre of a group of cells.</summary>
    public static Vector2 GetBlockPos(float row, float col) => new((col - 4.5f) * BLOCK_SIZE, (row - 4.5f) * BLOCK_SIZE);

    public static Vector2 GetBlockPos(int row, int col) => GetBlockPos((float)row, col);

    public static Vector2 GetBlockPos(Coords c) => GetBlockPos((float)c.row, c.col);

    /// <summary>Where tray slot 0, 1 or 2 sits in the tray.</summary>
    public static Vector2 GetShapeByIndex(int index) => new((index - 1) * SHAPE_SIZE, 0f);

    public static bool IsGridValid(int row, int col) => row >= 0 && row < ROWS && col >= 0 && col < COLS;

    public static bool IsGridValid(Coords c) => IsGridValid(c.row, c.col);

    public static Color Hex2RgbColor(int hexColor, float alpha) => Color.FromHex(hexColor, alpha);
}
