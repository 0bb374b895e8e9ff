namespace ColorPuzzle.Engine.Input;

/// <summary>The keys the game acts on. The host maps its keyboard onto these (the number pad onto the digits).</summary>
public enum Key
{
    None,
    D0,
    D1,
    D2,
    D3,
    D4,
    D5,
    D6,
    D7,
    D8,
    D9,
    A,
    B,
    C,
    D,
    E,
    F,
    G,
    H,
    I,
    J,
    K,
    L,
    M,
    N,
    O,
    P,
    Q,
    R,
    S,
    T,
    U,
    V,
    W,
    X,
    Y,
    Z,
    Up,
    Down,
    Left,
    Right,
    Space,
    Enter,
    Escape,
    Tab,
    Backspace,
}

/// <summary>The modifier keys held at a press.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}

/// <summary>One key press (a held key repeats as further presses).</summary>
public readonly record struct KeyEvent(Key Key, KeyModifiers Modifiers = KeyModifiers.None)
{
    public bool Shift => (Modifiers & KeyModifiers.Shift) != 0;

    public bool Control => (Modifiers & KeyModifiers.Control) != 0;

    /// <summary>0 to 9 for a digit key, else -1.</summary>
    public int Digit => Key is >= Key.D0 and <= Key.D9 ? Key - Key.D0 : -1;

    /// <summary>'A' to 'Z' for a letter key, else '\0'.</summary>
    public char Letter => Key is >= Key.A and <= Key.Z ? (char)('A' + (Key - Key.A)) : '\0';

    /// <summary>The key of a letter 'A' to 'Z' (either case), or <see cref="Key.None"/>.</summary>
    public static Key OfLetter(char c)
    {
        var u = char.ToUpperInvariant(c);
        return u is >= 'A' and <= 'Z' ? Key.A + (u - 'A') : Key.None;
    }

    /// <summary>The key of a digit 0 to 9, or <see cref="Key.None"/>.</summary>
    public static Key OfDigit(int d) => d is >= 0 and <= 9 ? Key.D0 + d : Key.None;

    public override string ToString() =>
        (Control ? "Ctrl+" : "") + (Shift ? "Shift+" : "") + ((Modifiers & KeyModifiers.Alt) != 0 ? "Alt+" : "") + Key;
}

/// <summary>Sees key presses in the input phase; returning true keeps a press from the listeners after it.</summary>
public interface IKeyListener
{
    bool OnKey(in KeyEvent e);
}

/// <summary>What the player last used: the keyboard shows its focus ring and key labels, the mouse (or a finger) hides them.</summary>
public enum InputDevice
{
    Mouse,
    Keyboard,
}

/// <summary>
/// Something the keyboard can move its focus to and press: a button, or a game object that answers a
/// tap (a tube). <see cref="PressFromKeyboard"/> does exactly what a tap on it does.
/// </summary>
public interface IFocusable
{
    /// <summary>Whether a press would do something now (active, interactable, with a handler).</summary>
    bool CanTakeFocus { get; }

    void PressFromKeyboard();
}
