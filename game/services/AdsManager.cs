using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Services;

/// <summary>
/// The one way the game shows advertising: the banner, paced interstitials, rewarded videos and
/// app-open ads. It asks for consent before anything else and starts the network only when ads may
/// be requested; until then, and for the whole run when consent fails or is declined, it shows
/// nothing and no rewarded video is ever ready.
///
/// Each kind of ad keeps one loaded ad ready and reloads on its own timer after a show or a failed
/// load. Everything here runs on the main thread: the network delivers its events from its update.
/// </summary>
public sealed class AdsManager : Node
{
    /// <summary>Seconds that must pass between two interstitials.</summary>
    public const long INTERSTITIAL_SPACING_SEC = 26;
    public const float INTERSTITIAL_RELOAD_AFTER_CLOSE = 2f;
    public const float INTERSTITIAL_RELOAD_AFTER_FAILURE = 10f;
    public const float REWARDED_RELOAD_AFTER_FAILURE = 5f;
    /// <summary>An app-open ad older than this is never shown.</summary>
    public static readonly TimeSpan OPEN_AD_EXPIRY = TimeSpan.FromHours(4);

    private sealed class Fields
    {
        public AdsManager? instance;
    }

    /// <summary>The current game's ad controller, once one has woken.</summary>
    public static AdsManager? instance
    {
        get => GameApp.Current.State<Fields>().instance;
        set => GameApp.Current.State<Fields>().instance = value;
    }

    private readonly AdNetwork? injectedNetwork;
    private AdNetwork? network;

    private BannerView? bannerView;
    private InterstitialAd? interstitialAd;
    private RewardedAd? rewardedAd;
    private AppOpenAd? openAd;
    private bool isShowingOpenAd;
    private DateTime openAdLoadTime;
    private IRewardedCallback? rewardedAdCallBallObj;
    private long interstitialShowTimestamp;

    /// <param name="network">The network to use; by default the built-in one with the game's ids and the settings from the environment.</param>
    public AdsManager(AdNetwork? network = null) : base("AdsManager")
    {
        injectedNetwork = network;
    }

    public static AdsManager? GetInstance() => instance;

    internal AdNetwork? Network => network;
    internal bool AdsInitialized { get; private set; }
    internal BannerView? Banner => bannerView;
    internal InterstitialAd? HeldInterstitial => interstitialAd;
    internal RewardedAd? HeldRewardedAd => rewardedAd;
    internal AppOpenAd? HeldOpenAd => openAd;
    internal bool IsShowingOpenAd => isShowingOpenAd;
    internal DateTime OpenAdLoadTime => openAdLoadTime;
    internal long InterstitialShowTimestamp => interstitialShowTimestamp;
    internal IRewardedCallback? RewardedRequester => rewardedAdCallBallObj;

    private Fields Own => GameApp.Of(this).State<Fields>();

    protected override void OnAwake()
    {
        var own = Own;
        if (own.instance != null && own.instance != this && !own.instance.IsDestroyed)
        {
            Destroy();
            return;
        }
        own.instance = this;
        Scene!.Manager.KeepAcrossScenes(this);

        network = injectedNetwork ?? new AdNetwork(AdsConfig.AD_APP_ID, AdsConfig.PRODUCTION_UNITS,
            AdNetworkSettings.FromEnvironment(), GameApp.Of(this).Prefs, GameApp.Of(this).Random.NextDouble);
        if (network.Parent == null) AddChild(network);

        network.Consent.Update(new ConsentRequestParameters { TagForUnderAgeOfConsent = false }, OnConsentUpdated);
    }

    protected override void OnDestroy()
    {
        var own = Own;
        if (own.instance == this) own.instance = null;
    }

    // ---- Consent ---------------------------------------------------------------------------------

    private void OnConsentUpdated(AdError? error)
    {
        if (error != null)
        {
            Log.Write($"ads: consent update failed, no ads in this process ({error})");
            return;
        }
        network!.Consent.LoadAndShowConsentFormIfRequired(OnConsentFormDone);
    }

    private void OnConsentFormDone(AdError? error)
    {
        if (error != null)
        {
            Log.Write($"ads: consent form failed, no ads in this process ({error})");
            return;
        }
        if (network!.Consent.CanRequestAds()) InitAds();
    }

    private void InitAds()
    {
        AdsInitialized = true;
        interstitialShowTimestamp = 0;
        network!.Initialize();
        InitBanner();
        InitInterstitial();
        LoadRewardedAd();
        LoadAppOpenAd();
    }

    // ---- Banner ----------------------------------------------------------------------------------

    private void InitBanner()
    {
        bannerView = network!.CreateBanner(AdsConfig.GetAdBannerID(), AdSize.FullWidthAnchoredAdaptive(), AdPosition.BOTTOM);
        bannerView.OnBannerAdLoadFailed += e => Log.Write($"ads: banner failed to load ({e})");
        bannerView.OnAdFullScreenContentOpened += () => GlobalManager.SetShowAdOnResume(false);
        bannerView.LoadAd(new AdRequest());
    }

    /// <summary>Shows the banner at the bottom of the screen, once it exists.</summary>
    public void ShowBanner() => ShowBanner(AdPosition.BOTTOM);

    public void ShowBannerAtTop() => ShowBanner(AdPosition.TOP);

    public void ShowBannerAtBottom() => ShowBanner(AdPosition.BOTTOM);

    public void ShowBanner(AdPosition pos)
    {
        if (bannerView == null) return;
        bannerView.Show();
        bannerView.SetPosition(pos);
    }

    public void HideBanner() => bannerView?.Hide();

    // ---- Interstitial ----------------------------------------------------------------------------

    private void InitInterstitial()
    {
        network!.LoadInterstitial(AdsConfig.GetAdInterstitialID(), new AdRequest(), (ad, error) =>
        {
            if (error != null || ad == null)
            {
                Log.Write($"ads: interstitial failed to load ({error})");
                LoadInterstitialAfter(INTERSTITIAL_RELOAD_AFTER_FAILURE);
                return;
            }
            interstitialAd = ad;
            ad.OnAdFullScreenContentOpened += () => GlobalManager.SetShowAdOnResume(false);
            ad.OnAdFullScreenContentClosed += () => LoadInterstitialAfter(INTERSTITIAL_RELOAD_AFTER_CLOSE);
        });
    }

    private void LoadInterstitialAfter(float delay)
    {
        interstitialAd?.Destroy();
        interstitialAd = null;
        StartRoutine(WaitThenLoadInterstitial(delay));
    }

    private IEnumerator<Wait> WaitThenLoadInterstitial(float delay)
    {
        yield return Wait.RealSeconds(delay);
        InitInterstitial();
    }

    /// <summary>
    /// Shows the loaded interstitial unless one was shown less than 26 seconds ago. A refused request
    /// leaves the time of the last show alone, so the next request after a reload may show at once.
    /// </summary>
    public void ShowInterstitial()
    {
        var now = Utils.CurrentTimeStampSec();
        if (now - interstitialShowTimestamp < INTERSTITIAL_SPACING_SEC) return;
        if (interstitialAd == null || !interstitialAd.CanShowAd()) return;
        GlobalManager.SetShowAdOnResume(false);
        interstitialAd.Show();
        interstitialShowTimestamp = Utils.CurrentTimeStampSec();
    }

    // ---- Rewarded video --------------------------------------------------------------------------

    public bool IsRewardedAdReady() => rewardedAd != null && rewardedAd.CanShowAd();

    private void LoadRewardedAd()
    {
        rewardedAd?.Destroy();
        rewardedAd = null;
        network!.LoadRewarded(AdsConfig.GetAdRewardedAdID(), new AdRequest(), (ad, error) =>
        {
            if (error != null || ad == null)
            {
                Log.Write($"ads: rewarded video failed to load ({error})");
                ReloadRewardedAdsWithDelay(REWARDED_RELOAD_AFTER_FAILURE);
                return;
            }
            rewardedAd = ad;
            ad.OnAdFullScreenContentClosed += () =>
            {
                NotifyRequesterClosed();
                LoadRewardedAd();
            };
            ad.OnAdFullScreenContentFailed += e =>
            {
                Log.Write($"ads: rewarded video failed to show ({e})");
                NotifyRequesterFailed();
                LoadRewardedAd();
            };
        });
    }

    private void ReloadRewardedAdsWithDelay(float delay) => StartRoutine(WaitThenLoadRewarded(delay));

    private IEnumerator<Wait> WaitThenLoadRewarded(float delay)
    {
        yield return Wait.RealSeconds(delay);
        LoadRewardedAd();
    }

    /// <summary>
    /// Remembers <paramref name="obj"/> as the requester and shows the loaded video. With no video that
    /// can be shown nothing happens at all, not even a callback: ask <see cref="IsRewardedAdReady"/> first.
    /// </summary>
    public void ShowRewardedAd(IRewardedCallback obj)
    {
        rewardedAdCallBallObj = obj;
        if (rewardedAd == null || !rewardedAd.CanShowAd()) return;
        GlobalManager.SetShowAdOnResume(false);
        rewardedAd.Show(_ => NotifyRequesterComplete());
    }

    // A requester that throws must not keep the next video from loading: the reload follows the call.
    private void NotifyRequesterClosed()
    {
        try
        {
            rewardedAdCallBallObj?.OnAdClosed();
        }
        catch (Exception e)
        {
            Log.Write($"ads: OnAdClosed of the requester threw: {e}");
        }
    }

    private void NotifyRequesterFailed()
    {
        try
        {
            rewardedAdCallBallObj?.OnAdFailedToShow();
        }
        catch (Exception e)
        {
            Log.Write($"ads: OnAdFailedToShow of the requester threw: {e}");
        }
    }

    private void NotifyRequesterComplete()
    {
        try
        {
            rewardedAdCallBallObj?.OnAdComplete();
        }
        catch (Exception e)
        {
            Log.Write($"ads: OnAdComplete of the requester threw: {e}");
        }
    }

    // ---- App-open ad -----------------------------------------------------------------------------

    private void LoadAppOpenAd()
    {
        openAd?.Destroy();
        openAd = null;
        isShowingOpenAd = false;
        network!.LoadAppOpen(AdsConfig.GetAdOpenAd(), new AdRequest(), (ad, error) =>
        {
            if (error != null || ad == null)
            {
                Log.Write($"ads: app-open ad failed to load ({error})");
                return;
            }
            openAd = ad;
            openAdLoadTime = GameApp.Of(this).Clock.GetUtcNow().UtcDateTime;
            ad.OnAdFullScreenContentOpened += () => isShowingOpenAd = true;
            ad.OnAdFullScreenContentClosed += () =>
            {
                openAd = null;
                isShowingOpenAd = false;
                LoadAppOpenAd();
            };
            ad.OnAdFullScreenContentFailed += e =>
            {
                Log.Write($"ads: app-open ad failed to show ({e})");
                openAd = null;
                LoadAppOpenAd();
            };
        });
    }

    /// <summary>A held app-open ad that can be shown and is less than four hours old.</summary>
    public bool IsOpenAdAvailable() =>
        openAd != null && openAd.CanShowAd() && GameApp.Of(this).Clock.GetUtcNow().UtcDateTime - openAdLoadTime < OPEN_AD_EXPIRY;

    /// <summary>Shows the app-open ad on a return to the game, if one is fresh and none is on screen.</summary>
    public void ShowOpenAdIfAvailable()
    {
        if (!IsOpenAdAvailable() || isShowingOpenAd) return;
        openAd!.Show();
    }
}
