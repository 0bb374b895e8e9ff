/*
 * Drives DialogOptions inside a complete ShellGame that stands on the home screen. Each test gets
 * its own shell from the constructor, and Open adds the dialog to the dialog layer, gives it the
 * recording opener, shows it and runs one frame. The tests then tap child nodes found by name and
 * read the outcome from the preferences, the audio log, the device or the opener's counters.
 * RecordingCallback is nested in GlobalManagerTests and arrives through the static using.
 */
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;
using static ColorPuzzle.Game.Tests.Shell.GlobalManagerTests;

namespace ColorPuzzle.Game.Tests.Shell;

/// <summary>The options dialog: its switches, its entrance, its buttons and how it closes.</summary>
public sealed class DialogOptionsTests : IDisposable
{
    /// <summary>
    /// A new shell for each test, since xUnit constructs the class anew for every case; Dispose
    /// shuts it down.
    /// </summary>
    private readonly ShellGame shell;
    private readonly RecordingCallback opener = new();

    public DialogOptionsTests()
    {
        shell = new ShellGame(p => p.SetInt(DataWaterUtils.KEY_MAX_COMPLETE_LEVEL, 8));
        shell.WaitFor(SceneController.INDEX_SCENE);
    }

    public void Dispose() => shell.Dispose();

    /// <summary>
    /// The opener is set before OnShow, and the frame runs before any test taps or measures the
    /// dialog.
    /// </summary>
    private DialogOptions Open(bool inGame = false)
    {
        var dialog = shell.DialogLayer.Add(new DialogOptions());
        dialog.SetGameCallBack(opener);
        dialog.OnShow(inGame);
        shell.Game.Frame();
        return dialog;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Restart_and_home_are_offered_only_in_a_game_and_the_picker_starts_hidden(bool inGame)
    {
        var dialog = Open(inGame);

        Assert.Equal(inGame, dialog.btnRow2.ActiveInHierarchy);
        Assert.False(dialog.languageSelector.dialog.ActiveInHierarchy);
        // Whatever is shown fits inside the panel.
        var panelBottom = -dialog.dialogTransform.Size.Y / 2f;
        // Positions are centres, so half the height is taken off to get the button's lower edge,
        // which is compared with the panel's own lower edge.
        var lowest = dialog.dialogTransform.FindChild("BtnVote")!;
        Assert.True(lowest.Position.Y - lowest.Size.Y / 2f > panelBottom);
    }

    /// <summary>
    /// Columns are seconds since OnShow, expected Y and expected opacity. The fade follows 1 - (1 -
    /// t)^2: 0.15 s of 0.5 s is t = 0.3 and gives 0.51, and 0.3 s is t = 0.6 and gives 0.84.
    /// </summary>
    public static TheoryData<float, float, float> Entrance => new()
    {
        // Halfway through its 0.3 s the OutBack move is past its end; the fade runs 0.5 s (OutQuad).
        { 0.15f, 117.5f, 0.51f },
        { 0.3f, 100f, 0.84f },
        { 0.5f, 100f, 1f },
    };

    [Theory]
    [MemberData(nameof(Entrance))]
    public void The_panel_rises_from_below_while_it_fades_in(float at, float y, float opacity)
    {
        // Open is not used here because its extra frame would already move the entrance on before
        // the measured time starts.
        var dialog = shell.DialogLayer.Add(new DialogOptions());
        dialog.OnShow(false);
        var start = shell.Game.Time;

        shell.Game.Advance(at);

        // Confirms that exactly the requested time has passed, without which the expected values
        // below would not apply.
        Assert.Equal(start + at, shell.Game.Time, 0.001);
        Assert.Equal(y, dialog.dialogTransform.Position.Y, 1.5f);
        Assert.Equal(opacity, dialog.dialogTransform.Opacity, 0.05f);
    }

    [Fact]
    public void Each_switch_flips_its_store_value_and_shows_on_or_off()
    {
        var dialog = Open();

        shell.Game.Tap(dialog.soundBtn);
        shell.Game.Tap(dialog.musicBtn);
        shell.Game.Tap(dialog.vibrateBtn);

        // The default of -1 tells a missing key from a stored 0, so the tap must really have
        // written the value.
        Assert.Equal(0, shell.Game.Prefs.GetInt(UserData.KEY_SOUND, -1));
        Assert.Equal(0, shell.Game.Prefs.GetInt(UserData.KEY_MUSIC, -1));
        Assert.Equal(0, shell.Game.Prefs.GetInt(UserData.KEY_VIBRATE, -1));
        foreach (var button in new[] { dialog.soundBtn, dialog.musicBtn, dialog.vibrateBtn })
        {
            Assert.False(button.FindChild("On")!.Active);
            Assert.True(button.FindChild("Off")!.Active);
        }

        // A second tap has to bring back 1, which shows that the button toggles and does not
        // merely switch off.
        shell.Game.Tap(dialog.soundBtn);
        Assert.Equal(1, shell.Game.Prefs.GetInt(UserData.KEY_SOUND, -1));
        Assert.True(dialog.soundBtn.FindChild("On")!.Active);
    }

    [Fact]
    public void Turning_sound_off_is_silent_and_turning_vibration_on_buzzes()
    {
        var dialog = Open();
        // Vibration is put off first so that the tap below turns it on.
        UserData.SetVibrateEnable(false);
        // Earlier sounds are dropped so that the log holds only what the taps play.
        shell.Game.Audio.Clear();

        shell.Game.Tap(dialog.soundBtn);
        Assert.DoesNotContain("click", shell.Game.Audio.OneShots);

        shell.Game.Tap(dialog.vibrateBtn);
        // The buzz is recognised by its running tween, looked up by id.
        Assert.True(shell.App.Tweens.IsTweeningById(CommonUtils.SHAKE_TWEEN));
    }

    [Fact]
    public void The_close_button_destroys_the_dialog_and_tells_its_opener_once()
    {
        var dialog = Open();

        shell.Game.Tap(dialog.dialogTransform.FindChild("BtnClose")!);

        Assert.True(dialog.IsDestroyed);
        // A count of exactly one also catches a close that reports twice.
        Assert.Equal(1, opener.Closed);
        Assert.Equal(0, shell.DialogLayer.ChildCount);
    }

    [Fact]
    public void Restart_asks_the_opener_and_home_goes_to_the_home_screen_through_the_loading_scene()
    {
        var dialog = Open(inGame: true);

        shell.Game.Tap(dialog.btnRow2.FindChild("BtnRestart")!);
        Assert.Equal(1, opener.Restarts);

        shell.Game.Tap(dialog.btnRow2.FindChild("BtnHome")!);
        // The shell already stands on the index scene, so the loading scene is awaited first;
        // otherwise the next wait could be met before any change of scene.
        shell.WaitFor(SceneController.LOADING_SCENE);
        shell.WaitFor(SceneController.INDEX_SCENE);
        Assert.Equal(SceneController.INDEX_SCENE, SceneController.TARGET_SCENE);
    }

    [Fact]
    public void The_language_row_opens_the_picker_and_a_language_picked_there_names_itself_in_the_row()
    {
        var dialog = Open();
        var row = dialog.dialogTransform.FindChild("BtnLanguage")!;
        Assert.Equal("English", ((ColorPuzzle.Engine.Ui.TextNode)row.FindChild("Current")!).Text);

        shell.Game.Tap(row);
        Assert.True(dialog.languageSelector.dialog.ActiveInHierarchy);
        // Picker buttons are named "Btn_" plus the language code, the same code that is then
        // stored in the preferences.
        shell.Game.Tap(dialog.languageSelector.languageListLayer.FindChild("Btn_ja")!);

        Assert.Equal("ja", shell.Game.Prefs.GetString(ColorPuzzle.Game.Shell.LanguageManager.PREF_KEY_LAN));
        Assert.Equal("日本語", ((ColorPuzzle.Engine.Ui.TextNode)row.FindChild("Current")!).Text);
        // The home screen's keyed texts follow at once.
        Assert.Equal(LanguageManager.Instance.GetLocaleString("PLAY"), ((ColorPuzzle.Engine.Ui.TextNode)shell.Game.Scene!.Find("WaterSortCard")!.Find("Body/Face/Info/Play/Text")!).Text);
        // The check above would also hold if the lookup still returned English, so this one proves
        // that the text has changed.
        Assert.NotEqual("Play", ((ColorPuzzle.Engine.Ui.TextNode)shell.Game.Scene!.Find("WaterSortCard")!.Find("Body/Face/Info/Play/Text")!).Text);
    }

    [Fact]
    public void Rate_us_opens_the_store_page_and_counts_the_player_as_voted()
    {
        var dialog = Open();

        shell.Game.Tap(dialog.dialogTransform.FindChild("BtnVote")!);
        shell.Game.Frame();

        // Comparing the whole list also proves that the page was opened only once.
        Assert.Equal([CommonUtils.StoreUrl()], shell.Device.Opened);
        Assert.True(UserData.IsVoted());
    }
}
