namespace ColorPuzzle.Game.Services;

/// <summary>The picture a house ad draws in its hero area (see <see cref="HouseAdPictures"/>).</summary>
public enum HouseAdArt
{
    ORBIT,
    HARBOR,
    NOTES,
    GOLF,
    SLEEP,
    WORDS,
    TRAIL,
}
