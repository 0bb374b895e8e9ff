using ColorPuzzle.Leaderboard;

namespace ColorPuzzle.Game.Services;

/// <summary>
/// Asks the player once for the display name the leaderboards show. Sign in (or Enter) sends the
/// name when it is one the boards take; while the platform registers it the dialog waits, and if
/// that fails it says so and lets the player try again or cancel. Cancel and the back key (Escape)
/// close it and change nothing.
/// </summary>
public sealed class DialogSignIn : Node
{
    public const string NAME = "SignInDialog";

    private readonly DialogSignInLayout ui;
    private bool busy;
    private bool closed;

    public DialogSignIn(string? suggestedName) : base(NAME)
    {
        ui = DialogSignInLayout.Build(this, suggestedName ?? "", OnClickOk, OnClickCancel);
        ui.Field.Submitted += OnClickOk;
    }

    /// <summary>The player asked to sign in with this name (normalised for the boards).</summary>
    public event Action<string>? Submitted;

    /// <summary>The player closed the dialog without signing in.</summary>
    public event Action? Cancelled;

    public NameField Field => ui.Field;
    public ButtonNode BtnOk => ui.BtnOk;
    public ButtonNode BtnCancel => ui.BtnCancel;
    public TextNode Status => ui.Status;

    public void OnClickOk()
    {
        if (busy || closed) return;
        var name = LeaderboardRules.NormalizeName(ui.Field.Value);
        if (name == null)
        {
            ShowStatus(ui.Field.IsBlank ? "SIGNIN_HINT" : "SIGNIN_BAD_NAME", DialogSignInLayout.Warning);
            return;
        }
        Submitted?.Invoke(name);
    }

    public void OnClickCancel()
    {
        if (busy || closed) return;
        Cancelled?.Invoke();
        Close();
    }

    /// <summary>The name went off to be registered: the dialog takes no input until the answer.</summary>
    public void SetBusy()
    {
        SetWaiting(true);
        ShowStatus("SIGNIN_BUSY", AdTheme.InkSoft);
    }

    /// <summary>The registration failed: the player may try again or cancel.</summary>
    public void ShowFailure()
    {
        SetWaiting(false);
        ShowStatus("SIGNIN_FAILED", DialogSignInLayout.Warning);
    }

    private void SetWaiting(bool waiting)
    {
        busy = waiting;
        ui.Field.Editable = !waiting;
        ui.BtnOk.Interactable = !waiting;
        ui.BtnCancel.Interactable = !waiting;
    }

    public void Close()
    {
        if (closed) return;
        closed = true;
        Destroy();
    }

    protected override void OnAwake()
    {
        Fit();
        AdTheme.PlayEntrance(ui.Backdrop, ui.Panel);
        GameApp.Of(this).Input.BackPressed += OnClickCancel;
    }

    protected override void OnUpdate(float dt) => Fit();

    protected override void OnDestroy()
    {
        GameApp.Of(this).Input.BackPressed -= OnClickCancel;
        Submitted = null;
        Cancelled = null;
    }

    private void Fit()
    {
        if (Parent == null) return;
        Size = Parent.Size;
        ui.Fit(Size);
    }

    private void ShowStatus(string key, Color color)
    {
        ui.Status.LocaleKey = key;
        ui.Status.Color = color;
    }
}
