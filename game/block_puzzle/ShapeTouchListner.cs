using System.Numerics;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// The touch area over the board and the tray: turns a press, the pointer's movement and the release
/// into the controller's touch-began, touch-moved and touch-ended. Moves are gathered through the
/// input phase and reported once a frame, in the same frame, before anything is drawn, so a held
/// shape is always where the pointer is. Dialogs and buttons above it take their own presses.
/// </summary>
public sealed class ShapeTouchListner : Node
{
    private GameBlockController? gameController;
    private bool isTouchBegin;
    private Vector2 touchStartPos;
    private Vector2 prevTouchPos;
    private Vector2 pointer;

    public ShapeTouchListner() : base("TouchListener")
    {
        RaycastTarget = true;
    }

    protected override void OnAwake() => gameController = Scene?.Root.FindChild<GameBlockController>();

    private GameBlockController? Controller => gameController ??= Scene?.Root.FindChild<GameBlockController>();

    protected override bool OnPointerDown(in PointerEvent e)
    {
        if (Controller is { } c && c.CanOperate())
        {
            isTouchBegin = true;
            touchStartPos = e.World;
            prevTouchPos = e.World;
            pointer = e.World;
            c.OnTouchBegan(e.World);
        }
        else
        {
            isTouchBegin = false;
            touchStartPos = Vector2.Zero;
            prevTouchPos = Vector2.Zero;
        }
        return true;
    }

    protected override void OnDrag(in PointerEvent e) => pointer = e.World;

    protected override void OnUpdate(float dt) => ReportMove();

    protected override void OnPointerUp(in PointerEvent e)
    {
        if (!isTouchBegin) return;
        // A release in the same frame as the last move still lands where the pointer let go.
        pointer = e.World;
        ReportMove();
        isTouchBegin = false;
        Controller?.OnTouchEnded(pointer - prevTouchPos);
    }

    private void ReportMove()
    {
        if (!isTouchBegin || pointer == prevTouchPos || Controller is not { } c) return;
        c.OnTouchMoved(pointer, pointer - prevTouchPos, pointer - touchStartPos);
        prevTouchPos = pointer;
    }
}
