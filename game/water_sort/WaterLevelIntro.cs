using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// A level comes on screen: from level 4 the large title slides in and out, then the tubes drop
/// into their places one after another, and input opens once the last one has landed.
/// </summary>
internal sealed class WaterLevelIntro(GameWaterController owner)
{
    /// <summary>Tubes drop into place from this far above.</summary>
    public const float ENTRY_DROP = 100f;
    private const float ENTRY_STAGGER = 0.1f;
    private const float ENTRY_DURING = 0.3f;

    private Routine? initRoutine;

    /// <summary>Runs the title sequence for <paramref name="level"/> (none on the guide levels), then <see cref="InitTubes"/>.</summary>
    public void Play(int level)
    {
        var title = owner.levelStartText;
        title.KillTweens();
        if (level < 4)
        {
            title.Text = "";
            title.Opacity = 0f;
            InitTubes();
            return;
        }

        title.Text = LevelLabel(level);
        owner.bonusIcon.Active = false;
        title.Position = new Vector2(0f, -50f);
        title.Opacity = 0f;
        GameApp.Of(owner).Tweens.Sequence().SetTarget(title)
            .Append(title.MoveTo(Vector2.Zero, 0.2f))
            .Join(title.FadeTo(1f, 0.2f))
            .AppendInterval(0.5f)
            .Append(title.MoveTo(new Vector2(0f, 50f), 0.4f))
            .Join(title.FadeTo(0f, 0.4f))
            .AppendCallback(InitTubes);
    }

    public static string LevelLabel(int level) => LanguageManager.Instance.GetLocaleFormat("LEVEL_STR", level);

    /// <summary>Builds the board of the level being played, each tube dropping in 0.1 s after the one before.</summary>
    public void InitTubes()
    {
        initRoutine?.Stop();
        var layer = owner.bottleLayer;
        layer.DestroyAllChildrenImmediate();

        var info = owner.levelInfo;
        var count = info.bottleCount;
        var capacity = info.capacity;
        var bottleId = DataWaterUtils.currentBottleId;
        var lastEnd = 0f;
        for (var i = 0; i < count; i++)
        {
            var tube = layer.Add(new TubeSc());
            tube.gameController = owner;
            tube.InitBottle(i, capacity, bottleId, info.colorInfo.GetRange(i * capacity, capacity), count);
            var p = UtilsWater.GetBottlePos(bottleId, capacity, i, count);
            tube.Position = p + new Vector2(0f, ENTRY_DROP);
            tube.Opacity = 0f;
            var delay = i * ENTRY_STAGGER;
            tube.MoveTo(p, ENTRY_DURING).SetDelay(delay).SetId(tube);
            tube.FadeTo(1f, ENTRY_DURING).SetDelay(delay);
            tube.Delay(delay, () => AudioManager.Instance?.PlayBottleShow());
            lastEnd = delay + ENTRY_DURING;
        }

        var layout = new BottleLayout(count, capacity);
        layer.Scale = new Vector2(layout.scale, layout.scale);
        initRoutine = owner.StartRoutine(OnInitComplete(lastEnd));
    }

    private IEnumerator<Wait?> OnInitComplete(float delay)
    {
        yield return Wait.Seconds(delay);
        yield return Wait.EndOfFrame;
        owner.initingLevel = false;
        owner.canOperate = true;
        initRoutine = null;
        Log.Write($"water sort: level {owner.levelInfo.level} ready");
        owner.guide.OnBoardReady(owner.levelInfo.level);
    }
}
