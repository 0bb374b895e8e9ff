/*
 * Keeps each board the search stores under one index shared by parallel arrays: tubes in board
 * order, sorted key, hash, parent and move. For each pour, PushChildren loads the parent's
 * sortedCodes, then ChildKey builds the child's key in childKey, Contains probes for it, and only
 * a miss goes on to StoreChild. The caller then writes the child's hash and its entry into the
 * slot Contains returned, and GrowSlots runs after that.
 */
using System.Runtime.CompilerServices;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The arena of the packed search: storing boards with their parents and moves, the visited table over
/// them, and the bit layout of tube codes and moves.
/// </summary>
internal sealed partial class PackedWaterSearch
{
    /// <summary>The sorted codes of the child in <see cref="childKey"/>: the parent's with two codes swapped out.</summary>
    private void ChildKey(ulong oldSrc, ulong oldDst, ulong newSrc, ulong newDst)
    {
        // One merge pass replaces a sort, so sortedCodes must be ascending and contain both old
        // codes. With 0, 5, 9 and a pour turning 9 and 0 into 7 and 2, the result is 2, 5, 7.
        ulong low = Math.Min(newSrc, newDst), high = Math.Max(newSrc, newDst);
        bool skippedSrc = false, skippedDst = false, placedLow = false, placedHigh = false;
        int n = 0;
        for (int t = 0; t < tubeCount; t++)
        {
            ulong c = sortedCodes[t];
            // Each flag drops a single copy, so other tubes with the same code stay; if both old
            // codes are equal, the second copy falls to the destination check.
            if (!skippedSrc && c == oldSrc)
            {
                skippedSrc = true;
                continue;
            }
            if (!skippedDst && c == oldDst)
            {
                skippedDst = true;
                continue;
            }
            if (!placedLow && low <= c)
            {
                childSorted[n++] = low;
                placedLow = true;
            }
            if (placedLow && !placedHigh && high <= c)
            {
                childSorted[n++] = high;
                placedHigh = true;
            }
            childSorted[n++] = c;
        }
        if (!placedLow)
            childSorted[n++] = low;
        if (!placedHigh)
            childSorted[n++] = high;
        Pack(childSorted, childKey);
    }

    private bool Contains(ulong hash, out int slot)
    {
        uint fingerprint = (uint)(hash >> 32);
        // Low hash bits pick the slot and the high 32 serve as fingerprint. Probing ends because
        // PushChildren keeps at least half the slots empty.
        int i = (int)hash & slotMask;
        while (true)
        {
            long entry = slots[i];
            if (entry == 0)
            {
                slot = i;
                return false;
            }
            // The low half of an entry is the board index plus one, which leaves 0 to mean a free
            // slot.
            if ((uint)(entry >> 32) == fingerprint && SameKey(((int)(uint)entry - 1) * words))
            {
                slot = i;
                return true;
            }
            i = (i + 1) & slotMask;
        }
    }

    private bool SameKey(int at)
    {
        for (int w = 0; w < words; w++)
            if (keys[at + w] != childKey[w])
                return false;
        return true;
    }

    private void GrowSlots()
    {
        var bigger = new long[slots.Length * 2];
        int mask = bigger.Length - 1;
        foreach (long entry in slots)
        {
            if (entry == 0)
                continue;
            // An entry lacks the low hash bits, so hashes must already be filled for every entered
            // board. Entries are distinct, so no key comparison is needed.
            int i = (int)hashes[(int)(uint)entry - 1] & mask;
            while (bigger[i] != 0)
                i = (i + 1) & mask;
            bigger[i] = entry;
        }
        slots = bigger;
        slotMask = mask;
    }

    private int Store(ulong[] source, int sourceIndex, int parent, int move, ulong[] key)
    {
        EnsureRoom();
        // When source is the boards array and EnsureRoom has just replaced it, source still refers
        // to the old array, whose parent words are intact. The hash is left for the caller to set.
        Array.Copy(source, sourceIndex * words, boards, stored * words, words);
        Array.Copy(key, 0, keys, stored * words, words);
        parents[stored] = parent;
        moves[stored] = move;
        return stored++;
    }

    private int StoreChild(int parent, int src, ulong newSrc, int dst, ulong newDst, int move)
    {
        // The child begins as a copy of its parent in board order, so tube numbers in moves stay
        // valid along the whole path.
        int child = Store(boards, parent, parent, move, childKey);
        SetCode(boards, child, src, newSrc);
        SetCode(boards, child, dst, newDst);
        return child;
    }

    private void EnsureRoom()
    {
        if (stored < parents.Length)
            return;
        int size = parents.Length * 2;
        Array.Resize(ref parents, size);
        Array.Resize(ref moves, size);
        Array.Resize(ref boards, size * words);
        Array.Resize(ref keys, size * words);
        Array.Resize(ref hashes, size);
    }

    private void Push(int index)
    {
        if (stackSize == stack.Length)
            Array.Resize(ref stack, stack.Length * 2);
        stack[stackSize++] = index;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ulong GetCode(ulong[] arena, int board, int tube) =>
        (arena[board * words + tubeWord[tube]] >> tubeShift[tube]) & codeMask;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void SetCode(ulong[] arena, int board, int tube, ulong code)
    {
        int word = board * words + tubeWord[tube];
        int shift = tubeShift[tube];
        // The old code is cleared first, since OR alone would blend the two.
        arena[word] = (arena[word] & ~(codeMask << shift)) | (code << shift);
    }

    private void Pack(ulong[] tubeCodes, ulong[] into)
    {
        int t = 0;
        for (int w = 0; w < words; w++)
        {
            ulong word = 0;
            // A code never straddles two words: 12-bit codes go five to a word, leaving 4 bits
            // unused. This matches tubeWord and tubeShift, so GetCode can read keys too.
            for (int shift = 0; shift + codeBits <= 64 && t < tubeCount; shift += codeBits)
                word |= tubeCodes[t++] << shift;
            into[w] = word;
        }
    }

    /// <summary>
    /// C# takes a 64-bit shift count modulo 64, so without the special case 64 bits would give an
    /// empty mask.
    /// </summary>
    private static ulong LowMask(int bitCount) => bitCount >= 64 ? ulong.MaxValue : (1UL << bitCount) - 1;

    // A move packs source (6 bits), destination (6), height (7), priority + 2 (4) and colour id (the rest).
    private static int PackMove(int src, int dst, int height, int priority, int color) =>
        src | (dst << 6) | (height << 12) | ((priority - WaterMoveRules.LOWEST_PRIORITY) << 19) | (color << 23);

    private const int PRIORITY_LEVELS = WaterMoveRules.HIGHEST_PRIORITY - WaterMoveRules.LOWEST_PRIORITY + 1;

    /// <summary>
    /// The lowest priority has rank 0, which lets OrderMoves use ranks as bucket indexes.
    /// </summary>
    private static int PriorityRank(int move) => (move >> 19) & 15;

    private static int MovePriorityOf(int move) => PriorityRank(move) + WaterMoveRules.LOWEST_PRIORITY;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Mix(ulong code)
    {
        // The added constant gives an empty tube, code 0, a nonzero term. Sums wrap modulo 2^64,
        // so subtracting a tube's term removes it exactly.
        ulong z = (code ^ (code >> 31)) * 0xBF58476D1CE4E5B9UL + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 29)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 32);
    }
}
