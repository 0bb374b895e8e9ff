using System.Numerics;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The ring round the control the keyboard is on: a bright outline with a soft halo, a little larger
/// than the control and following it as it moves, breathing gently so it is found at a glance. It
/// stands on the top of the overlay canvas, over every dialog and ad.
/// </summary>
public sealed class FocusRing : Node
{
    public const string NAME = "FocusRing";
    private const float PAD = 10f;
    private const float LINE = 9f;
    private const float HALO = 22f;
    private const float BREATH_SPEED = 4f;
    private static readonly Color Ink = Color.FromHex(0xFFE45C);
    private static readonly Color Shadow = Color.FromHex(0x1B1240, 0.45f);

    private readonly ImageNode halo;
    private readonly ImageNode shade;
    private readonly ImageNode line;
    private float phase;

    public FocusRing() : base(NAME)
    {
        Active = false;
        halo = Add(new ImageNode("Halo") { Color = Ink.WithAlpha(0.28f), StrokeWidth = HALO });
        // A dark edge round the outside of the line keeps the ring visible on a light panel.
        shade = Add(new ImageNode("Shade") { Color = Shadow, StrokeWidth = 6f });
        line = Add(new ImageNode("Line") { Color = Ink, StrokeWidth = LINE });
    }

    /// <summary>The control ringed now, or null while hidden.</summary>
    public Node? Target { get; private set; }

    /// <summary>Rings <paramref name="target"/> (null hides the ring).</summary>
    public void Show(Node? target)
    {
        if (target != Target) phase = 0f;
        Target = target;
        Active = target != null;
        if (target != null) Follow();
    }

    protected override void OnUpdate(float dt)
    {
        if (Target is not { IsDestroyed: false })
        {
            Show(null);
            return;
        }
        phase += dt * BREATH_SPEED;
        Follow();
    }

    /// <summary>Sits over the target's rectangle as drawn now, in this canvas's units.</summary>
    private void Follow()
    {
        if (Target == null || FindAncestor<CanvasNode>() is not { ScaleFactor: > 0f } canvas) return;
        var bounds = FocusOrder.WorldBounds(Target);
        var unit = canvas.ScaleFactor;
        var size = bounds.Size / unit;
        var radius = CornerOf(Target, size);
        var breath = (MathF.Sin(phase) + 1f) * 0.5f;
        var pad = PAD + breath * 3f;
        WorldPosition = bounds.Center;
        Place(line, size + new Vector2(pad * 2f), radius + pad);
        Place(shade, size + new Vector2((pad + 3f) * 2f), radius + pad + 3f);
        Place(halo, size + new Vector2((pad + HALO - 4f) * 2f), radius + pad + HALO - 4f);
        halo.Opacity = 0.6f + 0.4f * breath;
    }

    private static void Place(ImageNode ring, Vector2 size, float radius)
    {
        ring.Size = size;
        ring.CornerRadius = MathF.Max(0f, radius);
    }

    /// <summary>The corner radius of the target as drawn, in canvas units: round things get a round ring.</summary>
    private static float CornerOf(Node target, Vector2 size)
    {
        var scale = target.LocalRect.Width > 0f ? size.X / target.LocalRect.Width : 1f;
        return target switch
        {
            ImageNode { Ellipse: true } => MathF.Min(size.X, size.Y) / 2f,
            // A control drawn by its children (a card) keeps its own rectangle clear: round it like a card.
            ImageNode { Sprite: null, CornerRadius: 0f, Color.A: < 0.05f } => MathF.Min(size.X, size.Y) * 0.13f,
            ImageNode image when image.Sprite == null => image.CornerRadius * scale,
            // Sprites and game objects (a tube, a tray shape): a soft rounding that suits most shapes.
            _ => MathF.Min(size.X, size.Y) * 0.22f,
        };
    }
}
