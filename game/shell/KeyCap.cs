using System.Numerics;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// A small key top with the key that works a thing on screen ("3" under a tube, "Z" on the undo
/// button). It shows while the player uses the keyboard and fades away as soon as the mouse moves.
/// </summary>
public sealed class KeyCap : ImageNode
{
    public const string NAME = "KeyCap";
    public const float SIZE = 64f;
    private const float FADE_PER_SECOND = 8f;

    private readonly TextNode label;

    public KeyCap(string key) : base(NAME)
    {
        Size = new Vector2(SIZE, SIZE);
        CornerRadius = 16f;
        Color = Color.FromHex(0xF4F1FF);
        GradientBottom = Color.FromHex(0xC9C2E8);
        Opacity = 0f;
        Add(new ImageNode("Edge") { Size = Size, CornerRadius = 16f, StrokeWidth = 4f, Color = Color.FromHex(0x2B2357, 0.6f) });
        label = Add(new TextNode("Key", key, 44f) { Size = new Vector2(SIZE - 8f, SIZE - 8f), Color = Color.FromHex(0x2B2357), Position = new Vector2(0f, 2f) });
    }

    public string Key
    {
        get => label.Text;
        set => label.Text = value;
    }

    /// <summary>Shown now (the keyboard is in use and the thing it labels can be worked).</summary>
    public bool Showing => Opacity > 0.5f;

    /// <summary>Cleared while the labelled thing cannot be worked from the keyboard (a hidden goods bar).</summary>
    public bool Wanted { get; set; } = true;

    protected override void OnAwake() => Opacity = Target() ? 1f : 0f;

    protected override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        var target = Target() ? 1f : 0f;
        if (Opacity == target) return;
        var step = FADE_PER_SECOND * dt;
        Opacity = Opacity < target ? MathF.Min(target, Opacity + step) : MathF.Max(target, Opacity - step);
    }

    private bool Target() => Wanted && GameApp.OfOrNull(this)?.Input.LastDevice == InputDevice.Keyboard;
}
