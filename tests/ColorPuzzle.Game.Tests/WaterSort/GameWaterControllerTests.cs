/*
 * Plays water sort levels from the outside, through taps and simulated time, and checks what the
 * controller, the tubes and the saved progress show afterwards. WaterSortGame.Start sets up a game
 * at a given level, with an optional board for it, and has input open when it returns. From there
 * a test taps tubes by index, then lets time run with Advance or Settle before reading positions
 * or contents, since pours and tube movements take time. After a restart or level change,
 * WaitForInput lets the new board finish its entry first.
 */
using System.Numerics;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.WaterSort;

public sealed class GameWaterControllerTests
{
    // Tubes are 4 cells, bottom first. Colours: A=1, B=2, C=3.
    private static Dictionary<int, string> Level(int level, string s) => new() { [level] = s };

    [Fact]
    public void Tapping_selects_lifts_and_a_second_tap_lowers()
    {
        using var w = WaterSortGame.Start(10, Level(10, "0,4,4;AABBBBAA--------"));
        w.TapTube(0);
        w.Game.Advance(0.2);
        Assert.Same(w.Tube(0), w.Controller.currentBottle);
        Assert.Equal(w.Home(0) + new Vector2(0, 80), w.Tube(0).Position);
        w.TapTube(0);
        w.Game.Advance(0.2);
        Assert.Null(w.Controller.currentBottle);
        Assert.Equal(w.Home(0), w.Tube(0).Position);
    }

    [Fact]
    public void Empty_tube_cannot_be_picked_and_an_accepting_tube_is_poured_into()
    {
        // The text splits into tubes of 4: AABB, BBAA and two empty ones. Tube 0 shows two Bs on
        // top, which is why one pour moves 2 cells.
        using var w = WaterSortGame.Start(10, Level(10, "0,4,4;AABBBBAA--------"));
        w.TapTube(2);
        Assert.Null(w.Controller.currentBottle);
        w.TapTube(0);
        w.TapTube(2);
        // The tap itself clears the selection and records the move while the tube is still
        // pouring; the cells are compared only after Settle.
        Assert.Null(w.Controller.currentBottle);
        Assert.True(w.Tube(0).IsPouring());
        var move = Assert.Single(w.Controller.moveHistory);
        Assert.Equal(2, move.height);
        w.Settle();
        Assert.Equal([1, 1, -1, -1], w.Tube(0).GetBottleInfoAsArray());
        Assert.Equal([2, 2, -1, -1], w.Tube(2).GetBottleInfoAsArray());
    }

    [Fact]
    public void Selection_moves_to_a_full_tube_of_another_colour_but_stays_on_a_complete_tube()
    {
        using var w = WaterSortGame.Start(10, Level(10, "0,4,4;AABBBBAACCCC----"));
        w.TapTube(0);
        w.TapTube(1);
        Assert.Same(w.Tube(1), w.Controller.currentBottle);
        Assert.False(w.Tube(0).IsSelected);
        // Tube 1, BBAA, is still selected here. Tube 2 is a complete CCCC, which can neither take
        // the A nor become the new selection.
        w.TapTube(2);
        Assert.Same(w.Tube(1), w.Controller.currentBottle);
        Assert.Empty(w.Controller.moveHistory);
    }

    [Fact]
    public void A_tube_with_room_but_another_top_colour_is_never_poured_into()
    {
        using var w = WaterSortGame.Start(10, Level(10, "0,4,3;AABBBAAA----"));
        w.TapTube(0);
        w.TapTube(1);
        Assert.Empty(w.Controller.moveHistory);
        Assert.Same(w.Tube(1), w.Controller.currentBottle);
    }

    [Theory]
    // No empty tube and no matching tops: stuck.
    [InlineData("0,4,3;ABCABCABCABC", true)]
    // An empty tube means not stuck, even if every move is pointless.
    [InlineData("0,4,3;AABBBBAA----", false)]
    public void Stuck_check_after_a_fill(string board, bool stuck)
    {
        // In the first row the tubes are ABCA, BCAB and CABC, all full with tops A, B and C. The
        // check is called directly, so no pour has to come first.
        using var w = WaterSortGame.Start(10, Level(10, board));
        Assert.Equal(stuck, w.Controller.IsStuck());
    }

    /// <summary>
    /// A complete tube of colour C and a tube with room showing C: not stuck, though neither can pour.
    /// No sound level has such a board (a colour fills exactly one tube), so the rule is checked on tubes of its own.
    /// </summary>
    [Fact]
    public void A_complete_tube_and_a_tube_with_room_of_its_colour_count_as_not_stuck()
    {
        using var b = TubeBoard.Create("CCCC", "AABB", "BBC");
        Assert.False(new WaterBoard(b.Layer).IsStuck());
    }

    [Fact]
    public void Stuck_check_runs_after_the_fill_that_leaves_no_move()
    {
        // Pouring the C of tube 2 onto tube 0 fills it and leaves tops B and A that match nothing.
        using var w = WaterSortGame.Start(10, Level(10, "0,4,4;ACC-BBACBC--ABA-"));
        Assert.False(w.Controller.IsGameOver);
        // The tubes start as ACC-, BBAC, BC-- and ABA-. After the pour tubes 0 and 1 both show C,
        // but both are full, so this match does not count as a move.
        w.TapTube(2);
        w.TapTube(0);
        w.Settle();
        w.Game.Frames(2);
        Assert.True(w.Controller.IsGameOver);
    }

    [Fact]
    public void Two_pours_finishing_together_win_once_then_complete_tubes_line_up()
    {
        using var w = WaterSortGame.Start(10, Level(10, "0,4,5;AA--AA--BB--BB------"));
        // There is no Settle between the two pairs of taps, so the pours from 0 to 1 and from 2 to
        // 3 overlap. The daily count of 1 below shows that the win is handled once.
        w.TapTube(0);
        w.TapTube(1);
        w.TapTube(2);
        w.TapTube(3);
        w.Settle();
        Assert.True(w.Controller.IsLevelComplete);
        Assert.Equal(10, DataWaterUtils.maxCompleteLevel);
        Assert.Equal(1, DailyTaskUtils.GetDailyLevelComplete());

        // 0.5 s, then empty tubes go and the complete ones move over 0.5 s.
        w.Game.Advance(1.2);
        var tubes = w.Tubes;
        Assert.Equal([1, 3], tubes.Select(t => t.GetBottleIndex()).ToArray());
        Assert.Equal(0.8f, w.Controller.bottleLayer.Scale.X, 3);
        // Places go by order in the final row, not by bottle index: bottles 1 and 3 take places 0
        // and 1 of 2, shifted by 140 along Y.
        for (var k = 0; k < 2; k++)
            Assert.Equal(UtilsWater.GetBottlePos(1, 4, k, 2) + new Vector2(0, 140), tubes[k].Position);
    }

    [Fact]
    public void Winning_goes_on_to_the_next_level()
    {
        using var w = WaterSortGame.Start(10, Level(10, "0,4,3;AA--AA------"));
        w.TapTube(0);
        w.TapTube(1);
        w.Settle();
        TapNextLevelWhenShown(w);
        w.Game.AdvanceUntil(() => w.Controller.CurrentLevel == 11, 6);
        w.WaitForInput();
        Assert.False(w.Controller.IsLevelComplete);
        // Level 11 has no board in the dictionary passed to Start. Its 4 tubes, against 3 for
        // level 10, show that a new board was built.
        Assert.Equal(4, w.Tubes.Count);
        Assert.Equal(10, w.Game.Prefs.GetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL));
    }

    /// <summary>From level 3 on a won level opens the level-complete view; its next button leads on.</summary>
    private static void TapNextLevelWhenShown(WaterSortGame w)
    {
        var view = w.Controller.levelDoneLayer.FindChild<DialogSortLevelComplete>()!;
        w.Game.AdvanceUntil(() => view.btnNextLevel.Interactable && view.btnNextLevel.ActiveInHierarchy, 10);
        w.Game.Tap(view.btnNextLevel);
    }

    [Fact]
    public void After_the_last_level_the_last_level_comes_again()
    {
        // 7000 is the last level, so the win must bring back the same 3-tube board instead of
        // moving on to 7001.
        using var w = WaterSortGame.Start(7000, Level(7000, "0,4,3;AA--AA------"));
        Assert.Equal(7000, w.Controller.CurrentLevel);
        w.TapTube(0);
        w.TapTube(1);
        w.Settle();
        TapNextLevelWhenShown(w);
        w.WaitForInput();
        Assert.Equal(7000, w.Controller.CurrentLevel);
        Assert.Equal(3, w.Tubes.Count);
    }

    [Fact]
    public void Restart_keeps_the_extra_tube_and_clears_the_history()
    {
        using var w = WaterSortGame.Start(10, Level(10, "0,4,4;AABBBBAA--------"), g => { });
        w.TapTube(0);
        w.TapTube(2);
        w.Settle();
        // This only records the extra tube for level 10; the restart builds it from that record,
        // giving 4 + 1 = 5 tubes with the new one empty at index 4.
        DataWaterUtils.OnAddBottle(10);
        w.Controller.OnClickRestart();
        w.WaitForInput();
        Assert.Empty(w.Controller.moveHistory);
        Assert.Equal(5, w.Tubes.Count);
        Assert.True(w.Tube(4).IsBottleEmpty());
        Assert.Equal([1, 1, 2, 2], w.Tube(0).GetBottleInfoAsArray());
    }

    [Fact]
    public void Restart_waits_for_pours_in_flight()
    {
        using var w = WaterSortGame.Start(10, Level(10, "0,4,4;AABBBBAA--------"));
        w.TapTube(0);
        w.TapTube(2);
        // The pour from 0 to 2 is still running, so the restart does not take effect and the
        // recorded move is still there.
        w.Controller.OnClickRestart();
        Assert.Single(w.Controller.moveHistory);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void Bars_show_from_level_four(int level, bool shown)
    {
        using var w = WaterSortGame.Start(level);
        Assert.Equal(shown, w.Controller.headerSection.Active);
        Assert.Equal(shown, w.Controller.bottomSection.Active);
    }

    [Fact]
    public void Level_two_goes_straight_on_after_a_win()
    {
        using var w = WaterSortGame.Start(2, WaterSortGame.GuideLevels());
        w.PlayGuideScript();
        w.Game.AdvanceUntil(() => w.Controller.CurrentLevel == 3, 6);
        Assert.Equal(3, DataWaterUtils.GetCurrentLevel());
    }

    [Fact]
    public void Title_sequence_then_tubes_drop_in_one_after_another()
    {
        using var w = WaterSortGame.Start(10);
        // The fixture waited until input opened; restart to watch the entry from its first frame.
        w.Controller.RestartLevel(10);
        Assert.Empty(w.Tubes);
        // Counted from the restart: at 1.1 s the tubes exist but the last is still transparent, at
        // 1.4 s the first has reached its place while input is closed, and at 1.75 s input is
        // open.
        w.Game.Advance(1.1);
        Assert.Equal(4, w.Tubes.Count);
        Assert.Equal(0f, w.Tube(3).Opacity, 3);
        w.Game.Advance(0.3);
        Assert.Equal(w.Home(0), w.Tube(0).Position);
        Assert.False(w.Controller.CanOperate());
        w.Game.Advance(0.35);
        Assert.True(w.Controller.CanOperate());
    }

    [Fact]
    public void Reward_bar_shows_the_cycle_and_a_full_cycle_as_zero()
    {
        using var w = WaterSortGame.Start(10, beforeStart: g => g.Prefs.SetInt(LevelRewardUtils.KEY_CURRENT_PROGRESS, 5));
        Assert.Equal("0/5", w.Controller.rewardProgressTxt.Text);
        w.Game.Prefs.SetInt(LevelRewardUtils.KEY_CURRENT_PROGRESS, 2);
        w.Controller.UpdateRewardProgress();
        // The bar needs time to reach its new value. Its fill runs from 0.073 to 0.928, so 2 of 5
        // gives 0.073 + 0.4 * 0.855 = 0.415.
        w.Game.Advance(0.6);
        Assert.Equal("2/5", w.Controller.rewardProgressTxt.Text);
        Assert.Equal(0.073f + 0.4f * (0.928f - 0.073f), w.Controller.rewardProgressBar.FillAmount, 3);
    }

    /// <summary>Lines that parse but cannot be won: logged, and level 1's board is played in their place.</summary>
    [Theory]
    [InlineData("0,4,4;AABBBBAA----", "12 cells where the header asks for 4 tubes of 4")]
    [InlineData("0,4,4;AABBBBAC--------", "colour A has 3 cells, a tube holds 4")]
    [InlineData("0,4,3;AAABBBB-----", "colour A has 3 cells, a tube holds 4")]
    public void A_level_that_cannot_be_won_is_logged_and_replaced_by_a_playable_board(string line, string why)
    {
        var log = new List<string>();
        using var w = WaterSortGame.Start(10, Level(10, line), log: log.Add);

        Assert.Equal(10, w.Controller.CurrentLevel);
        // Turns the tubes back into level text, with negative cells as dashes, to compare the
        // whole board with the default one. The level number stays 10 even though the board was
        // replaced.
        Assert.Equal(WaterSortGame.DefaultLevel, "0,4,4;" + string.Concat(w.Tubes.SelectMany(t => t.GetBottleInfoAsArray()).Select(c => c < 0 ? '-' : SortLevelInfo.CellOf(c))));
        Assert.Single(log, l => l == $"level 10 cannot be loaded: Level 10: {why}");
    }

    [Fact]
    public void A_damaged_catalogue_level_falls_back_to_a_playable_board()
    {
        // This text does not parse at all, unlike the lines in the test above; the level number is
        // still kept.
        using var w = WaterSortGame.Start(10, Level(10, "garbage"));
        Assert.Equal(10, w.Controller.CurrentLevel);
        Assert.NotEmpty(w.Tubes);
    }
}
