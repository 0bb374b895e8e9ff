namespace ColorPuzzle.Engine.Input;

/// <summary>The keys a text field acts on besides the text itself.</summary>
public enum EditKey
{
    Backspace,
    Enter,
}

/// <summary>A node that takes the keyboard while it is <see cref="InputSystem.TextFocus"/>.</summary>
public interface ITextInputTarget
{
    void OnTextInput(string text);

    void OnEditKey(EditKey key);
}
