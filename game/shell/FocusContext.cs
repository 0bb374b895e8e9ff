
namespace ColorPuzzle.Game.Shell;

/// <summary>
/// Where the keyboard works now: inside the topmost open dialog (and inside the panel open over it,
/// as the language list over the options), else on the scene itself. A dialog is found by its
/// layer (<see cref="OpenDialogs"/>) or, for views that stand in a layer of their own such as the
/// level-complete view, by the <see cref="DialogBackdrop"/> every dialog puts under its panel.
/// </summary>
public static class FocusContext
{
    public static Node? Find(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        var top = OpenDialogs.Topmost(scenes);
        if (top == null && scenes.Active is { } active) top = LastModalUnder(active.Canvas);
        if (top == null) return scenes.Active?.Canvas;
        return LastModalUnder(top) ?? top;
    }

    /// <summary>Whether the keyboard is on the scene itself (no dialog open).</summary>
    public static bool IsScene(Node? context) => context is CanvasNode;

    /// <summary>The last drawn, innermost active node under <paramref name="node"/> that stands on a backdrop of its own.</summary>
    private static Node? LastModalUnder(Node node)
    {
        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            var child = node.Children[i];
            if (!child.Active || child.IsDestroyed || child.IsDestroyPending || child is DialogBackdrop) continue;
            var inner = LastModalUnder(child);
            if (inner != null) return inner;
            if (HasBackdrop(child)) return child;
        }
        return null;
    }

    private static bool HasBackdrop(Node node)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            if (node.Children[i] is DialogBackdrop { Active: true }) return true;
        }
        return false;
    }
}
