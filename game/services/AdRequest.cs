namespace ColorPuzzle.Game.Services;

/// <summary>
/// One ad request. The game only ever sends plain requests: no keywords, no targeting, nothing about
/// the player, so there is nothing to set.
/// </summary>
public sealed class AdRequest
{
}
