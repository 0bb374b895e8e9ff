using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Services;

/// <summary>
/// Runs the platform's in-app review: asks for a flow, launches it with the ticket and, once it
/// has finished, counts the player as having rated ("InAppReview_Shown" goes to the analytics).
/// A failure in either step changes nothing, so the review may be offered again later. One object
/// lives for the whole game: the first one made registers itself and survives scene changes.
/// </summary>
public sealed class GameReviewManager : Node
{
    private sealed class Fields
    {
        public GameReviewManager? instance;
    }

    private readonly IReviewManager? injected;

    /// <summary>The review service; the desktop's in-window sheet unless one is given.</summary>
    internal IReviewManager rm = null!;

    /// <summary>The ticket of the flow under way, between the request and the end of the launch.</summary>
    internal ReviewInfo? _playReviewInfo;

    /// <param name="reviews">The review service to use; by default the in-window sheet.</param>
    public GameReviewManager(IReviewManager? reviews = null) : base("GameReviewManager")
    {
        injected = reviews;
    }

    /// <summary>The live object of this game.</summary>
    public static GameReviewManager? Instance => GameApp.CurrentOrNull?.State<Fields>().instance;

    protected override void OnAwake()
    {
        var app = GameApp.Of(this);
        var f = app.State<Fields>();
        if (f.instance is { IsDestroyed: false } && f.instance != this)
        {
            DestroyImmediate();
            return;
        }
        f.instance = this;
        app.Scenes.KeepAcrossScenes(this);
        rm = injected ?? new InWindowReview(app.Scenes);
    }

    protected override void OnDestroy()
    {
        var f = GameApp.Of(this).State<Fields>();
        if (f.instance == this) f.instance = null;
    }

    public void ShowRateUs() => StartRoutine(ShowNativeReview());

    public IEnumerator<Wait?> ShowNativeReview()
    {
        var request = rm.RequestReviewFlowAsync();
        yield return Wait.Until(() => request.IsCompleted);
        if (!request.IsCompletedSuccessfully || request.Result is not { } info)
        {
            Log.Write($"review: the request failed{Reason(request)}");
            yield break;
        }

        _playReviewInfo = info;
        var launch = rm.LaunchReviewFlowAsync(info);
        yield return Wait.Until(() => launch.IsCompleted);
        _playReviewInfo = null;
        if (!launch.IsCompletedSuccessfully || !launch.Result)
        {
            Log.Write($"review: the flow failed{Reason(launch)}");
            yield break;
        }

        GlobalManager.SetShowAdOnResume(false);
        EventsManager.LogInAppReview();
        UserData.SetVoted(true);
        Log.Write("review: flow finished; the player counts as having rated");
    }

    private static string Reason(Task t) => t.Exception?.InnerException is { } e ? $" ({e.Message})" : "";
}
