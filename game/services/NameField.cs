using System.Globalization;
using System.Numerics;
using ColorPuzzle.Leaderboard;

namespace ColorPuzzle.Game.Services;

/// <summary>
/// A one-line text box for a display name: takes the keyboard while it is on screen, drops control
/// characters as they are typed, stops at the longest name there may be, erases a whole character
/// (an accented letter or an emoji) per backspace, and blinks a caret after the text.
/// </summary>
public sealed class NameField : ImageNode, ITextInputTarget
{
    private const float BLINK_SECONDS = 1.06f;
    private const string CARET = "|";

    private readonly TextNode text;
    private readonly TextNode placeholder;
    private string value = "";
    private float blink;

    public NameField(Vector2 size, string initial) : base("NameField")
    {
        Size = size;
        CornerRadius = 28f;
        Color = AdTheme.PaperShade;
        RaycastTarget = true;
        var inner = size.X - 64f;
        placeholder = Add(new TextNode("Placeholder", "", 50f)
        {
            LocaleKey = "SIGNIN_HINT",
            Align = TextAlign.Left,
            Bold = false,
            Color = AdTheme.InkFaint,
            Size = new(inner - 20f, size.Y - 20f),
            Position = new(10f, 0f),
        });
        text = Add(new TextNode("Text", "", 50f)
        {
            Align = TextAlign.Left,
            Color = AdTheme.Ink,
            Size = new(inner, size.Y - 20f),
        });
        Value = initial;
    }

    /// <summary>Enter was pressed.</summary>
    public event Action? Submitted;

    /// <summary>The name as typed (not yet trimmed).</summary>
    public string Value
    {
        get => value;
        set
        {
            this.value = Limit(value ?? "");
            Refresh();
        }
    }

    public bool IsBlank => string.IsNullOrWhiteSpace(value);

    /// <summary>While false the field ignores the keyboard (a sign-in is under way).</summary>
    public bool Editable { get; set; } = true;

    public void OnTextInput(string text)
    {
        if (!Editable) return;
        var clean = new string([.. text.Where(c => !char.IsControl(c))]);
        if (clean.Length == 0) return;
        Value = value + clean;
        blink = 0f;
    }

    public void OnEditKey(EditKey key)
    {
        if (!Editable) return;
        switch (key)
        {
            case EditKey.Backspace when value.Length > 0:
                var starts = StringInfo.ParseCombiningCharacters(value);
                Value = value[..starts[^1]];
                blink = 0f;
                break;
            case EditKey.Enter:
                Submitted?.Invoke();
                break;
        }
    }

    protected override void OnAwake() => GameApp.Of(this).Input.TextFocus = this;

    protected override void OnDestroy()
    {
        var input = GameApp.Of(this).Input;
        if (input.TextFocus == this) input.TextFocus = null;
        Submitted = null;
        base.OnDestroy();
    }

    protected override bool OnPointerDown(in PointerEvent e)
    {
        GameApp.Of(this).Input.TextFocus = this;
        return true;
    }

    protected override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        blink = (blink + dt) % BLINK_SECONDS;
        Refresh();
    }

    private void Refresh()
    {
        var caret = Editable && blink < BLINK_SECONDS / 2f ? CARET : "";
        text.Text = value + caret;
        placeholder.Active = value.Length == 0;
    }

    /// <summary>No more characters than the longest name, counted as a reader counts them.</summary>
    private static string Limit(string s)
    {
        var starts = StringInfo.ParseCombiningCharacters(s);
        return starts.Length <= LeaderboardRules.NAME_MAX_CHARS ? s : s[..starts[LeaderboardRules.NAME_MAX_CHARS]];
    }
}
