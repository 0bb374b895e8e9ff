using System.Globalization;
using System.Numerics;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// One shape of the tray, named "Shape_" + its slot. In the tray it is drawn at 0.6 of board size
/// about its centre; held, its cells spread to the board's spacing and the whole shape floats above
/// the finger. Its tweens are tagged by shape and kind, so stopping one shape's leaves the others'.
/// </summary>
public sealed class ShapeBlockSc : Node, IFocusable
{
    public const float DEFAULT_SCALE = 0.6f;
    public const float SELECTED_SCALE = 0.85f;
    public const float SCALE_DURING = 0.1f;
    public const int SELECT_TWEEN_ID = 1;
    public const int UNSELECT_TWEEN_ID = 2;
    public const int HAMMER_TWEEN_ID = 3;
    /// <summary>How far above the finger a held shape floats, in tray units.</summary>
    public const float LIFT = 250f;

    private const float HAMMER_POP_SECONDS = 0.3f;
    private const float KNOCK_EFFECT_SECONDS = 2f;

    private readonly BlockArt art;
    private readonly ShapeTweenId selectId;
    private readonly ShapeTweenId unselectId;
    private readonly ShapeTweenId hammerId;
    private Vector2 lift;
    private bool hammerShown;

    public readonly Node blockLayer;
    /// <summary>The hammer button on a shape that fits nowhere; scaled to nothing while hidden.</summary>
    public readonly ButtonNode hammer;
    /// <summary>The flash and sparkles of a shape that has just been knocked into a single cell.</summary>
    public readonly Node knockEffect;
    public ShapeBlockInfo shapeInfo;
    private bool isEnabled = true;
    public float middleRow;
    public float middleCol;

    /// <summary>The tag of one kind of tween of one shape.</summary>
    private sealed record ShapeTweenId(ShapeBlockSc Shape, int Kind);

    public ShapeBlockSc(BlockArt art) : base("Shape")
    {
        ArgumentNullException.ThrowIfNull(art);
        this.art = art;
        selectId = new ShapeTweenId(this, SELECT_TWEEN_ID);
        unselectId = new ShapeTweenId(this, UNSELECT_TWEEN_ID);
        hammerId = new ShapeTweenId(this, HAMMER_TWEEN_ID);
        Size = new Vector2(UtilsBlock.SHAPE_SIZE, UtilsBlock.SHAPE_SIZE);
        knockEffect = Add(ShapeKnockLook.KnockEffect(art));
        blockLayer = Add(new Node("BlockLayer"));
        hammer = Add(ShapeKnockLook.HammerButton(art));
        hammer.Scale = Vector2.Zero;
        hammer.Clicked += OnClickHammer;
    }

    /// <summary>The scene's controller, when this shape is in a block scene (the knock dialog's copy finds it too).</summary>
    private GameBlockController? Controller => Scene?.Find(GameBlockController.NAME) as GameBlockController;

    public int ShapePositionIndex { get; private set; }
    public int ShapeColor { get; private set; }
    public bool IsSelected { get; private set; }

    /// <summary>The tag of this shape's return tweens (its fly-in to the slot counts as one).</summary>
    public object ReturnTweenId => unselectId;

    public void InitShapeInfo(int sid, int color, int posIndex)
    {
        shapeInfo = ShapeBlockUtils.GetShapeInfo(sid);
        ShapePositionIndex = posIndex;
        ShapeColor = color;
        Name = "Shape_" + posIndex.ToString(CultureInfo.InvariantCulture);
        var maxRow = 0;
        var maxCol = 0;
        foreach (var c in shapeInfo.coordsList)
        {
            maxRow = Math.Max(maxRow, c.row);
            maxCol = Math.Max(maxCol, c.col);
        }
        middleRow = maxRow * 0.5f;
        middleCol = maxCol * 0.5f;
        blockLayer.DestroyAllChildrenImmediate();
        foreach (var c in shapeInfo.coordsList)
        {
            var block = blockLayer.Add(new BlockTileSc(art));
            block.InitBlock(c.row, c.col, color);
            block.Position = TrayPos(block);
            block.Scale = new Vector2(DEFAULT_SCALE, DEFAULT_SCALE);
        }
    }

    public ShapeBlockInfo GetShapeInfo() => shapeInfo;

    /// <summary>The blocks' cells in child order.</summary>
    public List<Coords> GetCoordList()
    {
        var list = new List<Coords>(blockLayer.ChildCount);
        for (var i = 0; i < blockLayer.ChildCount; i++) list.Add(Block(i).GetCoords());
        return list;
    }

    public Node GetBlockLayer() => blockLayer;

    public int BlockCount => blockLayer.ChildCount;

    public BlockTileSc Block(int i) => (BlockTileSc)blockLayer.Children[i];

    public bool IsEnabled() => isEnabled;

    /// <summary>The focus ring may rest on a shape that can be picked up now; Enter on it picks it up.</summary>
    public bool CanTakeFocus =>
        Parent is BlockTrayLayer && !IsSelected && !IsDestroyed && ActiveInHierarchy && Opacity >= 1f && (isEnabled || CanRotate())
        && Controller is { } c && c.CanOperate();

    public void PressFromKeyboard() => Controller?.Keyboard.Pick(ShapePositionIndex);

    public bool CanRotate() => shapeInfo.rotatable;

    /// <summary>Whether a point in tray coordinates falls in the shape's 330 × 330 touch area.</summary>
    public bool TouchAreaContains(Vector2 trayPoint)
    {
        var d = trayPoint - Position;
        const float half = UtilsBlock.SHAPE_SIZE / 2f;
        return d.X >= -half && d.X <= half && d.Y >= -half && d.Y <= half;
    }

    /// <summary>Stops this shape's return tweens, then its pick-up tweens, leaving everything where it is.</summary>
    public void StopAllTweens()
    {
        var tweens = GameApp.Of(this).Tweens;
        tweens.KillById(unselectId);
        tweens.KillById(selectId);
    }

    /// <summary>
    /// Picks the shape up at a touch point (tray coordinates): the cells spread to board spacing and
    /// the shape rises until its centre floats 250 units above the finger, wherever it was caught
    /// (a shape still rising into its slot too). The rise is added to the shape's position rather
    /// than set, so the finger may drag it during the rise without losing ground.
    /// </summary>
    public void OnSelectShape(Vector2 touch)
    {
        StopAllTweens();
        IsSelected = true;
        for (var i = 0; i < BlockCount; i++)
        {
            var b = Block(i);
            b.MoveTo(HeldPos(b), SCALE_DURING).SetId(selectId);
            b.ScaleTo(SELECTED_SCALE, SCALE_DURING).SetId(selectId);
            b.SetLifted(true);
        }
        lift = Vector2.Zero;
        var rise = touch + new Vector2(0f, LIFT) - Position;
        GameApp.Of(this).Tweens.To(() => lift, v =>
        {
            Position += v - lift;
            lift = v;
        }, rise, SCALE_DURING).SetTarget(this).SetId(selectId);
    }

    /// <summary>Flies back to the slot, the cells closing up to tray size.</summary>
    public void BackToPos()
    {
        StopAllTweens();
        IsSelected = false;
        for (var i = 0; i < BlockCount; i++)
        {
            var b = Block(i);
            b.MoveTo(TrayPos(b), SCALE_DURING).SetId(unselectId);
            b.ScaleTo(DEFAULT_SCALE, SCALE_DURING).SetId(unselectId);
            b.SetLifted(false);
        }
        this.MoveTo(BlockTrayLayer.SlotOf(this), SCALE_DURING).SetId(unselectId)
            .OnComplete(() => Log.Write(string.Create(CultureInfo.InvariantCulture, $"block: shape back in slot {ShapePositionIndex}")));
    }

    /// <summary>
    /// Greys the shape out while it fits nowhere, with the hammer button on it while the game has
    /// knocks left (<paramref name="showHammer"/> allowing). A shape still flying to its slot keeps
    /// flying: stopping it there would leave it hanging over the board until it is picked up. With no
    /// knock left the hammer goes: a hammer that could not knock would only sell a fourth knock.
    /// </summary>
    public void SetEnable(bool enable, bool showHammer = false)
    {
        isEnabled = enable;
        for (var i = 0; i < BlockCount; i++) Block(i).SetEnabled(enable);
        if (enable)
        {
            SetHammer(false);
            return;
        }
        if (Controller is { } c) SetHammer(showHammer && c.HasReviveQuota());
    }

    public void HideHammer()
    {
        GameApp.Of(this).Tweens.KillById(hammerId);
        hammerShown = false;
        hammer.Scale = Vector2.Zero;
        hammer.Rotation = 0f;
    }

    public bool IsHammerShown => hammerShown;

    /// <summary>The hammer pops up over the greyed shape and then rocks now and then, asking to be used.</summary>
    private void SetHammer(bool show)
    {
        if (show == hammerShown) return;
        if (!show)
        {
            HideHammer();
            return;
        }
        hammerShown = true;
        hammer.Scale = Vector2.Zero;
        hammer.Rotation = 0f;
        hammer.ScaleTo(1f, HAMMER_POP_SECONDS).SetEase(Ease.OutBack).SetId(hammerId);
        hammer.PunchRotation(16f, 0.6f, vibrato: 4, elasticity: 0.8f).AppendInterval(1.4f).SetLoops(-1).SetDelay(0.9f).SetId(hammerId);
    }

    /// <summary>The hammer button: the controller opens the knock dialog for this shape.</summary>
    public void OnClickHammer()
    {
        if (!hammerShown) return;
        Controller?.OnClickHammer(shapeInfo.shapeID, ShapeColor, ShapePositionIndex);
    }

    /// <summary>A flash and a ring of sparkles on the shape, gone after two seconds.</summary>
    public void ShowKnockEffect()
    {
        knockEffect.Active = true;
        ShapeKnockLook.Play(knockEffect);
        Delay(KNOCK_EFFECT_SECONDS, () => knockEffect.Active = false);
    }

    private Vector2 TrayPos(BlockTileSc b) =>
        new((b.Col - middleCol) * UtilsBlock.BLOCK_SIZE * DEFAULT_SCALE, (b.Row - middleRow) * UtilsBlock.BLOCK_SIZE * DEFAULT_SCALE);

    private Vector2 HeldPos(BlockTileSc b) =>
        new((b.Col - middleCol) * UtilsBlock.BLOCK_SIZE, (b.Row - middleRow) * UtilsBlock.BLOCK_SIZE);
}
