namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The how-to-play card under the board: fades in and out over 0.3 s, and is off while hidden. It
/// never takes a tap, so the player goes on pouring with it up.
/// </summary>
internal sealed class WaterHowToPlay(Node overlay)
{
    public const float FADE_DURING = 0.3f;

    /// <summary>The card counts as shown from the moment it is asked to show until it is asked to hide.</summary>
    public bool showing;

    public void Show(bool show)
    {
        if (showing && !show)
        {
            overlay.Opacity = 1f;
            overlay.KillTweens();
            overlay.FadeTo(0f, FADE_DURING).AppendCallback(() => overlay.Active = false);
            Log.Write("water sort: how to play hidden");
        }
        else if (!showing && show)
        {
            overlay.Active = true;
            overlay.Opacity = 0f;
            overlay.KillTweens();
            overlay.FadeTo(1f, FADE_DURING);
            Log.Write("water sort: how to play shown");
        }
        showing = show;
    }
}
