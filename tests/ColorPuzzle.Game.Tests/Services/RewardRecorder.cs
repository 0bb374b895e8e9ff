using ColorPuzzle.Game.Services;

namespace ColorPuzzle.Game.Tests.Services;

/// <summary>A requester that writes down the callbacks it gets, in order.</summary>
internal sealed class RewardRecorder : IRewardedCallback
{
    public List<string> Calls { get; } = [];
    public Action? OnClosedHook { get; set; }

    public void OnAdClosed()
    {
        Calls.Add("closed");
        OnClosedHook?.Invoke();
    }

    public void OnAdComplete() => Calls.Add("complete");
}
