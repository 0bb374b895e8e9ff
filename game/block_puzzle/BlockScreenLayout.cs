using System.Globalization;
using System.Numerics;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// Arranges the block scene for the window's shape. A tall window keeps the builder's layout: header,
/// board, tray in a column. A wide one stands the header (score, best, buttons, coins) in a column at
/// the left, the board in the middle of the room that leaves, larger, and the tray as a column of
/// three slots beside the board. The board and the tray keep one scale, so a held shape still has
/// the board's spacing; a resize mid-game keeps the board, the tray and a shape in hand.
/// </summary>
public sealed class BlockScreenLayout : Node
{
    public const float MARGIN = 30f;
    public const float HEADER_WIDTH = 540f;
    /// <summary>The board's frame across, in board units.</summary>
    public const float FRAME = UtilsBlock.BLOCK_SIZE * UtilsBlock.COLS + 84f;
    public const float TRAY_GAP = 80f;
    /// <summary>Board units between the tray's slots when they stand in a column.</summary>
    public const float COLUMN_TRAY_HEIGHT = 3f * UtilsBlock.SHAPE_SIZE;
    public const float MAX_SCALE = 1.2f;
    /// <summary>Room kept at the bottom edge for the banner.</summary>
    private const float BANNER_ROOM = BannerStrip.HEIGHT + 8f;

    private static readonly string[] HeaderButtons = ["BtnHome", "BtnOptions", "BtnRestart"];

    private readonly GameBlockController controller;
    private readonly Node play;
    private readonly ImageNode trayBack;
    private readonly Node trayKeys;
    private readonly TallPlacements tall = new();
    private Vector2 placedFor;

    public BlockScreenLayout(GameBlockController controller, Node play, ImageNode trayBack, Node trayKeys) : base(nameof(BlockScreenLayout))
    {
        this.controller = controller;
        this.play = play;
        this.trayBack = trayBack;
        this.trayKeys = trayKeys;
        for (var slot = 0; slot < 3; slot++)
            trayKeys.Add(new KeyCap((slot + 1).ToString(CultureInfo.InvariantCulture)) { Position = KeyAt(slot, false) });
    }

    /// <summary>Where the board's centre sits on the canvas, the play area's scale, and whether the wide arrangement is in use.</summary>
    public readonly record struct Arrangement(bool Wide, Vector2 Board, float Scale)
    {
        public static readonly Arrangement Tall = new(false, GameBlockScene.BoardPosition, GameBlockScene.BOARD_SCALE);
    }

    public Arrangement Current { get; private set; } = Arrangement.Tall;

    /// <summary>The arrangement for a canvas of this size: the board and the tray beside it fitted into the room right of the header column, above the banner.</summary>
    public static Arrangement Arrange(Vector2 canvas)
    {
        if (!LayoutUtils.IsLandscapeCanvas(canvas)) return Arrangement.Tall;
        var half = canvas / 2f;
        var left = -half.X + MARGIN + HEADER_WIDTH + MARGIN;
        var right = half.X - MARGIN;
        var bottom = -half.Y + BANNER_ROOM + MARGIN;
        var top = half.Y - MARGIN;
        var width = FRAME + TRAY_GAP + UtilsBlock.SHAPE_SIZE;
        var scale = MathF.Min(MAX_SCALE, MathF.Min((top - bottom) / FRAME, (right - left) / width));
        // The board in the window's middle when the tray still fits beside it; moved left just enough when not.
        var boardHalf = FRAME / 2f * scale;
        var rest = (TRAY_GAP + UtilsBlock.SHAPE_SIZE) * scale;
        var x = Math.Clamp(0f, left + boardHalf, MathF.Max(left + boardHalf, right - rest - boardHalf));
        return new Arrangement(true, new Vector2(x, (top + bottom) / 2f), scale);
    }

    /// <summary>The tray's middle slot relative to the board's centre, in board units.</summary>
    public static Vector2 TrayAt(bool wide) =>
        wide ? new Vector2(FRAME / 2f + TRAY_GAP + UtilsBlock.SHAPE_SIZE / 2f, 0f)
            : (GameBlockScene.TrayPosition - GameBlockScene.BoardPosition) / GameBlockScene.BOARD_SCALE;

    /// <summary>
    /// A slot's key top in the tray's units, at the slot's upper left corner: the longest shapes (five
    /// cells either way) and the largest (three by three) all leave that corner free.
    /// </summary>
    private static Vector2 KeyAt(int slot, bool wide) =>
        (wide ? new Vector2(0f, (1 - slot) * UtilsBlock.SHAPE_SIZE) : UtilsBlock.GetShapeByIndex(slot)) + new Vector2(-140f, 140f);

    protected override void OnAwake() => Place();

    protected override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        Place();
    }

    private void Place()
    {
        if (Scene?.Canvas is not { } canvas || canvas.Size == placedFor) return;
        placedFor = canvas.Size;
        var wasWide = Current.Wide;
        Current = Arrange(canvas.Size);
        var wide = Current.Wide;
        if (wide) PlaceHeader();
        else tall.RestoreAll();
        play.Position = Current.Board;
        play.Scale = new Vector2(Current.Scale, Current.Scale);
        var tray = TrayAt(wide);
        controller.shapeLayer.Position = tray;
        trayKeys.Position = tray;
        for (var slot = 0; slot < trayKeys.ChildCount; slot++) trayKeys.Children[slot].Position = KeyAt(slot, wide);
        trayBack.Position = tray;
        trayBack.Size = wide ? new Vector2(UtilsBlock.SHAPE_SIZE + 20f, COLUMN_TRAY_HEIGHT + 20f) : new Vector2(1110f, 330f);
        if (controller.shapeLayer is BlockTrayLayer layer) layer.SetVertical(wide);
        var combo = wide ? Current.Board + new Vector2(0f, 150f) : new Vector2(0f, 150f);
        if (controller.textCombo != null) controller.textCombo.Position = combo;
        if (controller.messageDialog != null) controller.messageDialog.Position = new Vector2(wide ? Current.Board.X : 0f, 260f);
        if (wasWide != wide) Log.Write($"block: {(wide ? "wide" : "tall")} layout at {canvas.Size.X:0}x{canvas.Size.Y:0}");
    }

    /// <summary>The header as a column at the left edge: the score large at the top, the best under it, the buttons, the coins, the online gift.</summary>
    private void PlaceHeader()
    {
        var c = controller;
        var top = new Vector2(0.5f, 1f);
        var column = new Vector2(HEADER_WIDTH, 800f);
        tall.Set(c.headerSection, new Placement(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(MARGIN, -MARGIN), column));
        tall.Set(c.buttonSection, new Placement(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, column));
        tall.Set(c.textCurrent, new Placement(top, c.textCurrent.Pivot, new Vector2(0f, -110f), new Vector2(500f, 170f)));
        tall.Set(c.textBest.Parent!, new Placement(top, c.textBest.Parent!.Pivot, new Vector2(0f, -240f), c.textBest.Parent!.Size));
        // The header's buttons in a row, in the order the tall header shows them from the left.
        var buttons = HeaderButtons.Select(c.buttonSection.FindChild).OfType<Node>().ToList();
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            tall.Set(b, new Placement(top, b.Pivot, new Vector2((i - (buttons.Count - 1) / 2f) * 160f, -390f), b.Size));
        }
        if (c.coinItem != null) tall.Set(c.coinItem, new Placement(top, c.coinItem.Pivot, new Vector2(0f, -540f), c.coinItem.Size));
        if (c.onlineSec != null) tall.Set(c.onlineSec, new Placement(top, c.onlineSec.Pivot, new Vector2(0f, -690f), c.onlineSec.Size));
    }
}
