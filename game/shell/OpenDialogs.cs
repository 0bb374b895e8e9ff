using ColorPuzzle.Game.Services;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// What the back key does to open dialogs. Dialogs live in their scene's "DialogLayer"; full-screen
/// ads and the consent form in the "AdLayer", the sign-in dialog and the leaderboards in the game
/// services' layer, both over every scene. The topmost open dialog is closed by clicking its own
/// close (or cancel) button, so the same callbacks run as for a tap on it.
/// </summary>
public static class OpenDialogs
{
    public const string DIALOG_LAYER = "DialogLayer";
    public const string AD_LAYER = "AdLayer";

    /// <summary>The layers over every scene that hold dialogs.</summary>
    public static readonly IReadOnlyList<string> OVERLAY_LAYERS = [AD_LAYER, GameServices.LAYER_NAME, InWindowReview.LAYER_NAME];

    /// <summary>The names close buttons go by: the dialogs', the ad cards' and the sign-in dialog's cancel.</summary>
    public static readonly IReadOnlyList<string> CLOSE_BUTTONS = ["BtnClose", AdCard.CLOSE_BUTTON, "BtnCancel"];

    /// <summary>
    /// The back key with a dialog open: the topmost one closes, or, while it offers no way to close
    /// it (a reward on its way, a question to answer), the key is swallowed. False when no dialog is
    /// open, so the key's own rule applies.
    /// </summary>
    public static bool HandleBack(SceneManager scenes)
    {
        var dialog = Topmost(scenes);
        if (dialog == null) return false;
        var close = CloseButton(dialog);
        if (close == null)
        {
            Log.Write($"back key: '{dialog.Name}' cannot be closed now");
            return true;
        }
        Log.Write($"back key: closing '{dialog.Name}'");
        close.Click();
        return true;
    }

    /// <summary>The open dialog drawn over all others, or null.</summary>
    public static Node? Topmost(SceneManager scenes)
    {
        // The persistent canvas draws over the scene, so its layers come first, the last drawn first.
        foreach (var layer in Layers(scenes))
        {
            for (var i = layer.ChildCount - 1; i >= 0; i--)
            {
                var child = layer.Children[i];
                if (child.Active && !child.IsDestroyed && !child.IsDestroyPending && child is not BannerStrip) return child;
            }
        }
        return null;
    }

    private static IEnumerable<Node> Layers(SceneManager scenes)
    {
        var overlays = scenes.Persistent.Canvas;
        for (var i = overlays.ChildCount - 1; i >= 0; i--)
        {
            var layer = overlays.Children[i];
            if (layer.Active && OVERLAY_LAYERS.Contains(layer.Name)) yield return layer;
        }
        if (scenes.Active?.Canvas.FindDeep(DIALOG_LAYER) is { ActiveInHierarchy: true } dialogs) yield return dialogs;
    }

    /// <summary>The close button drawn on top within a dialog: a picker over its dialog closes first.</summary>
    private static ButtonNode? CloseButton(Node node)
    {
        if (!node.Active) return null;
        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            var found = CloseButton(node.Children[i]);
            if (found != null) return found;
        }
        return node is ButtonNode { Interactable: true } b && CLOSE_BUTTONS.Contains(b.Name) ? b : null;
    }
}
