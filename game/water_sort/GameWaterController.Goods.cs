using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The goods of a level, as the controller offers them: undo, hint, extra tube and skip, the idle
/// timer with its free check, the goods buttons and the one-time introductions. Each is done by its
/// component; this part keeps their operations and fields under the controller's names.
/// </summary>
public partial class GameWaterController : IRewardedCallback
{
    /// <summary>Caption of the busy indicator while the hint solver runs.</summary>
    public const string HINT_LOADING_TEXT = "Finding Solution";
    public const string BOTTLE_ALREADY_ADDED = "Bottle already added";

    // Dialog templates, set by the scene builder.
    internal Func<DialogLoading> loadingTemplate = () => new DialogLoading();
    internal Func<DialogNoHint> noHintTemplate = () => new DialogNoHint();
    internal Func<DialogGoodsGuideSc> hintGuideTemplate = () => new DialogGoodsGuideSc(WaterGoodsType.HINT);
    internal Func<DialogGoodsGuideSc> addTubeGuideTemplate = () => new DialogGoodsGuideSc(WaterGoodsType.ADD_TUBE);

    internal MessageDialog? messageDialog;

    /// <summary>The solver the hint and the free check run on a worker thread; tests put a gated one here.</summary>
    internal Func<GameSolver.GameState, List<GameSolver.MoveDef>?> solveBoard = GameSolver.SolveBoard;

    /// <summary>
    /// What the hint and the free check ask: the last answer continued on the board it predicted, so
    /// hints followed one after another never lead in circles; any other board goes to <see cref="solveBoard"/>.
    /// </summary>
    internal readonly WaterHintPlanner hintPlanner;

    // State that lives in the component using it, under the controller's names.
    internal float idleTime { get => idle.idleTime; set => idle.idleTime = value; }
    internal float IDLE_FOR_HINT { get => idle.IDLE_FOR_HINT; set => idle.IDLE_FOR_HINT = value; }
    internal bool userMoved { get => freeCheck.userMoved; set => freeCheck.userMoved = value; }
    internal bool showingHint { get => hint.showingHint; set => hint.showingHint = value; }
    internal RVRewardType rvRewardType { get => videos.rvRewardType; set => videos.rvRewardType = value; }

    /// <summary>The paid hint's solver run while it is in flight (tests wait on it).</summary>
    internal Task? hintSearch => hint.search;
    /// <summary>The free check's solver run while it is in flight (tests wait on it).</summary>
    internal Task? freeSearch => freeCheck.search;

    internal static float IdleSecondsForHint(int level) => WaterIdleTimer.IdleSecondsForHint(level);

    // ---- Buttons ---------------------------------------------------------------------------------

    /// <summary>The hint is offered once the player has reached level 9.</summary>
    public bool ShouldShowGoodsHint() => DataWaterUtils.GetCurrentLevel() >= UtilsWater.LEVEL_UNLOCK_GOODS_HINT;

    public bool ShouldShowGoodsAddBottle() =>
        DataWaterUtils.GetCurrentLevel() >= UtilsWater.LEVEL_UNLOCK_GOODS_TUBE && CanAddBottle();

    /// <summary>True while the board has no extra tube: at most one per level.</summary>
    public bool CanAddBottle() => extraTube.CanAddBottle();

    /// <summary>The goods buttons as the stocks, the unlocks and the move history now stand.</summary>
    public void UpdateGoodsBtn()
    {
        goodsBar.ShowUndo(DataWaterUtils.GetGoodsAmount(WaterGoodsType.UNDO), moveHistory.Count > 0);
        // While hint arrows show, the hint button rests whatever refreshes the bar.
        goodsBar.ShowHint(ShouldShowGoodsHint(), DataWaterUtils.GetGoodsAmount(WaterGoodsType.HINT), !showingHint);
        goodsBar.ResetShines();
        goodsBar.ShowAddTube(ShouldShowGoodsAddBottle(), DataWaterUtils.GetGoodsAmount(WaterGoodsType.ADD_TUBE));
    }

    public void ShowUseHintAnimation(bool show, int repeatTime, bool showArrow) => goodsBar.ShowUseHintAnimation(show, repeatTime, showArrow);

    public void ShowUseAddBottleAnimation(bool show, int repeatTime, bool showArrow) => goodsBar.ShowUseAddBottleAnimation(show, repeatTime, showArrow);

    public void HideGoodsUseAnimation() => goodsBar.HideGoodsUseAnimation();

    // ---- Undo, hint, extra tube, skip ------------------------------------------------------------

    public void OnClickUndo() => undo.OnClickUndo();

    public void OnClickHint() => hint.OnClickHint();

    /// <summary>Hides the hint arrows, if they show, and lets the hint button be used again.</summary>
    public void HideHint() => hint.HideHint();

    /// <summary>The board as the solver sees it: each tube's cells by board index.</summary>
    public GameSolver.GameState GetCurrentGameState() => new(levelInfo.capacity, board.Cells(levelInfo.capacity));

    public void ShowNoHintDialog() => hint.ShowNoHintDialog();

    public void ShowCalculatingDialog() => hint.ShowCalculatingDialog();

    public void HideCalculatingDialog() => hint.HideCalculatingDialog();

    public void OnClickAddBottle() => extraTube.OnClickAddBottle();

    public void AddOneBottle() => extraTube.AddOneBottle();

    public void OnClickSkip() => videos.OnClickSkip();

    // ---- Rewarded videos -------------------------------------------------------------------------

    /// <summary>The water sort game pays its videos on close, watched to the end or not.</summary>
    public void OnAdClosed() => videos.OnAdClosed();

    public void OnAdComplete() { }

    /// <summary>A video that never showed pays nothing: the player hears that no video was ready.</summary>
    public void OnAdFailedToShow() => videos.OnAdFailedToShow();

    // ---- Goods introductions ---------------------------------------------------------------------

    public void CheckIfNeedShowGoodsGuide() => goodsGuide.CheckIfNeedShowGoodsGuide();

    public void ShowGoodsGuideDialog(WaterGoodsType type) => goodsGuide.ShowGoodsGuideDialog(type);

    public void OnClickGoodsGuideOk(WaterGoodsType type) => goodsGuide.OnClickGoodsGuideOk(type);

    // ---- Message strip ---------------------------------------------------------------------------

    /// <summary>Shows a short notice in the scene's message strip.</summary>
    public void ShowMessage(string msg) => messageDialog?.ShowMessage(msg);
}
