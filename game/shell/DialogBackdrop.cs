using System.Numerics;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The layer behind a dialog: it covers the whole window whatever its shape (it follows the canvas
/// as the window is resized) and takes every tap, so nothing under the dialog reacts. Every dialog
/// of the game puts one under its panel; most keep the standard dim, a few tint it their own way.
/// </summary>
public sealed class DialogBackdrop : ImageNode
{
    /// <summary>The standard dim over the board.</summary>
    public static readonly Color Dim = Color.Black.WithAlpha(0.6f);

    public DialogBackdrop(string name = "Backdrop") : base(name)
    {
        Color = Dim;
        RaycastTarget = true;
        // Until it knows its canvas: larger than the design screen in every direction.
        Size = CanvasNode.DesignSize * 3f;
        Pivot = new Vector2(0.5f, 0.5f);
    }

    protected override void OnAwake() => Cover();

    protected override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        Cover();
    }

    /// <summary>Fits the backdrop over its canvas's rectangle, in its parent's units.</summary>
    private void Cover()
    {
        var canvas = FindAncestor<CanvasNode>();
        if (canvas == null || Parent == null) return;
        var rect = canvas.LocalRect;
        var a = Parent.WorldToLocal(canvas.LocalToWorld(rect.Min));
        var b = Parent.WorldToLocal(canvas.LocalToWorld(rect.Max));
        var size = Vector2.Abs(b - a);
        // A parent scaled to nothing (mid-entrance) has no inverse: keep the last cover.
        if (!(size.X > 0f && size.Y > 0f) || !float.IsFinite(size.X) || !float.IsFinite(size.Y)) return;
        // A little over the edges, so rounding never leaves a lit line at the window's border.
        Size = size + new Vector2(4f, 4f);
        WorldPosition = canvas.LocalToWorld(rect.Center);
    }
}
