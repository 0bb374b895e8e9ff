using ColorPuzzle.Engine;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.LevelTool;

/// <summary>
/// The water colours behind the level letters A to Z, and which of them may share a board. Colours are
/// kept apart when a player could mistake one for the other: the three greys and the near-white never
/// meet, nor do two colours closer than <see cref="MIN_DELTA_E"/> (CIE76 in Lab).
/// </summary>
internal static class Palette
{
    public const double MIN_DELTA_E = 21.0;

    /// <summary>Letters A to Z of the level format are colour ids 1 to 26.</summary>
    public const int LETTERS = 26;

    /// <summary>Colour ids of the three greys and the near-white: at most one of them on a board.</summary>
    public static readonly int[] PaleGroup = [9, 11, 23, 25];

    private static readonly double[,] Distance = BuildDistances();

    public static int ColorCount => LETTERS;

    public static double DeltaE(int id1, int id2) => Distance[id1 - 1, id2 - 1];

    /// <summary>Why colours <paramref name="id1"/> and <paramref name="id2"/> must not share a board, or null.</summary>
    public static string? Clash(int id1, int id2)
    {
        if (id1 == id2)
            return null;
        if (PaleGroup.Contains(id1) && PaleGroup.Contains(id2))
            return $"{Letter(id1)} and {Letter(id2)} are both grey or near-white";
        double d = DeltaE(id1, id2);
        if (d < MIN_DELTA_E)
            return $"{Letter(id1)} and {Letter(id2)} are too alike (delta E {d:0.0})";
        return null;
    }

    public static char Letter(int id) => (char)('A' + id - 1);

    private static double[,] BuildDistances()
    {
        int n = LETTERS;
        var lab = Enumerable.Range(1, n).Select(id => ToLab(WaterThemeConfig.GetWaterColor(0, id))).ToArray();
        var d = new double[n, n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                double dl = lab[i].L - lab[j].L, da = lab[i].A - lab[j].A, db = lab[i].B - lab[j].B;
                d[i, j] = Math.Sqrt(dl * dl + da * da + db * db);
            }
        return d;
    }

    private static (double L, double A, double B) ToLab(Color color)
    {
        static double Linear(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116.0;
        double r = Linear(color.R), g = Linear(color.G), b = Linear(color.B);
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047;
        double y = 0.2126 * r + 0.7152 * g + 0.0722 * b;
        double z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}
