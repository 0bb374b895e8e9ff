using System.Globalization;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>One cell: row 0 is the bottom row, column 0 the left column (on the board or within a shape).</summary>
public readonly struct Coords : IEquatable<Coords>
{
    public readonly int row;
    public readonly int col;

    public Coords(int row, int col)
    {
        this.row = row;
        this.col = col;
    }

    public bool IsZero() => row == 0 && col == 0;

    public bool Equals(Coords other) => row == other.row && col == other.col;

    public override bool Equals(object? obj) => obj is Coords c && Equals(c);

    public override int GetHashCode() => HashCode.Combine(row, col);

    public static bool operator ==(Coords a, Coords b) => a.Equals(b);

    public static bool operator !=(Coords a, Coords b) => !a.Equals(b);

    /// <summary>Row and column joined by ",", e.g. "3,7".</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{row},{col}");
}
