using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Services;

/// <summary>
/// The game's own rating prompt: the panel slides up from below the screen, and half a second
/// later two light stripes start sweeping across the rate button. Rating opens the store page and
/// counts the player as having rated; closing records nothing, so the prompt may come back on a
/// later launch. Its nodes are built by <see cref="DialogVoteLayout"/>.
/// </summary>
public sealed class DialogVote : Node
{
    /// <summary>The name the home screen gives the prompt in its dialog layer.</summary>
    public const string NAME = "VoteDialog";

    public static readonly Vector2 PanelRest = new(0f, 150f);
    public const float ENTRANCE_SECONDS = 0.5f;

    public readonly ImageNode dialogTransform;
    public readonly ButtonNode btnVote;

    public DialogVote() : base(NAME)
    {
        LanguageManager.EnsureLoaded();
        var parts = DialogVoteLayout.Build(this);
        dialogTransform = parts.Panel;
        btnVote = parts.Vote;
        btnVote.Clicked += OnClickVote;
        parts.Close.Clicked += OnClickClose;
    }

    protected override void OnStart()
    {
        var h = LayoutUtils.RealHeight();
        var p = dialogTransform.Height;
        dialogTransform.Position = new Vector2(0f, -h / 2f - p / 2f);
        // Unscaled: a slowed or stopped game still shows the prompt arriving.
        dialogTransform.MoveTo(PanelRest, ENTRANCE_SECONDS).SetEase(Ease.OutBack).SetUpdate(unscaled: true);
        StartRoutine(StartShine());
        Log.Write("rating prompt: shown");
    }

    private IEnumerator<Wait?> StartShine()
    {
        // On the entrance's clock: the shine starts as the panel comes to rest.
        yield return Wait.RealSeconds(ENTRANCE_SECONDS);
        Shine(btnVote.Find("Mask/Line1")!, -440f, 400f);
        Shine(btnVote.Find("Mask/Line2")!, -380f, 460f);
    }

    // The loops carry the button's id, so they end with the button.
    private void Shine(Node line, float fromX, float toX)
    {
        line.Position = new Vector2(fromX, 0f);
        line.MoveTo(new Vector2(toX, 0f), 1f).AppendInterval(0.8f).SetLoops(-1).SetId(btnVote);
    }

    public void OnClickVote()
    {
        Log.Write("rating prompt: to the store page");
        CommonUtils.GoToStore();
        OnClickClose();
    }

    public void OnClickClose()
    {
        AudioManager.Instance?.PlayClick();
        GameApp.Of(this).Tweens.KillById(btnVote);
        DestroyImmediate();
    }
}
