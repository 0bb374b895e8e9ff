using System.Runtime.CompilerServices;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The solver's pour rules on tube summaries (cell count, top colour, height of the top run, single
/// colour), shared by the list model of <see cref="GameSolver.GameState"/> and the packed search so the
/// two can never drift apart.
/// </summary>
internal static class WaterMoveRules
{
    public const int LOWEST_PRIORITY = -2;
    public const int HIGHEST_PRIORITY = 5;

    /// <summary>Cells a pour would move; 0 means the pour is not a move.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int CheckMoveHeight(int srcTop, int srcRun, bool srcMono, bool srcMissingOne,
        int destCount, int destTop, int destFree)
    {
        if (destCount == 0)
            return srcMono ? 0 : srcRun; // a single-colour tube is never poured into an empty one
        if (srcMissingOne)
            return 0; // one cell short of done: it only receives
        if (srcTop != destTop)
            return 0;
        return Math.Min(srcRun, destFree);
    }

    /// <summary>The rank of a pour of <paramref name="height"/> cells; higher is tried first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int MovePriority(int height, int srcRun, bool srcMono,
        int destCount, int destRun, bool destMono, int capacity)
    {
        if (height + destRun == capacity)
            return destCount >= height ? 5 : -1;
        if (destMono && !srcMono)
            return 2;
        if (destMono)
            return destCount >= height ? 4 : 0;
        return height == srcRun ? 1 : -2;
    }
}
