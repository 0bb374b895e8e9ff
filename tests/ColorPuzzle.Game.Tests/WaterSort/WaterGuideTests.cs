/*
 * Plays the scripted guide levels as a player would and checks what the guide shows and which taps
 * it accepts. A script is a list of tube indexes, alternately a source to lift and a target to
 * pour into, and the controller's copy shrinks by one with each accepted tap. The tests compare
 * that remaining list, the selected tube and the hand after each tap. While a pour runs the hand
 * is hidden, so tests that go on to another pour first wait for the water to settle or the hand to
 * return.
 */
using System.Numerics;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.WaterSort;

/// <summary>The scripted levels 1 to 3 on the shipped catalogue's boards: the hand, the taps that count and those that do not, the banner.</summary>
public sealed class WaterGuideTests
{
    private static WaterSortGame Start(int level) => WaterSortGame.Start(level, WaterSortGame.GuideLevels());

    /// <summary>The hand is showing, bobbing between 370 and 320 units under the centre of <paramref name="tube"/>.</summary>
    private static void AssertCursorUnder(WaterSortGame w, TubeSc tube)
    {
        var cursor = w.Controller.guideCursor;
        Assert.True(cursor.ActiveInHierarchy);
        Assert.Equal(1f, cursor.Color.A);
        var p = cursor.WorldToPosition(tube.WorldCenter);
        Assert.Equal(p.X, cursor.Position.X, 2);
        // Y grows upwards, so the hand's distance under the tube is the tube's y minus its own; it
        // swings between CURSOR_HIGH, the nearer end at 320, and CURSOR_LOW at 370.
        var below = p.Y - cursor.Position.Y;
        Assert.InRange(below, WaterGuide.CURSOR_HIGH - 0.01f, WaterGuide.CURSOR_LOW + 0.01f);
    }

    private static void AssertCursorHidden(WaterSortGame w)
    {
        var cursor = w.Controller.guideCursor;
        // The hand counts as hidden either when it is inactive or when it is still active but
        // fully transparent.
        Assert.True(!cursor.ActiveInHierarchy || cursor.Color.A == 0f);
    }

    /// <summary>
    /// One flat list of the contents of the tubes, in tube order, so that two snapshots compare
    /// equal only if no water has moved.
    /// </summary>
    private static List<int> Cells(WaterSortGame w) => [.. w.Tubes.SelectMany(t => t.GetBottleInfoAsArray())];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_step_points_at_its_tube_every_other_tube_is_ignored_and_the_script_wins(int level)
    {
        using var w = Start(level);
        var c = w.Controller;
        var script = WaterGuide.ScriptFor(level);
        Assert.Equal(script, c.guideStepsOfCurrentLevel);

        for (var k = 0; k < script.Count; k++)
        {
            var step = script[k];
            AssertCursorUnder(w, w.Tube(step));
            var before = Cells(w);
            var selected = c.currentBottle;
            // Tapping the wrong tubes comes before the right one, so each step proves that a wrong
            // tap neither changes the selection nor uses up the step.
            foreach (var other in w.Tubes.Where(t => t.GetBottleIndex() != step))
            {
                w.Game.Tap(other);
                Assert.Same(selected, c.currentBottle);
                Assert.Equal(script.Count - k, c.guideStepsOfCurrentLevel.Count);
            }
            Assert.False(c.HasPouringTubes());
            Assert.Equal(before, Cells(w));

            w.TapTube(step);
            Assert.Equal(script.Count - k - 1, c.guideStepsOfCurrentLevel.Count);
            // Even steps lift a source and odd steps pour into a target: with the script 1, 2, 0,
            // 1, steps 0 and 2 select tubes 1 and 0, steps 1 and 3 pour into tubes 2 and 1.
            if (k % 2 == 0)
            {
                Assert.Same(w.Tube(step), c.currentBottle);
                Assert.True(w.Tube(step).IsSelected);
            }
            else
            {
                Assert.True(w.Tube(script[k - 1]).IsPouring());
                AssertCursorHidden(w);
                // The next step's hand and taps are only there once the source is back home, so
                // the pour has to finish before the loop goes on.
                w.Settle();
            }
        }

        Assert.True(c.IsLevelComplete);
        Assert.Empty(c.guideStepsOfCurrentLevel);
        Assert.False(c.guidePanel.Active);
        Assert.Equal(level + 1, DataWaterUtils.GetCurrentLevel());
    }

    [Fact]
    public void On_level_one_tube_zero_waits_until_tube_one_is_lifted_and_then_takes_the_pour()
    {
        using var w = Start(1);
        var c = w.Controller;
        // The script of level one begins with tube 1, so this tap is out of turn and must leave no
        // selection and no move.
        w.TapTube(0);
        Assert.Null(c.currentBottle);
        Assert.Empty(c.moveHistory);

        w.TapTube(1);
        Assert.Same(w.Tube(1), c.currentBottle);
        Assert.Contains("click", w.Game.Audio.OneShots);
        // The lift is animated; after 0.2 s the tube rests SELECT_LIFT above its home.
        w.Game.Advance(0.2);
        Assert.Equal(w.Home(1) + new Vector2(0f, WaterPourInput.SELECT_LIFT), w.Tube(1).Position);
        AssertCursorUnder(w, w.Tube(0));

        w.TapTube(0);
        var pour = Assert.Single(c.moveHistory);
        Assert.Same(w.Tube(1), pour.sourceBottle);
        Assert.Same(w.Tube(0), pour.targetBottle);
    }

    [Fact]
    public void A_tap_on_the_next_source_while_a_pour_runs_is_ignored_and_the_hand_returns_when_the_source_is_home()
    {
        using var w = Start(2);
        var c = w.Controller;
        w.TapTube(1);
        w.TapTube(2);
        w.Game.Advance(0.5);
        Assert.True(c.HasPouringTubes());
        AssertCursorHidden(w);

        w.TapTube(0);
        Assert.Null(c.currentBottle);
        // The first two of the six steps, 1 and 2, are used up; the early tap on tube 0 must not
        // consume the third.
        Assert.Equal([0, 1, 0, 2], c.guideStepsOfCurrentLevel);

        // The hand's full opacity is the signal that the next step is open, and by then the poured
        // tube must already be home.
        w.Game.AdvanceUntil(() => c.guideCursor.Color.A == 1f, 4);
        Assert.False(w.Tube(1).IsPouring());
        Assert.Equal(w.Home(1), w.Tube(1).Position);
        AssertCursorUnder(w, w.Tube(0));
        w.TapTube(0);
        Assert.Same(w.Tube(0), c.currentBottle);
    }

    [Fact]
    public void The_hand_bobs_half_a_second_up_and_half_a_second_down_without_end()
    {
        using var w = Start(1);
        var cursor = w.Controller.guideCursor;
        // Restart the loop so it is watched from its first frame.
        w.Controller.ShowNextGuide();
        var tip = cursor.WorldToPosition(w.Tube(1).WorldCenter);
        float Below() => tip.Y - cursor.Position.Y;

        Assert.Equal(370f, Below(), 2);
        w.Game.Advance(0.5);
        Assert.Equal(320f, Below(), 1);
        w.Game.Advance(0.5);
        Assert.Equal(370f, Below(), 1);
        // A full swing takes one second, so after ten more swings and a quarter the hand is on its
        // way up, strictly between both ends. A loop that had stopped would rest at one of them.
        w.Game.Advance(10.25);
        Assert.InRange(Below(), 320.5f, 369.5f);
        Assert.Equal(tip.X, cursor.Position.X, 2);
    }

    [Theory]
    [InlineData(1, "Let's play!", "Tap a tube, then tap another tube to pour the water into it.")]
    [InlineData(2, "Level 2", "Water can only go onto the same color, and only into a tube with room.")]
    [InlineData(3, null, "Water can only go onto the same color, and only into a tube with room.")]
    public void The_banner_says_what_each_guide_level_teaches(int level, string? title, string desc)
    {
        using var w = Start(level);
        var c = w.Controller;
        Assert.True(c.guidePanel.ActiveInHierarchy);
        // A null title means that the level shows no title line at all, not an empty one.
        Assert.Equal(title != null, c.guideTitle.ActiveInHierarchy);
        if (title != null) Assert.Equal(title, c.guideTitle.Text);
        // The description may be broken into lines to fit the banner, so line breaks are read as
        // spaces.
        Assert.Equal(desc, c.guideDesc.Text.Replace('\n', ' '));
    }

    [Fact]
    public void Past_the_guide_no_banner_no_hand_and_taps_follow_the_pour_rule()
    {
        using var w = WaterSortGame.Start(4);
        var c = w.Controller;
        Assert.False(c.guidePanel.ActiveInHierarchy);
        Assert.Equal("", c.guideDesc.Text);
        Assert.Empty(c.guideStepsOfCurrentLevel);
        AssertCursorHidden(w);
        w.TapTube(0);
        w.TapTube(2);
        Assert.Single(c.moveHistory);
    }

    [Fact]
    public void Levels_one_to_three_played_by_their_scripts_lead_a_new_player_to_level_four()
    {
        using var w = Start(1);
        w.PlayGuideScript();
        w.Game.AdvanceUntil(() => w.Controller.CurrentLevel == 2 && w.Controller.CanOperate() && w.Tubes.Count == 3, 8);
        // The board can be ready before the guide has loaded its steps, so the six steps of level
        // 2 are awaited separately.
        w.Game.AdvanceUntil(() => w.Controller.guideStepsOfCurrentLevel.Count == 6, 2);
        w.PlayGuideScript();
        w.Game.AdvanceUntil(() => w.Controller.CurrentLevel == 3 && w.Controller.guideStepsOfCurrentLevel.Count == 8, 8);
        w.PlayGuideScript();

        Assert.Equal(4, DataWaterUtils.GetCurrentLevel());
        // The highest completed level is stored as 3, while the current level is the one after it,
        // 4.
        Assert.Equal(3, w.Game.Prefs.GetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL));
        var view = w.Controller.levelDoneLayer.FindDeep<DialogSortLevelComplete>()!;
        // The button has to be active, interactable and fully faded in before the tap, or the tap
        // could come too early to count.
        w.Game.AdvanceUntil(() => view.btnNextLevel.ActiveInHierarchy && view.btnNextLevel.Interactable && view.btnNextLevel.Opacity >= 1f, 10);
        w.Game.Tap(view.btnNextLevel);
        w.WaitForInput();
        Assert.Equal(4, w.Controller.CurrentLevel);
        Assert.False(w.Controller.guidePanel.ActiveInHierarchy);
        Assert.True(w.Controller.headerSection.Active);
    }

    [Fact]
    public void A_guide_level_started_over_runs_its_script_from_the_first_tap()
    {
        using var w = Start(2);
        var c = w.Controller;
        w.TapTube(1);
        w.TapTube(2);
        w.Settle();
        // Two of the six steps are done, so a restart that kept the old list would show up as four
        // steps instead of the whole script.
        Assert.Equal(4, c.guideStepsOfCurrentLevel.Count);

        c.RestartLevel(2);
        // The restart drops the old steps at once and the new script only arrives when the board
        // takes input again.
        Assert.Empty(c.guideStepsOfCurrentLevel);
        AssertCursorHidden(w);
        w.WaitForInput();
        Assert.Equal(WaterGuide.ScriptFor(2), c.guideStepsOfCurrentLevel);
        AssertCursorUnder(w, w.Tube(1));
    }

    [Fact]
    public void The_banner_follows_a_change_of_language()
    {
        using var w = Start(2);
        LanguageManager.Instance.ChangeLanguage("es");
        Assert.Equal(LanguageManager.Instance.GetLocaleFormat("LEVEL_STR", 2), w.Controller.guideTitle.Text);
        // The text is compared with the lookup in the new language, and the check below makes sure
        // that the title really changed.
        Assert.Equal(LanguageManager.Instance.GetLocaleString("WATER_GUIDE_TEXT"), w.Controller.guideDesc.Text.Replace('\n', ' '));
        Assert.NotEqual("Level 2", w.Controller.guideTitle.Text);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_options_open_from_level_three_whether_asked_for_or_greeting_a_returning_player(int level, bool opens)
    {
        using var w = Start(level);
        var c = w.Controller;
        // Pausing and resuming stands for a player who comes back to the game, which opens the
        // options by itself from level three on.
        w.Game.Pause();
        w.Game.Resume();
        w.Game.Frame();
        Assert.Equal(opens, c.IsDialogOpen());

        // The greeting dialog is removed first, so that the second check sees only what
        // OnClickOptions opened.
        c.dialogLayer.DestroyAllChildrenImmediate();
        c.OnClickOptions();
        Assert.Equal(opens, c.IsDialogOpen());
    }
}
