using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// Builds the online gift dialog top-down: the backdrop, then the panel with its title ribbon and
/// close button, the gift on a turning light, a line on what it is, and the two offers side by side
/// (the coins at once, or three times as many for a video), each its amount over its button; the
/// dialog's message strip below the panel. <see cref="DialogOnlineReward"/> holds the behaviour.
/// </summary>
internal static class DialogOnlineRewardLayout
{
    public const float PANEL_WIDTH = 900f;
    public const float PANEL_HEIGHT = 960f;
    private const float OFFER_X = 205f;
    private const float OFFER_Y = -200f;

    /// <summary>The nodes the dialog's behaviour drives.</summary>
    public readonly record struct Parts(
        DialogBackdrop Backdrop,
        ImageNode Panel,
        ButtonNode Close,
        ImageNode Glow,
        TextNode CoinTextDefault,
        TextNode CoinTextDouble,
        ButtonNode GetCoin,
        ButtonNode GetDouble,
        MessageDialog Message);

    public static Parts Build(Node dialog, ResourceStore res)
    {
        var backdrop = dialog.Add(new DialogBackdrop());
        var panel = dialog.Add(DialogLook.Panel(new(PANEL_WIDTH, PANEL_HEIGHT)));
        panel.Add(DialogLook.TitleRibbon("ONLINE_GIFT", 600f));
        var close = panel.Add(DialogLook.CloseButton(res));
        close.Anchor = new(1f, 1f);
        close.Position = new(-30f, -30f);

        var glow = panel.Add(new ImageNode("Glow", res.LoadSprite("Images/ui/light_burst"))
        {
            Position = new(0f, 170f),
            Size = new(600f, 600f),
            Color = Color.FromHex(0xFFC23A, 0.7f),
        });
        panel.Add(new ImageNode("Gift", res.LoadSprite("Images/ui/gift")) { Position = new(0f, 160f), Size = new(320f, 320f) });
        // Wrapped to the box's two lines: on one, the sentence shrank below a readable size.
        panel.Add(new TextNode("Desc", TextWrap.Wrap(LanguageManager.Instance.GetLocaleString("ONLINE_GIFT_DESC"), 44f, PANEL_WIDTH - 120f), 44f)
        {
            Position = new(0f, -55f),
            Size = new(PANEL_WIDTH - 120f, 100f),
            Color = DialogLook.DescColor,
        });

        var coinDefault = AddAmount(panel, res, "CoinTextDefault", -OFFER_X);
        var coinDouble = AddAmount(panel, res, "CoinTextDouble", OFFER_X);
        var getCoin = panel.Add(DialogLook.WideButton("BtnGetCoin", res, "Images/ui/button_green", null, "CLAIM"));
        getCoin.Position = new(-OFFER_X, OFFER_Y - 125f);
        var getDouble = panel.Add(DialogLook.WideButton("BtnGetDouble", res, "Images/ui/button_orange", "Images/ui/icon_video", "CLAIM_TRIPLE"));
        getDouble.Position = new(OFFER_X, OFFER_Y - 125f);

        var message = dialog.Add(MessageDialog.Create());
        message.Position = new(0f, -PANEL_HEIGHT / 2f - 20f);
        return new Parts(backdrop, panel, close, glow, coinDefault, coinDouble, getCoin, getDouble, message);
    }

    /// <summary>A coin and its amount on a light tile, above its offer's button.</summary>
    private static TextNode AddAmount(ImageNode panel, ResourceStore res, string name, float x)
    {
        var tile = panel.Add(new ImageNode(name + "Bg")
        {
            Position = new(x, OFFER_Y + 10f),
            Size = new(330f, 120f),
            Color = Color.White.WithAlpha(0.7f),
            CornerRadius = 60f,
        });
        tile.Add(new ImageNode("Coin", res.LoadSprite("Images/ui/coin")) { Position = new(-100f, 0f), Size = new(96f, 96f) });
        return tile.Add(new TextNode(name, "", 72f)
        {
            Position = new(40f, 2f),
            Size = new(200f, 100f),
            Color = Color.FromHex(0xFFB21F),
            Outline = Color.FromHex(0x8A4A00),
        });
    }
}
