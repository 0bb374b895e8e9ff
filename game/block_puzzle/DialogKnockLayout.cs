using System.Numerics;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// Builds the knock dialog top-down: the backdrop, then the panel with its title ribbon and close
/// button, the stage where the shape stands under a swinging hammer (the player's coins in its
/// corner), the knocks left, what a knock
/// does, the two ways to pay (coins, a video) and, when no shape fits, the way to give up.
/// <see cref="DialogKnockSc"/> holds the behaviour.
/// </summary>
internal static class DialogKnockLayout
{
    public const float PANEL_WIDTH = 880f;
    public const float PANEL_HEIGHT = 1180f;
    /// <summary>The shown shape's scale: tray cells at 1.7 are about the board's size.</summary>
    public const float SHAPE_SCALE = 1.7f;

    /// <summary>The nodes the dialog's behaviour drives.</summary>
    public readonly record struct Parts(
        DialogBackdrop Backdrop,
        ImageNode Panel,
        TextNode Title,
        ButtonNode Close,
        Node ShapeLayer,
        ImageNode Hammer,
        TextNode HammerLeft,
        ButtonNode UseStar,
        TextNode StarNeed,
        ButtonNode Watch,
        ImageNode Line1,
        ImageNode Line2,
        ButtonNode GiveUp);

    public static Parts Build(Node dialog, BlockArt art, ResourceStore res)
    {
        var backdrop = dialog.Add(new DialogBackdrop());
        var panel = dialog.Add(BlockDialogLook.Panel(new Vector2(PANEL_WIDTH, PANEL_HEIGHT)));
        var title = BlockDialogLook.TitleRibbon(panel, null);
        var close = BlockDialogLook.CloseButton(panel, res);
        var (shapeLayer, hammer) = Stage(panel, art);
        var left = UsesLeft(panel, art);
        // Wrapped to the box's two lines: on one, the sentence shrank below a readable size.
        panel.Add(new TextNode("Desc", TextWrap.Wrap(LanguageManager.Instance.GetLocaleString("KNOCK_DESC"), 46f, 760f), 46f)
        {
            Size = new Vector2(760f, 110f),
            Position = new Vector2(0f, -215f),
            Color = BlockDialogLook.Ink,
        });

        var useStar = panel.Add(BlockDialogLook.Button("BtnUseStar", res, "Images/ui/button_orange", new Vector2(370f, 170f), "Images/ui/coin", null,
            Color.FromHex(0x7A3A04), 66f));
        useStar.Position = new Vector2(-200f, -380f);
        var watch = panel.Add(BlockDialogLook.Button("BtnWatch", res, "Images/ui/button_green", new Vector2(370f, 170f), "Images/ui/icon_video", "FREE",
            Color.FromHex(0x145A1E)));
        watch.Position = new Vector2(200f, -380f);
        var (line1, line2) = BlockDialogLook.Shine(watch, res);

        var giveUp = panel.Add(new ButtonNode("BtnGiveUp")
        {
            Size = new Vector2(360f, 80f),
            Position = new Vector2(0f, -515f),
            Color = Color.White.WithAlpha(0f),
            Active = false,
        });
        giveUp.Add(new TextNode("Caption", "", 46f)
        {
            LocaleKey = "GIVE_UP",
            Size = new Vector2(340f, 70f),
            Color = BlockDialogLook.InkSoft,
        });
        return new Parts(backdrop, panel, title, close, shapeLayer, hammer, left,
            useStar, (TextNode)useStar.FindChild(BlockDialogLook.CAPTION)!, watch, line1, line2, giveUp);
    }

    /// <summary>A dark well like the board's, the shape on it, and the hammer standing beside it, turning about its grip.</summary>
    private static (Node ShapeLayer, ImageNode Hammer) Stage(ImageNode panel, BlockArt art)
    {
        var stage = panel.Add(new ImageNode("Stage")
        {
            Size = new Vector2(600f, 460f),
            Position = new Vector2(0f, 220f),
            Color = Color.FromHex(0x2C3478),
            GradientBottom = Color.FromHex(0x1A1E4D),
            CornerRadius = 44f,
        });
        stage.Add(new ImageNode("Glow", art.Glow) { Size = new Vector2(620f, 520f), Color = Color.FromHex(0x7E8BEA, 0.35f) });
        // What the player has, in the well's corner above the shape: the price is weighed against it here.
        stage.Add(new StarTotalItem { Position = new Vector2(-150f, 170f) });
        var shapeLayer = stage.Add(new Node("ShapeLayer") { Position = new Vector2(-30f, -10f) });
        // The grip is the pivot: a turn swings the head down onto the shape.
        var hammer = stage.Add(new ImageNode("HammerImage", art.Hammer)
        {
            Size = new Vector2(200f, 240f),
            Pivot = new Vector2(0.5f, 0.06f),
            Position = new Vector2(190f, -150f),
            Rotation = -10f,
        });
        return (shapeLayer, hammer);
    }

    /// <summary>"Uses left" with a hammer and the count, on a pill under the stage.</summary>
    private static TextNode UsesLeft(ImageNode panel, BlockArt art)
    {
        var pill = panel.Add(new ImageNode("UsesLeft")
        {
            Size = new Vector2(520f, 88f),
            Position = new Vector2(0f, -95f),
            Color = Color.FromHex(0xF2D4A4),
            CornerRadius = 44f,
        });
        pill.Add(new TextNode("Label", "", 42f)
        {
            LocaleKey = "USES_LEFT",
            Align = TextAlign.Right,
            Position = new Vector2(-70f, 2f),
            Size = new Vector2(300f, 64f),
            Color = BlockDialogLook.InkSoft,
        });
        pill.Add(new ImageNode("Hammer", art.Hammer) { Position = new Vector2(130f, 2f), Size = new Vector2(58f, 70f), Rotation = 30f });
        return pill.Add(new TextNode("HammerLeft", "", 54f)
        {
            Align = TextAlign.Left,
            Position = new Vector2(225f, 2f),
            Size = new Vector2(110f, 70f),
            Color = BlockDialogLook.Ink,
        });
    }
}
