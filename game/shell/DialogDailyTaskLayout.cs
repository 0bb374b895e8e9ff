using System.Numerics;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// Builds the daily task dialog top-down: the backdrop, then the panel with its title ribbon, close
/// button and a line on what the tasks are, the list of tasks in a scroll view, the coin-gain notice
/// over the list with its sparkles, and the dialog's message strip below the panel.
/// <see cref="DialogDailyTask"/> holds the behaviour.
/// </summary>
internal static class DialogDailyTaskLayout
{
    public const float PANEL_WIDTH = 960f;
    public const float PANEL_HEIGHT = 920f;

    /// <summary>Rows stand this far apart in the list, the top of one to the top of the next.</summary>
    public const float ROW_PITCH = 190f;

    /// <summary>The list shows a little over three rows; five rows leave it 345 units to scroll.</summary>
    public static readonly Vector2 ListSize = new(DailyTaskItemLayout.WIDTH + 20f, 605f);

    private const float LIST_TOP = 220f;

    /// <summary>The nodes the dialog's behaviour drives.</summary>
    public readonly record struct Parts(
        DialogBackdrop Backdrop,
        ImageNode Panel,
        ButtonNode Close,
        ScrollView List,
        Node Notice,
        TextNode NoticeAmount,
        ParticleNode CoinEffect,
        MessageDialog Message);

    public static Parts Build(Node dialog, ResourceStore res)
    {
        var backdrop = dialog.Add(new DialogBackdrop());
        var panel = dialog.Add(DialogLook.Panel(new(PANEL_WIDTH, PANEL_HEIGHT)));
        panel.Add(DialogLook.TitleRibbon("DAILY_TASKS", 600f));
        var close = panel.Add(DialogLook.CloseButton(res));
        close.Anchor = new(1f, 1f);
        close.Position = new(-30f, -30f);
        panel.Add(new TextNode("Desc", "", 40f)
        {
            LocaleKey = "DAILY_TASKS_DESC",
            Anchor = new(0.5f, 1f),
            Position = new(0f, -175f),
            Size = new(PANEL_WIDTH - 120f, 56f),
            Color = DialogLook.DescColor,
        });
        panel.Add(new ImageNode("ListBg")
        {
            Anchor = new(0.5f, 1f),
            Pivot = new(0.5f, 1f),
            Position = new(0f, -LIST_TOP + 10f),
            Size = ListSize + new Vector2(30f, 20f),
            Color = Color.FromHex(0xF3DDB8),
            CornerRadius = 46f,
        });
        var list = panel.Add(new ScrollView("TaskList", ListSize)
        {
            Anchor = new(0.5f, 1f),
            Pivot = new(0.5f, 1f),
            Position = new(0f, -LIST_TOP),
        });

        var (notice, amount, effect) = AddNotice(panel, res);
        var message = dialog.Add(MessageDialog.Create());
        message.Position = new(0f, -PANEL_HEIGHT / 2f - 90f);
        return new Parts(backdrop, panel, close, list, notice, amount, effect, message);
    }

    /// <summary>"+50" with a coin on a dark pill over the middle of the list, and the sparkles that burst from it.</summary>
    private static (Node Notice, TextNode Amount, ParticleNode Effect) AddNotice(ImageNode panel, ResourceStore res)
    {
        var notice = panel.Add(new ImageNode("MessageGetCoin")
        {
            Position = new(0f, -80f),
            Size = new(380f, 140f),
            Color = Color.FromHex(0x2A1A0C, 0.85f),
            CornerRadius = 70f,
        });
        notice.Add(new ImageNode("Coin", res.LoadSprite("Images/ui/coin")) { Position = new(-100f, 0f), Size = new(100f, 100f) });
        var amount = notice.Add(new TextNode("CoinAddAmount", "", 76f)
        {
            Position = new(50f, 2f),
            Size = new(200f, 100f),
            Color = Color.FromHex(0xFFD23F),
            Outline = Color.FromHex(0x6E3500),
        });
        var effect = notice.Add(new ParticleNode("GetCoinEffect")
        {
            Sprite = res.LoadSprite("Images/ui/sparkle"),
            Active = false,
            Burst = 28,
            LifeMin = 0.4f,
            LifeMax = 0.9f,
            SpeedMin = 260f,
            SpeedMax = 620f,
            Gravity = new(0f, -600f),
            SizeStart = 40f,
            SizeEnd = 8f,
            EmitArea = new(240f, 60f),
            Palette = [Color.FromHex(0xFFF3B0), Color.FromHex(0xFFD23F), Color.White],
            ColorEnd = Color.White.WithAlpha(0f),
        });
        return (notice, amount, effect);
    }
}
