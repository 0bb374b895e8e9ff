namespace ColorPuzzle.Game.Services;

/// <summary>
/// The requester of a rewarded video. Watched to the end, a video reports both operations in the
/// order the network reports its reward and close; an abandoned or failed video reports only
/// <see cref="OnAdClosed"/>.
/// </summary>
public interface IRewardedCallback
{
    /// <summary>The video was dismissed (watched or not) or failed while showing.</summary>
    void OnAdClosed();

    /// <summary>The player earned the reward.</summary>
    void OnAdComplete();
}
