using ColorPuzzle.Engine.Input;
namespace ColorPuzzle.Engine;

public partial class Node
{
    // Pointer handlers return whether they handled the event. The input system offers a press to
    // the node that was hit, then to its ancestors, and stops at the first that takes it; only
    // that node then sees the drag, the release and (if released over it) the click.

    protected internal virtual bool OnPointerDown(in PointerEvent e) => false;
    protected internal virtual void OnDrag(in PointerEvent e) { }
    protected internal virtual void OnPointerUp(in PointerEvent e) { }
    protected internal virtual void OnPointerClick(in PointerEvent e) { }

    /// <summary>The mouse wheel over this node: positive <paramref name="steps"/> scroll the content up (wheel away from the player).</summary>
    protected internal virtual bool OnScroll(float steps) => false;
}
