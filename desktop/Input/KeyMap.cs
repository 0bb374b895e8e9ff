using Microsoft.Xna.Framework.Input;

namespace ColorPuzzle.Desktop.Input;

/// <summary>The window's keys as the game knows them: the digit row and the number pad both give digits.</summary>
internal static class KeyMap
{
    public static Key ToGame(Keys key) => key switch
    {
        >= Keys.D0 and <= Keys.D9 => Key.D0 + (key - Keys.D0),
        >= Keys.NumPad0 and <= Keys.NumPad9 => Key.D0 + (key - Keys.NumPad0),
        >= Keys.A and <= Keys.Z => Key.A + (key - Keys.A),
        Keys.Up => Key.Up,
        Keys.Down => Key.Down,
        Keys.Left => Key.Left,
        Keys.Right => Key.Right,
        Keys.Space => Key.Space,
        Keys.Enter => Key.Enter,
        Keys.Escape => Key.Escape,
        Keys.Tab => Key.Tab,
        Keys.Back => Key.Backspace,
        _ => Key.None,
    };

    /// <summary>The modifiers held now, as the keyboard state reports them.</summary>
    public static KeyModifiers Held(KeyboardState state)
    {
        var m = KeyModifiers.None;
        if (state.IsKeyDown(Keys.LeftShift) || state.IsKeyDown(Keys.RightShift)) m |= KeyModifiers.Shift;
        if (state.IsKeyDown(Keys.LeftControl) || state.IsKeyDown(Keys.RightControl)) m |= KeyModifiers.Control;
        if (state.IsKeyDown(Keys.LeftAlt) || state.IsKeyDown(Keys.RightAlt)) m |= KeyModifiers.Alt;
        return m;
    }
}
