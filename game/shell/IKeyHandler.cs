
namespace ColorPuzzle.Game.Shell;

/// <summary>
/// A screen or dialog with keys of its own: the scene controller while no dialog is open (the water
/// sort board's tube keys, the block tray's), or a dialog. It sees each key before the focus ring
/// does, and gives it back by returning false.
/// </summary>
public interface IKeyHandler
{
    bool OnKey(in KeyEvent e);

    /// <summary>Where the focus ring starts when the player reaches for the keyboard here; null for the first control in reading order.</summary>
    Node? DefaultFocus => null;
}
