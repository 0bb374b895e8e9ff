using System.Globalization;
using System.Numerics;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Leaderboard;

namespace ColorPuzzle.Game.Services;

/// <summary>
/// The rows of one board in a clipped view that scrolls by dragging or with the mouse wheel. The
/// player's own row is highlighted, and the view opens scrolled so that it can be seen.
/// </summary>
public sealed class LeaderboardList : MaskNode
{
    public const float ROW_HEIGHT = 100f;
    public const float ROW_GAP = 8f;
    private const float PITCH = ROW_HEIGHT + ROW_GAP;
    private const float WHEEL_STEP = PITCH * 1.5f;

    public static readonly Color OwnRow = Color.FromHex(0xFFE7A3);
    private static readonly Color[] Medals = [Color.FromHex(0xFFC83D), Color.FromHex(0xC9D1DE), Color.FromHex(0xE3A06B)];

    private readonly Node content;
    private float scroll;

    public LeaderboardList(Vector2 size) : base("List")
    {
        Size = size;
        RaycastTarget = true;
        content = Add(new Node("Rows") { Size = size });
    }

    public IReadOnlyList<Node> Rows => content.Children;

    public float ScrollOffset => scroll;

    public float MaxScroll => MathF.Max(0f, content.ChildCount * PITCH - ROW_GAP - Size.Y);

    /// <summary>Shows these rows; the one of <paramref name="ownId"/> highlighted and scrolled into view.</summary>
    public void Show(string board, IReadOnlyList<LeaderboardRow> rows, string? ownId)
    {
        content.DestroyAllChildrenImmediate();
        var ownIndex = -1;
        for (var i = 0; i < rows.Count; i++)
        {
            var own = rows[i].PlayerId == ownId;
            if (own) ownIndex = i;
            var row = content.Add(BuildRow(board, rows[i], own, Size.X, i));
            row.Position = new(0f, Size.Y / 2f - ROW_HEIGHT / 2f - i * PITCH);
        }
        // The own row sits in the middle of the view when it can.
        SetScroll(ownIndex < 0 ? 0f : ownIndex * PITCH - (Size.Y - ROW_HEIGHT) / 2f);
    }

    public void SetScroll(float offset)
    {
        scroll = Math.Clamp(offset, 0f, MaxScroll);
        content.Position = new(0f, scroll);
    }

    protected override bool OnPointerDown(in PointerEvent e) => true;

    protected override void OnDrag(in PointerEvent e)
    {
        var now = WorldToLocal(e.World);
        var before = WorldToLocal(e.World - e.Delta);
        SetScroll(scroll + (now.Y - before.Y));
    }

    protected override bool OnScroll(float steps)
    {
        SetScroll(scroll - steps * WHEEL_STEP);
        return true;
    }

    /// <summary>One row: the rank (on a medal for the first three), the name, the value.</summary>
    public static ImageNode BuildRow(string board, LeaderboardRow row, bool own, float width, int index)
    {
        var plate = new ImageNode(own ? "OwnRow" : $"Row{row.Rank.ToString(CultureInfo.InvariantCulture)}")
        {
            Size = new(width, ROW_HEIGHT),
            CornerRadius = 26f,
            Color = own ? OwnRow : index % 2 == 0 ? AdTheme.PaperShade : AdTheme.Paper,
        };
        var left = -width / 2f;
        if (row.Rank <= Medals.Length)
        {
            plate.Add(new ImageNode("Medal") { Size = new(76f, 76f), Ellipse = true, Color = Medals[row.Rank - 1], Position = new(left + 70f, 0f) });
        }
        plate.Add(new TextNode("Rank", row.Rank.ToString("#,0", CultureInfo.InvariantCulture), row.Rank < 1000 ? 44f : 34f)
        {
            Color = AdTheme.Ink,
            Size = new(120f, ROW_HEIGHT - 20f),
            Position = new(left + 70f, 0f),
        });
        plate.Add(new TextNode("Name", row.Name, 44f)
        {
            Align = TextAlign.Left,
            Bold = own,
            Color = AdTheme.Ink,
            Size = new(width - 470f, ROW_HEIGHT - 20f),
            Position = new(left + 150f + (width - 470f) / 2f, 0f),
        });
        plate.Add(new TextNode("Value", ValueText(board, row.Value), 44f)
        {
            Align = TextAlign.Right,
            Color = own ? AdTheme.Ink : AdTheme.InkSoft,
            Size = new(280f, ROW_HEIGHT - 20f),
            Position = new(width / 2f - 30f - 140f, 0f),
        });
        return plate;
    }

    /// <summary>"Level 12" on the water sort board, the score with digit groups on the block board.</summary>
    public static string ValueText(string board, long value) => board == LeaderboardRules.WATER_SORT_LEVEL
        ? LanguageManager.Instance.GetLocaleFormat("LEVEL_STR", (int)value)
        : value.ToString("#,0", CultureInfo.InvariantCulture);
}
