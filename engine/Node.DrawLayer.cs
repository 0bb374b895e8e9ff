namespace ColorPuzzle.Engine;

public partial class Node
{
    private Node? drawLayer;
    private List<Node>? drawnHere;

    /// <summary>
    /// When set, this node and its subtree are drawn, and found by the pointer, as the last children of
    /// that node instead of among their parent's: a pouring tube goes over the bars that frame the board
    /// while it stays a tube of the board. Transform, opacity and activity still come from the parent.
    /// The layer draws its own children first, then these in the order they were given to it; a layer
    /// that is not drawn draws none of them. Null (the default) draws the node in place.
    /// </summary>
    public Node? DrawLayer
    {
        get => drawLayer;
        set
        {
            if (drawLayer == value) return;
            if (value == this) throw new InvalidOperationException($"'{Name}' cannot be its own draw layer.");
            drawLayer?.drawnHere!.Remove(this);
            drawLayer = value;
            if (value != null) (value.drawnHere ??= new List<Node>(4)).Add(this);
            MarkPictureChanged();
        }
    }

    /// <summary>The nodes this node draws after its own children (see <see cref="DrawLayer"/>); empty when none.</summary>
    public IReadOnlyList<Node> DrawnHere => drawnHere ?? (IReadOnlyList<Node>)Array.Empty<Node>();

    /// <summary>A destroyed node leaves the layer it was drawn in, and the nodes drawn in it go back to their own places.</summary>
    private void LeaveDrawLayers()
    {
        DrawLayer = null;
        if (drawnHere == null) return;
        for (var i = drawnHere.Count - 1; i >= 0; i--) drawnHere[i].drawLayer = null;
        drawnHere.Clear();
    }
}
