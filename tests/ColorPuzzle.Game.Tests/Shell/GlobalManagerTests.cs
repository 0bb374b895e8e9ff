/*
 * Tests what GlobalManager does with the back key, the online-time count and the return from a
 * pause, in a full ShellGame that AtHome brings to the home screen. Presses, focus changes and
 * pauses are sent through the headless game, and results are read from the log lines, the node
 * trees and static fields such as onlineTime4Gift and showAdOnResume. Tests about ads pass
 * FillingAds and let time run until ads have loaded. Each test disposes its own shell.
 */
using System.Numerics;
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.Shell;

/// <summary>The back key (Escape), the online-time clock and the app-open ad on a return to the game.</summary>
public sealed class GlobalManagerTests
{
    /// <summary>
    /// The hint is counted through the log line its toast writes, so repeated hints can be told
    /// apart after a toast has gone.
    /// </summary>
    private const string ExitHint = "toast: " + GlobalManager.EXIT_HINT;

    /// <summary>
    /// The optional seed runs after the level is stored and before the home screen is reached, so a
    /// test can plant or override saved values. The caller owns the shell and must dispose it.
    /// </summary>
    private static ShellGame AtHome(AdNetworkSettings? ads = null, Action<IPreferences>? seed = null)
    {
        var shell = new ShellGame(p =>
        {
            p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, 8);
            seed?.Invoke(p);
        }, ads);
        shell.WaitFor(SceneController.INDEX_SCENE);
        return shell;
    }

    /// <summary>Presses the back key when the wall clock stands exactly <paramref name="ms"/> after <paramref name="from"/>.</summary>
    private static void PressBackAt(ShellGame shell, long from, long ms)
    {
        // Only the wall clock is shifted, by the gap between now and the wanted moment, and no
        // frames run. With from = 5000, ms = 999 and a clock at 5010, the jump grows by 989.
        shell.ClockJump += TimeSpan.FromMilliseconds(from + ms - Utils.CurrentTimeStampMilliSec());
        shell.Game.PressBack();
    }

    /// <summary>
    /// The limit itself is outside the window: 999 ms quits with one hint shown, while 1000 ms
    /// counts as a first press again and shows a second hint.
    /// </summary>
    [Theory]
    [InlineData(999, true, 1)]
    [InlineData(1000, false, 2)]
    [InlineData(2500, false, 2)]
    public void A_second_back_press_within_a_second_of_the_hint_quits(long gapMs, bool quits, int hints)
    {
        using var shell = AtHome();
        var first = Utils.CurrentTimeStampMilliSec();
        shell.Game.PressBack();
        PressBackAt(shell, first, gapMs);

        Assert.Equal(quits, shell.App.QuitRequested);
        Assert.Equal(hints, shell.LinesContaining(ExitHint));
    }

    [Fact]
    public void The_first_back_press_of_a_run_shows_the_hint_and_puts_a_toast_on_screen()
    {
        using var shell = AtHome();

        shell.Game.PressBack();

        Assert.False(shell.App.QuitRequested);
        Assert.Equal(1, shell.LinesContaining(ExitHint));
        // The toast hangs on the persistent canvas, not on that of the current scene.
        var toast = Assert.IsType<Toast>(shell.Game.Scenes.Persistent.Canvas.FindChild(Toast.NAME));
        Assert.Equal(GlobalManager.EXIT_HINT, toast.Message);
        // A tenth of a second beyond its display time, the toast must have removed itself.
        shell.Game.Advance(Toast.SHOW_SECONDS + 0.1);
        Assert.Null(shell.Game.Scenes.Persistent.Canvas.FindChild(Toast.NAME));
    }

    [Fact]
    public void The_back_key_closes_the_topmost_dialog_first_with_the_callbacks_of_its_close_button()
    {
        using var shell = AtHome();
        var opener = new RecordingCallback();
        var options = shell.DialogLayer.Add(new DialogOptions());
        options.SetGameCallBack(opener);
        options.OnShow(false);
        shell.Game.Frame();
        // Opens the language picker over the options, so there are two layers for the back key to
        // close one by one.
        options.OnClickLocale();
        shell.Game.Frame();

        shell.Game.PressBack();
        // The first press only hides the picker; the options dialog under it stays alive until the
        // second.
        Assert.False(options.languageSelector.dialog.Active);
        Assert.False(options.IsDestroyed);

        shell.Game.PressBack();
        Assert.True(options.IsDestroyed);
        Assert.Equal(1, opener.Closed);
        Assert.Equal(0, shell.DialogLayer.ChildCount);

        Assert.Equal(0, shell.LinesContaining(ExitHint));
        Assert.False(shell.App.QuitRequested);
    }

    [Fact]
    public void A_dialog_that_cannot_be_closed_keeps_the_back_key_from_quitting()
    {
        using var shell = AtHome();
        var bonus = shell.DialogLayer.Add(new DialogCoinBonus());
        bonus.ShowBonus(shell.Home, 40, false);
        shell.Game.Frame();

        shell.Game.PressBack();
        // Two presses are needed: if the first had reached the exit hint, the second would quit
        // the game.
        shell.Game.PressBack();

        Assert.False(bonus.IsDestroyed);
        Assert.False(shell.App.QuitRequested);
        Assert.Equal(0, shell.LinesContaining(ExitHint));
    }

    [Fact]
    public void A_full_screen_ad_over_the_screen_is_closed_by_the_back_key_before_any_dialog_under_it()
    {
        using var shell = AtHome(FillingAds());
        // Two seconds outlast the consent and load times of FillingAds, so an interstitial is
        // ready to show.
        shell.Game.Advance(2);
        // Opens the video offer, which then lies under the ad and must survive the back press.
        shell.Home.OnClickCoinItem();
        shell.Game.Frame();
        AdsManager.GetInstance()!.ShowInterstitial();
        shell.Game.Frame();
        Assert.NotNull(shell.Network!.Layer!.FindChild(AdCard.KIND_INTERSTITIAL));

        shell.Game.PressBack();
        shell.Game.Frame();

        Assert.Null(shell.Network.Layer.FindChild(AdCard.KIND_INTERSTITIAL));
        Assert.NotNull(shell.DialogLayer.FindChild(DialogWatchAd.NAME));
    }

    [Fact]
    public void The_sign_in_dialog_over_every_scene_is_cancelled_by_the_back_key()
    {
        using var shell = AtHome();
        shell.Game.Tap(shell.Game.Scene!.Find("BtnRank")!);
        shell.Game.Frame();
        // The sign-in dialog lives in a layer of the persistent canvas, apart from the dialog
        // layer of the home scene.
        var layer = shell.Game.Scenes.Persistent.Canvas.FindChild(ColorPuzzle.Game.Services.GameServices.LAYER_NAME)!;
        Assert.Contains(layer.Children, c => c is DialogSignIn);

        shell.Game.PressBack();
        shell.Game.Frame();

        Assert.DoesNotContain(layer.Children, c => c is DialogSignIn && !c.IsDestroyed);
        Assert.Equal(0, shell.LinesContaining(ExitHint));
    }

    [Fact]
    public void The_online_clock_counts_only_the_time_the_window_has_focus_and_is_stored_as_it_goes_and_at_pause()
    {
        // The store starts at 100 seconds, so what the clock adds can be told from what was saved
        // before.
        using var shell = AtHome(seed: p => p.SetFloat(UserData.KEY_ONLINETIME_4GIFT, 100f));
        var start = GlobalManager.onlineTime4Gift;

        shell.Game.Advance(10);
        shell.Game.Focus(false);
        shell.Game.Advance(5);
        shell.Game.Focus(true);
        shell.Game.Advance(3);

        // 10 and 3 focused seconds count, and the 5 without focus do not, which makes 13.
        Assert.Equal(start + 13f, GlobalManager.onlineTime4Gift, 0.05f);
        Assert.Equal(GlobalManager.onlineTime4Gift, UserData.onlineTimeForGift);
        // Stored after every 5 focused seconds: 13 of them leave the count of the 10th in the store.
        Assert.Equal(100f + 2 * GlobalManager.ONLINE_TIME_WRITE_EVERY, shell.Game.Prefs.GetFloat(UserData.KEY_ONLINETIME_4GIFT), 0.05f);
        // Pausing writes the exact count at once, without waiting for the next 5-second step.
        shell.Game.Pause();
        Assert.Equal(GlobalManager.onlineTime4Gift, shell.Game.Prefs.GetFloat(UserData.KEY_ONLINETIME_4GIFT));
    }

    /// <summary>
    /// The values are objects because three are floats and one is a string stored under a key that
    /// is read as a float. The first column names the case in a failure message.
    /// </summary>
    public static TheoryData<string, object> DamagedTimes() => new()
    {
        { "negative", -30f },
        { "huge", 3e9f },
        { "infinite", float.PositiveInfinity },
        { "text", "ten minutes" },
    };

    [Theory]
    [MemberData(nameof(DamagedTimes))]
    public void A_damaged_online_time_counts_from_zero_with_one_log_line(string damage, object stored)
    {
        using var shell = AtHome(seed: p =>
        {
            if (stored is float f) p.SetFloat(UserData.KEY_ONLINETIME_4GIFT, f);
            else p.SetString(UserData.KEY_ONLINETIME_4GIFT, (string)stored);
        });
        shell.Game.Advance(2);

        // After 2 seconds a count near 2 shows that it began at zero and not at the damaged value.
        Assert.InRange(GlobalManager.onlineTime4Gift, 1.9f, 2.2f);
        Assert.True(shell.LinesContaining(UserData.KEY_ONLINETIME_4GIFT + ": stored value") == 1, damage);
    }

    /// <summary>
    /// Short times and a full fill rate, so that a test has its ads after about two simulated
    /// seconds.
    /// </summary>
    private static AdNetworkSettings FillingAds() => new() { FillRate = 1, LoadSeconds = 0.5f, ConsentSeconds = 0.1f, RewardedSeconds = 1f };

    public static TheoryData<string> ActionsThatLeaveTheGame() => ["store page", "share", "rewarded video"];

    [Theory]
    [MemberData(nameof(ActionsThatLeaveTheGame))]
    public void The_return_after_leaving_the_game_shows_no_app_open_ad_and_the_next_return_may(string action)
    {
        using var shell = AtHome(FillingAds());
        shell.Game.Advance(2);
        var ads = AdsManager.GetInstance()!;
        // Without an ad ready to show, the missing ad after the first return would prove nothing.
        Assert.True(ads.IsOpenAdAvailable());

        switch (action)
        {
            case "store page":
                CommonUtils.GoToStore();
                break;
            case "share":
                CommonUtils.ShareGame();
                break;
            default:
                ads.ShowRewardedAd(new RecordingCallback());
                // The video lasts 1 second, so after 1.5 it has ended and its close button can be
                // tapped.
                shell.Game.Advance(1.5);
                shell.Game.Tap(shell.Network!.Layer!.FindDeep(RewardedAdCard.CLOSE_BUTTON)!);
                shell.Game.Advance(1);
                break;
        }
        // Each of the three actions must clear this flag, which holds back the ad on the next
        // return.
        Assert.False(GlobalManager.showAdOnResume);

        shell.Game.Pause();
        shell.Game.Resume();
        shell.Game.Frame();
        Assert.False(ads.IsShowingOpenAd);
        // The first return uses up the exception and sets the flag again, so the second pause and
        // resume shows the ad.
        Assert.True(GlobalManager.showAdOnResume);

        shell.Game.Pause();
        shell.Game.Resume();
        shell.Game.Frame();
        Assert.True(ads.IsShowingOpenAd);
    }

    [Fact]
    public void A_copy_of_the_global_manager_in_a_later_scene_removes_itself()
    {
        using var shell = AtHome();
        // Loads the home scene a second time, which brings in new copies of its managers.
        SceneController.GotoIndexScene();
        shell.WaitFor(SceneController.LOADING_SCENE);
        shell.WaitFor(SceneController.INDEX_SCENE);

        // Both trees are searched together, so a copy left in either the persistent scene or the
        // new one breaks the count of one.
        Assert.Single(All<GlobalManager>(shell.Game.Scenes.Persistent.Root).Concat(All<GlobalManager>(shell.Game.Scene!.Root)));
        Assert.Single(All<CommonUtils>(shell.Game.Scenes.Persistent.Root).Concat(All<CommonUtils>(shell.Game.Scene!.Root)));
    }

    /// <summary>
    /// Walks the tree depth first below the given node, which is not itself tested. Destroyed
    /// matches are left out, but their children are still visited.
    /// </summary>
    private static IEnumerable<T> All<T>(Node node) where T : Node
    {
        foreach (var c in node.Children)
        {
            if (c is T t && !t.IsDestroyed) yield return t;
            foreach (var d in All<T>(c)) yield return d;
        }
    }

    /// <summary>
    /// Counts closes and restarts and ignores all other calls. DialogOptionsTests uses it as well,
    /// so a change here affects both classes.
    /// </summary>
    internal sealed class RecordingCallback : IGameCallback, IRewardedCallback
    {
        public int Closed { get; private set; }
        public int Restarts { get; private set; }
        public void OnDialogClosed() => Closed++;
        public void RefreshCoinAmount() { }
        public void RefreshDailyProgress() { }
        public void OnRestart() => Restarts++;
        public void OnGiveUp() { }
        public void OnRevived(bool useCoin) { }
        public void OnRefreshNextBuff(bool useCoin) { }
        public void GiveCoinBonus(Vector2 worldPos, int amount, bool showAdsOnComplete) { }
        public void ShowCoinBonus(Vector2 worldPos, int amount, bool showAdsOnComplete) { }
        public Node? GetCoinItem() => null;
        public void AddCoinAmount(int amount) { }
        public void OnCoinBonusComplete(bool defaultReward) { }
        public void OnCollectOnlineGift() { }
        public void OnAdClosed() { }
        public void OnAdComplete() { }
    }
}
