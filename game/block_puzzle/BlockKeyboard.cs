using System.Globalization;
using System.Numerics;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// The block puzzle from the keyboard, through the drag's own operations: 1, 2 or 3 picks up the tray
/// shape of that slot (a press on it), the arrow keys move it over the board a cell at a time with
/// the usual preview of the cells it would take (moves of the pointer), Enter places it (a release
/// there) and Escape puts it back. A shape picked from the keyboard starts where it fits nearest the
/// board's middle. Enter on a tray shape under the focus ring picks it up too.
/// </summary>
internal sealed class BlockKeyboard
{
    private readonly GameBlockController game;
    private ShapeBlockSc? held;
    private Coords anchor;
    private bool settled;
    private int stillTicks;

    public BlockKeyboard(GameBlockController game) => this.game = game;

    /// <summary>The shape the keyboard is moving, while it is still in hand.</summary>
    public ShapeBlockSc? Held => held != null && game.currentShape == held && !held.IsDestroyed ? held : null;

    /// <summary>The board cell the held shape's first block is over.</summary>
    public Coords Anchor => anchor;

    public bool OnKey(in KeyEvent e)
    {
        if (Held != null)
        {
            switch (e.Key)
            {
                case Key.Up:
                    return Nudge(1, 0);
                case Key.Down:
                    return Nudge(-1, 0);
                case Key.Left:
                    return Nudge(0, -1);
                case Key.Right:
                    return Nudge(0, 1);
                case Key.Enter or Key.Space:
                    Drop();
                    return true;
                case Key.Escape:
                    Log.Write("keyboard: Escape puts the shape back");
                    held = null;
                    game.OnTouchCancelled();
                    return true;
            }
        }
        if (e.Digit is >= 1 and <= 3 && !e.Control)
        {
            if (Held != null) return true;
            Pick(e.Digit - 1);
            return true;
        }
        return false;
    }

    /// <summary>Picks up the shape of a tray slot, as a press on it would; nothing while play is closed.</summary>
    public void Pick(int slot)
    {
        if (!game.CanOperate() || Held != null || game.GetShapeByIndex(slot) is not { } shape) return;
        game.OnTouchBegan(shape.WorldPosition);
        if (game.currentShape != shape) return;
        held = shape;
        settled = false;
        stillTicks = 0;
        anchor = StartCell(shape);
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"keyboard: picks the shape in slot {slot + 1}, over {anchor}"));
        Follow(force: true);
    }

    /// <summary>Keeps the held shape's first block over its cell while the pick-up motions run, and after a change of layout.</summary>
    public void Tick()
    {
        if (held != null && Held == null) held = null;
        if (Held == null || settled) return;
        stillTicks = Follow() ? 0 : stillTicks + 1;
        // Two frames without a move: the pick-up motions are over and the shape rests over its cell (for the window tests).
        if (stillTicks < 2) return;
        settled = true;
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"keyboard: shape settled over {anchor}"));
    }

    private bool Nudge(int rows, int cols)
    {
        var shape = Held!;
        var next = Clamp(shape, new Coords(anchor.row + rows, anchor.col + cols));
        if (next.row != anchor.row || next.col != anchor.col)
        {
            anchor = next;
            settled = false;
            stillTicks = 0;
            Follow(force: true);
            Log.Write(string.Create(CultureInfo.InvariantCulture, $"keyboard: shape over {anchor}, {(game.currentMatchGrids.Count > 0 ? "fits" : "does not fit")}"));
        }
        return true;
    }

    private void Drop()
    {
        Follow(force: true);
        var fits = game.currentMatchGrids.Count > 0;
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"keyboard: drops the shape over {anchor}{(fits ? "" : ", where it does not fit")}"));
        held = null;
        game.OnTouchEnded(Vector2.Zero);
    }

    /// <summary>Moves the shape by what lies between its first block and that block's cell, as the pointer's move would.</summary>
    /// <returns>Whether the shape had to move.</returns>
    private bool Follow(bool force = false)
    {
        var shape = Held!;
        if (shape.BlockCount == 0) return false;
        var target = game.gridBgLayer.LocalToWorld(UtilsBlock.GetBlockPos(anchor));
        var delta = target - shape.Block(0).WorldPosition;
        if (!force && delta.LengthSquared() < 0.01f) return false;
        game.OnTouchMoved(target, delta, delta);
        return true;
    }

    /// <summary>The cell for the first block nearest the middle of the board where the whole shape fits; the middle itself when it fits nowhere.</summary>
    private Coords StartCell(ShapeBlockSc shape)
    {
        var a = shape.Block(0);
        var middle = new Vector2(4.5f - (shape.middleRow - a.Row), 4.5f - (shape.middleCol - a.Col));
        Coords? best = null;
        var bestDistance = float.MaxValue;
        for (var r = 0; r < UtilsBlock.ROWS; r++)
        {
            for (var c = 0; c < UtilsBlock.COLS; c++)
            {
                var at = new Coords(r, c);
                if (!Fits(shape, at)) continue;
                var d = Vector2.DistanceSquared(new Vector2(r, c), middle);
                if (d >= bestDistance) continue;
                bestDistance = d;
                best = at;
            }
        }
        return best ?? Clamp(shape, new Coords((int)MathF.Round(middle.X), (int)MathF.Round(middle.Y)));
    }

    private bool Fits(ShapeBlockSc shape, Coords at)
    {
        var a = shape.Block(0);
        for (var i = 0; i < shape.BlockCount; i++)
        {
            var b = shape.Block(i);
            if (!game.IsGridAvailable(new Coords(at.row + b.Row - a.Row, at.col + b.Col - a.Col))) return false;
        }
        return true;
    }

    /// <summary>The nearest cell for the first block that keeps every block of the shape on the board.</summary>
    private static Coords Clamp(ShapeBlockSc shape, Coords at)
    {
        var a = shape.Block(0);
        int minRow = 0, maxRow = UtilsBlock.ROWS - 1, minCol = 0, maxCol = UtilsBlock.COLS - 1;
        for (var i = 0; i < shape.BlockCount; i++)
        {
            var b = shape.Block(i);
            minRow = Math.Max(minRow, a.Row - b.Row);
            maxRow = Math.Min(maxRow, UtilsBlock.ROWS - 1 - (b.Row - a.Row));
            minCol = Math.Max(minCol, a.Col - b.Col);
            maxCol = Math.Min(maxCol, UtilsBlock.COLS - 1 - (b.Col - a.Col));
        }
        return new Coords(Math.Clamp(at.row, minRow, maxRow), Math.Clamp(at.col, minCol, maxCol));
    }
}
