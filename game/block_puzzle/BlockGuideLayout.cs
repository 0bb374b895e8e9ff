using System.Numerics;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// Lays out the block guide over the play area: a light text box for the step's title and words,
/// standing on its lower edge so it rises from the height the step gives it, and the pointing hand
/// over everything, clear until a step moves it.
/// </summary>
public static class BlockGuideLayout
{
    public const float DESC_FONT = 46f;
    public const float DESC_WIDTH = 860f;

    /// <summary>Canvas units per unit of a step's text height: 400 puts the box on the board's top edge.</summary>
    public const float TEXT_Y_SCALE = 1.27f;

    private static readonly Vector2 BoxSize = new(960f, 290f);

    public static void Build(CanvasNode canvas, ResourceStore res, GameBlockController controller)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(res);
        ArgumentNullException.ThrowIfNull(controller);
        var panel = canvas.Add(new Node("GuidePanel") { Active = false });
        var box = panel.Add(new Node("GuideTextBg") { Pivot = new Vector2(0.5f, 0f), Size = BoxSize });
        box.Add(new ImageNode("Shadow")
        {
            Size = BoxSize,
            Position = new Vector2(0f, -10f),
            CornerRadius = 48f,
            Color = Color.FromHex(0x0A0C26, 0.4f),
        });
        box.Add(new ImageNode("Card")
        {
            Size = BoxSize,
            CornerRadius = 48f,
            Color = Color.FromHex(0xFFFFFF),
            GradientBottom = Color.FromHex(0xE4E8FF),
        });
        controller.guideTitle = box.Add(new TextNode("GuideTitle", "", 66f)
        {
            Position = new Vector2(0f, 84f),
            Size = new Vector2(880f, 90f),
            Color = Color.FromHex(0x2B3180),
        });
        controller.guideDesc = box.Add(new TextNode("GuideDesc", "", DESC_FONT)
        {
            Position = new Vector2(0f, -44f),
            Size = new Vector2(900f, 170f),
            Color = Color.FromHex(0x4F5699),
        });
        controller.guideCursor = panel.Add(new ImageNode("GuideCursor", res.LoadSprite(WaterGuideLayout.HAND_SPRITE))
        {
            Pivot = WaterGuideLayout.HandTip,
            Opacity = 0f,
        });
        controller.guidePanel = panel;
        controller.guideTextBg = box;
    }
}
