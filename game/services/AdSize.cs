namespace ColorPuzzle.Game.Services;

/// <summary>A banner's size in UI units; a full-width banner follows the screen's width as it changes.</summary>
public readonly record struct AdSize(float Height, bool FullWidth, float Width = 0)
{
    /// <summary>An anchored adaptive banner across the whole width of the screen in its current orientation.</summary>
    public static AdSize FullWidthAnchoredAdaptive() => new(BannerStrip.HEIGHT, FullWidth: true);
}
