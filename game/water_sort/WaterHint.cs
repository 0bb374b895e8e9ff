using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The paid hint: the solver runs behind the busy indicator, a found move is paid from the stock or
/// with coins and shown as two arrows (out of the source, into the target) that stay until the next
/// pour, undo or level; no move found opens the no-hint dialog and costs nothing.
/// </summary>
internal sealed class WaterHint(GameWaterController owner)
{
    /// <summary>Hint arrows are on the board.</summary>
    public bool showingHint;

    /// <summary>The solver run while it is in flight.</summary>
    public Task? search;

    public void OnClickHint()
    {
        if (!owner.CanOperate() || owner.levelComplete || owner.HasPouringTubes()) return;
        // The button is off while locked; the rule holds here too, whatever state the button is in.
        if (!owner.ShouldShowGoodsHint()) return;
        // The loading dialog covers the board, but a second request must never pay twice.
        if (search != null) return;
        if (DataWaterUtils.GetGoodsAmount(WaterGoodsType.HINT) <= 0 && UserData.GetCoinAmount() < UtilsWater.PRICE_HINT)
        {
            owner.OnClickCoinItem();
            return;
        }

        ShowCalculatingDialog();
        var run = WaterBoardSearch.Start(owner.board, owner.levelInfo.capacity, owner.hintPlanner.SolveBoard);
        search = run.Answer;
        WaterBoardSearch.LogIfFails(FinishHint(run), "hint");
    }

    private async Task FinishHint(WaterBoardSearch run)
    {
        List<GameSolver.MoveDef>? answer;
        try
        {
            answer = await run.Answer;
        }
        catch (Exception e)
        {
            Log.Write($"hint solver failed: {e}");
            if (!owner.IsDestroyed)
            {
                search = null;
                HideCalculatingDialog();
            }
            return;
        }
        if (owner.IsDestroyed) return;
        search = null;
        HideCalculatingDialog();

        // The loading dialog keeps the board still, but a restart behind it would make the answer wrong.
        if (!run.StillFits(owner.board)) return;

        if (answer is not { Count: > 0 })
        {
            ShowNoHintDialog();
            return;
        }

        if (DataWaterUtils.GetGoodsAmount(WaterGoodsType.HINT) <= 0)
        {
            if (!UserData.UseCoin(UtilsWater.PRICE_HINT)) return;
            owner.RefreshCoinAmount();
        }
        else
        {
            DataWaterUtils.OnUseGoods(WaterGoodsType.HINT);
            owner.UpdateGoodsBtn();
        }

        EventsManager.LogGoodsUse("Hint");
        owner.pourInput.ClearSelectionQuietly();
        ShowHintArrows(answer[0]);
    }

    /// <summary>Points at <paramref name="move"/>: the hint button rests until the arrows go.</summary>
    public void ShowHintArrows(GameSolver.MoveDef move)
    {
        // A new hint replaces the one before: none of its arrows may stay on the board.
        foreach (var t in owner.Tubes()) t.HideHint();
        showingHint = true;
        owner.goodsBar.SetHintUsable(false);
        owner.GetBottleByIndex(move.sourceIndex)?.ShowHintAsOut();
        owner.GetBottleByIndex(move.destIndex)?.ShowHintAsIn();
        Log.Write($"water sort: hint from tube {move.sourceIndex} to tube {move.destIndex}");
    }

    /// <summary>
    /// Hides the hint arrows, if they show, and gives the hint button back as its unlock allows: a free
    /// hint below the unlock level leaves it locked.
    /// </summary>
    public void HideHint()
    {
        if (!showingHint) return;
        foreach (var t in owner.Tubes()) t.HideHint();
        showingHint = false;
        owner.goodsBar.SetHintUsable(owner.ShouldShowGoodsHint());
    }

    public void ShowNoHintDialog()
    {
        var dialog = owner.dialogLayer.Add(owner.noHintTemplate());
        dialog.OnShow(owner);
    }

    public void ShowCalculatingDialog()
    {
        var loading = owner.dialogLayer.Add(owner.loadingTemplate());
        loading.Name = DialogLoading.NAME;
        loading.SetLoadingText(GameWaterController.HINT_LOADING_TEXT);
        loading.StartAnimation();
    }

    public void HideCalculatingDialog() => owner.dialogLayer.FindChild(DialogLoading.NAME)?.DestroyImmediate();
}
