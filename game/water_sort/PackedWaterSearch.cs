using System.Numerics;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The solver's search on packed boards. A tube is one integer (its cells bottom first, a few bits each,
/// 0 for empty); a board is its tubes in board order, packed into a few words. Every board the search has
/// met is kept once in an arena, with its parent and the move that reached it, and the visited set is an
/// open-addressing table over the arena. The table hashes a board as the sum of a mix of each tube, which
/// does not depend on the tube order and changes by four terms per pour; two boards are the same key
/// exactly when their sorted tube codes are equal, which is checked whenever the hashes agree.
/// </summary>
internal sealed partial class PackedWaterSearch
{
    private const int MAX_TUBES = 64;

    private readonly int tubeCount;
    private readonly int capacity;
    private readonly int bits;
    private readonly ulong cellMask;
    private readonly int codeBits;
    private readonly ulong codeMask;
    private readonly int tubesPerWord;
    private readonly int words;
    private readonly int[] colorOfId;
    private readonly ulong[] start;
    private readonly ulong[] startKey;

    private readonly int[] countByTopBit;
    private readonly int[] firstWithTop;
    private readonly int[] nextWithTop;
    private readonly int[] tubeWord;
    private readonly int[] tubeShift;

    // Per stored board: its tubes in board order, and the same codes sorted (the tube-order-free key).
    private ulong[] boards;
    private ulong[] keys;
    private ulong[] hashes;
    private int[] parents;
    private int[] moves;
    private int stored;
    private long[] slots;
    private int slotMask;
    private int[] stack;
    private int stackSize;

    // Scratch for the board being expanded.
    private readonly ulong[] codes;
    private readonly int[] counts;
    private readonly int[] tops;
    private readonly int[] runs;
    private readonly bool[] monos;
    private readonly ulong[] sortedCodes;
    private readonly ulong[] childSorted;
    private readonly ulong[] childKey;
    private readonly int[] moveBuffer;
    private readonly int[] orderBuffer;

    /// <summary>Boards taken off the stack.</summary>
    public long StatesVisited { get; private set; }

    /// <summary>Boards met and kept, popped or still waiting on the stack: what the search holds in memory.</summary>
    public int BoardsStored => stored;

    /// <summary>
    /// For content tools: stop after popping this many boards and report <see cref="GaveUp"/>, to keep
    /// only levels whose hint is found at once.
    /// </summary>
    public long MaxStates { get; set; } = long.MaxValue;

    /// <summary>
    /// Every search stops once it holds this many boards and reports <see cref="GaveUp"/>: this bounds its
    /// memory and time on any board. Catalogue boards and the positions played from them stay far below.
    /// </summary>
    public int MaxBoardsKept { get; set; } = GameSolver.BOARD_BUDGET;

    /// <summary>The last search stopped at <see cref="MaxStates"/> or <see cref="MaxBoardsKept"/> before reaching its end.</summary>
    public bool GaveUp { get; private set; }

    private PackedWaterSearch(int capacity, List<int>[] tubes)
    {
        tubeCount = tubes.Length;
        this.capacity = capacity;

        // Colours are renumbered 1..k in ascending order so the cells need as few bits as possible;
        // the rules only ever compare colours for equality, so the search is unchanged by it.
        var distinct = new SortedSet<int>();
        foreach (var tube in tubes)
            foreach (int c in tube)
                distinct.Add(c);
        colorOfId = new int[distinct.Count + 1];
        var idOfColor = new Dictionary<int, int>();
        foreach (int c in distinct)
        {
            idOfColor[c] = idOfColor.Count + 1;
            colorOfId[idOfColor.Count] = c;
        }
        bits = Math.Max(1, 32 - BitOperations.LeadingZeroCount((uint)distinct.Count));
        cellMask = (1UL << bits) - 1;
        codeBits = bits * capacity;
        if (codeBits > 64)
            throw new ArgumentException($"a board of {distinct.Count} colours in tubes of {capacity} cells is too large for the solver");
        codeMask = codeBits == 64 ? ulong.MaxValue : (1UL << codeBits) - 1;
        tubesPerWord = 64 / codeBits;
        words = Math.Max(1, (tubeCount + tubesPerWord - 1) / tubesPerWord);

        codes = new ulong[tubeCount];
        counts = new int[tubeCount];
        tops = new int[tubeCount];
        runs = new int[tubeCount];
        monos = new bool[tubeCount];
        sortedCodes = new ulong[tubeCount];
        childSorted = new ulong[tubeCount];
        childKey = new ulong[words];
        firstWithTop = new int[colorOfId.Length];
        nextWithTop = new int[tubeCount];
        countByTopBit = new int[64];
        for (int b = 0; b < 64; b++)
            countByTopBit[b] = b / bits + 1;
        tubeWord = new int[tubeCount];
        tubeShift = new int[tubeCount];
        for (int t = 0; t < tubeCount; t++)
        {
            tubeWord[t] = t / tubesPerWord;
            tubeShift[t] = t % tubesPerWord * codeBits;
        }
        moveBuffer = new int[Math.Max(1, tubeCount * (tubeCount - 1))];
        orderBuffer = new int[moveBuffer.Length];

        start = new ulong[words];
        startKey = new ulong[words];
        var startCodes = new ulong[tubeCount];
        for (int t = 0; t < tubeCount; t++)
        {
            ulong code = 0;
            for (int k = 0; k < tubes[t].Count; k++)
                code |= (ulong)idOfColor[tubes[t][k]] << (k * bits);
            startCodes[t] = code;
            SetCode(start, 0, t, code);
        }
        Array.Sort(startCodes);
        Pack(startCodes, startKey);

        boards = new ulong[words * 1024];
        keys = new ulong[words * 1024];
        hashes = new ulong[1024];
        parents = new int[1024];
        moves = new int[1024];
        slots = new long[1024];
        slotMask = slots.Length - 1;
        stack = new int[256];
    }

    /// <summary>Copies a solver board; throws <see cref="ArgumentException"/> for one the rules cannot hold.</summary>
    public static PackedWaterSearch FromState(GameSolver.GameState state)
    {
        if (state.allTubes is null)
            throw new ArgumentException("the board has no tube list");
        if (state.capacity < 1)
            throw new ArgumentException($"capacity {state.capacity} is below 1");
        if (state.allTubes.Count > MAX_TUBES)
            throw new ArgumentException($"{state.allTubes.Count} tubes are more than the solver takes ({MAX_TUBES})");
        var tubes = new List<int>[state.allTubes.Count];
        for (int t = 0; t < tubes.Length; t++)
        {
            var tube = state.allTubes[t] ?? throw new ArgumentException($"tube {t} is missing");
            if (tube.tubeCapacity != state.capacity)
                throw new ArgumentException($"tube {t} holds {tube.tubeCapacity} cells, the board's tubes hold {state.capacity}");
            if (tube.colorInfos.Count > state.capacity)
                throw new ArgumentException($"tube {t} has {tube.colorInfos.Count} cells, more than its capacity {state.capacity}");
            foreach (int c in tube.colorInfos)
                if (c < 1)
                    throw new ArgumentException($"tube {t} holds colour {c}; colours are positive");
            tubes[t] = tube.colorInfos;
        }
        RefuseUnevenColours(state.capacity, tubes);
        return new PackedWaterSearch(state.capacity, tubes);
    }

    /// <summary>
    /// A board the catalogue can hold has exactly one tube's worth of every colour. Any other never ends
    /// complete under the rules (or only by filling two tubes with a colour, which "one cell short only
    /// receives" forbids), so its search would wander the whole space and then answer "no solution".
    /// </summary>
    private static void RefuseUnevenColours(int capacity, List<int>[] tubes)
    {
        var cells = new SortedDictionary<int, int>();
        foreach (var tube in tubes)
            foreach (int c in tube)
                cells[c] = cells.GetValueOrDefault(c) + 1;
        var uneven = cells.Where(p => p.Value != capacity).Select(p => $"colour {p.Key} has {p.Value}").ToList();
        if (uneven.Count > 0)
            throw new ArgumentException(
                $"{string.Join(", ", uneven)} cells; the solver takes boards with exactly {capacity} cells of each colour, one full tube each");
    }

    /// <summary>Runs the search to its end; the answer is first move first, null when there is none.</summary>
    public List<GameSolver.MoveDef>? Solve()
    {
        stored = 0;
        StatesVisited = 0;
        GaveUp = false;
        Array.Clear(slots);
        int startIndex = Store(start, 0, -1, 0, startKey);
        ulong startHash = 0;
        for (int t = 0; t < tubeCount; t++)
            startHash += Mix(GetCode(start, 0, t));
        hashes[startIndex] = startHash;
        // The start board is not entered in the visited set: a cycle back to it is explored once more.
        stackSize = 0;
        Push(startIndex);

        while (stackSize > 0)
        {
            if (StatesVisited >= MaxStates || stored >= MaxBoardsKept)
            {
                GaveUp = true;
                return null;
            }
            int s = stack[--stackSize];
            StatesVisited++;
            Unpack(s);
            if (IsComplete())
                return BuildAnswer(s);
            Expand(s);
        }
        return null;
    }

    private void Expand(int s)
    {
        int moveCount = GenerateMoves();
        if (moveCount == 0)
            return;
        OrderMoves(moveCount);
        PushChildren(s, moveCount);
    }

    /// <summary>Fills the move buffer with every pour the board allows; returns how many.</summary>
    private int GenerateMoves()
    {
        // Pours of one run into different empty tubes give boards that differ only in tube order, so all
        // but the first one tried are dropped as visited. They share a priority and are tried last
        // generated first, so only the pour into the last empty tube is generated; the answer is the same.
        int lastEmpty = -1;
        for (int t = 0; t < tubeCount; t++)
            if (counts[t] == 0)
                lastEmpty = t;
        // Each source can only pour onto tubes showing its top colour (or an empty one): chain the tubes
        // with room by top colour, in board order, instead of trying every pair.
        Array.Fill(firstWithTop, -1);
        for (int t = tubeCount - 1; t >= 0; t--)
        {
            if (counts[t] > 0 && counts[t] < capacity)
            {
                nextWithTop[t] = firstWithTop[tops[t]];
                firstWithTop[tops[t]] = t;
            }
        }

        int moveCount = 0;
        for (int i = 0; i < tubeCount; i++)
        {
            int srcCount = counts[i];
            if (srcCount == 0 || (srcCount == capacity && monos[i]))
                continue;
            bool srcMissingOne = srcCount == capacity - 1 && monos[i];
            int same = firstWithTop[tops[i]];
            bool emptyPending = lastEmpty >= 0;
            while (true)
            {
                int j;
                if (emptyPending && (same < 0 || lastEmpty < same))
                {
                    j = lastEmpty;
                    emptyPending = false;
                }
                else if (same >= 0)
                {
                    j = same;
                    same = nextWithTop[same];
                }
                else
                {
                    break;
                }
                if (j == i)
                    continue;
                int destCount = counts[j];
                int h = WaterMoveRules.CheckMoveHeight(tops[i], runs[i], monos[i], srcMissingOne,
                    destCount, tops[j], capacity - destCount);
                if (h == 0)
                    continue;
                int priority = WaterMoveRules.MovePriority(h, runs[i], monos[i], destCount, runs[j], monos[j], capacity);
                moveBuffer[moveCount++] = PackMove(i, j, h, priority, tops[i]);
            }
        }
        return moveCount;
    }

    /// <summary>Sorts the move buffer into the order buffer, so the board popped next is the best move's.</summary>
    private void OrderMoves(int moveCount)
    {
        // Children are pushed lowest priority first, and within one priority last generated first, so the
        // next board popped is the first move of the highest priority: a stable sort, then reversed.
        Span<int> bucketStart = stackalloc int[PRIORITY_LEVELS + 1];
        bucketStart.Clear();
        for (int m = 0; m < moveCount; m++)
            bucketStart[PriorityRank(moveBuffer[m]) + 1]++;
        for (int p = 1; p <= PRIORITY_LEVELS; p++)
            bucketStart[p] += bucketStart[p - 1];
        for (int m = moveCount - 1; m >= 0; m--)
            orderBuffer[bucketStart[PriorityRank(moveBuffer[m])]++] = moveBuffer[m];

    }

    /// <summary>Stores and pushes the boards of the ordered moves that lead somewhere new.</summary>
    private void PushChildren(int s, int ordered)
    {
        ulong hash = hashes[s];
        for (int t = 0; t < tubeCount; t++)
            sortedCodes[t] = GetCode(keys, s, t);

        for (int m = 0; m < ordered; m++)
        {
            int move = orderBuffer[m];
            int src = move & 63, dst = (move >> 6) & 63, h = (move >> 12) & 127, color = move >> 23;
            ulong oldSrc = codes[src], oldDst = codes[dst];
            ulong newSrc = oldSrc & LowMask((counts[src] - h) * bits);
            ulong newDst = oldDst;
            for (int k = 0; k < h; k++)
                newDst |= (ulong)color << ((counts[dst] + k) * bits);
            ulong childHash = hash - Mix(oldSrc) - Mix(oldDst) + Mix(newSrc) + Mix(newDst);
            ChildKey(oldSrc, oldDst, newSrc, newDst);
            if (Contains(childHash, out int slot))
                continue;
            int child = StoreChild(s, src, newSrc, dst, newDst, move);
            hashes[child] = childHash;
            slots[slot] = ((long)(uint)(childHash >> 32) << 32) | (uint)(child + 1);
            Push(child);
            if (stored * 2 > slots.Length)
                GrowSlots();
        }
    }

    private List<GameSolver.MoveDef> BuildAnswer(int s)
    {
        var answer = new List<GameSolver.MoveDef>();
        for (int at = s; parents[at] >= 0; at = parents[at])
        {
            int move = moves[at];
            answer.Add(new GameSolver.MoveDef(move & 63, (move >> 6) & 63, colorOfId[move >> 23],
                (move >> 12) & 127, MovePriorityOf(move)));
        }
        answer.Reverse();
        return answer;
    }

    private void Unpack(int s)
    {
        for (int t = 0; t < tubeCount; t++)
        {
            ulong code = GetCode(boards, s, t);
            codes[t] = code;
            if (code == 0)
            {
                counts[t] = 0;
                tops[t] = -1;
                runs[t] = 0;
                monos[t] = false;
                continue;
            }
            int count = countByTopBit[63 - BitOperations.LeadingZeroCount(code)];
            int top = (int)((code >> ((count - 1) * bits)) & cellMask);
            int run = 1;
            while (run < count && (int)((code >> ((count - 1 - run) * bits)) & cellMask) == top)
                run++;
            counts[t] = count;
            tops[t] = top;
            runs[t] = run;
            monos[t] = run == count;
        }
    }

    private bool IsComplete()
    {
        for (int t = 0; t < tubeCount; t++)
            if (counts[t] != 0 && !(counts[t] == capacity && monos[t]))
                return false;
        return true;
    }
}
