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
        Log.Write(RecordWin(level));
        StatsManager.LevelDone(level);
        CommonUtils.VibrateMedium();
        owner.guide.HidePanel();

        var wait = 2f;
        if (level >= 3)
        {
            wait = 1f;
            owner.goodsBar.Show(false);
        }
        routine = owner.StartRoutine(ShowLevelDoneDialog(wait));
    }

    /// <summary>
    /// The win, the day's count and, from level 3 on, the reward cycle (with the box screen a full
    /// cycle opens) go into the store as one change, before anything of the win is shown: a game
    /// killed while the board lines up keeps all of it or none.
    /// </summary>
    internal static string RecordWin(int level)
    {
        var cycle = "";
        GameApp.Current.Prefs.Batch(() =>
        {
            DataWaterUtils.OnLevelComplete(level);
            DailyTaskUtils.AddDailyLevelComplete();
            if (level < DialogSortLevelComplete.FIRST_LEVEL) return;
            LevelRewardUtils.OnCompleteLevel();
            var progress = LevelRewardUtils.GetCurrentProgress();
            var need = LevelRewardUtils.GetCurrentNeed();
            cycle = $"; reward cycle {progress}/{need}";
            if (progress < need) return;
            TreasureBoxUtils.OpenScreen();
            cycle += $"; box screen {LevelRewardUtils.GetRewardTime()} stored with {TreasureBoxUtils.KEYS_PER_ROUND} keys";
        });
        return $"water sort: level {level} won{cycle}";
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

    /// <summary>
    /// Back on the box screen of a win the last session stored but did not leave: no board is built,
    /// and leaving the screen starts the next level as it would have then.
    /// </summary>
    public void ResumeBoxScreen(TreasureBoxUtils.Screen screen)
    {
        owner.levelComplete = true;
        owner.btnSkipLevel.Active = false;
        owner.header.FadeOut();
        owner.goodsBar.Show(false);
        owner.levelDoneLayer.Active = true;
        owner.levelDoneLayer.FindChild<DialogSortLevelComplete>()?.ResumeBoxScreen(screen);
    }

    /// <summary>After the won board has lined up: the first two guide levels go straight on, later ones open the level-complete view.</summary>
    private void OnLevelDoneSequenceEnd()
    {
        if (owner.levelInfo.level < DialogSortLevelComplete.FIRST_LEVEL)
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
