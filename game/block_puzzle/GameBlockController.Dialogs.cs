using System.Globalization;
using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>The block scene's header buttons and its side of the dialogs' callbacks.</summary>
public sealed partial class GameBlockController
{
    // Coins the store holds already whose pictures are still flying to the counter: the counter
    // shows the balance without them until each picture lands.
    private int coinsOnTheWay;

    // ---- Header ----------------------------------------------------------------------------------

    /// <summary>The header's buttons answer while play is open: no knock under way, no guide, no drop waiting for its lines.</summary>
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

    // ---- Dialog callbacks ------------------------------------------------------------------------

    /// <summary>Shows the balance, less coins still flying in.</summary>
    public void RefreshCoinAmount()
    {
        if (coinItem == null) return;
        coinItem.RefreshCoinCount();
        if (coinsOnTheWay > 0)
            coinItem.coinAmountText.Text = Math.Max(0, UserData.coinAmount - coinsOnTheWay).ToString(CultureInfo.InvariantCulture);
    }

    public void OnRestart()
    {
        AudioManager.Instance?.PlayClick();
        RestartGame();
    }

    public void OnGiveUp() => End.OnGiveUp();

    /// <summary>A coin reward: credited at once (one stored change), then shown flying into the counter.</summary>
    public void GiveCoinBonus(Vector2 worldPos, int amount, bool showAdsOnComplete)
    {
        UserData.AddCoin(amount);
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"coins: {amount} coins credited, balance {UserData.coinAmount}"));
        ShowCoinBonus(worldPos, amount, showAdsOnComplete);
    }

    /// <summary>Shows <paramref name="amount"/> coins the store holds already flying into the counter; credits nothing.</summary>
    public void ShowCoinBonus(Vector2 worldPos, int amount, bool showAdsOnComplete)
    {
        _ = worldPos;
        coinsOnTheWay += Math.Max(0, amount);
        RefreshCoinAmount();
        var bonus = dialogLayer.Add(new DialogCoinBonus());
        bonus.ShowBonus(this, amount, showAdsOnComplete);
    }

    public Node? GetCoinItem() => coinItem;

    /// <summary>
    /// Coins landing in the counter. Those of a reward credited before it was shown only show here;
    /// any beyond them are credited now.
    /// </summary>
    public void AddCoinAmount(int amount)
    {
        var shown = Math.Clamp(amount, 0, coinsOnTheWay);
        coinsOnTheWay -= shown;
        if (amount > shown) UserData.AddCoin(amount - shown);
        coinItem?.ShowBurst();
        RefreshCoinAmount();
    }

    public void OnCoinBonusComplete(bool defaultReward) => End.OnCoinBonusComplete(defaultReward);
}
