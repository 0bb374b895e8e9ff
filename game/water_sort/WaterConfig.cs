namespace ColorPuzzle.Game.WaterSort;

/// <summary>Fixed sizes and timings of the tubes and their pours.</summary>
public static class WaterConfig
{
    public const float WATER_WIDTH = 150f;
    public const float POURING_PREPARE_DURING = 0.28f;
    public const float POURING_BACK_DURING = 0.245f;
    public const float POURING_POS_Y = 400f;
    public const int MAX_HEIGHT = 4;
    public const float POURING_SPEED_BASE = 0.5f;
    public const float POURING_SPEED_PER_LEVEL = 0.3f;
    public const float TUBE_WIDTH = 160f;
    public const float TUBE_HEIGHT = 540f;

    /// <summary>The look with that id, else the first look (an unknown stored id still draws a tube).</summary>
    public static BottleConfig GetBottleConfig(int bid)
    {
        var looks = WaterThemeConfig.BOTTLE_CONFIG;
        for (var i = 0; i < looks.Length; i++)
        {
            if (looks[i].bottleId == bid)
                return looks[i];
        }
        return looks[0];
    }
}
