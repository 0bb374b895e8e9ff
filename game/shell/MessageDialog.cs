using System.Numerics;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The message strip of a screen: a short notice ("no video is ready") that slides up into its
/// panel, stays readable for about 1.2 seconds and fades out by 1.5 seconds. A new message cuts
/// the old one short and gets its own full time.
/// </summary>
public sealed class MessageDialog : Node
{
    /// <summary>The tween id every message strip runs its animation under.</summary>
    public const int MSG_TWEEN = 20001;

    private const float TEXT_IN_SECONDS = 0.1f;
    private const float FADE_OUT_AT = 1.2f;
    private const float FADE_OUT_SECONDS = 0.3f;
    private static readonly Vector2 TextStart = new(0, -30);

    public readonly ImageNode dialogTrans;
    public readonly TextNode msgText;

    private Routine? showing;
    private Tween? motion;
    private bool started;
    private bool shown;

    public MessageDialog(ImageNode dialogTrans, TextNode msgText, string name = "MessageDialog") : base(name)
    {
        this.dialogTrans = dialogTrans;
        this.msgText = msgText;
    }

    /// <summary>The strip as screens use it: a dark rounded panel across most of the width with one line of white text.</summary>
    public static MessageDialog Create()
    {
        var panel = new ImageNode("Panel")
        {
            Size = new(920, 136),
            CornerRadius = 68,
            Color = Color.FromHex(0x1F2433, 0.9f),
            Opacity = 0f,
        };
        var text = panel.Add(new TextNode("Text", "", 46) { Size = new(860, 80), Color = Color.White });
        var dialog = new MessageDialog(panel, text) { Size = panel.Size };
        dialog.Add(panel);
        return dialog;
    }

    /// <summary>Shows <paramref name="msg"/> (already in the player's language) from the end of this frame.</summary>
    public void ShowMessage(string msg)
    {
        Active = true;
        shown = true;
        if (showing != null) StopRoutine(showing);
        showing = StartRoutine(Show(msg));
    }

    protected override void OnStart()
    {
        // Only a strip that has not been asked for a message yet starts hidden: one activated by its
        // first ShowMessage starts after that message has gone up and must not wipe it.
        if (!started && !shown) dialogTrans.Opacity = 0f;
        started = true;
    }

    private IEnumerator<Wait> Show(string msg)
    {
        yield return Wait.EndOfFrame;
        msgText.Text = msg;
        msgText.Color = Color.White.WithAlpha(0f);
        msgText.Position = TextStart;
        dialogTrans.Opacity = 1f;

        // Only this strip's own motion is cut short; another screen's strip keeps fading out.
        motion?.Kill(complete: false);
        motion = msgText.MoveTo(Vector2.Zero, TEXT_IN_SECONDS)
            .Join(msgText.ColorAlphaTo(1f, TEXT_IN_SECONDS))
            .Insert(FADE_OUT_AT, dialogTrans.FadeTo(0f, FADE_OUT_SECONDS))
            .SetId(MSG_TWEEN);
        showing = null;
    }
}
