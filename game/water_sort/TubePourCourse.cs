using System.Numerics;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The motions of a tube's pour as the source, in the order the pour runs them: move to the pouring
/// place and tilt (0.28 s), tilt on while the top segment drains and the target fills (the pour time),
/// turn back and go home (0.245 s). The tube draws over the bars around the board from the start to
/// the landing. Every motion is a handle-less <see cref="Motion{T}"/> on delegates made once, and the
/// course keeps what the pour needs in its own fields, so a pour allocates nothing.
/// </summary>
/// <remarks>
/// The motions target the tube, so they die with it, and carry no id: the lift and lower of a
/// selection, stopped by the tube as their id, never stop a pour.
/// </remarks>
internal sealed class TubePourCourse
{
    private static readonly Vector2 TubeSize = new(WaterConfig.TUBE_WIDTH, WaterConfig.TUBE_HEIGHT);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private readonly TubeSc tube;
    private readonly Func<Vector2> getPosition;
    private readonly Action<Vector2> setPosition;
    private readonly Func<float> getRotation;
    private readonly Action<float> setRotation;
    private readonly Action onPrepared;
    private readonly Action onReturned;

    private TubeSc? target;
    private WaterSc? landing;
    private int cells;
    private int held;
    private PouringDirection direction;

    public TubePourCourse(TubeSc tube)
    {
        this.tube = tube;
        getPosition = () => tube.Position;
        setPosition = p => tube.Position = p;
        getRotation = () => tube.Rotation;
        setRotation = r => tube.Rotation = r;
        onPrepared = OnPrepared;
        onReturned = OnReturned;
    }

    /// <summary>From the drain end until the tube is home again.</summary>
    public bool IsReturning { get; private set; }

    /// <summary>Starts the pour of <paramref name="n"/> cells into <paramref name="to"/>, whose <paramref name="into"/> takes them.</summary>
    public void Start(TubeSc to, WaterSc into, int n, PouringDirection side)
    {
        target = to;
        landing = into;
        cells = n;
        direction = side;
        IsReturning = false;

        var bid = tube.bottleThemeId;
        var aim = to.Position + new Vector2(0f, WaterConfig.POURING_POS_Y);
        tube.ChangePivotPos(TubeSc.GetTubePivot(bid, side));
        Tweens.Play(new Motion<Vector2>(getPosition, setPosition, aim, WaterConfig.POURING_PREPARE_DURING) { Target = tube });

        held = tube.GetWaterHeight();
        TurnTo(TubeSc.GetStartPouringAngle(bid, held, side), WaterConfig.POURING_PREPARE_DURING, Ease.Default, onPrepared);
        // Wide enough that the tilted inside is always covered, whatever the angle.
        tube.SetWaterScale(new Vector2(8f, 1f));
    }

    /// <summary>Over the target: tilt on while the top segment drains and the target fills.</summary>
    private void OnPrepared()
    {
        if (target == null || landing == null) return;
        var during = WaterConfig.GetPouringDuring(cells);
        TurnTo(TubeSc.GetStartPouringAngle(tube.bottleThemeId, held - cells, direction), during, Ease.Linear, null);
        Shell.AudioManager.Instance?.PlayPouring(cells);
        tube.GetTopWater()?.DoPouring(cells, during, direction);
        landing.DoFilling(tube, during);
    }

    /// <summary>The drain end, which is the target's fill end for this pour: the tube heads home.</summary>
    public void OnDrained()
    {
        IsReturning = true;
        var home = tube.GetHomePos();
        Tweens.Play(new Motion<Vector2>(getPosition, setPosition, home + (tube.Pivot - Centre) * TubeSize, WaterConfig.POURING_BACK_DURING)
        {
            Target = tube,
        });
        // The tilt never passes half a turn, so going straight back to 0 is the short way.
        tube.Rotation = NormalizeAngle(tube.Rotation);
        TurnTo(0f, WaterConfig.POURING_BACK_DURING, Ease.Default, onReturned);

        var into = landing;
        landing = null;
        target = null;
        into?.OnFillingComplete(tube);
    }

    private void OnReturned()
    {
        IsReturning = false;
        tube.OnPourLanded(tube.GetHomePos(), Centre);
    }

    /// <summary>Turns the tube, and every segment the other way so the surfaces stay level.</summary>
    private void TurnTo(float angle, float during, Ease ease, Action? then)
    {
        var tweens = Tweens;
        tweens.Play(new Motion<float>(getRotation, setRotation, angle, during) { Ease = ease, Target = tube, OnComplete = then });
        var layer = tube.WaterLayer.Children;
        for (var i = 0; i < layer.Count; i++)
        {
            if (layer[i] is WaterSc w)
                tweens.Play(new Motion<float>(w.getRotation, w.setRotation, -angle, during) { Ease = ease, Target = w });
        }
    }

    private static float NormalizeAngle(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees <= -180f) degrees += 360f;
        return degrees;
    }

    private TweenManager Tweens => GameApp.Of(tube).Tweens;
}
