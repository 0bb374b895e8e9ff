/*
 * Checks the arrangement of the water sort and block puzzle scenes in wide and upright windows.
 * The theories in LandscapeLayoutTests start a game at a given window size, compare the layout's
 * Wide flag and its zoom or scale with expected figures, then collect the rectangles of the
 * visible parts and hand them to AssertClear. InCanvas brings every rectangle into the same canvas
 * units first, which the comparison depends on. WindowTurnTests resizes the window of a running
 * game instead, and checks that a pour, a held shape and the resting shapes come through the
 * change of arrangement.
 */
using System.Numerics;
using ColorPuzzle.Game.BlockPuzzle;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.Tests.BlockPuzzle;
using ColorPuzzle.Game.Tests.WaterSort;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.Keyboard;

/// <summary>
/// The screens in windows of every shape: the arrangement each takes, and that nothing in it overlaps
/// anything else or leaves the window (or runs under the banner).
/// </summary>
public sealed class LandscapeLayoutTests
{
    /// <summary>
    /// Ten rows of ten dots, a dot being a cell with nothing on it.
    /// </summary>
    private static readonly string[] EmptyBoard = Enumerable.Repeat("..........", 10).ToArray();

    /// <summary>A level of <paramref name="tubes"/> tubes of four cells, two of them empty.</summary>
    private static string Level(int tubes)
    {
        // Each filled tube holds a single letter four times over, so four tubes give
        // "0,4,4;AAAABBBB--------". The letters start again at A after 26 filled tubes. At least
        // two tubes are needed, since the count given to Range may not be negative.
        var cells = string.Concat(Enumerable.Range(0, tubes - 2).Select(i => new string((char)('A' + i % 26), 4)));
        return $"0,4,{tubes};{cells}--------";
    }

    /// <summary>A node's rectangle on the canvas; for a text, the line its glyphs take in the middle of its box.</summary>
    private static RectF InCanvas(Node node)
    {
        var canvas = node.Scene!.Canvas;
        var b = FocusOrder.WorldBounds(node);
        var s = canvas.ScaleFactor;
        // The world bounds come in pixels, and dividing by the scale factor turns them into the
        // canvas units that the margins and the banner height are given in.
        var r = new RectF(b.X / s, b.Y / s, b.Width / s, b.Height / s);
        if (node is not TextNode text) return r;
        // Glyphs stand about four fifths of the font size tall.
        var line = MathF.Min(r.Height, 0.8f * text.FontSize * r.Height / MathF.Max(1f, text.Size.Y));
        return new RectF(r.X, r.Center.Y - line / 2f, r.Width, line);
    }

    /// <summary>
    /// Two rectangles count as overlapping only when they share more than half a unit on both axes,
    /// so neighbours that touch, or cross by a rounding error, pass.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;

    /// <summary>Every element inside the window and above the banner, and no two of them on top of each other.</summary>
    private static void AssertClear(CanvasNode canvas, List<(string Name, RectF Rect)> parts)
    {
        // The canvas has its origin in the middle and y runs upwards, so the window reaches from
        // -half to +half and the banner's strip starts at -half.Y.
        var half = canvas.Size / 2f;
        foreach (var (name, r) in parts)
        {
            Assert.True(r.X >= -half.X - 0.5f && r.X + r.Width <= half.X + 0.5f, $"{name} leaves the window sideways: {r}");
            Assert.True(r.Y + r.Height <= half.Y + 0.5f, $"{name} leaves the window at the top: {r}");
            Assert.True(r.Y >= -half.Y + ColorPuzzle.Game.Services.BannerStrip.HEIGHT - 0.5f, $"{name} runs under the banner: {r}");
        }
        for (var i = 0; i < parts.Count; i++)
        {
            // Starting at i + 1 compares each pair once and keeps a part from being compared with
            // itself.
            for (var j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(parts[i].Rect, parts[j].Rect), $"{parts[i].Name} {parts[i].Rect} overlaps {parts[j].Name} {parts[j].Rect}");
        }
    }

    public static TheoryData<int, int, int, bool, float, float> WaterShapes => new()
    {
        // width, height, tubes: wide, board zoom, board centre x (canvas units)
        { 1280, 720, 4, true, 1.35f, 0f },
        // Sixteen tubes at full zoom do not fit centred beside the header column: moved right just enough.
        { 1280, 720, 16, true, 1.35f, 35.2f },
        { 1024, 768, 16, true, 0.963f, 150f },
        { 2560, 1080, 16, true, 1.35f, 0f },
        { 720, 1280, 16, false, 1f, 0f },
        { 1080, 1920, 7, false, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(WaterShapes))]
    public void The_water_sort_scene_fits_every_window_shape_without_overlap(int w, int h, int tubes, bool wide, float zoom, float x)
    {
        // The size is set in the callback given to Start, where the block scene's test resizes a
        // game that is already running.
        using var g = WaterSortGame.Start(10, new() { [10] = Level(tubes) }, game => game.ScreenSize = new Vector2(w, h));
        var c = g.Controller;
        Assert.Equal(tubes, g.Tubes.Count);
        var layout = g.Game.Scene!.Find<WaterScreenLayout>()!.Current;
        Assert.Equal(wide, layout.Wide);
        Assert.Equal(zoom, layout.Zoom, 0.01f);
        // The middle of the tubes is not at the board node's own origin. Its offset, scaled by the
        // zoom, is added to the node's position to get the centre as it appears on the canvas,
        // compared to within one unit.
        Assert.Equal(x, layout.Board.X + WaterScreenLayout.BoardBounds(tubes, 4).Center.X * layout.Zoom, 1f);

        var parts = new List<(string, RectF)>();
        foreach (var b in new Node[] { c.headerSection.FindChild("BtnHome")!, c.headerSection.FindChild("BtnShare")!, c.btnOptions, c.btnRestart, c.coinItem, c.onlineSec, c.btnDailyTask, c.btnUndo, c.btnAddTube, c.btnHint })
            parts.Add((b.Name, InCanvas(b)));
        // The frame around the bar is measured, not the bar inside it, so the whole element has to
        // stay clear.
        parts.Add(("RewardProgress", InCanvas(c.rewardProgressBar.Parent!)));
        parts.Add(("TextLevel", InCanvas(c.textLevel)));
        foreach (var t in g.Tubes)
        {
            // The glass as drawn, its key top inside it.
            var glass = InCanvas(t);
            var key = InCanvas(t.FindChild(KeyCap.NAME)!);
            // A key top lies on its own glass, so adding it to the parts would report an overlap.
            // It is checked for lying inside the glass instead, and the glass then stands for
            // both.
            Assert.True(key.X >= glass.X && key.X + key.Width <= glass.X + glass.Width && key.Y >= glass.Y && key.Y + key.Height <= glass.Y + glass.Height);
            parts.Add((t.Name, glass));
        }
        AssertClear(g.Game.Scene!.Canvas, parts);
    }

    /// <summary>
    /// Columns are width, height, wide and board scale. Both upright windows keep the fixed
    /// BOARD_SCALE, while the wide ones take a scale that depends on the window: 1024 × 768 gets a
    /// smaller board than 1280 × 720.
    /// </summary>
    public static TheoryData<int, int, bool, float> BlockShapes => new()
    {
        { 1280, 720, true, 1.069f },
        { 1024, 768, true, 0.835f },
        { 2560, 1080, true, 1.069f },
        { 720, 1280, false, GameBlockScene.BOARD_SCALE },
        { 1080, 1920, false, GameBlockScene.BOARD_SCALE },
    };

    [Theory]
    [MemberData(nameof(BlockShapes))]
    public void The_block_scene_fits_every_window_shape_without_overlap(int w, int h, bool wide, float scale)
    {
        using var g = BlockGame.Start(EmptyBoard, tray: "0,19,1,1,8,2,2,9,3", seedStore: _ => { });
        g.Game.ScreenSize = new Vector2(w, h);
        // The layout has to follow the new size before it is read, and the half second also gives
        // the shapes time to come to rest.
        g.Game.Advance(0.5);
        var layout = g.Game.Scene!.Find<BlockScreenLayout>()!.Current;
        Assert.Equal(wide, layout.Wide);
        Assert.Equal(scale, layout.Scale, 0.01f);
        var c = g.Controller;
        var parts = new List<(string, RectF)>
        {
            ("board", InCanvas(g.Game.Scene.Find("Frame")!)),
            ("home", InCanvas(c.buttonSection.FindChild("BtnHome")!)),
            ("restart", InCanvas(c.buttonSection.FindChild("BtnRestart")!)),
            ("options", InCanvas(c.buttonSection.FindChild("BtnOptions")!)),
            ("coins", InCanvas(c.coinItem!)),
            ("gift", InCanvas(c.onlineSec!)),
            ("best", InCanvas(c.textBest.Parent!)),
            ("score", InCanvas(c.textCurrent)),
        };
        for (var slot = 0; slot < 3; slot++)
        {
            var shape = g.Slot(slot);
            // Each slot's shape, drawn at tray size, and the key top of the slot.
            var blocks = Enumerable.Range(0, shape.BlockCount).Select(i => InCanvas(shape.Block(i).blockImage)).ToList();
            // The smallest left and bottom edges and the largest right and top edges give one box
            // around the shape, including any gaps between its blocks.
            var x0 = blocks.Min(b => b.X);
            var y0 = blocks.Min(b => b.Y);
            parts.Add(("shape " + slot, new RectF(x0, y0, blocks.Max(b => b.X + b.Width) - x0, blocks.Max(b => b.Y + b.Height) - y0)));
            // The key tops are found by their position among the children, so the children of
            // TrayKeys must stay in slot order.
            parts.Add(("key " + slot, InCanvas(g.Game.Scene.Find("TrayKeys")!.Children[slot])));
        }
        AssertClear(g.Game.Scene.Canvas, parts);
    }
}

/// <summary>
/// Turns the window of a game in the middle of play. After each change of size at least one frame
/// must run before the new arrangement can be read.
/// </summary>
public sealed class WindowTurnTests
{
    [Fact]
    public void A_window_turned_wide_in_the_middle_of_a_pour_finishes_the_pour_and_keeps_the_level()
    {
        // Tubes are written from the bottom up: tube 0 is AABB, tube 1 BBAA, and tubes 2 and 3 are
        // empty. Pouring 0 into 2 moves the two Bs, which leaves 1, 1 and two empty cells (-1) in
        // tube 0 and puts 2, 2 into tube 2.
        using var w = WaterSortGame.Start(10, new() { [10] = "0,4,4;AABBBBAA--------" }, g => g.ScreenSize = new System.Numerics.Vector2(540, 960));
        w.TapTube(0);
        w.TapTube(2);
        // Far enough in for the pour to be running and too early for it to have ended, which the
        // next assertion confirms before the window is turned.
        w.Game.Advance(0.4);
        Assert.True(w.Tube(0).IsPouring());
        w.Game.ScreenSize = new System.Numerics.Vector2(1920, 1080);
        w.Game.Frame();
        Assert.True(w.Game.Scene!.Find<WaterScreenLayout>()!.Current.Wide);
        Assert.True(w.Tube(0).IsPouring());
        w.Settle();
        Assert.Equal([1, 1, -1, -1], w.Tube(0).GetBottleInfoAsArray());
        Assert.Equal([2, 2, -1, -1], w.Tube(2).GetBottleInfoAsArray());
        // One entry in the history means the turn neither lost the move nor made it twice.
        Assert.Single(w.Controller.moveHistory);
        // Every tube is home on the board, which now stands zoomed between the columns.
        for (var i = 0; i < 4; i++) Assert.Equal(w.Home(i), w.Tube(i).Position);

        w.Game.ScreenSize = new System.Numerics.Vector2(540, 960);
        w.Game.Frame();
        // Back in an upright window, the board and the header must return to their exact upright
        // places, with nothing of the wide zoom or offset left over.
        Assert.Equal(WaterSortScene.BoardPosition, w.Controller.bottleLayer.Parent!.Position);
        Assert.Equal(System.Numerics.Vector2.One, w.Controller.bottleLayer.Parent.Scale);
        Assert.Equal(new System.Numerics.Vector2(0f, -30f), w.Controller.headerSection.Position);
    }

    [Fact]
    public void A_shape_held_from_the_keyboard_stays_over_its_cell_when_the_window_turns_and_lands_there()
    {
        using var g = BlockGame.Start(Enumerable.Repeat("..........", 10).ToArray(), tray: "0,14,1");
        g.Game.PressKey(Key.D1);
        g.Game.PressKey(Key.Left);
        g.Game.Advance(0.2);
        g.Game.ScreenSize = new System.Numerics.Vector2(1280, 720);
        g.Game.Advance(0.2);
        Assert.True(g.Game.Scene!.Find<BlockScreenLayout>()!.Current.Wide);
        // These four cells, rows 4 and 5 in columns 3 and 4, are marked as the landing place.
        // Sorting by row and then column makes the comparison independent of the order of the grid
        // list.
        Assert.Equal([(4, 3), (4, 4), (5, 3), (5, 4)], g.Controller.grids.Where(c => c.IsShowingMatch).Select(c => (c.Row, c.Col)).OrderBy(x => x).ToArray());
        g.Game.PressKey(Key.Enter);
        // The filled cells at index 3 and 4 are the ones the preview marked, so the shape landed
        // where it was shown.
        Assert.Equal("...11.....", g.BoardRows()[4]);
        Assert.Equal("...11.....", g.BoardRows()[5]);
    }

    [Fact]
    public void Shapes_resting_in_the_tray_move_to_the_column_of_slots_in_a_wide_window_and_back()
    {
        using var g = BlockGame.Start(Enumerable.Repeat("..........", 10).ToArray(), tray: "0,14,1,1,4,2,2,5,3");
        g.Game.ScreenSize = new System.Numerics.Vector2(1280, 720);
        g.Game.Frame();
        var tray = (BlockTrayLayer)g.Controller.shapeLayer;
        Assert.True(tray.Vertical);
        // Slot 0 stands one shape size above the middle, slot 1 in the middle and slot 2 one
        // below, because y runs upwards.
        for (var slot = 0; slot < 3; slot++) Assert.Equal(new System.Numerics.Vector2(0f, (1 - slot) * UtilsBlock.SHAPE_SIZE), g.Slot(slot).Position);
        g.Game.ScreenSize = new System.Numerics.Vector2(1080, 1920);
        g.Game.Frame();
        for (var slot = 0; slot < 3; slot++) Assert.Equal(UtilsBlock.GetShapeByIndex(slot), g.Slot(slot).Position);
    }
}
