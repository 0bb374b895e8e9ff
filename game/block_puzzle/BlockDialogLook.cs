using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// The pieces the block puzzle's dialogs are built from, in the game's dialog look: the warm paper
/// panel with an orange title ribbon across its top edge, the red round close button, glossy
/// buttons with an icon and a caption, and the light stripes that sweep across a video button.
/// </summary>
internal static class BlockDialogLook
{
    public const string CLOSE_BUTTON = "BtnClose";
    public const string CAPTION = "Caption";

    public static readonly Color Ink = DialogLook.TitleColor;
    public static readonly Color InkSoft = Color.FromHex(0x93603A);
    public static readonly Color Gold = Color.FromHex(0xFFC21F);
    public static readonly Color GoldLine = Color.FromHex(0x8A4A00);

    /// <summary>The cream panel, its top lighter than its foot; it takes the taps that land on it.</summary>
    public static ImageNode Panel(Vector2 size) => new("Panel")
    {
        Size = size,
        Color = Color.FromHex(0xFFF8EA),
        GradientBottom = Color.FromHex(0xFFE3B8),
        CornerRadius = 60f,
        RaycastTarget = true,
    };

    /// <summary>The orange ribbon across the panel's top edge, with the title (a key, or a text set later).</summary>
    public static TextNode TitleRibbon(ImageNode panel, string? key)
    {
        var top = panel.Size.Y / 2f;
        var ribbon = panel.Add(new ImageNode("TitleBg")
        {
            Size = new Vector2(660f, 132f),
            Position = new Vector2(0f, top - 8f),
            Color = Color.FromHex(0xFFB534),
            GradientBottom = Color.FromHex(0xF07F12),
            CornerRadius = 66f,
        });
        ribbon.Add(new ImageNode("Gloss")
        {
            Anchor = new Vector2(0.5f, 1f),
            Position = new Vector2(0f, -18f),
            Size = new Vector2(560f, 18f),
            Color = Color.White.WithAlpha(0.25f),
            CornerRadius = 9f,
        });
        return ribbon.Add(new TextNode("Title", "", 72f)
        {
            LocaleKey = key,
            Size = new Vector2(600f, 104f),
            Position = new Vector2(0f, 4f),
            Color = Color.White,
            Outline = Color.FromHex(0x9A4A06),
        });
    }

    /// <summary>The round red close button at the panel's top right corner.</summary>
    public static ButtonNode CloseButton(ImageNode panel, ResourceStore res)
    {
        var close = panel.Add(new ButtonNode(CLOSE_BUTTON)
        {
            Size = new Vector2(108f, 108f),
            Position = new Vector2(panel.Size.X / 2f - 30f, panel.Size.Y / 2f - 30f),
            Ellipse = true,
            Color = Color.FromHex(0xFF6B5E),
            GradientBottom = Color.FromHex(0xD8342B),
        });
        close.Add(new ImageNode("Icon", res.LoadSprite("Images/ui/icon_close")) { Size = new Vector2(76f, 76f) });
        return close;
    }

    /// <summary>A glossy button of <paramref name="sprite"/> with an icon on the left (when given) and a caption.</summary>
    public static ButtonNode Button(string name, ResourceStore res, string sprite, Vector2 size, string? icon, string? captionKey,
        Color outline, float captionSize = 62f)
    {
        var b = new ButtonNode(name, res.LoadSprite(sprite)) { Size = size };
        var captionX = 0f;
        var captionWidth = size.X - 60f;
        if (icon != null)
        {
            var iconSize = MathF.Min(96f, size.Y * 0.55f);
            b.Add(new ImageNode("Icon", res.LoadSprite(icon)) { Position = new Vector2(-size.X / 2f + 34f + iconSize / 2f, 8f), Size = new Vector2(iconSize, iconSize) });
            captionX = iconSize / 2f + 10f;
            captionWidth = size.X - iconSize - 90f;
        }
        b.Add(new TextNode(CAPTION, "", captionSize)
        {
            LocaleKey = captionKey,
            Position = new Vector2(captionX, 10f),
            Size = new Vector2(captionWidth, size.Y * 0.55f),
            Color = Color.White,
            Outline = outline,
        });
        return b;
    }

    /// <summary>
    /// Two light stripes masked to the button's outline, under its icon and caption, parked off its
    /// left edge; returns them for the sweep.
    /// </summary>
    public static (ImageNode Line1, ImageNode Line2) Shine(ButtonNode button, ResourceStore res)
    {
        var mask = new MaskNode("Mask", button.Sprite) { Size = button.Size };
        button.InsertChild(0, mask);
        var stripe = res.LoadSprite("Images/ui/shine_line");
        var line1 = mask.Add(new ImageNode("Line1", stripe) { Size = new Vector2(90f, 320f), Rotation = -22f, Position = new Vector2(-420f, 0f), Color = Color.White.WithAlpha(0.55f) });
        var line2 = mask.Add(new ImageNode("Line2", stripe) { Size = new Vector2(40f, 320f), Rotation = -22f, Position = new Vector2(-360f, 0f), Color = Color.White.WithAlpha(0.4f) });
        return (line1, line2);
    }

    /// <summary>A coin picture with an amount beside it: the price or the reward a button stands for.</summary>
    public static TextNode CoinAmount(Node parent, ResourceStore res, Vector2 at, float coinSize, float fontSize, Color color, Color outline)
    {
        var row = parent.Add(new Node("CoinAmount") { Position = at, Size = new Vector2(coinSize * 3.5f, coinSize) });
        row.Add(new ImageNode("Coin", res.LoadSprite("Images/ui/coin")) { Position = new Vector2(-coinSize * 0.8f, 0f), Size = new Vector2(coinSize, coinSize) });
        return row.Add(new TextNode("Amount", "", fontSize)
        {
            Align = TextAlign.Left,
            Position = new Vector2(coinSize * 0.95f, 2f),
            Size = new Vector2(coinSize * 2.2f, coinSize),
            Color = color,
            Outline = outline,
        });
    }
}
