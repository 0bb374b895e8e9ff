using System.Numerics;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The end of a won level: the win is recorded the moment the last tube is done, then the empty
/// tubes go, the complete ones line up by board index and move up, and the guide levels go straight
/// on while later ones open the level-complete view.
/// </summary>
internal sealed class WaterLevelDone(GameWaterController owner)
{
    private const float DONE_LIFT = 140f;

    private Routine? routine;

    /// <summary>Stops a level-done sequence in progress (a new level is starting).</summary>
    public void Stop()
    {
        routine?.Stop();
        routine = null;
    }

    /// <summary>A fill has left a tube complete: if every tube is done, the level is won and recorded.</summary>
    public void OnFillingComplete()
    {
        owner.idleTime = 0f;
        if (!owner.board.AllDone())
        {
            CommonUtils.VibrateMedium();
            return;
        }
        if (owner.levelComplete) return;

        var level = owner.levelInfo.level;
        owner.levelComplete = true;
        owner.btnSkipLevel.Active = false;
        EventsManager.WaterSortDone(level);
        DataWaterUtils.OnLevelComplete(level);
        StatsManager.LevelDone(level);
        CommonUtils.VibrateMedium();
        DailyTaskUtils.AddDailyLevelComplete();
        Log.Write($"water sort: level {level} won");

        var wait = 2f;
        if (level >= 3)
        {
            wait = 1f;
            owner.goodsBar.Show(false);
        }
        routine = owner.StartRoutine(ShowLevelDoneDialog(wait));
    }

    private IEnumerator<Wait?> ShowLevelDoneDialog(float waitTime)
    {
        yield return Wait.Seconds(0.5f);

        var board = owner.board;
        var capacity = owner.levelInfo.capacity;
        var complete = board.GetCompleteBottleList();
        complete.Sort(GameWaterController.SortBottle);
        var layout = new BottleLayout(complete.Count, capacity);
        var s = layout.row == 1 ? 0.8f : layout.scale * 0.75f;
        foreach (var t in board.Tubes())
        {
            if (t.IsBottleEmpty()) t.Destroy();
        }
        yield return Wait.EndOfFrame;

        board.Layer.ScaleTo(s, 0.5f);
        var m = complete.Count;
        for (var k = 0; k < m; k++)
        {
            var tube = complete[k];
            GameApp.Of(tube).Tweens.KillById(tube);
            tube.MoveTo(UtilsWater.GetBottlePos(DataWaterUtils.currentBottleId, capacity, k, m) + new Vector2(0f, DONE_LIFT), 0.5f)
                .SetId(tube);
        }
        yield return Wait.Seconds(waitTime + 0.5f);

        routine = null;
        OnLevelDoneSequenceEnd();
    }

    /// <summary>After the won board has lined up: the first two guide levels go straight on, later ones open the level-complete view.</summary>
    private void OnLevelDoneSequenceEnd()
    {
        if (owner.levelInfo.level <= 2)
        {
            owner.RestartLevel(DataWaterUtils.GetCurrentLevel());
            return;
        }
        owner.header.FadeOut();
        owner.btnSkipLevel.Active = false;
        CommonUtils.VibrateLong();
        AudioManager.Instance?.PlayLevelComplete();
        owner.levelDoneLayer.Active = true;
        owner.levelDoneLayer.FindChild<DialogSortLevelComplete>()?.ShowLevelComplete();
    }
}
