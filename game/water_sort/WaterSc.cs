using System.Numerics;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// One segment of a tube: a run of cells of one colour. It is drawn as a coloured rectangle that
/// hangs down from its surface; the tube's water layer clips it to the glass, and segments above it
/// are drawn behind it, so each colour shows only between its own surface and the next one down.
/// <para>
/// <see cref="height"/> counts settled cells only. Cells on their way in are promised per source in
/// <see cref="pouringSourceTubes"/> from the moment a pour starts, so room and completion are judged
/// on what the tube will hold, while the picture catches up over the pour.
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

    // The fill motion is stopped by its own tag: other tweens on the segment (its turn during a pour)
    // must keep running when a second stream restarts the fill.
    private readonly object fillMotionTag = new();

    public WaterSc() : base("Water")
    {
        // The anchor is the bottom of the water layer; the pivot is the top edge, the water's surface.
        Anchor = new Vector2(0.5f, 0f);
        Pivot = new Vector2(0.5f, 1f);
        Wave.Enabled = false;
    }

    /// <summary>The segment's drawn image (the segment draws itself).</summary>
    public ImageNode waterImage => this;

    /// <summary>Sets up a new segment and draws it at its height at once.</summary>
    public void InitWater(TubeSc tube, int color, int pos, int cells, int theme)
    {
        parentTube = tube;
        colorType = color;
        posInBottle = pos;
        height = cells;
        bottleThemeID = theme;
        Color = WaterThemeConfig.GetWaterColor(0, color);
        Name = "Water" + pos;
        RefreshView();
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

    /// <summary>The fill end for one source: its promised cells settle.</summary>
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
        var left = height - cells;
        if (posInBottle != 0 || left > 0)
        {
            tweens.To(() => Position, p => Position = p, GetWaterAnchoredPosition(left), during)
                .SetEase(Ease.InSine)
                .SetTarget(this)
                .OnComplete(() => OnPouringComplete(left));
            return;
        }

        var (first, second) = SplitBottomDrain(parentTube?.bottleThemeId ?? bottleThemeID, cells, during);
        var config = Config;
        var shift = direction == PouringDirection.FROM_RIGHT ? -config.bottomShiftX : config.bottomShiftX;
        var surface = GetWaterAnchoredPosition(1);
        tweens.Sequence()
            .Append(tweens.To(() => Position, p => Position = p, surface, first).SetEase(Ease.Linear))
            .Append(tweens.To(() => Position, p => Position = p, surface + new Vector2(shift, 0f), second).SetEase(Ease.Linear))
            .SetTarget(this)
            .OnComplete(() => OnPouringComplete(0));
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

    /// <summary>Starts the fill from <paramref name="source"/>: stream, dip, wave, and the rise to every promised cell.</summary>
    internal void DoFilling(TubeSc source, float during)
    {
        parentTube?.ShowStreamLine(Color);
        var tweens = Tweens;
        if (doingPouringSources.Count > 0) tweens.KillById(fillMotionTag);
        doingPouringSources.Add(source);
        if (pouringSourceTubes.TryGetValue(source, out var promised)) fillingAnimationHeight += promised;

        Position -= new Vector2(0f, FILL_DIP);
        StartWave();
        tweens.To(() => Position, p => Position = p, GetWaterAnchoredPosition(fillingAnimationHeight), during)
            .SetEase(Ease.Linear)
            .SetId(fillMotionTag)
            .SetTarget(this);
        // The fill end has a timer of its own: a second stream stops the motion above, never the end.
        Delay(during, () => OnFillingComplete(source));
    }

    private void StartWave()
    {
        var tweens = Tweens;
        tweens.KillByTarget(Wave);
        Wave.Enabled = true;
        Wave.Height = 0f;
        tweens.To(() => Wave.Height, h => Wave.Height = h, WAVE_HEIGHT, WAVE_RISE_DURING).SetTarget(Wave);
    }

    private void StopFillingEffects()
    {
        var tweens = Tweens;
        tweens.KillByTarget(Wave);
        tweens.To(() => Wave.Height, h => Wave.Height = h, 0f, WAVE_FADE_DURING)
            .SetEase(Ease.OutBack)
            .SetTarget(Wave)
            .OnComplete(() => Wave.Enabled = false);
        parentTube?.HideStreamLine();
    }

    private TweenManager Tweens => GameApp.Of(this).Tweens;

    protected override void OnDestroy()
    {
        // The wave's tweens are tagged with the wave, not the segment, so they do not die with it.
        GameApp.CurrentOrNull?.Tweens.KillByTarget(Wave);
        base.OnDestroy();
    }
}
