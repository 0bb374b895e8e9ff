using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// One tube of the board: its water segments, the pour rule's questions about them, and the motions
/// of a pour.
/// <para>
/// Several pours may be in flight at once. A target counts the cells coming to it from the moment a
/// pour starts; a source gives its cells up only when its drain ends, and stays barred
/// (<see cref="IsPouring"/>) until it is back in its place. A pour of n cells from S into T runs:
/// start (S tilts towards T for 0.28 s) → drain end and fill end together after the pour time d
/// (S's top segment loses n cells, T's gains them) → return end 0.245 s later (S can be picked again).
/// The motions are <see cref="TubePourCourse"/>'s; the segments are <see cref="TubeSegments"/>', which
/// keeps emptied ones to use again, so pouring allocates nothing.
/// </para>
/// <para>
/// Drawing order inside the tube: the water layer (segments clipped by the glass's inside), the
/// stream line, the glass, the stream above the rim, the completion sparkles, ring and cap, the hint
/// arrow. While it pours, the tube draws in the scene's pour layer (<see cref="WaterSortScene.POUR_LAYER"/>),
/// over the bars around the board; so does the part of a stream above a target's rim.
/// </para>
/// <para>
/// A tap is taken on the press. While the tube is away for its pour its place on the board takes taps
/// for it, and so does the tube itself on its way back; such a tap waits and counts when it lands.
/// </para>
/// <para>
/// Somewhat over 400 lines on purpose: this is the one face a tube shows the controller, the guide
/// and the tests, so every operation they call on a tube stays here, most as a line that hands the
/// work to <see cref="TubeSegments"/>, <see cref="TubePourCourse"/>, <see cref="TubeStream"/>,
/// <see cref="TubeCompleteLook"/> or <see cref="TubeHintArrow"/>.
/// </para>
/// </summary>
public class TubeSc : Node, IFocusable
{
    private const float COMPLETE_EFFECT_DELAY = 0.3f;

    internal IWaterTubeCallback? gameController;
    internal bool isMoving;
    internal int capacity;
    internal int bottleIndex;
    internal int bottleThemeId = 1;
    internal int totalTubes;

    private readonly MaskNode waterLayer;
    private readonly ImageNode streamLine;
    private readonly ImageNode tubeImage;
    private readonly TubeSegments segments;
    private readonly TubePourCourse pour;
    private readonly TubeStream stream;
    private readonly TubeCompleteLook completeLook;
    private readonly TubeHintArrow hintArrow;
    private readonly Action showCompleteEffect;
    private bool touchEnabled = true;
    private bool tapWaiting;
    private Node? pourLayer;

    // The controller's lift and lower motions carry the tube as their id, and selection and pours
    // stop them by that id. The pour and return motions only target the tube (they die with it) and
    // carry no id, so nothing stops them halfway.

    public TubeSc() : base("Tube")
    {
        Size = new Vector2(WaterConfig.TUBE_WIDTH, WaterConfig.TUBE_HEIGHT);
        RaycastTarget = true;

        waterLayer = Add(new MaskNode("WaterLayer"));
        streamLine = Add(new ImageNode("StreamLine")
        {
            Pivot = new Vector2(0.5f, 0f),
            Active = false,
        });
        tubeImage = Add(new ImageNode("TubeImage"));
        var streamTop = Add(new ImageNode("StreamTop")
        {
            Pivot = new Vector2(0.5f, 0f),
            Active = false,
        });
        completeLook = new TubeCompleteLook(this);
        hintArrow = new TubeHintArrow(this);
        segments = new TubeSegments(this, waterLayer);
        pour = new TubePourCourse(this);
        stream = new TubeStream(streamLine, streamTop, waterLayer);
        showCompleteEffect = ShowBottleCompleteEffect;
        UpdateDayNightMode(false);
    }

    /// <summary>The tube is the selected source.</summary>
    public bool IsSelected { get; private set; }

    protected override void OnAwake()
    {
        gameController ??= Scene?.Find("GameController") as IWaterTubeCallback;
        stream.Hide();
        hintArrow.Hide();
        IsSelected = false;
        isMoving = false;
    }

    /// <summary>The layer the tube draws in while it pours: the scene's pour layer, or in place when it has none.</summary>
    internal Node? PourLayer => pourLayer ??= Scene?.Canvas.FindChild(WaterSortScene.POUR_LAYER);

    /// <summary>The water layer that holds the segments.</summary>
    internal MaskNode WaterLayer => waterLayer;

    // ---- Building ------------------------------------------------------------------------------

    /// <summary>Builds the tube from its cells, bottom first; -1 is an empty cell.</summary>
    public void InitBottle(int index, int c, int theme, List<int> waters, int totalBottle)
    {
        bottleThemeId = theme;
        totalTubes = totalBottle;
        capacity = c;
        bottleIndex = index;
        Name = "Tube" + index;
        UpdateBottleTheme();
        var placed = segments.Load(waters);
        if (placed > WaterConfig.MAX_HEIGHT)
            Log.Write($"Tube {index} was given {placed} cells, more than the {WaterConfig.MAX_HEIGHT} a tube holds; it takes no more");
        RefreshCompleteMark(atRest: true);
    }

    /// <summary>An empty tube of <paramref name="height"/> cells (the extra tube).</summary>
    public void InitBottle(int index, int height, int theme, int totalBottle)
    {
        var cells = new List<int>(height);
        for (var i = 0; i < height; i++) cells.Add(WaterConfig.ALL_COLOR);
        InitBottle(index, height, theme, cells, totalBottle);
    }

    // ---- Queries -------------------------------------------------------------------------------

    public bool IsBottleEmpty() => segments.IsEmpty;

    public WaterSc? GetTopWater() => segments.Top;

    public int GetTopColor()
    {
        if (IsBottleEmpty()) return WaterConfig.ALL_COLOR;
        return GetTopWater()?.colorType ?? WaterConfig.NONE_COLOR;
    }

    /// <summary>Cells in the tube, counting cells still on their way in.</summary>
    public int GetWaterHeight() => segments.Height;

    public int GetEmptyHeight() => WaterConfig.MAX_HEIGHT - GetWaterHeight();

    // At or above the limit rather than equal: a tube loaded with too many cells must never offer
    // negative room, which would turn a pour around.
    public bool IsBottleFull() => GetWaterHeight() >= WaterConfig.MAX_HEIGHT;

    public bool IsPouring() => isMoving || segments.AnyPouring;

    public bool IsFilling() => segments.AnyFilling;

    /// <summary>Full of one colour with nothing moving in or out.</summary>
    public bool IsBottleComplete() =>
        GetWaterHeight() == WaterConfig.MAX_HEIGHT && segments.IsOneColour && !IsFilling() && !IsPouring();

    public bool IsColorAccepted(int color)
    {
        if (IsBottleFull()) return false;
        var top = GetTopColor();
        if (top == WaterConfig.ALL_COLOR) return true;
        return top != WaterConfig.NONE_COLOR && top == color;
    }

    public bool CanBeSourceTube() => !IsBottleComplete() && !IsBottleEmpty() && !IsPouring() && !IsFilling();

    public WaterSc? GetWaterAt(int pos) => segments.At(pos);

    /// <summary>Settled cells bottom first, padded with -1 to <see cref="capacity"/> entries (the solver's form).</summary>
    public List<int> GetBottleInfoAsArray() => segments.Cells(capacity);

    public int GetBottleIndex() => bottleIndex;

    /// <summary>The segments bottom first (a fresh list; for tests and diagnostics).</summary>
    public List<WaterSc> GetWaters() => segments.BottomFirst();

    /// <summary>Whether a tap on the tube reaches the controller now (not during the tube's own pour).</summary>
    public bool IsTouchEnabled => touchEnabled;

    // ---- Contents ------------------------------------------------------------------------------

    /// <summary>The segment a pour of <paramref name="color"/> lands in; an empty tube gets a new one of 0 cells.</summary>
    public WaterSc PrepareTopWater(int color)
    {
        if (IsBottleEmpty()) return segments.Add(color, 0, 0);
        return GetTopWater()!;
    }

    /// <summary>Starts this tube's pour of <paramref name="height"/> cells into <paramref name="target"/>.</summary>
    public void Pouring2Tube(TubeSc target, int height, PouringDirection direction)
    {
        ArgumentNullException.ThrowIfNull(target);
        var top = GetTopWater();
        if (top == null || target == this || height <= 0)
        {
            Log.Write($"Pour of {height} from tube {bottleIndex} into {target.bottleIndex} refused: nothing to pour");
            return;
        }
        SetTouchEnabled(false);
        isMoving = true;
        SetAsLastSibling();
        // Over the bars around the board until it lands, as it is over the other tubes.
        DrawLayer = PourLayer;
        // A lift still running from the selection would fight the pour for the tube's position.
        Tweens.KillById(this);
        var landing = target.PrepareTopWater(top.colorType);
        landing.AppendFillingTube(this, height);
        pour.Start(target, landing, height, direction);
    }

    /// <summary>Takes back the cells an undone pour brought; refuses (and logs) if they are not there.</summary>
    public void UndoFilling(int height)
    {
        var top = GetTopWater();
        if (top == null || top.height < height)
        {
            Log.Write("undo bug, impossible ?");
            return;
        }
        if (top.UndoFilling(height) <= 0) segments.Remove(top);
        RefreshCompleteMark(atRest: true);
    }

    /// <summary>Gives back the cells an undone pour took: onto the top run of that colour, or as a new top segment.</summary>
    public void UndoPouring(int height, int color)
    {
        var top = GetTopWater();
        if (top != null && top.colorType == color) top.UndoPouring(height);
        else segments.Add(color, GetWaterHeight(), height);
        RefreshCompleteMark(atRest: true);
    }

    public void OnSelected()
    {
        AudioManager.Instance?.PlayClick();
        Tweens.KillById(this);
        IsSelected = true;
    }

    public void OnUnSelected(bool playSound)
    {
        IsSelected = false;
        Tweens.KillById(this);
        if (playSound) AudioManager.Instance?.PlayClick();
    }

    /// <summary>A tap on the tube, reported to the controller unless the tube is busy with its own pour.</summary>
    public void OnClickBottle()
    {
        if (!touchEnabled) return;
        gameController ??= Scene?.Find("GameController") as IWaterTubeCallback;
        gameController?.OnTouchBottle(this);
    }

    /// <summary>The tap counts on the press, so the board answers at once; the release does nothing more.</summary>
    protected override bool OnPointerDown(in PointerEvent e)
    {
        Tap();
        return true;
    }

    private void Tap()
    {
        if (touchEnabled) OnClickBottle();
        // Away for its pour: the tap waits for the landing instead of being lost.
        else tapWaiting = true;
    }

    /// <summary>The keyboard's focus rests on a tube as on a button; Enter on it (or its key) is a tap.</summary>
    public bool CanTakeFocus => ActiveInHierarchy && !IsDestroyed && !IsDestroyPending;

    public void PressFromKeyboard() => Tap();

    /// <summary>Whether a tap made while the tube was away waits for its landing (for tests and diagnostics).</summary>
    public bool IsTapWaiting => tapWaiting;

    /// <summary>
    /// At rest, the tube's rectangle. Away for its pour, its place on the board takes the tap for it,
    /// and so does the tube on its way back; over the target a tap goes to the tubes beneath.
    /// </summary>
    public override bool ContainsWorldPoint(Vector2 world)
    {
        if (!isMoving) return base.ContainsWorldPoint(world);
        if (pour.IsReturning && base.ContainsWorldPoint(world)) return true;
        var p = WorldToPosition(world) - GetHomePos();
        return MathF.Abs(p.X) <= WaterConfig.TUBE_WIDTH / 2f && MathF.Abs(p.Y) <= WaterConfig.TUBE_HEIGHT / 2f;
    }

    // ---- Place on the board --------------------------------------------------------------------

    /// <summary>This tube's place on the board.</summary>
    public Vector2 GetHomePos() => UtilsWater.GetBottlePos(CurrentBottleId(), capacity, bottleIndex, totalTubes);

    // ---- Looks ---------------------------------------------------------------------------------

    /// <summary>The bottle look in use for segment geometry and board positions.</summary>
    internal static int CurrentBottleId() => DataWaterUtils.currentBottleId;

    /// <summary>Gives the tube look 1 (the only one the game plays with) and redraws every segment.</summary>
    public void UpdateBottleTheme()
    {
        bottleThemeId = 1;
        var resources = GameApp.Of(this).Resources;
        WaterThemeConfig.ApplyBottleLook(bottleThemeId, tubeImage, waterLayer, streamLine, resources);
        hintArrow.LoadSprite(resources);
        segments.UpdateTheme();
    }

    /// <summary>Dark mode tints the glass grey, over 0.5 s when animated.</summary>
    public void UpdateDayNightMode(bool animation)
    {
        var dark = Color.FromHex(WaterThemeConfig.DARK_TUBE_COLOR);
        if (!animation)
        {
            tubeImage.Color = dark;
            return;
        }
        Tweens.To(() => tubeImage.Color, c => tubeImage.Color = c, dark, WaterThemeConfig.DAY_NIGHT_DURING).SetTarget(tubeImage);
    }

    // ---- Pour geometry -------------------------------------------------------------------------

    /// <summary>The tilt at which a tube holding <paramref name="height"/> cells starts to pour; negative (clockwise) from the left.</summary>
    public static float GetStartPouringAngle(int bid, int height, PouringDirection direction)
    {
        var angles = WaterConfig.GetBottleConfig(bid).angleList4;
        var a = angles[Math.Clamp(WaterConfig.MAX_HEIGHT - height, 0, angles.Length - 1)];
        return direction == PouringDirection.FROM_LEFT ? -a : a;
    }

    /// <summary>The pouring lip as a pivot: the right lip when pouring from the left, the left one otherwise.</summary>
    public static Vector2 GetTubePivot(int bid, PouringDirection direction)
    {
        var p = WaterConfig.GetBottleConfig(bid).pivotPos;
        return direction == PouringDirection.FROM_LEFT ? p : new Vector2(1f - p.X, p.Y);
    }

    /// <summary>Moves the pivot to <paramref name="pivot"/> without moving the tube on screen.</summary>
    public void ChangePivotPos(Vector2 pivot) => SetPivotKeepPosition(pivot);

    // ---- Pour course ---------------------------------------------------------------------------

    internal void SetWaterScale(Vector2 scale) => segments.ScaleAll(scale);

    /// <summary>The drain end of this tube's pour: an emptied segment goes, and the tube heads home.</summary>
    internal void OnWaterPouringComplete(WaterSc water)
    {
        if (water.height <= 0) segments.Remove(water);
        pour.OnDrained();
    }

    /// <summary>The return end: home, upright, tappable again; a tap made while it was away counts now.</summary>
    internal void OnPourLanded(Vector2 home, Vector2 centre)
    {
        SetWaterScale(Vector2.One);
        isMoving = false;
        Position = home;
        Pivot = centre;
        DrawLayer = null;
        SetTouchEnabled(true);
        gameController?.OnPouringComplete(this);
        if (!tapWaiting || IsDestroyed) return;
        tapWaiting = false;
        OnClickBottle();
    }

    /// <summary>The last running fill into this tube has settled.</summary>
    internal void OnFillingComplete()
    {
        if (!IsFilling() && IsBottleComplete())
        {
            Delay(COMPLETE_EFFECT_DELAY, showCompleteEffect);
            gameController?.OnFillingComplete(this);
        }
        gameController?.OnBallMoveComplete();
    }

    private void ShowBottleCompleteEffect()
    {
        if (!IsBottleComplete()) return;
        completeLook.Celebrate(GetTopWater()?.Color ?? Color.White);
        AudioManager.Instance?.PlayBottleComplete();
    }

    /// <summary>The cap on a complete tube, off any other; <paramref name="atRest"/> puts it on without the burst.</summary>
    private void RefreshCompleteMark(bool atRest)
    {
        if (!IsBottleComplete()) completeLook.Clear();
        else if (atRest) completeLook.ShowAtRest(GetTopWater()?.Color ?? Color.White);
    }

    /// <summary>Whether the tube wears the cap of a complete tube (for tests and diagnostics).</summary>
    public bool IsCompleteMarked => completeLook.IsMarked;

    internal void ShowStreamLine(Color color, WaterSc landing) => stream.Show(color, landing, PourLayer);

    internal void OnLandingSurfaceMoved(WaterSc landing) => stream.Follow(landing);

    internal void HideStreamLine() => stream.Hide();

    /// <summary>Whether the stream line into this tube shows (for tests and diagnostics).</summary>
    public bool IsStreamLineShown => stream.IsShown;

    // Over the target, taps fall through to the tubes beneath (see ContainsWorldPoint); a tap that
    // reaches the tube while it is away waits for its landing.
    private void SetTouchEnabled(bool enabled) => touchEnabled = enabled;

    // ---- Hint arrow ----------------------------------------------------------------------------

    /// <summary>The point above the tube that guide pointers aim at, in world space.</summary>
    public Vector2 GetHintArrowPos() => LocalToWorld(TubeHintArrow.Base);

    /// <summary>Marks the hint's source: an arrow pointing up, bobbing above the tube.</summary>
    public void ShowHintAsOut() => hintArrow.ShowAsOut();

    /// <summary>Marks the hint's target: an arrow pointing down into the tube.</summary>
    public void ShowHintAsIn() => hintArrow.ShowAsIn();

    public void HideHint() => hintArrow.Hide();

    /// <summary>Whether the hint arrow shows (for tests and diagnostics).</summary>
    public bool IsHintShown => hintArrow.IsShown;

    /// <summary>Whether the arrow marks the hint's source (pointing up) rather than its target.</summary>
    public bool IsHintOut => hintArrow.IsOut;

    private TweenManager Tweens => GameApp.Of(this).Tweens;
}
