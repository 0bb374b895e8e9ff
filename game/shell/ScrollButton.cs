namespace ColorPuzzle.Game.Shell;

/// <summary>
/// A button inside a <see cref="ScrollView"/>: a press that moves on past a little slop scrolls the
/// list instead, and the release after such a drag is no click.
/// </summary>
public sealed class ScrollButton : ButtonNode
{
    /// <summary>A pointer that moves this far (in screen pixels) from its press is scrolling, not tapping.</summary>
    public const float DRAG_SLOP = 16f;

    private bool scrolling;

    public ScrollButton(string name, Sprite? sprite = null) : base(name, sprite) { }

    protected override bool OnPointerDown(in PointerEvent e)
    {
        scrolling = false;
        return base.OnPointerDown(e);
    }

    protected override void OnDrag(in PointerEvent e)
    {
        if (!scrolling && e.TotalDelta.Length() < DRAG_SLOP) return;
        var list = FindAncestor<ScrollView>();
        if (list == null) return;
        if (!scrolling)
        {
            scrolling = true;
            // The whole way from the press counts, so the list does not lag behind the pointer.
            list.DragBy(e with { Delta = e.TotalDelta });
            return;
        }
        list.DragBy(e);
    }

    protected override void OnPointerClick(in PointerEvent e)
    {
        if (scrolling) return;
        base.OnPointerClick(e);
    }
}
