using System.Numerics;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// How dialogs talk to the scene controller that opened them. The calls that only some scenes
/// answer do nothing unless a controller says otherwise, so each controller writes only the ones it
/// gives a behaviour.
/// </summary>
public interface IGameCallback
{
    void OnDialogClosed() { }
    void RefreshCoinAmount();
    void RefreshDailyProgress() { }
    void OnRestart();
    void OnGiveUp() { }
    void OnRevived(bool useCoin) { }
    void OnRefreshNextBuff(bool useCoin) { }
    void GiveCoinBonus(Vector2 worldPos, int amount, bool showAdsOnComplete);
    /// <summary>The scene's coin counter, the target of flying coins.</summary>
    Node? GetCoinItem();
    void AddCoinAmount(int amount);
    void OnCoinBonusComplete(bool defaultReward);
    void OnCollectOnlineGift() { }
}
