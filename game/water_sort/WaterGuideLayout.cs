using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// Lays out what teaches the water sort game: the guide banner where the header would be (the guide
/// levels hide the header), the how-to-play card between the board and the goods bar, and the hand
/// over the tubes. Hands the nodes to the controller.
/// </summary>
public static class WaterGuideLayout
{
    public const string HAND_SPRITE = "Images/ui/hand_cursor";
    public const string HOW_TO_PLAY_SPRITE = "Images/game_water/how_to_play";

    /// <summary>Where the hand's fingertip is in its picture: the cursor is placed by the point it touches.</summary>
    public static readonly Vector2 HandTip = new(0.5f, 0.96f);

    private const float HOW_DESC_FONT = 38f;
    private const float HOW_DESC_WIDTH = 520f;
    private static readonly Vector2 HowToPlaySize = new(1000f, 300f);

    /// <summary>The banner and the card; built before the hand so the hand draws over them.</summary>
    public static void BuildPanels(CanvasNode canvas, ResourceStore res, GameWaterController controller)
    {
        var panel = canvas.Add(new Node("GuidePanel")
        {
            Anchor = new Vector2(0.5f, 1f),
            Pivot = new Vector2(0.5f, 1f),
            Size = new Vector2(1080f, 420f),
            Position = new Vector2(0f, -150f),
            Active = false,
        });
        controller.guideTitle = panel.Add(new TextNode("GuideTitle", "", 96f)
        {
            Anchor = new Vector2(0.5f, 1f),
            Position = new Vector2(0f, -70f),
            Size = new Vector2(1000f, 130f),
            Outline = Color.FromHex(0x0D1120),
        });
        controller.guideDesc = panel.Add(new TextNode("GuideDesc", "", 50f)
        {
            Anchor = new Vector2(0.5f, 1f),
            Position = new Vector2(0f, -220f),
            Size = new Vector2(1000f, 140f),
            Outline = Color.FromHex(0x0D1120).WithAlpha(0.6f),
        });
        controller.guidePanel = panel;
        BuildHowToPlay(canvas, res, controller);
    }

    /// <summary>The hand, over everything on the board; clear until a guide step points it somewhere.</summary>
    public static void BuildCursor(CanvasNode canvas, ResourceStore res, GameWaterController controller)
    {
        var layer = canvas.Add(new Node("GuideLayer"));
        controller.guideCursor = layer.Add(new ImageNode("GuideCursor", res.LoadSprite(HAND_SPRITE))
        {
            Pivot = HandTip,
            Color = Color.White.WithAlpha(0f),
            Active = false,
        });
    }

    /// <summary>The how-to-play text, wrapped for the card's text column.</summary>
    public static string HowToPlayText() =>
        TextWrap.Wrap(LanguageManager.Instance.GetLocaleString("HOW_TO_PLAY_DESC"), HOW_DESC_FONT, HOW_DESC_WIDTH);

    /// <summary>
    /// A paper card standing just above the goods bar, whatever the window's height: the drawing of a
    /// good and a refused pour on the left, the title and the rule on the right.
    /// </summary>
    private static void BuildHowToPlay(CanvasNode canvas, ResourceStore res, GameWaterController controller)
    {
        var card = canvas.Add(new Node("HowToPlay")
        {
            Anchor = new Vector2(0.5f, 0f),
            Pivot = new Vector2(0.5f, 0f),
            Size = HowToPlaySize,
            Position = new Vector2(0f, WaterSortScene.BANNER_ROOM + 214f),
            Active = false,
        });
        card.Add(new ImageNode("Shadow")
        {
            Size = HowToPlaySize,
            Position = new Vector2(0f, -10f),
            Color = Color.Black.WithAlpha(0.3f),
            CornerRadius = 44f,
        });
        card.Add(new ImageNode("Panel")
        {
            Size = HowToPlaySize,
            Color = DialogLook.PanelColor,
            GradientBottom = Color.FromHex(0xF6E3C2),
            CornerRadius = 44f,
        });
        card.Add(new ImageNode("Drawing", res.LoadSprite(HOW_TO_PLAY_SPRITE))
        {
            Position = new Vector2(-255f, 0f),
            Scale = new Vector2(0.72f, 0.72f),
        });
        card.Add(new TextNode("Title", "", 56f)
        {
            LocaleKey = "HOW_TO_PLAY",
            Position = new Vector2(215f, 86f),
            Size = new Vector2(520f, 80f),
            Color = DialogLook.TitleColor,
        });
        controller.howToPlayDesc = card.Add(new TextNode("Desc", HowToPlayText(), HOW_DESC_FONT)
        {
            Position = new Vector2(215f, -40f),
            Size = new Vector2(540f, 170f),
            Color = DialogLook.DescColor,
        });
        controller.howToPlay = card;
    }
}
