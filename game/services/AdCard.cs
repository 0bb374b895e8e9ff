namespace ColorPuzzle.Game.Services;

/// <summary>
/// A full-screen ad card: the house ad on the card's panel, with its "Ad" label and a close button.
/// Interstitials, app-open ads and the content behind a tapped banner all look like this.
/// </summary>
public sealed class AdCard : FullScreenCard
{
    public const string KIND_INTERSTITIAL = "InterstitialAdCard";
    public const string KIND_APP_OPEN = "AppOpenAdCard";
    public const string KIND_BANNER = "BannerAdCard";
    public const string CLOSE_BUTTON = "AdCloseButton";
    public const string CALL_TO_ACTION = "AdCallToAction";

    private const float PANEL_WIDTH = 880f;
    private const float PANEL_HEIGHT = 1240f;

    private readonly Action onClose;

    /// <param name="kind">The card's node name, one of the KIND_ constants.</param>
    /// <param name="onClose">Called once, when the player closes the card.</param>
    internal AdCard(HouseAd ad, string kind, bool test, Action onClose) : base(kind, new(PANEL_WIDTH, PANEL_HEIGHT))
    {
        this.onClose = onClose;
        var panel = Panel;
        AdTheme.CardHero(panel, ad, new(PANEL_WIDTH - 80, 640), test, CLOSE_BUTTON, Close);

        var welcome = kind == KIND_APP_OPEN;
        panel.Add(new TextNode("Title", welcome ? "Welcome back!" : ad.Title, 76)
        {
            Color = AdTheme.Ink,
            Size = new(PANEL_WIDTH - 120, 90),
            Anchor = new(0.5f, 1f),
            Position = new(0, -770),
        });
        panel.Add(new TextNode("Body", welcome ? $"{ad.Title}: {ad.Headline}." : ad.Body, 44)
        {
            Color = AdTheme.InkSoft,
            Bold = false,
            Size = new(PANEL_WIDTH - 120, 120),
            Anchor = new(0.5f, 1f),
            Position = new(0, -890),
        });
        var cta = panel.Add(AdTheme.PillButton(CALL_TO_ACTION, welcome ? "Continue" : ad.CallToAction, ad.Accent, AdTheme.Paper, new(560, 120), Close));
        cta.Anchor = new(0.5f, 0f);
        cta.Position = new(0, 130);
        panel.Add(new TextNode("Footer", "Sponsored by " + ad.Publisher, 30)
        {
            Color = AdTheme.InkFaint,
            Bold = false,
            Size = new(PANEL_WIDTH - 120, 40),
            Anchor = new(0.5f, 0f),
            Position = new(0, 40),
        });
    }

    public bool IsClosed => IsFinished;

    /// <summary>Closes the card as its close button does.</summary>
    public void Close()
    {
        if (Finish()) onClose();
    }
}
