namespace ColorPuzzle.Game.WaterSort;

/// <summary>Fixed numbers of the water sort board: tube size in cells, pour timings and tube geometry.</summary>
public static class WaterConfig
{
    /// <summary>Cells every tube holds. The pour rules use this, not a level's capacity.</summary>
    public const int MAX_HEIGHT = 4;

    /// <summary>Top colour of an empty tube (it accepts every colour); also an empty cell in level data.</summary>
    public const int ALL_COLOR = -1;

    /// <summary>Top colour of a tube whose segments have no top one; only inconsistent contents give it.</summary>
    public const int NONE_COLOR = -2;

    /// <summary>Width of a water segment's rectangle.</summary>
    public const float WATER_WIDTH = 150f;

    /// <summary>Seconds a source takes to reach its pouring place and first tilt.</summary>
    public const float POURING_PREPARE_DURING = 0.28f;

    /// <summary>Seconds a source takes to return to its place after pouring.</summary>
    public const float POURING_BACK_DURING = 0.245f;

    /// <summary>Height of the source's pouring lip above the target's position.</summary>
    public const float POURING_POS_Y = 400f;

    /// <summary>Pour time of one cell.</summary>
    public const float POURING_SPEED_BASE = 0.5f;

    /// <summary>Extra pour time for each further cell.</summary>
    public const float POURING_SPEED_PER_LEVEL = 0.3f;

    /// <summary>Tube size used to keep a tube in place when its pivot changes.</summary>
    public const float TUBE_WIDTH = 160f;

    public const float TUBE_HEIGHT = 540f;

    /// <summary>Pour time of <paramref name="cells"/> cells: 0.5, 0.8, 1.1 or 1.4 s; any other count pours in 0.5 s.</summary>
    public static float GetPouringDuring(int cells) =>
        cells is >= 1 and <= MAX_HEIGHT ? POURING_SPEED_BASE + (cells - 1) * POURING_SPEED_PER_LEVEL : POURING_SPEED_BASE;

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
