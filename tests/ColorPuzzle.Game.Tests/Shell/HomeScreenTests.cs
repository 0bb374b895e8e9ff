/*
 * Drives the home screen inside a simulated shell and checks what a player sees, what reaches the
 * preferences and where the nodes stand. Most tests go through AtHome, which seeds the preferences
 * before the game starts and returns once the index scene is up; the leaderboard and entrance
 * tests build their own ShellGame because they need a recording platform or the very first frames.
 * From there a test taps nodes, advances simulated time, and compares stored values with the texts
 * on screen. Scene trips go through the loading scene, so those tests wait for it before they wait
 * for the target.
 */
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.Shell;

/// <summary>The home screen: what it shows, its first-display rules, its buttons and its layout.</summary>
public sealed class HomeScreenTests
{
    /// <summary>
    /// Starts a returning player's game and hands it over on the home screen; the caller owns the
    /// shell and must dispose it. The values are written in the constructor's callback, so they are
    /// in place before the home screen reads them. With the default of 11 completed levels, the
    /// current level is 12.
    /// </summary>
    private static ShellGame AtHome(int completed = 11, int coins = 1234, AdNetworkSettings? ads = null)
    {
        var shell = new ShellGame(p =>
        {
            p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, completed);
            p.SetInt(UserData.KEY_COIN, coins);
        }, ads);
        shell.WaitFor(SceneController.INDEX_SCENE);
        return shell;
    }

    [Fact]
    public void The_home_screen_shows_the_stored_coins_and_the_water_sort_level()
    {
        using var shell = AtHome(completed: 11, coins: 1234);

        // The coin text is the stored number unchanged, but the level text is one past the highest
        // completed level: 11 stored shows "Lv. 12". No block puzzle score is seeded, so that text
        // shows 0.
        Assert.Equal("1234", shell.Home.coinItem.coinAmountText.Text);
        Assert.Equal("Lv. 12", shell.Home.ballLevelText.Text);
        Assert.Equal("0", shell.Home.bestOfBlock.Text);
    }

    [Fact]
    public void The_first_home_display_counts_the_launch_and_later_returns_ask_for_an_interstitial()
    {
        // A fill rate of 1 with short delays makes an ad available early: 0.1 s of consent and 0.2
        // s of loading both fit in the one-second advance below. A missing interstitial then means
        // that none was asked for, not that none had loaded.
        using var shell = AtHome(ads: new AdNetworkSettings { FillRate = 1, LoadSeconds = 0.2f, ConsentSeconds = 0.1f });
        var ads = AdsManager.GetInstance()!;
        Assert.Equal(1, UserData.GetGameOpenTime());
        Assert.False(UserData.appOpen);
        shell.Game.Advance(1);
        // No interstitial at the first display: the ad loaded by now was never asked for.
        Assert.Equal(0, ads.InterstitialShowTimestamp);

        SceneController.GotoIndexScene();
        shell.WaitFor(SceneController.LOADING_SCENE);
        shell.WaitFor(SceneController.INDEX_SCENE);
        // The time is taken on arrival, so the measured delay leaves out the loading scene.
        var back = shell.Game.Time;
        shell.Game.AdvanceUntil(() => ads.InterstitialShowTimestamp != 0, 1);

        // The interstitial must follow the return by INTERSTITIAL_DELAY. The small margins on both
        // sides allow for time moving in whole frames.
        Assert.InRange(shell.Game.Time - back, GameIndex.INTERSTITIAL_DELAY - 0.02, GameIndex.INTERSTITIAL_DELAY + 0.05);
        // The open count belongs to the launch: coming back to the home screen leaves it at 1.
        Assert.Equal(1, UserData.GetGameOpenTime());
    }

    [Fact]
    public void The_water_sort_card_opens_the_current_level_and_the_game_home_button_comes_back_with_ten_coins()
    {
        using var shell = AtHome(completed: 11, coins: 500);
        var card = shell.Game.Scene!.Find("WaterSortCard")!;

        shell.Game.Tap(card);
        shell.WaitFor(SceneController.LOADING_SCENE);
        shell.WaitFor(SceneController.GAME_WATER_SORT);
        // The Home button is tapped only after the level has logged that it is ready; being in the
        // water sort scene is not enough to know that.
        shell.Game.AdvanceUntil(() => shell.LinesContaining("water sort: level 12 ready") == 1, 5);

        shell.Game.Tap(shell.Game.Scene!.Find("BtnHome")!);
        shell.WaitFor(SceneController.LOADING_SCENE);
        shell.WaitFor(SceneController.INDEX_SCENE);

        // 500 seeded coins plus the ten brought back from the game make 510, in the store and on
        // the counter alike.
        Assert.Equal(510, shell.Game.Prefs.GetInt(UserData.KEY_COIN));
        Assert.Equal("510", shell.Home.coinItem.coinAmountText.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sound_switch_is_stored_and_only_a_press_that_turns_sound_on_clicks(bool startOn)
    {
        using var shell = AtHome();
        // The setting is changed behind the built screen's back, so RefreshButtons must run before
        // the button shows the starting state. Clearing the audio record afterwards leaves only
        // the tap's own sound to count.
        UserData.SetSoundEnable(startOn);
        shell.Home.RefreshButtons();
        shell.Game.Audio.Clear();

        shell.Game.Tap(shell.Home.btnSound);

        // Starting on, the tap stores 0 and no click is heard; starting off, it stores 1 and
        // clicks once. The sound therefore follows the new state, not the old one.
        Assert.Equal(startOn ? 0 : 1, shell.Game.Prefs.GetInt(UserData.KEY_SOUND));
        Assert.Equal(startOn ? 0 : 1, shell.Game.Audio.OneShots.Count(c => c == "click"));
        Assert.Equal(!startOn, shell.Home.btnSound.FindChild("On")!.Active);
        Assert.Equal(startOn, shell.Home.btnSound.FindChild("Off")!.Active);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_vibration_switch_is_stored_and_buzzes_only_when_it_turns_on(bool startOn)
    {
        using var shell = AtHome();
        UserData.SetVibrateEnable(startOn);
        shell.Home.RefreshButtons();

        shell.Game.Tap(shell.Home.btnVibrate);

        Assert.Equal(startOn ? 0 : 1, shell.Game.Prefs.GetInt(UserData.KEY_VIBRATE));
        // The buzz is seen through its tween: one with the SHAKE_TWEEN id is running right after
        // the tap only if the tap turned vibration on.
        Assert.Equal(!startOn, shell.App.Tweens.IsTweeningById(CommonUtils.SHAKE_TWEEN));
        Assert.Equal(!startOn, shell.Home.btnVibrate.FindChild("On")!.Active);
    }

    [Theory]
    [InlineData("zh-hant", "zh-hant")]
    [InlineData("ZH-HANT", "zh-hant")]
    [InlineData("Zh-Hans", "zh-hans")]
    [InlineData("ja", "ja")]
    [InlineData("EN", "en")]
    [InlineData("FR", null)]
    [InlineData("", null)]
    public void A_language_asked_for_by_name_is_chosen_only_for_the_four_names_it_knows(string asked, string? chosen)
    {
        using var shell = AtHome();

        shell.Home.OnChangeLanguage(asked);

        // HasKey separates "nothing stored" from a stored text, so a refused name such as "FR"
        // gives null. Accepted names are matched without regard to case and stored in lower case:
        // "Zh-Hans" becomes "zh-hans".
        Assert.Equal(chosen, shell.Game.Prefs.HasKey(LanguageManager.PREF_KEY_LAN) ? shell.Game.Prefs.GetString(LanguageManager.PREF_KEY_LAN) : null);
    }

    [Fact]
    public void The_coin_counter_opens_the_coin_offer_and_a_watched_video_pays_through_the_coin_animation()
    {
        using var shell = AtHome(coins: 50);

        shell.Game.Tap(shell.Home.coinItem);
        Assert.NotNull(shell.DialogLayer.FindChild(DialogWatchAd.NAME));

        // The reward is reported straight to the screen, so no video has to play. The wait covers
        // REWARD_DELAY plus three seconds for the coin animation before the totals are read.
        shell.Home.OnAdComplete();
        shell.Game.Advance(GameIndex.REWARD_DELAY + 3);
        Assert.Equal(50 + GameConfig.RV_COIN_REWARD, UserData.coinAmount);
        Assert.Equal(50 + GameConfig.RV_COIN_REWARD, shell.Game.Prefs.GetInt(UserData.KEY_COIN));
    }

    [Fact]
    public void The_leaderboard_button_signs_in_first_and_then_opens_the_leaderboards_as_leaving_the_game()
    {
        // The recording platform counts sign-ins and keeps the screens and reports it is given, so
        // the test can tell the first tap from the second.
        var platform = new ColorPuzzle.Game.Tests.Services.RecordingGameServices();
        using var shell = new ShellGame(p => p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, 11), rank: platform);
        shell.WaitFor(SceneController.INDEX_SCENE);
        var button = shell.Game.Scene!.Find("BtnRank")!;

        shell.Game.Tap(button);
        shell.Game.Frame();
        // The first tap only signs in: no screen is opened and showAdOnResume stays true.
        Assert.Equal(1, platform.SignIns);
        Assert.Empty(platform.Screens);
        Assert.True(GlobalManager.showAdOnResume);

        shell.Game.Tap(button);
        // The second tap opens one screen with null as its board, and reports level 12, which is
        // the 11 completed levels plus one. Clearing showAdOnResume marks the trip to the
        // leaderboards.
        Assert.Equal([null], platform.Screens);
        Assert.Contains((PlayServiceRank.RANK_SORT_LEVEL, 12L), platform.Reports);
        Assert.False(GlobalManager.showAdOnResume);
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(720, 1280, false)]
    [InlineData(1000, 1000, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    public void The_cards_stand_side_by_side_only_in_a_wide_window_and_never_overlap_the_logo_or_each_other(int w, int h, bool sideBySide)
    {
        using var shell = AtHome();
        shell.Game.ScreenSize = new(w, h);
        // The entrance moves the cards, so the layout is measured only after its whole length has
        // passed.
        shell.Game.Advance(HomeEntrance.TOTAL_SECONDS + 0.1);

        var layout = shell.Game.Scene!.Find<HomeLayout>()!;
        Assert.Equal(sideBySide, layout.SideBySide);
        var canvas = shell.Game.Scene!.Canvas;
        var logo = Rect(shell.Game.Scene!.Find("Logo")!);
        var water = Rect(shell.Game.Scene!.Find("WaterSortCard")!);
        var block = Rect(shell.Game.Scene!.Find("BlockPuzzleCard")!);
        // World space has its origin at the centre of the canvas, so the screen starts at minus
        // half the size on both axes. Multiplying by ScaleFactor brings canvas units to the world
        // units that Rect returns.
        var screen = new RectF(-canvas.Size.X / 2f * canvas.ScaleFactor, -canvas.Size.Y / 2f * canvas.ScaleFactor,
            canvas.Size.X * canvas.ScaleFactor, canvas.Size.Y * canvas.ScaleFactor);
        foreach (var r in new[] { logo, water, block })
        {
            Assert.True(screen.Contains(r.Min) && screen.Contains(r.Max), $"{r} leaves the screen {screen}");
        }
        Assert.False(Overlap(water, block));
        Assert.False(Overlap(water, logo));
        Assert.False(Overlap(block, logo));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at 10
    /// and another starting at 10 are apart.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    private static RectF Rect(Node node)
    {
        // Two opposite corners are carried to world space and put in order again, so width and
        // height come out positive even if the transform flips an axis. Two corners are enough
        // only for nodes that are not rotated.
        var a = node.LocalToWorld(node.LocalRect.Min);
        var b = node.LocalToWorld(node.LocalRect.Max);
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    [Fact]
    public void On_entry_the_cards_rise_into_place_and_every_part_has_arrived_when_the_screen_says_ready()
    {
        using var shell = new ShellGame(p => p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, 11));
        // The wait ends as soon as the scene is active and one more frame runs, which catches the
        // card at the start of its entrance: over 100 units below its place and still transparent.
        shell.Game.AdvanceUntil(() => shell.Active == SceneController.INDEX_SCENE, 2);
        shell.Game.Frame();
        var card = (HomeCard)shell.Game.Scene!.Find("BlockPuzzleCard")!;
        Assert.True(card.body.Position.Y < -100f);
        Assert.Equal(0f, card.body.Opacity, 0.01f);

        // The "home: ready" line must not appear before the parts have arrived, so positions and
        // opacities are read right after it.
        shell.Game.AdvanceUntil(() => shell.LinesContaining("home: ready") == 1, 2);

        Assert.Equal(0f, card.body.Position.Y, 0.5f);
        Assert.Equal(1f, card.body.Opacity, 0.01f);
        Assert.Equal(1f, shell.Game.Scene!.Find("Row")!.Opacity, 0.01f);
    }
}
