using System.Numerics;

namespace ColorPuzzle.Game.Shell;

/// <summary>The look the game's dialogs share: a warm paper panel, brown ink, and wide glossy buttons.</summary>
public static class DialogLook
{
    public static readonly Color PanelColor = Color.FromHex(0xFFF7E8);
    public static readonly Color TitleColor = Color.FromHex(0x6B3E14);
    public static readonly Color DescColor = Color.FromHex(0x8A5A2B);
    public static readonly Color BadgeColor = Color.FromHex(0xF2453D);

    /// <summary>The confetti's colours: bright and far apart, so every piece reads against a dark or paper backdrop.</summary>
    private static readonly Color[] ConfettiPalette =
    [
        Color.FromHex(0xFF4D6D), Color.FromHex(0xFFD24A), Color.FromHex(0x4DD2FF),
        Color.FromHex(0x7CE35A), Color.FromHex(0xB070FF), Color.FromHex(0xFF9A2E),
    ];

    /// <summary>
    /// Confetti falling from <paramref name="top"/> across the whole width: <paramref name="burst"/>
    /// pieces at once, then <paramref name="rate"/> a second for <paramref name="during"/> seconds.
    /// </summary>
    public static ParticleNode Confetti(string name, float top, int burst, float rate, float during, float lifeMax) => new(name)
    {
        Position = new Vector2(0f, top),
        EmitArea = new Vector2(540f, 10f),
        Burst = burst,
        EmitRate = rate,
        EmitDuration = during,
        LifeMin = 2f,
        LifeMax = lifeMax,
        SpeedMin = 120f,
        SpeedMax = 420f,
        Direction = -90f,
        Spread = 35f,
        Gravity = new Vector2(0f, -260f),
        SizeStart = 26f,
        SizeEnd = 16f,
        Palette = ConfettiPalette,
        ColorEnd = Color.White.WithAlpha(0f),
    };

    /// <summary>The round red close button of a dialog's corner; the back key clicks it by its name.</summary>
    public static ButtonNode CloseButton(ResourceStore res)
    {
        ArgumentNullException.ThrowIfNull(res);
        var close = new ButtonNode("BtnClose")
        {
            Size = new(108f, 108f),
            Ellipse = true,
            Color = Color.FromHex(0xFF6B5E),
            GradientBottom = Color.FromHex(0xD8342B),
        };
        close.Add(new ImageNode("Icon", res.LoadSprite("Images/ui/icon_close")) { Size = new(76f, 76f) });
        return close;
    }

    /// <summary>A wide glossy button with an icon on the left (when <paramref name="icon"/> is given) and a keyed caption.</summary>
    public static ButtonNode WideButton(string name, ResourceStore res, string sprite, string? icon, string captionKey)
    {
        ArgumentNullException.ThrowIfNull(res);
        var b = new ButtonNode(name, res.LoadSprite(sprite)) { Size = new(360f, 140f) };
        var captionX = 0f;
        if (icon != null)
        {
            b.Add(new ImageNode("Icon", res.LoadSprite(icon)) { Position = new(-110f, 4f), Size = new(84f, 84f) });
            captionX = 40f;
        }
        b.Add(new TextNode("Caption", "", 54f)
        {
            LocaleKey = captionKey,
            Position = new(captionX, 4f),
            Size = new(icon != null ? 220f : 300f, 80f),
            Outline = Color.Black.WithAlpha(0.25f),
        });
        return b;
    }

    /// <summary>The cream panel of a dialog: rounded, warm towards its foot, and taking taps so nothing under it reacts.</summary>
    public static ImageNode Panel(Vector2 size) => new("Panel")
    {
        Size = size,
        Color = Color.FromHex(0xFFF8EA),
        GradientBottom = Color.FromHex(0xFFE3B8),
        CornerRadius = 60f,
        RaycastTarget = true,
    };

    /// <summary>The orange title ribbon across the top edge of a panel (add it to the panel), with its keyed title.</summary>
    public static ImageNode TitleRibbon(string titleKey, float width)
    {
        var ribbon = new ImageNode("TitleBg")
        {
            Anchor = new(0.5f, 1f),
            Position = new(0f, -10f),
            Size = new(width, 124f),
            Color = Color.FromHex(0xFFB534),
            GradientBottom = Color.FromHex(0xF07F12),
            CornerRadius = 62f,
        };
        ribbon.Add(new TextNode("Title", "", 68f)
        {
            LocaleKey = titleKey,
            Size = new(width - 60f, 100f),
            Position = new(0f, 4f),
            Color = Color.White,
            Outline = Color.FromHex(0x9A4A06),
        });
        return ribbon;
    }
}
