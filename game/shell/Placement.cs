using System.Numerics;

namespace ColorPuzzle.Game.Shell;

/// <summary>Where a node stands in its parent: what a screen's arrangement changes, and puts back.</summary>
public readonly record struct Placement(Vector2 Anchor, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    public static Placement Of(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return new(node.Anchor, node.Pivot, node.Position, node.Size);
    }

    public void ApplyTo(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        node.Anchor = Anchor;
        node.Pivot = Pivot;
        node.Position = Position;
        node.Size = Size;
    }
}

/// <summary>
/// The places the scene builder gave a screen's nodes (its tall arrangement), kept the first time a
/// wide arrangement moves them, so the screen can go back exactly when the window turns tall again.
/// </summary>
public sealed class TallPlacements
{
    private readonly Dictionary<Node, Placement> saved = [];

    /// <summary>Moves a node, first keeping where the builder had put it.</summary>
    public void Set(Node node, Placement placement)
    {
        ArgumentNullException.ThrowIfNull(node);
        saved.TryAdd(node, Placement.Of(node));
        placement.ApplyTo(node);
    }

    /// <summary>Moves a node's position only (anchor, pivot and size as they are), first keeping its place.</summary>
    public void SetPosition(Node node, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(node);
        saved.TryAdd(node, Placement.Of(node));
        node.Position = position;
    }

    public void RestoreAll()
    {
        foreach (var (node, placement) in saved)
        {
            if (!node.IsDestroyed) placement.ApplyTo(node);
        }
        saved.Clear();
    }
}
