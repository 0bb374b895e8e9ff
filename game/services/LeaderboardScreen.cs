using System.Globalization;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Services;

/// <summary>
/// The in-window leaderboard screen: one tab per board, the top rows with rank, name and value,
/// the player's own row highlighted, or shown under the list with its rank when it is not among
/// them. A board shows "Loading..." until its rows arrive, and a note with a retry button when the
/// leaderboard cannot be reached or answers nonsense; the game goes on underneath either way.
/// </summary>
public sealed class LeaderboardScreen : Node
{
    public const string NAME = "LeaderboardScreen";

    public enum State
    {
        Loading,
        Ready,
        Empty,
        Offline,
    }

    private readonly LeaderboardScreenLayout ui;
    private readonly Func<string, Task<LeaderboardPage>> load;
    private readonly Action<Task>? track;
    private readonly Dictionary<string, LeaderboardPage> pages = [];
    private int loadVersion;
    private bool closed;

    /// <param name="track">Told of each read in flight (until its answer is queued for the main thread).</param>
    public LeaderboardScreen(IReadOnlyList<string> boards, string first, bool local, Func<string, Task<LeaderboardPage>> load, Action<Task>? track = null) : base(NAME)
    {
        ArgumentNullException.ThrowIfNull(boards);
        this.load = load;
        this.track = track;
        ui = LeaderboardScreenLayout.Build(this, boards, local, Close, Select, Retry);
        Board = boards.Contains(first) ? first : boards[0];
    }

    public string Board { get; private set; }

    public State Showing { get; private set; } = State.Loading;

    /// <summary>The page on show, once loaded.</summary>
    public LeaderboardPage? Page => pages.GetValueOrDefault(Board);

    public LeaderboardList List => ui.List;

    /// <summary>The player's own row under the list (only when it is not among the top rows).</summary>
    public Node? PinnedOwnRow => ui.OwnSlot.ChildCount > 0 ? ui.OwnSlot.Children[0] : null;

    public ButtonNode BtnClose => ui.BtnClose;

    public ButtonNode BtnRetry => ui.BtnRetry;

    public ButtonNode Tab(string board) => ui.Tabs.First(t => t.Board == board).Tab;

    public void Select(string board)
    {
        if (closed || !ui.Tabs.Any(t => t.Board == board)) return;
        Board = board;
        ui.HighlightTab(board);
        if (pages.TryGetValue(board, out var page)) ShowPage(page);
        else Load();
    }

    public void Retry()
    {
        if (closed) return;
        pages.Remove(Board);
        Load();
    }

    public void Close()
    {
        if (closed) return;
        closed = true;
        Log.Write("leaderboard: screen closed");
        Destroy();
    }

    protected override void OnAwake()
    {
        Fit();
        AdTheme.PlayEntrance(ui.Backdrop, ui.Panel).OnComplete(() => Log.Write("leaderboard: screen in"));
        GameApp.Of(this).Input.BackPressed += Close;
    }

    protected override void OnStart() => Select(Board);

    protected override void OnUpdate(float dt) => Fit();

    protected override void OnDestroy() => GameApp.Of(this).Input.BackPressed -= Close;

    private void Fit()
    {
        if (Parent == null) return;
        Size = Parent.Size;
        ui.Fit(Size);
    }

    private void Load()
    {
        var board = Board;
        var version = ++loadVersion;
        SetState(State.Loading);
        Task<LeaderboardPage> task;
        try
        {
            task = load(board);
        }
        catch (Exception e) when (e is LeaderboardUnavailableException or ArgumentException)
        {
            task = Task.FromException<LeaderboardPage>(e);
        }
        var delivered = task.Deliver(GameApp.Of(this), t =>
        {
            // A closed screen, or an answer overtaken by another tab or a retry, is dropped.
            if (closed || IsDestroyed || version != loadVersion) return;
            if (!t.IsCompletedSuccessfully)
            {
                Log.Write($"leaderboard: {board} offline ({t.Why()})");
                SetState(State.Offline);
                return;
            }
            pages[board] = t.Result;
            ShowPage(t.Result);
        });
        track?.Invoke(delivered);
    }

    private void ShowPage(LeaderboardPage page)
    {
        var ownId = page.Own?.PlayerId;
        ui.List.Show(page.Board, page.Top, ownId);
        ui.OwnSlot.DestroyAllChildrenImmediate();
        var ownListed = ownId != null && page.Top.Any(r => r.PlayerId == ownId);
        if (page.Own != null && !ownListed)
            ui.OwnSlot.Add(LeaderboardList.BuildRow(page.Board, page.Own, own: true, LeaderboardScreenLayout.LIST_WIDTH, 0));
        ui.Total.Text = page.Total > 0 ? LanguageManager.Instance.GetLocaleString("LB_TOTAL").Replace("{0}", page.Total.ToString("#,0", CultureInfo.InvariantCulture), StringComparison.Ordinal) : "";
        SetState(page.Top.Count == 0 ? State.Empty : State.Ready);
        var own = page.Own == null ? "none" : $"rank {page.Own.Rank} value {page.Own.Value}{(ownListed ? " (listed)" : " (below the list)")}";
        Log.Write($"leaderboard: {page.Board} shows {page.Top.Count} of {page.Total}; own row {own}");
    }

    private void SetState(State state)
    {
        Showing = state;
        var text = ui.StateText;
        GameApp.Of(this).Tweens.KillByTarget(text, complete: false);
        text.Opacity = 1f;
        ui.List.Active = state == State.Ready;
        ui.BtnRetry.Active = state == State.Offline;
        text.Active = state != State.Ready;
        ui.OwnSlot.Active = ui.Total.Active = state is State.Ready or State.Empty;
        switch (state)
        {
            case State.Loading:
                text.LocaleKey = "LOADING";
                // A slow pulse says the game is waiting, not stuck.
                text.FadeTo(0.35f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetUpdate(unscaled: true);
                break;
            case State.Empty:
                text.LocaleKey = "LB_EMPTY";
                break;
            case State.Offline:
                text.LocaleKey = "LB_OFFLINE";
                break;
        }
    }
}
