namespace ColorPuzzle.Game.Services;

/// <summary>
/// A video that pays when it has run to its end: the reward callback comes at the end of the
/// countdown, the close event when the player closes the card. Closed before the end, the close
/// event comes alone.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    public static readonly Reward REWARD = new("reward", 1);

    internal RewardedAd(AdNetwork network, string unitId, bool isTest) : base(network, unitId, isTest)
    {
    }

    public void Show(Action<Reward> onUserEarnedReward)
    {
        ArgumentNullException.ThrowIfNull(onUserEarnedReward);
        var card = new RewardedAdCard(Network.NextHouseAd(), IsTest, Network.Settings.RewardedSeconds,
            () => Network.Post(() =>
            {
                Log.Write("ads: rewarded video earned");
                onUserEarnedReward(REWARD);
            }), Close);
        Open(card);
    }
}
