namespace ColorPuzzle.Game.Services;

/// <summary>The ticket of one review flow, handed from the request to the launch.</summary>
public sealed record ReviewInfo(long Id);

/// <summary>
/// The platform's in-app review: request a flow, then launch it with the ticket. The platform
/// alone decides whether its rating sheet is shown; a flow that finishes counts as done either way.
/// </summary>
public interface IReviewManager
{
    /// <summary>A ticket for one flow, or null when the request failed.</summary>
    Task<ReviewInfo?> RequestReviewFlowAsync();

    /// <summary>Runs the flow; ends true once it has finished, false when it could not run.</summary>
    Task<bool> LaunchReviewFlowAsync(ReviewInfo info);
}
