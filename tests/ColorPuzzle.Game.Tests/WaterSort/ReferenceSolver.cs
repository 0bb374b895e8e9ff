/*
 * Searches for a solution to a tube board depth first, with an explicit stack instead of
 * recursion. Solve pops a state, returns the path if it is complete, and otherwise pushes a copy
 * of the board for each possible move whose key is new. Tubes are lists with the bottom cell
 * first, so pours work on the list ends. The order of moves decides both the answer and the number
 * of states visited, so sorting, reversal and duplicate checks must keep their order.
 */
using System.Globalization;
namespace ColorPuzzle.Game.Tests.WaterSort;

/// <summary>
/// The solver's rules read as plainly as possible: lists of cells, text keys, a copy of the board per
/// child. Slow on purpose; the packed search must agree with it move for move.
/// </summary>
internal static class ReferenceSolver
{
    public readonly record struct Move(int Source, int Dest, int Color, int Height, int Priority);

    /// <summary>How a tube is written into the state key.</summary>
    public enum KeyStyle
    {
        /// <summary>Cells joined by "." so different tubes never read the same.</summary>
        Separated,

        /// <summary>Cells run together: tubes 1,12 and 11,2 read the same.</summary>
        RunTogether,
    }

    private sealed class State
    {
        public List<List<int>> Tubes = [];
        public State? Parent;
        public Move MoveBefore;
    }

    /// <summary>
    /// Returns null when the stack runs out without a solution. A board that is complete from the
    /// start gives an empty list after one visited state.
    /// </summary>
    public static List<Move>? Solve(int capacity, IReadOnlyList<IReadOnlyList<int>> tubes, KeyStyle keyStyle,
        out int statesVisited)
    {
        var start = new State();
        // Empty cells, written as -1, are dropped, so a list's length is the tube's fill height.
        foreach (var tube in tubes)
            start.Tubes.Add(tube.Where(c => c != -1).ToList());

        var visited = new HashSet<string>();
        var stack = new Stack<State>();
        stack.Push(start);
        statesVisited = 0;
        while (stack.Count > 0)
        {
            var s = stack.Pop();
            statesVisited++;
            if (IsComplete(s, capacity))
            {
                var answer = new List<Move>();
                // The start state has no parent, so the walk stops before its unset move.
                for (var at = s; at.Parent != null; at = at.Parent)
                    answer.Add(at.MoveBefore);
                answer.Reverse();
                return answer;
            }
            var moves = PossibleMoves(s, capacity);
            // The stack returns the last push first, so the best move has to be pushed last.
            moves.Reverse();
            foreach (var m in moves)
            {
                var child = new State { Parent = s, MoveBefore = m };
                foreach (var tube in s.Tubes)
                    child.Tubes.Add([.. tube]);
                child.Tubes[m.Source].RemoveRange(child.Tubes[m.Source].Count - m.Height, m.Height);
                for (int k = 0; k < m.Height; k++)
                    child.Tubes[m.Dest].Add(m.Color);
                // A state is marked when pushed, not when popped, so the same board cannot wait on
                // the stack twice.
                var key = Key(child, capacity, keyStyle);
                if (visited.Add(key))
                    stack.Push(child);
            }
        }
        return null;
    }

    private static bool Mono(List<int> t) => t.Count > 0 && t.All(c => c == t[0]);

    private static int TopRun(List<int> t)
    {
        int run = 0;
        for (int k = t.Count - 1; k >= 0 && t[k] == t[^1]; k--)
            run++;
        return run;
    }

    private static bool IsComplete(State s, int capacity) =>
        s.Tubes.All(t => t.Count == 0 || (t.Count == capacity && Mono(t)));

    private static List<Move> PossibleMoves(State s, int capacity)
    {
        var moves = new List<Move>();
        for (int i = 0; i < s.Tubes.Count; i++)
        {
            var src = s.Tubes[i];
            if (src.Count == 0 || (src.Count == capacity && Mono(src)))
                continue;
            for (int j = 0; j < s.Tubes.Count; j++)
            {
                var dst = s.Tubes[j];
                if (j == i || dst.Count == capacity)
                    continue;
                int h;
                // A single-coloured tube is never poured into an empty one, since that only swaps
                // their places. With capacity 4, AAA is not poured onto A either, but A onto AAA
                // is allowed.
                if (dst.Count == 0)
                    h = Mono(src) ? 0 : TopRun(src);
                else if (src.Count == capacity - 1 && Mono(src))
                    h = 0;
                else if (src[^1] != dst[^1])
                    h = 0;
                else
                    h = Math.Min(TopRun(src), capacity - dst.Count);
                if (h == 0)
                    continue;

                int t = TopRun(dst);
                int priority;
                // With capacity 4, A onto AAA completes a tube and gets 5. BAAA onto A also
                // completes one but moves three cells onto one, so it gets -1. A pour into an
                // empty tube gets 1, and one that leaves part of the run behind can fall to -2.
                if (h + t == capacity && dst.Count >= h) priority = 5;
                else if (h + t == capacity) priority = -1;
                else if (Mono(dst) && !Mono(src)) priority = 2;
                else if (Mono(dst) && Mono(src) && dst.Count >= h) priority = 4;
                else if (Mono(dst) && Mono(src)) priority = 0;
                else if (h == TopRun(src)) priority = 1;
                else priority = -2;
                moves.Add(new Move(i, j, src[^1], h, priority));
            }
        }
        // OrderByDescending is a stable sort: equal priorities keep their order of generation.
        return moves.OrderByDescending(m => m.Priority).ToList();
    }

    private static string Key(State s, int capacity, KeyStyle style)
    {
        var texts = s.Tubes.Select(t =>
        {
            var cells = Enumerable.Range(0, capacity).Select(k => k < t.Count ? t[k].ToString(CultureInfo.InvariantCulture) : "-1");
            return string.Join(style == KeyStyle.Separated ? "." : "", cells);
        }).ToList();
        // Sorting makes boards that differ only in the order of their tubes share one key, so only
        // the first one reached is searched.
        texts.Sort(StringComparer.Ordinal);
        return string.Join(",", texts);
    }
}
