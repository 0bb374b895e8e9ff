namespace ColorPuzzle.Game.Services;

/// <summary>Where a banner sits: a strip across the full width at the top or the bottom of the screen.</summary>
public enum AdPosition
{
    TOP,
    BOTTOM,
}
