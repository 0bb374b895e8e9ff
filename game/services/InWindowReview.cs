namespace ColorPuzzle.Game.Services;

/// <summary>
/// The in-app review of the desktop: the rating sheet (<see cref="ReviewSheet"/>) in a layer of
/// its own over every scene and every ad. A request always gets a ticket; a launch shows the sheet
/// and finishes when the sheet has gone, rated or put off. A ticket it did not give is refused.
/// </summary>
public sealed class InWindowReview(SceneManager scenes) : IReviewManager
{
    public const string LAYER_NAME = "ReviewLayer";

    private long lastTicket;
    private ReviewSheet? sheet;

    /// <summary>The sheet on screen, or null.</summary>
    public ReviewSheet? Sheet => sheet is { IsDestroyed: false } ? sheet : null;

    public Task<ReviewInfo?> RequestReviewFlowAsync() => Task.FromResult<ReviewInfo?>(new ReviewInfo(++lastTicket));

    public async Task<bool> LaunchReviewFlowAsync(ReviewInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (info.Id != lastTicket || Sheet != null)
        {
            Log.Write("review: the flow was refused (a stale ticket, or a sheet already up)");
            return false;
        }
        sheet = Layer().Add(new ReviewSheet());
        await sheet.Finished;
        sheet = null;
        return true;
    }

    private Node Layer()
    {
        var canvas = scenes.Persistent.Canvas;
        return canvas.FindChild(LAYER_NAME) ?? canvas.Add(new ReviewLayer());
    }

    /// <summary>Follows the canvas and stays on top while it holds the sheet, over the ads and the platform's screens.</summary>
    private sealed class ReviewLayer() : Node(LAYER_NAME)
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
