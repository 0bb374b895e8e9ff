using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.WaterSort;

public sealed class WaterIdleTimerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Frames of idling until the timer fires, or -1 if it does not within <paramref name="frames"/>.</summary>
    private static int FramesUntilFire(WaterIdleTimer timer, int level, int frames, bool covered = false)
    {
        for (var f = 1; f <= frames; f++)
        {
            if (timer.Tick(Frame, level, levelComplete: false, covered)) return f;
        }
        return -1;
    }

    [Fact]
    public void The_threshold_fires_once_in_the_frame_it_is_reached_and_again_only_after_a_reset()
    {
        var timer = new WaterIdleTimer();
        timer.StartLevel(5);
        // 6 s on level 5: frame 360 reaches it (float sums may land a frame either side).
        Assert.InRange(FramesUntilFire(timer, 5, 400), 359, 361);
        Assert.Equal(-1, FramesUntilFire(timer, 5, 1000));

        timer.Reset();
        Assert.InRange(FramesUntilFire(timer, 5, 400), 359, 361);
    }

    [Theory]
    // The guide levels never count.
    [InlineData(2)]
    // Level 3 has a threshold but does not count either.
    [InlineData(3)]
    public void The_first_levels_never_fire(int level)
    {
        var timer = new WaterIdleTimer();
        timer.StartLevel(level);
        Assert.Equal(-1, FramesUntilFire(timer, level, 60 * 30));
        Assert.Equal(0f, timer.idleTime);
    }

    [Fact]
    public void A_covered_board_holds_the_count_at_zero_and_a_won_level_freezes_it()
    {
        var timer = new WaterIdleTimer();
        timer.StartLevel(10);
        FramesUntilFire(timer, 10, 120);
        Assert.Equal(2f, timer.idleTime, 2);

        Assert.Equal(-1, FramesUntilFire(timer, 10, 60 * 20, covered: true));
        Assert.Equal(0f, timer.idleTime);

        FramesUntilFire(timer, 10, 60);
        Assert.False(timer.Tick(100f, 10, levelComplete: true, covered: false));
        Assert.Equal(1f, timer.idleTime, 2);
    }
}
