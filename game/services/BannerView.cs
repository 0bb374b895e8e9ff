namespace ColorPuzzle.Game.Services;

/// <summary>
/// A banner slot: a strip across the screen at the top or the bottom. It appears once it has loaded
/// and while it is shown; a tap on it opens the advertised content over the screen. Once loaded it
/// turns to the next house ad every <see cref="REFRESH_SECONDS"/>, as a network's banners do.
/// </summary>
public sealed class BannerView
{
    public const float REFRESH_SECONDS = 30f;

    private readonly AdNetwork network;
    private BannerStrip? strip;
    private HouseAd? content;
    private bool visible = true;
    private bool loading;
    private bool destroyed;

    internal BannerView(AdNetwork network, string unitId, AdSize size, AdPosition position)
    {
        this.network = network;
        AdUnitId = unitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; private set; }
    public bool IsLoaded => content != null;
    /// <summary>Whether the strip is on screen now (loaded and shown).</summary>
    public bool IsVisible => strip is { IsDestroyed: false, Active: true };
    /// <summary>The strip on screen, once loaded.</summary>
    public BannerStrip? Strip => strip;

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (destroyed || loading) return;
        loading = true;
        network.Fill(AdUnitId, AdFormat.BANNER, test =>
        {
            loading = false;
            if (destroyed) return;
            content = network.NextHouseAd();
            Build(test);
            if (visible) strip!.SlideIn();
            ScheduleRefresh(test);
            OnBannerAdLoaded?.Invoke();
        }, error =>
        {
            loading = false;
            if (!destroyed) OnBannerAdLoadFailed?.Invoke(error);
        });
    }

    public void Show()
    {
        visible = true;
        Refresh();
    }

    public void Hide()
    {
        visible = false;
        Refresh();
    }

    public void SetPosition(AdPosition position)
    {
        Position = position;
        Refresh();
    }

    public void Destroy()
    {
        destroyed = true;
        strip?.Destroy();
        strip = null;
    }

    private void Build(bool test)
    {
        strip?.Destroy();
        strip = new BannerStrip(content!, test, Size, OnTapped);
        network.AddToLayer(strip);
        Refresh();
    }

    /// <summary>The next house ad takes the strip's place where it stands, while no card is over it.</summary>
    private void ScheduleRefresh(bool test) => network.After(REFRESH_SECONDS, () =>
    {
        if (destroyed) return;
        if (!network.IsShowingFullScreen)
        {
            content = network.NextHouseAd();
            Build(test);
        }
        ScheduleRefresh(test);
    });

    private void Refresh()
    {
        if (strip == null) return;
        strip.Active = visible && !destroyed;
        strip.Place(Position);
    }

    private void OnTapped()
    {
        if (content == null || network.IsShowingFullScreen) return;
        AdCard? card = null;
        card = new AdCard(content, AdCard.KIND_BANNER, strip?.IsTest ?? false, () =>
        {
            network.CloseFullScreen(card!);
            network.Post(() => OnAdFullScreenContentClosed?.Invoke());
        });
        if (network.OpenFullScreen(card)) network.Post(() => OnAdFullScreenContentOpened?.Invoke());
        else card.DestroyImmediate();
    }
}
