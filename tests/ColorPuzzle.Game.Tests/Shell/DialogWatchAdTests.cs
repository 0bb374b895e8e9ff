/*
 * Checks how DialogWatchAd sets its coin reward from the number of videos counted today, and what
 * raises or clears that count. The constructor fixes the clock before Load builds a scene with a
 * dialog layer and initialises the user data. Open adds and shows a new dialog each time, so a
 * test sees the effect of a changed count by opening another offer. The ad callbacks are called
 * directly, without an ad being shown.
 */
using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Tests.Shell;

/// <summary>The offer's reward, fixed from the day's video count when it opens.</summary>
public sealed class DialogWatchAdTests : StoreTestBase
{
    private Node layer = null!;

    public DialogWatchAdTests()
    {
        SetClock(2026, 5, 4, 12, 0);
        Load();
    }

    private void Load()
    {
        Game.LoadScene("Screen", s => layer = s.Canvas.Add(new Node("DialogLayer")));
        UserData.InitUserData();
    }

    private DialogWatchAd Open()
    {
        var dialog = layer.Add(new DialogWatchAd());
        dialog.OnShow(new NoOpener());
        return dialog;
    }

    private static string Text(string key, int value) => LanguageManager.Instance.GetLocaleFormat(key, value);

    /// <summary>
    /// The reward is 100 + 5 for each counted video, capped at 150: 9 videos give 145 with 150
    /// announced next, while from 10 on the label switches to the MAX_REWARD text.
    /// </summary>
    [Theory]
    [InlineData(0, 100, "NEXT_REWARD", 105)]
    [InlineData(1, 105, "NEXT_REWARD", 110)]
    [InlineData(5, 125, "NEXT_REWARD", 130)]
    [InlineData(9, 145, "NEXT_REWARD", 150)]
    [InlineData(10, 150, "MAX_REWARD", 150)]
    [InlineData(11, 150, "MAX_REWARD", 150)]
    [InlineData(57, 150, "MAX_REWARD", 150)]
    public void The_reward_grows_with_the_videos_counted_today(int watched, int reward, string nextKey, int next)
    {
        // The count has to be stored before Open, because the reward is worked out when the dialog
        // is shown.
        Prefs.SetInt(DailyTaskUtils.KEY_DAILY_ADWATCH, watched);

        var dialog = Open();

        Assert.Equal(reward, dialog.gemRewardAmount);
        Assert.Equal($"+{reward}", dialog.countLabel.Text);
        Assert.Equal(Text(nextKey, next), dialog.nextCountLabel.Text);
    }

    [Fact]
    public void Each_video_of_the_offer_counts_so_the_next_offer_pays_more()
    {
        var first = Open();
        Game.Frame();
        first.OnAdComplete();
        Assert.Equal(1, DailyTaskUtils.GetDailyAdWatchTime());
        // The offer counts for the daily video task too.
        Assert.Equal(DailyTaskStatus.READY, DailyTaskUtils.GetTaskStatus(DailyTaskUtils.VIDEO_TASK_ID));

        Assert.Equal(105, Open().gemRewardAmount);
    }

    public static TheoryData<string> Resets => ["claiming the video task", "a new UTC day"];

    [Theory]
    [MemberData(nameof(Resets))]
    public void The_count_starts_over_so_the_next_offer_is_100_again(string reset)
    {
        // Records the current day first, so that the later login on the same day is a repeat and
        // not a new day.
        UserData.LoginToday();
        // Four videos make 100 + 4 * 5 = 120.
        for (var i = 0; i < 4; i++) DailyTaskUtils.AddDailyAdWatchTime();
        Assert.Equal(120, Open().gemRewardAmount);

        if (reset == "claiming the video task")
        {
            DailyTaskUtils.OnTaskComplete(DailyTaskUtils.VIDEO_TASK_ID);
        }
        else
        {
            // The same day again leaves the count alone; the next day clears it.
            UserData.LoginToday();
            Assert.Equal(120, Open().gemRewardAmount);
            // One minute past midnight UTC is enough for a new day, though only 12 hours and 1
            // minute have passed.
            SetClock(2026, 5, 5, 0, 1);
            Restart();
            // The scene and user data are set up again after the restart, before the login that
            // clears the count.
            Load();
            UserData.LoginToday();
        }

        Assert.Equal(100, Open().gemRewardAmount);
    }

    [Fact]
    public void A_video_closed_early_pays_and_counts_nothing()
    {
        var dialog = Open();
        Game.Frame();
        dialog.OnAdClosed();
        // Waits a second so that a reward given with a delay would be noticed.
        Game.Advance(1);

        Assert.Equal(0, DailyTaskUtils.GetDailyAdWatchTime());
        Assert.False(dialog.givingReward);
        Assert.False(dialog.IsDestroyed);
    }

    [Fact]
    public void The_panel_slides_in_from_the_left_of_the_screen()
    {
        var dialog = Open();
        var start = dialog.dialogTransform.Position;
        // The panel's centre starts half its own width beyond the left edge, so none of it is
        // visible at first.
        Assert.Equal(-LayoutUtils.RealWidth() / 2f - dialog.dialogTransform.Width / 2f, start.X, 0);
        Assert.Equal(150f, start.Y);

        Game.Frame();
        // One frame must already move it to the right while it is still well short of its rest.
        Assert.InRange(dialog.dialogTransform.Position.X, start.X + 1f, -400f);
        Game.Advance(0.3);
        Assert.Equal(DialogWatchAd.PanelRest, dialog.dialogTransform.Position);
    }

    /// <summary>
    /// An opener that ignores every call; the tests look only at the dialog and the stored count.
    /// </summary>
    private sealed class NoOpener : IGameCallback
    {
        public void OnDialogClosed() { }
        public void RefreshCoinAmount() { }
        public void RefreshDailyProgress() { }
        public void OnRestart() { }
        public void OnGiveUp() { }
        public void OnRevived(bool useCoin) { }
        public void OnRefreshNextBuff(bool useCoin) { }
        public void GiveCoinBonus(Vector2 worldPos, int amount, bool showAdsOnComplete) { }
        public void ShowCoinBonus(Vector2 worldPos, int amount, bool showAdsOnComplete) { }
        public Node? GetCoinItem() => null;
        public void AddCoinAmount(int amount) { }
        public void OnCoinBonusComplete(bool defaultReward) { }
        public void OnCollectOnlineGift() { }
    }
}
