namespace ColorPuzzle.Game.Services;

/// <summary>
/// A loaded full-screen ad: shown at most once, then spent. Its events arrive on the main thread
/// through the network.
/// </summary>
public abstract class FullScreenAd
{
    private bool used;
    private bool destroyed;
    private Node? card;

    private protected FullScreenAd(AdNetwork network, string unitId, bool isTest)
    {
        Network = network;
        AdUnitId = unitId;
        IsTest = isTest;
    }

    public string AdUnitId { get; }
    /// <summary>Served by a public test unit: always filled, and marked as a test on screen.</summary>
    public bool IsTest { get; }
    public bool IsDestroyed => destroyed;
    /// <summary>Whether its card is on screen now.</summary>
    public bool IsShowing => card is { IsDestroyed: false };

    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    private protected AdNetwork Network { get; }

    public bool CanShowAd() => !used && !destroyed && !Network.IsDestroyed && !Network.IsShowingFullScreen;

    /// <summary>Releases the ad. A card still on screen goes away without further events.</summary>
    public void Destroy()
    {
        if (destroyed) return;
        destroyed = true;
        OnAdFullScreenContentOpened = null;
        OnAdFullScreenContentClosed = null;
        OnAdFullScreenContentFailed = null;
        if (card != null) Network.CloseFullScreen(card);
        card = null;
    }

    /// <summary>Puts the card up and reports it opened, or reports why it cannot.</summary>
    private protected bool Open(Node newCard)
    {
        if (destroyed) return false;
        AdError? error = null;
        if (used) error = new AdError(AdError.ALREADY_USED, "This ad has already been shown.");
        else if (Network.IsDestroyed) error = new AdError(AdError.INVALID_REQUEST, "The ad network is gone.");
        else if (Network.DrawShowFailure()) error = new AdError(AdError.SHOW_FAILED, "The ad could not be played.");
        else if (!Network.OpenFullScreen(newCard)) error = new AdError(AdError.AD_SHOWING, "Another ad is on screen.");
        if (error != null)
        {
            newCard.DestroyImmediate();
            Network.Post(() => OnAdFullScreenContentFailed?.Invoke(error));
            return false;
        }
        used = true;
        card = newCard;
        Network.Post(() => OnAdFullScreenContentOpened?.Invoke());
        return true;
    }

    /// <summary>The player closed the card.</summary>
    private protected void Close()
    {
        if (card == null) return;
        Network.CloseFullScreen(card);
        card = null;
        Network.Post(() => OnAdFullScreenContentClosed?.Invoke());
    }
}
