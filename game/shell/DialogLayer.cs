using System.Numerics;
using ColorPuzzle.Game.Services;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The layer a scene's dialogs open into. It sizes every dialog in it to the window: a tall window
/// shows them as designed; a wide one, which has fewer design units of height, scales each dialog
/// down just enough that its panel fits between the top edge and the banner, and centres it in that
/// room. A dialog is measured by the panel it stands on (its child named "Panel"); one without a
/// panel is taken as a full design screen of content. Nothing in a dialog needs to know: one added
/// later is fitted in the frame it arrives.
/// </summary>
public sealed class DialogLayer : Node
{
    public const string PANEL = "Panel";
    public const float MARGIN = 24f;
    /// <summary>
    /// Room a dialog's title ribbon and corner button take beyond its panel (about 60 units), and
    /// the panel's offset from the middle, up to the 150 units the game's dialogs rest at.
    /// </summary>
    public static readonly Vector2 PanelAllowance = new(60f, 210f);
    /// <summary>
    /// What a dialog with no panel holds: the design screen but its outer edges, where those views
    /// (the level-complete view's title ribbons and end buttons) keep their content.
    /// </summary>
    public static readonly Vector2 FullContentHalf = new(540f, 820f);

    private readonly Dictionary<Node, (Vector2 Position, Vector2 Scale)> designed = [];

    public DialogLayer(string name = OpenDialogs.DIALOG_LAYER) : base(name)
    {
        // Sized past any window shape, so dialogs that fill their layer cover the whole screen.
        Size = CanvasNode.DesignSize * 3f;
    }

    /// <summary>The scale and the place of a dialog of this half size (design units) on a canvas of this size.</summary>
    public static (float Scale, Vector2 Position) FitFor(Vector2 canvas, Vector2 contentHalf)
    {
        if (!LayoutUtils.IsLandscapeCanvas(canvas)) return (1f, Vector2.Zero);
        var top = canvas.Y / 2f - MARGIN;
        var bottom = -canvas.Y / 2f + BannerStrip.HEIGHT + MARGIN;
        var scale = MathF.Min(1f, MathF.Min((top - bottom) / 2f / contentHalf.Y, (canvas.X / 2f - MARGIN) / contentHalf.X));
        return (scale, new Vector2(0f, (top + bottom) / 2f));
    }

    /// <summary>Half the size a dialog's content takes, by its panel.</summary>
    public static Vector2 ContentHalf(Node dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        var panel = FindPanel(dialog);
        return panel == null ? FullContentHalf : panel.Size / 2f + PanelAllowance;
    }

    protected override void OnAwake() => FitAll();

    // A layer switched on in the middle of a frame (the level-complete view) is fitted before it is drawn.
    protected override void OnActivated() => FitAll();

    protected override void OnUpdate(float dt) => FitAll();

    private void FitAll()
    {
        if (Scene?.Canvas is not { } canvas) return;
        for (var i = 0; i < ChildCount; i++)
        {
            var dialog = Children[i];
            if (dialog.IsDestroyed) continue;
            if (!designed.TryGetValue(dialog, out var design))
            {
                design = (dialog.Position, dialog.Scale);
                designed[dialog] = design;
            }
            var (scale, at) = FitFor(canvas.Size, ContentHalf(dialog));
            var position = design.Position * scale + at;
            var size = design.Scale * scale;
            if (dialog.Position != position) dialog.Position = position;
            if (dialog.Scale != size) dialog.Scale = size;
        }
        if (designed.Count > ChildCount) Forget();
    }

    private void Forget()
    {
        List<Node>? gone = null;
        foreach (var node in designed.Keys)
        {
            if (node.IsDestroyed || node.Parent != this) (gone ??= []).Add(node);
        }
        if (gone == null) return;
        foreach (var node in gone) designed.Remove(node);
    }

    /// <summary>The dialog's own panel: the nearest node named "Panel", looking no deeper than a dialog's frame.</summary>
    private static Node? FindPanel(Node dialog)
    {
        for (var depth = 1; depth <= 3; depth++)
        {
            var found = AtDepth(dialog, depth);
            if (found != null) return found;
        }
        return null;
    }

    private static Node? AtDepth(Node node, int depth)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var c = node.Children[i];
            if (depth == 1)
            {
                if (c.Name == PANEL) return c;
                continue;
            }
            var found = AtDepth(c, depth - 1);
            if (found != null) return found;
        }
        return null;
    }
}
