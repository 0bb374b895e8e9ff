namespace ColorPuzzle.Game.Services;

/// <summary>
/// The requester of a rewarded video. Watched to the end, a video reports both operations in the
/// order the network reports its reward and close; an abandoned video reports only
/// <see cref="OnAdClosed"/>, and a video that could not be shown reports
/// <see cref="OnAdFailedToShow"/>.
/// </summary>
public interface IRewardedCallback
{
    /// <summary>The video was dismissed (watched or not) or failed while showing.</summary>
    void OnAdClosed();

    /// <summary>The player earned the reward.</summary>
    void OnAdComplete();

    /// <summary>
    /// The video could not be shown: nothing was watched. It arrives in place of a close, so a
    /// requester that pays on <see cref="OnAdComplete"/> needs nothing more; one that pays on close
    /// answers this itself and pays nothing.
    /// </summary>
    void OnAdFailedToShow() => OnAdClosed();
}
