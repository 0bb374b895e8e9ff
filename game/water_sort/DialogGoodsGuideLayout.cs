using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// Builds the goods introduction top-down: the backdrop, then the panel with the good's name, its
/// button as the bar shows it, what it does, and the continue button. <see cref="DialogGoodsGuideSc"/>
/// holds the behaviour.
/// </summary>
internal static class DialogGoodsGuideLayout
{
    private const float PANEL_WIDTH = 860f;
    private const float PANEL_HEIGHT = 900f;
    private const float DESC_FONT = 46f;
    private const float DESC_WIDTH = 720f;

    /// <summary>The nodes the dialog's behaviour drives.</summary>
    public readonly record struct Parts(ImageNode Panel, Node GoodsPicture, ButtonNode Continue);

    /// <summary>Adds the introduction of the hint (<paramref name="hint"/>) or of the extra tube to <paramref name="dialog"/>.</summary>
    public static Parts Build(Node dialog, ResourceStore res, bool hint)
    {
        dialog.Add(new DialogBackdrop());
        var panel = dialog.Add(new ImageNode("Panel")
        {
            Size = new(PANEL_WIDTH, PANEL_HEIGHT),
            Color = DialogLook.PanelColor,
            CornerRadius = 56f,
            RaycastTarget = true,
            Position = new(0f, 60f),
        });
        panel.Add(new TextNode("Title", "", 72f)
        {
            LocaleKey = hint ? "GOODS_HINT" : "GOODS_ADD_TUBE",
            Anchor = new(0.5f, 1f),
            Position = new(0f, -95f),
            Size = new(700f, 100f),
            Color = DialogLook.TitleColor,
        });
        var picture = panel.Add(GoodsPicture(res, hint));

        var desc = LanguageManager.Instance.GetLocaleString(hint ? "GOODS_GUIDE_HINT_DESC" : "GOODS_GUIDE_ADD_TUBE_DESC");
        panel.Add(new TextNode("Desc", TextWrap.Wrap(desc, DESC_FONT, DESC_WIDTH), DESC_FONT)
        {
            Position = new(0f, -120f),
            Size = new(DESC_WIDTH + 40f, 140f),
            Color = DialogLook.DescColor,
        });

        var ok = panel.Add(DialogLook.WideButton("BtnContinue", res, "Images/ui/button_green", null, "CONTINUE"));
        ok.Size = new(420f, 140f);
        ok.Position = new(0f, -320f);
        return new Parts(panel, picture, ok);
    }

    /// <summary>The goods button as the bar shows it, on a glow, so the player knows what to look for.</summary>
    private static Node GoodsPicture(ResourceStore res, bool hint)
    {
        var picture = new Node("Goods") { Position = new(0f, 120f), Size = new(260f, 230f) };
        picture.Add(new ImageNode("Glow")
        {
            Size = new(330f, 330f),
            Color = Color.FromHex(0xFFE2AE),
            Ellipse = true,
        });
        var tile = picture.Add(new ImageNode("Tile")
        {
            Size = new(250f, 214f),
            Color = WaterSortScene.ButtonBlue,
            GradientBottom = Color.FromHex(0x1864B8),
            CornerRadius = 52f,
        });
        tile.Add(new ImageNode("Icon", res.LoadSprite(hint ? "Images/ui/icon_hint" : "Images/ui/icon_tube"))
        {
            Size = new(140f, 140f),
            Position = new(0f, 14f),
        });
        tile.Add(new TextNode("Label", "", 38f)
        {
            LocaleKey = hint ? "GOODS_HINT" : "GOODS_ADD_TUBE",
            Position = new(0f, -74f),
            Size = new(230f, 48f),
        });
        return picture;
    }
}
