using System.Numerics;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The extra tube: one per level, from the stock or for a video. The board makes room (it rescales
/// and every tube moves to its new place) and an empty tube drops in at the end; input waits until
/// it has landed. The level remembers it, so a restart brings it back.
/// </summary>
internal sealed class WaterExtraTube(GameWaterController owner)
{
    private const float ADD_TUBE_SHIFT = 0.2f;
    private const float ADD_TUBE_DELAY = 0.2f;
    private const float ADD_TUBE_ENTRY = 0.3f;

    /// <summary>True while the board has no extra tube: at most one per level.</summary>
    public bool CanAddBottle() => WaterLevelLoader.CatalogueBottleCount(owner.levelInfo) >= owner.levelInfo.bottleCount;

    public void OnClickAddBottle()
    {
        if (!owner.CanOperate() || owner.HasPouringTubes()) return;
        if (!CanAddBottle())
        {
            owner.goodsBar.SetAddTubeUsable(false);
            return;
        }
        if (DataWaterUtils.GetGoodsAmount(WaterGoodsType.ADD_TUBE) <= 0)
        {
            owner.videos.RequestVideo(RVRewardType.ADD_BOTTLE);
            return;
        }
        DataWaterUtils.OnUseGoods(WaterGoodsType.ADD_TUBE);
        owner.givingReward = true;
        AddOneBottle();
        owner.HideGoodsUseAnimation();
    }

    /// <summary>Adds the tube and records it for the level; <c>givingReward</c> is cleared once it has landed.</summary>
    public void AddOneBottle()
    {
        owner.idleTime = 0f;
        // The board the arrows pointed on is gone; the next hint is found on the new one.
        owner.HideHint();
        AudioManager.Instance?.PlayMagic();
        EventsManager.LogGoodsUse("AddBottle");

        owner.levelInfo.bottleCount += 1;
        for (var i = 0; i < owner.levelInfo.capacity; i++) owner.levelInfo.colorInfo.Add(WaterConfig.ALL_COLOR);
        DataWaterUtils.OnAddBottle(owner.levelInfo.level);

        var count = owner.levelInfo.bottleCount;
        var capacity = owner.levelInfo.capacity;
        var bottleId = DataWaterUtils.currentBottleId;
        var layout = new BottleLayout(count, capacity);
        owner.bottleLayer.Scale = new Vector2(layout.scale, layout.scale);

        MakeRoom(count);

        var tube = owner.bottleLayer.Add(new TubeSc());
        tube.gameController = owner;
        tube.InitBottle(count - 1, capacity, bottleId, count);
        var p = UtilsWater.GetBottlePos(bottleId, capacity, count - 1, count);
        tube.Position = p + new Vector2(0f, WaterLevelIntro.ENTRY_DROP);
        tube.Opacity = 0f;
        tube.MoveTo(p, ADD_TUBE_ENTRY).SetDelay(ADD_TUBE_DELAY).SetId(tube)
            .OnComplete(() =>
            {
                owner.UpdateGoodsBtn();
                owner.givingReward = false;
                Log.Write($"water sort: extra tube in place, {count} tubes");
            });
        tube.FadeTo(1f, ADD_TUBE_ENTRY).SetDelay(ADD_TUBE_DELAY);
        tube.Delay(ADD_TUBE_DELAY, () => AudioManager.Instance?.PlayBottleShow());
    }

    /// <summary>Every tube on the board moves to its place on a board of <paramref name="count"/> tubes.</summary>
    private void MakeRoom(int count)
    {
        foreach (var t in owner.Tubes())
        {
            t.totalTubes = count;
            var home = owner.pourInput.HomeOf(t);
            // A lifted source stays lifted at its new place, so the selection still shows.
            if (t == owner.currentBottle && t.IsSelected) home += new Vector2(0f, WaterPourInput.SELECT_LIFT);
            GameApp.Of(t).Tweens.KillById(t);
            t.MoveTo(home, ADD_TUBE_SHIFT).SetId(t);
        }
    }
}
