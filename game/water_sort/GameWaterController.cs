using System.Numerics;
using ColorPuzzle.Engine;
using ColorPuzzle.Engine.Timing;
using ColorPuzzle.Engine.Tweens;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// Runs the water sort scene: picks the level, builds its tubes, turns taps into selections and
/// pours, keeps the move history, notices a won or stuck board, plays the level-done sequence and
/// hands over to the next level. Tubes find it as the scene object named "GameController".
/// </summary>
public partial class GameWaterController : Node, IWaterTubeCallback, IGameCallback
{
    public const string NAME = "GameController";

    /// <summary>Lift of a selected tube above its place.</summary>
    private const float SELECT_LIFT = 80f;
    private const float SELECT_MOVE_DURING = 0.1f;
    /// <summary>Tubes drop into place from this far above at the start of a level.</summary>
    private const float ENTRY_DROP = 100f;
    private const float ENTRY_STAGGER = 0.1f;
    private const float ENTRY_DURING = 0.3f;
    private const float DONE_LIFT = 140f;

    private const float REWARD_BAR_MIN = 0.073f;
    private const float REWARD_BAR_MAX = 0.928f;

    // Scene references, set by the scene builder.
    internal Node bottleLayer = null!;
    internal Node dialogLayer = null!;
    internal Node levelDoneLayer = null!;
    internal Node headerSection = null!;
    internal Node bottomSection = null!;
    internal ImageNode rewardProgressBar = null!;
    internal TextNode rewardProgressTxt = null!;
    internal TextNode textLevel = null!;
    internal TextNode levelStartText = null!;
    internal Node bonusIcon = null!;
    internal ButtonNode btnOptions = null!;
    internal ButtonNode btnRestart = null!;
    internal ButtonNode btnUndo = null!;
    internal ButtonNode btnAddTube = null!;
    internal ButtonNode btnHint = null!;
    internal ButtonNode btnSkipLevel = null!;
    internal CoinItem coinItem = null!;

    internal bool levelComplete;
    internal bool gameOver;
    internal bool showingHint;
    internal TubeSc? currentBottle;
    internal readonly Stack<PouringAction> moveHistory = new();
    internal readonly List<int> guideStepsOfCurrentLevel = [];
    internal bool canOperate;
    internal bool givingReward;
    internal bool initingLevel;
    internal bool playingAds;
    internal SortLevelInfo levelInfo;
    internal float idleTime;
    internal float IDLE_FOR_HINT = 100000f;
    internal int wrongOperation;
    internal bool userMoved;

    private Routine? levelDoneRoutine;
    private Routine? initRoutine;

    public GameWaterController() : base(NAME) { }

    /// <summary>The level being played.</summary>
    public int CurrentLevel => levelInfo.level;

    public bool IsLevelComplete => levelComplete;

    public bool IsGameOver => gameOver;

    // ---- Scene start -----------------------------------------------------------------------------

    protected override void OnAwake()
    {
        GameConfig.InitAllUserData();
    }

    protected override void OnStart()
    {
        moveHistory.Clear();
        guideStepsOfCurrentLevel.Clear();
        givingReward = false;
        initingLevel = false;
        levelComplete = false;
        gameOver = false;
        showingHint = false;
        currentBottle = null;

        bonusIcon.Active = false;
        AdsManager.GetInstance()?.ShowBanner();
        StartNextLevel();
        RefreshCoinAmount();
        UpdateDayNightMode(true);
    }

    protected override void OnUpdate(float dt)
    {
        UpdateIdleTimer(dt);
    }

    /// <summary>Input is open: no reward being given, no level being built, and the first board is ready.</summary>
    public bool CanOperate() => !givingReward && !initingLevel && canOperate;

    public void StartNextLevel()
    {
        if (UtilsWater.playingLevel > 0)
        {
            var level = UtilsWater.playingLevel;
            UtilsWater.playingLevel = 0;
            RestartLevel(level);
        }
        else
        {
            RestartLevel(DataWaterUtils.GetCurrentLevel());
        }
    }

    public void RestartLevel(int level)
    {
        levelDoneRoutine?.Stop();
        levelDoneRoutine = null;
        HideGoodsUseAnimation();
        levelDoneLayer.Active = false;
        if (messageDialog != null) messageDialog.Position = WaterSortScene.MessagePosition;
        headerSection.Opacity = 1f;
        btnSkipLevel.Active = false;
        showingHint = false;
        currentBottle = null;

        CheckIfNeedShowGoodsGuide();

        moveHistory.Clear();
        levelComplete = false;

        levelInfo = LoadLevel(level);

        // However many the store says, the board holds no more tubes than the layout has places for.
        var extra = StoredRange.Clamp(DataWaterUtils.KEY_LEVEL_EXTRA_BOTTLE, DataWaterUtils.GetExtraBottle(levelInfo.level),
            0, Math.Max(0, UtilsWater.MAX_BOTTLE_COUNT - levelInfo.bottleCount));
        if (extra > 0)
        {
            levelInfo.bottleCount += extra;
            for (var i = 0; i < extra * levelInfo.capacity; i++) levelInfo.colorInfo.Add(WaterConfig.ALL_COLOR);
        }

        idleTime = 0f;
        wrongOperation = 0;
        IDLE_FOR_HINT = IdleSecondsForHint(levelInfo.level);

        initingLevel = true;
        var showBars = levelInfo.level >= 4;
        headerSection.Active = showBars;
        bottomSection.Active = showBars;

        bottleLayer.DestroyAllChildrenImmediate();

        levelStartText.KillTweens();
        if (levelInfo.level >= 4)
        {
            levelStartText.Text = LevelLabel(levelInfo.level);
            bonusIcon.Active = false;
            levelStartText.Position = new Vector2(0f, -50f);
            levelStartText.Opacity = 0f;
            var title = GameApp.Of(this).Tweens.Sequence().SetTarget(levelStartText);
            title.Append(levelStartText.MoveTo(Vector2.Zero, 0.2f))
                .Join(levelStartText.FadeTo(1f, 0.2f))
                .AppendInterval(0.5f)
                .Append(levelStartText.MoveTo(new Vector2(0f, 50f), 0.4f))
                .Join(levelStartText.FadeTo(0f, 0.4f))
                .AppendCallback(InitTubes);
        }
        else
        {
            levelStartText.Text = "";
            levelStartText.Opacity = 0f;
            InitTubes();
        }

        UpdateLevelLabels();
        UpdateGoodsBtn();
        UpdateRewardProgress();
    }

    /// <summary>
    /// The catalogue level, or for a damaged catalogue entry a logged, visible fallback to level 1,
    /// so a broken file costs the player one board and never a crash at every start.
    /// </summary>
    private SortLevelInfo LoadLevel(int level)
    {
        try
        {
            return WaterLevelConfig.GetLevelStr(level);
        }
        catch (Exception e) when (e is WaterLevelException or ResourceNotFoundException or IOException)
        {
            Log.Write($"level {level} cannot be loaded: {e.Message}");
            if (level != 1)
            {
                try
                {
                    var first = WaterLevelConfig.GetLevelStr(1);
                    first.level = Math.Clamp(level, 1, WaterLevelConfig.TOTAL_LEVEL);
                    return first;
                }
                catch (Exception e2) when (e2 is WaterLevelException or ResourceNotFoundException or IOException)
                {
                    Log.Write($"level 1 cannot be loaded either: {e2.Message}");
                }
            }
            // Two tubes of one colour each split in half: the smallest board that is still a puzzle.
            var fallback = new SortLevelInfo(Math.Clamp(level, 1, WaterLevelConfig.TOTAL_LEVEL), "0,4,3;AABBAABB");
            return fallback;
        }
    }

    internal static float IdleSecondsForHint(int level) => level switch
    {
        <= 2 => 100000f,
        <= 7 => 6f,
        <= 15 => 8f,
        <= 25 => 10f,
        <= 40 => 11f,
        <= 60 => 12f,
        _ => 15f,
    };

    internal void InitTubes()
    {
        initRoutine?.Stop();
        bottleLayer.DestroyAllChildrenImmediate();

        var count = levelInfo.bottleCount;
        var capacity = levelInfo.capacity;
        var bottleId = DataWaterUtils.currentBottleId;
        var lastEnd = 0f;
        for (var i = 0; i < count; i++)
        {
            var tube = bottleLayer.Add(new TubeSc());
            tube.gameController = this;
            tube.InitBottle(i, capacity, bottleId, levelInfo.colorInfo.GetRange(i * capacity, capacity), count);
            var p = UtilsWater.GetBottlePos(bottleId, capacity, i, count);
            tube.Position = p + new Vector2(0f, ENTRY_DROP);
            tube.Opacity = 0f;
            var delay = i * ENTRY_STAGGER;
            tube.MoveTo(p, ENTRY_DURING).SetDelay(delay).SetId(tube);
            tube.FadeTo(1f, ENTRY_DURING).SetDelay(delay);
            tube.Delay(delay, () => AudioManager.Instance?.PlayBottleShow());
            lastEnd = delay + ENTRY_DURING;
        }

        var layout = new BottleLayout(count, capacity);
        bottleLayer.Scale = new Vector2(layout.scale, layout.scale);
        initRoutine = StartRoutine(OnInitComplete(lastEnd));
    }

    private IEnumerator<Wait?> OnInitComplete(float delay)
    {
        yield return Wait.Seconds(delay);
        yield return Wait.EndOfFrame;
        initingLevel = false;
        canOperate = true;
        initRoutine = null;
        Log.Write($"water sort: level {levelInfo.level} ready");
    }

    private void UpdateLevelLabels()
    {
        textLevel.Text = LevelLabel(levelInfo.level);
    }

    private static string LevelLabel(int level) => LanguageManager.Instance.GetLocaleFormat("LEVEL_STR", level);

    public void UpdateRewardProgress()
    {
        var a = LevelRewardUtils.GetCurrentProgress();
        var b = LevelRewardUtils.GetCurrentNeed();
        if (a == b) a = 0;
        rewardProgressBar.KillTweens();
        rewardProgressBar.FillAmount = REWARD_BAR_MIN;
        var fill = REWARD_BAR_MIN + (b > 0 ? (float)a / b : 0f) * (REWARD_BAR_MAX - REWARD_BAR_MIN);
        rewardProgressBar.FillTo(fill, 0.5f);
        rewardProgressTxt.Text = $"{a}/{b}";
    }

    public void UpdateDayNightMode(bool animation)
    {
        var d = animation ? 0.5f : 0f;
        if (d > 0f) textLevel.ColorTo(Color.White, d);
        else textLevel.Color = Color.White;
        foreach (var tube in Tubes()) tube.UpdateDayNightMode(animation);
    }

    public void UpdateBottleTheme()
    {
        foreach (var tube in Tubes()) tube.UpdateBottleTheme();
    }

    // ---- Taps ------------------------------------------------------------------------------------

    public void OnTouchBottle(TubeSc tube)
    {
        if (!CanOperate()) return;
        idleTime = 0f;

        if (currentBottle == null)
        {
            if (tube.CanBeSourceTube()) OnSelectTube(tube);
            return;
        }

        if (tube == currentBottle)
        {
            if (tube.IsSelected) OnUnSelectTube(tube);
            return;
        }

        var c = currentBottle.GetTopColor();
        if (tube.IsPouring()) return;

        if (tube.IsColorAccepted(c))
        {
            DoPouring(currentBottle, tube);
            OnSuccessfulPour();
            return;
        }

        if (levelInfo.level is >= 4 and <= 7) wrongOperation++;
        if (tube.IsPouring() || tube.IsFilling() || tube.IsBottleEmpty() || tube.IsBottleComplete()) return;
        OnUnSelectTube(currentBottle);
        OnSelectTube(tube);
    }

    private void OnSelectTube(TubeSc tube)
    {
        tube.OnSelected();
        currentBottle = tube;
        MoveTubeTo(tube, HomeOf(tube) + new Vector2(0f, SELECT_LIFT));
    }

    private void OnUnSelectTube(TubeSc tube)
    {
        tube.OnUnSelected(true, true);
        currentBottle = null;
        MoveTubeTo(tube, HomeOf(tube));
    }

    /// <summary>Drops the selection without the click sound (undo and hints do this).</summary>
    internal void ClearSelectionQuietly()
    {
        if (currentBottle == null) return;
        var tube = currentBottle;
        currentBottle = null;
        tube.OnUnSelected(false, false);
        MoveTubeTo(tube, HomeOf(tube));
    }

    private static void MoveTubeTo(TubeSc tube, Vector2 p)
    {
        GameApp.Of(tube).Tweens.Kill(tube);
        tube.MoveTo(p, SELECT_MOVE_DURING).SetId(tube);
    }

    private Vector2 HomeOf(TubeSc tube) =>
        UtilsWater.GetBottlePos(DataWaterUtils.currentBottleId, levelInfo.capacity, tube.GetBottleIndex(), levelInfo.bottleCount);

    public void DoPouring(TubeSc from, TubeSc to)
    {
        currentBottle = null;
        var n = Math.Min(to.GetEmptyHeight(), from.GetTopWater()?.GetTargetHeight() ?? 0);
        moveHistory.Push(new PouringAction(from, to, n));
        var direction = CalculatePouringDirection(from, to);
        from.Pouring2Tube(to, n, direction);
    }

    /// <summary>Which side of the target the source pours from, so it stays on screen near the edges.</summary>
    public PouringDirection CalculatePouringDirection(TubeSc from, TubeSc to)
    {
        var fx = from.WorldPosition.X;
        var tx = to.WorldPosition.X;
        // The rule's thresholds are in design units about the board's centre.
        var scale = WorldScale();
        fx /= scale;
        tx /= scale;
        if (fx < tx) return tx <= -250f ? PouringDirection.FROM_RIGHT : PouringDirection.FROM_LEFT;
        if (fx == tx) return tx < 0f ? PouringDirection.FROM_RIGHT : PouringDirection.FROM_LEFT;
        return tx < 250f ? PouringDirection.FROM_RIGHT : PouringDirection.FROM_LEFT;
    }

    private float WorldScale()
    {
        var canvas = FindAncestor<CanvasNode>() ?? Scene?.Canvas;
        return canvas?.ScaleFactor is > 0f and var s ? s : 1f;
    }

    // ---- Tube reports ----------------------------------------------------------------------------

    public void OnPouringComplete(TubeSc sourceTube) { }

    public void OnBallMoveComplete()
    {
        UpdateGoodsBtn();
        if (!levelComplete) StartRoutine(CheckGameOver());
    }

    private IEnumerator<Wait?> CheckGameOver()
    {
        yield return Wait.EndOfFrame;
        gameOver = IsStuck();
        if (!gameOver) HideGoodsUseAnimation();
        else if (CanAddBottle()) ShowUseAddBottleAnimation(true, -1, true);
    }

    /// <summary>No tube is empty and no tube shows its top colour on another tube with room.</summary>
    internal bool IsStuck()
    {
        var tubes = Tubes();
        foreach (var t in tubes)
        {
            if (t.IsBottleEmpty()) return false;
        }
        foreach (var i in tubes)
        {
            foreach (var j in tubes)
            {
                if (i == j) continue;
                if (!j.IsBottleFull() && j.GetTopColor() == i.GetTopColor()) return false;
            }
        }
        return true;
    }

    public void OnFillingComplete(TubeSc tube)
    {
        idleTime = 0f;
        foreach (var t in Tubes())
        {
            if (!t.IsBottleEmpty() && !t.IsFilling() && !t.IsBottleComplete()) return;
        }
        if (levelComplete) return;

        levelComplete = true;
        btnSkipLevel.Active = false;
        DataWaterUtils.OnLevelComplete(levelInfo.level);
        DailyTaskUtils.AddDailyLevelComplete();
        Log.Write($"water sort: level {levelInfo.level} won");

        var wait = 2f;
        if (levelInfo.level >= 3)
        {
            wait = 1f;
            bottomSection.Active = false;
        }
        levelDoneRoutine = StartRoutine(ShowLevelDoneDialog(wait));
    }

    private IEnumerator<Wait?> ShowLevelDoneDialog(float waitTime)
    {
        yield return Wait.Seconds(0.5f);

        var complete = GetCompleteBottleList();
        complete.Sort(SortBottle);
        var layout = new BottleLayout(complete.Count, levelInfo.capacity);
        var s = layout.row == 1 ? 0.8f : layout.scale * 0.75f;
        foreach (var t in Tubes())
        {
            if (t.IsBottleEmpty()) t.Destroy();
        }
        yield return Wait.EndOfFrame;

        bottleLayer.ScaleTo(s, 0.5f);
        var m = complete.Count;
        for (var k = 0; k < m; k++)
        {
            var tube = complete[k];
            GameApp.Of(tube).Tweens.Kill(tube);
            tube.MoveTo(UtilsWater.GetBottlePos(DataWaterUtils.currentBottleId, levelInfo.capacity, k, m) + new Vector2(0f, DONE_LIFT), 0.5f)
                .SetId(tube);
        }
        yield return Wait.Seconds(waitTime + 0.5f);

        levelDoneRoutine = null;
        OnLevelDoneSequenceEnd();
    }

    /// <summary>After the won board has lined up: the first two guide levels go straight on, later ones open the level-complete view.</summary>
    private void OnLevelDoneSequenceEnd()
    {
        if (levelInfo.level <= 2)
        {
            RestartLevel(DataWaterUtils.GetCurrentLevel());
            return;
        }
        headerSection.Opacity = 0f;
        btnSkipLevel.Active = false;
        AudioManager.Instance?.PlayLevelComplete();
        levelDoneLayer.Active = true;
        levelDoneLayer.FindChild<DialogSortLevelComplete>()?.ShowLevelComplete();
    }

    public void OnClickNextLevel(bool showAd)
    {
        headerSection.Opacity = 1f;
        headerSection.Active = true;
        levelDoneLayer.Active = false;
        // Coins from the treasure boxes were credited while the header was faded out.
        RefreshCoinAmount();
        AudioManager.Instance?.PlayClick();
        StartNextLevel();
        if (showAd && levelInfo.level > 6) AdsManager.GetInstance()?.ShowInterstitial();
    }

    public void OnClickRestart()
    {
        if (!CanOperate() || HasPouringTubes()) return;
        AudioManager.Instance?.PlayClick();
        AdsManager.GetInstance()?.ShowInterstitial();
        RestartLevel(levelInfo.level);
    }

    // ---- Queries ---------------------------------------------------------------------------------

    /// <summary>The tubes of the board in child order.</summary>
    public List<TubeSc> Tubes()
    {
        var list = new List<TubeSc>(bottleLayer.ChildCount);
        foreach (var c in bottleLayer.Children)
        {
            if (c is TubeSc t && !t.IsDestroyed && !t.IsDestroyPending) list.Add(t);
        }
        return list;
    }

    public bool HasPouringTubes()
    {
        foreach (var t in Tubes())
        {
            if (t.IsPouring() || t.IsFilling()) return true;
        }
        return false;
    }

    public TubeSc? GetBottleByIndex(int index)
    {
        foreach (var t in Tubes())
        {
            if (t.GetBottleIndex() == index) return t;
        }
        return null;
    }

    public List<TubeSc> GetCompleteBottleList()
    {
        var list = new List<TubeSc>();
        foreach (var t in Tubes())
        {
            if (t.IsBottleComplete()) list.Add(t);
        }
        return list;
    }

    public static int SortBottle(TubeSc a, TubeSc b) => a.GetBottleIndex().CompareTo(b.GetBottleIndex());

    /// <summary>A dialog is open while the dialog layer has any child.</summary>
    public bool IsDialogOpen() => dialogLayer.ChildCount > 0;

    // ---- Pause and resume ------------------------------------------------------------------------

    protected override void OnAppPause(bool paused)
    {
        if (paused || levelComplete || IsDialogOpen()) return;
        if (playingAds) playingAds = false;
    }

    // ---- Dialog callbacks ------------------------------------------------------------------------

    public void OnDialogClosed() { }

    public void RefreshCoinAmount() => coinItem.RefreshCoinCount();

    public void RefreshDailyProgress() { }

    public void OnRestart()
    {
        AdsManager.GetInstance()?.ShowInterstitial();
        RestartLevel(levelInfo.level);
        dialogLayer.DestroyAllChildren();
    }

    public void OnGiveUp() { }

    public void OnRevived(bool useCoin) { }

    public void OnRefreshNextBuff(bool useCoin) { }

    public void GiveCoinBonus(Vector2 worldPos, int amount, bool showAdsOnComplete)
    {
        var bonus = dialogLayer.Add(new DialogCoinBonus());
        bonus.ShowBonus(this, amount, showAdsOnComplete);
    }

    public Node? GetCoinItem() => coinItem;

    public void AddCoinAmount(int amount)
    {
        UserData.AddCoin(amount);
        coinItem.ShowBurst();
        RefreshCoinAmount();
    }

    /// <summary>The coin counter's tap: coins for a video, while the level is in play.</summary>
    public void OnClickCoinItem()
    {
        if (!CanOperate() || levelComplete) return;
        AudioManager.Instance?.PlayDialogOpen();
        OpenWatchAdDialog();
    }

    /// <summary>Offers coins for a video; also where an undo that cannot be paid leads.</summary>
    internal void OpenWatchAdDialog()
    {
        var dialog = dialogLayer.Add(new DialogWatchAd());
        dialog.OnShow(this);
    }

    public void OnCoinBonusComplete(bool defaultReward)
    {
        if (!levelComplete) return;
        StartNextLevel();
        if (levelInfo.level > 5) AdsManager.GetInstance()?.ShowInterstitial();
    }

    public void OnCollectOnlineGift() { }

    private void OnSuccessfulPour()
    {
        if (showingHint)
        {
            foreach (var t in Tubes()) t.HideHint();
            showingHint = false;
            btnHint.Interactable = true;
        }
        userMoved = true;
        wrongOperation = 0;
        HideGoodsUseAnimation();
    }
}
