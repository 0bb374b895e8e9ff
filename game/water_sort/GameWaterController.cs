using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// Runs the water sort scene: picks the level, builds its tubes, turns taps into selections and
/// pours, keeps the move history, notices a won or stuck board, plays the level-done sequence and
/// hands over to the next level. Tubes find it as the scene object named "GameController".
///
/// It owns the scene's references and the play state that several parts share, and hands each job
/// to a component of its own (docs/ARCHITECTURE.md lists them); its operations say which one.
/// </summary>
public partial class GameWaterController : Node, IWaterTubeCallback, IGameCallback
{
    public const string NAME = "GameController";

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
    internal OnlineGift onlineSec = null!;
    internal ButtonNode btnDailyTask = null!;

    // Play state the components share.
    internal bool levelComplete;
    internal bool gameOver;
    internal TubeSc? currentBottle;
    internal readonly Stack<PouringAction> moveHistory = new();
    internal readonly List<int> guideStepsOfCurrentLevel = [];
    internal bool canOperate;
    internal bool givingReward;
    internal bool initingLevel;
    internal SortLevelInfo levelInfo;
    internal int wrongOperation;

    // Components. Those that drive scene nodes are made when the scene wakes the controller, after
    // the scene builder has handed it the nodes.
    internal WaterBoard board = null!;
    internal WaterHeaderBar header = null!;
    internal WaterGoodsBar goodsBar = null!;
    internal readonly WaterPourInput pourInput;
    internal readonly WaterLevelIntro intro;
    internal readonly WaterLevelDone levelDone;
    internal readonly WaterIdleTimer idle = new();
    internal readonly WaterFreeCheck freeCheck;
    internal readonly WaterUndo undo;
    internal readonly WaterHint hint;
    internal readonly WaterExtraTube extraTube;
    internal readonly WaterRewardedVideos videos;
    internal readonly WaterGoodsGuide goodsGuide;
    internal readonly WaterGuide guide;
    internal readonly WaterKeyboard keyboard;

    public GameWaterController() : base(NAME)
    {
        pourInput = new WaterPourInput(this);
        intro = new WaterLevelIntro(this);
        levelDone = new WaterLevelDone(this);
        freeCheck = new WaterFreeCheck(this);
        undo = new WaterUndo(this);
        hint = new WaterHint(this);
        extraTube = new WaterExtraTube(this);
        videos = new WaterRewardedVideos(this);
        goodsGuide = new WaterGoodsGuide(this);
        hintPlanner = new WaterHintPlanner(state => solveBoard(state));
        guide = new WaterGuide(this);
        keyboard = new WaterKeyboard(this);
    }

    /// <summary>The level being played.</summary>
    public int CurrentLevel => levelInfo.level;

    public bool IsLevelComplete => levelComplete;

    public bool IsGameOver => gameOver;

    // ---- Scene start -----------------------------------------------------------------------------

    protected override void OnAwake()
    {
        GameConfig.InitAllUserData();
        board = new WaterBoard(bottleLayer);
        header = new WaterHeaderBar(headerSection, textLevel, rewardProgressBar, rewardProgressTxt);
        goodsBar = new WaterGoodsBar(bottomSection, btnUndo, btnAddTube, btnHint);
        howTo = new WaterHowToPlay(howToPlay);
        HookLanguage(true);
        keyboard.LabelButtons();
    }

    protected override void OnDestroy() => HookLanguage(false);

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
        // A box screen the last session did not leave comes back before any new level.
        if (TreasureBoxUtils.Load() is { } screen) levelDone.ResumeBoxScreen(screen);
        else StartNextLevel();
        RefreshCoinAmount();
        UpdateDayNightMode(true);
    }

    protected override void OnUpdate(float dt)
    {
        keyboard.Tick();
        // A rewarded video covers the game from the persistent layer; it counts as a dialog here.
        if (idle.Tick(dt, levelInfo.level, levelComplete, IsDialogOpen() || IsFullScreenAdShowing())) freeCheck.CheckSolutionFree();
    }

    private static bool IsFullScreenAdShowing() => AdsManager.GetInstance()?.Network?.IsShowingFullScreen == true;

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
        levelDone.Stop();
        HideGoodsUseAnimation();
        levelDoneLayer.Active = false;
        if (messageDialog != null) messageDialog.Position = WaterSortScene.MessagePosition;
        ShowHowToPlay(false);
        header.FadeIn();
        btnSkipLevel.Active = false;
        HideHint();
        currentBottle = null;
        guide.Reset();

        CheckIfNeedShowGoodsGuide();

        moveHistory.Clear();
        levelComplete = false;
        hintPlanner.Forget();
        levelInfo = WaterLevelLoader.LoadForPlay(level);
        idle.StartLevel(levelInfo.level);
        wrongOperation = 0;
        EventsManager.WaterSortStart(levelInfo.level);

        initingLevel = true;
        var showBars = levelInfo.level >= 4;
        header.Show(showBars);
        goodsBar.Show(showBars);

        bottleLayer.DestroyAllChildrenImmediate();
        intro.Play(levelInfo.level);

        UpdateLevelLabels();
        UpdateGoodsBtn();
        UpdateRewardProgress();
        StatsManager.LevelStart(levelInfo.level);
    }

    private void UpdateLevelLabels() => header.ShowLevel(WaterLevelIntro.LevelLabel(levelInfo.level));

    public void UpdateRewardProgress() => header.ShowRewardProgress(LevelRewardUtils.GetCurrentProgress(), LevelRewardUtils.GetCurrentNeed());

    public void UpdateDayNightMode(bool animation)
    {
        onlineSec.SetDarkMode(true);
        header.UpdateDayNightMode(animation);
        foreach (var text in new[] { guideTitle, guideDesc })
        {
            if (animation) text.ColorTo(Color.White, 0.5f);
            else text.Color = Color.White;
        }
        foreach (var tube in Tubes()) tube.UpdateDayNightMode(animation);
    }

    public void UpdateBottleTheme()
    {
        foreach (var tube in Tubes()) tube.UpdateBottleTheme();
    }

    // ---- Taps and tube reports -------------------------------------------------------------------

    public void OnTouchBottle(TubeSc tube) => pourInput.OnTouchBottle(tube);

    public void DoPouring(TubeSc from, TubeSc to) => pourInput.DoPouring(from, to);

    /// <summary>Which side of the target the source pours from, so it stays on screen near the edges.</summary>
    public PouringDirection CalculatePouringDirection(TubeSc from, TubeSc to) => pourInput.CalculatePouringDirection(from, to);

    /// <summary>A pour has started: hints and attention animations give way, and a running free check learns it is stale.</summary>
    internal void OnSuccessfulPour()
    {
        HideHint();
        userMoved = true;
        wrongOperation = 0;
        ShowHowToPlay(false);
        HideGoodsUseAnimation();
    }

    /// <summary>
    /// A source is back in its place: on a guide level the hand moves on to the next source. The
    /// log line is the game's (not the tube's), so a board that pours on its own logs nothing.
    /// </summary>
    public void OnPouringComplete(TubeSc sourceTube)
    {
        Log.Write($"water sort: tube {sourceTube.GetBottleIndex()} back from its pour");
        ShowNextGuide();
    }

    public void OnBallMoveComplete()
    {
        UpdateGoodsBtn();
        if (!levelComplete) StartRoutine(CheckGameOver());
    }

    /// <summary>The stuck check: a board with no move left points at the extra tube, if it can still be added.</summary>
    private IEnumerator<Wait?> CheckGameOver()
    {
        yield return Wait.EndOfFrame;
        gameOver = board.IsStuck();
        if (!gameOver) HideGoodsUseAnimation();
        else if (CanAddBottle()) ShowUseAddBottleAnimation(true, -1, true);
    }

    /// <summary>No tube is empty and no tube shows its top colour on another tube with room.</summary>
    internal bool IsStuck() => board.IsStuck();

    public void OnFillingComplete(TubeSc tube) => levelDone.OnFillingComplete();

    public void OnClickNextLevel(bool showAd)
    {
        header.Restore();
        levelDoneLayer.Active = false;
        // Coins from the treasure boxes were credited while the header was faded out.
        RefreshCoinAmount();
        AudioManager.Instance?.PlayClick();
        StartNextLevel();
        if (showAd && levelInfo.level > 6) AdsManager.GetInstance()?.ShowInterstitial();
    }

    public void OnClickOptions()
    {
        if (!CanOperate() || levelInfo.level < 3) return;
        AudioManager.Instance?.PlayClick();
        var dialog = dialogLayer.Add(new DialogOptions());
        dialog.SetGameCallBack(this);
        dialog.OnShow(true);
    }

    /// <summary>The daily tasks, from level 3 on, while the level takes taps.</summary>
    public void OnClickDailyTask()
    {
        if (!CanOperate() || levelInfo.level < 3) return;
        // Two taps in one frame open one list.
        if (dialogLayer.FindChild(DialogDailyTask.NAME) != null) return;
        AudioManager.Instance?.PlayDialogOpen();
        dialogLayer.Add(new DialogDailyTask()).dialogCb = this;
    }

    /// <summary>A ready gift opens its dialog; before that the player is told to keep playing.</summary>
    public void OnClickOnlineGift()
    {
        if (!onlineSec.IsRewardReady())
        {
            AudioManager.Instance?.PlayClick();
            ShowMessage(LanguageManager.Instance.GetLocaleString("ONLINE_REWARD_NOREADY"));
            return;
        }
        if (dialogLayer.FindChild(DialogOnlineReward.NAME) != null) return;
        AudioManager.Instance?.PlayDialogOpen();
        dialogLayer.Add(new DialogOnlineReward()).dialogCb = this;
    }

    public void OnCollectOnlineGift() => onlineSec.OnGetReward();

    /// <summary>Leaving for the home screen is worth a few coins.</summary>
    public void OnClickHome()
    {
        UserData.AddCoin(10);
        AudioManager.Instance?.PlayClick();
        SceneController.GotoIndexScene();
    }

    public void OnClickShare() => CommonUtils.ShareGame();

    public void OnClickRestart()
    {
        if (!CanOperate() || HasPouringTubes()) return;
        StatsManager.LevelFailed(levelInfo.level);
        AudioManager.Instance?.PlayClick();
        AdsManager.GetInstance()?.ShowInterstitial();
        RestartLevel(levelInfo.level);
    }

    // ---- Queries ---------------------------------------------------------------------------------

    /// <summary>The tubes of the board in child order.</summary>
    public List<TubeSc> Tubes() => board.Tubes();

    public bool HasPouringTubes() => board.HasPouringTubes();

    public TubeSc? GetBottleByIndex(int index) => board.GetBottleByIndex(index);

    public List<TubeSc> GetCompleteBottleList() => board.GetCompleteBottleList();

    public static int SortBottle(TubeSc a, TubeSc b) => a.GetBottleIndex().CompareTo(b.GetBottleIndex());

    /// <summary>A dialog is open while the dialog layer has any child.</summary>
    public bool IsDialogOpen() => dialogLayer.ChildCount > 0;

    // ---- Pause and resume ------------------------------------------------------------------------

    protected override void OnAppPause(bool paused)
    {
        if (paused || levelComplete || IsDialogOpen()) return;
        OnClickOptions();
    }
}
