namespace ColorPuzzle.Game.Services;

/// <summary>What the consent service is told when it is asked for the player's consent status.</summary>
public sealed class ConsentRequestParameters
{
    /// <summary>
    /// Players under the age of consent are never asked and never shown ads: a form is no way to get
    /// consent from a child.
    /// </summary>
    public bool TagForUnderAgeOfConsent { get; init; }
}
