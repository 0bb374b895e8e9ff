using System.Globalization;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// How a board of tubes is arranged: one centred row for up to five tubes, else two rows, with the
/// tubes' container scaled down for crowded boards and for tubes taller than four cells.
/// </summary>
public struct BottleLayout
{
    public int row;
    public int col;
    public int bottleCount;
    public float scale;

    public BottleLayout(int bottleAmount, int capacity)
    {
        bottleCount = bottleAmount;
        (row, col, scale) = bottleAmount switch
        {
            >= 1 and <= 5 => (1, bottleAmount, 1f),
            6 => (2, 3, 1f),
            7 or 8 => (2, 4, 1f),
            9 or 10 => (2, 5, 1f),
            11 or 12 => (2, 6, 0.8f),
            13 or 14 => (2, 7, 0.7f),
            15 or 16 => (2, 8, 0.65f),
            _ => (2, 5, 1f),
        };

        // A single row has height to spare; two rows of tall tubes would run off the screen.
        if (bottleAmount is >= 1 and <= 5)
            return;
        var cap = capacity switch
        {
            7 => 0.7f,
            6 => 0.78f,
            5 => 0.85f,
            _ => float.MaxValue,
        };
        scale = MathF.Min(scale, cap);
    }

    public override readonly string ToString() =>
        "Row: " + row.ToString(CultureInfo.InvariantCulture)
        + ",Col: " + col.ToString(CultureInfo.InvariantCulture)
        + ",Scale: " + scale.ToString(CultureInfo.InvariantCulture);
}
