using System.Globalization;
using System.Numerics;
using ColorPuzzle.Game.Services;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// One daily task in the list: what it asks, what it pays, how far the day has come, and the claim
/// or watch button (or the done mark). A claim is stored with its coins before anything shows it;
/// the video task's own video counts towards it. <see cref="DailyTaskItemLayout"/> builds the row.
/// </summary>
public sealed class DailyTaskItem : ImageNode, IRewardedCallback
{
    public const string NAME = "TaskItem";

    private const float SHINE_AFTER = 0.5f;
    private const float SHINE_SECONDS = 1.5f;
    private const float SHINE_PAUSE = 1.4f;

    public DialogDailyTask? dailyDialog;
    public readonly TextNode rewardAmount;
    public readonly TextNode taskDesc;
    public readonly TextNode progressText;
    public readonly ImageNode progressBar;
    public readonly ScrollButton btnWatch;
    public readonly ScrollButton btnGet;
    public readonly ImageNode tick;
    public DailyTaskInfo taskInfo;

    // A video asked for by this row and not yet paid: a report of the reward without one is a replay.
    private bool videoPending;

    public DailyTaskItem() : base(NAME)
    {
        var parts = DailyTaskItemLayout.Build(this, GameApp.Current.Resources);
        rewardAmount = parts.RewardAmount;
        taskDesc = parts.TaskDesc;
        progressText = parts.ProgressText;
        progressBar = parts.ProgressBar;
        btnWatch = parts.BtnWatch;
        btnGet = parts.BtnGet;
        tick = parts.Tick;
        btnGet.Clicked += OnClickGet;
        btnWatch.Clicked += OnClickWatch;
    }

    /// <summary>Shows the task <paramref name="tid"/>: its line, its reward and its status.</summary>
    public void SetTid(int tid)
    {
        taskInfo = DailyTaskUtils.GetTaskInfo(tid);
        Name = NAME + taskInfo.tid.ToString(CultureInfo.InvariantCulture);
        taskDesc.Text = DailyTaskUtils.GetTaskDesc(taskInfo.tid);
        rewardAmount.Text = "+" + taskInfo.rewardCount.ToString(CultureInfo.InvariantCulture);
        RefreshStatus();
    }

    public void SetDialog(DialogDailyTask parentDialog) => dailyDialog = parentDialog;

    protected override void OnStart() => Delay(SHINE_AFTER, () =>
    {
        Shine(btnGet);
        Shine(btnWatch);
    });

    private static void Shine(ButtonNode button)
    {
        var line1 = button.Find("Mask/Line1")!;
        var line2 = button.Find("Mask/Line2")!;
        line1.Position = new(-210f, 0f);
        line1.MoveTo(new Vector2(210f, 0f), SHINE_SECONDS).AppendInterval(SHINE_PAUSE).SetLoops(-1).SetId(button);
        line2.Position = new(-170f, 0f);
        line2.MoveTo(new Vector2(250f, 0f), SHINE_SECONDS).AppendInterval(SHINE_PAUSE).SetLoops(-1).SetId(button);
    }

    /// <summary>The row as the store now has it: claimed, ready to claim, or on its way.</summary>
    public void RefreshStatus()
    {
        var status = DailyTaskUtils.GetTaskStatus(taskInfo.tid);
        btnGet.Active = status == DailyTaskStatus.READY;
        btnWatch.Active = status == DailyTaskStatus.NOT_COMPLETE && taskInfo.type == DailyTaskType.WATCH_VIDEO;
        tick.Active = status == DailyTaskStatus.COMPLETE;
        if (status == DailyTaskStatus.COMPLETE)
        {
            progressBar.FillAmount = 0f;
            progressText.Text = LanguageManager.Instance.GetLocaleString("COMPLETED");
            return;
        }
        var n = taskInfo.countNeed;
        // A task done more than it asks reads as done: "5/5", not "7/5".
        var p = Math.Min(DailyTaskUtils.GetTaskProgress(taskInfo.tid), n);
        progressText.Text = p.ToString(CultureInfo.InvariantCulture) + "/" + n.ToString(CultureInfo.InvariantCulture);
        progressBar.FillAmount = status == DailyTaskStatus.READY ? 1f : Math.Clamp(p / (float)n, 0f, 1f);
    }

    public bool IsReady() => DailyTaskUtils.GetTaskStatus(taskInfo.tid) == DailyTaskStatus.READY;

    /// <summary>Claims the task: stored with its coins first, then shown. A task that is not ready (a second tap) pays nothing.</summary>
    public void OnClickGet()
    {
        var paid = DailyTaskUtils.ClaimReward(taskInfo.tid);
        if (paid == 0) return;
        Log.Write($"daily: task {taskInfo.tid} claimed, {paid} coins, balance {UserData.coinAmount}");
        dailyDialog?.OnGetReward(paid);
    }

    /// <summary>The video task's video: shown when one is ready, else the click sound and "no video" on the dialog's strip.</summary>
    public void OnClickWatch()
    {
        var ads = AdsManager.GetInstance();
        if (ads != null && ads.IsRewardedAdReady())
        {
            videoPending = true;
            Log.Write("daily: video for the video task started");
            ads.ShowRewardedAd(this);
            return;
        }
        AudioManager.Instance?.PlayClick();
        dailyDialog?.ShowMessage(LanguageManager.Instance.GetLocaleString("AD_NO_READY"));
    }

    public void OnAdClosed() { }

    /// <summary>The video was watched to the end: it counts once, however often the network reports it.</summary>
    public void OnAdComplete()
    {
        if (!videoPending) return;
        videoPending = false;
        DailyTaskUtils.AddDailyAdWatchTime();
        Log.Write($"daily: video watched for the video task, {DailyTaskUtils.GetDailyAdWatchTime()} today");
        if (IsDestroyed) return;
        RefreshStatus();
        dailyDialog?.OnTaskProgress();
    }
}
