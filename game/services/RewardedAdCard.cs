/*
 * Builds and runs the rewarded video's card. The constructor lays out the ad, the ring and the
 * texts once, then each update adds time to elapsed and repaints the ring from it. The end of the
 * countdown and the closing of the card reach the caller through two separate callbacks, onEarned
 * and onClose. Closing reports nothing about the reward, so the caller knows it was earned only
 * from onEarned having come first.
 */
using System.Globalization;

namespace ColorPuzzle.Game.Services;

/// <summary>
/// A rewarded video on the desktop: the house ad with a countdown ring on a full-screen card. When the countdown reaches
/// zero the reward is earned (reported at once) and the card says so; the player then closes it.
/// The close button works from the first moment, and closing early forfeits the reward.
/// </summary>
public sealed class RewardedAdCard : FullScreenCard
{
    public const string NAME = "RewardedAdCard";
    public const string CLOSE_BUTTON = AdCard.CLOSE_BUTTON;

    private const float PANEL_WIDTH = 880f;
    private const float PANEL_HEIGHT = 1240f;
    private const int RING_DOTS = 24;
    private const float RING_RADIUS = 92f;

    private readonly float duration;
    private readonly Action onEarned;
    private readonly Action onClose;
    private readonly ImageNode[] ringDots = new ImageNode[RING_DOTS];
    private readonly TextNode countText;
    private readonly Node check;
    private readonly TextNode caption;
    private readonly Color accent;
    private float elapsed;
    private bool earned;

    internal RewardedAdCard(HouseAd ad, bool test, float seconds, Action onEarned, Action onClose) : base(NAME, new(PANEL_WIDTH, PANEL_HEIGHT))
    {
        duration = seconds;
        this.onEarned = onEarned;
        this.onClose = onClose;
        accent = ad.Accent;
        var panel = Panel;
        AdTheme.CardHero(panel, ad, new(PANEL_WIDTH - 80, 600), test, CLOSE_BUTTON, Close);

        panel.Add(new TextNode("Title", ad.Title, 72)
        {
            Color = AdTheme.Ink,
            Size = new(PANEL_WIDTH - 120, 90),
            Anchor = new(0.5f, 1f),
            Position = new(0, -720),
        });
        panel.Add(new TextNode("Body", ad.Headline, 42)
        {
            Color = AdTheme.InkSoft,
            Bold = false,
            Size = new(PANEL_WIDTH - 120, 60),
            Anchor = new(0.5f, 1f),
            Position = new(0, -800),
        });

        // The ring's box is 2 * 92 + 40 = 224 wide, which leaves 20 beyond the circle on each
        // side, enough for the 11 by which a dot overhangs it.
        var ring = panel.Add(new Node("Countdown") { Size = new(2 * RING_RADIUS + 40, 2 * RING_RADIUS + 40), Anchor = new(0.5f, 0f), Position = new(0, 300) });
        for (var i = 0; i < RING_DOTS; i++)
        {
            // Dot 0 sits at twelve o'clock and the ring runs clockwise, like a clock hand.
            var a = MathF.PI / 2 - i * MathF.Tau / RING_DOTS;
            // Dot 6, for example, has the angle 90 - 6 * 15 = 0 degrees and lands at (92, 0),
            // three o'clock.
            ringDots[i] = ring.Add(new ImageNode($"Dot{i}")
            {
                Size = new(22, 22),
                Ellipse = true,
                Position = new(MathF.Cos(a) * RING_RADIUS, MathF.Sin(a) * RING_RADIUS),
            });
        }
        countText = ring.Add(new TextNode("Seconds", "", 84) { Color = AdTheme.Ink, Size = new(150, 100) });
        check = ring.Add(new Node("Check") { Active = false });
        check.Add(new ImageNode("Short") { Size = new(56, 16), CornerRadius = 8, Color = AdTheme.Success, Rotation = -45, Position = new(-24, -6) });
        check.Add(new ImageNode("Long") { Size = new(104, 16), CornerRadius = 8, Color = AdTheme.Success, Rotation = 50, Position = new(16, 12) });
        caption = panel.Add(new TextNode("Caption", "", 40)
        {
            Color = AdTheme.InkSoft,
            Size = new(PANEL_WIDTH - 120, 60),
            Anchor = new(0.5f, 0f),
            Position = new(0, 120),
        });
        // Paints the full count before the first update; it must come last because it touches the
        // dots, both texts and the check mark.
        ShowProgress();
    }

    public bool IsEarned => earned;
    public bool IsClosed => IsFinished;
    /// <summary>Whole seconds left before the reward, as the ring shows them.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0, duration - elapsed) - 1e-4f);

    /// <summary>Closes the card as its close button does.</summary>
    public void Close()
    {
        // onClose runs only if Finish accepts the close; earned is not consulted.
        if (Finish()) onClose();
    }

    protected override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        if (IsFinished || earned) return;
        // Unscaled time keeps the countdown running when game time is slowed or stopped.
        elapsed += GameApp.Of(this).Time.UnscaledDeltaTime;
        // SecondsLeft uses the same tolerance, so the caption goes from 1 second straight to the
        // earned text without showing 0.
        if (elapsed >= duration - 1e-4f)
        {
            // Set before the callback, and checked at the top of the update, so onEarned is called
            // at most once.
            earned = true;
            check.Scale = new(0.3f, 0.3f);
            check.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(unscaled: true);
            onEarned();
        }
        ShowProgress();
    }

    private void ShowProgress()
    {
        // With 10 seconds and 3 elapsed, 0.3 * 24 = 7.2 lights 7 dots. Once earned, all 24 are
        // forced, since the tolerance can end the countdown with elapsed just short of duration,
        // where rounding down would give 23.
        var done = earned ? RING_DOTS : (int)MathF.Floor(Math.Clamp(elapsed / duration, 0, 1) * RING_DOTS);
        for (var i = 0; i < RING_DOTS; i++)
        {
            ringDots[i].Color = earned ? AdTheme.Success : i < done ? accent : AdTheme.Hairline;
        }
        if (earned)
        {
            countText.Active = false;
            check.Active = true;
            caption.Text = "Reward earned! Close the ad to collect it.";
        }
        else
        {
            var left = SecondsLeft;
            countText.Text = left.ToString(CultureInfo.InvariantCulture);
            caption.Text = left == 1 ? "Reward in 1 second" : $"Reward in {left} seconds";
        }
    }
}
