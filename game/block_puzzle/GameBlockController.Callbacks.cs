using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// The block scene's header buttons and what the dialogs opened in it hear back: the coins of a
/// reward landing in the scene's counter, the end of a game, and the online gift collected and
/// counting again.
/// </summary>
public sealed partial class GameBlockController
{
    // ---- Header ----------------------------------------------------------------------------------

    /// <summary>The header's dialogs open while play is open: no knock under way, no guide, no drop waiting for its lines.</summary>
    private bool HeaderOpen() => CanOperate() && !guideMode && Clearing.PendingChecks == 0;

    /// <summary>A new, empty game in a fresh scene.</summary>
    public static void RestartGame() => SceneController.GotoGameBlock(false);

    public void OnClickRestart()
    {
        if (!CanOperate()) return;
        AudioManager.Instance?.PlayClick();
        RestartGame();
    }

    /// <summary>
    /// Back to the home screen; the game is in the store and continues from the block button. Not in
    /// the moment between a drop and the look for its lines, which the store does not hold yet.
    /// </summary>
    public void OnClickHome()
    {
        if (!CanOperate() || Clearing.PendingChecks > 0) return;
        AudioManager.Instance?.PlayClick();
        SceneController.GotoIndexScene();
    }

    /// <summary>The options dialog, with restart and home.</summary>
    public void OnClickOptions()
    {
        if (!HeaderOpen()) return;
        AudioManager.Instance?.PlayClick();
        var dialog = dialogLayer.Add(new DialogOptions());
        dialog.SetGameCallBack(this);
        dialog.OnShow(true);
    }

    /// <summary>The coin counter's tap: coins for a video.</summary>
    public void OnClickCoinItem()
    {
        if (!HeaderOpen()) return;
        ShowWatch4CoinDialog();
    }

    public void ShowWatch4CoinDialog()
    {
        AudioManager.Instance?.PlayDialogOpen();
        var dialog = dialogLayer.Add(new DialogWatchAd());
        dialog.OnShow(this);
    }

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

    // ---- Dialog callbacks ------------------------------------------------------------------------

    /// <summary>Shows the balance (less coins still flying in).</summary>
    public void RefreshCoinAmount() => coinItem?.RefreshCoinCount();

    /// <summary>A new, empty game, as the restart button gives.</summary>
    public void OnRestart()
    {
        AudioManager.Instance?.PlayClick();
        RestartGame();
    }

    public void OnGiveUp() => End.OnGiveUp();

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

    /// <summary>Coins have landed: an interstitial after a plain bonus while the game goes on, and an end-of-game check the bonus held.</summary>
    public void OnCoinBonusComplete(bool defaultReward) => End.OnCoinBonusComplete(defaultReward);

    public void OnCollectOnlineGift() => onlineSec?.OnGetReward();
}
