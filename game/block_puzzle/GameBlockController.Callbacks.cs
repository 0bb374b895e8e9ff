using System.Numerics;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// What the dialogs opened in the block scene hear back: the coins of a reward landing in the
/// scene's counter, and the online gift in the header collected and counting again.
/// </summary>
public sealed partial class GameBlockController : IGameCallback
{
    /// <summary>A new, empty game, as the restart button gives.</summary>
    public void OnRestart()
    {
        AudioManager.Instance?.PlayClick();
        RestartGame();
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
        bonus.ShowBonus(this, amount, showAdsOnComplete);
    }

    public Node? GetCoinItem() => coinItem;

    public void AddCoinAmount(int amount)
    {
        UserData.AddCoin(amount);
        coinItem?.ShowBurst();
        RefreshCoinAmount();
    }

    /// <summary>Coins that asked for it are followed by an interstitial, while the game goes on.</summary>
    public void OnCoinBonusComplete(bool defaultReward)
    {
        if (defaultReward && Tray.AnyEnabled()) AdsManager.GetInstance()?.ShowInterstitial();
    }

    public void OnCollectOnlineGift() => onlineSec?.OnGetReward();

    /// <summary>A ready gift opens its dialog; before that the player is told to keep playing. Not while the knock tool is out, input is shut or the guide runs.</summary>
    public void OnClickOnlineGift()
    {
        if (knockingShape || !canOperate || guideMode || onlineSec == null) return;
        if (!onlineSec.IsRewardReady())
        {
            AudioManager.Instance?.PlayClick();
            messageDialog?.ShowMessage(LanguageManager.Instance.GetLocaleString("ONLINE_REWARD_NOREADY"));
            return;
        }
        // Two taps in one frame open one dialog.
        if (dialogLayer.FindChild(DialogOnlineReward.NAME) != null) return;
        AudioManager.Instance?.PlayDialogOpen();
        dialogLayer.Add(new DialogOnlineReward()).dialogCb = this;
    }
}
