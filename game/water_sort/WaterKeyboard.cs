using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The water sort board from the keyboard: a tube's key (1 to 9, then 0, then the letters on the
/// tubes past ten) taps it, as a click on it would, so two keys pour one tube into another; Z or
/// Ctrl+Z, H, T and R press the undo, hint, extra-tube and restart buttons; Escape puts a lifted tube
/// back. The arrow keys and Enter reach the tubes through the focus ring, for which tubes are
/// controls like the buttons. Each tube, and each of those buttons, wears its key while the
/// keyboard is in use.
/// </summary>
internal sealed class WaterKeyboard(GameWaterController owner)
{
    // In the glass's mouth, above the most water a tube holds: inside the tube's own rectangle, so it
    // meets neither a neighbour, nor the row below, nor the bars, and travels with the tube.
    private static readonly Vector2 TubeCapAt = new(0f, 203f);
    private const float TUBE_CAP_SCALE = 0.8f;

    public bool OnKey(in KeyEvent e)
    {
        switch (e.Key)
        {
            case Key.Z:
                return Press(owner.btnUndo, e);
            case Key.H when !e.Control:
                return Press(owner.btnHint, e);
            case Key.T when !e.Control:
                return Press(owner.btnAddTube, e);
            case Key.R when !e.Control:
                return Press(owner.btnRestart, e);
            case Key.Escape:
                // A lifted source goes back down as a second tap on it would; otherwise Escape is the back key.
                if (owner.currentBottle is not { IsSelected: true } lifted) return false;
                Log.Write($"keyboard: {e} puts tube {lifted.GetBottleIndex()} back");
                lifted.OnClickBottle();
                return true;
        }
        var index = WaterTubeKeys.TubeIndexOf(e);
        if (index < 0 || owner.GetBottleByIndex(index) is not { } tube) return false;
        Log.Write($"keyboard: {e} taps tube {index}");
        KeyboardNavigator.Instance?.FocusOn(tube);
        tube.PressFromKeyboard();
        return true;
    }

    /// <summary>The focus ring starts on the lifted tube, else on the first tube.</summary>
    public Node? DefaultFocus => owner.currentBottle ?? (Node?)owner.GetBottleByIndex(0);

    /// <summary>Gives the shortcut buttons their key tops; once, when the scene wakes.</summary>
    public void LabelButtons()
    {
        Label(owner.btnUndo, "Z");
        Label(owner.btnAddTube, "T");
        Label(owner.btnHint, "H");
        Label(owner.btnRestart, "R");
    }

    /// <summary>Every tube on the board wears its key (a tube added or renumbered gets it in the same frame).</summary>
    public void Tick()
    {
        var layer = owner.bottleLayer;
        for (var i = 0; i < layer.ChildCount; i++)
        {
            if (layer.Children[i] is not TubeSc tube || tube.IsDestroyed) continue;
            var key = WaterTubeKeys.KeyOf(tube.GetBottleIndex());
            if (tube.FindChild(KeyCap.NAME) is KeyCap cap)
            {
                if (cap.Key != key) cap.Key = key;
                continue;
            }
            tube.Add(new KeyCap(key) { Position = TubeCapAt, Scale = new Vector2(TUBE_CAP_SCALE, TUBE_CAP_SCALE) });
        }
    }

    private static void Label(ButtonNode button, string key)
    {
        if (button.FindChild(KeyCap.NAME) != null) return;
        button.Add(new KeyCap(key) { Anchor = new Vector2(0f, 1f), Position = new Vector2(18f, -18f), Scale = new Vector2(0.8f, 0.8f) });
    }

    private static bool Press(ButtonNode button, in KeyEvent e)
    {
        Log.Write($"keyboard: {e} presses {button.Name}");
        button.Click();
        return true;
    }
}
