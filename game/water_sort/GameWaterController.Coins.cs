using System.Numerics;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>What the dialogs and the coin counter call back into: coins shown and credited, a restart, the coins-for-a-video offer.</summary>
public partial class GameWaterController
{
    public void RefreshCoinAmount() => coinItem.RefreshCoinCount();

    public void OnRestart()
    {
        AdsManager.GetInstance()?.ShowInterstitial();
        RestartLevel(levelInfo.level);
        dialogLayer.DestroyAllChildren();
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
        CommonUtils.VibrateShort();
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
}
