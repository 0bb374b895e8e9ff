using System.Numerics;

namespace ColorPuzzle.Engine;

/// <summary>
/// The node's place and look: what the host reads to draw it. Every setter reports a real change to
/// the node's scene (<see cref="MarkPictureChanged"/>), so a frame that sets the same values again
/// does not count as a changed picture and the host may keep the one on the screen.
/// </summary>
public partial class Node
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 position;
    private Vector2 anchor = Half;
    private Vector2 size;
    private Vector2 pivot = Half;
    private float rotation;
    private Vector2 scale = Vector2.One;
    private float opacity = 1f;
    private Color color = Color.White;

    public Vector2 Position
    {
        get => position;
        set => SetDrawn(ref position, value);
    }

    public Vector2 Anchor
    {
        get => anchor;
        set => SetDrawn(ref anchor, value);
    }

    public Vector2 Size
    {
        get => size;
        set => SetDrawn(ref size, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => SetDrawn(ref pivot, value);
    }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation
    {
        get => rotation;
        set => SetDrawn(ref rotation, value);
    }

    public Vector2 Scale
    {
        get => scale;
        set => SetDrawn(ref scale, value);
    }

    /// <summary>Multiplies into the whole subtree, like an opacity group.</summary>
    public float Opacity
    {
        get => opacity;
        set => SetDrawn(ref opacity, value);
    }

    /// <summary>Tint of this node's own drawing (not of its children).</summary>
    public Color Color
    {
        get => color;
        set => SetDrawn(ref color, value);
    }

    public float Width
    {
        get => Size.X;
        set => Size = Size with { X = value };
    }

    public float Height
    {
        get => Size.Y;
        set => Size = Size with { Y = value };
    }

    /// <summary>
    /// Tells the host that what this node draws changed, for a change its properties do not show
    /// (a particle moving, a wave drifting). Nothing happens for a node outside any scene: it is
    /// not drawn, and joining a scene counts as a change.
    /// </summary>
    protected internal void MarkPictureChanged() => scene?.Manager.MarkPictureChanged();

    /// <summary>An effect of this node animated in its update: the picture changed and will change again next frame.</summary>
    internal void MarkEffectMoved() => scene?.Manager.MarkEffectMoved();

    /// <summary>Stores a drawn property, reporting the change when the value is new.</summary>
    protected void SetDrawn<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkPictureChanged();
    }

    /// <summary>This node's rectangle in its own space (origin at the pivot).</summary>
    public RectF LocalRect => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    /// <summary>Maps this node's space into its parent's space (row vectors: p' = p × M).</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var anchorPoint = Parent == null ? Vector2.Zero : (Anchor - Parent.Pivot) * Parent.Size;
            return Matrix3x2.CreateScale(Scale)
                * Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(anchorPoint + Position);
        }
    }

    /// <summary>Maps this node's space into world space (screen pixels, origin at the screen centre, y up).</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var n = Parent; n != null; n = n.Parent) m *= n.LocalMatrix;
            return m;
        }
    }

    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 WorldToLocal(Vector2 world) =>
        Matrix3x2.Invert(WorldMatrix, out var inv) ? Vector2.Transform(world, inv) : Vector2.Zero;

    /// <summary>The pivot's position in world space; setting it moves the node there.</summary>
    public Vector2 WorldPosition
    {
        get => LocalToWorld(Vector2.Zero);
        set
        {
            if (Parent == null)
            {
                Position = value;
                return;
            }
            var inParent = Parent.WorldToLocal(value);
            Position = inParent - (Anchor - Parent.Pivot) * Parent.Size;
        }
    }

    /// <summary>Where a world point lies in this node's <see cref="Position"/> coordinates (its parent's anchor frame).</summary>
    public Vector2 WorldToPosition(Vector2 world)
    {
        if (Parent == null) return world;
        return Parent.WorldToLocal(world) - (Anchor - Parent.Pivot) * Parent.Size;
    }

    /// <summary>The centre of the node's rectangle in world space.</summary>
    public Vector2 WorldCenter => LocalToWorld(LocalRect.Center);

    /// <summary>Moves the pivot without moving the rectangle on screen (rotation and scale are kept).</summary>
    public void SetPivotKeepPosition(Vector2 pivot)
    {
        var before = WorldToPositionOfLocal(LocalRect.Min);
        Pivot = pivot;
        var after = WorldToPositionOfLocal(LocalRect.Min);
        Position += before - after;
    }

    private Vector2 WorldToPositionOfLocal(Vector2 local) => Vector2.Transform(local, LocalMatrix);

    /// <summary>
    /// Whether a world point falls inside this node's rectangle (rotation and scale included); the
    /// pointer hits a node where this is true, so a node may take hits elsewhere as well.
    /// </summary>
    public virtual bool ContainsWorldPoint(Vector2 world)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inv)) return false;
        return LocalRect.Contains(Vector2.Transform(world, inv));
    }
}
