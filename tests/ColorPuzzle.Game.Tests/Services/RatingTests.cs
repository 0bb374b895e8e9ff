/*
 * Checks the two ways the game asks for a rating: the home screen's prompt, which leads to the
 * store page, and the in-app review with its star sheet. AtHome starts a shell game with seeded
 * launch count, level and vote, and waits for the home screen. The tests then advance game time,
 * tap or press back, and read the stored values, opened pages, log lines and events. The failure
 * tests put a fake review service into the living GameReviewManager.
 */
using System.Numerics;
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.Tests.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.Services;

/// <summary>The rating prompt of the home screen and the in-app review with its in-window sheet.</summary>
public sealed class RatingTests : IDisposable
{
    private ShellGame? shell;

    public void Dispose() => shell?.Dispose();

    /// <summary>Home on the given launch (counting this one), with the water sort game at <paramref name="level"/>.</summary>
    private ShellGame AtHome(int launch, int level = 12, bool voted = false)
    {
        // The values are stored before the game starts, and the counts are one lower than asked
        // for. The start adds this launch itself, so launch 4 is stored as 3, and level 12 means
        // 11 completed levels.
        shell = new ShellGame(p =>
        {
            p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, level - 1);
            p.SetInt(UserData.KEY_APP_OPEN_TIME, launch - 1);
            if (voted) p.SetInt(UserData.KEY_VOTED, 1);
            // Today's login was an earlier run's, so the daily tasks do not open by themselves.
            p.SetString(UserData.KEY_LOGIN_DAYS, ColorPuzzle.Game.Tests.Shell.DailyTaskDialogTests.Today());
        });
        shell.WaitFor(SceneController.INDEX_SCENE);
        return shell;
    }

    /// <summary>
    /// Looks the dialog up again on each use, so it turns null once the prompt has closed. Keep a
    /// reference to anything needed after that.
    /// </summary>
    private DialogVote? Prompt => shell!.DialogLayer.FindChild(DialogVote.NAME) as DialogVote;

    /// <summary>
    /// Launches 4 and 26 qualify while 5 and 120 do not. The last two cases use the qualifying
    /// launch 4 and show that a low level or an earlier vote is enough to hold the prompt back.
    /// </summary>
    [Theory]
    [InlineData(4, 12, false, true)]
    [InlineData(26, 12, false, true)]
    [InlineData(5, 12, false, false)]
    [InlineData(120, 12, false, false)]
    [InlineData(4, 5, false, false)]
    [InlineData(4, 12, true, false)]
    public void The_first_home_display_of_a_qualifying_launch_opens_the_prompt_after_0_4_seconds(int launch, int level, bool voted, bool shown)
    {
        var s = AtHome(launch, level, voted);
        var start = s.Game.Time;
        // The second condition ends the wait after 1.5 seconds, inside the limit of 2, so the
        // cases without a prompt finish normally and still wait well past the 0.4 second delay.
        s.Game.AdvanceUntil(() => Prompt != null || s.Game.Time - start > 1.5, 2);

        Assert.Equal(shown, Prompt != null);
        if (shown) Assert.InRange(s.Game.Time - start, GameIndex.VOTE_DELAY - 0.05, GameIndex.VOTE_DELAY + 0.05);
    }

    [Fact]
    public void Coming_back_home_does_not_open_the_prompt_again()
    {
        var s = AtHome(launch: 4);
        s.Game.AdvanceUntil(() => Prompt != null, 1);
        Prompt!.OnClickClose();

        SceneController.GotoIndexScene();
        // Waiting for the loading scene first keeps the next wait from being satisfied by the home
        // screen that is just being left.
        s.WaitFor(SceneController.LOADING_SCENE);
        s.WaitFor(SceneController.INDEX_SCENE);
        // Well beyond the prompt's delay, so a second opening would have happened by now.
        s.Game.Advance(1.5);
        Assert.Null(Prompt);
    }

    [Fact]
    public void The_panel_slides_up_from_below_the_screen_on_unscaled_time_and_then_the_button_shines()
    {
        var s = AtHome(launch: 2);
        s.Game.Tap(s.Game.Scene!.Canvas.FindDeep("BtnVote")!);
        // Waits for the log line as well as the dialog, so the measurement below starts from a
        // known frame of the entrance.
        s.Game.AdvanceUntil(() => Prompt is { } p && s.LinesContaining("rating prompt: shown") == 1, 1);
        var prompt = Prompt!;
        var panel = prompt.dialogTransform;
        // It started just below the screen and has had one frame of its OutBack rise.
        var from = -LayoutUtils.RealHeight() / 2f - panel.Height / 2f;
        // OutBack overshoots its target and is not linear, so the expected height comes from the
        // same easing function at one frame's share of the entrance.
        var done = Easing.Evaluate(Ease.OutBack, HeadlessGame.FrameTime / DialogVote.ENTRANCE_SECONDS);
        Assert.Equal(from + (DialogVote.PanelRest.Y - from) * done, panel.Position.Y, 0.5f);
        // A stopped game still shows the prompt arriving.
        s.App.Time.TimeScale = 0f;

        var line1 = prompt.btnVote.Find("Mask/Line1")!;
        var line2 = prompt.btnVote.Find("Mask/Line2")!;
        s.Game.Advance(DialogVote.ENTRANCE_SECONDS);
        // The whole entrance was played at time scale 0, so the panel could reach its rest
        // position only on unscaled time.
        Assert.Equal(DialogVote.PanelRest, panel.Position);
        s.App.Time.TimeScale = 1f;
        s.Game.Frame();
        // After one frame at normal speed both stripes are still near their left start. The second
        // keeps 60 units ahead of the first, here as at the right end (460 against 400).
        Assert.InRange(line1.Position.X, -440f, -400f);
        Assert.InRange(line2.Position.X, -380f, -340f);

        s.Game.Advance(1.0);
        Assert.Equal(new Vector2(400f, 0f), line1.Position);
        Assert.Equal(new Vector2(460f, 0f), line2.Position);
        // The stripe waits at the right end between sweeps. It is still there about 1.7 seconds in
        // and has started again by 1.9, so this pins the length of the whole cycle, not just of
        // the sweep.
        s.Game.Advance(0.7);
        Assert.Equal(400f, line1.Position.X);
        s.Game.Advance(0.2);
        // The next sweep has begun from the left.
        Assert.InRange(line1.Position.X, -440f, -100f);
        // The tween is registered under the button, which is the id the closing prompt has to use
        // to stop the endless shine.
        Assert.True(s.App.Tweens.IsTweeningById(prompt.btnVote));
    }

    [Fact]
    public void Rating_opens_the_store_page_counts_the_player_as_voted_and_closes_the_prompt()
    {
        var s = AtHome(launch: 2);
        s.Home.OnClickVote();
        s.Game.AdvanceUntil(() => Prompt != null, 1);
        // Lets the entrance finish, so the tap lands on a button at rest.
        s.Game.Advance(1);
        // Kept in a variable because Prompt is null after the tap, while the check on leftover
        // tweens still needs the button as its id.
        var button = Prompt!.btnVote;

        s.Game.Tap(button);

        Assert.Equal([CommonUtils.StoreUrl()], s.Device.Opened);
        Assert.Equal(1, s.Game.Prefs.GetInt(UserData.KEY_VOTED, 0));
        Assert.False(GlobalManager.showAdOnResume);
        Assert.Null(Prompt);
        Assert.False(s.App.Tweens.IsTweeningById(button));
        Assert.False(UserData.ShouldShowVoteOnLaunch());
    }

    [Fact]
    public void Closing_the_prompt_records_nothing()
    {
        var s = AtHome(launch: 4);
        s.Game.AdvanceUntil(() => Prompt != null, 1);
        s.Game.Frame();
        // Forgets earlier sounds, so the click found below comes from the close button.
        s.Game.Audio.Clear();

        s.Game.Tap(Prompt!.FindDeep("BtnClose")!);

        Assert.Null(Prompt);
        Assert.Contains("click", s.Game.Audio.OneShots);
        Assert.False(UserData.IsVoted());
        Assert.Empty(s.Device.Opened);
    }

    // ---- In-app review ---------------------------------------------------------------------------

    private static ReviewSheet? Sheet(ShellGame s) =>
        s.App.Scenes.Persistent.Canvas.FindChild(InWindowReview.LAYER_NAME)?.FindChild(ReviewSheet.NAME) as ReviewSheet;

    /// <summary>
    /// The highest and the lowest rating must take the same path; the number of stars changes only
    /// what is stored.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(1)]
    public void A_star_on_the_sheet_rates_at_once_and_the_finished_flow_counts_as_voted(int stars)
    {
        var s = AtHome(launch: 2);
        // The event log must be ready before the review is shown, as the test reads the event back
        // from the data folder at the end.
        EventLogs.WaitUntilReady();
        GameReviewManager.Instance!.ShowRateUs();
        s.Game.AdvanceUntil(() => Sheet(s) != null, 1);
        s.Game.Advance(ReviewSheet.SLIDE_SECONDS + 0.1);
        var sheet = Sheet(s)!;

        s.Game.Tap(sheet.Star(stars));
        Assert.Equal(stars, s.Game.Prefs.GetInt(ReviewSheet.KEY_STARS, 0));
        // The stars are stored at the tap, but the player counts as voted only when the flow ends,
        // after the thanks and the slide out. The wait below allows for both, plus half a second.
        Assert.False(UserData.IsVoted());
        s.Game.AdvanceUntil(() => UserData.IsVoted(), ReviewSheet.THANKS_SECONDS + ReviewSheet.SLIDE_SECONDS + 0.5);

        Assert.Null(Sheet(s));
        Assert.Null(GameReviewManager.Instance._playReviewInfo);
        Assert.False(GlobalManager.showAdOnResume);
        Assert.Equal(["InAppReview_Shown"], EventLogs.Events(s.Game.DataFolder));
    }

    [Fact]
    public void Putting_the_sheet_off_with_the_back_key_still_finishes_the_flow()
    {
        var s = AtHome(launch: 2);
        GameReviewManager.Instance!.ShowRateUs();
        s.Game.AdvanceUntil(() => Sheet(s) != null, 1);
        s.Game.Frame();

        s.Game.PressBack();
        s.Game.AdvanceUntil(() => UserData.IsVoted(), 1);

        Assert.Null(Sheet(s));
        // Nothing was tapped, so no stars are stored. The flow reports that it finished, not
        // whether a rating was given, and the player still counts as voted.
        Assert.False(s.Game.Prefs.HasKey(ReviewSheet.KEY_STARS));
    }

    /// <summary>
    /// The points where a review can break: the request gives no info, the request faults, or the
    /// info arrives and the launch reports failure.
    /// </summary>
    public enum Failure { Request, RequestThrows, Launch }

    [Theory]
    [InlineData(Failure.Request)]
    [InlineData(Failure.RequestThrows)]
    [InlineData(Failure.Launch)]
    public void A_failed_review_changes_nothing(Failure failure)
    {
        var s = AtHome(launch: 2);
        EventLogs.WaitUntilReady();
        var reviews = new FailingReviews(failure);
        s.Game.LoadScene("Review", scene => scene.Root.Add(new GameReviewManager(reviews)));
        // The home screen's copy was first: a fresh game keeps the injected one only if none lives.
        var manager = GameReviewManager.Instance!;
        // Puts the fake into whichever manager survived, so the test does not depend on which of
        // the two was kept.
        manager.rm = reviews;

        manager.ShowRateUs();
        s.Game.Advance(0.5);

        Assert.False(UserData.IsVoted());
        Assert.True(GlobalManager.showAdOnResume);
        Assert.Empty(EventLogs.Events(s.Game.DataFolder));
        Assert.Null(manager._playReviewInfo);
        // The launch may be reached only when the request gave an info; after a failed request it
        // must not be tried.
        Assert.Equal(failure == Failure.Launch ? 1 : 0, reviews.Launches);
        Assert.Equal(1, s.LinesContaining(failure == Failure.Launch ? "review: the flow failed" : "review: the request failed"));
    }

    private sealed class FailingReviews(Failure failure) : IReviewManager
    {
        public int Launches { get; private set; }

        /// <summary>
        /// The throwing case returns a faulted task instead of throwing from the call, so the error
        /// surfaces where the manager awaits or inspects the task.
        /// </summary>
        public Task<ReviewInfo?> RequestReviewFlowAsync() => failure switch
        {
            Failure.Request => Task.FromResult<ReviewInfo?>(null),
            Failure.RequestThrows => Task.FromException<ReviewInfo?>(new InvalidOperationException("no review service")),
            _ => Task.FromResult<ReviewInfo?>(new ReviewInfo(7)),
        };

        public Task<bool> LaunchReviewFlowAsync(ReviewInfo info)
        {
            Launches++;
            return Task.FromResult(false);
        }
    }
}
