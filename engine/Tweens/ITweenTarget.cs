namespace ColorPuzzle.Engine.Tweens;

/// <summary>
/// A tween target that can die (a destroyed node). Tweens check it every frame: a top-level tween
/// on a dead target is killed without callbacks, a tween inside a sequence stops writing its value
/// while the sequence runs on.
/// </summary>
public interface ITweenTarget
{
    bool IsTweenTargetAlive { get; }
}
