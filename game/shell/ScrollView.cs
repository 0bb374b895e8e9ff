using System.Numerics;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// A clipped vertical list: its <see cref="content"/> hangs from the top edge and scrolls by
/// dragging (also when the drag starts on a <see cref="ScrollButton"/> in it) and with the mouse
/// wheel. Its position is read as a scroll bar's, <see cref="verticalNormalizedPosition"/> 1 at the
/// top of the content and 0 at its bottom.
/// </summary>
public sealed class ScrollView : MaskNode
{
    /// <summary>How far one notch of the mouse wheel moves the content.</summary>
    public const float WHEEL_STEP = 120f;

    /// <summary>The list's rows go here; its height is the content's height.</summary>
    public readonly Node content;

    private float offset;
    private Tween? glide;

    public ScrollView(string name, Vector2 size) : base(name)
    {
        Size = size;
        RaycastTarget = true;
        content = Add(new Node("Content")
        {
            Anchor = new(0.5f, 1f),
            Pivot = new(0.5f, 1f),
            Size = new(size.X, 0f),
        });
    }

    /// <summary>How far the content can move: its height past the view's.</summary>
    public float ScrollRange => MathF.Max(0f, content.Size.Y - Size.Y);

    /// <summary>How far the content is scrolled down from its top, in the view's units.</summary>
    public float ScrollOffset => offset;

    /// <summary>1 shows the top of the content, 0 its bottom; a list that fits the view stays at 1.</summary>
    public float verticalNormalizedPosition
    {
        get => ScrollRange <= 0f ? 1f : 1f - offset / ScrollRange;
        set => SetOffset((1f - value) * ScrollRange);
    }

    /// <summary>Glides to a normalised position on unscaled time; a drag or a wheel turn takes over from it.</summary>
    public Tween GlideTo(float normalized, float seconds)
    {
        glide?.Kill();
        glide = this.TweenNumber(() => verticalNormalizedPosition, v => verticalNormalizedPosition = v, Math.Clamp(normalized, 0f, 1f), seconds)
            .SetUpdate(unscaled: true);
        return glide;
    }

    public void SetOffset(float value)
    {
        offset = Math.Clamp(value, 0f, ScrollRange);
        content.Position = new(0f, offset);
    }

    /// <summary>
    /// Scrolls just enough that <paramref name="item"/>, a node in the content, shows whole (its top
    /// first when it is taller than the view): where the keyboard's focus moving down a list goes.
    /// </summary>
    public void ScrollIntoView(Node item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var bounds = FocusOrder.WorldBounds(item);
        var top = WorldToLocal(new Vector2(bounds.X, bounds.Y + bounds.Height)).Y;
        var bottom = WorldToLocal(new Vector2(bounds.X, bounds.Y)).Y;
        var view = LocalRect;
        var shift = 0f;
        if (bottom < view.Y) shift = view.Y - bottom;
        if (top + shift > view.Y + view.Height) shift = view.Y + view.Height - top;
        if (shift == 0f) return;
        glide?.Kill();
        SetOffset(offset + shift);
    }

    /// <summary>Moves the content with a pointer that moved by <paramref name="e"/>'s delta (world units).</summary>
    public void DragBy(in PointerEvent e)
    {
        glide?.Kill();
        var now = WorldToLocal(e.World);
        var before = WorldToLocal(e.World - e.Delta);
        SetOffset(offset + (now.Y - before.Y));
    }

    protected override bool OnPointerDown(in PointerEvent e)
    {
        glide?.Kill();
        return true;
    }

    protected override void OnDrag(in PointerEvent e) => DragBy(e);

    protected override bool OnScroll(float steps)
    {
        glide?.Kill();
        SetOffset(offset - steps * WHEEL_STEP);
        return true;
    }
}
