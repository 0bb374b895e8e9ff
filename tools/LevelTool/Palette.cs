using System.Globalization;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.LevelTool;

/// <summary>
/// The 29 water colours behind the cell characters of the level format ("A" to "Z", then "[", "\" and
/// "]"), how far apart a player sees them, and which of them may share a board. Distances are CIEDE2000
/// on the palette's values in Lab (D65); colours a player could mistake for one another never meet.
/// </summary>
internal static class Palette
{
    /// <summary>The older, coarser rule the catalogue has always kept: no pair closer than this in CIE76.</summary>
    public const double MIN_DELTA_E76 = 21.0;

    /// <summary>No two colours on one board are closer than this in CIEDE2000.</summary>
    public const double MIN_DELTA_E00 = 18.0;

    public static int ColorCount => WaterThemeConfig.COLOR_COUNT;

    /// <summary>Colour ids of the three greys and the near-white: at most one of them on a board.</summary>
    public static readonly int[] PaleGroup = [9, 11, 23, 25];

    private static readonly (double L, double A, double B)[] Lab =
        Enumerable.Range(1, WaterThemeConfig.COLOR_COUNT).Select(id => ToLab(WaterThemeConfig.GetWaterColor(0, id))).ToArray();

    private static readonly double[,] Distance76 = Build(Cie76);
    private static readonly double[,] Distance00 = Build(Ciede2000);

    /// <summary>CIEDE2000 distance between two palette colours.</summary>
    public static double DeltaE(int id1, int id2) => Distance00[id1 - 1, id2 - 1];

    public static double DeltaE76(int id1, int id2) => Distance76[id1 - 1, id2 - 1];

    /// <summary>Why colours <paramref name="id1"/> and <paramref name="id2"/> must not share a board, or null.</summary>
    public static string? Clash(int id1, int id2)
    {
        if (id1 == id2)
            return null;
        if (PaleGroup.Contains(id1) && PaleGroup.Contains(id2))
            return $"{Letter(id1)} and {Letter(id2)} are both grey or near-white";
        double d76 = DeltaE76(id1, id2);
        if (d76 < MIN_DELTA_E76)
            return string.Create(CultureInfo.InvariantCulture, $"{Letter(id1)} and {Letter(id2)} are too alike (delta E76 {d76:0.0})");
        double d00 = DeltaE(id1, id2);
        if (d00 < MIN_DELTA_E00)
            return string.Create(CultureInfo.InvariantCulture, $"{Letter(id1)} and {Letter(id2)} are too alike (delta E00 {d00:0.0})");
        return null;
    }

    /// <summary>The smallest CIEDE2000 distance between two of <paramref name="ids"/>; infinite for fewer than two.</summary>
    public static double MinDistance(IReadOnlyList<int> ids)
    {
        double min = double.PositiveInfinity;
        for (int a = 0; a < ids.Count; a++)
            for (int b = a + 1; b < ids.Count; b++)
                min = Math.Min(min, DeltaE(ids[a], ids[b]));
        return min;
    }

    /// <summary>The cell character of colour <paramref name="id"/>: its code is the id plus 64.</summary>
    public static char Letter(int id) => SortLevelInfo.CellOf(id);

    private static double[,] Build(Func<(double L, double A, double B), (double L, double A, double B), double> metric)
    {
        int n = Lab.Length;
        var d = new double[n, n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                d[i, j] = metric(Lab[i], Lab[j]);
        return d;
    }

    private static double Cie76((double L, double A, double B) p, (double L, double A, double B) q)
    {
        double dl = p.L - q.L, da = p.A - q.A, db = p.B - q.B;
        return Math.Sqrt(dl * dl + da * da + db * db);
    }

    /// <summary>CIEDE2000 (kL = kC = kH = 1), after Sharma, Wu and Dalal's notes on the formula.</summary>
    public static double Ciede2000((double L, double A, double B) p, (double L, double A, double B) q)
    {
        const double Pow25To7 = 6103515625.0;
        double c1 = Math.Sqrt(p.A * p.A + p.B * p.B), c2 = Math.Sqrt(q.A * q.A + q.B * q.B);
        double cMean7 = Math.Pow((c1 + c2) / 2, 7);
        double g = 0.5 * (1 - Math.Sqrt(cMean7 / (cMean7 + Pow25To7)));
        double a1 = (1 + g) * p.A, a2 = (1 + g) * q.A;
        double c1p = Math.Sqrt(a1 * a1 + p.B * p.B), c2p = Math.Sqrt(a2 * a2 + q.B * q.B);
        double h1p = Hue(p.B, a1), h2p = Hue(q.B, a2);

        double dL = q.L - p.L, dC = c2p - c1p;
        double dh = 0;
        if (c1p * c2p != 0)
        {
            dh = h2p - h1p;
            if (dh > 180)
                dh -= 360;
            else if (dh < -180)
                dh += 360;
        }
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Radians(dh / 2));

        double lMean = (p.L + q.L) / 2, cMeanP = (c1p + c2p) / 2;
        double hMean = h1p + h2p;
        if (c1p * c2p != 0)
            hMean = Math.Abs(h1p - h2p) <= 180 ? hMean / 2 : hMean < 360 ? (hMean + 360) / 2 : (hMean - 360) / 2;
        double t = 1 - 0.17 * Math.Cos(Radians(hMean - 30)) + 0.24 * Math.Cos(Radians(2 * hMean))
            + 0.32 * Math.Cos(Radians(3 * hMean + 6)) - 0.20 * Math.Cos(Radians(4 * hMean - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        double cMeanP7 = Math.Pow(cMeanP, 7);
        double rc = 2 * Math.Sqrt(cMeanP7 / (cMeanP7 + Pow25To7));
        double l50 = (lMean - 50) * (lMean - 50);
        double sl = 1 + 0.015 * l50 / Math.Sqrt(20 + l50);
        double sc = 1 + 0.045 * cMeanP;
        double sh = 1 + 0.015 * cMeanP * t;
        double rt = -Math.Sin(Radians(2 * dTheta)) * rc;
        double l = dL / sl, c = dC / sc, h = dH / sh;
        return Math.Sqrt(l * l + c * c + h * h + rt * c * h);
    }

    private static double Hue(double b, double a)
    {
        if (a == 0 && b == 0)
            return 0;
        double h = Math.Atan2(b, a) * 180 / Math.PI;
        return h < 0 ? h + 360 : h;
    }

    private static double Radians(double degrees) => degrees * Math.PI / 180;

    /// <summary>sRGB to CIE Lab under D65.</summary>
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
