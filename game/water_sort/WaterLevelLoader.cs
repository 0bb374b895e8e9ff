using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The board a level is played on: the catalogue's level with the extra tubes bought for it in
/// earlier attempts, and a logged, playable fallback when the catalogue entry is damaged.
/// </summary>
internal static class WaterLevelLoader
{
    /// <summary>The level as it is played: a tube added in an earlier attempt is there again, empty, at the end.</summary>
    public static SortLevelInfo LoadForPlay(int level)
    {
        var info = Load(level);
        // However many the store says, the board holds no more tubes than the layout has places for.
        var extra = StoredRange.Clamp(DataWaterUtils.KEY_LEVEL_EXTRA_BOTTLE, DataWaterUtils.GetExtraBottle(info.level),
            0, Math.Max(0, UtilsWater.MAX_BOTTLE_COUNT - info.bottleCount));
        if (extra > 0)
        {
            info.bottleCount += extra;
            for (var i = 0; i < extra * info.capacity; i++) info.colorInfo.Add(WaterConfig.ALL_COLOR);
        }
        return info;
    }

    /// <summary>How many tubes the catalogue gives the level being played (the board may have one more).</summary>
    public static int CatalogueBottleCount(SortLevelInfo playing)
    {
        try
        {
            return WaterLevelConfig.GetLevelStr(playing.level).bottleCount;
        }
        catch (Exception e) when (IsDamage(e))
        {
            // The board came from the fallback level; what was added to it is on record.
            return playing.bottleCount - DataWaterUtils.GetExtraBottle(playing.level);
        }
    }

    /// <summary>
    /// The catalogue level, or for a damaged catalogue entry a logged, visible fallback to level 1,
    /// so a broken file costs the player one board and never a crash at every start.
    /// </summary>
    private static SortLevelInfo Load(int level)
    {
        try
        {
            return Checked(WaterLevelConfig.GetLevelStr(level));
        }
        catch (Exception e) when (IsDamage(e))
        {
            Log.Write($"level {level} cannot be loaded: {e.Message}");
            if (level != 1)
            {
                try
                {
                    var first = Checked(WaterLevelConfig.GetLevelStr(1));
                    first.level = Math.Clamp(level, 1, WaterLevelConfig.TOTAL_LEVEL);
                    return first;
                }
                catch (Exception e2) when (IsDamage(e2))
                {
                    Log.Write($"level 1 cannot be loaded either: {e2.Message}");
                }
            }
            // Two tubes of one colour each split in half: the smallest board that is still a puzzle.
            return new SortLevelInfo(Math.Clamp(level, 1, WaterLevelConfig.TOTAL_LEVEL), FALLBACK_LEVEL);
        }
    }

    /// <summary>The board of last resort, when neither the level nor level 1 can be played.</summary>
    internal const string FALLBACK_LEVEL = "0,4,3;AABBAABB----";

    // Every level read for play is checked: a line that parses but cannot be won is damage too.
    private static SortLevelInfo Checked(SortLevelInfo info)
    {
        if (WaterLevelConfig.levelCache.TryGetValue(info.level, out var line) && WaterLevelCheck.Problem(info, line) is { } problem)
            throw new WaterLevelException(info.level, problem);
        return info;
    }

    private static bool IsDamage(Exception e) => e is WaterLevelException or ResourceNotFoundException or IOException;
}
