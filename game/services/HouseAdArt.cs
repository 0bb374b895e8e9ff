namespace ColorPuzzle.Game.Services;

/// <summary>The picture a house ad draws in its hero area.</summary>
public enum HouseAdArt
{
    TUBES,
    BLOCKS,
    COINS,
}
