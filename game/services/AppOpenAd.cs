namespace ColorPuzzle.Game.Services;

/// <summary>A full-screen house ad shown when the player comes back to the game.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(AdNetwork network, string unitId, bool isTest) : base(network, unitId, isTest)
    {
    }

    public void Show() => Open(new AdCard(Network.NextHouseAd(), AdCard.KIND_APP_OPEN, IsTest, Close));
}
