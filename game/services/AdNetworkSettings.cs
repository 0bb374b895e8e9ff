using System.Globalization;

namespace ColorPuzzle.Game.Services;

/// <summary>
/// How the built-in ad network behaves: how long a load takes, how often a request is filled, how
/// long a rewarded video runs. A fill rate below 1 is what makes "no video ready" happen to a real
/// player now and then, as it does with any ad network.
/// </summary>
public sealed class AdNetworkSettings
{
    public const string ENV_FILL_RATE = "COLORPUZZLE_AD_FILL_RATE";
    public const string ENV_LOAD_SECONDS = "COLORPUZZLE_AD_LOAD_SECONDS";
    public const string ENV_REWARDED_SECONDS = "COLORPUZZLE_AD_REWARDED_SECONDS";
    public const string ENV_CONSENT_OFFLINE = "COLORPUZZLE_AD_CONSENT_OFFLINE";
    public const string ENV_SHOW_FAILURE_RATE = "COLORPUZZLE_AD_SHOW_FAILURE_RATE";

    private double fillRate = 0.85;
    private float loadSeconds = 1.5f;
    private float rewardedSeconds = 5f;
    private float consentSeconds = 0.3f;
    private double showFailureRate;

    /// <summary>Share of requests that get an ad, 0..1. Test units always fill.</summary>
    public double FillRate
    {
        get => fillRate;
        set => fillRate = double.IsFinite(value) ? Math.Clamp(value, 0, 1) : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>
    /// Share of full-screen ads that fail to show although they were loaded and said they could be
    /// shown, 0..1, as a real network's video now and then fails to play.
    /// </summary>
    public double ShowFailureRate
    {
        get => showFailureRate;
        set => showFailureRate = double.IsFinite(value) ? Math.Clamp(value, 0, 1) : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Real seconds from a load request to its answer.</summary>
    public float LoadSeconds
    {
        get => loadSeconds;
        set => loadSeconds = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Real seconds a rewarded video must run before it pays.</summary>
    public float RewardedSeconds
    {
        get => rewardedSeconds;
        set => rewardedSeconds = float.IsFinite(value) && value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Real seconds the consent service takes to answer a status update.</summary>
    public float ConsentSeconds
    {
        get => consentSeconds;
        set => consentSeconds = float.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>When false the consent service cannot be reached: every status update fails.</summary>
    public bool ConsentServiceReachable { get; set; } = true;

    /// <summary>
    /// The defaults, overridden by the environment variables named above. A value that does not parse
    /// or is out of range is logged and ignored, so a typo never stops the game.
    /// </summary>
    public static AdNetworkSettings FromEnvironment(Func<string, string?>? read = null)
    {
        read ??= Environment.GetEnvironmentVariable;
        var s = new AdNetworkSettings();
        Apply(read, ENV_FILL_RATE, v => s.FillRate = ParseInRange(v, 0, 1));
        Apply(read, ENV_LOAD_SECONDS, v => s.LoadSeconds = (float)ParseInRange(v, 0, 60));
        Apply(read, ENV_REWARDED_SECONDS, v => s.RewardedSeconds = (float)ParseInRange(v, 0.1, 120));
        Apply(read, ENV_CONSENT_OFFLINE, v => s.ConsentServiceReachable = ParseFlag(v) == false);
        Apply(read, ENV_SHOW_FAILURE_RATE, v => s.ShowFailureRate = ParseInRange(v, 0, 1));
        return s;
    }

    private static void Apply(Func<string, string?> read, string name, Action<string> set)
    {
        var raw = read(name);
        if (string.IsNullOrWhiteSpace(raw)) return;
        try
        {
            set(raw.Trim());
        }
        catch (FormatException)
        {
            Log.Write($"ads: ignoring {name}=\"{raw}\" (not a valid value)");
        }
    }

    private static double ParseInRange(string text, double min, double max)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) || v < min || v > max)
        {
            throw new FormatException();
        }
        return v;
    }

    private static bool ParseFlag(string text) => text.ToLowerInvariant() switch
    {
        "1" or "true" or "yes" or "on" => true,
        "0" or "false" or "no" or "off" => false,
        _ => throw new FormatException(),
    };
}
