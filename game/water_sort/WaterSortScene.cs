using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// Builds the "GameWaterSort" scene: the dark board, the header with the level label, options and
/// restart, the online gift, the reward cycle bar, the daily tasks and the coins, the goods bar at
/// the bottom, and the layers dialogs open into.
/// Laid out on the 1080-wide design canvas; bars hang from the top and bottom edges, so a taller
/// window only adds room around the board. A window wider than tall is arranged by
/// <see cref="WaterScreenLayout"/>: header and goods in columns at the sides, the board between.
/// </summary>
public static class WaterSortScene
{
    public const string NAME = "GameWaterSort";

    /// <summary>
    /// The canvas child that pouring tubes, and the streams above a target's rim, draw in: over the
    /// header and the goods bar, under the level-complete view, the dialogs and the message strip.
    /// </summary>
    public const string POUR_LAYER = "PourLayer";

    /// <summary>
    /// Room kept free at the bottom edge for the banner, with a small gap so the goods buttons do not
    /// sit glued to its top edge.
    /// </summary>
    public const float BANNER_ROOM = ColorPuzzle.Game.Services.BannerStrip.HEIGHT + 8f;

    /// <summary>Where the board's centre sits on the canvas.</summary>
    public static readonly Vector2 BoardPosition = new(0f, 10f);

    /// <summary>Where the message strip stands over the board (the level-complete view moves it while it is up).</summary>
    public static readonly Vector2 MessagePosition = new(0f, 260f);

    public static readonly Color ButtonBlue = Color.FromHex(0x2284E7);
    public static readonly Color ButtonLocked = Color.FromHex(0x929AA9);
    private static readonly Color HeaderButton = Color.FromHex(0x34406A);
    private static readonly Color BarBack = Color.FromHex(0x141A30);
    private static readonly Color BarFill = Color.FromHex(0xF7B733);

    public static void Build(Scene scene)
    {
        var res = GameApp.Current.Resources;
        GlobalServices.AddTo(scene);
        var canvas = scene.Canvas;
        LayoutUtils.ApplyCanvasRule(canvas);

        canvas.Add(new ImageNode("Background")
        {
            Size = new Vector2(6000f, 6000f),
            Color = Color.FromHex(0x2A3558),
            GradientBottom = Color.FromHex(0x0D1120),
        });

        var controller = scene.Root.Add(new GameWaterController());

        // Centred in the room between the header and the goods bar: two rows of tubes at full scale fit.
        // The board node is what a wide window moves and zooms; the tubes' layer inside keeps its own scale.
        var board = canvas.Add(new Node("Board") { Position = BoardPosition });
        controller.bottleLayer = board.Add(new Node("BottleLayer"));

        var titleHolder = canvas.Add(new Node("LevelTitle") { Position = new Vector2(0f, 420f) });
        controller.levelStartText = titleHolder.Add(new TextNode("LevelStartText", "", 120f)
        {
            Size = new Vector2(1000f, 160f),
            Opacity = 0f,
            Outline = Color.FromHex(0x0D1120),
        });

        BuildHeader(canvas, res, controller);
        BuildGoodsBar(canvas, res, controller);
        canvas.Add(new WaterScreenLayout(controller, board, titleHolder));
        WaterGuideLayout.BuildPanels(canvas, res, controller);
        canvas.Add(new Node(POUR_LAYER));
        // The hand points at the next tube even while another pours over the bars.
        WaterGuideLayout.BuildCursor(canvas, res, controller);
        BuildLayers(canvas, res, controller);
        WireButtons(controller);
    }

    /// <summary>The top bar: home, share, the level label, options and restart in a row; the gift, the reward cycle bar, the daily tasks and the coin counter under them.</summary>
    private static void BuildHeader(CanvasNode canvas, ResourceStore res, GameWaterController controller)
    {
        var header = canvas.Add(new Node("HeaderSection")
        {
            Anchor = new Vector2(0.5f, 1f),
            Pivot = new Vector2(0.5f, 1f),
            Size = new Vector2(1080f, 330f),
            Position = new Vector2(0f, -30f),
        });
        // Home and share on the left, options and restart on the right, the level between them.
        var btnHome = header.Add(IconButton("BtnHome", res, "Images/ui/icon_home", HeaderButton));
        btnHome.Anchor = new Vector2(0f, 1f);
        btnHome.Position = new Vector2(110f, -90f);
        var btnShare = header.Add(IconButton("BtnShare", res, "Images/ui/icon_share", HeaderButton));
        btnShare.Anchor = new Vector2(0f, 1f);
        btnShare.Position = new Vector2(260f, -90f);
        var btnOptions = header.Add(IconButton("BtnOptions", res, "Images/ui/icon_options", HeaderButton));
        btnOptions.Anchor = new Vector2(1f, 1f);
        btnOptions.Position = new Vector2(-260f, -90f);
        var btnRestart = header.Add(IconButton("BtnRestart", res, "Images/ui/icon_restart", HeaderButton));
        btnRestart.Anchor = new Vector2(1f, 1f);
        btnRestart.Position = new Vector2(-110f, -90f);
        var textLevel = header.Add(new TextNode("TextLevel", "", 76f)
        {
            Anchor = new Vector2(0.5f, 1f),
            Position = new Vector2(0f, -90f),
            Size = new Vector2(420f, 110f),
        });

        // The second row, left to right: the online gift, the reward cycle's chest and bar, the daily
        // tasks and the coin counter.
        var gift = header.Add(new OnlineGift { Anchor = new Vector2(0.5f, 1f), Position = new Vector2(-465f, -235f), Scale = new Vector2(0.8f, 0.8f) });
        BuildRewardProgress(header, res, controller);

        var btnDaily = header.Add(IconButton("BtnDailyTask", res, "Images/ui/icon_tasks", HeaderButton));
        btnDaily.Anchor = new Vector2(0.5f, 1f);
        btnDaily.Position = new Vector2(130f, -235f);
        btnDaily.Size = new Vector2(104f, 104f);
        btnDaily.FindChild("Icon")!.Size = new Vector2(72f, 72f);

        // Beside the reward bar, under the restart button; a tap offers coins for a video.
        var coinItem = header.Add(new CoinItem());
        coinItem.Anchor = new Vector2(1f, 1f);
        coinItem.Position = new Vector2(-175f, -235f);

        controller.headerSection = header;
        controller.btnOptions = btnOptions;
        btnHome.Clicked += controller.OnClickHome;
        btnShare.Clicked += controller.OnClickShare;
        controller.btnRestart = btnRestart;
        controller.textLevel = textLevel;
        controller.coinItem = coinItem;
        controller.onlineSec = gift;
        controller.btnDailyTask = btnDaily;
    }

    /// <summary>The reward cycle's chest and its bar of levels towards the next box, in the header's second row.</summary>
    private static void BuildRewardProgress(Node header, ResourceStore res, GameWaterController controller)
    {
        var reward = header.Add(new Node("RewardProgress")
        {
            Anchor = new Vector2(0.5f, 1f),
            Position = new Vector2(-160f, -235f),
            Size = new Vector2(366f, 70f),
        });
        var barBack = reward.Add(new ImageNode("BarBack")
        {
            Size = new Vector2(320f, 44f),
            Position = new Vector2(30f, 0f),
            Color = BarBack,
            CornerRadius = 22f,
        });
        var rewardBar = barBack.Add(new ImageNode("Bar")
        {
            Size = new Vector2(320f, 44f),
            Color = BarFill,
            GradientBottom = Color.FromHex(0xE8871E),
            CornerRadius = 22f,
            Fill = ImageFill.Horizontal,
            FillAmount = LevelRewardBar.MIN_FILL,
        });
        var rewardText = barBack.Add(new TextNode("BarText", "0/5", 34f) { Size = new Vector2(300f, 44f) });
        reward.Add(new ImageNode("Chest", res.LoadSprite("Images/ui/chest"))
        {
            Anchor = new Vector2(0f, 0.5f),
            Position = new Vector2(10f, 4f),
            Scale = new Vector2(0.62f, 0.62f),
        });
        controller.rewardProgressBar = rewardBar;
        controller.rewardProgressTxt = rewardText;
    }

    /// <summary>The goods bar above the banner: undo, extra tube and hint (and the skip button, kept hidden).</summary>
    private static void BuildGoodsBar(CanvasNode canvas, ResourceStore res, GameWaterController controller)
    {
        var bottom = canvas.Add(new Node("BottomSection")
        {
            Anchor = new Vector2(0.5f, 0f),
            Pivot = new Vector2(0.5f, 0f),
            Size = new Vector2(1080f, 190f),
            Position = new Vector2(0f, BANNER_ROOM),
        });
        var btnUndo = bottom.Add(GoodsButton("BtnUndo", res, "Images/ui/icon_undo", "GOODS_UNDO"));
        btnUndo.Position = new Vector2(-300f, 0f);
        var btnAddTube = bottom.Add(GoodsButton("BtnAddTube", res, "Images/ui/icon_tube", "GOODS_ADD_TUBE"));
        // The extra tube is paid by video, never with coins: its price badge is the video marker.
        var videoPrice = btnAddTube.FindChild("PriceSec")!;
        videoPrice.Size = new Vector2(76f, 60f);
        videoPrice.Position = new Vector2(-10f, -4f);
        videoPrice.Color = Color.FromHex(0xF2453D);
        videoPrice.FindChild("PriceText")!.Active = false;
        videoPrice.FindChild("Coin")!.Active = false;
        videoPrice.Add(new ImageNode("Icon", res.LoadSprite("Images/ui/icon_video")) { Size = new Vector2(56f, 56f) });
        var btnHint = bottom.Add(GoodsButton("BtnHint", res, "Images/ui/icon_hint", "GOODS_HINT"));
        btnHint.Position = new Vector2(300f, 0f);
        var btnSkip = bottom.Add(GoodsButton("BtnSkipLevel", res, "Images/ui/icon_skip", "GOODS_SKIP"));
        btnSkip.Active = false;

        controller.bottomSection = bottom;
        controller.btnUndo = btnUndo;
        controller.btnAddTube = btnAddTube;
        controller.btnHint = btnHint;
        controller.btnSkipLevel = btnSkip;
    }

    /// <summary>The layers over the board: the level-complete view, the dialog layer and the message strip on top.</summary>
    private static void BuildLayers(CanvasNode canvas, ResourceStore res, GameWaterController controller)
    {
        var bonusIcon = canvas.Add(new Node("BonusIcon") { Active = false });
        var levelDoneLayer = canvas.Add(new DialogLayer("LevelDoneLayer") { Active = false });
        var levelDone = levelDoneLayer.Add(DialogSortLevelCompleteLayout.Create(res));
        var dialogLayer = canvas.Add(new DialogLayer());
        var messageDialog = canvas.Add(MessageDialog.Create());
        messageDialog.Position = MessagePosition;
        levelDone.messageDialog = messageDialog;

        controller.bonusIcon = bonusIcon;
        controller.levelDoneLayer = levelDoneLayer;
        controller.dialogLayer = dialogLayer;
        controller.messageDialog = messageDialog;
    }

    private static void WireButtons(GameWaterController controller)
    {
        controller.btnRestart.Clicked += controller.OnClickRestart;
        controller.btnOptions.Clicked += controller.OnClickOptions;
        controller.coinItem.Clicked += controller.OnClickCoinItem;
        controller.btnUndo.Clicked += controller.OnClickUndo;
        controller.btnAddTube.Clicked += controller.OnClickAddBottle;
        controller.btnHint.Clicked += controller.OnClickHint;
        controller.btnSkipLevel.Clicked += controller.OnClickSkip;
        controller.btnDailyTask.Clicked += controller.OnClickDailyTask;
        controller.onlineSec.Clicked += controller.OnClickOnlineGift;
    }

    private static ButtonNode IconButton(string name, ResourceStore res, string icon, Color color)
    {
        var b = new ButtonNode(name)
        {
            Size = new Vector2(130f, 130f),
            Color = color,
            CornerRadius = 38f,
            GradientBottom = Color.Lerp(color, Color.Black, 0.25f),
        };
        b.Add(new ImageNode("Icon", res.LoadSprite(icon)) { Size = new Vector2(84f, 84f) });
        return b;
    }

    /// <summary>
    /// A goods button with the badges the goods logic looks up by name: "PriceSec"/"PriceText",
    /// "AmountBg"/"AmountText", "Icon", "Mask"/"LineShine" and "ArrowUse".
    /// </summary>
    private static ButtonNode GoodsButton(string name, ResourceStore res, string icon, string labelKey)
    {
        var b = new ButtonNode(name)
        {
            Size = new Vector2(200f, 164f),
            Color = ButtonBlue,
            GradientBottom = Color.FromHex(0x1864B8),
            CornerRadius = 44f,
        };
        b.Add(new ImageNode("Icon", res.LoadSprite(icon)) { Size = new Vector2(96f, 96f), Position = new Vector2(0f, 16f) });
        b.Add(new TextNode("Label", "", 34f) { LocaleKey = labelKey, Position = new Vector2(0f, -52f), Size = new Vector2(184f, 40f) });
        var shine = b.Add(new MaskNode("Mask") { Size = new Vector2(200f, 164f) });
        shine.Add(new ImageNode("LineShine")
        {
            Size = new Vector2(36f, 320f),
            Rotation = -25f,
            Position = new Vector2(-200f, 0f),
            Color = Color.White.WithAlpha(0.28f),
        });
        var price = b.Add(new ImageNode("PriceSec")
        {
            Anchor = new Vector2(1f, 1f),
            Position = new Vector2(-14f, -6f),
            Size = new Vector2(128f, 56f),
            Color = Color.FromHex(0xF7B733),
            CornerRadius = 28f,
            Active = false,
        });
        // The coin says what the number is a price in; the text alone read as a count.
        price.Add(new ImageNode("Coin", res.LoadSprite("Images/ui/coin")) { Size = new Vector2(50f, 50f), Position = new Vector2(-38f, 0f) });
        price.Add(new TextNode("PriceText", "", 36f) { Size = new Vector2(80f, 50f), Position = new Vector2(20f, 0f), Color = Color.FromHex(0x6B3A00) });
        var amount = b.Add(new ImageNode("AmountBg")
        {
            Anchor = new Vector2(1f, 1f),
            Position = new Vector2(-10f, -6f),
            Size = new Vector2(60f, 60f),
            Color = Color.FromHex(0xF2453D),
            Ellipse = true,
            Active = false,
        });
        amount.Add(new TextNode("AmountText", "", 34f) { Size = new Vector2(56f, 56f) });
        b.Add(new ImageNode("ArrowUse", res.LoadSprite("Images/game_water/arrow"))
        {
            Position = new Vector2(0f, 110f),
            Rotation = 180f,
            Active = false,
        });
        return b;
    }
}
