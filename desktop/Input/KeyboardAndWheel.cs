using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Vector2 = System.Numerics.Vector2;

namespace ColorPuzzle.Desktop.Input;

/// <summary>The keyboard as a text field sees it, and the mouse wheel, passed on to the game's input.</summary>
internal sealed class KeyboardAndWheel(InputSystem input)
{
    private int lastWheel;
    private bool wheelRead;
    private char pendingHighSurrogate;

    /// <summary>
    /// Typed text: editing keys by their key, characters as they are (an emoji comes as two halves,
    /// which are put back together first); other control characters are dropped.
    /// </summary>
    public void OnTextInput(TextInputEventArgs e)
    {
        switch (e.Key)
        {
            case Keys.Back:
                input.PressEditKey(EditKey.Backspace);
                return;
            case Keys.Enter:
                input.PressEditKey(EditKey.Enter);
                return;
        }
        var c = e.Character;
        if (char.IsHighSurrogate(c))
        {
            pendingHighSurrogate = c;
            return;
        }
        if (char.IsLowSurrogate(c))
        {
            if (pendingHighSurrogate != default) input.TypeText(new string([pendingHighSurrogate, c]));
            pendingHighSurrogate = default;
            return;
        }
        pendingHighSurrogate = default;
        if (!char.IsControl(c)) input.TypeText(c.ToString());
    }

    /// <summary>The wheel is read once a frame (it has no lost-click problem); one notch is 120 units.</summary>
    public void PollWheel(int wheelValue, Vector2 at, bool active)
    {
        var delta = wheelRead ? wheelValue - lastWheel : 0;
        lastWheel = wheelValue;
        wheelRead = true;
        if (delta != 0 && active) input.Scroll(at, delta / 120f);
    }
}
