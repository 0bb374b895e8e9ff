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
    private Sprite? sprite;
    private ImageFill fill;
    private float fillAmount = 1f;
    private float cornerRadius;
    private bool ellipse;
    private float strokeWidth;
    private Color? gradientBottom;

    public ImageNode(string name = "", Sprite? sprite = null) : base(name)
    {
        Wave = new WaveSettings(this);
        Liquid = new LiquidLook(this);
        Sprite = sprite;
        if (sprite != null) Size = new(sprite.Width, sprite.Height);
    }

    public Sprite? Sprite
    {
        get => sprite;
        set => SetDrawn(ref sprite, value);
    }

    public ImageFill Fill
    {
        get => fill;
        set => SetDrawn(ref fill, value);
    }

    /// <summary>0..1, used when <see cref="Fill"/> is horizontal.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => SetDrawn(ref fillAmount, value);
    }

    /// <summary>Corner radius in this node's units for solid rectangles (panels, buttons); 0 is square.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => SetDrawn(ref cornerRadius, value);
    }

    /// <summary>Draws a solid ellipse filling the rectangle instead of a rectangle (dots, badges).</summary>
    public bool Ellipse
    {
        get => ellipse;
        set => SetDrawn(ref ellipse, value);
    }

    /// <summary>
    /// Above 0, a solid rectangle (or ellipse) draws only its outline, this many units wide inside its
    /// edge, with the corners rounded by <see cref="CornerRadius"/> (a focus ring).
    /// </summary>
    public float StrokeWidth
    {
        get => strokeWidth;
        set => SetDrawn(ref strokeWidth, value);
    }

    /// <summary>A vertical two-colour gradient for solid rectangles: <see cref="Node.Color"/> at the top, this at the bottom.</summary>
    public Color? GradientBottom
    {
        get => gradientBottom;
        set => SetDrawn(ref gradientBottom, value);
    }

    public WaveSettings Wave { get; }

    /// <summary>Shades a solid rectangle as a band of liquid: see <see cref="LiquidLook"/>.</summary>
    public LiquidLook Liquid { get; }

    public void SetNativeSize()
    {
        if (Sprite != null) Size = new(Sprite.Width, Sprite.Height);
    }

    protected internal override void OnUpdate(float dt)
    {
        if (!Wave.Enabled) return;
        Wave.Phase += dt * Wave.Speed;
        if (dt > 0f && Wave.Speed != 0f) MarkEffectMoved();
    }

    /// <summary>A setting of the wave or the liquid look changed: the segment looks different.</summary>
    internal void LookChanged() => MarkPictureChanged();
}

/// <summary>
/// The ripple on the top edge of a water segment: <see cref="Count"/> waves across the width, each
/// <see cref="Height"/> units tall, drifting with <see cref="Phase"/>.
/// </summary>
public sealed class WaveSettings
{
    private readonly ImageNode owner;
    private bool enabled;
    private float height;
    private float count = 1.5f;
    private float speed = 9f;
    private float phase;

    internal WaveSettings(ImageNode owner) => this.owner = owner;

    public bool Enabled
    {
        get => enabled;
        set => Set(ref enabled, value);
    }

    public float Height
    {
        get => height;
        set => Set(ref height, value);
    }

    public float Count
    {
        get => count;
        set => Set(ref count, value);
    }

    /// <summary>Radians per second the waves drift by.</summary>
    public float Speed
    {
        get => speed;
        set => Set(ref speed, value);
    }

    public float Phase
    {
        get => phase;
        set => Set(ref phase, value);
    }

    /// <summary>Offset of the top edge at x (0..1 across the rectangle), in units.</summary>
    public float OffsetAt(float x) => Enabled ? MathF.Sin(x * Count * MathF.Tau + Phase) * Height : 0f;

    // Only an enabled wave is drawn, so only its changes (and switching it) change the picture.
    private void Set<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        var wasDrawn = enabled;
        field = value;
        if (wasDrawn || enabled) owner.LookChanged();
    }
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
    private readonly ImageNode owner;
    private bool enabled;
    private float bandBase;
    private float light = 0.10f;
    private float shade = 0.14f;
    private float highlight = 0.42f;
    private float highlightDepth = 10f;

    internal LiquidLook(ImageNode owner) => this.owner = owner;

    public bool Enabled
    {
        get => enabled;
        set => Set(ref enabled, value);
    }

    /// <summary>The parent's y (in the node's position frame) where the band ends.</summary>
    public float BandBase
    {
        get => bandBase;
        set => Set(ref bandBase, value);
    }

    /// <summary>How much lighter the band's top is, 0..1 towards white.</summary>
    public float Light
    {
        get => light;
        set => Set(ref light, value);
    }

    /// <summary>How much darker the band's bottom is, 0..1 towards black.</summary>
    public float Shade
    {
        get => shade;
        set => Set(ref shade, value);
    }

    /// <summary>The line under the surface, 0..1 towards white, and how deep it reaches in units.</summary>
    public float Highlight
    {
        get => highlight;
        set => Set(ref highlight, value);
    }

    public float HighlightDepth
    {
        get => highlightDepth;
        set => Set(ref highlightDepth, value);
    }

    // As with the wave: only the look of an enabled band (and switching it) changes the picture.
    private void Set<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        var wasDrawn = enabled;
        field = value;
        if (wasDrawn || enabled) owner.LookChanged();
    }
}
