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
    /// <summary>
    /// A coin reward: credits <paramref name="amount"/> at once (one stored change), then shows the
    /// coins flying into the counter. A reward that also consumes something (a claimed task, a
    /// video's count) wraps both in one <see cref="IPreferences.Batch"/> around this call.
    /// </summary>
    void GiveCoinBonus(Vector2 worldPos, int amount, bool showAdsOnComplete);

    /// <summary>
    /// Shows <paramref name="amount"/> coins already credited flying into the counter: for a reward
    /// stored at the moment it was earned whose coins fly later (the video offer's, once the video
    /// is gone). Credits nothing.
    /// </summary>
    void ShowCoinBonus(Vector2 worldPos, int amount, bool showAdsOnComplete);
    /// <summary>The scene's coin counter, the target of flying coins.</summary>
    Node? GetCoinItem();
    void AddCoinAmount(int amount);
    void OnCoinBonusComplete(bool defaultReward);
    void OnCollectOnlineGift() { }
}
