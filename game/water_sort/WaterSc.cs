using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// One segment of a tube: a run of cells of one colour. It is drawn as a coloured rectangle that
/// hangs down from its surface; the tube's water layer clips it to the glass, and segments above it
/// are drawn behind it, so each colour shows only between its own surface and the next one down.
/// Inside that band the liquid look shades it (see <see cref="ImageNode.Liquid"/>).
/// <para>
/// <see cref="height"/> counts settled cells only. Cells on their way in are promised per source in
/// <see cref="pouringSourceTubes"/> from the moment a pour starts, so room and completion are judged
/// on what the tube will hold, while the picture catches up over the pour.
/// </para>
/// <para>
/// A board pours all the time, so a segment's motions are handle-less <see cref="Motion{T}"/>s on
/// delegates it makes once, and a tube keeps an emptied segment to use again (<see cref="InitWater"/>
/// starts it afresh): a pour allocates nothing.
/// </para>
/// </summary>
public class WaterSc : ImageNode
{
    /// <summary>How far a receiving surface dips when a stream hits it.</summary>
    private const float FILL_DIP = 10f;
    private const float WAVE_HEIGHT = 15f;
    private const float WAVE_RISE_DURING = 0.05f;
    private const float WAVE_FADE_DURING = 0.8f;
    private const float RECT_HEIGHT_CELLS = 5f;
    /// <summary>The colour-blind aid's symbol: this many units across, shown on bands at least this many cells tall.</summary>
    private const float SYMBOL_SIZE = 72f;
    private const float SYMBOL_MIN_CELLS = 0.6f;

    private readonly ColorSymbol symbol;

    private static readonly string[] Names = ["Water0", "Water1", "Water2", "Water3", "Water4", "Water5"];

    internal int colorType;
    internal bool pouring;
    internal bool filling;
    internal int height;
    internal int fillingAnimationHeight;
    internal readonly Dictionary<TubeSc, int> pouringSourceTubes = new(4);
    internal readonly List<TubeSc> doingPouringSources = new(4);
    internal TubeSc? parentTube;
    internal int posInBottle;

    internal int bottleThemeID = 1;

    // The fill motion is stopped by its own tag: other motions of the segment (its turn during a pour)
    // must keep running when a second stream restarts the fill.
    private readonly object fillMotionTag = new();

    // Made once, for the motions of every pour this segment takes part in.
    internal readonly Func<Vector2> getPosition;
    internal readonly Action<Vector2> setPosition;
    internal readonly Func<float> getRotation;
    internal readonly Action<float> setRotation;
    private readonly Action<Vector2> setFillPosition;
    private readonly Func<float> getWaveHeight;
    private readonly Action<float> setWaveHeight;
    private readonly Action onDrained;
    private readonly Action onWaveGone;
    private int drainLeft;

    public WaterSc() : base("Water")
    {
        // The anchor is the bottom of the water layer; the pivot is the top edge, the water's surface.
        Anchor = new Vector2(0.5f, 0f);
        Pivot = new Vector2(0.5f, 1f);
        Wave.Enabled = false;
        getPosition = () => Position;
        setPosition = p => Position = p;
        getRotation = () => Rotation;
        setRotation = r => Rotation = r;
        // A rising surface carries the stream's lower end with it, in the same step; the fill motion
        // runs for as long as the stream falls, so this also follows the wave frame by frame.
        setFillPosition = p =>
        {
            Position = p;
            parentTube?.OnLandingSurfaceMoved(this);
        };
        getWaveHeight = () => Wave.Height;
        setWaveHeight = h => Wave.Height = h;
        onDrained = () => OnPouringComplete(drainLeft);
        onWaveGone = () => Wave.Enabled = false;
        // Anchored at the surface: the symbol hangs into the band below it.
        symbol = Add(new ColorSymbol(SYMBOL_SIZE) { Anchor = new Vector2(0.5f, 1f) });
    }

    /// <summary>The colour-blind aid's symbol on this band (for tests and diagnostics).</summary>
    public ColorSymbol Symbol => symbol;

    /// <summary>The segment's drawn image (the segment draws itself).</summary>
    public ImageNode waterImage => this;

    /// <summary>Sets up a new (or emptied and reused) segment and draws it at its height at once.</summary>
    public void InitWater(TubeSc tube, int color, int pos, int cells, int theme)
    {
        parentTube = tube;
        colorType = color;
        posInBottle = pos;
        height = cells;
        bottleThemeID = theme;
        pouring = false;
        filling = false;
        fillingAnimationHeight = 0;
        pouringSourceTubes.Clear();
        doingPouringSources.Clear();
        Rotation = 0f;
        Scale = Vector2.One;
        Opacity = 1f;
        Wave.Enabled = false;
        Wave.Height = 0f;
        Color = WaterThemeConfig.GetWaterColor(0, color);
        symbol.Set(ColorSymbols.WaterSymbol(color), ColorSymbols.InkOn(Color));
        Liquid.Enabled = true;
        Name = pos >= 0 && pos < Names.Length ? Names[pos] : "Water" + pos;
        RefreshView();
    }

    /// <summary>Stops everything the segment had running, before its tube keeps it for later.</summary>
    internal void StopMotions()
    {
        var tweens = Tweens;
        tweens.KillByTarget(this);
        tweens.KillById(fillMotionTag);
        tweens.KillByTarget(Wave);
        parentTube = null;
    }

    public int GetIndex() => posInBottle;

    public int GetColorType() => colorType;

    public int GetHeight() => height;

    /// <summary>Settled cells plus every cell promised by a pour that has started.</summary>
    public int GetTargetHeight()
    {
        var h = height;
        foreach (var pair in pouringSourceTubes) h += pair.Value;
        return h;
    }

    public bool IsPouring() => pouring;

    public bool IsFilling() => filling;

    /// <summary>Promises <paramref name="cells"/> cells from <paramref name="source"/>, counted at once.</summary>
    public void AppendFillingTube(TubeSc source, int cells)
    {
        if (!filling) fillingAnimationHeight = height;
        filling = true;
        pouringSourceTubes[source] = cells;
    }

    /// <summary>The drain end: the segment keeps <paramref name="heightLeft"/> cells; the tube then drops it if empty.</summary>
    public void OnPouringComplete(int heightLeft)
    {
        height = heightLeft;
        pouring = false;
        parentTube?.OnWaterPouringComplete(this);
    }

    /// <summary>The fill end for one source (its drain end): its promised cells settle.</summary>
    public void OnFillingComplete(TubeSc source)
    {
        if (pouringSourceTubes.Remove(source, out var cells)) height += cells;
        doingPouringSources.Remove(source);
        if (doingPouringSources.Count == 0) StopFillingEffects();
        if (pouringSourceTubes.Count == 0)
        {
            filling = false;
            fillingAnimationHeight = 0;
            parentTube?.OnFillingComplete();
        }
    }

    /// <summary>Takes an undone pour's cells away again; returns the height left.</summary>
    public int UndoFilling(int heightRemove)
    {
        height -= heightRemove;
        RefreshView();
        return height;
    }

    /// <summary>Gives an undone pour's cells back; returns the new height.</summary>
    public int UndoPouring(int heightAdd)
    {
        height += heightAdd;
        RefreshView();
        return height;
    }

    /// <summary>Re-applies the bottle look in use and redraws at the current height.</summary>
    public void UpdateTheme()
    {
        bottleThemeID = TubeSc.CurrentBottleId();
        RefreshView();
    }

    // ---- Drawing -------------------------------------------------------------------------------

    /// <summary>The rectangle is five cells tall whatever the segment holds, so a tilted tube never shows its lower edge.</summary>
    public Vector2 GetWaterSize() => new(WaterConfig.WATER_WIDTH, RECT_HEIGHT_CELLS * Config.waterHeight);

    /// <summary>Where the surface sits when the segment shows <paramref name="cells"/> cells.</summary>
    public Vector2 GetWaterAnchoredPosition(int cells) => new(0f, Config.waterHeight * (posInBottle + cells));

    private BottleConfig Config => WaterConfig.GetBottleConfig(bottleThemeID);

    private void RefreshView()
    {
        Size = GetWaterSize();
        Position = GetWaterAnchoredPosition(height);
        // The band this colour shows in ends where the segment below begins.
        Liquid.BandBase = GetWaterAnchoredPosition(0).Y;
    }

    /// <summary>
    /// Drains <paramref name="cells"/> cells over <paramref name="during"/> seconds. The last cell of a
    /// tube leaves while the tube turns from its one-cell angle to upside down, so it slides out along
    /// the glass instead of sinking through the bottom.
    /// </summary>
    internal void DoPouring(int cells, float during, PouringDirection direction)
    {
        pouring = true;
        var tweens = Tweens;
        drainLeft = height - cells;
        if (posInBottle != 0 || drainLeft > 0)
        {
            tweens.Play(new Motion<Vector2>(getPosition, setPosition, GetWaterAnchoredPosition(drainLeft), during)
            {
                Ease = Ease.InSine,
                Target = this,
                OnComplete = onDrained,
            });
            return;
        }

        var (first, second) = SplitBottomDrain(parentTube?.bottleThemeId ?? bottleThemeID, cells, during);
        var config = Config;
        var shift = direction == PouringDirection.FROM_RIGHT ? -config.bottomShiftX : config.bottomShiftX;
        var surface = GetWaterAnchoredPosition(1);
        tweens.Play(new Motion<Vector2>(getPosition, setPosition, surface, first) { Ease = Ease.Linear, Target = this });
        // The slide starts where the fall ends: its start is read when its delay is over.
        tweens.Play(new Motion<Vector2>(getPosition, setPosition, surface + new Vector2(shift, 0f), second)
        {
            Ease = Ease.Linear,
            Delay = first,
            Target = this,
            OnComplete = onDrained,
        });
    }

    /// <summary>
    /// Splits the drain of a tube's last segment: the surface falls to one cell while the tube turns
    /// from the angle for all its cells to the angle for one, then the last cell slides out while it
    /// turns on to 90 degrees; each part takes its share of the turn.
    /// </summary>
    internal static (float fall, float slide) SplitBottomDrain(int bottleId, int cells, float during)
    {
        var a = MathF.Abs(TubeSc.GetStartPouringAngle(bottleId, cells, PouringDirection.FROM_LEFT));
        var b = MathF.Abs(TubeSc.GetStartPouringAngle(bottleId, 1, PouringDirection.FROM_LEFT));
        var p1 = MathF.Abs(a - b);
        var p2 = MathF.Abs(b - 90f);
        if (p1 + p2 <= 0f) return (0f, during);
        return (during * p1 / (p1 + p2), during * p2 / (p1 + p2));
    }

    /// <summary>
    /// Starts the fill from <paramref name="source"/>: stream, dip, wave, and the rise to every promised
    /// cell. Its end comes with the source's drain end, which lasts as long.
    /// </summary>
    internal void DoFilling(TubeSc source, float during)
    {
        var tweens = Tweens;
        if (doingPouringSources.Count > 0) tweens.KillById(fillMotionTag);
        doingPouringSources.Add(source);
        if (pouringSourceTubes.TryGetValue(source, out var promised)) fillingAnimationHeight += promised;

        Position -= new Vector2(0f, FILL_DIP);
        parentTube?.ShowStreamLine(Color, this);
        StartWave();
        tweens.Play(new Motion<Vector2>(getPosition, setFillPosition, GetWaterAnchoredPosition(fillingAnimationHeight), during)
        {
            Ease = Ease.Linear,
            Id = fillMotionTag,
            Target = this,
        });
    }

    private void StartWave()
    {
        var tweens = Tweens;
        tweens.KillByTarget(Wave);
        Wave.Enabled = true;
        Wave.Height = 0f;
        tweens.Play(new Motion<float>(getWaveHeight, setWaveHeight, WAVE_HEIGHT, WAVE_RISE_DURING) { Target = Wave });
    }

    private void StopFillingEffects()
    {
        var tweens = Tweens;
        tweens.KillByTarget(Wave);
        tweens.Play(new Motion<float>(getWaveHeight, setWaveHeight, 0f, WAVE_FADE_DURING)
        {
            Ease = Ease.OutBack,
            Target = Wave,
            OnComplete = onWaveGone,
        });
        parentTube?.HideStreamLine();
    }

    private TweenManager Tweens => GameApp.Of(this).Tweens;

    protected override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        PlaceSymbol();
    }

    /// <summary>
    /// Keeps the symbol in the middle of the band as it shows now (between this surface and the one
    /// below, as a drain or a fill moves it), upright and unstretched; a tilted tube's bands and a
    /// band too thin for it show none.
    /// </summary>
    private void PlaceSymbol()
    {
        var cell = Config.waterHeight;
        var band = Position.Y - posInBottle * cell;
        var tilted = parentTube != null && MathF.Abs(parentTube.Rotation) > 1f;
        symbol.Wanted = !tilted && band >= SYMBOL_MIN_CELLS * cell;
        symbol.Follow();
        if (!symbol.Active) return;
        var at = new Vector2(0f, -band / 2f);
        if (symbol.Position != at) symbol.Position = at;
        var unstretch = new Vector2(Scale.X == 0f ? 1f : 1f / Scale.X, Scale.Y == 0f ? 1f : 1f / Scale.Y);
        if (symbol.Scale != unstretch) symbol.Scale = unstretch;
    }

    protected override void OnDestroy()
    {
        // The wave's tweens are tagged with the wave, not the segment, so they do not die with it.
        GameApp.CurrentOrNull?.Tweens.KillByTarget(Wave);
        base.OnDestroy();
    }
}
