using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// Builds the no-hint dialog top-down: the backdrop, then the panel with its blue title band, the
/// close button, the picture of a greyed hint, the text, and the restart and add-tube buttons (the
/// latter with its video marker and stock). <see cref="DialogNoHint"/> holds the behaviour.
/// </summary>
internal static class DialogNoHintLayout
{
    private const float PANEL_WIDTH = 900f;
    private const float PANEL_HEIGHT = 860f;
    private const float DESC_FONT = 44f;
    private const float DESC_WIDTH = 800f;

    /// <summary>The nodes the dialog's behaviour drives.</summary>
    public readonly record struct Parts(ImageNode Panel, ButtonNode Close, ButtonNode Restart, ButtonNode AddBottle, Node AdSec, TextNode AmountText);

    /// <summary>Adds the dialog's nodes to <paramref name="dialog"/>, the panel at <paramref name="panelRest"/>.</summary>
    public static Parts Build(Node dialog, ResourceStore res, Vector2 panelRest)
    {
        dialog.Add(new DialogBackdrop());
        var panel = dialog.Add(new ImageNode("Panel")
        {
            Size = new(PANEL_WIDTH, PANEL_HEIGHT),
            Color = DialogLook.PanelColor,
            CornerRadius = 56f,
            RaycastTarget = true,
            Position = panelRest,
        });
        var close = AddTitle(panel, res);
        AddPicture(panel, res);
        panel.Add(new TextNode("Desc", TextWrap.Wrap(LanguageManager.Instance.GetLocaleString("NO_HINT_DESC"), DESC_FONT, DESC_WIDTH), DESC_FONT)
        {
            Position = new(0f, -60f),
            Size = new(DESC_WIDTH + 40f, 130f),
            Color = DialogLook.DescColor,
        });

        var restart = panel.Add(DialogLook.WideButton("BtnRestart", res, "Images/ui/button_orange", "Images/ui/icon_restart", "RESTART"));
        restart.Position = new(-205f, -280f);
        var add = panel.Add(DialogLook.WideButton("BtnAddBottle", res, "Images/ui/button_green", "Images/ui/icon_tube", "ADD"));
        add.Position = new(205f, -280f);
        var adSec = add.Add(new ImageNode("AdSec")
        {
            Anchor = new(1f, 1f),
            Position = new(-24f, -10f),
            Size = new(84f, 64f),
            Color = DialogLook.BadgeColor,
            CornerRadius = 22f,
            Active = false,
        });
        adSec.Add(new ImageNode("Icon", res.LoadSprite("Images/ui/icon_video")) { Size = new(60f, 60f) });
        // The stock stands inside the button after its caption, as "Add ×2".
        var amountText = add.Add(new TextNode("AmountText", "", 56f)
        {
            Position = new(128f, 4f),
            Size = new(130f, 76f),
            ShrinkToFit = false,
            Outline = Color.FromHex(0x1D6B1F),
            Active = false,
        });
        add.FindChild("Caption")!.Position = new(10f, 4f);
        add.FindChild("Caption")!.Size = new(160f, 80f);
        return new Parts(panel, close, restart, add, adSec, amountText);
    }

    /// <summary>A band of the goods blue behind the title ties the dialog to the buttons it speaks for; the close button sits on it.</summary>
    private static ButtonNode AddTitle(ImageNode panel, ResourceStore res)
    {
        panel.Add(new ImageNode("TitleBand")
        {
            Anchor = new(0.5f, 1f),
            Pivot = new(0.5f, 1f),
            Size = new(PANEL_WIDTH, 150f),
            Color = WaterSortScene.ButtonBlue,
            GradientBottom = Color.FromHex(0x1864B8),
            CornerRadius = 56f,
        });
        panel.Add(new ImageNode("TitleBandFoot")
        {
            Anchor = new(0.5f, 1f),
            Pivot = new(0.5f, 1f),
            Position = new(0f, -94f),
            Size = new(PANEL_WIDTH, 56f),
            Color = Color.FromHex(0x1864B8),
        });
        panel.Add(new TextNode("Title", "", 66f)
        {
            LocaleKey = "NO_HINT_TITLE",
            Anchor = new(0.5f, 1f),
            Position = new(0f, -75f),
            Size = new(640f, 90f),
            Outline = Color.FromHex(0x0F4C8F),
        });
        var close = panel.Add(new ButtonNode("BtnClose")
        {
            Anchor = new(1f, 1f),
            Position = new(-80f, -75f),
            Size = new(96f, 96f),
            Color = Color.FromHex(0x0F4C8F),
            Ellipse = true,
        });
        close.Add(new ImageNode("Icon", res.LoadSprite("Images/ui/icon_close")) { Size = new(72f, 72f) });
        return close;
    }

    /// <summary>The hint icon on a greyed disc: the good that found nothing.</summary>
    private static void AddPicture(ImageNode panel, ResourceStore res)
    {
        var picture = panel.Add(new ImageNode("Picture")
        {
            Position = new(0f, 150f),
            Size = new(200f, 200f),
            Color = Color.FromHex(0xFFE2AE),
            Ellipse = true,
        });
        picture.Add(new ImageNode("Disc")
        {
            Size = new(160f, 160f),
            Color = WaterSortScene.ButtonLocked,
            Ellipse = true,
        });
        picture.Add(new ImageNode("Icon", res.LoadSprite("Images/ui/icon_hint")) { Size = new(110f, 110f) });
    }
}
