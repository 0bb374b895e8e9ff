/*
 * Builds a star at zero scale and an inactive trail in the constructor, then brings both to life
 * from OnStart. The star's scale runs through two chained tweens while a separate delay switches
 * the trail on, so the two motions overlap.
 */
using System.Numerics;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// A scene decoration: a gold star that bursts in, overshooting to twice its size and settling at
/// one and a half, and a moment later lights its trail of sparkles. It plays once, when it starts.
/// </summary>
public sealed class StarCollectSc : Node
{
    public const float GROW_TO = 2f;
    public const float SETTLE_TO = 1.5f;
    public const float STEP_DURING = 0.2f;
    /// <summary>
    /// Counted from OnStart, not from the end of the growth: at 0.1 of the 0.2 seconds the star is
    /// still swelling.
    /// </summary>
    public const float TRAIL_AFTER = 0.1f;

    private static readonly Color Gold = Color.FromHex(0xFFD23F);

    internal readonly Node starTrail;
    internal readonly ImageNode star;

    public StarCollectSc() : base("StarCollect")
    {
        var res = GameApp.Current.Resources;
        Size = new Vector2(72f, 72f);
        // Streak and sparkles hang under this one node, so a single Active switch reveals both.
        starTrail = Add(new Node("StarTrail") { Active = false });
        starTrail.Add(new ImageNode("Streak", res.LoadSprite("Images/game_block/star_trail"))
        {
            Pivot = new Vector2(0.9f, 0.5f),
            Size = new Vector2(200f, 50f),
            Color = Gold.WithAlpha(0.85f),
        });
        starTrail.Add(new ParticleNode("Sparkles")
        {
            Sprite = res.LoadSprite("Images/ui/sparkle"),
            Burst = 6,
            EmitRate = 14f,
            EmitDuration = 1.2f,
            LifeMin = 0.4f,
            LifeMax = 0.8f,
            SpeedMin = 40f,
            SpeedMax = 140f,
            Direction = 180f,
            Spread = 40f,
            Gravity = new Vector2(0f, -120f),
            SizeStart = 26f,
            SizeEnd = 4f,
            EmitArea = new Vector2(14f, 14f),
            Palette = [Color.FromHex(0xFFF3B0), Gold, Color.White],
        });
        star = Add(new ImageNode("Star", res.LoadSprite(CrushEffectSc.STAR_SPRITE))
        {
            Size = new Vector2(72f, 72f),
            Color = Gold,
            Scale = Vector2.Zero,
        });
        star.Add(new ImageNode("Gloss", res.LoadSprite(CrushEffectSc.STAR_GLOSS_SPRITE)) { Size = new Vector2(72f, 72f) });
    }

    protected override void OnStart()
    {
        star.Scale = Vector2.Zero;
        // Append runs the second tween after the first: scale 0 to 2 by 0.2 seconds, then 1.5 by
        // 0.4, so the 72-unit star peaks at 144 and rests at 108.
        star.ScaleTo(GROW_TO, STEP_DURING).Append(star.ScaleTo(SETTLE_TO, STEP_DURING));
        Delay(TRAIL_AFTER, () => starTrail.Active = true);
    }

    /// <summary>
    /// The gloss shrinks with its parent star; the trail is a sibling and stays as it was.
    /// </summary>
    public void HideStar() => star.Scale = Vector2.Zero;
}
