using System.Numerics;

namespace ColorPuzzle.Game.Services;

/// <summary>
/// What every full-screen card of the ad network shares (the ad cards, the rewarded video and the
/// consent form): a shade over the whole screen that takes every tap, a rounded panel scaled down to
/// fit short or narrow screens, the entrance motion, and a single answer from the player.
/// </summary>
public abstract class FullScreenCard : Node
{
    private const float MARGIN = 48f;

    private readonly ImageNode backdrop;
    private readonly Node frame;
    private readonly Vector2 panelSize;
    private bool finished;

    private protected FullScreenCard(string name, Vector2 panelSize) : base(name)
    {
        this.panelSize = panelSize;
        backdrop = Add(AdTheme.Backdrop());
        frame = Add(AdTheme.FitFrame());
        Panel = frame.Add(AdTheme.Panel(panelSize.X, panelSize.Y));
    }

    /// <summary>The card's panel, at its design size; the card lays its content out on it.</summary>
    private protected ImageNode Panel { get; }

    /// <summary>Whether the player has closed or answered the card.</summary>
    private protected bool IsFinished => finished;

    /// <summary>Takes the player's one answer: true the first time, false for every later tap.</summary>
    private protected bool Finish()
    {
        if (finished) return false;
        finished = true;
        return true;
    }

    protected override void OnAwake()
    {
        FitToScreen();
        AdTheme.PlayEntrance(backdrop, Panel);
    }

    protected override void OnUpdate(float dt) => FitToScreen();

    /// <summary>The scale that keeps a panel inside the visible area with a margin; never larger than 1.</summary>
    internal static float FitScale(Vector2 screen, Vector2 panel)
    {
        if (screen.X <= 0 || screen.Y <= 0) return 1f;
        var sx = (screen.X - 2 * MARGIN) / panel.X;
        var sy = (screen.Y - 2 * MARGIN) / panel.Y;
        return Math.Clamp(MathF.Min(sx, sy), 0.3f, 1f);
    }

    private void FitToScreen()
    {
        if (Parent == null) return;
        Size = Parent.Size;
        backdrop.Size = Size;
        AdTheme.SettleIfStopped(backdrop, Panel);
        frame.Scale = Vector2.One * FitScale(Size, panelSize);
    }
}
