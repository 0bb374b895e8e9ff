namespace ColorPuzzle.Game.Services;

/// <summary>
/// The ad network built into the desktop game: it fills requests from its own house ads, shows
/// banners and full-screen ads in the persistent overlay over every scene, and asks for consent
/// with its own form.
///
/// Loads take <see cref="AdNetworkSettings.LoadSeconds"/> and fail at the rate the settings give,
/// as a real network does. Every callback and event reaches the game on the main thread, from this
/// node's update, one at a time and in the order the network produced them; a handler that throws
/// is logged and does not keep the others from running.
/// </summary>
public sealed class AdNetwork : Node
{
    public const string TEST_UNIT_BANNER = "house-test/banner";
    public const string TEST_UNIT_INTERSTITIAL = "house-test/interstitial";
    public const string TEST_UNIT_REWARDED = "house-test/rewarded";
    public const string TEST_UNIT_APP_OPEN = "house-test/app-open";

    private static readonly Dictionary<string, AdFormat> TestUnits = new()
    {
        [TEST_UNIT_BANNER] = AdFormat.BANNER,
        [TEST_UNIT_INTERSTITIAL] = AdFormat.INTERSTITIAL,
        [TEST_UNIT_REWARDED] = AdFormat.REWARDED,
        [TEST_UNIT_APP_OPEN] = AdFormat.APP_OPEN,
    };

    private readonly IReadOnlyDictionary<string, AdFormat> appUnits;
    private readonly Func<double> nextRandom;
    private readonly Queue<Action> posted = new();
    private readonly List<(double due, Action action)> timers = [];
    private double clock;
    private Node? layer;
    private Node? fullScreen;
    private int houseAdTurn;

    /// <param name="appId">The application id the network knows the game by; without it nothing loads.</param>
    /// <param name="appUnits">The game's own ad units and the format each serves.</param>
    /// <param name="prefs">Where the player's consent answer is kept.</param>
    /// <param name="nextRandom">Draws in [0, 1) that decide whether a request is filled.</param>
    public AdNetwork(string appId, IReadOnlyDictionary<string, AdFormat> appUnits, AdNetworkSettings settings,
        IPreferences prefs, Func<double> nextRandom) : base("AdNetwork")
    {
        AppId = appId;
        this.appUnits = appUnits;
        Settings = settings;
        this.nextRandom = nextRandom;
        Consent = new ConsentInformation(this, prefs);
    }

    public string AppId { get; }
    public AdNetworkSettings Settings { get; }
    public ConsentInformation Consent { get; }
    public bool IsInitialized { get; private set; }

    /// <summary>Whether an interstitial, app-open, rewarded or consent card covers the screen.</summary>
    public bool IsShowingFullScreen => fullScreen is { IsDestroyed: false };

    /// <summary>The overlay that holds the banner and the cards, in the persistent canvas; null until awake.</summary>
    public Node? Layer => layer;

    /// <summary>Starts the network. Its completion carries no information the game needs.</summary>
    public void Initialize(Action? onComplete = null)
    {
        IsInitialized = true;
        if (onComplete != null) Post(onComplete);
    }

    public BannerView CreateBanner(string unitId, AdSize size, AdPosition position) => new(this, unitId, size, position);

    public void LoadInterstitial(string unitId, AdRequest request, Action<InterstitialAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(request);
        Fill(unitId, AdFormat.INTERSTITIAL, test => onLoaded(new InterstitialAd(this, unitId, test), null), e => onLoaded(null, e));
    }

    public void LoadRewarded(string unitId, AdRequest request, Action<RewardedAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(request);
        Fill(unitId, AdFormat.REWARDED, test => onLoaded(new RewardedAd(this, unitId, test), null), e => onLoaded(null, e));
    }

    public void LoadAppOpen(string unitId, AdRequest request, Action<AppOpenAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(request);
        Fill(unitId, AdFormat.APP_OPEN, test => onLoaded(new AppOpenAd(this, unitId, test), null), e => onLoaded(null, e));
    }

    // ---- Inside the network ---------------------------------------------------------------------

    /// <summary>Answers a request after the load time: filled (with whether it came from a test unit) or failed.</summary>
    internal void Fill(string unitId, AdFormat format, Action<bool> filled, Action<AdError> failed)
    {
        var error = CheckRequest(unitId, format, out var test);
        After(Settings.LoadSeconds, () =>
        {
            if (error == null && !test && nextRandom() >= Settings.FillRate) error = new AdError(AdError.NO_FILL, "No fill.");
            if (error == null)
            {
                filled(test);
                Log.Write($"ads: {format.ToString().ToLowerInvariant()} ad loaded");
            }
            else
            {
                failed(error);
            }
        });
    }

    private AdError? CheckRequest(string unitId, AdFormat format, out bool test)
    {
        test = TestUnits.ContainsKey(unitId);
        if (string.IsNullOrEmpty(AppId)) return new AdError(AdError.INVALID_REQUEST, "The application id is missing.");
        if (!Consent.CanRequestAds()) return new AdError(AdError.NOT_ALLOWED, "Ads may not be requested without the player's consent.");
        var units = test ? TestUnits : appUnits;
        if (!units.TryGetValue(unitId, out var unitFormat)) return new AdError(AdError.INVALID_REQUEST, $"Unknown ad unit \"{unitId}\".");
        if (unitFormat != format) return new AdError(AdError.INVALID_REQUEST, $"Ad unit \"{unitId}\" serves {unitFormat}, not {format}.");
        return null;
    }

    /// <summary>Whether the show about to start fails, at the rate the settings give.</summary>
    internal bool DrawShowFailure() => Settings.ShowFailureRate > 0 && nextRandom() < Settings.ShowFailureRate;

    /// <summary>Queues a callback for this node's next update, the one place the game hears from the network.</summary>
    internal void Post(Action action) => posted.Enqueue(action);

    /// <summary>Runs the action after real (unscaled) seconds, from this node's update.</summary>
    internal void After(float seconds, Action action) => timers.Add((clock + seconds, action));

    /// <summary>The next house ad in turn, so consecutive ads differ.</summary>
    internal HouseAd NextHouseAd() => HouseAd.All[houseAdTurn++ % HouseAd.All.Count];

    internal void AddToLayer(Node node)
    {
        if (layer == null) throw new InvalidOperationException("The ad network is not in a loaded scene yet.");
        layer.AddChild(node);
        layer.SetAsLastSibling();
    }

    /// <summary>Puts a card over the screen; false when another one is already there.</summary>
    internal bool OpenFullScreen(Node card)
    {
        if (IsShowingFullScreen) return false;
        fullScreen = card;
        AddToLayer(card);
        return true;
    }

    internal void CloseFullScreen(Node card)
    {
        if (fullScreen == card) fullScreen = null;
        card.Destroy();
    }

    protected override void OnAwake()
    {
        var canvas = Scene!.Manager.Persistent.Canvas;
        layer = canvas.Add(new Node("AdLayer") { Size = canvas.Size });
    }

    protected override void OnUpdate(float dt)
    {
        clock += GameApp.Of(this).Time.UnscaledDeltaTime;
        if (layer != null)
        {
            var canvas = Scene!.Manager.Persistent.Canvas;
            layer.Size = canvas.Size;
        }
        RunDueTimers();
        DeliverPosted();
    }

    protected override void OnDestroy()
    {
        layer?.DestroyImmediate();
        layer = null;
        fullScreen = null;
        timers.Clear();
        posted.Clear();
    }

    private void RunDueTimers()
    {
        // Timers may add timers; those wait for a later frame even when due at once.
        var count = timers.Count;
        var anyDue = false;
        for (var i = 0; i < count && !anyDue; i++) anyDue = IsDue(timers[i].due);
        if (!anyDue) return;
        var due = new List<Action>();
        var kept = 0;
        for (var i = 0; i < timers.Count; i++)
        {
            if (i < count && IsDue(timers[i].due)) due.Add(timers[i].action);
            else timers[kept++] = timers[i];
        }
        timers.RemoveRange(kept, timers.Count - kept);
        foreach (var action in due) Run(action);
    }

    private bool IsDue(double due) => due <= clock + 1e-9;

    private void DeliverPosted()
    {
        // What a callback posts waits for the next frame, so a handler that keeps posting cannot stall one.
        for (var n = posted.Count; n > 0; n--) Run(posted.Dequeue());
    }

    private static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Write($"ads: a callback threw: {e}");
        }
    }
}
