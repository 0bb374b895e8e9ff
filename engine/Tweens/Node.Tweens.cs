using ColorPuzzle.Engine.Tweens;

namespace ColorPuzzle.Engine;

public partial class Node : ITweenTarget
{
    // A tween on a destroyed node stops without a sound: no more writes, no callbacks.
    bool ITweenTarget.IsTweenTargetAlive => !IsDestroyed;

    /// <summary>Stops the tweens that target this node (or carry it as their id); see <see cref="TweenManager.Kill"/>.</summary>
    public int KillTweens(bool complete = false) => GameApp.Of(this).Tweens.Kill(this, complete);
}
