namespace ColorPuzzle.Game.Services;

/// <summary>
/// The network's consent service. The player answers its form once; the answer is kept in the
/// preferences store and read again by every later process, so a player who declined is never
/// asked again and never shown ads.
/// </summary>
public sealed class ConsentInformation
{
    /// <summary>1 when the player accepted ads, 0 when declined; absent until the form is answered.</summary>
    public const string KEY_AD_CONSENT = "KEY_AD_CONSENT";

    private readonly AdNetwork network;
    private readonly IPreferences prefs;
    private bool underAge;
    private bool accepted;
    private ConsentForm? form;

    internal ConsentInformation(AdNetwork network, IPreferences prefs)
    {
        this.network = network;
        this.prefs = prefs;
    }

    public ConsentStatus ConsentStatus { get; private set; } = ConsentStatus.UNKNOWN;

    /// <summary>The form on screen, while it waits for an answer.</summary>
    public ConsentForm? Form => form is { IsDestroyed: false } ? form : null;

    /// <summary>Asks the service for the player's status; the answer comes after a moment, with an error when the service cannot be reached.</summary>
    public void Update(ConsentRequestParameters parameters, Action<AdError?> onDone)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        network.After(network.Settings.ConsentSeconds, () =>
        {
            if (!network.Settings.ConsentServiceReachable)
            {
                onDone(new AdError(AdError.CONSENT_UNAVAILABLE, "The consent service cannot be reached."));
                return;
            }
            underAge = parameters.TagForUnderAgeOfConsent;
            ConsentStatus = underAge ? ConsentStatus.OBTAINED : ReadStored();
            onDone(null);
        });
    }

    /// <summary>Shows the form when the player has not answered yet; reports back once answered, or at once when no answer is needed.</summary>
    public void LoadAndShowConsentFormIfRequired(Action<AdError?> onDone)
    {
        if (ConsentStatus == ConsentStatus.UNKNOWN)
        {
            network.Post(() => onDone(new AdError(AdError.INVALID_REQUEST, "The consent status has not been updated yet.")));
            return;
        }
        if (ConsentStatus != ConsentStatus.REQUIRED)
        {
            network.Post(() => onDone(null));
            return;
        }
        if (Form != null)
        {
            network.Post(() => onDone(new AdError(AdError.AD_SHOWING, "The consent form is already on screen.")));
            return;
        }
        form = new ConsentForm(answer =>
        {
            Answer(answer);
            network.Post(() => onDone(null));
        });
        if (!network.OpenFullScreen(form))
        {
            form.DestroyImmediate();
            form = null;
            network.Post(() => onDone(new AdError(AdError.AD_SHOWING, "An ad is on screen.")));
        }
    }

    public bool CanRequestAds() => ConsentStatus == ConsentStatus.OBTAINED && !underAge && accepted;

    private void Answer(bool accept)
    {
        prefs.SetInt(KEY_AD_CONSENT, accept ? 1 : 0);
        accepted = accept;
        ConsentStatus = ConsentStatus.OBTAINED;
        if (form != null) network.CloseFullScreen(form);
        form = null;
        Log.Write(accept ? "ads: consent given" : "ads: consent declined, no ads will be requested");
    }

    private ConsentStatus ReadStored()
    {
        if (!prefs.HasKey(KEY_AD_CONSENT)) return ConsentStatus.REQUIRED;
        var stored = prefs.GetInt(KEY_AD_CONSENT, -1);
        if (stored is 0 or 1)
        {
            accepted = stored == 1;
            return ConsentStatus.OBTAINED;
        }
        // A value the game never writes: ask again rather than guess what the player meant.
        Log.Write($"ads: stored consent answer {stored} is not 0 or 1, asking again");
        prefs.DeleteKey(KEY_AD_CONSENT);
        return ConsentStatus.REQUIRED;
    }
}
