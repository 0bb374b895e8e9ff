using ColorPuzzle.Engine.Resources;
namespace ColorPuzzle.Engine.Ui;

public enum ImageFill
{
    /// <summary>The whole sprite (or colour) fills the rectangle.</summary>
    Simple,
    /// <summary>Only the left <see cref="ImageNode.FillAmount"/> of the rectangle is drawn (progress bars).</summary>
    Horizontal,
}

/// <summary>
/// A sprite, or with no sprite a solid (optionally rounded) rectangle of <see cref="Node.Color"/>.
/// A water segment switches on <see cref="Wave"/> to ripple its top edge.
/// </summary>
public class ImageNode : Node
{
    public ImageNode(string name = "", Sprite? sprite = null) : base(name)
    {
        Sprite = sprite;
        if (sprite != null) Size = new(sprite.Width, sprite.Height);
    }

    public Sprite? Sprite { get; set; }
    public ImageFill Fill { get; set; }
    /// <summary>0..1, used when <see cref="Fill"/> is horizontal.</summary>
    public float FillAmount { get; set; } = 1f;
    /// <summary>Corner radius in this node's units for solid rectangles (panels, buttons); 0 is square.</summary>
    public float CornerRadius { get; set; }
    /// <summary>Draws a solid ellipse filling the rectangle instead of a rectangle (dots, badges).</summary>
    public bool Ellipse { get; set; }
    /// <summary>A vertical two-colour gradient for solid rectangles: <see cref="Node.Color"/> at the top, this at the bottom.</summary>
    public Color? GradientBottom { get; set; }

    public WaveSettings Wave { get; } = new();

    /// <summary>Shades a solid rectangle as a band of liquid: see <see cref="LiquidLook"/>.</summary>
    public LiquidLook Liquid { get; } = new();

    public void SetNativeSize()
    {
        if (Sprite != null) Size = new(Sprite.Width, Sprite.Height);
    }

    protected internal override void OnUpdate(float dt)
    {
        if (Wave.Enabled) Wave.Phase += dt * Wave.Speed;
    }
}

/// <summary>
/// The ripple on the top edge of a water segment: <see cref="Count"/> waves across the width, each
/// <see cref="Height"/> units tall, drifting with <see cref="Phase"/>.
/// </summary>
public sealed class WaveSettings
{
    public bool Enabled { get; set; }
    public float Height { get; set; }
    public float Count { get; set; } = 1.5f;
    /// <summary>Radians per second the waves drift by.</summary>
    public float Speed { get; set; } = 9f;
    public float Phase { get; set; }

    /// <summary>Offset of the top edge at x (0..1 across the rectangle), in units.</summary>
    public float OffsetAt(float x) => Enabled ? MathF.Sin(x * Count * MathF.Tau + Phase) * Height : 0f;
}

/// <summary>
/// How a solid rectangle that hangs from its top edge draws as liquid: lighter at the surface, its own
/// colour at the middle of its band and darker below, a bright line just under the surface, and a surface edge that fades over a
/// pixel or so instead of stepping from pixel to pixel. The band runs from the top edge down to where
/// the parent's y is <see cref="BandBase"/> (measured along the node's own up, so a counter-turned
/// segment in a tilted tube shades its true depth); below the band the darkest colour holds.
/// </summary>
public sealed class LiquidLook
{
    public bool Enabled { get; set; }
    /// <summary>The parent's y (in the node's position frame) where the band ends.</summary>
    public float BandBase { get; set; }
    /// <summary>How much lighter the band's top is, 0..1 towards white.</summary>
    public float Light { get; set; } = 0.10f;
    /// <summary>How much darker the band's bottom is, 0..1 towards black.</summary>
    public float Shade { get; set; } = 0.14f;
    /// <summary>The line under the surface, 0..1 towards white, and how deep it reaches in units.</summary>
    public float Highlight { get; set; } = 0.42f;
    public float HighlightDepth { get; set; } = 10f;
}
