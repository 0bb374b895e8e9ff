using System.Numerics;

namespace ColorPuzzle.Engine.Input;

public enum PointerPhase
{
    Down,
    Move,
    Up,
}

/// <summary>
/// One pointer report. <see cref="Screen"/> is in window pixels (origin top-left, y down);
/// <see cref="World"/> is in world space (pixels, origin at the screen centre, y up), the space of
/// <see cref="Node.WorldPosition"/>.
/// </summary>
public readonly record struct PointerEvent(
    PointerPhase Phase,
    Vector2 Screen,
    Vector2 World,
    int PointerId,
    Vector2 Delta,
    Vector2 TotalDelta);

