/*
 * Builds the consent question as nodes on the panel inherited from FullScreenCard and passes the
 * player's choice to one callback. Both buttons lead to Answer, where the result of Finish decides
 * whether the choice goes through. ConsentInformation creates the form when its status is
 * REQUIRED, opens it through the network, and in the callback stores the choice and closes the
 * card; nothing is stored here.
 */
namespace ColorPuzzle.Game.Services;

/// <summary>
/// The network's consent form: a card over the screen that asks once whether ads may be shown. It
/// stays until answered; taps beneath it do nothing.
/// </summary>
public sealed class ConsentForm : FullScreenCard
{
    public const string NAME = "ConsentForm";
    public const string ACCEPT_BUTTON = "ConsentAccept";
    public const string DECLINE_BUTTON = "ConsentDecline";

    private const float PANEL_WIDTH = 900f;
    private const float PANEL_HEIGHT = 1180f;

    /// <summary>
    /// Lines are broken by hand for the body node, 800 wide (900 - 100) and 400 high at font size
    /// 40; check longer or added lines against that box.
    /// </summary>
    private const string BODY =
        "ColorPuzzle is free because it shows ads.\n" +
        "May our ad network use data from this\n" +
        "device to show you ads?\n" +
        "\n" +
        "If you decline, every level still plays,\n" +
        "but no ads are shown and rewards that\n" +
        "come from videos are not available.";

    private readonly Action<bool> onAnswer;

    internal ConsentForm(Action<bool> onAnswer) : base(NAME, new(PANEL_WIDTH, PANEL_HEIGHT))
    {
        this.onAnswer = onAnswer;
        var panel = Panel;

        var badge = panel.Add(new ImageNode("Badge")
        {
            Size = new(150, 150),
            Ellipse = true,
            Color = Color.FromHex(0x4F7CFF),
            GradientBottom = Color.FromHex(0x7B4DFF),
            Anchor = new(0.5f, 1f),
            Position = new(0, -130),
        });
        // A drawn padlock: a body and a shackle ring, so the form needs no icon file.
        badge.Add(new ImageNode("Shackle") { Size = new(64, 70), Ellipse = true, Color = AdTheme.Paper, Position = new(0, 18) });
        // Fakes the hole by painting over the shackle in a colour about midway between the badge's
        // two gradient colours. Changing the gradient means changing this one too.
        badge.Add(new ImageNode("ShackleHole") { Size = new(36, 44), Ellipse = true, Color = Color.FromHex(0x6763FF), Position = new(0, 18) });
        // Added after the ring so that it covers the ring's foot: the body reaches up to y 12, the
        // shackle down to -17.
        badge.Add(new ImageNode("Body") { Size = new(84, 60), CornerRadius = 12, Color = AdTheme.Paper, Position = new(0, -18) });

        panel.Add(new TextNode("Title", "Your privacy matters", 68)
        {
            Color = AdTheme.Ink,
            Size = new(PANEL_WIDTH - 120, 90),
            Anchor = new(0.5f, 1f),
            Position = new(0, -290),
        });
        panel.Add(new TextNode("Body", BODY, 40)
        {
            Color = AdTheme.InkSoft,
            Bold = false,
            Size = new(PANEL_WIDTH - 100, 400),
            Anchor = new(0.5f, 1f),
            Position = new(0, -560),
        });
        var accept = panel.Add(AdTheme.PillButton(ACCEPT_BUTTON, "Accept", Color.FromHex(0x4F7CFF), AdTheme.Paper, new(700, 128), () => Answer(true)));
        // Both buttons are placed from the panel's bottom edge: 250 and 100 are 150 apart, which
        // leaves a gap of 22 between pills 128 high.
        accept.Anchor = new(0.5f, 0f);
        accept.Position = new(0, 250);
        var decline = panel.Add(AdTheme.PillButton(DECLINE_BUTTON, "Decline", Color.FromHex(0xE9EDF5), AdTheme.Ink, new(700, 128), () => Answer(false)));
        decline.Anchor = new(0.5f, 0f);
        decline.Position = new(0, 100);
    }

    public bool IsAnswered => IsFinished;

    protected override void OnAwake()
    {
        base.OnAwake();
        Log.Write("ads: consent form shown");
    }

    private void Answer(bool accept)
    {
        // The callback writes the preference and reports to the caller waiting on the form, so a
        // press for which Finish returns false must not reach it.
        if (Finish()) onAnswer(accept);
    }
}
