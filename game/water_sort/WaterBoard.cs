namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The tubes on the board layer and what the play rules ask of them: the tube with a board index,
/// whether pours are in flight, whether any move is left, and the board as the solver sees it.
/// Holds no state of its own; the layer's children are the board.
/// </summary>
internal sealed class WaterBoard(Node bottleLayer)
{
    public Node Layer => bottleLayer;

    /// <summary>The tubes of the board in child order; tubes on their way out do not count.</summary>
    public List<TubeSc> Tubes()
    {
        var list = new List<TubeSc>(bottleLayer.ChildCount);
        foreach (var c in bottleLayer.Children)
        {
            if (c is TubeSc t && !t.IsDestroyed && !t.IsDestroyPending) list.Add(t);
        }
        return list;
    }

    public bool HasPouringTubes()
    {
        foreach (var t in Tubes())
        {
            if (t.IsPouring() || t.IsFilling()) return true;
        }
        return false;
    }

    public TubeSc? GetBottleByIndex(int index)
    {
        foreach (var t in Tubes())
        {
            if (t.GetBottleIndex() == index) return t;
        }
        return null;
    }

    public List<TubeSc> GetCompleteBottleList()
    {
        var list = new List<TubeSc>();
        foreach (var t in Tubes())
        {
            if (t.IsBottleComplete()) list.Add(t);
        }
        return list;
    }

    /// <summary>Every tube is empty, or still filling, or complete: the level is won.</summary>
    public bool AllDone()
    {
        foreach (var t in Tubes())
        {
            if (!t.IsBottleEmpty() && !t.IsFilling() && !t.IsBottleComplete()) return false;
        }
        return true;
    }

    /// <summary>No tube is empty and no tube shows its top colour on another tube with room.</summary>
    public bool IsStuck()
    {
        var tubes = Tubes();
        foreach (var t in tubes)
        {
            if (t.IsBottleEmpty()) return false;
        }
        foreach (var i in tubes)
        {
            foreach (var j in tubes)
            {
                if (i == j) continue;
                if (!j.IsBottleFull() && j.GetTopColor() == i.GetTopColor()) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Each tube's cells, bottom first, by board index; a missing index reads as an empty tube of
    /// <paramref name="capacity"/> cells. A fresh copy at every call.
    /// </summary>
    public List<List<int>> Cells(int capacity)
    {
        var count = Tubes().Count;
        var board = new List<List<int>>(count);
        for (var k = 0; k < count; k++) board.Add(GetBottleByIndex(k)?.GetBottleInfoAsArray() ?? EmptyCells(capacity));
        return board;
    }

    /// <summary>Whether the board still holds exactly <paramref name="cells"/> (taken by <see cref="Cells"/>).</summary>
    public bool Holds(List<List<int>> cells)
    {
        if (Tubes().Count != cells.Count) return false;
        for (var k = 0; k < cells.Count; k++)
        {
            var tube = GetBottleByIndex(k);
            if (tube == null || !tube.GetBottleInfoAsArray().SequenceEqual(cells[k])) return false;
        }
        return true;
    }

    private static List<int> EmptyCells(int capacity)
    {
        var cells = new List<int>(capacity);
        for (var i = 0; i < capacity; i++) cells.Add(WaterConfig.ALL_COLOR);
        return cells;
    }
}
