using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

public partial class GameWaterController : IKeyHandler
{
    /// <summary>The board's keys (<see cref="WaterKeyboard"/>); they work as the taps and clicks they stand for.</summary>
    public bool OnKey(in KeyEvent e) => keyboard.OnKey(e);

    /// <summary>The focus ring starts on the lifted tube, else on the first tube.</summary>
    public Node? DefaultFocus => keyboard.DefaultFocus;
}
