using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Tests.Keyboard;

/// <summary>Every screen and dialog in a 1280 × 720 window: its text large enough to read, and what the keyboard's Tab walks.</summary>
public sealed class WideWindowScreensTests
{
    private static readonly Vector2 Hd = new(1280, 720);

    public static TheoryData<string> AllScreens => new(Screens.Names);

    /// <summary>
    /// The pixel height of a text as drawn: its font size through every scale above it, and shrunk
    /// as the renderer shrinks a line too long for its box (estimated at 0.55 em a Latin letter, 1 em
    /// a CJK one).
    /// </summary>
    private static float Pixels(TextNode t)
    {
        var m = t.WorldMatrix;
        var scale = new Vector2(m.M21, m.M22).Length();
        var size = t.FontSize * scale;
        if (!t.ShrinkToFit) return size;
        var longest = t.Text.Split('\n').Max(line => line.Sum(c => c >= '\u2E80' ? 1f : 0.55f)) * t.FontSize;
        return longest > t.Size.X && longest > 0 ? size * t.Size.X / longest : size;
    }

    private static IEnumerable<TextNode> Shown(Node node, float opacity = 1f)
    {
        if (!node.Active || node.IsDestroyed) yield break;
        opacity *= node.Opacity;
        if (opacity < 0.05f) yield break;
        // A text scaled to nothing is waiting for its entrance (a "New Best!" that springs up): not shown yet.
        if (node is TextNode { Text.Length: > 0 } t && t.Text.Trim().Length > 0 && FocusOrder.WorldBounds(t).Height >= 1f) yield return t;
        foreach (var c in node.Children)
        {
            foreach (var x in Shown(c, opacity)) yield return x;
        }
    }

    [Theory]
    [MemberData(nameof(AllScreens))]
    public void No_text_is_drawn_smaller_than_14_pixels_in_a_1280_by_720_window(string screen)
    {
        using var s = Screens.Open(screen, Hd);
        var scene = s.Game.Scene!.Canvas;
        var overlays = s.Game.Scenes.Persistent.Canvas;
        var small = Shown(scene).Concat(Shown(overlays))
            .Select(t => (t, px: Pixels(t)))
            .Where(x => x.px < 14f)
            .Select(x => $"{x.t.Name} \"{x.t.Text}\" {x.px:0.0} px")
            .ToList();
        Assert.Empty(small);
    }

    [Theory]
    [MemberData(nameof(AllScreens))]
    public void Every_text_and_button_of_each_screen_lies_inside_a_1280_by_720_window_and_above_the_banner(string screen)
    {
        using var s = Screens.Open(screen, Hd);
        var window = FocusOrder.ScreenRect(Hd);
        var canvas = s.Game.Scene!.Canvas;
        // The banner's strip along the bottom edge, in pixels.
        var floor = window.Y + ColorPuzzle.Game.Services.BannerStrip.HEIGHT * canvas.ScaleFactor - 1f;
        var outside = Shown(s.Root()).Cast<Node>()
            .Concat(FocusOrder.Collect(s.Root(), new RectF(-1e5f, -1e5f, 2e5f, 2e5f), false).Select(i => i.Node))
            .Select(n => (n, r: FocusOrder.WorldBounds(n)))
            .Where(x => x.r.X < window.X - 1f || x.r.X + x.r.Width > window.X + window.Width + 1f || x.r.Y < floor || x.r.Y + x.r.Height > window.Y + window.Height + 1f)
            .Select(x => $"{x.n.Name} {x.r}")
            .ToList();
        Assert.Empty(outside);
    }

    [Fact]
    public void Tab_down_a_scrolled_list_brings_each_row_it_reaches_into_sight()
    {
        using var s = Screens.Open("daily tasks", Hd);
        var list = (ScrollView)s.Root().FindDeep("TaskList")!;
        s.Game.PressKey(Key.Tab);
        while (KeyboardNavigator.Instance!.Focused?.Name != "BtnWatch") s.Game.PressKey(Key.Tab);
        var view = FocusOrder.WorldBounds(list);
        var row = FocusOrder.WorldBounds(KeyboardNavigator.Instance.Focused!);
        Assert.True(list.ScrollOffset > 0f);
        Assert.True(row.Y >= view.Y - 0.5f && row.Y + row.Height <= view.Y + view.Height + 0.5f, $"{row} outside {view}");
    }

    /// <summary>The names Tab walks, from the first key (which only shows the ring) round to where it started.</summary>
    private static List<string> Walk(Screens s)
    {
        s.Game.PressKey(Key.Tab);
        var navigator = KeyboardNavigator.Instance!;
        var first = navigator.Focused;
        var names = new List<string>();
        for (var i = 0; i < 40 && first != null; i++)
        {
            // Controls that share a name (the boxes' hit areas) are told apart by their parent's.
            var f = navigator.Focused!;
            names.Add(f.Name == "Hit" && f.Parent != null ? f.Parent.Name + f.Parent.SiblingIndex : f.Name);
            s.Game.PressKey(Key.Tab);
            if (navigator.Focused == first) break;
        }
        return names;
    }

    /// <summary>
    /// Each dialog's controls as Tab walks them from where the ring starts, its first real choice:
    /// rows from the top, each from the left, then round to the close button in the corner.
    /// </summary>
    public static TheoryData<string, string[]> FocusOrders => new()
    {
        { "home options", ["BtnSound", "BtnMusic", "BtnVibrate", "BtnColorBlind", "BtnLanguage", "BtnVote", "BtnClose"] },
        { "water options", ["BtnSound", "BtnMusic", "BtnVibrate", "BtnColorBlind", "BtnLanguage", "BtnRestart", "BtnHome", "BtnVote", "BtnClose"] },
        { "language picker", ["Btn_en", "Btn_es", "Btn_pt", "Btn_ja", "Btn_zh-hans", "Btn_zh-hant", "Btn_ko", "Btn_ar", "BtnClose"] },
        { "coin offer", ["BtnWatch", "BtnClose"] },
        { "rating prompt", ["BtnVote", "BtnClose"] },
        { "sign in", ["BtnOk", "BtnCancel"] },
        // The task rows stand in a scroll view: in their list's order, whatever is scrolled out of sight.
        { "daily tasks", ["BtnGet", "BtnWatch", "BtnClose"] },
        { "online gift", ["BtnGetCoin", "BtnGetDouble", "BtnClose"] },
        { "score bonus", ["BtnGet", "BtnWatch"] },
        { "knock offer", ["BtnUseStar", "BtnWatch", "BtnGiveUp", "BtnClose"] },
        // The coin counter at the top of the game-over dialog is no choice to start on.
        { "game over", ["BtnClaim", "BtnWatch", "CoinItem"] },
        { "no hint", ["BtnRestart", "BtnAddBottle", "BtnClose"] },
        { "goods guide", ["BtnContinue"] },
        { "level complete", ["BtnNextLevel"] },
        { "box screen", ["TreasureBox0", "TreasureBox1", "TreasureBox2", "TreasureBox3", "TreasureBox4", "TreasureBox5", "TreasureBox6", "TreasureBox7", "TreasureBox8"] },
    };

    [Theory]
    [MemberData(nameof(FocusOrders))]
    public void Tab_walks_each_dialogs_controls_in_reading_order_and_stays_inside_it(string screen, string[] order)
    {
        using var s = Screens.Open(screen, Hd);
        var walked = Walk(s);
        Assert.Equal(order, walked);
    }
}
