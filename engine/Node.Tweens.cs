using ColorPuzzle.Engine.Tweens;

namespace ColorPuzzle.Engine;

public partial class Node : ITweenTarget
{
    // A tween on a destroyed node stops without a sound: no more writes, no callbacks.
    bool ITweenTarget.IsTweenTargetAlive => !IsDestroyed;

    /// <summary>Stops the tweens that target this node; see <see cref="TweenManager.KillByTarget"/>.</summary>
    public int KillTweens(bool complete = false) => GameApp.Of(this).Tweens.KillByTarget(this, complete);
}
