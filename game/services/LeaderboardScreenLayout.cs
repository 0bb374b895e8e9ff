/*
 * Build creates the node tree of the leaderboard screen once, at fixed design sizes, and hands the
 * nodes that change later back in one object. It keeps no state beyond those nodes:
 * LeaderboardScreen passes in the callbacks, fills the list and switches the notes on and off. Fit
 * adapts the fixed-size panel to the window by scaling its frame, and HighlightTab recolours the
 * tabs when a board is chosen.
 */
using System.Numerics;
using ColorPuzzle.Leaderboard;

namespace ColorPuzzle.Game.Services;

/// <summary>
/// The leaderboard screen's nodes, top down: the title and close button, where the scores are kept,
/// one tab per board, the list (or the loading, empty and offline notes in its place), the
/// player's own row when it is not in the list, and how many players the board holds.
/// </summary>
internal sealed class LeaderboardScreenLayout
{
    /// <summary>
    /// Positions are measured from the panel's centre with y pointing up, so the height of 1700
    /// puts its edges at 850 and -850.
    /// </summary>
    public const float PANEL_WIDTH = 960f;
    public const float PANEL_HEIGHT = 1700f;
    public const float LIST_WIDTH = 880f;
    public const float LIST_HEIGHT = 1000f;
    public static readonly Color Accent = Color.FromHex(0x2E7BF6);

    public required ImageNode Backdrop { get; init; }
    public required Node Frame { get; init; }
    public required ImageNode Panel { get; init; }
    public required ButtonNode BtnClose { get; init; }
    public required IReadOnlyList<(string Board, ButtonNode Tab)> Tabs { get; init; }
    public required LeaderboardList List { get; init; }
    public required TextNode StateText { get; init; }
    public required ButtonNode BtnRetry { get; init; }
    /// <summary>
    /// Empty until a page arrives whose own row is not among the top rows; LeaderboardScreen then
    /// adds one row built at LIST_WIDTH, which fills the slot exactly.
    /// </summary>
    public required Node OwnSlot { get; init; }
    public required TextNode Total { get; init; }

    public static LeaderboardScreenLayout Build(Node root, IReadOnlyList<string> boards, bool local, Action onClose, Action<string> onTab, Action onRetry)
    {
        var backdrop = root.Add(AdTheme.Backdrop());
        var frame = root.Add(AdTheme.FitFrame());
        var panel = frame.Add(AdTheme.Panel(PANEL_WIDTH, PANEL_HEIGHT));
        panel.RaycastTarget = true;
        var top = PANEL_HEIGHT / 2f;
        panel.Add(new TextNode("Title", "", 76f) { LocaleKey = "LEADERBOARD", Color = AdTheme.Ink, Size = new(PANEL_WIDTH - 260f, 96f), Position = new(0f, top - 90f) });
        var close = panel.Add(AdTheme.CloseButton("BtnClose", onClose));
        close.Position = new(PANEL_WIDTH / 2f - 84f, top - 84f);
        // On a server the key is null and the text empty, so the line stays blank but keeps its
        // place above the tabs.
        panel.Add(new TextNode("Where", "", 40f)
        {
            LocaleKey = local ? "LB_LOCAL" : null,
            Color = AdTheme.InkFaint,
            Bold = false,
            Size = new(PANEL_WIDTH - 160f, 50f),
            Position = new(0f, top - 170f),
        });

        var tabs = new List<(string, ButtonNode)>();
        var tabWidth = boards.Count == 1 ? 520f : 420f;
        for (var i = 0; i < boards.Count; i++)
        {
            // The click handler captures this local copy; capturing the loop's i instead would
            // leave every tab with the final index, one past the end.
            var board = boards[i];
            var tab = panel.Add(AdTheme.PillButton("Tab_" + board, "", AdTheme.Hairline, AdTheme.Ink, new(tabWidth, 116f), () => onTab(board)));
            // Centres the row of tabs on the panel. Two boards give factors -0.5 and 0.5, so x is
            // -222 and 222 and the pair spans 864 of the panel's 960; a single board sits at 0.
            tab.Position = new((i - (boards.Count - 1) / 2f) * (tabWidth + 24f), top - 270f);
            if (tab.FindChild("Label") is TextNode label) label.LocaleKey = board == LeaderboardRules.WATER_SORT_LEVEL ? "GAME_WATER_SORT" : "GAME_BLOCK_PUZZLE";
            tabs.Add((board, tab));
        }

        var listTop = top - 350f;
        var list = panel.Add(new LeaderboardList(new(LIST_WIDTH, LIST_HEIGHT)) { Position = new(0f, listTop - LIST_HEIGHT / 2f) });
        // The note and the retry button lie over the middle of the list. With the list centred at
        // y 0, the note covers 10 to 150 and the button -150 to -30, so both can show together;
        // LeaderboardScreen hides the list whenever the note is active.
        var state = panel.Add(new TextNode("State", "", 46f)
        {
            Color = AdTheme.InkSoft,
            Size = new(LIST_WIDTH - 40f, 140f),
            Position = new(0f, list.Position.Y + 80f),
        });
        var retry = panel.Add(AdTheme.PillButton("BtnRetry", "", Accent, AdTheme.Paper, new(420f, 120f), onRetry));
        retry.Position = new(0f, list.Position.Y - 90f);
        if (retry.FindChild("Label") is TextNode retryLabel) retryLabel.LocaleKey = "LB_RETRY";

        // Everything below hangs from the list's bottom edge at -500: the divider at -524, then
        // the own row from -540 down to -640. A change of LIST_HEIGHT moves them, but not the
        // total, which is placed from the panel's bottom edge.
        var listBottom = listTop - LIST_HEIGHT;
        panel.Add(new ImageNode("Divider") { Size = new(LIST_WIDTH, 4f), CornerRadius = 2f, Color = AdTheme.Hairline, Position = new(0f, listBottom - 24f) });
        var own = panel.Add(new Node("OwnSlot") { Size = new(LIST_WIDTH, LeaderboardList.ROW_HEIGHT), Position = new(0f, listBottom - 40f - LeaderboardList.ROW_HEIGHT / 2f) });
        var total = panel.Add(new TextNode("Total", "", 38f)
        {
            Color = AdTheme.InkFaint,
            Bold = false,
            Size = new(LIST_WIDTH, 48f),
            Position = new(0f, -top + 60f),
        });
        return new LeaderboardScreenLayout
        {
            Backdrop = backdrop,
            Frame = frame,
            Panel = panel,
            BtnClose = close,
            Tabs = tabs,
            List = list,
            StateText = state,
            BtnRetry = retry,
            OwnSlot = own,
            Total = total,
        };
    }

    /// <summary>
    /// LeaderboardScreen calls this on waking and again in each update, so a resized window is
    /// followed without an event. The backdrop takes the whole screen, while the panel keeps its
    /// design size and shrinks or grows through the frame's scale, the same on both axes.
    /// </summary>
    public void Fit(Vector2 screen)
    {
        Backdrop.Size = screen;
        AdTheme.SettleIfStopped(Backdrop, Panel);
        Frame.Scale = Vector2.One * FullScreenCard.FitScale(screen, new(PANEL_WIDTH, PANEL_HEIGHT));
    }

    /// <summary>The chosen tab filled with the accent, the others plain.</summary>
    public void HighlightTab(string board)
    {
        // A board without a tab would leave all of them plain; LeaderboardScreen.Select turns such
        // a name away first.
        foreach (var (b, tab) in Tabs)
        {
            var on = b == board;
            tab.Color = on ? Accent : AdTheme.Hairline;
            if (tab.FindChild("Label") is TextNode label) label.Color = on ? AdTheme.Paper : AdTheme.InkSoft;
        }
    }
}
