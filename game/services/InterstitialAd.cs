namespace ColorPuzzle.Game.Services;

/// <summary>A full-screen house ad between screens, dismissed with its close button.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdNetwork network, string unitId, bool isTest) : base(network, unitId, isTest)
    {
    }

    public void Show() => Open(new AdCard(Network.NextHouseAd(), AdCard.KIND_INTERSTITIAL, IsTest, Close));
}
