namespace ColorPuzzle.LevelTool;

/// <summary>
/// A short solution under the game's pour rule, by best-first search over boards with the tube order
/// ignored, steered by the runs still to be joined (runs of one colour minus colours). The estimate is
/// weighted a little and can overstate (one pour may join two pairs of runs), so the length is short,
/// not proven shortest; on the boards tried it matched plain A*. Left out are only pours that cannot
/// shorten a solution: out of a complete tube, a single-colour tube into an empty one, and into a
/// second empty tube.
/// </summary>
internal static class ShortSolution
{
    private readonly record struct Key(ulong A, ulong B, ulong C, ulong D);

    /// <summary>The number of pours of a short solution, or null when none is found within <paramref name="maxExpansions"/>.</summary>
    public static int? Find(LevelBoard board, int maxExpansions, out int expansions)
    {
        if (board.Capacity != 4 || board.Tubes.Count > 16)
            throw new ArgumentException("solution lengths are measured on boards of up to 16 tubes of 4 cells");
        var ids = board.Colors().Order().Select((c, i) => (c, i + 1)).ToDictionary(p => p.c, p => p.Item2);
        if (ids.Count > 15)
            throw new ArgumentException("solution lengths are measured on boards of up to 15 colours");
        int colors = ids.Count;
        var start = board.Tubes.Select(t => Encode(t.Select(c => ids[c]))).ToArray();
        Array.Sort(start);

        var best = new Dictionary<Key, int> { [Pack(start)] = 0 };
        var open = new PriorityQueue<(ushort[] Codes, int G), long>();
        open.Enqueue((start, 0), Priority(start, 0, colors));
        expansions = 0;
        var child = new ushort[start.Length];
        while (open.TryDequeue(out var entry, out _))
        {
            var (codes, g) = entry;
            if (best[Pack(codes)] < g)
                continue;
            if (Segments(codes) == colors && IsWon(codes))
                return g;
            if (++expansions > maxExpansions)
                return null;
            for (int i = 0; i < codes.Length; i++)
            {
                int srcCount = Count(codes[i]);
                if (srcCount == 0)
                    continue;
                int top = Cell(codes[i], srcCount - 1), run = Run(codes[i], srcCount);
                bool srcMono = run == srcCount;
                if (srcMono && srcCount == 4)
                    continue;
                bool emptyTried = false;
                for (int j = 0; j < codes.Length; j++)
                {
                    if (j == i)
                        continue;
                    int dstCount = Count(codes[j]);
                    if (dstCount == 4 || (dstCount > 0 && Cell(codes[j], dstCount - 1) != top))
                        continue;
                    if (dstCount == 0)
                    {
                        if (srcMono || emptyTried)
                            continue;
                        emptyTried = true;
                    }
                    int n = Math.Min(run, 4 - dstCount);
                    codes.CopyTo(child, 0);
                    child[i] = (ushort)(codes[i] & ((1 << ((srcCount - n) * 4)) - 1));
                    int d = codes[j];
                    for (int k = 0; k < n; k++)
                        d |= top << ((dstCount + k) * 4);
                    child[j] = (ushort)d;
                    var sorted = (ushort[])child.Clone();
                    Array.Sort(sorted);
                    var key = Pack(sorted);
                    if (best.TryGetValue(key, out int known) && known <= g + 1)
                        continue;
                    best[key] = g + 1;
                    open.Enqueue((sorted, g + 1), Priority(sorted, g + 1, colors));
                }
            }
        }
        return null;
    }

    // f = g + 1.25 h first; among equal f the deeper board first, which reaches a goal sooner.
    private static long Priority(ushort[] codes, int g, int colors) => ((long)(4 * g + 5 * (Segments(codes) - colors)) << 16) - g;

    private static ushort Encode(IEnumerable<int> cells)
    {
        int code = 0, k = 0;
        foreach (int c in cells)
            code |= c << (4 * k++);
        return (ushort)code;
    }

    private static int Cell(int code, int k) => (code >> (4 * k)) & 15;

    private static int Count(int code)
    {
        int n = 0;
        while (n < 4 && Cell(code, n) != 0)
            n++;
        return n;
    }

    private static int Run(int code, int count)
    {
        int top = Cell(code, count - 1), run = 1;
        while (run < count && Cell(code, count - 1 - run) == top)
            run++;
        return run;
    }

    private static int Segments(ushort[] codes)
    {
        int s = 0;
        foreach (var code in codes)
        {
            int count = Count(code);
            for (int k = 0; k < count; k++)
                if (k == 0 || Cell(code, k) != Cell(code, k - 1))
                    s++;
        }
        return s;
    }

    private static bool IsWon(ushort[] codes)
    {
        foreach (var code in codes)
        {
            int count = Count(code);
            if (count != 0 && (count != 4 || Run(code, count) != 4))
                return false;
        }
        return true;
    }

    private static Key Pack(ushort[] codes)
    {
        Span<ulong> w = stackalloc ulong[4];
        for (int t = 0; t < codes.Length; t++)
            w[t / 4] |= (ulong)codes[t] << (16 * (t % 4));
        return new Key(w[0], w[1], w[2], w[3]);
    }
}
