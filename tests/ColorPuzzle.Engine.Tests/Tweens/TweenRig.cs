namespace ColorPuzzle.Engine.Tests.Tweens;

/// <summary>A tween manager on its own, stepped at exactly 60 frames a second.</summary>
internal sealed class TweenRig
{
    public const float Dt = 1f / 60f;

    public TweenManager Tweens { get; } = new(randomSeed: 7);
    public int Frame { get; private set; }
    public float TimeScale { get; set; } = 1f;

    public void StepTo(int frame)
    {
        while (Frame < frame)
        {
            Tweens.Update(Dt * TimeScale, Dt);
            Frame++;
        }
    }

    /// <summary>A float field tweened by getter and setter, like a node property.</summary>
    public sealed class Box
    {
        public float Value;
    }
}
