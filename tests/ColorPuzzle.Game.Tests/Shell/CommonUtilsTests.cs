/*
 * Checks the helper calls for vibration, sharing, the store page and toasts by what they leave
 * behind in a running shell game. The constructor starts that game with stored progress and waits
 * for the index scene, so a canvas is there to shake. Shaking and ToastText read the outcome from
 * the tween system and the persistent canvas, and a fake device records clipboard texts and opened
 * links. Device flags set before a call choose whether it works, fails or throws.
 */
using System.Numerics;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.Shell;

/// <summary>Vibration as a screen shake, the toast, sharing to the clipboard and the store page.</summary>
public sealed class CommonUtilsTests : IDisposable
{
    private readonly ShellGame shell;

    public CommonUtilsTests()
    {
        shell = new ShellGame(p => p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, 8));
        shell.WaitFor(SceneController.INDEX_SCENE);
    }

    public void Dispose() => shell.Dispose();

    /// <summary>
    /// The shake runs as a tween under a fixed id, so asking for that id tells whether one is in
    /// progress.
    /// </summary>
    private bool Shaking => shell.App.Tweens.IsTweeningById(CommonUtils.SHAKE_TWEEN);

    /// <summary>
    /// Toasts hang on the persistent canvas, not on that of the current scene. With no toast
    /// showing this throws, so a test must be sure that one is there.
    /// </summary>
    private string ToastText => ((Toast)shell.Game.Scenes.Persistent.Canvas.FindChild(Toast.NAME)!).Message;

    private static string Text(string key) => LanguageManager.Instance.GetLocaleString(key);

    [Theory]
    [InlineData("short", true, true)]
    [InlineData("medium", true, true)]
    [InlineData("long", true, true)]
    [InlineData("short", false, false)]
    [InlineData("medium", false, false)]
    [InlineData("long", false, false)]
    public void The_three_vibration_levels_shake_the_screen_only_under_the_vibration_switch(string level, bool on, bool shakes)
    {
        UserData.SetVibrateEnable(on);

        switch (level)
        {
            case "short": CommonUtils.VibrateShort(); break;
            case "medium": CommonUtils.VibrateMedium(); break;
            default: CommonUtils.VibrateLong(); break;
        }

        // No frame has run since the call, so the shake has to be registered at once.
        Assert.Equal(shakes, Shaking);
    }

    [Fact]
    public void A_longer_buzz_shakes_longer_and_harder_and_the_picture_comes_back_to_rest()
    {
        // The switch is off and the shakes below still happen: Vibrate with a duration does not
        // look at it, only the three named levels do.
        UserData.SetVibrateEnable(false);
        var canvas = shell.Game.Scene!.Canvas;
        var measured = new List<(double Seconds, float Reach)>();
        foreach (var ms in new[] { 5L, 25L, 50L })
        {
            CommonUtils.Vibrate(ms);
            var start = shell.Game.Time;
            var reach = 0f;
            var positions = canvas.Position;
            // The condition also takes samples: whenever it is evaluated it keeps the largest
            // offset so far, then ends the wait once the shake is over. Two simulated seconds are
            // the limit.
            shell.Game.AdvanceUntil(() =>
            {
                reach = MathF.Max(reach, canvas.DrawOffset.Length());
                return !Shaking;
            }, 2);
            measured.Add((shell.Game.Time - start, reach));
            Assert.Equal(Vector2.Zero, canvas.DrawOffset);
            // Only the picture moved: where things are, and so where taps land, stayed put.
            Assert.Equal(positions, canvas.Position);
        }

        Assert.True(measured[0].Seconds < measured[1].Seconds && measured[1].Seconds < measured[2].Seconds, string.Join(", ", measured));
        Assert.True(measured[0].Reach < measured[1].Reach && measured[1].Reach < measured[2].Reach, string.Join(", ", measured));
    }

    [Fact]
    public void Share_copies_the_share_text_to_the_clipboard_and_says_so()
    {
        CommonUtils.ShareGame();

        Assert.Equal(["Let's play the best puzzle game.\n Cheers!\n\n" + CommonUtils.SHARE_LINK], shell.Device.Clipboard);
        Assert.Equal(Text("SHARE_COPIED"), ToastText);
        // Sharing also turns off the ad that would show on return to the app.
        Assert.False(GlobalManager.showAdOnResume);
    }

    [Fact]
    public void Without_a_clipboard_share_says_it_could_not_copy()
    {
        shell.Device.HasClipboard = false;

        CommonUtils.ShareGame();

        Assert.Equal(Text("SHARE_FAILED"), ToastText);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    public void The_store_page_counts_the_player_as_voted_and_a_page_that_does_not_open_is_reported(bool works, bool throws, bool reported)
    {
        shell.Device.HandlerWorks = works;
        shell.Device.HandlerThrows = throws;

        CommonUtils.GoToStore();
        shell.Game.Frame();

        // The vote is counted in all three rows, even when the page fails to open.
        Assert.True(UserData.IsVoted());
        Assert.Equal(reported, shell.Game.Scenes.Persistent.Canvas.FindChild(Toast.NAME) != null);
        if (reported) Assert.Equal(Text("STORE_OPEN_FAILED"), ToastText);
        // The opened link is compared only where the handler returns, with success or without; the
        // row that throws leaves it out.
        if (!throws) Assert.Equal([CommonUtils.STORE_LINK_PREFIX + GameConfig.PACKAGE_NAME], shell.Device.Opened);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("https://store.example.org/colorpuzzle", false)]
    [InlineData("market://details?id=io.colorpuzzle.game", false)]
    [InlineData("file:///etc/passwd", true)]
    [InlineData("javascript:alert(1)", true)]
    [InlineData("--help", true)]
    [InlineData("https://x.org/a b", true)]
    [InlineData("relative/path", true)]
    public void The_store_link_setting_is_used_only_when_it_is_a_web_or_store_link(string? setting, bool fallsBack)
    {
        // The lookup is passed in as a function, so the rows need not change real environment
        // variables. A missing value or one that is refused gives the default link with the
        // package name.
        var url = CommonUtils.StoreUrl(name => name == CommonUtils.ENV_STORE_URL ? setting : null);

        Assert.Equal(fallsBack ? CommonUtils.STORE_LINK_PREFIX + GameConfig.PACKAGE_NAME : setting, url);
    }

    [Fact]
    public void A_new_toast_replaces_the_one_showing_and_stays_its_own_two_seconds()
    {
        CommonUtils.ShowSysMessage("first");
        shell.Game.Advance(1.5);
        CommonUtils.ShowSysMessage("second");
        // Three seconds in, the second toast is 1.5 s old. Had it kept the first one's timer, it
        // would have gone at 2 s.
        shell.Game.Advance(1.5);

        Assert.Single(shell.Game.Scenes.Persistent.Canvas.Children.OfType<Toast>());
        Assert.Equal("second", ToastText);
        // The second toast is now 2.1 s old, just past its own two seconds.
        shell.Game.Advance(0.6);
        Assert.Empty(shell.Game.Scenes.Persistent.Canvas.Children.OfType<Toast>());
    }
}
