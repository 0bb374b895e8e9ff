using ColorPuzzle.Leaderboard;

namespace ColorPuzzle.Game.Services;

/// <summary>
/// The game-services platform of the desktop: signing in is choosing a display name once (the
/// sign-in dialog), after which the identity kept in the data folder signs the player in on every
/// start; scores go to the configured backend off the main thread; the leaderboards show in an
/// in-window screen over everything else. Its UI lives in a layer of its own on top of the
/// persistent canvas, as a platform's screens cover the app.
/// </summary>
public sealed class GameServices : IGameServices, IDisposable
{
    public const int TOP_COUNT = 50;
    public const string LAYER_NAME = "GameServicesLayer";

    private readonly Node owner;
    private readonly ILeaderboardBackend backend;
    private readonly List<Task> pendingReports = [];
    private readonly List<Task> inFlight = [];
    private Node? layer;
    private DialogSignIn? signIn;
    private LeaderboardScreen? screen;

    /// <param name="owner">The node whose game this serves and under whose persistent canvas the screens open.</param>
    public GameServices(Node owner, ILeaderboardBackend backend)
    {
        this.owner = owner;
        this.backend = backend;
    }

    public bool IsActive { get; private set; }

    public bool IsAuthenticated => backend.Player != null;

    internal ILeaderboardBackend Backend => backend;

    internal DialogSignIn? OpenSignIn => signIn is { IsDestroyed: false } d ? d : null;

    internal LeaderboardScreen? OpenScreen => screen is { IsDestroyed: false } s ? s : null;

    private GameApp App => GameApp.Of(owner);

    /// <summary>
    /// Finishes when the background work started so far (sign-in, reports, board reads) is over;
    /// its results then reach the game in the next frame. Lets tests wait without guessing at time.
    /// </summary>
    internal Task WhenIdle()
    {
        lock (inFlight) return Task.WhenAll([.. inFlight]);
    }

    internal bool IsBusy
    {
        get
        {
            lock (inFlight)
            {
                inFlight.RemoveAll(t => t.IsCompleted);
                return inFlight.Count > 0;
            }
        }
    }

    private void Track(Task task)
    {
        lock (inFlight)
        {
            inFlight.RemoveAll(t => t.IsCompleted);
            inFlight.Add(task);
        }
    }

    public void Activate() => IsActive = true;

    public void AuthenticateSilently(Action<bool, string> callback)
    {
        var player = backend.Player;
        Post(() => callback(player != null, player != null ? "signed in" : "no stored player"));
    }

    public void Authenticate(Action<bool, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (backend.Player != null)
        {
            Post(() => callback(true, "signed in"));
            return;
        }
        // A second press while the dialog is up changes nothing: the dialog's answer is the answer.
        if (OpenSignIn != null) return;
        var dialog = new DialogSignIn(backend.LastName);
        dialog.Submitted += name => Register(dialog, name, callback);
        dialog.Cancelled += () =>
        {
            Log.Write("leaderboard: sign-in cancelled");
            callback(false, "cancelled");
        };
        signIn = dialog;
        Layer().AddChild(dialog);
        Log.Write("leaderboard: sign-in dialog open");
    }

    private void Register(DialogSignIn dialog, string name, Action<bool, string> callback)
    {
        dialog.SetBusy();
        Track(backend.RegisterAsync(name).Deliver(App, t =>
        {
            if (dialog.IsDestroyed) return;
            if (t.IsCompletedSuccessfully)
            {
                Log.Write($"leaderboard: signed in as \"{t.Result.Name}\"{(backend.IsLocal ? " on this computer" : "")}");
                dialog.Close();
                callback(true, "signed in");
                return;
            }
            Log.Write($"leaderboard: sign-in failed ({t.Why()})");
            dialog.ShowFailure();
        }));
    }

    public void ReportScore(long score, string board, Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (backend.Player == null || !LeaderboardRules.IsValidValue(board, score))
        {
            Post(() => callback(false));
            return;
        }
        var report = backend.ReportAsync(board, score);
        pendingReports.Add(report);
        Track(report.Deliver(App, t =>
        {
            pendingReports.Remove(t);
            if (t.IsCompletedSuccessfully) Log.Write($"leaderboard: reported {score} to {board}");
            else Log.Write($"leaderboard: report of {score} to {board} failed ({t.Why()})");
            callback(t.IsCompletedSuccessfully);
        }));
    }

    public void ShowLeaderboardUI() => Show(LeaderboardRules.Boards, LeaderboardRules.WATER_SORT_LEVEL);

    public void ShowLeaderboardUI(string board) =>
        Show([LeaderboardRules.IsBoard(board) ? board : LeaderboardRules.WATER_SORT_LEVEL], board);

    private void Show(IReadOnlyList<string> boards, string first)
    {
        OpenScreen?.Close();
        var reportsBefore = pendingReports.ToArray();
        screen = new LeaderboardScreen(boards, first, backend.IsLocal, board => Load(board, reportsBefore), Track);
        Layer().AddChild(screen);
        Log.Write($"leaderboard: screen open ({string.Join(", ", boards)})");
    }

    /// <summary>A board as it stands once the reports sent before the screen opened have landed (or failed).</summary>
    private async Task<LeaderboardPage> Load(string board, Task[] reportsBefore)
    {
        try
        {
            await Task.WhenAll(reportsBefore).ConfigureAwait(false);
        }
        catch (Exception e) when (e is LeaderboardUnavailableException or OperationCanceledException or ArgumentException)
        {
            // Already logged where it was delivered; the board is read all the same.
        }
        return await backend.ReadAsync(board, TOP_COUNT).ConfigureAwait(false);
    }

    private Node Layer()
    {
        if (layer is { IsDestroyed: false }) return layer;
        var canvas = owner.Scene!.Manager.Persistent.Canvas;
        layer = canvas.Add(new GameServicesLayer(LAYER_NAME));
        return layer;
    }

    private void Post(Action action) => App.MainThread.Post(_ => action(), null);

    public void Dispose()
    {
        layer?.Destroy();
        backend.Dispose();
    }

    /// <summary>Follows the canvas size and stays the topmost layer, so the platform's screens cover the app and its ads.</summary>
    private sealed class GameServicesLayer(string name) : Node(name)
    {
        protected override void OnAwake() => OnUpdate(0f);

        protected override void OnUpdate(float dt)
        {
            if (Parent == null) return;
            Size = Parent.Size;
            if (ChildCount > 0 && SiblingIndex != Parent.ChildCount - 1) SetAsLastSibling();
        }
    }
}
