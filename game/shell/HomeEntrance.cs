using System.Numerics;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The home screen's motion: on entry the top bar drops in, the logo pops up and the cards rise one
/// after the other; then the logo breathes and the play buttons pulse in turn. Only the inner parts
/// move, so the layout can place the cards wherever the window wants them meanwhile.
/// </summary>
public static class HomeEntrance
{
    public const float TOP_BAR_SECONDS = 0.4f;
    public const float LOGO_DELAY = 0.05f;
    public const float LOGO_SECONDS = 0.55f;
    public const float CARD_DELAY = 0.2f;
    public const float CARD_STAGGER = 0.12f;
    public const float CARD_SECONDS = 0.5f;

    /// <summary>When everything has arrived.</summary>
    public const float TOTAL_SECONDS = CARD_DELAY + CARD_STAGGER + CARD_SECONDS;

    public static void Play(Node topBarRow, Node logo, IReadOnlyList<HomeCard> cards, Action? arrived)
    {
        ArgumentNullException.ThrowIfNull(cards);
        topBarRow.Position = new Vector2(0f, 220f);
        topBarRow.Opacity = 0f;
        topBarRow.MoveTo(Vector2.Zero, TOP_BAR_SECONDS).SetEase(Ease.OutBack);
        topBarRow.FadeTo(1f, TOP_BAR_SECONDS * 0.75f);

        logo.Scale = new Vector2(0.55f, 0.55f);
        logo.Opacity = 0f;
        logo.ScaleTo(1f, LOGO_SECONDS).SetEase(Ease.OutBack).SetDelay(LOGO_DELAY)
            .OnComplete(() => logo.ScaleTo(1.035f, 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo));
        logo.FadeTo(1f, 0.3f).SetDelay(LOGO_DELAY);

        for (var i = 0; i < cards.Count; i++)
        {
            var body = cards[i].body;
            var delay = CARD_DELAY + i * CARD_STAGGER;
            body.Position = new Vector2(0f, -360f);
            body.Opacity = 0f;
            body.MoveTo(Vector2.Zero, CARD_SECONDS).SetEase(Ease.OutBack).SetDelay(delay);
            body.FadeTo(1f, CARD_SECONDS * 0.6f).SetDelay(delay);
            var play = cards[i].playButton;
            // The two buttons take turns, so the eye goes from one to the other.
            play.ScaleTo(1.06f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(TOTAL_SECONDS + i * 0.7f);
        }
        topBarRow.Delay(TOTAL_SECONDS, () => arrived?.Invoke());
    }
}
