using System.Globalization;
using System.Numerics;
using ColorPuzzle.Game.BlockPuzzle;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The controller of the home screen: the coins, the water sort level and the block puzzle's best
/// score, a card to start each game, the leaderboards, the sound and vibration switches, the
/// options, the daily tasks with their badge and the online gift. On the first home display of a
/// run it counts the launch and, on a new day, opens the daily tasks; on every later return it asks
/// for an interstitial. Dialogs opened here report back through <see cref="IGameCallback"/>.
/// </summary>
public sealed class GameIndex : Node, IGameCallback, IRewardedCallback, IKeyHandler
{
    public const string NAME = "GameController";

    /// <summary>Returns to the home screen ask for an interstitial this long after the screen starts.</summary>
    public const float INTERSTITIAL_DELAY = 0.1f;
    public const float REWARD_DELAY = 0.2f;

    /// <summary>The rating prompt of a launch that qualifies opens this long after the screen starts.</summary>
    public const float VOTE_DELAY = 0.4f;

    /// <summary>On the first start of a day the daily tasks open this long after the screen starts.</summary>
    public const float LAUNCH_DIALOG_DELAY = 0.4f;

    // Scene references, set by the scene builder.
    internal Func<DialogVote> voteTemplate = () => new DialogVote();
    internal MessageDialog messageDialog = null!;
    internal Node dialogLayer = null!;
    internal CoinItem coinItem = null!;
    internal TextNode ballLevelText = null!;
    internal TextNode bestOfBlock = null!;
    internal ButtonNode btnSound = null!;
    internal ButtonNode btnVibrate = null!;
    internal Node topBarRow = null!;
    internal Node logo = null!;
    internal HomeCard[] cards = [];
    internal ButtonNode btnDaily = null!;
    /// <summary>The badge on the daily tasks button and the number in it.</summary>
    internal ImageNode roundCorner = null!;
    internal TextNode questDoneText = null!;
    internal OnlineGift onlineSec = null!;

    public GameIndex() : base(NAME) { }

    /// <summary>The home screen has no keys of its own: Tab, the arrows and Enter work its buttons.</summary>
    public bool OnKey(in KeyEvent e) => false;

    /// <summary>The focus ring starts on the first game's card, the screen's main choice.</summary>
    public Node? DefaultFocus => cards.Length > 0 ? cards[0] : null;

    protected override void OnAwake()
    {
        GameApp.Of(this).Time.TimeScale = 1f;
        GameConfig.InitAllUserData();
        if (!UserData.loginCalled) UserData.firstLoginToday = UserData.LoginToday();
        LayoutUtils.ApplyCanvasRule(Scene!.Canvas);
    }

    protected override void OnStart()
    {
        RefreshCoinAmount();
        RefreshButtons();
        if (UserData.appOpen)
        {
            UserData.appOpen = false;
            UserData.OnGameOpen();
            OpenLaunchDialog();
        }
        else
        {
            StartRoutine(ShowInterstitial(INTERSTITIAL_DELAY));
        }
        ballLevelText.Text = "Lv. " + DataWaterUtils.GetCurrentLevel().ToString(CultureInfo.InvariantCulture);
        bestOfBlock.Text = DataBlockUtils.bestScore.ToString(CultureInfo.InvariantCulture);
        AdsManager.GetInstance()?.ShowBanner();
        RefreshDailyProgress();
        HomeEntrance.Play(topBarRow, logo, cards, () => Log.Write("home: ready"));
        PopIn(btnDaily, 0.15f);
        PopIn(onlineSec, 0.25f);
        Log.Write($"home: shown with coins '{coinItem.coinAmountText.Text}', water sort '{ballLevelText.Text}', block best '{bestOfBlock.Text}'");
    }

    /// <summary>
    /// The first home display of a launch opens one dialog by itself, if any: on the first start of a
    /// UTC day the daily tasks. The rating prompt, on a launch that calls for it, comes first and
    /// takes their place, so the two never open together.
    /// </summary>
    private void OpenLaunchDialog()
    {
        if (UserData.ShouldShowVoteOnLaunch())
        {
            StartRoutine(ShowVoteDialog(VOTE_DELAY));
            return;
        }
        if (!UserData.firstLoginToday) return;
        UserData.firstLoginToday = false;
        StartRoutine(ShowDailyTask(LAUNCH_DIALOG_DELAY));
    }

    /// <summary>The side buttons grow in beside the logo as it pops up.</summary>
    private static void PopIn(Node button, float delay)
    {
        button.Scale = new Vector2(0.4f, 0.4f);
        button.Opacity = 0f;
        button.ScaleTo(1f, 0.45f).SetEase(Ease.OutBack).SetDelay(delay);
        button.FadeTo(1f, 0.25f).SetDelay(delay);
    }

    // ---- Buttons ---------------------------------------------------------------------------------

    public void OnPlayBallSort()
    {
        AudioManager.Instance?.PlayClick();
        SceneController.GotoGameWaterSort(DataWaterUtils.GetCurrentLevel());
    }

    public void OnPlayBlock()
    {
        AudioManager.Instance?.PlayClick();
        SceneController.GotoGameBlock(true);
    }

    public void OnClickCoinItem()
    {
        AudioManager.Instance?.PlayDialogOpen();
        var dialog = dialogLayer.Add(new DialogWatchAd());
        dialog.OnShow(this);
    }

    public void OnClickSound()
    {
        UserData.SetSoundEnable(!UserData.IsSoundEnable());
        RefreshButtons();
        AudioManager.Instance?.PlayClick();
    }

    public void OnClickVibrate()
    {
        UserData.SetVibrateEnable(!UserData.IsVibrateEnable());
        RefreshButtons();
        CommonUtils.VibrateShort();
    }

    public void OnClickOptions()
    {
        AudioManager.Instance?.PlayClick();
        var dialog = dialogLayer.Add(new DialogOptions());
        dialog.SetGameCallBack(this);
        dialog.OnShow(false);
    }

    /// <summary>The daily tasks, at once.</summary>
    public void OnClickDaily() => StartRoutine(ShowDailyTask(0f));

    /// <summary>A ready gift opens its dialog; before that the player is told to keep playing.</summary>
    public void OnClickOnlineGift()
    {
        if (!onlineSec.IsRewardReady())
        {
            AudioManager.Instance?.PlayClick();
            messageDialog.ShowMessage(LanguageManager.Instance.GetLocaleString("ONLINE_REWARD_NOREADY"));
            return;
        }
        // Two taps in one frame open one dialog.
        if (dialogLayer.FindChild(DialogOnlineReward.NAME) != null) return;
        AudioManager.Instance?.PlayDialogOpen();
        dialogLayer.Add(new DialogOnlineReward()).dialogCb = this;
    }

    /// <summary>The leaderboards: the first press signs in, later ones open them.</summary>
    public void OnClickRank()
    {
        AudioManager.Instance?.PlayClick();
        PlayServiceRank.instance?.ShowLeaderBoard();
    }

    /// <summary>The rating button: the rating prompt at once.</summary>
    public void OnClickVote() => StartRoutine(ShowVoteDialog(0f));

    /// <summary>A language asked for by name; only the four names below are understood.</summary>
    public void OnChangeLanguage(string localStr)
    {
        var code = localStr?.ToUpperInvariant() switch
        {
            "EN" => "en",
            "ZH-HANS" => "zh-hans",
            "ZH-HANT" => "zh-hant",
            "JA" => "ja",
            _ => null,
        };
        if (code != null) LanguageManager.Instance.ChangeLanguage(code);
    }

    /// <summary>The switches as stored: "On" shown while on, "Off" while off.</summary>
    public void RefreshButtons()
    {
        SetSwitch(btnSound, UserData.soundEnable);
        SetSwitch(btnVibrate, UserData.vibrateEnable);
    }

    private static void SetSwitch(Node button, bool on)
    {
        if (button.FindChild("On") is { } onPart) onPart.Active = on;
        if (button.FindChild("Off") is { } offPart) offPart.Active = !on;
    }

    // ---- Timed sequences -------------------------------------------------------------------------

    private static IEnumerator<Wait> ShowInterstitial(float delay)
    {
        yield return Wait.Seconds(delay);
        AdsManager.GetInstance()?.ShowInterstitial();
    }

    private IEnumerator<Wait> ShowDailyTask(float delay)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        // Two taps in one frame, or a tap as the launch opens it, open one list.
        if (dialogLayer.FindChild(DialogDailyTask.NAME) != null) yield break;
        AudioManager.Instance?.PlayQuestOpen();
        dialogLayer.Add(new DialogDailyTask()).dialogCb = this;
    }

    private IEnumerator<Wait> ShowVoteDialog(float delay)
    {
        yield return Wait.Seconds(delay);
        AudioManager.Instance?.PlayDialogOpen();
        var dialog = dialogLayer.Add(voteTemplate());
        dialog.Name = DialogVote.NAME;
    }

    /// <summary>Coins already credited, shown flying into the counter after <paramref name="delay"/>.</summary>
    private IEnumerator<Wait> RewardCoin(int amount, float delay)
    {
        yield return Wait.Seconds(delay);
        var bonus = dialogLayer.Add(new DialogCoinBonus());
        bonus.ShowBonus(this, amount, false);
    }

    // ---- Dialog callbacks ------------------------------------------------------------------------

    public void RefreshCoinAmount() => coinItem.RefreshCoinCount();

    /// <summary>The badge counts the tasks ready to claim, and is hidden when there are none.</summary>
    public void RefreshDailyProgress()
    {
        var n = DailyTaskUtils.GetReadyTaskCount();
        roundCorner.Active = n > 0;
        if (n > 0) questDoneText.Text = n.ToString(CultureInfo.InvariantCulture);
    }

    public void AddCoinAmount(int amount)
    {
        UserData.AddCoin(amount);
        coinItem.ShowBurst();
        RefreshCoinAmount();
    }

    public void GiveCoinBonus(Vector2 worldPos, int amount, bool showAdsOnComplete)
    {
        UserData.AddCoin(amount);
        Log.Write($"coins: {amount} coins credited, balance {UserData.coinAmount}");
        ShowCoinBonus(worldPos, amount, showAdsOnComplete);
    }

    public void ShowCoinBonus(Vector2 worldPos, int amount, bool showAdsOnComplete)
    {
        var bonus = dialogLayer.Add(new DialogCoinBonus());
        bonus.ShowBonus(this, amount, false);
    }

    public Node? GetCoinItem() => coinItem;

    public void OnCollectOnlineGift() => onlineSec.OnGetReward();

    /// <summary>The options dialog may have turned a switch: the top bar shows it at once.</summary>
    public void OnDialogClosed() => RefreshButtons();

    public void OnRestart() { }

    public void OnGiveUp() { }

    public void OnRevived(bool useCoin) { }

    public void OnRefreshNextBuff(bool useCoin) { }

    public void OnCoinBonusComplete(bool defaultReward) { }

    public void OnAdClosed() { }

    /// <summary>The video's coins are stored the moment it is earned; the coins then only fly.</summary>
    public void OnAdComplete()
    {
        UserData.AddCoin(GameConfig.RV_COIN_REWARD);
        Log.Write($"coins: video on the home screen watched, {GameConfig.RV_COIN_REWARD} coins credited, balance {UserData.coinAmount}");
        StartRoutine(RewardCoin(GameConfig.RV_COIN_REWARD, REWARD_DELAY));
    }
}
