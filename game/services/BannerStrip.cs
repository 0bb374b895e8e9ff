using System.Numerics;

namespace ColorPuzzle.Game.Services;

/// <summary>
/// The banner on screen: a white strip across the full width with the "Ad" label, the advertised
/// app's icon, its title and line, and a pill that says what a tap does. The whole strip is one button.
/// </summary>
public sealed class BannerStrip : ButtonNode
{
    public const string NAME = "AdBanner";
    public const float HEIGHT = 160f;

    private readonly AdSize size;
    private AdPosition? placed;

    internal BannerStrip(HouseAd ad, bool test, AdSize size, Action onTap) : base(NAME)
    {
        Ad = ad;
        this.size = size;
        IsTest = test;
        PressFeedback = false;
        Color = AdTheme.Paper;
        Size = new(size.FullWidth ? 1080 : size.Width, size.Height);
        Add(new ImageNode("Hairline") { Size = new(Width, 3), Color = AdTheme.Hairline, Anchor = new(0.5f, 1f), Pivot = new(0.5f, 1f) });

        var chip = Add(AdTheme.AdChip(test));
        chip.Anchor = new(0f, 0.5f);
        chip.Pivot = new(0f, 0.5f);
        chip.Position = new(28, 0);

        var art = Add(new ImageNode("Art")
        {
            Size = new(104, 104),
            CornerRadius = 26,
            Color = ad.Top,
            GradientBottom = ad.Bottom,
            Anchor = new(0f, 0.5f),
            Pivot = new(0f, 0.5f),
            Position = new(test ? 240 : 146, 0),
        });
        // The advertised app's icon: its initial on its colours.
        art.Add(new ImageNode("Glow") { Size = new(72, 72), Ellipse = true, Color = AdTheme.Paper.WithAlpha(0.2f) });
        art.Add(new TextNode("Initial", ad.Title[..1], 64) { Color = AdTheme.Paper, Size = new(90, 90) });

        var textLeft = art.Position.X + art.Width + 28;
        Add(new TextNode("Title", ad.Title, 44)
        {
            Color = AdTheme.Ink,
            Align = TextAlign.Left,
            Size = new(500, 56),
            Anchor = new(0f, 0.5f),
            Pivot = new(0f, 0.5f),
            Position = new(textLeft, 26),
        });
        Add(new TextNode("Headline", ad.Headline, 32)
        {
            Color = AdTheme.InkSoft,
            Bold = false,
            Align = TextAlign.Left,
            Size = new(500, 44),
            Anchor = new(0f, 0.5f),
            Pivot = new(0f, 0.5f),
            Position = new(textLeft, -26),
        });

        var open = Add(new ImageNode("Open") { Size = new(150, 76), CornerRadius = 38, Color = ad.Accent, Anchor = new(1f, 0.5f), Pivot = new(1f, 0.5f), Position = new(-28, 0) });
        open.Add(new TextNode("Label", ad.ShortAction, 36) { Color = AdTheme.Paper, Size = open.Size });
        Clicked += onTap;
    }

    public bool IsTest { get; }

    /// <summary>The house ad the strip shows.</summary>
    public HouseAd Ad { get; }

    /// <summary>Sets the strip against the top or the bottom edge of the screen.</summary>
    internal void Place(AdPosition position)
    {
        if (placed == position) return;
        placed = position;
        KillTweens();
        var top = position == AdPosition.TOP;
        Anchor = new(0.5f, top ? 1f : 0f);
        Pivot = new(0.5f, top ? 1f : 0f);
        Position = Vector2.Zero;
        var hairline = FindChild("Hairline")!;
        hairline.Anchor = new(0.5f, top ? 0f : 1f);
        hairline.Pivot = hairline.Anchor;
    }

    /// <summary>Slides the strip in from beyond its edge.</summary>
    internal void SlideIn()
    {
        KillTweens();
        Position = new(0, placed == AdPosition.TOP ? Height : -Height);
        this.MoveTo(Vector2.Zero, 0.35f).SetEase(Ease.OutCubic).SetUpdate(unscaled: true);
    }

    protected override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        // A slide stopped from outside (scene changes discard every running tween) ends at rest.
        if (Position != Vector2.Zero && !GameApp.Of(this).Tweens.IsTweeningByTarget(this)) Position = Vector2.Zero;
        if (size.FullWidth && Parent != null && Parent.Width > 0)
        {
            Width = Parent.Width;
            FindChild("Hairline")!.Width = Width;
        }
    }
}
