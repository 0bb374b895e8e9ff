using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// Builds the game-over dialog top-down: the backdrop, then the panel with its ribbon, the score
/// counted up under its label with the new-best mark beside it, the best score under a crown, the
/// coin reward with its two buttons (plain, or three times for a video), the restart and home
/// buttons that take their place, and the confetti of a new best. <see cref="DialogOverBlock"/>
/// holds the behaviour.
/// </summary>
internal static class DialogOverBlockLayout
{
    public const float PANEL_WIDTH = 920f;
    private const float PANEL_HEIGHT = 1140f;
    /// <summary>Where the panel's centre rests.</summary>
    public static readonly Vector2 PanelRest = new(0f, 10f);

    private static readonly Color ScoreInk = Color.FromHex(0xFF8A1C);
    private static readonly Color ScoreLine = Color.FromHex(0x6B3E14);

    /// <summary>The nodes the dialog's behaviour drives.</summary>
    public readonly record struct Parts(
        DialogBackdrop Backdrop,
        ImageNode Panel,
        Node NewBestIcon,
        TextNode ScoreText,
        TextNode BestText,
        Node RewardSection,
        Node CoinIcon,
        TextNode CoinAddText,
        ButtonNode Claim,
        ButtonNode Watch,
        ImageNode Line1,
        ImageNode Line2,
        Node ButtonSection,
        ButtonNode Restart,
        ButtonNode Home,
        ParticleNode Confetti);

    public static Parts Build(Node dialog, ResourceStore res)
    {
        var backdrop = dialog.Add(new DialogBackdrop());
        var panel = dialog.Add(BlockDialogLook.Panel(new Vector2(PANEL_WIDTH, PANEL_HEIGHT)));
        panel.Position = PanelRest;
        BlockDialogLook.TitleRibbon(panel, "GAME_OVER");
        var (score, newBest) = Score(panel, res);
        var best = Best(panel, res);
        var (reward, coinIcon, coinAdd, claim, watch, line1, line2) = Reward(panel, res);
        var (buttons, restart, home) = EndButtons(panel, res);
        var confetti = dialog.Add(Confetti());
        return new Parts(backdrop, panel, newBest, score, best, reward, coinIcon, coinAdd, claim, watch, line1, line2, buttons, restart, home, confetti);
    }

    /// <summary>"Score", the counted number under it, and the new-best tag leaning on its corner.</summary>
    private static (TextNode Score, Node NewBest) Score(ImageNode panel, ResourceStore res)
    {
        panel.Add(new TextNode("ScoreLabel", "", 50f)
        {
            LocaleKey = "SCORE",
            Position = new Vector2(0f, 430f),
            Size = new Vector2(500f, 70f),
            Color = BlockDialogLook.InkSoft,
        });
        var score = panel.Add(new TextNode("ScoreText", "0", 170f)
        {
            Position = new Vector2(0f, 300f),
            Size = new Vector2(760f, 200f),
            Color = ScoreInk,
            Outline = ScoreLine,
        });
        var tag = panel.Add(new ImageNode("NewBestIcon")
        {
            Position = new Vector2(270f, 420f),
            Size = new Vector2(300f, 96f),
            Rotation = -10f,
            Color = Color.FromHex(0xFF5A6A),
            GradientBottom = Color.FromHex(0xC21E38),
            CornerRadius = 30f,
            Scale = Vector2.Zero,
        });
        tag.Add(new ImageNode("Star", res.LoadSprite("Images/ui/icon_star")) { Position = new Vector2(-118f, 6f), Size = new Vector2(76f, 76f) });
        tag.Add(new TextNode("Text", "", 46f)
        {
            LocaleKey = "NEW_BEST",
            Position = new Vector2(26f, 2f),
            Size = new Vector2(220f, 70f),
            Color = Color.White,
            Outline = Color.FromHex(0x7A1022),
        });
        return (score, tag);
    }

    /// <summary>The best score on a soft pill, under a crown.</summary>
    private static TextNode Best(ImageNode panel, ResourceStore res)
    {
        var pill = panel.Add(new ImageNode("BestScoreSection")
        {
            Position = new Vector2(0f, 145f),
            Size = new Vector2(520f, 100f),
            Color = Color.FromHex(0xF2D4A4),
            CornerRadius = 50f,
        });
        pill.Add(new ImageNode("Crown", res.LoadSprite(BlockArt.DIR + "crown")) { Position = new Vector2(-190f, 4f), Size = new Vector2(84f, 72f) });
        // The label and the number keep a gap between their boxes, whichever way the label's script runs.
        pill.Add(new TextNode("BestLabel", "", 44f)
        {
            LocaleKey = "BEST_SCORE",
            Position = new Vector2(-60f, 2f),
            Size = new Vector2(150f, 70f),
            Color = BlockDialogLook.InkSoft,
        });
        return pill.Add(new TextNode("BestText", "0", 56f)
        {
            Align = TextAlign.Left,
            Position = new Vector2(150f, 2f),
            Size = new Vector2(190f, 80f),
            Color = BlockDialogLook.Ink,
        });
    }

    /// <summary>The coin reward: the amount beside a coin on a warm band, and the plain and the video button.</summary>
    private static (Node Section, Node CoinIcon, TextNode CoinAdd, ButtonNode Claim, ButtonNode Watch, ImageNode Line1, ImageNode Line2) Reward(
        ImageNode panel, ResourceStore res)
    {
        var section = panel.Add(new Node("RewardSection") { Position = new Vector2(0f, -215f), Size = new Vector2(860f, 520f), Active = false });
        var band = section.Add(new ImageNode("Band")
        {
            Position = new Vector2(0f, 120f),
            Size = new Vector2(560f, 170f),
            Color = Color.FromHex(0xFFFFFF, 0.65f),
            GradientBottom = Color.FromHex(0xFFF1D0, 0.65f),
            CornerRadius = 85f,
        });
        band.Add(new ImageNode("Glow", res.LoadSprite("Images/ui/glow")) { Position = new Vector2(-120f, 0f), Size = new Vector2(320f, 320f), Color = Color.FromHex(0xFFC23A, 0.5f) });
        var coinIcon = band.Add(new ImageNode("CoinIcon", res.LoadSprite("Images/ui/coin")) { Position = new Vector2(-120f, 0f), Size = new Vector2(150f, 150f) });
        var coinAdd = band.Add(new TextNode("CoinAddText", "", 96f)
        {
            Align = TextAlign.Left,
            Position = new Vector2(120f, 4f),
            Size = new Vector2(300f, 130f),
            Color = BlockDialogLook.Gold,
            Outline = BlockDialogLook.GoldLine,
        });
        var claim = section.Add(BlockDialogLook.Button("BtnClaim", res, "Images/ui/button_orange", new Vector2(380f, 170f), null, "CLAIM", Color.FromHex(0x7A3A04)));
        claim.Position = new Vector2(-205f, -130f);
        var watch = section.Add(BlockDialogLook.Button("BtnWatch", res, "Images/ui/button_green", new Vector2(380f, 170f), "Images/ui/icon_video", "CLAIM_TRIPLE",
            Color.FromHex(0x145A1E), 56f));
        watch.Position = new Vector2(205f, -130f);
        var (line1, line2) = BlockDialogLook.Shine(watch, res);
        return (section, coinIcon, coinAdd, claim, watch, line1, line2);
    }

    /// <summary>Restart and home, where the reward's buttons were.</summary>
    private static (Node Section, ButtonNode Restart, ButtonNode Home) EndButtons(ImageNode panel, ResourceStore res)
    {
        var section = panel.Add(new Node("ButtonSection") { Position = new Vector2(0f, -250f), Size = new Vector2(860f, 220f), Active = false });
        var restart = section.Add(BlockDialogLook.Button("BtnRestart", res, "Images/ui/button_green", new Vector2(380f, 170f), "Images/ui/icon_restart", "RESTART",
            Color.FromHex(0x145A1E), 56f));
        restart.Position = new Vector2(-205f, 0f);
        var home = section.Add(BlockDialogLook.Button("BtnHome", res, "Images/ui/button_blue", new Vector2(380f, 170f), "Images/ui/icon_home", "HOME",
            Color.FromHex(0x17408A), 56f));
        home.Position = new Vector2(205f, 0f);
        return (section, restart, home);
    }

    /// <summary>Confetti falling from above the panel when the score is a new best.</summary>
    private static ParticleNode Confetti()
    {
        var confetti = DialogLook.Confetti("Confetti", 900f, burst: 60, rate: 40f, during: 1.6f, lifeMax: 3.2f);
        confetti.PlayOnAwake = false;
        return confetti;
    }
}
