namespace ColorPuzzle.LevelTool;

/// <summary>
/// Chooses a board's colours so a player tells them apart at a glance. For every colour count the tool
/// works out the best the palette allows (the largest smallest-pair distance any set of that many colours
/// reaches under <see cref="Palette.Clash"/>); a level then draws at random among the sets whose closest
/// pair keeps a share of that best: <see cref="EARLY_SHARE"/> up to level <see cref="EARLY_END"/>, where a
/// new player learns the colours, <see cref="SHARE"/> after, and never below <see cref="Palette.MIN_DELTA_E00"/>.
/// The share leaves room for variety: even the strictest step has some ten sets to draw from.
/// </summary>
internal static class ColourPicker
{
    public const double EARLY_SHARE = 0.9;
    public const int EARLY_END = 200;
    public const double SHARE = 0.85;

    private static readonly Lazy<double[]> Best = new(() =>
        Enumerable.Range(0, Palette.ColorCount + 1).Select(FindBest).ToArray());

    /// <summary>The largest smallest-pair distance (CIEDE2000) any <paramref name="count"/> colours reach; infinite below 2.</summary>
    public static double BestPossible(int count) => Best.Value[count];

    /// <summary>The smallest distance the colours of a board of <paramref name="count"/> colours at <paramref name="level"/> keep.</summary>
    public static double Floor(int level, int count)
    {
        if (count < 2)
            return 0;
        double share = level <= EARLY_END ? EARLY_SHARE : SHARE;
        return Math.Max(Palette.MIN_DELTA_E00, share * BestPossible(count));
    }

    /// <summary><paramref name="count"/> colours for <paramref name="level"/>, in random order, that keep its floor.</summary>
    public static List<int> Pick(LevelRng rng, int level, int count)
    {
        var order = Enumerable.Range(1, Palette.ColorCount).ToList();
        rng.Shuffle(order);
        var picked = new List<int>(count);
        if (!Extend(picked, order, count, Floor(level, count)))
            throw new InvalidOperationException($"no {count} colours of the palette keep {Floor(level, count):0.0} apart");
        rng.Shuffle(picked);
        return picked;
    }

    /// <summary>Depth first through <paramref name="candidates"/> in their order: the first set that keeps <paramref name="floor"/>.</summary>
    private static bool Extend(List<int> picked, List<int> candidates, int count, double floor)
    {
        if (picked.Count == count)
            return true;
        for (int i = 0; i < candidates.Count && picked.Count + candidates.Count - i >= count; i++)
        {
            int id = candidates[i];
            var rest = candidates.Skip(i + 1).Where(other => Fits(id, other, floor)).ToList();
            picked.Add(id);
            if (Extend(picked, rest, count, floor))
                return true;
            picked.RemoveAt(picked.Count - 1);
        }
        return false;
    }

    private static bool Fits(int a, int b, double floor) => Palette.Clash(a, b) is null && Palette.DeltaE(a, b) >= floor;

    private static double FindBest(int count)
    {
        if (count < 2)
            return double.PositiveInfinity;
        var distances = new SortedSet<double>();
        for (int a = 1; a <= Palette.ColorCount; a++)
            for (int b = a + 1; b <= Palette.ColorCount; b++)
                if (Palette.Clash(a, b) is null)
                    distances.Add(Palette.DeltaE(a, b));
        var steps = distances.ToArray();
        var all = Enumerable.Range(1, Palette.ColorCount).ToList();
        // The best is one of the pair distances: the largest at which a set of that size still exists.
        int lo = 0, hi = steps.Length - 1;
        if (!Extend([], all, count, steps[lo]))
            return 0;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Extend([], all, count, steps[mid]))
                lo = mid;
            else
                hi = mid - 1;
        }
        return steps[lo];
    }
}
