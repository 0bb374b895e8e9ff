using ColorPuzzle.Game.Services;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The free check of an idle player: the solver looks for a way on from the board as it stands.
/// Below level 9 a found move is shown free as hint arrows; from level 9 the hint button draws the
/// eye instead; no way on points at the extra tube. An answer the player has moved past is dropped.
/// </summary>
internal sealed class WaterFreeCheck(GameWaterController owner)
{
    /// <summary>The player poured since the check started.</summary>
    public bool userMoved;

    /// <summary>The solver run while it is in flight.</summary>
    public Task? search;

    public void CheckSolutionFree()
    {
        if (owner.HasPouringTubes()) return;
        userMoved = false;
        var run = WaterBoardSearch.Start(owner.board, owner.levelInfo.capacity, owner.hintPlanner.SolveBoard);
        search = run.Answer;
        WaterBoardSearch.LogIfFails(FinishFreeCheck(run), "free check");
    }

    private async Task FinishFreeCheck(WaterBoardSearch run)
    {
        List<GameSolver.MoveDef>? answer;
        try
        {
            answer = await run.Answer;
        }
        catch (Exception e)
        {
            Log.Write($"free check solver failed: {e}");
            return;
        }
        if (owner.IsDestroyed) return;
        if (search == run.Answer) search = null;

        // A pour sets userMoved; an undo, an extra tube or a restart changes the board without it,
        // and an answer for another board would point at the wrong tubes.
        if (userMoved || !run.StillFits(owner.board) || owner.levelComplete)
        {
            owner.idleTime = 0f;
            return;
        }

        Log.Write("check solution for free");
        if (answer is not { Count: > 0 })
        {
            Log.Write("no solution");
            owner.ShowUseAddBottleAnimation(true, -1, true);
            return;
        }
        if (owner.levelInfo.level < UtilsWater.LEVEL_UNLOCK_GOODS_HINT)
        {
            owner.hint.ShowHintArrows(answer[0]);
            EventsManager.LogGoodsUse("HintFree");
            return;
        }
        owner.ShowUseHintAnimation(true, -1, false);
    }
}
