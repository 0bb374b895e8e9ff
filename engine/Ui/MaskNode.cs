using ColorPuzzle.Engine.Resources;
namespace ColorPuzzle.Engine.Ui;

/// <summary>
/// Clips its subtree to where its sprite is opaque (or to its rectangle, rounded by
/// <see cref="CornerRadius"/>, without a sprite). The clip
/// follows the node's rotation and scale, so tilted tubes keep their water inside the glass.
/// </summary>
public class MaskNode : Node
{
    public MaskNode(string name = "", Sprite? sprite = null) : base(name)
    {
        Sprite = sprite;
        if (sprite != null) Size = new(sprite.Width, sprite.Height);
    }

    private Sprite? sprite;
    private bool showMaskGraphic;
    private float cornerRadius;

    public Sprite? Sprite
    {
        get => sprite;
        set => SetDrawn(ref sprite, value);
    }

    /// <summary>Whether the mask sprite itself is drawn (normally not: it only shapes the clip).</summary>
    public bool ShowMaskGraphic
    {
        get => showMaskGraphic;
        set => SetDrawn(ref showMaskGraphic, value);
    }

    /// <summary>Without a sprite, rounds the clip's corners by this radius in the node's units (0: square).</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => SetDrawn(ref cornerRadius, value);
    }
}
