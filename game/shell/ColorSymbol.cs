using System.Numerics;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// One symbol of the colour-blind aid on a band of water or a block: drawn while the aid's switch is
/// on, and following the switch at once when it changes mid-game. Its owner says which symbol and
/// in which ink; this node only shows it.
/// </summary>
public sealed class ColorSymbol : ImageNode
{
    public const string NAME = "ColorSymbol";

    private int symbol = -1;

    public ColorSymbol(float size) : base(NAME)
    {
        Size = new Vector2(size, size);
        Active = false;
    }

    /// <summary>The symbol shown (-1 for none).</summary>
    public int Symbol => symbol;

    /// <summary>Whether it is drawn now: the aid is on, a symbol is set and its owner wants it.</summary>
    public bool Showing => Active && Sprite != null;

    /// <summary>Cleared by the owner while there is no room for the symbol (a band drained to a sliver).</summary>
    public bool Wanted { get; set; } = true;

    /// <summary>Which symbol to show and in what ink; its picture is loaded when it is first shown.</summary>
    public void Set(int symbolId, Color ink)
    {
        if (Color != ink) Color = ink;
        if (symbolId == symbol) return;
        symbol = symbolId;
        Sprite = null;
    }

    /// <summary>Switches the symbol on or off with the aid; the owner calls this every frame (a hidden node runs no update).</summary>
    public void Follow()
    {
        // A block or band built outside a running game (a board checked on its own) shows nothing.
        if (GameApp.OfOrNull(this) is not { } app) return;
        using var game = GameApp.Enter(app);
        var show = Wanted && symbol >= 0 && ColorSymbols.Enabled;
        if (show && Sprite == null) Sprite = app.Resources.LoadSprite(ColorSymbols.SpritePath(symbol));
        if (Active != show) Active = show;
    }
}
