namespace ColorPuzzle.Game.Shell;

/// <summary>
/// What the host offers of the desktop the game runs on: its clipboard and its URL handler. The
/// game stays free of any windowing library; a test passes a fake.
/// </summary>
public interface IDeviceServices
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false when there is no clipboard to write to.</summary>
    bool SetClipboardText(string text);

    /// <summary>
    /// Hands <paramref name="url"/> to the desktop's URL handler. The task ends true once the
    /// handler has taken it, false when there is none or it failed; it never throws.
    /// </summary>
    Task<bool> OpenUrlAsync(string url);
}
