using System.Numerics;
using ColorPuzzle.Engine;
using ColorPuzzle.Engine.Timing;
using ColorPuzzle.Engine.Tweens;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The goods of a level: undo, hint, extra tube and skip, what each costs (stock, coins or a
/// rewarded video), the idle timer with its free check, the attention animations of the goods
/// buttons and the one-time introductions of the hint and the extra tube.
/// </summary>
public partial class GameWaterController : IRewardedCallback
{
    /// <summary>Caption of the busy indicator while the hint solver runs.</summary>
    public const string HINT_LOADING_TEXT = "Finding Solution";
    public const string BOTTLE_ALREADY_ADDED = "Bottle already added";

    private const float SHINE_REST_X = -200f;
    private const float SHINE_FAR_X = 150f;
    private const float SHINE_BACK_X = -150f;
    private const float SHINE_STEP = 1f;
    private const float SHINE_PAUSE = 0.8f;
    private static readonly Vector2 ArrowLow = new(0f, 110f);
    private static readonly Vector2 ArrowHigh = new(0f, 150f);
    private const float ARROW_STEP = 0.45f;

    private const float ADD_TUBE_SHIFT = 0.2f;
    private const float ADD_TUBE_DELAY = 0.2f;
    private const float ADD_TUBE_ENTRY = 0.3f;
    private const float REWARD_DELAY = 0.5f;

    private static readonly Color GoodsOn = Utils.Hex2RgbColor(0x2284E7, 1f);
    private static readonly Color GoodsOnBottom = Utils.Hex2RgbColor(0x1864B8, 1f);
    private static readonly Color GoodsLocked = Utils.Hex2RgbColor(0x929AA9, 1f);
    private static readonly Color GoodsLockedBottom = Utils.Hex2RgbColor(0x6E7585, 1f);

    // Dialog templates, set by the scene builder.
    internal Func<DialogLoading> loadingTemplate = () => new DialogLoading();
    internal Func<DialogNoHint> noHintTemplate = () => new DialogNoHint();
    internal Func<DialogGoodsGuideSc> hintGuideTemplate = () => new DialogGoodsGuideSc(WaterGoodsType.HINT);
    internal Func<DialogGoodsGuideSc> addTubeGuideTemplate = () => new DialogGoodsGuideSc(WaterGoodsType.ADD_TUBE);

    internal MessageDialog? messageDialog;
    internal RVRewardType rvRewardType;

    /// <summary>The paid hint's solver run while it is in flight (tests wait on it).</summary>
    internal Task? hintSearch;
    /// <summary>The free check's solver run while it is in flight (tests wait on it).</summary>
    internal Task? freeSearch;

    /// <summary>The solver the hint and the free check run on a worker thread; tests put a gated one here.</summary>
    internal Func<GameSolver.GameState, List<GameSolver.MoveDef>?> solveBoard = GameSolver.SolveBoard;

    private Routine? rewardRoutine;

    // ---- Buttons ---------------------------------------------------------------------------------

    /// <summary>The hint is offered once the player has reached level 9.</summary>
    public bool ShouldShowGoodsHint() => DataWaterUtils.GetCurrentLevel() >= UtilsWater.LEVEL_UNLOCK_GOODS_HINT;

    public bool ShouldShowGoodsAddBottle() =>
        DataWaterUtils.GetCurrentLevel() >= UtilsWater.LEVEL_UNLOCK_GOODS_TUBE && CanAddBottle();

    /// <summary>True while the board has no extra tube: at most one per level.</summary>
    public bool CanAddBottle() => CatalogueBottleCount() >= levelInfo.bottleCount;

    private int CatalogueBottleCount()
    {
        try
        {
            return WaterLevelConfig.GetLevelStr(levelInfo.level).bottleCount;
        }
        catch (Exception e) when (e is WaterLevelException or ResourceNotFoundException or IOException)
        {
            // The board came from the fallback level; what was added to it is on record.
            return levelInfo.bottleCount - DataWaterUtils.GetExtraBottle(levelInfo.level);
        }
    }

    public void UpdateGoodsBtn()
    {
        var undo = DataWaterUtils.GetGoodsAmount(WaterGoodsType.UNDO);
        ShowStockOrPrice(btnUndo, undo, "×" + UtilsWater.PRICE_UNDO);
        btnUndo.Interactable = moveHistory.Count > 0;

        if (ShouldShowGoodsHint())
        {
            SetGoodsLook(btnHint, true);
            ShowStockOrPrice(btnHint, DataWaterUtils.GetGoodsAmount(WaterGoodsType.HINT), "×" + UtilsWater.PRICE_HINT);
        }
        else
        {
            SetGoodsLook(btnHint, false);
            HideBadges(btnHint);
        }

        Shine(btnHint).Position = new Vector2(SHINE_REST_X, 0f);
        Shine(btnAddTube).Position = new Vector2(SHINE_REST_X, 0f);

        if (ShouldShowGoodsAddBottle())
        {
            SetGoodsLook(btnAddTube, true);
            var d = DataWaterUtils.GetGoodsAmount(WaterGoodsType.ADD_TUBE);
            // The extra tube has no coin price: its price badge is the video marker the scene made.
            ShowStockOrPrice(btnAddTube, d, null);
        }
        else
        {
            SetGoodsLook(btnAddTube, false);
            HideBadges(btnAddTube);
        }
    }

    private static void ShowStockOrPrice(ButtonNode button, int stock, string? price)
    {
        var priceSec = button.FindChild("PriceSec")!;
        var amountBg = button.FindChild("AmountBg")!;
        if (stock <= 0)
        {
            priceSec.Active = true;
            if (price != null) ((TextNode)priceSec.FindChild("PriceText")!).Text = price;
            amountBg.Active = false;
        }
        else
        {
            priceSec.Active = false;
            amountBg.Active = true;
            ((TextNode)amountBg.FindChild("AmountText")!).Text = stock.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private static void HideBadges(ButtonNode button)
    {
        button.FindChild("PriceSec")!.Active = false;
        button.FindChild("AmountBg")!.Active = false;
    }

    private static void SetGoodsLook(ButtonNode button, bool on)
    {
        button.Interactable = on;
        button.Color = on ? GoodsOn : GoodsLocked;
        button.GradientBottom = on ? GoodsOnBottom : GoodsLockedBottom;
        button.FindChild("Icon")!.Opacity = on ? 1f : 0.5f;
    }

    private static Node Shine(ButtonNode button) => button.Find("Mask/LineShine")!;

    private static Node UseArrow(ButtonNode button) => button.FindChild("ArrowUse")!;

    // ---- Undo ------------------------------------------------------------------------------------

    public void OnClickUndo()
    {
        if (!CanOperate() || HasPouringTubes()) return;
        if (moveHistory.Count == 0) return;

        if (!DataWaterUtils.OnUseGoods(WaterGoodsType.UNDO) && !UserData.UseCoin(UtilsWater.PRICE_UNDO))
        {
            AudioManager.Instance?.PlayDialogOpen();
            OpenWatchAdDialog();
            return;
        }

        AudioManager.Instance?.PlayWaterUndo();
        ClearSelectionQuietly();

        var action = moveHistory.Pop();
        var color = action.targetBottle.GetTopColor();
        action.targetBottle.UndoFilling(action.height);
        action.sourceBottle.UndoPouring(action.height, color);

        UpdateGoodsBtn();
        RefreshCoinAmount();
        HideGoodsUseAnimation();
        idleTime = 0f;
        HideHint();
    }

    // ---- Hint ------------------------------------------------------------------------------------

    /// <summary>Hides the hint arrows, if they show, and lets the hint button be used again.</summary>
    public void HideHint()
    {
        if (!showingHint) return;
        foreach (var t in Tubes()) t.HideHint();
        showingHint = false;
        btnHint.Interactable = true;
    }

    public void OnClickHint()
    {
        if (!CanOperate() || levelComplete || HasPouringTubes()) return;
        // The loading dialog covers the board, but a second request must never pay twice.
        if (hintSearch != null) return;
        if (DataWaterUtils.GetGoodsAmount(WaterGoodsType.HINT) <= 0 && UserData.GetCoinAmount() < UtilsWater.PRICE_HINT)
        {
            OnClickCoinItem();
            return;
        }

        ShowCalculatingDialog();
        var state = GetCurrentGameState();
        var board = Snapshot();
        var solve = solveBoard;
        var search = Task.Run(() => solve(state));
        hintSearch = search;
        LogIfFails(FinishHint(search, board), "hint");
    }

    /// <summary>An answer read back on the main thread that throws is logged, not lost in its task.</summary>
    private static async void LogIfFails(Task finishing, string what)
    {
        try
        {
            await finishing;
        }
        catch (Exception e)
        {
            Log.Write($"{what} answer could not be shown: {e}");
        }
    }

    private async Task FinishHint(Task<List<GameSolver.MoveDef>?> search, List<List<int>> board)
    {
        List<GameSolver.MoveDef>? answer;
        try
        {
            answer = await search;
        }
        catch (Exception e)
        {
            Log.Write($"hint solver failed: {e}");
            if (!IsDestroyed)
            {
                hintSearch = null;
                HideCalculatingDialog();
            }
            return;
        }
        if (IsDestroyed) return;
        hintSearch = null;
        HideCalculatingDialog();

        // The loading dialog keeps the board still, but a restart behind it would make the answer wrong.
        if (!BoardIs(board)) return;

        if (answer is not { Count: > 0 })
        {
            ShowNoHintDialog();
            return;
        }

        if (DataWaterUtils.GetGoodsAmount(WaterGoodsType.HINT) <= 0)
        {
            if (!UserData.UseCoin(UtilsWater.PRICE_HINT)) return;
            RefreshCoinAmount();
        }
        else
        {
            DataWaterUtils.OnUseGoods(WaterGoodsType.HINT);
            UpdateGoodsBtn();
        }

        ClearSelectionQuietly();
        ShowHintArrows(answer[0]);
    }

    private void ShowHintArrows(GameSolver.MoveDef move)
    {
        showingHint = true;
        btnHint.Interactable = false;
        GetBottleByIndex(move.sourceIndex)?.ShowHintAsOut();
        GetBottleByIndex(move.destIndex)?.ShowHintAsIn();
        Log.Write($"water sort: hint from tube {move.sourceIndex} to tube {move.destIndex}");
    }

    /// <summary>The board as the solver sees it: each tube's cells by board index.</summary>
    public GameSolver.GameState GetCurrentGameState()
    {
        var count = Tubes().Count;
        var lists = new List<List<int>>(count);
        for (var k = 0; k < count; k++)
        {
            lists.Add(GetBottleByIndex(k)?.GetBottleInfoAsArray() ?? EmptyCells());
        }
        return new GameSolver.GameState(levelInfo.capacity, lists);
    }

    private List<int> EmptyCells()
    {
        var cells = new List<int>(levelInfo.capacity);
        for (var i = 0; i < levelInfo.capacity; i++) cells.Add(WaterConfig.ALL_COLOR);
        return cells;
    }

    /// <summary>A copy of the board taken before the solver gets it, to tell later whether its answer still fits.</summary>
    private List<List<int>> Snapshot()
    {
        var count = Tubes().Count;
        var board = new List<List<int>>(count);
        for (var k = 0; k < count; k++) board.Add(GetBottleByIndex(k)?.GetBottleInfoAsArray() ?? EmptyCells());
        return board;
    }

    private bool BoardIs(List<List<int>> board)
    {
        if (Tubes().Count != board.Count) return false;
        for (var k = 0; k < board.Count; k++)
        {
            var tube = GetBottleByIndex(k);
            if (tube == null || !tube.GetBottleInfoAsArray().SequenceEqual(board[k])) return false;
        }
        return true;
    }

    public void ShowNoHintDialog()
    {
        var dialog = dialogLayer.Add(noHintTemplate());
        dialog.OnShow(this);
    }

    public void ShowCalculatingDialog()
    {
        var loading = dialogLayer.Add(loadingTemplate());
        loading.Name = DialogLoading.NAME;
        loading.SetLoadingText(HINT_LOADING_TEXT);
        loading.StartAnimation();
    }

    public void HideCalculatingDialog() => dialogLayer.FindChild(DialogLoading.NAME)?.DestroyImmediate();

    // ---- Idle timer and free check ---------------------------------------------------------------

    /// <summary>Counts idle seconds and runs the free check in the frame the level's threshold is reached.</summary>
    private void UpdateIdleTimer(float dt)
    {
        var level = levelInfo.level;
        if (level <= 2 || levelComplete) return;
        // A rewarded video covers the game from the persistent layer; it counts as a dialog here.
        if (IsDialogOpen() || IsFullScreenAdShowing())
        {
            idleTime = 0f;
            return;
        }
        if (level < 4) return;
        var before = idleTime;
        idleTime += dt;
        if (before < IDLE_FOR_HINT && idleTime >= IDLE_FOR_HINT) CheckSolutionFree();
    }

    private static bool IsFullScreenAdShowing() => AdsManager.GetInstance()?.Network?.IsShowingFullScreen == true;

    internal void CheckSolutionFree()
    {
        if (HasPouringTubes()) return;
        userMoved = false;
        var state = GetCurrentGameState();
        var board = Snapshot();
        var solve = solveBoard;
        var search = Task.Run(() => solve(state));
        freeSearch = search;
        LogIfFails(FinishFreeCheck(search, board), "free check");
    }

    private async Task FinishFreeCheck(Task<List<GameSolver.MoveDef>?> search, List<List<int>> board)
    {
        List<GameSolver.MoveDef>? answer;
        try
        {
            answer = await search;
        }
        catch (Exception e)
        {
            Log.Write($"free check solver failed: {e}");
            return;
        }
        if (IsDestroyed) return;
        if (freeSearch == search) freeSearch = null;

        // A pour sets userMoved; an undo, an extra tube or a restart changes the board without it,
        // and an answer for another board would point at the wrong tubes.
        if (userMoved || !BoardIs(board) || levelComplete)
        {
            idleTime = 0f;
            return;
        }

        Log.Write("check solution for free");
        if (answer is not { Count: > 0 })
        {
            Log.Write("no solution");
            ShowUseAddBottleAnimation(true, -1, true);
            return;
        }
        if (levelInfo.level < UtilsWater.LEVEL_UNLOCK_GOODS_HINT)
        {
            ShowHintArrows(answer[0]);
            return;
        }
        ShowUseHintAnimation(true, -1, false);
    }

    // ---- Attention animations --------------------------------------------------------------------

    public void ShowUseHintAnimation(bool show, int repeatTime, bool showArrow) => ShowUseAnimation(btnHint, show, repeatTime, showArrow);

    public void ShowUseAddBottleAnimation(bool show, int repeatTime, bool showArrow) => ShowUseAnimation(btnAddTube, show, repeatTime, showArrow);

    public void HideGoodsUseAnimation()
    {
        ShowUseHintAnimation(false, 0, false);
        ShowUseAddBottleAnimation(false, 0, false);
    }

    private static void ShowUseAnimation(ButtonNode button, bool show, int repeatTime, bool showArrow)
    {
        var shine = Shine(button);
        var arrow = UseArrow(button);
        var tweens = GameApp.Of(button).Tweens;
        tweens.KillByTarget(shine);
        tweens.KillByTarget(arrow);
        if (!show)
        {
            shine.Position = new Vector2(SHINE_REST_X, 0f);
            arrow.Active = false;
            return;
        }
        if (repeatTime == 0) return;

        var loops = repeatTime < 0 ? -1 : repeatTime;
        tweens.Sequence()
            .AppendCallback(() => shine.Position = new Vector2(SHINE_REST_X, 0f))
            .Append(shine.MoveTo(new Vector2(SHINE_FAR_X, 0f), SHINE_STEP))
            .Append(shine.MoveTo(new Vector2(SHINE_BACK_X, 0f), SHINE_STEP))
            .AppendInterval(SHINE_PAUSE)
            .SetLoops(loops)
            .SetTarget(shine);

        if (!showArrow) return;
        arrow.Active = true;
        arrow.Position = ArrowLow;
        tweens.Sequence()
            .Append(arrow.MoveTo(ArrowHigh, ARROW_STEP))
            .Append(arrow.MoveTo(ArrowLow, ARROW_STEP))
            .SetLoops(repeatTime < 0 ? -1 : repeatTime * 2)
            .OnComplete(() => arrow.Active = false)
            .SetTarget(arrow);
    }

    // ---- Extra tube ------------------------------------------------------------------------------

    public void OnClickAddBottle()
    {
        if (!CanOperate() || HasPouringTubes()) return;
        if (!CanAddBottle())
        {
            btnAddTube.Interactable = false;
            return;
        }
        if (DataWaterUtils.GetGoodsAmount(WaterGoodsType.ADD_TUBE) <= 0)
        {
            RequestVideo(RVRewardType.ADD_BOTTLE);
            return;
        }
        DataWaterUtils.OnUseGoods(WaterGoodsType.ADD_TUBE);
        givingReward = true;
        AddOneBottle();
        HideGoodsUseAnimation();
    }

    public void AddOneBottle()
    {
        idleTime = 0f;
        AudioManager.Instance?.PlayMagic();

        levelInfo.bottleCount += 1;
        for (var i = 0; i < levelInfo.capacity; i++) levelInfo.colorInfo.Add(WaterConfig.ALL_COLOR);
        DataWaterUtils.OnAddBottle(levelInfo.level);

        var count = levelInfo.bottleCount;
        var bottleId = DataWaterUtils.currentBottleId;
        var layout = new BottleLayout(count, levelInfo.capacity);
        bottleLayer.Scale = new Vector2(layout.scale, layout.scale);

        foreach (var t in Tubes())
        {
            t.totalTubes = count;
            var home = HomeOf(t);
            // A lifted source stays lifted at its new place, so the selection still shows.
            if (t == currentBottle && t.IsSelected) home += new Vector2(0f, SELECT_LIFT);
            GameApp.Of(t).Tweens.KillById(t);
            t.MoveTo(home, ADD_TUBE_SHIFT).SetId(t);
        }

        var tube = bottleLayer.Add(new TubeSc());
        tube.gameController = this;
        tube.InitBottle(count - 1, levelInfo.capacity, bottleId, count);
        var p = UtilsWater.GetBottlePos(bottleId, levelInfo.capacity, count - 1, count);
        tube.Position = p + new Vector2(0f, ENTRY_DROP);
        tube.Opacity = 0f;
        tube.MoveTo(p, ADD_TUBE_ENTRY).SetDelay(ADD_TUBE_DELAY).SetId(tube)
            .OnComplete(() =>
            {
                UpdateGoodsBtn();
                givingReward = false;
                Log.Write($"water sort: extra tube in place, {count} tubes");
            });
        tube.FadeTo(1f, ADD_TUBE_ENTRY).SetDelay(ADD_TUBE_DELAY);
        tube.Delay(ADD_TUBE_DELAY, () => AudioManager.Instance?.PlayBottleShow());
    }

    // ---- Skip ------------------------------------------------------------------------------------

    public void OnClickSkip()
    {
        if (!CanOperate() || HasPouringTubes()) return;
        RequestVideo(RVRewardType.SKIP_LEVEL);
    }

    // ---- Rewarded videos -------------------------------------------------------------------------

    private void RequestVideo(RVRewardType reward)
    {
        var ads = AdsManager.GetInstance();
        if (ads == null || !ads.IsRewardedAdReady())
        {
            ShowMessage(LanguageManager.Instance.GetLocaleString("AD_NO_READY"));
            return;
        }
        rvRewardType = reward;
        ads.ShowRewardedAd(this);
    }

    /// <summary>The water sort game pays its videos on close, watched to the end or not.</summary>
    public void OnAdClosed()
    {
        if (IsDestroyed) return;
        givingReward = true;
        rewardRoutine?.Stop();
        rewardRoutine = StartRoutine(GiveRVReward());
    }

    public void OnAdComplete() { }

    private IEnumerator<Wait?> GiveRVReward()
    {
        yield return Wait.Seconds(REWARD_DELAY);
        rewardRoutine = null;
        switch (rvRewardType)
        {
            case RVRewardType.SKIP_LEVEL:
                AudioManager.Instance?.PlayMagic();
                DailyTaskUtils.AddDailyLevelComplete();
                DataWaterUtils.OnLevelSkipped(levelInfo.level);
                StartNextLevel();
                givingReward = false;
                break;
            case RVRewardType.ADD_BOTTLE:
                HideGoodsUseAnimation();
                if (CanAddBottle())
                {
                    AddOneBottle();
                }
                else
                {
                    // Only one extra tube fits a level; a second video for it has nothing left to give.
                    Log.Write("extra tube video closed with the tube already on the board");
                    givingReward = false;
                }
                break;
            default:
                givingReward = false;
                break;
        }
    }

    // ---- Goods introductions ---------------------------------------------------------------------

    public void CheckIfNeedShowGoodsGuide()
    {
        var current = DataWaterUtils.GetCurrentLevel();
        if (current == UtilsWater.LEVEL_UNLOCK_GOODS_TUBE && !DataWaterUtils.dialogAddBottleShown)
        {
            ShowGoodsGuideDialog(WaterGoodsType.ADD_TUBE);
            DataWaterUtils.SetAddTubeDialogShown();
        }
        else if (current == UtilsWater.LEVEL_UNLOCK_GOODS_HINT && !DataWaterUtils.dialogHintShown)
        {
            ShowGoodsGuideDialog(WaterGoodsType.HINT);
            DataWaterUtils.SetHintDialogShown();
        }
    }

    public void ShowGoodsGuideDialog(WaterGoodsType type)
    {
        var dialog = dialogLayer.Add(type == WaterGoodsType.HINT ? hintGuideTemplate() : addTubeGuideTemplate());
        dialog.OnShow(this, type);
    }

    public void OnClickGoodsGuideOk(WaterGoodsType type)
    {
        if (type == WaterGoodsType.HINT) ShowUseHintAnimation(true, 3, false);
        else if (type == WaterGoodsType.ADD_TUBE) ShowUseAddBottleAnimation(true, 3, false);
    }

    // ---- Message strip ---------------------------------------------------------------------------

    /// <summary>Shows a short notice in the scene's message strip.</summary>
    public void ShowMessage(string msg) => messageDialog?.ShowMessage(msg);
}
