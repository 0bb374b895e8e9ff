using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// Builds the score bonus dialog top-down: the backdrop, then the panel with a border of running
/// lights inside its edge and the milestone on its ribbon, the celebration (a turning light and
/// sparkles behind a stack of coins, and a star that bursts in beside it), the words, and the two
/// buttons: the plain bonus and eight times as much for a video.
/// <see cref="DialogScoreBonusSc"/> holds the behaviour.
/// </summary>
internal static class DialogScoreBonusLayout
{
    public const float PANEL_WIDTH = 900f;
    private const float PANEL_HEIGHT = 1080f;

    /// <summary>The nodes the dialog's behaviour drives.</summary>
    public readonly record struct Parts(
        DialogBackdrop Backdrop,
        ImageNode Panel,
        TextNode Title,
        Node BonusEffect,
        ImageNode Light,
        TextNode Desc,
        ButtonNode Get,
        TextNode AmountDefault,
        ButtonNode Watch,
        TextNode AmountWatch,
        ImageNode Line1,
        ImageNode Line2,
        BorderAnimationSc Border);

    public static Parts Build(Node dialog, ResourceStore res)
    {
        var backdrop = dialog.Add(new DialogBackdrop());
        var panel = dialog.Add(BlockDialogLook.Panel(new Vector2(PANEL_WIDTH, PANEL_HEIGHT)));
        // Under the ribbon, which crosses its top side; it starts running with the celebration.
        var border = panel.Add(new BorderAnimationSc(new Vector2(PANEL_WIDTH - 56f, PANEL_HEIGHT - 56f), 8f, Color.FromHex(0xF39A1A)) { Active = false });
        var title = BlockDialogLook.TitleRibbon(panel, null);
        var (effect, light) = Celebration(panel, res);
        Coins(panel, res);
        // Above the coins, at the stack's shoulder: its trail points back at them.
        effect.Add(new StarCollectSc { Position = new Vector2(235f, 120f) });
        var desc = panel.Add(new TextNode("Desc", "", 48f)
        {
            Size = new Vector2(760f, 150f),
            Position = new Vector2(0f, -120f),
            Color = BlockDialogLook.Ink,
        });

        var get = panel.Add(BlockDialogLook.Button("BtnGet", res, "Images/ui/button_orange", new Vector2(360f, 170f), "Images/ui/coin", null, Color.FromHex(0x7A3A04)));
        get.Position = new Vector2(-200f, -370f);
        var watch = panel.Add(BlockDialogLook.Button("BtnWatch", res, "Images/ui/button_green", new Vector2(360f, 170f), "Images/ui/icon_video", null, Color.FromHex(0x145A1E)));
        watch.Position = new Vector2(200f, -370f);
        var (line1, line2) = BlockDialogLook.Shine(watch, res);
        return new Parts(backdrop, panel, title, effect, light, desc,
            get, (TextNode)get.FindChild(BlockDialogLook.CAPTION)!, watch, (TextNode)watch.FindChild(BlockDialogLook.CAPTION)!, line1, line2, border);
    }

    /// <summary>The celebration behind the coins, hidden until the dialog has come in: a turning light and a slow rain of sparkles.</summary>
    private static (Node Effect, ImageNode Light) Celebration(ImageNode panel, ResourceStore res)
    {
        var effect = panel.Add(new Node("BonusEffect") { Position = new Vector2(0f, 200f), Active = false });
        var light = effect.Add(new ImageNode("Light", res.LoadSprite("Images/ui/light_burst"))
        {
            Size = new Vector2(720f, 720f),
            Color = Color.FromHex(0xFFC23A, 0.8f),
        });
        effect.Add(new ParticleNode("Sparkles")
        {
            Sprite = res.LoadSprite("Images/ui/sparkle"),
            Burst = 14,
            EmitRate = 7f,
            EmitDuration = 600f,
            LifeMin = 0.8f,
            LifeMax = 1.6f,
            SpeedMin = 30f,
            SpeedMax = 110f,
            Gravity = new Vector2(0f, -20f),
            SizeStart = 44f,
            SizeEnd = 6f,
            EmitArea = new Vector2(520f, 300f),
            Palette = [Color.FromHex(0xFFF3B0), Color.FromHex(0xFFD23F), Color.White],
            ColorEnd = Color.White.WithAlpha(0f),
        });
        return (effect, light);
    }

    /// <summary>A stack of five coins, the front one largest.</summary>
    private static void Coins(ImageNode panel, ResourceStore res)
    {
        var coin = res.LoadSprite("Images/ui/coin");
        var stack = panel.Add(new Node("Coins") { Position = new Vector2(0f, 190f) });
        stack.Add(new ImageNode("CoinBackLeft", coin) { Size = new Vector2(130f, 130f), Position = new Vector2(-150f, 40f), Rotation = 20f });
        stack.Add(new ImageNode("CoinBackRight", coin) { Size = new Vector2(130f, 130f), Position = new Vector2(150f, 48f), Rotation = -18f });
        stack.Add(new ImageNode("CoinLeft", coin) { Size = new Vector2(170f, 170f), Position = new Vector2(-100f, -10f), Rotation = 14f });
        stack.Add(new ImageNode("CoinRight", coin) { Size = new Vector2(170f, 170f), Position = new Vector2(104f, -4f), Rotation = -12f });
        stack.Add(new ImageNode("CoinFront", coin) { Size = new Vector2(250f, 250f), Position = new Vector2(0f, -24f) });
    }
}
