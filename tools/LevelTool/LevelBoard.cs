using System.Text;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.LevelTool;

/// <summary>A board as the player sees it: tubes of cells bottom first, poured by the game's rule.</summary>
public sealed class LevelBoard
{
    public LevelBoard(int capacity, IEnumerable<IEnumerable<int>> tubes)
    {
        Capacity = capacity;
        Tubes = tubes.Select(t => t.ToList()).ToList();
    }

    public int Capacity { get; }

    public List<List<int>> Tubes { get; }

    public static LevelBoard FromLevel(SortLevelInfo info)
    {
        var tubes = new List<List<int>>();
        for (int k = 0; k < info.bottleCount; k++)
            tubes.Add(info.colorInfo.GetRange(k * info.capacity, info.capacity).Where(c => c != -1).ToList());
        return new LevelBoard(info.capacity, tubes);
    }

    public LevelBoard Copy() => new(Capacity, Tubes);

    /// <summary>The level string: header "colours,capacity,tubes", then every cell, "-" for empty.</summary>
    public string ToLevelString()
    {
        var text = new StringBuilder();
        text.Append(Colors().Count).Append(',').Append(Capacity).Append(',').Append(Tubes.Count).Append(';');
        foreach (var tube in Tubes)
        {
            foreach (int c in tube)
                text.Append(Palette.Letter(c));
            text.Append('-', Capacity - tube.Count);
        }
        return text.ToString();
    }

    public HashSet<int> Colors() => Tubes.SelectMany(t => t).ToHashSet();

    public bool IsComplete(int tube) =>
        Tubes[tube].Count == Capacity && Tubes[tube].All(c => c == Tubes[tube][0]);

    public bool IsWon() => Tubes.Select((t, i) => t.Count == 0 || IsComplete(i)).All(x => x);

    public static int TopRun(List<int> tube)
    {
        int run = 0;
        for (int k = tube.Count - 1; k >= 0 && tube[k] == tube[^1]; k--)
            run++;
        return run;
    }

    /// <summary>Cells a tap on <paramref name="src"/> then <paramref name="dst"/> pours; 0 when the target refuses.</summary>
    public int PourAmount(int src, int dst)
    {
        if (src == dst || Tubes[src].Count == 0 || IsComplete(src))
            return 0;
        var d = Tubes[dst];
        if (d.Count == Capacity || (d.Count > 0 && d[^1] != Tubes[src][^1]))
            return 0;
        return Math.Min(Capacity - d.Count, TopRun(Tubes[src]));
    }

    public int Pour(int src, int dst)
    {
        int n = PourAmount(src, dst);
        if (n == 0)
            return 0;
        int color = Tubes[src][^1];
        Tubes[src].RemoveRange(Tubes[src].Count - n, n);
        for (int k = 0; k < n; k++)
            Tubes[dst].Add(color);
        return n;
    }

    /// <summary>Makes one of the pours the game allows, chosen by <paramref name="next"/> (a bound to a number below it); false when there is none.</summary>
    public bool PourAtRandom(Func<int, int> next)
    {
        var legal = new List<(int Src, int Dst)>();
        for (int s = 0; s < Tubes.Count; s++)
            for (int d = 0; d < Tubes.Count; d++)
                if (PourAmount(s, d) > 0)
                    legal.Add((s, d));
        if (legal.Count == 0)
            return false;
        var (src, dst) = legal[next(legal.Count)];
        Pour(src, dst);
        return true;
    }

    /// <summary>Runs of one colour over all tubes: a pour joins at most two, so a solution needs at least segments - colours pours.</summary>
    public int Segments()
    {
        int segments = 0;
        foreach (var tube in Tubes)
            for (int k = 0; k < tube.Count; k++)
                if (k == 0 || tube[k] != tube[k - 1])
                    segments++;
        return segments;
    }

    public GameSolver.GameState ToSolverState() =>
        new(Capacity, Tubes.Select(t => t.Concat(Enumerable.Repeat(-1, Capacity - t.Count)).ToList()).ToList());
}
