using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>How the block puzzle's dialogs ask for a rewarded video and wait for it to go.</summary>
internal static class BlockVideos
{
    /// <summary>
    /// Shows a rewarded video for <paramref name="requester"/> when one is ready; otherwise a click
    /// and "no video ready" in <paramref name="strip"/>. False when no video was shown.
    /// </summary>
    public static bool Request(IRewardedCallback requester, MessageDialog? strip, string forWhat)
    {
        var ads = AdsManager.GetInstance();
        if (ads != null && ads.IsRewardedAdReady())
        {
            Log.Write("block: video for " + forWhat + " started");
            ads.ShowRewardedAd(requester);
            return true;
        }
        AudioManager.Instance?.PlayClick();
        strip?.ShowMessage(LanguageManager.Instance.GetLocaleString("AD_NO_READY"));
        return false;
    }

    /// <summary>
    /// Waits while a full-screen ad covers the game: what a video earned shows once it has gone, as
    /// on a phone, where the game stands still behind it.
    /// </summary>
    public static Wait UntilNoFullScreenAd() => Wait.Until(() => AdsManager.GetInstance()?.Network?.IsShowingFullScreen != true);
}
