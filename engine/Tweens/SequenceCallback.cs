namespace ColorPuzzle.Engine.Tweens;

/// <summary>A point on a sequence's timeline that calls an action when the sequence passes it going forwards.</summary>
internal sealed class SequenceCallback : Tween
{
    public SequenceCallback(Action action) => CompleteCallback = action;

    public override double Duration => 0;

    internal override void Startup() { }

    internal override void Render(int previousLoop, int loop, double within) { }

    internal override void Rewind() { }
}
