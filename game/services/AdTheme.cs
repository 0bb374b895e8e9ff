using System.Numerics;

namespace ColorPuzzle.Game.Services;

/// <summary>The look shared by the network's banner, cards and consent form.</summary>
internal static class AdTheme
{
    public static readonly Color Ink = Color.FromHex(0x1F2433);
    public static readonly Color InkSoft = Color.FromHex(0x5A6275);
    public static readonly Color InkFaint = Color.FromHex(0x9AA1B2);
    public static readonly Color Paper = Color.FromHex(0xFFFFFF);
    public static readonly Color PaperShade = Color.FromHex(0xF1F4FB);
    public static readonly Color Hairline = Color.FromHex(0xE3E7EF);
    public static readonly Color ChipAmber = Color.FromHex(0xFFC83D);
    public static readonly Color Success = Color.FromHex(0x21C48D);
    public static readonly Color Dim = new(0.04f, 0.05f, 0.09f, 0.66f);

    public const float PANEL_RADIUS = 56f;

    /// <summary>A full-screen shade that takes every tap, so nothing beneath a card reacts.</summary>
    public static ImageNode Backdrop() => new("Backdrop") { Color = Dim, RaycastTarget = true };

    /// <summary>
    /// The card comes up: the shade fades in while the panel grows from slightly small with a soft
    /// overshoot. Real time, so a slowed game does not slow an ad. Returns the motion that ends last.
    /// </summary>
    public static Tween PlayEntrance(Node backdrop, Node panel)
    {
        backdrop.Opacity = 0f;
        backdrop.FadeTo(1f, 0.2f).SetUpdate(unscaled: true);
        panel.Opacity = 0f;
        panel.Scale = new(0.9f, 0.9f);
        panel.FadeTo(1f, 0.18f).SetUpdate(unscaled: true);
        return panel.ScaleTo(1f, 0.32f).SetEase(Ease.OutBack).SetUpdate(unscaled: true);
    }

    /// <summary>
    /// Puts a card at rest if its entrance was stopped from outside (scene changes discard every
    /// running tween), so a card never stays half faded for the rest of the process.
    /// </summary>
    public static void SettleIfStopped(Node backdrop, Node panel)
    {
        if (backdrop.Opacity >= 1f && panel.Opacity >= 1f && panel.Scale == Vector2.One) return;
        var tweens = GameApp.Of(panel).Tweens;
        if (tweens.IsTweeningByTarget(backdrop) || tweens.IsTweeningByTarget(panel)) return;
        backdrop.Opacity = 1f;
        panel.Opacity = 1f;
        panel.Scale = Vector2.One;
    }

    /// <summary>Scales its panel down to the visible area on short or narrow screens; the panel's own scale stays free for motions.</summary>
    public static Node FitFrame() => new("Frame");

    public static ImageNode Panel(float width, float height) => new("Panel")
    {
        Size = new(width, height),
        CornerRadius = PANEL_RADIUS,
        Color = Paper,
        GradientBottom = PaperShade,
    };

    /// <summary>The "Ad" label every ad carries; test ads say so.</summary>
    public static ImageNode AdChip(bool test)
    {
        var label = test ? "Test ad" : "Ad";
        var chip = new ImageNode("AdChip")
        {
            Size = new(test ? 190 : 96, 60),
            CornerRadius = 30,
            Color = ChipAmber,
        };
        chip.Add(new TextNode("Label", label, 34) { Color = Ink, Size = chip.Size });
        return chip;
    }

    /// <summary>A round close button with a drawn cross, so it does not depend on a glyph in the font.</summary>
    public static ButtonNode CloseButton(string name, Action onClick)
    {
        var button = new ButtonNode(name)
        {
            Size = new(104, 104),
            Ellipse = true,
            Color = Ink.WithAlpha(0.78f),
        };
        foreach (var angle in new[] { 45f, -45f })
        {
            button.Add(new ImageNode("Bar")
            {
                Size = new(48, 8),
                CornerRadius = 4,
                Color = Paper,
                Rotation = angle,
            });
        }
        button.Clicked += onClick;
        return button;
    }

    public static ButtonNode PillButton(string name, string text, Color fill, Color ink, Vector2 size, Action onClick)
    {
        var button = new ButtonNode(name)
        {
            Size = size,
            CornerRadius = size.Y / 2,
            Color = fill,
        };
        button.Add(new TextNode("Label", text, 48) { Color = ink, Size = size - new Vector2(40, 0) });
        button.Clicked += onClick;
        return button;
    }

    /// <summary>
    /// The top of a full-screen card: the house ad's picture hanging from the panel's top edge, with the
    /// "Ad" chip in its corner and the close button on it.
    /// </summary>
    public static ImageNode CardHero(ImageNode panel, HouseAd ad, Vector2 size, bool test, string closeName, Action onClose)
    {
        var hero = panel.Add(Hero(ad, size));
        hero.Anchor = new(0.5f, 1f);
        hero.Pivot = new(0.5f, 1f);
        hero.Position = new(0, -40);

        var chip = hero.Add(AdChip(test));
        chip.Anchor = new(0f, 1f);
        chip.Pivot = new(0f, 1f);
        chip.Position = new(28, -28);

        var close = hero.Add(CloseButton(closeName, onClose));
        close.Anchor = new(1f, 1f);
        close.Position = new(-80, -80);
        return hero;
    }

    /// <summary>The picture of a house ad: a gradient plate with the advertised app's picture drawn on it.</summary>
    public static ImageNode Hero(HouseAd ad, Vector2 size)
    {
        var hero = new ImageNode("Hero")
        {
            Size = size,
            CornerRadius = 40,
            Color = ad.Top,
            GradientBottom = ad.Bottom,
        };
        HouseAdPictures.Draw(hero, ad.Art);
        return hero;
    }
}
