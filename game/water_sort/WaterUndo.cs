using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// Undo: takes the newest pour of the attempt back, paid from the stock, else with coins, else the
/// coin offer opens and nothing changes. Any number of times, down to the start of the attempt.
/// </summary>
internal sealed class WaterUndo(GameWaterController owner)
{
    public void OnClickUndo()
    {
        if (!owner.CanOperate() || owner.HasPouringTubes()) return;
        if (owner.moveHistory.Count == 0) return;

        if (!DataWaterUtils.OnUseGoods(WaterGoodsType.UNDO) && !UserData.UseCoin(UtilsWater.PRICE_UNDO))
        {
            AudioManager.Instance?.PlayDialogOpen();
            owner.OpenWatchAdDialog();
            return;
        }

        AudioManager.Instance?.PlayWaterUndo();
        owner.pourInput.ClearSelectionQuietly();

        var action = owner.moveHistory.Pop();
        var color = action.targetBottle.GetTopColor();
        action.targetBottle.UndoFilling(action.height);
        action.sourceBottle.UndoPouring(action.height, color);

        owner.UpdateGoodsBtn();
        owner.RefreshCoinAmount();
        owner.HideGoodsUseAnimation();
        owner.idleTime = 0f;
        owner.HideHint();
    }
}
