namespace ColorPuzzle.Game.Services;

/// <summary>The kinds of ad unit the ad network serves; a unit serves exactly one.</summary>
public enum AdFormat
{
    BANNER,
    INTERSTITIAL,
    REWARDED,
    APP_OPEN,
}
