/*
 * Creates the sign-in dialog's node tree and keeps references to the parts that DialogSignIn
 * drives afterwards. Build hangs the backdrop and a frame on the root, the panel in the frame and
 * the controls on the panel, wiring the two button handlers it is given. DialogSignIn calls Fit
 * when it awakes and on every update to follow its parent's size.
 */
using System.Numerics;

namespace ColorPuzzle.Game.Services;

/// <summary>The sign-in dialog's nodes: a title, a line of explanation, the name field, a status line and two buttons.</summary>
internal sealed class DialogSignInLayout
{
    public const float PANEL_WIDTH = 900f;
    public const float PANEL_HEIGHT = 780f;
    public static readonly Color Accent = Color.FromHex(0x2E7BF6);
    public static readonly Color Warning = Color.FromHex(0xD8342B);

    public required ImageNode Backdrop { get; init; }
    /// <summary>
    /// Fit scales this wrapper, not the panel, because the panel is what DialogSignIn hands to the
    /// entrance animation.
    /// </summary>
    public required Node Frame { get; init; }
    public required ImageNode Panel { get; init; }
    public required NameField Field { get; init; }
    public required TextNode Status { get; init; }
    public required ButtonNode BtnOk { get; init; }
    public required ButtonNode BtnCancel { get; init; }

    public static DialogSignInLayout Build(Node root, string initialName, Action onOk, Action onCancel)
    {
        var backdrop = root.Add(AdTheme.Backdrop());
        var frame = root.Add(AdTheme.FitFrame());
        var panel = frame.Add(AdTheme.Panel(PANEL_WIDTH, PANEL_HEIGHT));
        panel.RaycastTarget = true;
        // Positions count from the panel's centre with y upwards, so content must stay within -390
        // to 390; this title, 90 high at 290, ends at 335.
        panel.Add(new TextNode("Title", "", 72f)
        {
            LocaleKey = "SIGNIN_TITLE",
            Color = AdTheme.Ink,
            Size = new(PANEL_WIDTH - 120f, 90f),
            Position = new(0f, 290f),
        });
        panel.Add(new TextNode("Desc", "", 42f)
        {
            LocaleKey = "SIGNIN_DESC",
            Color = AdTheme.InkSoft,
            Bold = false,
            Size = new(PANEL_WIDTH - 120f, 60f),
            Position = new(0f, 190f),
        });
        var field = panel.Add(new NameField(new Vector2(PANEL_WIDTH - 140f, 130f), initialName) { Position = new(0f, 55f) });
        // Starts with neither text nor key; DialogSignIn sets both key and colour when there is a
        // hint, a wait or a failure to show.
        var status = panel.Add(new TextNode("Status", "", 38f)
        {
            Color = AdTheme.InkSoft,
            Bold = false,
            Size = new(PANEL_WIDTH - 120f, 56f),
            Position = new(0f, -65f),
        });
        var cancel = panel.Add(AdTheme.PillButton("BtnCancel", "", AdTheme.Hairline, AdTheme.Ink, new(340f, 124f), onCancel));
        // At 200 either side of the centre, buttons 340 wide span 30 to 370, leaving 60 between
        // them and 80 to the panel's edge.
        cancel.Position = new(-200f, -240f);
        Localize(cancel, "CANCEL");
        var ok = panel.Add(AdTheme.PillButton("BtnOk", "", Accent, AdTheme.Paper, new(340f, 124f), onOk));
        ok.Position = new(200f, -240f);
        Localize(ok, "SIGNIN_OK");
        return new DialogSignInLayout
        {
            Backdrop = backdrop,
            Frame = frame,
            Panel = panel,
            Field = field,
            Status = status,
            BtnOk = ok,
            BtnCancel = cancel,
        };
    }

    private static void Localize(ButtonNode button, string key)
    {
        // The buttons are created with empty captions, so the key goes to their "Label" child.
        // Without a text node of that name the key is dropped silently.
        if (button.FindChild("Label") is TextNode label) label.LocaleKey = key;
    }

    public void Fit(Vector2 screen)
    {
        Backdrop.Size = screen;
        AdTheme.SettleIfStopped(Backdrop, Panel);
        // One factor for both axes keeps the panel's proportions, while the backdrop outside the
        // frame covers the full screen unscaled.
        Frame.Scale = Vector2.One * FullScreenCard.FitScale(screen, new(PANEL_WIDTH, PANEL_HEIGHT));
    }
}
