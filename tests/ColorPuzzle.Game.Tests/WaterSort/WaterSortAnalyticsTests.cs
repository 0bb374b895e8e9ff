/*
 * Plays one-move boards in the headless scene and compares what the two analytics logs hold
 * afterwards. Start builds the game, Win pours and waits for the board to settle, and the tests
 * then read Events and Stats, which both grow in the order things happened.
 */
namespace ColorPuzzle.Game.Tests.WaterSort;

/// <summary>The level events of the water sort game as the two event logs receive them from real play.</summary>
public sealed class WaterSortAnalyticsTests
{
    // One pour wins: tube 0 into tube 1.
    private const string OneMove = "0,4,3;AA--AA------";

    /// <summary>
    /// The level and the two after it get the one-move board: Start(12) covers 12, 13 and 14.
    /// </summary>
    private static WaterSortGame Start(int level) =>
        WaterSortGame.Start(level, Enumerable.Range(level, 3).ToDictionary(l => l, _ => OneMove));

    private static void Win(WaterSortGame w)
    {
        w.TapTube(0);
        w.TapTube(1);
        w.Settle();
    }

    [Fact]
    public void Restarting_a_level_reports_a_failure_and_a_new_start_and_winning_it_reports_it_done()
    {
        using var w = Start(12);
        // Lines logged while the scene started are skipped later, which leaves those the restart
        // caused.
        var statsBefore = w.Stats.Count;

        w.Game.Tap(w.Controller.btnRestart);
        w.WaitForInput();
        Assert.Equal(["WaterSort_Start Level=12", "WaterSort_Start Level=12"], w.Events);
        Assert.Equal(["LevelFailed level=12", "LevelStart level=12"], w.Stats.Skip(statsBefore));

        Win(w);
        Assert.Equal("WaterSort_Done Level=12", w.Events[^1]);
        Assert.Equal("LevelDone level=12", w.Stats[^1]);
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(11, false)]
    public void A_won_level_sends_its_level_done_event_only_at_the_named_levels(int level, bool named)
    {
        using var w = Start(level);
        Win(w);
        string[] expected = named ? [$"WaterSort_Done Level={level}", $"LevelDone_{level}"] : [$"WaterSort_Done Level={level}"];
        // The first event is the level's start; what follows must match exactly, so an extra
        // LevelDone_11 would fail the test.
        Assert.Equal(expected, w.Events.Skip(1));
        Assert.Equal($"LevelDone level={level}", w.Stats[^1]);
    }
}
