using System.Numerics;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The controls the keyboard can reach on a screen, in reading order: rows from the top, and within
/// a row from the left (from the right in a right-to-left language). Tab walks that order, the
/// arrow keys go to the nearest control in their direction.
/// </summary>
public static class FocusOrder
{
    /// <summary>A control that faded this far out (or further) is not there for the keyboard.</summary>
    private const float MIN_OPACITY = 0.05f;

    /// <summary>Pixels a control must span either way to be reachable.</summary>
    private const float MIN_SIZE = 2f;

    /// <summary>A control and its rectangle on screen (world space: pixels about the screen's centre, y up).</summary>
    public readonly record struct Item(Node Node, RectF Rect)
    {
        public Vector2 Center => Rect.Center;

        /// <summary>A scroll view's own controls, in their order, standing in for it until the order is flat.</summary>
        internal List<Item>? Rows { get; init; }
    }

    /// <summary>The controls under <paramref name="root"/> that can take the focus now, in reading order.</summary>
    public static List<Item> Collect(Node root, RectF screen, bool rightToLeft)
    {
        ArgumentNullException.ThrowIfNull(root);
        var items = new List<Item>();
        Gather(root, root.Parent == null ? 1f : root.Parent.WorldOpacity, screen, items, rightToLeft);
        Sort(items, rightToLeft);
        if (!items.Exists(static i => i.Rows != null)) return items;
        var flat = new List<Item>(items.Count);
        foreach (var i in items)
        {
            if (i.Rows != null) flat.AddRange(i.Rows);
            else flat.Add(i);
        }
        return flat;
    }

    /// <summary>The screen of this size as a world rectangle.</summary>
    public static RectF ScreenRect(Vector2 screenSize) => new(-screenSize.X / 2f, -screenSize.Y / 2f, screenSize.X, screenSize.Y);

    private static void Gather(Node node, float parentOpacity, RectF clip, List<Item> into, bool rightToLeft)
    {
        if (!node.Active || node.IsDestroyed || node.IsDestroyPending) return;
        var opacity = parentOpacity * node.Opacity;
        if (opacity < MIN_OPACITY) return;
        var bounds = WorldBounds(node);
        // A control scaled down to nothing (a badge waiting to pop up) is not there either.
        if (node is IFocusable { CanTakeFocus: true } && bounds.Width >= MIN_SIZE && bounds.Height >= MIN_SIZE && Overlaps(bounds, clip))
            into.Add(new Item(node, bounds));
        if (node is ScrollView)
        {
            // A scroll view's rows are all there, brought into sight as the focus reaches them, and
            // read in their list's order where the view stands, however far it has scrolled.
            var rows = new List<Item>();
            var column = new RectF(clip.X, -1e6f, clip.Width, 2e6f);
            for (var i = 0; i < node.ChildCount; i++) Gather(node.Children[i], opacity, column, rows, rightToLeft);
            if (rows.Count == 0) return;
            Sort(rows, rightToLeft);
            into.Add(new Item(node, bounds) { Rows = rows });
            return;
        }
        // A mask hides what lies outside it, out of reach of the keyboard too.
        if (node is MaskNode) clip = Intersection(clip, bounds);
        for (var i = 0; i < node.ChildCount; i++) Gather(node.Children[i], opacity, clip, into, rightToLeft);
    }

    /// <summary>The axis-aligned box round a node's rectangle as it is drawn (rotation and scale included).</summary>
    public static RectF WorldBounds(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var r = node.LocalRect;
        var m = node.WorldMatrix;
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        var c = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
        var d = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Rows from the top: a control joins the row of the one above it in the order when their middles
    /// are closer than half the smaller of the two heights; then each row from the left (or right).
    /// </summary>
    public static void Sort(List<Item> items, bool rightToLeft)
    {
        ArgumentNullException.ThrowIfNull(items);
        items.Sort(static (a, b) => b.Center.Y.CompareTo(a.Center.Y));
        var start = 0;
        while (start < items.Count)
        {
            var head = items[start];
            var end = start + 1;
            while (end < items.Count && MathF.Abs(items[end].Center.Y - head.Center.Y) < MathF.Min(head.Rect.Height, items[end].Rect.Height) / 2f) end++;
            items.Sort(start, end - start, rightToLeft ? RightFirst.Instance : LeftFirst.Instance);
            start = end;
        }
    }

    /// <summary>The control <paramref name="step"/> places on from <paramref name="current"/> in the order, wrapping round; the first (or last) without one.</summary>
    public static Node? Step(IReadOnlyList<Item> order, Node? current, int step)
    {
        ArgumentNullException.ThrowIfNull(order);
        if (order.Count == 0) return null;
        var at = IndexOf(order, current);
        if (at < 0) return step >= 0 ? order[0].Node : order[^1].Node;
        var n = order.Count;
        return order[((at + step) % n + n) % n].Node;
    }

    /// <summary>
    /// The nearest control in a direction (a unit vector, y up) from the current one: among those
    /// within 45 degrees of it the one closest along it, sideways distance counting double. Left and
    /// right with nothing that way go on along the reading order (to the next row); up and down take
    /// the nearest control anywhere that way.
    /// </summary>
    public static Node? Toward(IReadOnlyList<Item> order, Node current, Vector2 direction, bool rightToLeft)
    {
        ArgumentNullException.ThrowIfNull(order);
        var at = IndexOf(order, current);
        if (at < 0) return order.Count > 0 ? order[0].Node : null;
        var from = order[at].Center;
        Node? best = null;
        Node? bestAnyway = null;
        float bestScore = float.MaxValue, bestAnywayScore = float.MaxValue;
        for (var i = 0; i < order.Count; i++)
        {
            if (i == at) continue;
            var v = order[i].Center - from;
            var along = Vector2.Dot(v, direction);
            if (along <= 1f) continue;
            var side = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            var score = along + 2f * side;
            if (side <= along && score < bestScore)
            {
                bestScore = score;
                best = order[i].Node;
            }
            if (score < bestAnywayScore)
            {
                bestAnywayScore = score;
                bestAnyway = order[i].Node;
            }
        }
        if (best != null) return best;
        if (direction.Y == 0f)
        {
            var forward = (direction.X > 0f) != rightToLeft;
            return Step(order, current, forward ? 1 : -1);
        }
        return bestAnyway;
    }

    public static int IndexOf(IReadOnlyList<Item> order, Node? node)
    {
        ArgumentNullException.ThrowIfNull(order);
        if (node == null) return -1;
        for (var i = 0; i < order.Count; i++)
        {
            if (order[i].Node == node) return i;
        }
        return -1;
    }

    private static bool Overlaps(RectF a, RectF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static RectF Intersection(RectF a, RectF b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new RectF(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private sealed class LeftFirst : IComparer<Item>
    {
        public static readonly LeftFirst Instance = new();

        public int Compare(Item a, Item b) => a.Center.X.CompareTo(b.Center.X);
    }

    private sealed class RightFirst : IComparer<Item>
    {
        public static readonly RightFirst Instance = new();

        public int Compare(Item a, Item b) => b.Center.X.CompareTo(a.Center.X);
    }
}
