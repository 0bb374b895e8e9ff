using System.Globalization;
using System.Numerics;
using ColorPuzzle.Game.BlockPuzzle;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The controller of the home screen: the coins, the water sort level and the block puzzle's best
/// score, a card to start each game, the leaderboards, the sound and vibration switches and the options. On the first
/// home display of a run it counts the launch; on every later return it asks for an interstitial.
/// Dialogs opened here report back through <see cref="IGameCallback"/>.
/// </summary>
public sealed class GameIndex : Node, IGameCallback, IRewardedCallback
{
    public const string NAME = "GameController";

    /// <summary>Returns to the home screen ask for an interstitial this long after the screen starts.</summary>
    public const float INTERSTITIAL_DELAY = 0.1f;
    public const float REWARD_DELAY = 0.2f;

    /// <summary>The rating prompt of a launch that qualifies opens this long after the screen starts.</summary>
    public const float VOTE_DELAY = 0.4f;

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

    public GameIndex() : base(NAME) { }

    protected override void OnAwake()
    {
        GameApp.Of(this).Time.TimeScale = 1f;
        GameConfig.InitAllUserData();
        if (!UserData.loginCalled) UserData.firstLoginToday = UserData.LoginToday();
        Scene!.Canvas.MatchHeightRule = screen => !LayoutUtils.IsFixWidth(screen);
    }

    protected override void OnStart()
    {
        RefreshCoinAmount();
        RefreshButtons();
        if (UserData.appOpen)
        {
            UserData.appOpen = false;
            UserData.OnGameOpen();
            if (UserData.ShouldShowVoteOnLaunch()) StartRoutine(ShowVoteDialog(VOTE_DELAY));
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
        Log.Write($"home: shown with coins '{coinItem.coinAmountText.Text}', water sort '{ballLevelText.Text}', block best '{bestOfBlock.Text}'");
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

    /// <summary>The home screen shows no daily task badge yet: there is nothing to refresh.</summary>
    public void RefreshDailyProgress() { }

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

    public void OnCollectOnlineGift() { }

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
