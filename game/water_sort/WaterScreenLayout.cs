using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// Arranges the water sort scene for the window's shape. A tall window keeps the scene as its
/// builder laid it out: header over the board, goods under it. A wide one stands the header in a
/// column at the left (level, buttons, reward bar, coins), the goods in a column at the right, and
/// gives the board the room between them, zoomed to fill it. Only the nodes' places change, so a
/// resize while playing keeps the level, the selection and any pour in flight (the board's tubes
/// keep their places on the board; the board itself is what moves and zooms).
/// </summary>
public sealed class WaterScreenLayout : Node
{
    public const float MARGIN = 30f;
    public const float HEADER_WIDTH = 540f;
    public const float GOODS_WIDTH = 240f;
    /// <summary>The board never grows past this in a wide window: a few tubes would turn into towers.</summary>
    public const float MAX_ZOOM = 1.35f;
    /// <summary>Room a board needs above its top row for a source raised over its target, in board units.</summary>
    public const float POUR_ROOM = 380f;

    private readonly GameWaterController controller;
    private readonly Node board;
    private readonly Node title;
    private readonly TallPlacements tall = new();
    private (Vector2 Canvas, int Tubes, int Capacity) placedFor;

    public WaterScreenLayout(GameWaterController controller, Node board, Node title) : base(nameof(WaterScreenLayout))
    {
        this.controller = controller;
        this.board = board;
        this.title = title;
    }

    /// <summary>The arrangement now in use (for tests and diagnostics).</summary>
    public Arrangement Current { get; private set; } = Arrangement.Tall;

    /// <summary>Where the board goes and how far it zooms, and whether the columns are in use.</summary>
    public readonly record struct Arrangement(bool Wide, Vector2 Board, float Zoom, Vector2 Title)
    {
        public static readonly Arrangement Tall = new(false, WaterSortScene.BoardPosition, 1f, new Vector2(0f, 420f));
    }

    /// <summary>
    /// The arrangement for a canvas of this size (design units) and a board of this many tubes: in a
    /// wide canvas the board is fitted into the room between the columns, above the banner, centred
    /// on the window when it fits there and moved aside just enough when it does not.
    /// </summary>
    public static Arrangement Arrange(Vector2 canvas, int tubes, int capacity)
    {
        if (!LayoutUtils.IsLandscapeCanvas(canvas)) return Arrangement.Tall;
        var half = canvas / 2f;
        var left = -half.X + MARGIN + HEADER_WIDTH + MARGIN;
        var right = half.X - MARGIN - GOODS_WIDTH - MARGIN;
        var bottom = -half.Y + WaterSortScene.BANNER_ROOM + MARGIN;
        // A source raised over the top row may reach into the margin.
        var top = half.Y - 10f;
        var bounds = BoardBounds(tubes, capacity);
        var zoom = MathF.Min(MAX_ZOOM, MathF.Min((right - left) / bounds.Width, (top - bottom) / bounds.Height));
        var size = bounds.Size * zoom;
        var x = Math.Clamp(0f, left + size.X / 2f, MathF.Max(left + size.X / 2f, right - size.X / 2f));
        var y = (top + bottom) / 2f;
        // The board's own centre sits off the middle of its bounds (room for the pours above it).
        var at = new Vector2(x, y) - bounds.Center * zoom;
        return new Arrangement(true, at, zoom, new Vector2(x, MathF.Min(top - 120f, 300f)));
    }

    /// <summary>The board's tubes with the room they need around them, in canvas units at zoom 1, about the board's centre.</summary>
    public static RectF BoardBounds(int tubes, int capacity)
    {
        tubes = Math.Max(1, tubes);
        var layout = new BottleLayout(tubes, capacity);
        var bottleId = GameApp.CurrentOrNull != null ? DataWaterUtils.currentBottleId : 1;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (var i = 0; i < tubes; i++)
        {
            var p = UtilsWater.GetBottlePos(bottleId, capacity, i, tubes);
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        var x0 = (minX - WaterConfig.TUBE_WIDTH / 2f) * layout.scale;
        var x1 = (maxX + WaterConfig.TUBE_WIDTH / 2f) * layout.scale;
        var y0 = (minY - WaterConfig.TUBE_HEIGHT / 2f) * layout.scale;
        var y1 = (maxY + POUR_ROOM) * layout.scale;
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    protected override void OnAwake() => Place();

    protected override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        Place();
    }

    private void Place()
    {
        if (Scene?.Canvas is not { } canvas) return;
        var info = controller.levelInfo;
        var key = (canvas.Size, info.bottleCount, info.capacity);
        if (key == placedFor) return;
        var wasWide = Current.Wide;
        placedFor = key;
        Current = Arrange(canvas.Size, info.bottleCount, info.capacity);
        if (Current.Wide) PlaceWide();
        else tall.RestoreAll();
        board.Position = Current.Board;
        board.Scale = new Vector2(Current.Zoom, Current.Zoom);
        if (Current.Wide || wasWide) title.Position = Current.Title;
        if (wasWide != Current.Wide) Log.Write($"water sort: {(Current.Wide ? "wide" : "tall")} layout at {canvas.Size.X:0}x{canvas.Size.Y:0}");
    }

    /// <summary>The header as a column at the left edge, the goods as a column at the right edge.</summary>
    private void PlaceWide()
    {
        var c = controller;
        var top = new Vector2(0.5f, 1f);
        var middle = new Vector2(0.5f, 0.5f);
        tall.Set(c.headerSection, new Placement(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(MARGIN, -MARGIN), new Vector2(HEADER_WIDTH, 860f)));
        Put(c.textLevel, top, new Vector2(0f, -70f));
        Put(c.headerSection.FindChild("BtnHome")!, top, new Vector2(-85f, -210f));
        Put(c.headerSection.FindChild("BtnShare")!, top, new Vector2(85f, -210f));
        Put(c.btnOptions, top, new Vector2(-85f, -360f));
        Put(c.btnRestart, top, new Vector2(85f, -360f));
        Put(c.onlineSec, top, new Vector2(-85f, -510f));
        Put(c.btnDailyTask, top, new Vector2(85f, -510f));
        // The chest hangs off the bar's left end: the bar sits right of the column's middle.
        Put(c.rewardProgressBar.Parent!.Parent!, top, new Vector2(40f, -650f));
        Put(c.coinItem, top, new Vector2(0f, -770f));

        tall.Set(c.bottomSection, new Placement(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f),
            new Vector2(-MARGIN, WaterSortScene.BANNER_ROOM / 2f), new Vector2(GOODS_WIDTH, 760f)));
        Put(c.btnUndo, middle, new Vector2(0f, 230f));
        Put(c.btnAddTube, middle, Vector2.Zero);
        Put(c.btnHint, middle, new Vector2(0f, -230f));
        Put(c.btnSkipLevel, middle, new Vector2(0f, -460f));
    }

    private void Put(Node node, Vector2 anchor, Vector2 position) =>
        tall.Set(node, new Placement(anchor, node.Pivot, position, node.Size));
}
