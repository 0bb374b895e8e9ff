/*
 * Checks how AdNetworkSettings.FromEnvironment turns text into settings: each row sets one
 * variable and states the three settings expected, so a rejected value must give the default and
 * an accepted one must leave the others at theirs.
 */
using ColorPuzzle.Game.Services;

namespace ColorPuzzle.Game.Tests.Services;

public sealed class AdNetworkSettingsTests
{
    [Theory]
    [InlineData(AdNetworkSettings.ENV_FILL_RATE, "0.25", 0.25, 1.5f, false)]
    [InlineData(AdNetworkSettings.ENV_FILL_RATE, "0", 0.0, 1.5f, false)]
    [InlineData(AdNetworkSettings.ENV_FILL_RATE, "1.5", 0.85, 1.5f, false)]
    [InlineData(AdNetworkSettings.ENV_FILL_RATE, "lots", 0.85, 1.5f, false)]
    [InlineData(AdNetworkSettings.ENV_FILL_RATE, "NaN", 0.85, 1.5f, false)]
    [InlineData(AdNetworkSettings.ENV_LOAD_SECONDS, "0.5", 0.85, 0.5f, false)]
    [InlineData(AdNetworkSettings.ENV_LOAD_SECONDS, "-1", 0.85, 1.5f, false)]
    [InlineData(AdNetworkSettings.ENV_CONSENT_OFFLINE, "1", 0.85, 1.5f, true)]
    [InlineData(AdNetworkSettings.ENV_CONSENT_OFFLINE, "maybe", 0.85, 1.5f, false)]
    public void Environment_overrides_apply_and_bad_values_fall_back_to_the_defaults(string name, string value, double fill, float load, bool offline)
    {
        // The lookup is a delegate, so the process environment stays untouched; a null answer for
        // the other names leaves them at their defaults.
        var s = AdNetworkSettings.FromEnvironment(n => n == name ? value : null);

        Assert.Equal(fill, s.FillRate, 6);
        Assert.Equal(load, s.LoadSeconds, 6);
        Assert.Equal(!offline, s.ConsentServiceReachable);
    }
}
