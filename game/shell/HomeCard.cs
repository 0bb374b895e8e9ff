using System.Numerics;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// One game on the home screen: a rounded card in the game's colours with its artwork on the left,
/// its name, a line of progress and a play button on the right. The whole card is the button.
/// </summary>
public sealed class HomeCard : ButtonNode
{
    public static readonly Vector2 CardSize = new(940f, 500f);
    private const float RADIUS = 64f;

    /// <summary>The moving part of the card; the card itself stays where the layout puts it.</summary>
    public readonly Node body;
    public readonly ImageNode art;
    public readonly TextNode title;
    /// <summary>The pill under the title: the level or the best score.</summary>
    public readonly ImageNode infoPill;
    public readonly TextNode infoLabel;
    public readonly TextNode infoText;
    public readonly ImageNode playButton;

    public HomeCard(string name, string titleKey, string artPath, Color top, Color bottom, Color depth, Color ink) : base(name)
    {
        var res = GameApp.Current.Resources;
        Size = CardSize;
        // The card's own rectangle only takes the taps; what shows is the body, which the entrance moves.
        Color = Color.White.WithAlpha(0f);
        body = Add(new Node("Body") { Size = CardSize });
        body.Add(new ImageNode("Shadow") { Size = CardSize, Position = new(0f, -22f), Color = Color.FromHex(0x07081E, 0.35f), CornerRadius = RADIUS });
        body.Add(new ImageNode("Depth") { Size = CardSize, Position = new(0f, -12f), Color = depth, CornerRadius = RADIUS });
        var face = body.Add(new ImageNode("Face") { Size = CardSize, Color = top, GradientBottom = bottom, CornerRadius = RADIUS });
        // A glassy sheen over the upper half of the face.
        face.Add(new ImageNode("Sheen")
        {
            Anchor = new(0.5f, 1f),
            Pivot = new(0.5f, 1f),
            Position = new(0f, -8f),
            Size = new(CardSize.X - 16f, CardSize.Y * 0.5f),
            Color = Color.White.WithAlpha(0.2f),
            GradientBottom = Color.White.WithAlpha(0f),
            CornerRadius = RADIUS - 8f,
        });
        // A soft light in the upper left, as if the card were lit from above.
        face.Add(new ImageNode("Light", res.LoadSprite("Images/ui/glow"))
        {
            Size = new(620f, 620f),
            Position = new(-260f, 120f),
            Color = Color.White.WithAlpha(0.28f),
        });
        art = face.Add(new ImageNode("Art", res.LoadSprite(artPath))
        {
            Anchor = new(0f, 0.5f),
            Position = new(240f, -8f),
            Scale = new(0.98f, 0.98f),
        });

        var column = face.Add(new Node("Info") { Anchor = new(1f, 0.5f), Position = new(-245f, 0f), Size = new(430f, 460f) });
        title = column.Add(new TextNode("Title", "", 70f)
        {
            LocaleKey = titleKey,
            Position = new(0f, 140f),
            Size = new(430f, 100f),
            Color = Color.White,
            Outline = ink,
        });
        infoPill = column.Add(new ImageNode("InfoPill")
        {
            Position = new(0f, 36f),
            Size = new(300f, 78f),
            Color = Color.FromHex(0x0B1030, 0.3f),
            CornerRadius = 39f,
        });
        infoLabel = infoPill.Add(new TextNode("Label", "", 38f)
        {
            Position = new(-74f, 0f),
            Size = new(130f, 60f),
            Color = Color.White.WithAlpha(0.8f),
            Active = false,
        });
        infoText = infoPill.Add(new TextNode("Value", "", 46f) { Size = new(260f, 66f), Color = Color.White });

        playButton = column.Add(new ImageNode("Play", res.LoadSprite("Images/ui/button_green"))
        {
            Position = new(0f, -130f),
            Size = new(340f, 132f),
        });
        playButton.Add(new ImageNode("Icon", res.LoadSprite("Images/ui/icon_play")) { Size = new(70f, 70f), Position = new(-92f, 8f) });
        playButton.Add(new TextNode("Text", "", 60f)
        {
            LocaleKey = "PLAY",
            Position = new(34f, 8f),
            Size = new(200f, 90f),
            Color = Color.White,
            Outline = Color.FromHex(0x1D6A24),
        });
    }

    /// <summary>Shows a label before the value in the pill ("Best 1200").</summary>
    public void SetInfoLabel(string key)
    {
        infoLabel.LocaleKey = key;
        infoLabel.Active = true;
        infoText.Position = new(54f, 0f);
        infoText.Size = new(170f, 66f);
    }
}
