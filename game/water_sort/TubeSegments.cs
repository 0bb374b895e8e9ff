namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// A tube's water segments, kept as the children of its water layer: the questions the pour rule
/// asks of them, and adding and removing them. An emptied segment is kept to be used again by the
/// next pour the tube receives, so pouring allocates nothing.
/// </summary>
/// <remarks>Segments keep their place in the layer in reverse: higher ones draw behind lower ones.</remarks>
internal sealed class TubeSegments(TubeSc tube, MaskNode layer)
{
    private readonly List<WaterSc> spare = new(WaterConfig.MAX_HEIGHT);

    public bool IsEmpty
    {
        get
        {
            var children = layer.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i] is WaterSc) return false;
            }
            return true;
        }
    }

    /// <summary>The highest segment, counting one that a running pour is still filling.</summary>
    public WaterSc? Top
    {
        get
        {
            WaterSc? top = null;
            var children = layer.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i] is WaterSc w && (top == null || w.posInBottle > top.posInBottle)) top = w;
            }
            return top;
        }
    }

    /// <summary>Cells in the tube, counting cells still on their way in.</summary>
    public int Height => Top is { } top ? top.posInBottle + top.GetTargetHeight() : 0;

    public bool AnyPouring => Any(static w => w.pouring);

    public bool AnyFilling => Any(static w => w.filling);

    /// <summary>Whether there is water and all of it is one colour.</summary>
    public bool IsOneColour
    {
        get
        {
            var color = WaterConfig.NONE_COLOR;
            var any = false;
            var children = layer.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i] is not WaterSc w) continue;
                if (any && w.colorType != color) return false;
                color = w.colorType;
                any = true;
            }
            return any;
        }
    }

    public WaterSc? At(int pos)
    {
        var children = layer.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is WaterSc w && w.posInBottle == pos) return w;
        }
        return null;
    }

    /// <summary>The segments bottom first, in a fresh list.</summary>
    public List<WaterSc> BottomFirst()
    {
        var list = new List<WaterSc>();
        foreach (var c in layer.Children)
        {
            if (c is WaterSc w) list.Add(w);
        }
        list.Sort(static (a, b) => a.posInBottle.CompareTo(b.posInBottle));
        return list;
    }

    /// <summary>
    /// Settled cells bottom first, padded with <see cref="WaterConfig.ALL_COLOR"/> to
    /// <paramref name="capacity"/> entries (the solver's form).
    /// </summary>
    public List<int> Cells(int capacity)
    {
        var cells = new List<int>(capacity);
        for (var p = 0; p < capacity && cells.Count < capacity; p++)
        {
            var w = At(p);
            if (w == null) continue;
            for (var k = 0; k < w.height && cells.Count < capacity; k++) cells.Add(w.colorType);
        }
        while (cells.Count < capacity) cells.Add(WaterConfig.ALL_COLOR);
        return cells;
    }

    /// <summary>Replaces the segments with runs of <paramref name="cells"/> (bottom first, empty cells skipped); the cells placed.</summary>
    public int Load(List<int> cells)
    {
        Clear();
        var placed = 0;
        var i = 0;
        while (i < cells.Count)
        {
            var color = cells[i];
            if (color == WaterConfig.ALL_COLOR)
            {
                i++;
                continue;
            }
            var run = 1;
            while (i + run < cells.Count && cells[i + run] == color) run++;
            Add(color, placed, run);
            placed += run;
            i += run;
        }
        return placed;
    }

    public void ScaleAll(System.Numerics.Vector2 scale)
    {
        var children = layer.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is WaterSc w) w.Scale = scale;
        }
    }

    /// <summary>Redraws every segment in the tube's current look.</summary>
    public void UpdateTheme()
    {
        var children = layer.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is WaterSc w) w.UpdateTheme();
        }
    }

    public WaterSc Add(int color, int pos, int cells)
    {
        WaterSc w;
        if (spare.Count > 0)
        {
            w = spare[^1];
            spare.RemoveAt(spare.Count - 1);
        }
        else
        {
            w = new WaterSc();
        }
        w.InitWater(tube, color, pos, cells, TubeSc.CurrentBottleId());
        layer.InsertChild(0, w);
        return w;
    }

    public void Remove(WaterSc water)
    {
        water.StopMotions();
        water.RemoveFromParent();
        if (spare.Count < WaterConfig.MAX_HEIGHT) spare.Add(water);
        else water.DestroyImmediate();
    }

    public void Clear()
    {
        for (var i = layer.ChildCount - 1; i >= 0; i--)
        {
            if (layer.Children[i] is WaterSc w) Remove(w);
        }
    }

    private bool Any(Func<WaterSc, bool> match)
    {
        var children = layer.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is WaterSc w && match(w)) return true;
        }
        return false;
    }
}
