using System.Numerics;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// What a tray shape shows of the knock: the hammer button over a shape that fits nowhere (an
/// orange badge with the hammer leaning on it), and the effect of a knocked shape (a flash, a ring
/// and a burst of sparkles that fade within two seconds).
/// </summary>
internal static class ShapeKnockLook
{
    public const string HAMMER_BUTTON = "BtnHammer";
    public const string KNOCK_EFFECT = "KnockEffect";

    private static readonly Vector2 BadgeSize = new(130f, 130f);
    /// <summary>At the shape's top right corner, so the shape itself can still be taken by its middle.</summary>
    private static readonly Vector2 BadgeAt = new(92f, 92f);

    public static ButtonNode HammerButton(BlockArt art)
    {
        var button = new ButtonNode(HAMMER_BUTTON, art.HammerBadge) { Size = BadgeSize, Position = BadgeAt, PressFeedback = false };
        button.Add(new ImageNode("Hammer", art.Hammer)
        {
            Position = new Vector2(4f, 2f),
            Size = new Vector2(86f, 104f),
            Rotation = 32f,
        });
        return button;
    }

    public static Node KnockEffect(BlockArt art)
    {
        var effect = new Node(KNOCK_EFFECT) { Active = false };
        effect.Add(new ImageNode("Flash", art.Glow) { Size = new Vector2(420f, 420f), Color = Color.FromHex(0xFFF1B0, 0.9f) });
        effect.Add(new ImageNode("Ring")
        {
            Size = new Vector2(150f, 150f),
            Ellipse = true,
            Color = Color.White.WithAlpha(0f),
            GradientBottom = Color.FromHex(0xFFE27A, 0f),
        });
        effect.Add(new ParticleNode("Sparkles")
        {
            Sprite = art.Sparkle,
            PlayOnAwake = false,
            Burst = 22,
            LifeMin = 0.5f,
            LifeMax = 1.1f,
            SpeedMin = 180f,
            SpeedMax = 520f,
            Gravity = new Vector2(0f, -380f),
            SizeStart = 46f,
            SizeEnd = 8f,
            EmitArea = new Vector2(40f, 40f),
            Palette = [Color.FromHex(0xFFF3B0), Color.FromHex(0xFFD23F), Color.White, Color.FromHex(0x9DE9FF)],
            ColorEnd = Color.White.WithAlpha(0f),
        });
        return effect;
    }

    /// <summary>Starts the effect's motion: the flash swells and fades, the ring widens, the sparkles burst.</summary>
    public static void Play(Node effect)
    {
        var flash = effect.FindChild("Flash")!;
        flash.Opacity = 1f;
        flash.Scale = new Vector2(0.3f, 0.3f);
        flash.ScaleTo(1.2f, 0.35f).SetEase(Ease.OutBack).Append(flash.FadeTo(0f, 0.9f));
        var ring = effect.FindChild("Ring")!;
        ring.Opacity = 1f;
        ring.Color = Color.White.WithAlpha(0.85f);
        ring.Scale = new Vector2(0.4f, 0.4f);
        ring.ScaleTo(2.6f, 0.6f).SetEase(Ease.OutSine).Join(ring.FadeTo(0f, 0.6f));
        ((ParticleNode)effect.FindChild("Sparkles")!).Play();
    }
}
