/*
 * Plays the daily task list through the real home screen, with taps, drags and simulated time.
 * AtHome writes a profile to the store and waits for the home scene, and Open taps the daily
 * button and waits for the list to settle; tests about days and launches build their own game
 * instead. Results are read from the rows, the badge on the home screen and the stored
 * preferences. The store is the authority for coins, while the counter may lag behind until the
 * coins have landed.
 */
using System.Numerics;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.Shell;

/// <summary>The daily task list on the home screen: its rows, claims, the badge, the scroll, the video task and the day's turn.</summary>
public sealed class DailyTaskDialogTests
{
    /// <summary>
    /// The starting balance; expected balances are written as this plus the rewards claimed.
    /// </summary>
    private const int Coins = 500;

    /// <summary>Today's UTC day number as the profile stores it.</summary>
    internal static string Today(DateTimeOffset? at = null) =>
        ((at ?? ShellGame.Start).UtcTicks / TimeSpan.TicksPerSecond / 86400).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// A returning player on the home screen, today's login recorded by an earlier run (so the list
    /// does not open by itself), with <paramref name="levels"/> levels done today and the tasks
    /// <paramref name="claimed"/> claimed.
    /// </summary>
    private static ShellGame AtHome(int levels = 0, int[]? claimed = null, int videos = 0, AdNetworkSettings? ads = null, string? dataFolder = null)
    {
        // The callback fills the store for the app to start from. Today's day number counts as an
        // earlier login, so the list stays closed until a test opens it.
        var shell = new ShellGame(p =>
        {
            p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, 8);
            p.SetInt(UserData.KEY_COIN, Coins);
            p.SetString(UserData.KEY_LOGIN_DAYS, Today());
            p.SetInt(DailyTaskUtils.KEY_DAILY_LEVEL_DONE, levels);
            p.SetInt(DailyTaskUtils.KEY_DAILY_ADWATCH, videos);
            // A claim is one key per task, the prefix followed by the task id; a null list means
            // that nothing is claimed.
            foreach (var tid in claimed ?? []) p.SetInt(DailyTaskUtils.KEY_DAILY_TASK_DATA + tid, 1);
        }, ads, dataFolder: dataFolder);
        shell.WaitFor(SceneController.INDEX_SCENE);
        return shell;
    }

    /// <summary>
    /// Gives null when no list is open, and tests use that as the sign that it is closed.
    /// </summary>
    private static DialogDailyTask? Dialog(ShellGame shell) => shell.DialogLayer.FindChild(DialogDailyTask.NAME) as DialogDailyTask;

    /// <summary>Taps the daily button and waits until the list has slid in.</summary>
    private static DialogDailyTask Open(ShellGame shell)
    {
        shell.Game.Tap(shell.Home.btnDaily);
        var dialog = Dialog(shell) ?? throw new InvalidOperationException("the daily button opened no list");
        // The dialog exists right after the tap, but its rows and position need more frames.
        // Tapping a row before the slide ends could miss it, so this waits for all five rows and
        // the resting position.
        shell.Game.AdvanceUntil(() => dialog.Rows.Count == 5 && dialog.dialogTransform.Position == Vector2.Zero, 2);
        return dialog;
    }

    [Fact]
    public void The_daily_button_opens_the_five_tasks_in_table_order_each_showing_its_status()
    {
        using var shell = AtHome(levels: 7);
        // Drops the sounds of start-up, leaving those of opening the list.
        shell.Game.Audio.Clear();
        var dialog = Open(shell);

        Assert.Single(shell.Game.Audio.OneShots, c => c == "questopen");
        Assert.Equal(new[] { 1, 2, 3, 4, 100 }, dialog.Rows.Select(r => r.taskInfo.tid));
        Assert.Equal(new[] { "Log in today", "Complete 5 levels", "Complete 10 levels", "Complete 20 levels", "Watch a video" },
            dialog.Rows.Select(r => r.taskDesc.Text));
        Assert.Equal(new[] { "+50", "+50", "+75", "+100", "+100" }, dialog.Rows.Select(r => r.rewardAmount.Text));
        // Progress is capped at the goal: seven levels read 5/5 on the first level task but 7/10
        // and 7/20 on the next two. The bar is the same fraction, so 7/20 fills 0.35.
        Assert.Equal(new[] { "1/1", "5/5", "7/10", "7/20", "0/1" }, dialog.Rows.Select(r => r.progressText.Text));
        Assert.Equal(new[] { 1f, 1f, 0.7f, 0.35f, 0f }, dialog.Rows.Select(r => r.progressBar.FillAmount), new FloatNear(0.001f));
        Assert.Equal(new[] { true, true, false, false, false }, dialog.Rows.Select(r => r.btnGet.Active));
        // Only the video task can be done from the list itself.
        Assert.Equal(new[] { false, false, false, false, true }, dialog.Rows.Select(r => r.btnWatch.Active));
        Assert.All(dialog.Rows, r => Assert.False(r.tick.Active));
    }

    [Fact]
    public void A_claim_is_in_the_store_before_its_coins_fly_and_the_counter_counts_them_in_as_they_land()
    {
        using var shell = AtHome(levels: 5);
        var dialog = Open(shell);
        Assert.True(shell.Home.roundCorner.Active);
        // Two tasks are ready: the login and the five levels.
        Assert.Equal("2", shell.Home.questDoneText.Text);

        shell.Game.Tap(dialog.Rows[0].btnGet);

        // Checked right after the tap: the store has the 50 coins already while the counter still
        // shows the old 500, so quitting during the flight loses nothing.
        Assert.Equal(Coins + 50, shell.Game.Prefs.GetInt(UserData.KEY_COIN));
        Assert.Equal(1, shell.Game.Prefs.GetInt(DailyTaskUtils.KEY_DAILY_TASK_DATA + "1"));
        Assert.Equal(Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), shell.Home.coinItem.coinAmountText.Text);
        Assert.Equal("+50", dialog.coinAddAmount.Text);
        Assert.Equal(1f, dialog.messageGetCoin.Opacity);
        Assert.Equal("1", shell.Home.questDoneText.Text);
        var row = dialog.Rows[0];
        Assert.True(row.tick.Active);
        Assert.False(row.btnGet.Active);
        Assert.Equal("Completed", row.progressText.Text);
        Assert.Equal(0f, row.progressBar.FillAmount);

        // Waits until the coins have landed and a little longer, by which time the notice has
        // faded as well.
        shell.Game.Advance(DialogCoinBonus.CompletionSeconds(50) + 0.1);
        Assert.Equal("550", shell.Home.coinItem.coinAmountText.Text);
        Assert.Equal(1, shell.LinesContaining("coins: reward landed, balance 550"));
        // The notice holds a second, then fades out over the next.
        Assert.Equal(0f, dialog.messageGetCoin.Opacity);
    }

    [Fact]
    public void Two_clicks_in_one_frame_and_a_new_process_on_the_same_day_pay_a_task_once()
    {
        // Both games use this folder as their data folder, so the second one finds what the first
        // has saved.
        var folder = Directory.CreateTempSubdirectory("cp-daily-claim-").FullName;
        try
        {
            // The block ends the first game before the second opens the same folder.
            using (var shell = AtHome(dataFolder: folder))
            {
                var dialog = Open(shell);
                var at = shell.Game.WorldToScreen(dialog.Rows[0].btnGet.WorldCenter);
                // Both clicks are queued before a single frame handles them, so the second arrives
                // before the row has been redrawn.
                shell.App.Input.PointerDown(at);
                shell.App.Input.PointerUp(at);
                shell.App.Input.PointerDown(at);
                shell.App.Input.PointerUp(at);
                shell.Game.Frame();
                // Goes past the hidden button, so the claim itself has to refuse a task that is
                // already paid.
                dialog.Rows[0].OnClickGet();

                Assert.Equal(Coins + 50, shell.Game.Prefs.GetInt(UserData.KEY_COIN));
                Assert.Equal(1, shell.LinesContaining("daily: task 1 claimed"));
            }

            // No setup callback this time: the claim and the coins can only come from the folder.
            using var again = new ShellGame(dataFolder: folder);
            again.WaitFor(SceneController.INDEX_SCENE);
            var list = Open(again);
            Assert.True(list.Rows[0].tick.Active);
            list.Rows[0].OnClickGet();
            Assert.Equal(Coins + 50, again.Game.Prefs.GetInt(UserData.KEY_COIN));
            // The login task is claimed and no level is done, so nothing is left for the badge to
            // count.
            Assert.False(again.Home.roundCorner.Active);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Ready means that the goal is met and the task not claimed. With 12 levels and tasks 1 and 2
    /// claimed, the ten-level task at index 2 comes first; with only the login claimed, one video
    /// makes index 4 ready, and no video leaves nothing, given as -1.
    /// </summary>
    public static TheoryData<int, int[], int, int> ScrollCases() => new()
    {
        // levels today, tasks claimed, videos, the index of the first row ready
        { 0, [], 0, 0 },
        { 5, [1], 0, 1 },
        { 12, [1, 2], 0, 2 },
        { 25, [1, 2, 3], 0, 3 },
        { 0, [1], 1, 4 },
        { 0, [1], 0, -1 },
    };

    [Theory]
    [MemberData(nameof(ScrollCases))]
    public void Half_a_second_after_it_opens_the_list_scrolls_to_the_first_task_ready_to_claim(int levels, int[] claimed, int videos, int first)
    {
        using var shell = AtHome(levels, claimed, videos);
        shell.Game.Tap(shell.Home.btnDaily);
        var dialog = Dialog(shell)!;
        // Taken at the tap, so the later wait can be measured from the opening however many frames
        // have run since.
        var opened = shell.Game.Time;

        Assert.Equal(first, dialog.FirstReadyIndex());
        shell.Game.Advance(0.45);
        // A position of 1 is the top of the list and 0 the bottom; just before the half second
        // nothing has moved yet.
        Assert.Equal(1f, dialog.mTaskListLayer.verticalNormalizedPosition);
        // Ends 0.65 s after the opening: half a second of waiting, a tenth for the scroll and a
        // small margin.
        shell.Game.Advance(opened + 0.5 + 0.1 + 0.05 - shell.Game.Time);

        // Five rows 190 apart leave 345 units to scroll: the second row is at 1 - 190/345, from the third on the bottom.
        var expected = first < 0 ? 1f : first switch { 0 => 1f, 1 => 1f - 190f / 345f, _ => 0f };
        Assert.Equal(345f, dialog.mTaskListLayer.ScrollRange, 0.01f);
        Assert.Equal(expected, dialog.mTaskListLayer.verticalNormalizedPosition, 0.001f);
    }

    [Fact]
    public void The_list_scrolls_with_the_mouse_wheel_and_by_dragging_also_from_a_button_which_then_claims_nothing()
    {
        using var shell = AtHome(levels: 25);
        var dialog = Open(shell);
        // Lets the list's own scroll after opening finish, so that it cannot disturb the offsets
        // set below.
        shell.Game.Advance(1);
        var list = dialog.mTaskListLayer;
        list.SetOffset(0f);
        var middle = shell.Game.WorldToScreen(list.WorldCenter + new Vector2(-150f, 0f));

        // A notch towards the player moves the content up, showing the rows below.
        shell.App.Input.Scroll(middle, -1f);
        shell.Game.Frame();
        Assert.Equal(ScrollView.WHEEL_STEP, list.ScrollOffset, 0.01f);
        // Far more than the one notch scrolled before, in the other direction, so the offset must
        // stop at 0 instead of going negative.
        shell.App.Input.Scroll(middle, 5f);
        shell.Game.Frame();
        Assert.Equal(0f, list.ScrollOffset);

        // Dragging up by 150 pixels pulls the content 150 up (screen pixels are design units here).
        shell.Game.Drag(middle, middle - new Vector2(0f, 150f));
        Assert.Equal(150f, list.ScrollOffset, 0.5f);
        // The drag is longer than the 345 units the list can scroll, so the offset stops at the
        // end of the range.
        shell.Game.Drag(middle, middle - new Vector2(0f, 900f));
        Assert.Equal(list.ScrollRange, list.ScrollOffset);

        // A drag that starts on a claim button scrolls the list and claims nothing.
        list.SetOffset(0f);
        var button = shell.Game.WorldToScreen(dialog.Rows[0].btnGet.WorldCenter);
        // The pointer goes down and comes up as it would for a click, but it moves 120 units in
        // between, which makes it a scroll.
        shell.Game.Drag(button, button - new Vector2(0f, 120f));
        Assert.Equal(120f, list.ScrollOffset, 0.5f);
        Assert.Equal(Coins, shell.Game.Prefs.GetInt(UserData.KEY_COIN));
        Assert.True(dialog.Rows[0].IsReady());
    }

    [Fact]
    public void The_video_task_counts_its_own_video_once_however_often_it_is_reported_and_can_be_claimed_again()
    {
        // The login is claimed and no levels are done, so the video is the only task that can
        // light the badge. A fill rate of 1 and short times get an ad ready quickly.
        using var shell = AtHome(claimed: [1], ads: new AdNetworkSettings { FillRate = 1, LoadSeconds = 0.2f, ConsentSeconds = 0.1f, RewardedSeconds = 1f });
        shell.Game.AdvanceUntil(() => AdsManager.GetInstance()!.IsRewardedAdReady(), 5);
        var dialog = Open(shell);
        var video = dialog.Rows[4];
        // The last row is below the view until the list is scrolled down.
        dialog.mTaskListLayer.verticalNormalizedPosition = 0f;

        shell.Game.Tap(video.btnWatch);
        var card = shell.Network!.Layer!.FindChild(RewardedAdCard.NAME) as RewardedAdCard;
        Assert.NotNull(card);
        // The reward is earned while the card is still open; closing it is a separate step further
        // down.
        shell.Game.AdvanceUntil(() => card.IsEarned, 3);
        // The network reports the reward again: a replay, not a second video.
        video.OnAdComplete();
        shell.Game.Tap(card.FindDeep(RewardedAdCard.CLOSE_BUTTON)!);

        // Two reports of the same video count as one.
        Assert.Equal(1, DailyTaskUtils.GetDailyAdWatchTime());
        Assert.True(video.btnGet.Active);
        Assert.Equal("1/1", video.progressText.Text);
        Assert.Equal("1", shell.Home.questDoneText.Text);

        shell.Game.Tap(video.btnGet);
        Assert.Equal(Coins + 100, shell.Game.Prefs.GetInt(UserData.KEY_COIN));
        // Claimed, the video task starts over the same day.
        Assert.Equal(0, DailyTaskUtils.GetDailyAdWatchTime());
        Assert.True(video.btnWatch.Active);
        Assert.Equal("0/1", video.progressText.Text);
        Assert.False(shell.Home.roundCorner.Active);
    }

    [Fact]
    public void With_no_video_ready_the_watch_button_clicks_and_says_so_and_counts_nothing()
    {
        // No ad settings are given, and no rewarded ad is ready in this game.
        using var shell = AtHome();
        var dialog = Open(shell);
        shell.Game.Audio.Clear();
        // The video row is the last one and has to be scrolled into view before it can be tapped.
        dialog.mTaskListLayer.verticalNormalizedPosition = 0f;

        shell.Game.Tap(dialog.Rows[4].btnWatch);
        shell.Game.Frame();

        Assert.Single(shell.Game.Audio.OneShots, c => c == "click");
        Assert.Equal(LanguageManager.Instance.GetLocaleString("AD_NO_READY"), dialog.messageDialog.msgText.Text);
        Assert.Equal(0, DailyTaskUtils.GetDailyAdWatchTime());
    }

    [Fact]
    public void The_first_home_display_of_a_new_day_opens_the_list_after_0_4_s_and_a_return_home_does_not()
    {
        // No login day is stored, so this start counts as the first of the day, and the login task
        // is ready at once.
        using var shell = new ShellGame(p => p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, 8));
        shell.WaitFor(SceneController.INDEX_SCENE);
        var shown = shell.Game.Time;
        Assert.True(shell.Home.roundCorner.Active);
        Assert.Equal("1", shell.Home.questDoneText.Text);

        // Stops 0.05 s before the launch delay; the next 0.1 s crosses it, which pins the opening
        // between the two checks.
        shell.Game.Advance(shown + GameIndex.LAUNCH_DIALOG_DELAY - 0.05 - shell.Game.Time);
        Assert.Null(Dialog(shell));
        shell.Game.Advance(0.1);
        var dialog = Dialog(shell);
        Assert.NotNull(dialog);
        // The home screen is the list's callback even when the list opened without a tap.
        Assert.Same(shell.Home, dialog.dialogCb);

        shell.Game.Advance(1);
        shell.Game.Tap(dialog.btnClose);
        Assert.Null(Dialog(shell));
        SceneController.GotoIndexScene();
        // Waiting for the loading scene first makes sure the old home scene has gone; otherwise
        // the next wait could be met by the scene just left.
        shell.WaitFor(SceneController.LOADING_SCENE);
        shell.WaitFor(SceneController.INDEX_SCENE);
        shell.Game.Advance(1);
        Assert.Null(Dialog(shell));
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void On_a_new_day_a_launch_that_asks_for_the_rating_prompt_opens_it_instead_of_the_daily_tasks(int launch, bool prompt)
    {
        using var shell = new ShellGame(p =>
        {
            p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, 11);
            // The launch itself adds one to the stored count, so a stored 3 makes this the fourth
            // launch, which asks for the rating, and a stored 4 the fifth, which does not.
            p.SetInt(UserData.KEY_APP_OPEN_TIME, launch - 1);
        });
        shell.WaitFor(SceneController.INDEX_SCENE);
        shell.Game.Advance(1);

        // Exactly one of the two dialogs may be open, so the rating prompt takes the place of the
        // daily list.
        Assert.Equal(prompt, shell.DialogLayer.FindChild(DialogVote.NAME) != null);
        Assert.Equal(!prompt, Dialog(shell) != null);
    }

    [Fact]
    public void A_relaunch_on_the_same_day_opens_nothing_by_itself_and_the_badge_counts_what_is_ready()
    {
        using var none = AtHome(claimed: [1]);
        none.Game.Advance(1);
        Assert.Null(Dialog(none));
        Assert.False(none.Home.roundCorner.Active);

        // Ten levels meet the goals of five and ten, and the login makes three; the tasks for
        // twenty levels and the video stay open.
        using var three = AtHome(levels: 10);
        Assert.True(three.Home.roundCorner.Active);
        Assert.Equal("3", three.Home.questDoneText.Text);
    }

    [Fact]
    public void After_midnight_utc_the_next_scene_change_resets_the_tasks_and_the_login_task_pays_again()
    {
        // The game starts one minute before midnight UTC. The clock jump further down is 61 s less
        // the time already played, which puts the clock at one second past midnight.
        using var shell = new ShellGame(p =>
        {
            p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, 8);
            p.SetInt(UserData.KEY_COIN, Coins);
        }, start: new DateTimeOffset(2026, 3, 2, 23, 59, 0, TimeSpan.Zero));
        shell.WaitFor(SceneController.INDEX_SCENE);
        // With no login stored the list opens by itself, so it is awaited here and not opened with
        // a tap.
        shell.Game.AdvanceUntil(() => Dialog(shell)?.Rows.Count == 5, 2);
        shell.Game.Advance(0.6);
        shell.Game.Tap(Dialog(shell)!.Rows[0].btnGet);
        shell.Game.Tap(Dialog(shell)!.btnClose);
        // The first day's only ready task has been claimed, so a badge seen later must come from
        // the new day.
        Assert.False(shell.Home.roundCorner.Active);

        // A minute later it is 00:00 UTC of the next day; the change to the game and back records it.
        shell.ClockJump = TimeSpan.FromSeconds(61) - TimeSpan.FromSeconds(shell.Game.Time);
        // The jump alone changes nothing on the screen; the new day is noticed on a scene change,
        // so the test leaves for the game and comes back.
        SceneController.GotoGameWaterSort(9);
        shell.WaitFor(SceneController.GAME_WATER_SORT);
        SceneController.GotoIndexScene();
        shell.WaitFor(SceneController.INDEX_SCENE);

        Assert.True(shell.Home.roundCorner.Active);
        var dialog = Open(shell);
        Assert.True(dialog.Rows[0].IsReady());
        shell.Game.Tap(dialog.Rows[0].btnGet);
        // Fifty on each day.
        Assert.Equal(Coins + 50 + 50, shell.Game.Prefs.GetInt(UserData.KEY_COIN));
    }

    /// <summary>
    /// Compares the fill amounts with a tolerance, since fractions such as 7/10 are not exact in
    /// floating point.
    /// </summary>
    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
        /// <summary>
        /// Two values within the tolerance count as equal and must then share a hash code, which
        /// only a constant can guarantee.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
