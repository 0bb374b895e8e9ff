using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// Runs the block puzzle scene: builds the board, restores the stored game or starts a new one,
/// deals each round, takes over a shape dropped on the board, clears the lines it completed, keeps
/// the score and saves after every change. Shapes and the touch area find it as the scene object
/// named "GameController". The work is done by small components: the board, the tray, the drag, the
/// clearing, the score, the saver, the knock and the end of the game; this class keeps the
/// operations the rest of the game calls. Its header buttons and dialog callbacks are in
/// GameBlockController.Callbacks.cs.
/// </summary>
public sealed partial class GameBlockController : Node, IGameCallback, IKeyHandler
{
    public const string NAME = "GameController";
    /// <summary>The game id used with the daily tasks.</summary>
    public const string GAME_NAME = GameConfig.GAME_BLOCK;

    private const float LAND_SCALE = 1.14f;
    private const float LAND_SECONDS = 0.18f;

    // Scene references, set by the scene builder.
    internal BlockArt art = null!;
    internal Node gridBgLayer = null!;
    internal Node blockLayer = null!;
    internal Node effectLayer = null!;
    internal Node shapeLayer = null!;
    internal Node dialogLayer = null!;
    /// <summary>The hammer of the knock's animation, on the canvas; scaled to nothing while idle.</summary>
    internal Node hammerTrans = null!;
    internal Node headerSection = null!;
    /// <summary>The header's buttons, coins and gift (not its scores), over the whole header.</summary>
    internal Node buttonSection = null!;
    internal CoinItem? coinItem;
    internal OnlineGift? onlineSec;
    internal MessageDialog? messageDialog;
    internal TextNode textBest = null!;
    internal TextNode textCurrent = null!;
    internal TextNode textCombo = null!;

    internal ShapeBlockSc? currentShape;
    internal int adRefreshTime;
    internal int starRefreshTime;
    internal int currentScore;
    internal bool isNewRecord;
    internal bool guideMode;
    internal bool needCheckGameOverAfterBonusDialogClose;
    internal int starCombo;
    internal bool canOperate;
    internal bool knockingShape;
    internal int currentKnockIndex = -1;
    /// <summary>Cells the held shape would take now; after a drop, the cells it took.</summary>
    internal readonly List<Coords> currentMatchGrids = new(9);
    /// <summary>The 100 background cells, row 0 first and within a row column 0 first.</summary>
    internal GridSc[] grids = [];

    public GameBlockController() : base(NAME)
    {
        Tray = new BlockTray(this);
        Drag = new BlockDrag(this);
        Clearing = new BlockClearing(this);
        Score = new BlockScore(this);
        Saver = new BlockSaver(this);
        Knock = new BlockKnock(this);
        End = new BlockGameEnd(this);
        Keyboard = new BlockKeyboard(this);
    }

    internal BlockBoard Board { get; private set; } = null!;
    internal BlockTray Tray { get; }
    internal BlockDrag Drag { get; }
    internal BlockClearing Clearing { get; }
    internal BlockScore Score { get; }
    internal BlockSaver Saver { get; }
    internal BlockKnock Knock { get; }
    internal BlockGameEnd End { get; }
    internal BlockKeyboard Keyboard { get; }

    /// <summary>The player may start a drag or press the header buttons.</summary>
    public bool CanOperate() => canOperate && !knockingShape;

    // ---- Scene start -----------------------------------------------------------------------------

    protected override void OnAwake()
    {
        GameConfig.InitAllUserData();
        Board = new BlockBoard(blockLayer);
        currentMatchGrids.Clear();
        isNewRecord = false;
        guideMode = false;
        needCheckGameOverAfterBonusDialogClose = false;
        knockingShape = false;
        starCombo = 1;
        if (textCombo != null) textCombo.Scale = Vector2.Zero;
        if (hammerTrans != null) hammerTrans.Scale = Vector2.Zero;
    }

    protected override void OnStart()
    {
        BuildBackground();
        Guide.Enter();
        var restoreGame = UserData.restoreGame;
        DataBlockUtils.AddPlayTimes();
        AdsManager.GetInstance()?.ShowBanner();

        currentShape = null;
        currentMatchGrids.Clear();
        currentScore = 0;
        var stored = restoreGame && !DataBlockUtils.GetGameOver() ? StoredBlockGame.Read() : null;
        if (stored == null) DataBlockUtils.ClearGame();
        currentScore = DataBlockUtils.GetCurrentScore();
        adRefreshTime = DataBlockUtils.GetAdReviveTime();
        starRefreshTime = DataBlockUtils.GetStarReviveTime();
        // A game stopped while its last points were still being shown stored them; the best follows.
        DataBlockUtils.SetBestScore(currentScore);
        UpdateLabels();

        InitGame(stored);
        DataBlockUtils.SetGameOver(false);
        canOperate = true;
        Saver.SaveBoardAndShape();
        Score.OfferMissedBonuses();
        StartRoutine(CheckRestoredGame());
        RefreshCoinAmount();
        EventsManager.StartPlayBlock();
        StatsManager.LevelStart(StatsManager.GAME_BLOCK_LEVEL);
        Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"block: game ready, score {currentScore}, best {DataBlockUtils.GetBestScore()}, {Board.Count} blocks, tray {TrayText()}"));
    }

    /// <summary>
    /// A stored game that comes back with no tray shape that fits goes to the end-of-game check at
    /// once (the knock, or the end), rather than waiting for a placement that cannot be made.
    /// </summary>
    private IEnumerator<Wait?> CheckRestoredGame()
    {
        yield return Wait.EndOfFrame;
        if (guideMode) yield break;
        SolutionCheckForShapes();
        if (IsGameOver()) CheckGameOver();
    }

    private void BuildBackground()
    {
        gridBgLayer.DestroyAllChildrenImmediate();
        grids = new GridSc[UtilsBlock.ROWS * UtilsBlock.COLS];
        for (var row = 0; row < UtilsBlock.ROWS; row++)
        {
            for (var col = 0; col < UtilsBlock.COLS; col++)
            {
                var cell = gridBgLayer.Add(new GridSc(art) { Position = UtilsBlock.GetBlockPos(row, col) });
                cell.SetPosition(row, col);
                grids[row * UtilsBlock.COLS + col] = cell;
            }
        }
    }

    /// <summary>Lays out the guide's game, or the stored one (or nothing, for a new one), and deals if the tray is empty.</summary>
    private void InitGame(StoredBlockGame? stored)
    {
        if (guideMode)
        {
            Guide.BuildGuideGame();
        }
        else if (stored != null)
        {
            var b = stored.Board;
            for (var i = 0; i + 2 < b.Count; i += 3)
            {
                var block = new BlockTileSc(art);
                block.InitBlock(b[i], b[i + 1], b[i + 2]);
                Board.Place(block, new Coords(b[i], b[i + 1]));
            }
            var t = stored.Tray;
            for (var i = 0; i + 2 < t.Count; i += 3) Tray.Create(t[i + 1], t[i + 2], t[i]);
        }
        if (!guideMode) guidePanel.Active = false;
        Tray.FillShapes();
        Saver.OnShapeChanged();
        canOperate = true;
        Saver.SaveBoardAndShape();
    }

    // ---- Drag protocol ---------------------------------------------------------------------------

    public bool OnTouchBegan(Vector2 worldPos) => Drag.OnTouchBegan(worldPos);

    // The touch listener reports the whole protocol; the drag needs only the movement since the last report.
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The drag protocol's reports carry more than the drag reads.")]
    public void OnTouchMoved(Vector2 current, Vector2 delta, Vector2 total) => Drag.OnTouchMoved(delta);

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The drag protocol's reports carry more than the drag reads.")]
    public void OnTouchEnded(Vector2 movement) => Drag.OnTouchEnded();

    /// <summary>The held shape goes back to its slot unplaced.</summary>
    public void OnTouchCancelled() => Drag.OnTouchCancelled();

    // ---- Keyboard --------------------------------------------------------------------------------

    /// <summary>The tray's keys and the held shape's (<see cref="BlockKeyboard"/>); they work through the drag operations above.</summary>
    public bool OnKey(in KeyEvent e) => Keyboard.OnKey(e);

    /// <summary>The focus ring starts on the first tray shape that can be picked up.</summary>
    public Node? DefaultFocus
    {
        get
        {
            for (var slot = 0; slot < 3; slot++)
            {
                if (GetShapeByIndex(slot) is { CanTakeFocus: true } shape) return shape;
            }
            return null;
        }
    }

    protected override void OnUpdate(float dt) => Keyboard.Tick();

    public bool IsShapeMatch() => Drag.IsShapeMatch();

    public void HighlightGridForMatch() => Drag.HighlightGridForMatch();

    public void UnHighlightAllGrids() => Drag.UnHighlightAllGrids();

    public Vector2 Convert2ShapePosition(Vector2 point) => Drag.Convert2ShapePosition(point);

    /// <summary>
    /// Takes over the held shape, which fits at <see cref="currentMatchGrids"/>: its blocks join the
    /// board, a new round is dealt if the tray is empty, and the clearing of the drop starts. A
    /// pending settle of an earlier drop is cancelled: only the last drop's settles the round.
    /// </summary>
    internal void OnShapeDropped()
    {
        var shape = currentShape!;
        CancelAllDelayed();
        shape.StopAllTweens();
        while (shape.BlockCount > 0)
        {
            var block = shape.Block(0);
            var cell = block.GetMatchedCoords();
            block.SetMatched(new Coords(-1, -1));
            Board.Place(block, cell);
            // The tiles land with a little give; the block itself is already at its cell and size.
            block.blockImage.Scale = new Vector2(LAND_SCALE, LAND_SCALE);
            block.blockImage.ScaleTo(1f, LAND_SECONDS).SetEase(Ease.OutBack);
        }
        starCombo = 1;
        Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"block: shape {shape.GetShapeInfo().shapeID} from slot {shape.ShapePositionIndex} placed at {string.Join(" ", currentMatchGrids)}"));
        shape.DestroyImmediate();
        currentShape = null;
        Tray.FillShapes();
        Saver.OnShapeChanged();
        AudioManager.Instance?.PlayPutBlock();
        Clearing.CheckMatchLine(currentMatchGrids, BlockClearing.CHECK_DELAY);
    }

    // ---- Play loop -------------------------------------------------------------------------------

    public void AddScore(int add) => Score.AddScore(add);

    public void UpdateLabels() => Score.UpdateLabels();

    /// <summary>The score reached a multiple of 2500: the bonus is offered, and a drag in progress is called off.</summary>
    internal void OnScoreMilestone(int milestone)
    {
        var dialog = dialogLayer.Add(new DialogScoreBonusSc());
        dialog.messageDialog = messageDialog;
        dialog.OnShow(milestone);
        dialog.SetGameCallBack(this);
        Drag.CancelDrag();
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"block: score bonus at {milestone}"));
    }

    public void EnableUserOp()
    {
        canOperate = true;
        Saver.SaveBoardAndShape();
    }

    public void DisableUserOp() => canOperate = false;

    public void SolutionCheckForShapes() => Tray.SolutionCheckForShapes();

    public ShapeBlockSc? GetShapeByIndex(int index) => Tray.GetShapeByIndex(index);

    public void SaveBoardInfo() => Saver.SaveGame();

    public void SaveShapeInfo() => Saver.SaveGame();

    public void SaveRefreshTime()
    {
        DataBlockUtils.SetAdReviveTime(adRefreshTime);
        DataBlockUtils.SetStarReviveTime(starRefreshTime);
    }

    /// <summary>Settles the last drop once no block is being cleared: the score goes to the daily record and the store, then the end-of-game check.</summary>
    public void NextRound()
    {
        for (var i = 0; i < blockLayer.ChildCount; i++)
        {
            if (((BlockTileSc)blockLayer.Children[i]).IsCrushed()) return;
        }
        DailyTaskUtils.SetDailyBestScoreOfBlock(GAME_NAME, currentScore);
        Saver.SaveGame();
        SolutionCheckForShapes();
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"block: round settled, score {currentScore}, {Board.Count} blocks, tray {TrayText()}"));
        CheckGameOver();
    }

    /// <summary>While a tray shape fits, play goes on; otherwise the knock is offered or the game ends.</summary>
    public void CheckGameOver() => End.CheckGameOver();

    /// <summary>No tray shape fits (an empty tray counts too).</summary>
    public bool IsGameOver() => !Tray.AnyEnabled();

    public bool HasReviveQuota() => Knock.HammerLeft > 0;

    /// <summary>Knocks still allowed in this game.</summary>
    public int GetHammerLeft() => Knock.HammerLeft;

    public void ShowMessage(string message) => messageDialog?.ShowMessage(message);

    // ---- Knock -----------------------------------------------------------------------------------

    public void OnClickHammer(int shapeID, int color, int shapeIndex) => Knock.OnClickHammer(shapeID, color, shapeIndex);

    public void ShowKnockDialog(bool gameOver, int shapeID, int color, int shapeIndex) =>
        Knock.ShowKnockDialog(gameOver, shapeID, color, shapeIndex);

    public void DoKnock(bool fromStar, int shapeIndex) => Knock.DoKnock(fromStar, shapeIndex);

    public void OnKnocked() => Knock.OnKnocked();

    public void HideAllHammers() => Tray.HideAllHammers();

    // ---- Board queries ---------------------------------------------------------------------------

    public bool IsGridEmpty(Coords c) => Board.IsGridEmpty(c);

    public bool IsGridEmpty(int row, int col) => Board.IsGridEmpty(row, col);

    public bool IsGridAvailable(Coords c) => Board.IsGridAvailable(c);

    public bool IsGridAvailable(int row, int col) => Board.IsGridAvailable(row, col);

    public bool IsLineFilled(LineOfBoard line) => Board.IsLineFilled(line);

    public bool HasSolutionForShape(ShapeBlockInfo shape) => Board.HasSolutionForShape(shape);

    public static string GetGridName(Coords c) => BlockBoard.GetGridName(c);

    public static string GetGridName(int row, int col) => BlockBoard.GetGridName(row, col);

    public BlockTileSc? GetBlockSc(Coords c) => Board.GetBlockSc(c);

    public BlockTileSc? GetBlockSc(int row, int col) => Board.GetBlockSc(row, col);

    /// <summary>The tray as stored: (slot, shape id, colour) triples.</summary>
    internal string TrayText()
    {
        var list = new List<int>(9);
        Tray.ListShapes(list);
        return DataBlockUtils.JoinIntList(list);
    }
}
