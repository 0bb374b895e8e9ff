using System.Numerics;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// Builds the coin offer top-down: the backdrop, then the panel with its title ribbon and close
/// button, the coins on a turning light, the amount and what it is for, the watch button with its
/// shine, and the next video's amount under it; the offer's own message strip below the panel.
/// <see cref="DialogWatchAd"/> holds the behaviour.
/// </summary>
internal static class DialogWatchAdLayout
{
    public const float PANEL_WIDTH = 880f;
    private const float PANEL_HEIGHT = 1120f;
    private const float TOP = PANEL_HEIGHT / 2f;

    private static readonly Color Ink = Color.FromHex(0x6B3E14);
    private static readonly Color InkSoft = Color.FromHex(0x93603A);

    /// <summary>The nodes the dialog's behaviour drives.</summary>
    public readonly record struct Parts(
        DialogBackdrop Backdrop,
        ImageNode Panel,
        ButtonNode Close,
        ImageNode Glow,
        TextNode CountLabel,
        ButtonNode Watch,
        ImageNode IconAd,
        TextNode NextCountLabel,
        MessageDialog Message);

    /// <summary>Adds the offer's nodes to <paramref name="dialog"/>, the panel at <paramref name="panelRest"/>.</summary>
    public static Parts Build(Node dialog, ResourceStore res, Vector2 panelRest)
    {
        var backdrop = dialog.Add(new DialogBackdrop());
        var panel = dialog.Add(new ImageNode("Panel")
        {
            Size = new(PANEL_WIDTH, PANEL_HEIGHT),
            Position = panelRest,
            Color = Color.FromHex(0xFFF8EA),
            GradientBottom = Color.FromHex(0xFFE3B8),
            CornerRadius = 60f,
            RaycastTarget = true,
        });
        var close = AddTitle(panel, res);
        var glow = AddCoins(panel, res);

        var countLabel = panel.Add(new TextNode("CountLabel", "", 124f)
        {
            Size = new(700f, 150f),
            Position = new(0f, 10f),
            Color = Color.FromHex(0xFFC21F),
            Outline = Color.FromHex(0x8A4A00),
        });
        panel.Add(new TextNode("Desc", "", 46f)
        {
            LocaleKey = "WATCH_AD_DESC",
            Size = new(760f, 70f),
            Position = new(0f, -92f),
            Color = Ink,
        });
        var watch = panel.Add(WatchButton(res, out var iconAd));
        var nextCountLabel = panel.Add(new TextNode("NextCountLabel", "", 42f)
        {
            Size = new(760f, 60f),
            Position = new(0f, -445f),
            Color = InkSoft,
        });

        var message = dialog.Add(MessageDialog.Create());
        message.Position = new(0f, -560f);
        return new Parts(backdrop, panel, close, glow, countLabel, watch, iconAd, nextCountLabel, message);
    }

    /// <summary>The orange title ribbon across the panel's top edge and the round close button at its corner.</summary>
    private static ButtonNode AddTitle(ImageNode panel, ResourceStore res)
    {
        var ribbon = panel.Add(new ImageNode("TitleBg")
        {
            Size = new(640f, 128f),
            Position = new(0f, TOP - 10f),
            Color = Color.FromHex(0xFFB534),
            GradientBottom = Color.FromHex(0xF07F12),
            CornerRadius = 64f,
        });
        ribbon.Add(new TextNode("Title", "", 70f)
        {
            LocaleKey = "FREE_COINS",
            Size = new(580f, 100f),
            Position = new(0f, 4f),
            Color = Color.White,
            Outline = Color.FromHex(0x9A4A06),
        });

        var close = panel.Add(DialogLook.CloseButton(res));
        close.Position = new(PANEL_WIDTH / 2f - 30f, TOP - 30f);
        return close;
    }

    /// <summary>Three coins on a light burst; the light is returned, it turns while the offer is up.</summary>
    private static ImageNode AddCoins(ImageNode panel, ResourceStore res)
    {
        var glow = panel.Add(new ImageNode("Glow", res.LoadSprite("Images/ui/light_burst"))
        {
            Size = new(660f, 660f),
            Position = new(0f, 250f),
            Color = Color.FromHex(0xFFC23A, 0.75f),
        });
        var coin = res.LoadSprite("Images/ui/coin");
        panel.Add(new ImageNode("CoinLeft", coin) { Size = new(150f, 150f), Position = new(-112f, 232f), Rotation = 18f });
        panel.Add(new ImageNode("CoinRight", coin) { Size = new(150f, 150f), Position = new(112f, 240f), Rotation = -14f });
        panel.Add(new ImageNode("CoinFront", coin) { Size = new(240f, 240f), Position = new(0f, 208f) });
        return glow;
    }

    /// <summary>The green watch button: a video icon and its caption, with two shine stripes masked to its outline.</summary>
    private static ButtonNode WatchButton(ResourceStore res, out ImageNode iconAd)
    {
        var green = res.LoadSprite("Images/ui/button_green");
        var watch = new ButtonNode("BtnWatch", green) { Size = new(600f, 233f), Position = new(0f, -262f) };
        // The shine sweeps over the button's face only: the mask has the button's own outline.
        var shine = watch.Add(new MaskNode("Mask", green) { Size = watch.Size });
        var stripe = res.LoadSprite("Images/ui/shine_line");
        shine.Add(new ImageNode("Line1", stripe) { Size = new(96f, 340f), Rotation = -22f, Position = new(-420f, 0f), Color = Color.White.WithAlpha(0.55f) });
        shine.Add(new ImageNode("Line2", stripe) { Size = new(44f, 340f), Rotation = -22f, Position = new(-340f, 0f), Color = Color.White.WithAlpha(0.4f) });
        iconAd = watch.Add(new ImageNode("IconAd", res.LoadSprite("Images/ui/icon_video")) { Size = new(112f, 112f), Position = new(-150f, 10f) });
        watch.Add(new TextNode("Text", "", 70f)
        {
            LocaleKey = "WATCH",
            Size = new(300f, 100f),
            Position = new(52f, 12f),
            Color = Color.White,
            Outline = Color.FromHex(0x1D6A24),
        });
        return watch;
    }
}
