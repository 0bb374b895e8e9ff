using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// Builds the "GameBlock" scene on the 1080 × 1920 design canvas: the header with the home,
/// options and restart buttons and the coins, the best score and the score; the framed 10 × 10 board; the tray of three shapes
/// under it; and the layers dialogs open into. The board and the tray share one scale, so a shape
/// held over the board has the board's cell spacing. A taller window only adds room around; a window
/// wider than tall is arranged by <see cref="BlockScreenLayout"/>, the tray then standing beside the board.
/// </summary>
public static class GameBlockScene
{
    public const string NAME = "GameBlock";

    /// <summary>Design units per board unit: the 1050-unit board is 945 units wide on the canvas.</summary>
    public const float BOARD_SCALE = 0.9f;

    /// <summary>Where the board's centre sits on the canvas.</summary>
    public static readonly Vector2 BoardPosition = new(0f, 40f);

    /// <summary>Where the tray's middle slot sits on the canvas.</summary>
    public static readonly Vector2 TrayPosition = new(0f, -640f);

    public static readonly Color BackgroundTop = Color.FromHex(0x34408F);
    public static readonly Color BackgroundBottom = Color.FromHex(0x171A45);
    public static readonly Color BoardWell = Color.FromHex(0x1A1E4D);
    private static readonly Color HeaderButton = Color.FromHex(0x4A57B8);

    /// <summary>The canvas point of a board cell's centre.</summary>
    public static Vector2 CellCanvas(int row, int col) => BoardPosition + UtilsBlock.GetBlockPos(row, col) * BOARD_SCALE;

    /// <summary>The canvas point of a tray slot's centre.</summary>
    public static Vector2 SlotCanvas(int slot) => TrayPosition + UtilsBlock.GetShapeByIndex(slot) * BOARD_SCALE;

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var res = GameApp.Current.Resources;
        var canvas = scene.Canvas;
        LayoutUtils.ApplyCanvasRule(canvas);
        canvas.Add(new ImageNode("Background") { Size = new Vector2(6000f, 6000f), Color = BackgroundTop, GradientBottom = BackgroundBottom });
        BlockBackdrop.Build(canvas, BlockArt.Load(res));
        // Under everything else, so the header buttons and dialogs above it take their own presses.
        canvas.Add(new ShapeTouchListner { Size = new Vector2(6000f, 6000f) });

        GlobalServices.AddTo(scene);
        var controller = scene.Root.Add(new GameBlockController());
        controller.art = BlockArt.Load(res);

        var play = canvas.Add(new Node("PlayArea") { Position = BoardPosition, Scale = new Vector2(BOARD_SCALE, BOARD_SCALE) });
        BuildFrame(play);
        controller.gridBgLayer = play.Add(new Node("GridBgLayer"));
        controller.blockLayer = play.Add(new Node("BlockLayer"));
        controller.effectLayer = play.Add(new Node("EffectLayer"));
        var trayAt = (TrayPosition - BoardPosition) / BOARD_SCALE;
        var trayBack = play.Add(new ImageNode("TrayBack")
        {
            Position = trayAt,
            Size = new Vector2(1110f, 330f),
            CornerRadius = 60f,
            Color = Color.White.WithAlpha(0.06f),
            GradientBottom = Color.White.WithAlpha(0.02f),
        });
        // No size, so a shape's position is its place in the tray's own coordinates.
        controller.shapeLayer = play.Add(new BlockTrayLayer { Position = trayAt });
        var trayKeys = play.Add(new Node("TrayKeys") { Position = trayAt });

        BuildHeader(canvas, controller, res);
        controller.textCombo = canvas.Add(new TextNode("TextCombo", "", 110f)
        {
            Size = new Vector2(900f, 150f),
            Position = new Vector2(0f, 150f),
            Outline = Color.FromHex(0x2A1460),
            Color = Color.FromHex(0xFFE45C),
            Scale = Vector2.Zero,
        });
        BlockGuideLayout.Build(canvas, res, controller);
        // The knock's hammer flies over the board and the tray, under the dialogs.
        controller.hammerTrans = canvas.Add(new ImageNode("Hammer", controller.art.Hammer)
        {
            Size = new Vector2(200f, 240f),
            Pivot = new Vector2(0.5f, 0.06f),
            Scale = Vector2.Zero,
        });
        canvas.Add(new BlockScreenLayout(controller, play, trayBack, trayKeys));
        controller.dialogLayer = canvas.Add(new DialogLayer());
        var messageDialog = canvas.Add(MessageDialog.Create());
        messageDialog.Position = new Vector2(0f, 260f);
        controller.messageDialog = messageDialog;
    }

    /// <summary>The board's frame: a soft shadow, a lit rim and the dark well the cells sit in.</summary>
    private static void BuildFrame(Node play)
    {
        const float side = UtilsBlock.BLOCK_SIZE * UtilsBlock.COLS;
        play.Add(new ImageNode("FrameShadow")
        {
            Position = new Vector2(0f, -16f),
            Size = new Vector2(side + 84f, side + 84f),
            CornerRadius = 58f,
            Color = Color.FromHex(0x0A0C26, 0.45f),
        });
        play.Add(new ImageNode("Frame")
        {
            Size = new Vector2(side + 64f, side + 64f),
            CornerRadius = 50f,
            Color = Color.FromHex(0x7E8BEA),
            GradientBottom = Color.FromHex(0x4451B0),
        });
        play.Add(new ImageNode("FrameInner")
        {
            Size = new Vector2(side + 40f, side + 40f),
            CornerRadius = 38f,
            Color = Color.FromHex(0x2C3478),
            GradientBottom = Color.FromHex(0x3A4494),
        });
        play.Add(new ImageNode("Well")
        {
            Size = new Vector2(side + 22f, side + 22f),
            CornerRadius = 30f,
            Color = BoardWell,
            GradientBottom = Color.FromHex(0x21265C),
        });
    }

    /// <summary>
    /// The header: home at the left corner with the coins beside it, options and restart at the
    /// right, the online gift under restart; then the best score small in gold under a crown, and the
    /// score large in white under it. The buttons, the coins and the gift stand in a section of their
    /// own that covers the header, so the guide can hide them and leave the scores in sight.
    /// </summary>
    private static void BuildHeader(CanvasNode canvas, GameBlockController controller, ResourceStore res)
    {
        var header = canvas.Add(new Node("HeaderSection")
        {
            Anchor = new Vector2(0.5f, 1f),
            Pivot = new Vector2(0.5f, 1f),
            Size = new Vector2(1080f, 360f),
            Position = new Vector2(0f, -30f),
        });
        controller.headerSection = header;
        var buttons = header.Add(new Node("ButtonSection") { Size = header.Size });
        controller.buttonSection = buttons;

        var btnHome = buttons.Add(IconButton("BtnHome", res, "Images/ui/icon_home"));
        btnHome.Anchor = new Vector2(0f, 1f);
        btnHome.Position = new Vector2(110f, -90f);
        btnHome.Clicked += controller.OnClickHome;

        var btnRestart = buttons.Add(IconButton("BtnRestart", res, "Images/ui/icon_restart"));
        btnRestart.Anchor = new Vector2(1f, 1f);
        btnRestart.Position = new Vector2(-110f, -90f);
        btnRestart.Clicked += controller.OnClickRestart;

        var btnOptions = buttons.Add(IconButton("BtnOptions", res, "Images/ui/icon_options"));
        btnOptions.Anchor = new Vector2(1f, 1f);
        btnOptions.Position = new Vector2(-270f, -90f);
        btnOptions.Clicked += controller.OnClickOptions;

        var coinItem = buttons.Add(new CoinItem());
        coinItem.Anchor = new Vector2(0f, 1f);
        coinItem.Position = new Vector2(335f, -90f);
        coinItem.Clicked += controller.OnClickCoinItem;
        controller.coinItem = coinItem;

        // Under restart, its countdown on its own backing.
        var gift = buttons.Add(new OnlineGift { Anchor = new Vector2(1f, 1f), Position = new Vector2(-110f, -245f), Scale = new Vector2(0.85f, 0.85f) });
        gift.Clicked += controller.OnClickOnlineGift;
        controller.onlineSec = gift;

        var best = header.Add(new Node("BestSection")
        {
            Anchor = new Vector2(0.5f, 1f),
            Position = new Vector2(0f, -200f),
            Size = new Vector2(360f, 76f),
        });
        best.Add(new ImageNode("Crown", controller.art.Crown)
        {
            Position = new Vector2(-78f, 4f),
            Size = new Vector2(70f, 60f),
        });
        controller.textBest = best.Add(new TextNode("TextBest", "0", 56f)
        {
            Align = TextAlign.Left,
            Position = new Vector2(88f, 0f),
            Size = new Vector2(220f, 70f),
            Color = Color.FromHex(0xFFD54A),
            Outline = Color.FromHex(0x5A3A06),
        });
        controller.textCurrent = header.Add(new TextNode("TextCurrent", "0", 150f)
        {
            Anchor = new Vector2(0.5f, 1f),
            Position = new Vector2(0f, -310f),
            Size = new Vector2(720f, 170f),
            Color = Color.White,
            Outline = Color.FromHex(0x1B1E52),
        });
    }

    private static ButtonNode IconButton(string name, ResourceStore res, string icon)
    {
        var b = new ButtonNode(name)
        {
            Size = new Vector2(130f, 130f),
            Color = HeaderButton,
            CornerRadius = 38f,
            GradientBottom = Color.Lerp(HeaderButton, Color.Black, 0.3f),
        };
        b.Add(new ImageNode("Icon", res.LoadSprite(icon)) { Size = new Vector2(84f, 84f) });
        return b;
    }
}
