using ColorPuzzle.Engine.Input;
using ColorPuzzle.Engine.Resources;
namespace ColorPuzzle.Engine.Ui;

/// <summary>
/// A tappable rectangle. A click is a press and a release both on the button; while pressed the
/// button shrinks slightly so a tap feels answered even before its action shows.
/// </summary>
public class ButtonNode : ImageNode, IFocusable
{
    private const float PressedScale = 0.94f;
    private System.Numerics.Vector2 restScale;
    private bool pressed;

    public ButtonNode(string name = "", Sprite? sprite = null) : base(name, sprite)
    {
        RaycastTarget = true;
    }

    /// <summary>A button that is not interactable swallows taps but does nothing.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Shrink while held; off for buttons whose scale is animated by the game.</summary>
    public bool PressFeedback { get; set; } = true;

    public event Action? Clicked;

    /// <summary>Runs the click handlers as a real tap would.</summary>
    public void Click()
    {
        if (Interactable && ActiveInHierarchy && !IsDestroyed) Clicked?.Invoke();
    }

    /// <summary>A button with somewhere for its click to go; a bare tap blocker is not one to focus.</summary>
    public virtual bool CanTakeFocus => Interactable && ActiveInHierarchy && !IsDestroyed && Clicked != null;

    /// <summary>Enter on a focused button: the same click a tap gives, with the same brief press.</summary>
    public virtual void PressFromKeyboard() => Click();

    protected internal override bool OnPointerDown(in PointerEvent e)
    {
        Press();
        return true;
    }

    protected internal override void OnPointerUp(in PointerEvent e) => Release();

    protected internal override void OnPointerClick(in PointerEvent e) => Click();

    protected internal override void OnDestroy()
    {
        Clicked = null;
        base.OnDestroy();
    }

    private void Press()
    {
        if (!Interactable || !PressFeedback || pressed) return;
        pressed = true;
        restScale = Scale;
        Scale = restScale * PressedScale;
    }

    private void Release()
    {
        if (!pressed) return;
        pressed = false;
        Scale = restScale;
    }
}
