namespace ColorPuzzle.Game.Services;

public enum ConsentStatus
{
    /// <summary>The consent service has not been asked yet in this process.</summary>
    UNKNOWN,
    /// <summary>The player has not answered the form yet.</summary>
    REQUIRED,
    /// <summary>The player answered (either way), or is not to be asked.</summary>
    OBTAINED,
}
