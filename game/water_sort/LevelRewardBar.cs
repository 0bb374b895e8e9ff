namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The reward cycle's progress bar, as the header and the level-complete view both draw it: the
/// bar's art leaves its ends for the rounded caps, so an empty cycle still shows a sliver and a
/// full one stops short of the frame.
/// </summary>
public static class LevelRewardBar
{
    /// <summary>Fill amount of an empty cycle.</summary>
    public const float MIN_FILL = 0.073f;
    /// <summary>Fill amount of a full cycle.</summary>
    public const float MAX_FILL = 0.928f;

    /// <summary>Fill amount for <paramref name="progress"/> of <paramref name="need"/> levels; a cycle of no levels shows empty.</summary>
    public static float Fill(int progress, int need) =>
        MIN_FILL + (need > 0 ? (float)progress / need : 0f) * (MAX_FILL - MIN_FILL);
}
