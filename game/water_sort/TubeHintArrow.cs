using System.Numerics;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The arrow that marks a tube in a hint: pointing up and bobbing above the hint's source, pointing
/// down into its target. Drawn last in the tube, above its glass and effects.
/// </summary>
internal sealed class TubeHintArrow
{
    public static readonly Vector2 Base = new(0f, 340f);
    private static readonly Vector2 Low = new(0f, 240f);
    private static readonly Vector2 High = new(0f, 280f);
    private const float STEP_DURING = 0.5f;
    private const string SPRITE = "Images/game_water/arrow";

    private readonly TubeSc tube;
    private readonly ImageNode arrow;

    public TubeHintArrow(TubeSc tube)
    {
        this.tube = tube;
        arrow = tube.Add(new ImageNode("HintArrow") { Active = false });
    }

    public bool IsShown => arrow.Active;

    /// <summary>Whether the arrow marks the hint's source (pointing up) rather than its target.</summary>
    public bool IsOut => arrow.Active && arrow.Rotation != 0f;

    /// <summary>Loads the arrow's sprite the first time the tube gets its look.</summary>
    public void LoadSprite(ResourceStore resources)
    {
        if (arrow.Sprite != null) return;
        arrow.Sprite = resources.LoadSprite(SPRITE);
        arrow.SetNativeSize();
    }

    public void ShowAsOut() => StartLoop(Low, High, 180f);

    public void ShowAsIn() => StartLoop(High, Low, 0f);

    public void Hide()
    {
        GameApp.Of(tube).Tweens.KillByTarget(arrow);
        arrow.Active = false;
    }

    private void StartLoop(Vector2 from, Vector2 to, float rotation)
    {
        var tweens = GameApp.Of(tube).Tweens;
        arrow.Active = true;
        tweens.KillByTarget(arrow);
        arrow.Position = from;
        arrow.Rotation = rotation;
        tweens.Sequence()
            .Append(tweens.To(() => arrow.Position, p => arrow.Position = p, to, STEP_DURING))
            .Append(tweens.To(() => arrow.Position, p => arrow.Position = p, from, STEP_DURING))
            .SetLoops(-1)
            .SetTarget(arrow);
    }
}
