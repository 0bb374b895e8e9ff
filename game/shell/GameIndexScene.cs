namespace ColorPuzzle.Game.Shell;

/// <summary>
/// Builds the home scene ("GameIndex"): the sky, a top bar with the coins, the leaderboards and the
/// rating, sound, vibration and options buttons, the logo, a card for each game, and the layer dialogs open into.
/// </summary>
public static class GameIndexScene
{
    public const string NAME = SceneController.INDEX_SCENE;

    /// <summary>The top bar hangs this far below the top edge and is this tall.</summary>
    public const float TOP_BAR_MARGIN = 36f;
    public const float TOP_BAR_HEIGHT = 170f;

    /// <summary>How far in from the right end of the top bar the options, vibration, sound and rating buttons stand.</summary>
    public const float OPTIONS_X = 100f;
    public const float VIBRATE_X = 240f;
    public const float SOUND_X = 380f;
    public const float VOTE_X = 520f;

    /// <summary>How far in from the left end of the top bar the leaderboard button stands, beside the coins.</summary>
    public const float RANK_X = 420f;

    /// <summary>How far left and right of the logo's centre the daily tasks button and the online gift stand.</summary>
    public const float SIDE_BUTTON_X = 445f;

    public static readonly Color ButtonTop = Color.FromHex(0x4A4FB0);
    public static readonly Color ButtonBottom = Color.FromHex(0x2E3182);

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var res = GameApp.Current.Resources;
        GlobalServices.AddTo(scene);
        var canvas = scene.Canvas;
        LayoutUtils.ApplyCanvasRule(canvas);
        var controller = scene.Root.Add(new GameIndex());

        canvas.Add(new HomeBackdrop());

        var logoSlot = canvas.Add(new Node("LogoSlot"));
        var logo = logoSlot.Add(new ImageNode("Logo", res.LoadSprite("Images/home/logo")));
        logo.Size *= 0.92f;
        var (btnDaily, badge, badgeText) = BuildDailyButton(logoSlot, res);
        var gift = logoSlot.Add(new OnlineGift { Position = new(SIDE_BUTTON_X, 0f) });

        var water = canvas.Add(new HomeCard("WaterSortCard", "GAME_WATER_SORT", "Images/home/art_water",
            Color.FromHex(0x4FCBF7), Color.FromHex(0x2A74E0), Color.FromHex(0x1C4FAE), Color.FromHex(0x134191)));
        var block = canvas.Add(new HomeCard("BlockPuzzleCard", "GAME_BLOCK_PUZZLE", "Images/home/art_block",
            Color.FromHex(0xFFBE4D), Color.FromHex(0xFF6A52), Color.FromHex(0xC8422F), Color.FromHex(0xA3361F)));
        block.SetInfoLabel("BEST_SCORE");
        var topBar = BuildTopBar(canvas, res, controller);
        canvas.Add(new HomeLayout(topBar, logoSlot, water, block));

        var dialogLayer = canvas.Add(new DialogLayer());
        var messageDialog = canvas.Add(MessageDialog.Create());
        messageDialog.Position = new(0f, -300f);

        controller.dialogLayer = dialogLayer;
        controller.messageDialog = messageDialog;
        controller.ballLevelText = water.infoText;
        controller.bestOfBlock = block.infoText;
        controller.logo = logo;
        controller.cards = [water, block];
        controller.btnDaily = btnDaily;
        controller.roundCorner = badge;
        controller.questDoneText = badgeText;
        controller.onlineSec = gift;

        water.Clicked += controller.OnPlayBallSort;
        block.Clicked += controller.OnPlayBlock;
        btnDaily.Clicked += controller.OnClickDaily;
        gift.Clicked += controller.OnClickOnlineGift;
    }

    /// <summary>
    /// The top bar: the coins and the leaderboards on the left; the rating, sound, vibration and
    /// options buttons on the right.
    /// </summary>
    private static Node BuildTopBar(CanvasNode canvas, ResourceStore res, GameIndex controller)
    {
        var topBar = canvas.Add(new Node("TopBar")
        {
            Anchor = new(0.5f, 1f),
            Pivot = new(0.5f, 1f),
            Size = new(1080f, TOP_BAR_HEIGHT),
            Position = new(0f, -TOP_BAR_MARGIN),
        });
        var row = topBar.Add(new Node("Row") { Size = topBar.Size });
        var coinItem = row.Add(new CoinItem());
        coinItem.Anchor = new(0f, 0.5f);
        coinItem.Position = new(200f, 0f);
        // In gold: the leaderboards are about the player, not a setting.
        var btnRank = row.Add(RoundButton("BtnRank", res.LoadSprite("Images/ui/icon_trophy"), null));
        btnRank.Color = Color.FromHex(0xFFC23D);
        btnRank.GradientBottom = Color.FromHex(0xEE8A17);
        btnRank.Anchor = new(0f, 0.5f);
        btnRank.Position = new(RANK_X, 0f);
        var btnOptions = row.Add(RoundButton("BtnOptions", res.LoadSprite("Images/ui/icon_options"), null));
        btnOptions.Anchor = new(1f, 0.5f);
        btnOptions.Position = new(-OPTIONS_X, 0f);
        var btnVibrate = row.Add(RoundButton("BtnVibrate", res.LoadSprite("Images/ui/icon_vibrate"), res.LoadSprite("Images/ui/icon_vibrate_off")));
        btnVibrate.Anchor = new(1f, 0.5f);
        btnVibrate.Position = new(-VIBRATE_X, 0f);
        var btnSound = row.Add(RoundButton("BtnSound", res.LoadSprite("Images/ui/icon_sound"), res.LoadSprite("Images/ui/icon_sound_off")));
        btnSound.Anchor = new(1f, 0.5f);
        btnSound.Position = new(-SOUND_X, 0f);
        var btnVote = row.Add(RoundButton("BtnVote", res.LoadSprite("Images/ui/icon_star"), null));
        btnVote.FindChild("Icon")!.Color = Color.FromHex(0xFFC22E);
        btnVote.Anchor = new(1f, 0.5f);
        btnVote.Position = new(-VOTE_X, 0f);

        controller.coinItem = coinItem;
        controller.btnSound = btnSound;
        controller.btnVibrate = btnVibrate;
        controller.topBarRow = row;
        coinItem.Clicked += controller.OnClickCoinItem;
        btnSound.Clicked += controller.OnClickSound;
        btnVibrate.Clicked += controller.OnClickVibrate;
        btnOptions.Clicked += controller.OnClickOptions;
        btnRank.Clicked += controller.OnClickRank;
        btnVote.Clicked += controller.OnClickVote;
        return topBar;
    }

    /// <summary>The daily tasks button left of the logo, with the badge that counts the tasks ready to claim.</summary>
    private static (ButtonNode Button, ImageNode Badge, TextNode Count) BuildDailyButton(Node logoSlot, ResourceStore res)
    {
        var button = logoSlot.Add(new ButtonNode("BtnDaily")
        {
            Position = new(-SIDE_BUTTON_X, 0f),
            Size = new(150f, 150f),
            Color = Color.White.WithAlpha(0f),
        });
        button.Add(new ImageNode("Icon", res.LoadSprite("Images/ui/daily_tasks")) { Size = new(140f, 140f) });
        var badge = button.Add(new ImageNode("RoundCorner")
        {
            Position = new(52f, 50f),
            Size = new(58f, 58f),
            Ellipse = true,
            Color = DialogLook.BadgeColor,
            GradientBottom = Color.FromHex(0xC8261F),
            Active = false,
        });
        var count = badge.Add(new TextNode("QuestDoneText", "", 38f) { Size = new(50f, 50f), Color = Color.White });
        return (button, badge, count);
    }

    /// <summary>A round button of the top bar: its icon, or for a switch an "On" and an "Off" icon.</summary>
    private static ButtonNode RoundButton(string name, Sprite on, Sprite? off)
    {
        var b = new ButtonNode(name)
        {
            Size = new(128f, 128f),
            Color = ButtonTop,
            GradientBottom = ButtonBottom,
            CornerRadius = 40f,
        };
        b.Add(new ImageNode(off == null ? "Icon" : "On", on) { Size = new(84f, 84f) });
        if (off != null) b.Add(new ImageNode("Off", off) { Size = new(84f, 84f), Active = false });
        return b;
    }
}
