namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The one-time introductions of the extra tube (when the player reaches level 6) and the hint
/// (level 9); their continue button makes the good's button draw the eye three times.
/// </summary>
internal sealed class WaterGoodsGuide(GameWaterController owner)
{
    /// <summary>At a level start: opens the introduction the player's level calls for, once per install.</summary>
    public void CheckIfNeedShowGoodsGuide()
    {
        var current = DataWaterUtils.GetCurrentLevel();
        if (current == UtilsWater.LEVEL_UNLOCK_GOODS_TUBE && !DataWaterUtils.dialogAddBottleShown)
        {
            ShowGoodsGuideDialog(WaterGoodsType.ADD_TUBE);
            DataWaterUtils.SetAddTubeDialogShown();
        }
        else if (current == UtilsWater.LEVEL_UNLOCK_GOODS_HINT && !DataWaterUtils.dialogHintShown)
        {
            ShowGoodsGuideDialog(WaterGoodsType.HINT);
            DataWaterUtils.SetHintDialogShown();
        }
    }

    public void ShowGoodsGuideDialog(WaterGoodsType type)
    {
        var dialog = owner.dialogLayer.Add(type == WaterGoodsType.HINT ? owner.hintGuideTemplate() : owner.addTubeGuideTemplate());
        dialog.OnShow(owner, type);
    }

    public void OnClickGoodsGuideOk(WaterGoodsType type)
    {
        if (type == WaterGoodsType.HINT) owner.ShowUseHintAnimation(true, 3, false);
        else if (type == WaterGoodsType.ADD_TUBE) owner.ShowUseAddBottleAnimation(true, 3, false);
    }
}
