using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// Builds the level-complete view top-down as the screen shows it: a layer that keeps taps off the
/// board, the progress screen (confetti behind its title ribbon, the reward cycle's bar and chest,
/// the next-level button) and the box screen (title, tip, the box grid, the key tray, the end
/// buttons). <see cref="DialogSortLevelComplete"/> holds the behaviour.
/// </summary>
internal static class DialogSortLevelCompleteLayout
{
    internal const string RIBBON_BODY = "Body";
    /// <summary>The box screen's line that tells the player to use the keys.</summary>
    internal const string TIP = "Tip";
    /// <summary>The box screen's night sky, which covers the board.</summary>
    internal const string SKY = "Shade";
    /// <summary>The title ribbon's size as it starts to grow, and at rest.</summary>
    internal static readonly Vector2 RibbonStart = new(300f, 184f);
    internal static readonly Vector2 RibbonEnd = new(904f, 184f);

    private static readonly Color TextShadow = Color.FromHex(0x3A1606);

    /// <summary>How much narrower than the whole ribbon a part of its band is drawn.</summary>
    internal static float RibbonInset(string part) => part switch
    {
        "Gloss" => RibbonEnd.X - 760f,
        "Shadow" => RibbonEnd.X - 860f,
        _ => 0f,
    };

    /// <summary>A key's place in the tray, keys numbered 1 to 3 from the left.</summary>
    internal static Vector2 KeyHome(int keyId) => new(keyId * 100f - 200f, 0f);

    /// <summary>The view as the water sort scene shows it: the progress screen and the box screen; the scene gives it its message strip.</summary>
    public static DialogSortLevelComplete Create(ResourceStore res)
    {
        var view = new DialogSortLevelComplete { Size = CanvasNode.DesignSize };
        view.boxTemplate = () => new TreasureBox(res);
        // The board and the (faded) header stay under the view: nothing there may take a tap, not
        // even in the half second before the progress screen comes up.
        view.Add(new DialogBackdrop("Blocker") { Color = Color.White.WithAlpha(0f) });
        view.completeSec = view.Add(ProgressScreen(res, view));
        view.openBoxSec = view.Add(BoxScreen(res, view));
        return view;
    }

    /// <summary>The progress screen: the won tubes stay visible through its light shade.</summary>
    private static Node ProgressScreen(ResourceStore res, DialogSortLevelComplete view)
    {
        var complete = new Node("CompleteSec") { Size = CanvasNode.DesignSize, Active = false };
        complete.Add(new DialogBackdrop("Shade") { Color = Color.FromHex(0x0D1120, 0.35f) });
        // Behind the title, the bar and the button, so the confetti never covers what they say;
        // switched on with the view, it bursts as this screen comes up.
        view.effect = complete.Add(Confetti());
        complete.Add(new ImageNode("TitleGlow", res.LoadSprite("Images/ui/glow"))
        {
            Position = new Vector2(0f, 640f),
            Size = new Vector2(1200f, 520f),
            Color = Color.FromHex(0xFFC23A, 0.45f),
        });
        var ribbon = complete.Add(Ribbon(res, "TitleBg", "LEVEL_COMPLETE", out var title));
        ribbon.Position = new Vector2(0f, 640f);

        var progress = complete.Add(new Node("ProgressSec") { Position = new Vector2(-40f, -430f), Size = new Vector2(820f, 120f) });
        var barBack = progress.Add(new ImageNode("BarBack")
        {
            Size = new Vector2(700f, 76f),
            Color = Color.FromHex(0x141A30),
            GradientBottom = Color.FromHex(0x232B4A),
            CornerRadius = 38f,
        });
        var bar = barBack.Add(new ImageNode("Bar")
        {
            Size = new Vector2(692f, 66f),
            Color = Color.FromHex(0xFFD85A),
            GradientBottom = Color.FromHex(0xF08A1C),
            CornerRadius = 33f,
            Fill = ImageFill.Horizontal,
            FillAmount = LevelRewardBar.MIN_FILL,
        });
        barBack.Add(new ImageNode("BarGloss")
        {
            Position = new Vector2(0f, 14f),
            Size = new Vector2(640f, 16f),
            Color = Color.White.WithAlpha(0.22f),
            CornerRadius = 8f,
        });
        var text = barBack.Add(new TextNode("ProgressText", "0%", 52f) { Size = new Vector2(400f, 70f), Outline = TextShadow });
        var chest = progress.Add(new ImageNode("TreasureBox", res.LoadSprite("Images/ui/chest"))
        {
            Position = new Vector2(390f, 10f),
            Size = new Vector2(170f, 156f),
        });

        var next = complete.Add(TextButton(res, "BtnNextLevel", "Images/ui/button_green", "NEXT_LEVEL", Color.FromHex(0x145A1E)));
        next.Position = new Vector2(0f, -640f);
        next.Clicked += view.OnClickNextLevel;

        view.titleBgTrans = ribbon;
        view.titleText = title;
        view.progressSecTrans = progress;
        view.progressBar = bar;
        view.progressText = text;
        view.btnNextLevel = next;
        view.treasureBox = chest;
        return complete;
    }

    /// <summary>The box screen: title, tip, the grid the boxes are made into, the key tray and the end buttons.</summary>
    private static Node BoxScreen(ResourceStore res, DialogSortLevelComplete view)
    {
        var boxes = new Node("OpenBoxSec") { Size = CanvasNode.DesignSize, Active = false };
        // The box screen stands on a night sky of its own rather than a dim over the board.
        boxes.Add(new DialogBackdrop(SKY) { Color = Color.FromHex(0x2B1C52), GradientBottom = Color.FromHex(0x0B0A1E) });
        boxes.Add(new ImageNode("TitleGlow", res.LoadSprite("Images/ui/glow"))
        {
            Position = new Vector2(0f, 700f),
            Size = new Vector2(1300f, 560f),
            Color = Color.FromHex(0xB070FF, 0.4f),
        });
        var boxRibbon = boxes.Add(Ribbon(res, "TitleBg", "TREASURE_BOXES", out _));
        boxRibbon.Position = new Vector2(0f, 720f);
        boxes.Add(new TextNode(TIP, "", 46f)
        {
            LocaleKey = "TREASURE_TIP",
            Position = new Vector2(0f, 560f),
            Size = new Vector2(960f, 70f),
            Color = Color.FromHex(0xFFF1C4),
        });
        boxes.Add(new Node("BoxList") { Position = new Vector2(0f, 40f), Size = new Vector2(960f, 900f) });
        var keyList = boxes.Add(new ImageNode("KeyList")
        {
            Position = new Vector2(0f, -470f),
            Size = new Vector2(420f, 130f),
            Color = Color.FromHex(0x000000, 0.3f),
            CornerRadius = 65f,
        });
        for (var k = 1; k <= DialogSortLevelComplete.KEY_COUNT; k++)
        {
            keyList.Add(new ImageNode("Key" + k, res.LoadSprite("Images/ui/key"))
            {
                Position = KeyHome(k),
                Size = new Vector2(112f, 112f),
            });
        }
        boxes.Add(EndButtons(res, view));
        return boxes;
    }

    /// <summary>Under the boxes once the keys are spent: more keys for a video, and the way on.</summary>
    private static Node EndButtons(ResourceStore res, DialogSortLevelComplete view)
    {
        var endBtns = new Node("EndBtns") { Position = new Vector2(0f, -660f), Size = new Vector2(1000f, 200f), Active = false };
        var addKey = endBtns.Add(TextButton(res, "BtnAddKey", "Images/ui/button_orange", "MORE_KEYS", Color.FromHex(0x7A3A04)));
        addKey.Position = new Vector2(-240f, 0f);
        var label = addKey.FindChild("Label")!;
        label.Position = new Vector2(36f, 4f);
        label.Size = new Vector2(300f, 90f);
        addKey.Add(new ImageNode("Video", res.LoadSprite("Images/ui/icon_video"))
        {
            Position = new Vector2(-150f, 6f),
            Size = new Vector2(92f, 92f),
        });
        var mask = addKey.Add(new MaskNode("Mask", res.LoadSprite("Images/ui/button_orange")) { Size = addKey.Size });
        foreach (var (name, x, w) in new[] { ("Line1", -300f, 46f), ("Line2", -240f, 20f) })
        {
            mask.Add(new ImageNode(name)
            {
                Position = new Vector2(x, 0f),
                Size = new Vector2(w, 320f),
                Rotation = -22f,
                Color = Color.White.WithAlpha(0.4f),
            });
        }
        addKey.Clicked += view.OnClickWatch;
        var endNext = endBtns.Add(TextButton(res, "BtnNextLevel", "Images/ui/button_green", "NEXT_LEVEL", Color.FromHex(0x145A1E)));
        endNext.Position = new Vector2(240f, 0f);
        endNext.Clicked += view.OnClickNextLevel;
        return endBtns;
    }

    /// <summary>Confetti falling from the top edge as the progress screen opens.</summary>
    private static ParticleNode Confetti()
    {
        var confetti = DialogLook.Confetti("Effect", 980f, burst: 70, rate: 45f, during: 2.2f, lifeMax: 3.4f);
        confetti.Active = false;
        return confetti;
    }

    /// <summary>
    /// A red title ribbon whose body is its own rectangle (so its width can grow) with folded tails
    /// hung on both ends and the title over it. The node itself draws nothing: the tails come first
    /// so the band covers their tucked-in ends and only the folds show below it.
    /// </summary>
    private static ImageNode Ribbon(ResourceStore res, string name, string key, out TextNode title)
    {
        var ribbon = new ImageNode(name)
        {
            Size = RibbonEnd,
            Color = Color.White.WithAlpha(0f),
        };
        var tail = res.LoadSprite("Images/ui/ribbon_tail");
        // Tucked in far enough that on the narrowest (fix-width) screen they still end inside it, and
        // hung low enough that their folds show under the band.
        var tailSize = new Vector2(112f, 120f);
        ribbon.Add(new ImageNode("TailLeft", tail) { Anchor = new Vector2(0f, 0.5f), Position = new Vector2(-26f, -50f), Size = tailSize });
        ribbon.Add(new ImageNode("TailRight", tail)
        {
            Anchor = new Vector2(1f, 0.5f),
            Position = new Vector2(26f, -50f),
            Size = tailSize,
            Scale = new Vector2(-1f, 1f),
        });
        ribbon.Add(new ImageNode(RIBBON_BODY)
        {
            Size = RibbonEnd,
            Color = Color.FromHex(0xFF5A6A),
            GradientBottom = Color.FromHex(0xC21E38),
            CornerRadius = 22f,
        });
        ribbon.Add(new ImageNode("Gloss")
        {
            Anchor = new Vector2(0.5f, 1f),
            Position = new Vector2(0f, -22f),
            Size = new Vector2(RibbonEnd.X - RibbonInset("Gloss"), 14f),
            Color = Color.White.WithAlpha(0.18f),
            CornerRadius = 7f,
        });
        ribbon.Add(new ImageNode("Shadow")
        {
            Anchor = new Vector2(0.5f, 0f),
            Position = new Vector2(0f, 12f),
            Size = new Vector2(RibbonEnd.X - RibbonInset("Shadow"), 12f),
            Color = Color.FromHex(0x7A1022, 0.5f),
            CornerRadius = 6f,
        });
        title = ribbon.Add(new TextNode("Title", "", 92f)
        {
            LocaleKey = key,
            Position = new Vector2(0f, 6f),
            Size = new Vector2(800f, 130f),
            Outline = Color.FromHex(0x7A1022),
        });
        return ribbon;
    }

    private static ButtonNode TextButton(ResourceStore res, string name, string sprite, string key, Color outline)
    {
        var b = new ButtonNode(name, res.LoadSprite(sprite)) { Size = new Vector2(460f, 180f) };
        b.Add(new TextNode("Label", "", 64f)
        {
            LocaleKey = key,
            Position = new Vector2(0f, 6f),
            Size = new Vector2(400f, 100f),
            Outline = outline,
        });
        return b;
    }
}
