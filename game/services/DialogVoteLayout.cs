using System.Numerics;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Services;

/// <summary>
/// The look of the rating prompt: a cream panel with a row of five gold stars, a title and a line
/// asking for a rating, the green rate button with two light stripes that sweep across it, and a
/// close button in the corner.
/// </summary>
public static class DialogVoteLayout
{
    public const float PANEL_WIDTH = 900f;
    public const float PANEL_HEIGHT = 820f;
    private const int STARS = 5;
    private const float DESC_FONT = 46f;
    private const float DESC_WIDTH = 720f;

    public static readonly Color StarGold = Color.FromHex(0xFFC22E);

    /// <summary>What the behaviour drives of the built prompt.</summary>
    public sealed record Parts(ImageNode Panel, ButtonNode Vote, ButtonNode Close);

    public static Parts Build(Node dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        var res = GameApp.Current.Resources;
        dialog.Add(new DialogBackdrop());
        var panel = dialog.Add(new ImageNode("Panel")
        {
            Size = new(PANEL_WIDTH, PANEL_HEIGHT),
            Color = Color.FromHex(0xFFF8EA),
            GradientBottom = Color.FromHex(0xFFE3B8),
            CornerRadius = 60f,
            RaycastTarget = true,
        });
        Stars(panel, res);
        panel.Add(new TextNode("Title", "", 72f)
        {
            LocaleKey = "RATE_TITLE",
            Position = new(0f, 90f),
            Size = new(780f, 100f),
            Color = DialogLook.TitleColor,
        });
        panel.Add(new TextNode("Desc", TextWrap.Wrap(LanguageManager.Instance.GetLocaleString("VOTE_DESC"), DESC_FONT, DESC_WIDTH), DESC_FONT)
        {
            Position = new(0f, -40f),
            Size = new(DESC_WIDTH + 40f, 140f),
            Color = DialogLook.DescColor,
        });
        var vote = panel.Add(VoteButton(res));
        var close = panel.Add(DialogLook.CloseButton(res));
        close.Anchor = new(1f, 1f);
        close.Position = new(-30f, -30f);
        return new Parts(panel, vote, close);
    }

    /// <summary>Five stars in a gentle arch over the title, the middle one largest.</summary>
    private static void Stars(Node panel, ResourceStore res)
    {
        var row = panel.Add(new Node("Stars") { Position = new(0f, 250f) });
        var star = res.LoadSprite("Images/ui/icon_star");
        for (var i = 0; i < STARS; i++)
        {
            var k = i - STARS / 2;
            var size = 150f - 22f * Math.Abs(k);
            row.Add(new ImageNode("Star" + (i + 1), star)
            {
                Position = new(k * 150f, -18f * k * k),
                Size = new(size, size),
                Rotation = -8f * k,
                Color = StarGold,
            });
        }
    }

    private static ButtonNode VoteButton(ResourceStore res)
    {
        var vote = DialogLook.WideButton("BtnVote", res, "Images/ui/button_green", "Images/ui/icon_star", "RATE_US");
        vote.Size = new(520f, 160f);
        vote.Position = new(0f, -250f);
        var mask = vote.Add(new MaskNode("Mask", res.LoadSprite("Images/ui/button_green")) { Size = vote.Size });
        foreach (var (name, x, w) in new[] { ("Line1", -440f, 46f), ("Line2", -380f, 20f) })
        {
            mask.Add(new ImageNode(name)
            {
                Position = new Vector2(x, 0f),
                Size = new Vector2(w, 340f),
                Rotation = -22f,
                Color = Color.White.WithAlpha(0.4f),
            });
        }
        return vote;
    }
}
