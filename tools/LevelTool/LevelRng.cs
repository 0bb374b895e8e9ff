namespace ColorPuzzle.LevelTool;

/// <summary>
/// SplitMix64: a small generator whose sequence is fixed by this code alone, so a seed gives the same
/// catalogue on every runtime version and machine (System.Random makes no such promise).
/// </summary>
internal sealed class LevelRng(ulong seed)
{
    private ulong state = seed;

    public ulong NextULong()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number in [0, bound), without modulo bias.</summary>
    public int Next(int bound)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bound);
        ulong limit = ulong.MaxValue - ulong.MaxValue % (ulong)bound;
        ulong r;
        do
            r = NextULong();
        while (r >= limit);
        return (int)(r % (ulong)bound);
    }

    public void Shuffle<T>(IList<T> items)
    {
        for (int i = items.Count - 1; i > 0; i--)
        {
            int j = Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    /// <summary>An independent stream for one level, so levels can be made in any order, on any thread.</summary>
    public static LevelRng ForLevel(ulong seed, int level, int attempt) =>
        new(new LevelRng(seed ^ ((ulong)level * 0xD1B54A32D192ED03UL) ^ ((ulong)attempt << 40)).NextULong());
}
