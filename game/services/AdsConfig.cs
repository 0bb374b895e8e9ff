using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Services;

/// <summary>
/// The ad network application id and the ad units of the game. Each getter answers the network's
/// public test unit of its format while <see cref="GameConfig.TEST_AD"/> is on, and the game's own unit
/// otherwise. The desktop build is the shipped product, so it counts as the production platform.
/// </summary>
public static class AdsConfig
{
    public const string AD_APP_ID = "cpz-app-5820417396~2291";

    public const string AD_UNIT_BANNER = "cpz-app-5820417396/banner-main";
    public const string AD_UNIT_INTERSTITIAL = "cpz-app-5820417396/interstitial-between-levels";
    public const string AD_UNIT_REWARDED_VIDEO = "cpz-app-5820417396/rewarded-goods";
    public const string AD_UNIT_OPENAD = "cpz-app-5820417396/app-open";

    public const string AD_UNIT_BANNER_TEST = AdNetwork.TEST_UNIT_BANNER;
    public const string AD_UNIT_INTERSTITIAL_TEST = AdNetwork.TEST_UNIT_INTERSTITIAL;
    public const string AD_UNIT_REWARDED_VIDEO_TEST = AdNetwork.TEST_UNIT_REWARDED;
    public const string AD_UNIT_OPENAD_TEST = AdNetwork.TEST_UNIT_APP_OPEN;

    /// <summary>The game's own units as the network knows them, with the format each one serves.</summary>
    public static readonly IReadOnlyDictionary<string, AdFormat> PRODUCTION_UNITS = new Dictionary<string, AdFormat>
    {
        [AD_UNIT_BANNER] = AdFormat.BANNER,
        [AD_UNIT_INTERSTITIAL] = AdFormat.INTERSTITIAL,
        [AD_UNIT_REWARDED_VIDEO] = AdFormat.REWARDED,
        [AD_UNIT_OPENAD] = AdFormat.APP_OPEN,
    };

    private static bool UseTestUnits => GameConfig.TEST_AD;

    public static string GetAdBannerID() => UseTestUnits ? AD_UNIT_BANNER_TEST : AD_UNIT_BANNER;

    /// <summary>The second banner slot shares the banner unit.</summary>
    public static string GetAdBannerRectID() => UseTestUnits ? AD_UNIT_BANNER_TEST : AD_UNIT_BANNER;

    public static string GetAdInterstitialID() => UseTestUnits ? AD_UNIT_INTERSTITIAL_TEST : AD_UNIT_INTERSTITIAL;

    public static string GetAdRewardedAdID() => UseTestUnits ? AD_UNIT_REWARDED_VIDEO_TEST : AD_UNIT_REWARDED_VIDEO;

    public static string GetAdOpenAd() => UseTestUnits ? AD_UNIT_OPENAD_TEST : AD_UNIT_OPENAD;
}
