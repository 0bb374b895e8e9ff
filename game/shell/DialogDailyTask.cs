using System.Globalization;
using System.Numerics;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The day's tasks, one row each in table order, in a list that scrolls by dragging and with the
/// mouse wheel and opens at the first task ready to claim. A claim shows its coins gained here and
/// flies them into the opener's counter. <see cref="DialogDailyTaskLayout"/> builds its nodes.
/// </summary>
public sealed class DialogDailyTask : Node
{
    public const string NAME = "DailyDialog";

    private const float ENTER_SECONDS = 0.5f;
    private const float SCROLL_AFTER = 0.5f;
    private const float SCROLL_SECONDS = 0.1f;
    private const float NOTICE_HOLD = 1f;
    private const float NOTICE_FADE = 1f;

    public readonly ImageNode dialogTransform;
    public readonly ButtonNode btnClose;
    /// <summary>The scroll view; its <see cref="ScrollView.content"/> is the list that receives the rows.</summary>
    public readonly ScrollView mTaskListLayer;
    public readonly Node taskListLayer;
    public readonly MessageDialog messageDialog;
    public readonly Node messageGetCoin;
    public readonly TextNode coinAddAmount;
    public readonly ParticleNode getCoinEffect;
    public IGameCallback? dialogCb;

    private readonly DialogBackdrop backdrop;
    private readonly List<DailyTaskItem> rows = [];
    private Routine? scrolling;

    public DialogDailyTask() : base(NAME)
    {
        // Made first, so the keyed texts of the layout find their language loaded.
        LanguageManager.EnsureLoaded();
        var parts = DialogDailyTaskLayout.Build(this, GameApp.Current.Resources);
        backdrop = parts.Backdrop;
        dialogTransform = parts.Panel;
        btnClose = parts.Close;
        mTaskListLayer = parts.List;
        taskListLayer = parts.List.content;
        messageGetCoin = parts.Notice;
        coinAddAmount = parts.NoticeAmount;
        getCoinEffect = parts.CoinEffect;
        messageDialog = parts.Message;
        btnClose.Clicked += OnClickClose;
        dialogTransform.Position = EntryPosition();
    }

    /// <summary>The rows, in table order.</summary>
    public IReadOnlyList<DailyTaskItem> Rows => rows;

    public void SetGameCallBack(IGameCallback cb) => dialogCb = cb;

    protected override void OnStart()
    {
        dialogTransform.Position = EntryPosition();
        dialogTransform.MoveTo(Vector2.Zero, ENTER_SECONDS).SetEase(Ease.OutBack).SetUpdate(unscaled: true)
            .OnComplete(() => Log.Write($"dialog open: {NAME}"));
        backdrop.Opacity = 0f;
        backdrop.FadeTo(1f, 0.2f).SetUpdate(unscaled: true);
        messageGetCoin.Opacity = 0f;
        foreach (var tid in DailyTaskUtils.GetAllTaskIDs())
        {
            var row = taskListLayer.Add(new DailyTaskItem
            {
                Anchor = new(0.5f, 1f),
                Position = new(0f, -DialogDailyTaskLayout.ROW_PITCH * (rows.Count + 0.5f)),
            });
            row.SetDialog(this);
            row.SetTid(tid);
            rows.Add(row);
        }
        taskListLayer.Size = new(taskListLayer.Size.X, DialogDailyTaskLayout.ROW_PITCH * rows.Count);
        mTaskListLayer.verticalNormalizedPosition = 1f;
        scrolling = StartRoutine(ScrollToFirstReady(SCROLL_AFTER));
        Log.Write($"daily: shown with {DailyTaskUtils.GetReadyTaskCount()} ready");
    }

    private static Vector2 EntryPosition() => new(-LayoutUtils.RealWidth() / 2f - DialogDailyTaskLayout.PANEL_WIDTH / 2f, 0f);

    /// <summary>
    /// Where the list scrolls to show the row at <paramref name="index"/>, as a scroll bar's position
    /// (1 the top): the row's distance from the top over the room there is to scroll. With five rows
    /// 190 apart the list has 345 units to scroll, so from the third row on it shows the bottom.
    /// </summary>
    public static float ScrollTarget(int index, float scrollRange) =>
        scrollRange <= 0f ? 1f : 1f - MathF.Min(1f, index * DialogDailyTaskLayout.ROW_PITCH / scrollRange);

    /// <summary>The index of the first row ready to claim, or -1.</summary>
    public int FirstReadyIndex()
    {
        foreach (var row in taskListLayer.Children)
        {
            if (row is DailyTaskItem item && item.IsReady()) return row.SiblingIndex;
        }
        return -1;
    }

    private IEnumerator<Wait> ScrollToFirstReady(float delay)
    {
        yield return Wait.RealSeconds(delay);
        scrolling = null;
        var k = FirstReadyIndex();
        if (k < 0) yield break;
        mTaskListLayer.GlideTo(ScrollTarget(k, mTaskListLayer.ScrollRange), SCROLL_SECONDS);
    }

    /// <summary>
    /// A claim was stored: the coins gained show here and fly into the opener's counter, the rows
    /// and the opener's badge follow, and the list moves on to the next task to claim.
    /// </summary>
    public void OnGetReward(int amount)
    {
        AudioManager.Instance?.PlayBest();
        messageGetCoin.KillTweens();
        messageGetCoin.Opacity = 1f;
        coinAddAmount.Text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        getCoinEffect.Active = false;
        getCoinEffect.Active = true;
        messageGetCoin.FadeTo(0f, NOTICE_FADE).SetDelay(NOTICE_HOLD);
        RefreshTaskList();
        StopRoutine(scrolling);
        scrolling = StartRoutine(ScrollToFirstReady(SCROLL_AFTER));
        if (dialogCb == null) return;
        // The coins are in the store already: the flight only shows them arriving.
        if (Parent != null) Parent.Add(new DialogCoinBonus()).ShowBonus(dialogCb, amount, false);
        dialogCb.RefreshCoinAmount();
        dialogCb.RefreshDailyProgress();
    }

    /// <summary>A task moved on without a claim (the video task's video): the opener's badge follows.</summary>
    public void OnTaskProgress() => dialogCb?.RefreshDailyProgress();

    public void RefreshTaskList()
    {
        foreach (var row in rows) row.RefreshStatus();
    }

    public void OnClickClose()
    {
        AudioManager.Instance?.PlayClick();
        RemoveFromParent();
        dialogCb?.OnDialogClosed();
        DestroyImmediate();
    }

    public void ShowMessage(string msg) => messageDialog.ShowMessage(msg);
}
