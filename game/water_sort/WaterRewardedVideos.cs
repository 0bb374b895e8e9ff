using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The rewarded videos of a level, for the extra tube and for skipping the level: no video ready
/// says so in the message strip; a video pays half a second after it closes, watched to the end or
/// not. Input waits from the close until the reward is given. A video that fails to show was never
/// watched: it pays nothing and is answered like one that was not ready.
/// </summary>
internal sealed class WaterRewardedVideos(GameWaterController owner)
{
    private const float REWARD_DELAY = 0.5f;

    /// <summary>What the running (or last) video pays for.</summary>
    public RVRewardType rvRewardType;

    private Routine? rewardRoutine;

    public void OnClickSkip()
    {
        if (!owner.CanOperate() || owner.HasPouringTubes()) return;
        RequestVideo(RVRewardType.SKIP_LEVEL);
    }

    public void RequestVideo(RVRewardType reward)
    {
        var ads = AdsManager.GetInstance();
        if (ads == null || !ads.IsRewardedAdReady())
        {
            owner.ShowMessage(LanguageManager.Instance.GetLocaleString("AD_NO_READY"));
            return;
        }
        rvRewardType = reward;
        // The controller is the requester the ad controller reports back to.
        ads.ShowRewardedAd(owner);
    }

    /// <summary>The water sort game pays its videos on close, watched to the end or not.</summary>
    public void OnAdClosed()
    {
        if (owner.IsDestroyed) return;
        owner.givingReward = true;
        rewardRoutine?.Stop();
        rewardRoutine = owner.StartRoutine(GiveRVReward());
    }

    public void OnAdFailedToShow()
    {
        if (owner.IsDestroyed) return;
        Log.Write($"water sort: the video for {rvRewardType} did not show, nothing paid");
        owner.ShowMessage(LanguageManager.Instance.GetLocaleString("AD_NO_READY"));
    }

    private IEnumerator<Wait?> GiveRVReward()
    {
        yield return Wait.Seconds(REWARD_DELAY);
        rewardRoutine = null;
        switch (rvRewardType)
        {
            case RVRewardType.SKIP_LEVEL:
                AudioManager.Instance?.PlayMagic();
                // The skip counts as a win, in the level and in the day's count, as one change.
                GameApp.Of(owner).Prefs.Batch(() =>
                {
                    DailyTaskUtils.AddDailyLevelComplete();
                    DataWaterUtils.OnLevelSkipped(owner.levelInfo.level);
                });
                Log.Write($"water sort: level {owner.levelInfo.level} skipped for a video");
                owner.StartNextLevel();
                owner.givingReward = false;
                EventsManager.LogRVComplete(nameof(RVRewardType.SKIP_LEVEL));
                break;
            case RVRewardType.ADD_BOTTLE:
                owner.HideGoodsUseAnimation();
                if (owner.CanAddBottle())
                {
                    owner.AddOneBottle();
                    EventsManager.LogRVComplete(nameof(RVRewardType.ADD_BOTTLE));
                }
                else
                {
                    // Only one extra tube fits a level; a second video for it has nothing left to give.
                    Log.Write("extra tube video closed with the tube already on the board");
                    owner.givingReward = false;
                }
                break;
            default:
                owner.givingReward = false;
                break;
        }
    }
}
