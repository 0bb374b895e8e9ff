namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// The nineteen shapes the block puzzle deals, in their groups (a group holds the quarter turns of
/// one shape), and the draw by score: the four hard groups are dealt more often as the score grows.
/// </summary>
public static class ShapeBlockUtils
{
    private static Coords C(int row, int col) => new(row, col);

    /// <summary>The catalogue. A failed id lookup falls back to its first entry, and the draw walks it in this order.</summary>
    public static readonly IReadOnlyList<ShapeBlockInfo> SHAPE_DEFINE = Array.AsReadOnly(new ShapeBlockInfo[]
    {
        new(1, 1, false, [C(0, 0)]),
        new(2, 2, true, [C(0, 0), C(0, 1)]),
        new(3, 3, true, [C(0, 0), C(1, 0)]),
        new(4, 4, true, [C(0, 0), C(0, 1), C(0, 2)]),
        new(5, 5, true, [C(0, 0), C(1, 0), C(2, 0)]),
        new(6, 60, true, [C(0, 0), C(0, 1), C(0, 2), C(0, 3)]),
        new(7, 60, true, [C(0, 0), C(1, 0), C(2, 0), C(3, 0)]),
        new(8, 80, true, [C(0, 0), C(0, 1), C(0, 2), C(0, 3), C(0, 4)]),
        new(9, 80, true, [C(0, 0), C(1, 0), C(2, 0), C(3, 0), C(4, 0)]),
        new(10, 100, true, [C(0, 0), C(0, 1), C(1, 0)]),
        new(11, 100, true, [C(0, 0), C(0, 1), C(1, 1)]),
        new(12, 100, true, [C(0, 1), C(1, 0), C(1, 1)]),
        new(13, 100, true, [C(0, 0), C(1, 0), C(1, 1)]),
        new(14, 14, false, [C(0, 0), C(0, 1), C(1, 0), C(1, 1)]),
        new(3201, 3200, true, [C(0, 0), C(0, 1), C(0, 2), C(1, 0), C(2, 0)]),
        new(3202, 3200, true, [C(0, 0), C(1, 0), C(2, 0), C(2, 1), C(2, 2)]),
        new(3203, 3200, true, [C(0, 2), C(1, 2), C(2, 0), C(2, 1), C(2, 2)]),
        new(3204, 3200, true, [C(0, 0), C(0, 1), C(0, 2), C(1, 2), C(2, 2)]),
        new(19, 19, false, [C(0, 0), C(0, 1), C(0, 2), C(1, 0), C(1, 1), C(1, 2), C(2, 0), C(2, 1), C(2, 2)]),
    });

    /// <summary>The hard groups, whose entries join a draw with a chance that grows with the score.</summary>
    public static readonly IReadOnlyList<int> HARD_SHAPE_LIST = Array.AsReadOnly(new[] { 60, 80, 19, 3200 });

    /// <summary>Orders cells by row, then column.</summary>
    public static int CompareCoords(Coords p1, Coords p2)
    {
        if (p1.row != p2.row) return p1.row < p2.row ? -1 : 1;
        if (p1.col != p2.col) return p1.col < p2.col ? -1 : 1;
        return 0;
    }

    /// <summary>The entry with this id; an unknown id gives the single cell.</summary>
    public static ShapeBlockInfo GetShapeInfo(int sid)
    {
        for (var i = 0; i < SHAPE_DEFINE.Count; i++)
        {
            if (SHAPE_DEFINE[i].shapeID == sid) return SHAPE_DEFINE[i];
        }
        return SHAPE_DEFINE[0];
    }

    /// <summary>Whether the catalogue holds a shape of this id (a stored tray is checked against it).</summary>
    public static bool IsKnownShape(int sid)
    {
        for (var i = 0; i < SHAPE_DEFINE.Count; i++)
        {
            if (SHAPE_DEFINE[i].shapeID == sid) return true;
        }
        return false;
    }

    /// <summary>
    /// Draws a shape for a score of about <paramref name="difficultyFactor"/> thousand: each entry
    /// adds its group to a pool, a hard entry only when a fresh draw of 0..4 is at most the factor;
    /// a group is taken from the pool, then one of its members.
    /// </summary>
    public static ShapeBlockInfo GetRandomShape(int difficultyFactor)
    {
        var random = GameApp.Current.Random;
        Span<int> pool = stackalloc int[SHAPE_DEFINE.Count];
        var count = 0;
        for (var i = 0; i < SHAPE_DEFINE.Count; i++)
        {
            var gid = SHAPE_DEFINE[i].groupID;
            if (!IsHard(gid) || random.Range(0, 5) <= difficultyFactor)
                pool[count++] = gid;
        }
        return GetRandomShapeOfGroup(pool[random.Range(0, count)]);
    }

    public static ShapeBlockInfo GetRandomShapeOfGroup(int gid)
    {
        var members = GetShapesOfGroup(gid);
        if (members.Count == 0) return SHAPE_DEFINE[0];
        return members[GameApp.Current.Random.Range(0, members.Count)];
    }

    /// <summary>The group's members in catalogue order, in a new list.</summary>
    public static List<ShapeBlockInfo> GetShapesOfGroup(int gid)
    {
        var members = new List<ShapeBlockInfo>();
        for (var i = 0; i < SHAPE_DEFINE.Count; i++)
        {
            if (SHAPE_DEFINE[i].groupID == gid) members.Add(SHAPE_DEFINE[i]);
        }
        return members;
    }

    public static ShapeBlockInfo GetFirstShapeOfGroup(int gid)
    {
        for (var i = 0; i < SHAPE_DEFINE.Count; i++)
        {
            if (SHAPE_DEFINE[i].groupID == gid) return SHAPE_DEFINE[i];
        }
        return SHAPE_DEFINE[0];
    }

    private static bool IsHard(int gid)
    {
        for (var i = 0; i < HARD_SHAPE_LIST.Count; i++)
        {
            if (HARD_SHAPE_LIST[i] == gid) return true;
        }
        return false;
    }
}
