using System.Numerics;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// The tray of dealt shapes: deals a round of three when it is empty, greys out the shapes that fit
/// nowhere, and lists its shapes for the store. Its child order is the order saving and the checks
/// see the shapes in; a picked-up shape moves to the end.
/// </summary>
internal sealed class BlockTray
{
    /// <summary>A dealt shape rises this far into its slot.</summary>
    public const float DEAL_RISE = 150f;
    public const float DEAL_SECONDS = 0.2f;

    private readonly GameBlockController game;

    public BlockTray(GameBlockController game) => this.game = game;

    private Node Layer => game.shapeLayer;

    public int Count => Layer.ChildCount;

    public ShapeBlockSc Shape(int i) => (ShapeBlockSc)Layer.Children[i];

    public ShapeBlockSc? GetShapeByIndex(int index)
    {
        for (var i = 0; i < Count; i++)
        {
            if (Shape(i).ShapePositionIndex == index) return Shape(i);
        }
        return null;
    }

    /// <summary>A shape at rest in its slot.</summary>
    public ShapeBlockSc Create(int sid, int color, int posIndex)
    {
        var shape = Layer.Add(new ShapeBlockSc(game.art));
        shape.InitShapeInfo(sid, color, posIndex);
        shape.Position = BlockTrayLayer.SlotOf(shape);
        return shape;
    }

    /// <summary>
    /// Deals a round when the tray is empty: a shape for each slot by the score's difficulty, in three
    /// different colours, each rising into its slot. Nothing checks that they fit.
    /// </summary>
    public void FillShapes()
    {
        if (Count > 0) return;
        var random = GameApp.Of(game).Random;
        Span<int> colors = stackalloc int[(int)UtilsBlock.SHAPE_COUNT];
        for (var pos = 0; pos < colors.Length; pos++)
        {
            var info = ShapeBlockUtils.GetRandomShape(game.currentScore / 1000);
            colors[pos] = DrawColor(random, colors[..pos]);
            var shape = Create(info.shapeID, colors[pos], pos);
            var slot = shape.Position;
            shape.Opacity = 1f;
            shape.Position = slot - new Vector2(0f, DEAL_RISE);
            shape.MoveTo(slot, DEAL_SECONDS).Insert(0f, shape.FadeTo(1f, DEAL_SECONDS)).SetId(shape.ReturnTweenId);
        }
    }

    /// <summary>A colour index 0..5 drawn again until it differs from every colour in <paramref name="taken"/>.</summary>
    public static int DrawColor(GameRandom random, ReadOnlySpan<int> taken)
    {
        ArgumentNullException.ThrowIfNull(random);
        while (true)
        {
            var c = random.Range(0, UtilsBlock.COLOR_TYPE);
            if (taken.IndexOf(c) < 0) return c;
        }
    }

    /// <summary>Greys out every shape that fits nowhere on the board, and clears the others.</summary>
    public void SolutionCheckForShapes()
    {
        for (var i = 0; i < Count; i++)
        {
            var shape = Shape(i);
            shape.SetEnable(game.Board.HasSolutionForShape(shape.GetShapeInfo()), showHammer: true);
        }
    }

    public bool AnyEnabled()
    {
        for (var i = 0; i < Count; i++)
        {
            if (Shape(i).IsEnabled()) return true;
        }
        return false;
    }

    /// <summary>
    /// (slot, shape id, colour) for each shape in tray order. The shape being knocked is listed as
    /// the single cell it is turning into: the knock was paid for and is stored from its start.
    /// </summary>
    public void ListShapes(List<int> into)
    {
        into.Clear();
        for (var i = 0; i < Count; i++)
        {
            var s = Shape(i);
            var knocked = game.knockingShape && s.ShapePositionIndex == game.currentKnockIndex;
            into.Add(s.ShapePositionIndex);
            into.Add(knocked ? BlockKnock.SINGLE_CELL : s.GetShapeInfo().shapeID);
            into.Add(s.ShapeColor);
        }
    }

    /// <summary>Hides the hammer button of every tray shape.</summary>
    public void HideAllHammers()
    {
        for (var i = 0; i < Count; i++) Shape(i).HideHammer();
    }
}
