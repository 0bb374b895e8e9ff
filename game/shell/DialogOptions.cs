using System.Numerics;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The options dialog: the sound, music, vibration and colour-symbol switches, the language picker, the store
/// page for a rating and, opened from a game, restart and home. Each switch is stored the moment
/// it flips. The dialog destroys itself when closed.
/// </summary>
public sealed class DialogOptions : Node
{
    public const string NAME = "OptionDialog";

    private static readonly Vector2 PanelStart = new(0f, -100f);

    /// <summary>Where the panel's centre comes to rest.</summary>
    public static readonly Vector2 PanelRest = new(0f, 100f);
    private const float MOVE_SECONDS = 0.3f;
    private const float FADE_SECONDS = 0.5f;

    public readonly ImageNode dialogTransform;
    public readonly ButtonNode soundBtn;
    public readonly ButtonNode musicBtn;
    public readonly ButtonNode vibrateBtn;
    public readonly ButtonNode colorBlindBtn;
    public readonly Node btnRow2;
    public readonly DialogLanSelector languageSelector;
    public IGameCallback? dialogCb;

    private readonly DialogOptionsLayout.Parts parts;
    private LanguageManager? languages;

    public DialogOptions() : base(NAME)
    {
        LanguageManager.EnsureLoaded();
        parts = DialogOptionsLayout.Build(this);
        dialogTransform = parts.Panel;
        soundBtn = parts.Sound;
        musicBtn = parts.Music;
        vibrateBtn = parts.Vibrate;
        colorBlindBtn = parts.ColorBlind;
        btnRow2 = parts.Row2;
        // Last, so the picker draws over the panel it opens from.
        languageSelector = Add(new DialogLanSelector());

        parts.Close.Clicked += OnClickClose;
        soundBtn.Clicked += OnClickSound;
        musicBtn.Clicked += OnClickMusic;
        vibrateBtn.Clicked += OnClickVibrate;
        colorBlindBtn.Clicked += OnClickColorBlind;
        parts.Language.Clicked += OnClickLocale;
        parts.Vote.Clicked += OnClickVote;
        parts.Restart.Clicked += OnClickRestart;
        parts.Home.Clicked += OnClickHome;
    }

    /// <summary>Restart and home are offered only inside a game; the picker starts hidden.</summary>
    public void OnShow(bool inGameScene)
    {
        DialogOptionsLayout.Arrange(parts, inGameScene);
        languageSelector.dialog.Active = false;
    }

    public void SetGameCallBack(IGameCallback? cb) => dialogCb = cb;

    protected override void OnAwake()
    {
        languages = LanguageManager.Instance;
        languages.OnLanguateChangedEvent += OnLanguageChanged;
        ShowLanguageName();
    }

    protected override void OnStart()
    {
        RefreshSwitches();
        dialogTransform.Position = PanelStart;
        dialogTransform.Opacity = 0f;
        dialogTransform.MoveTo(PanelRest, MOVE_SECONDS).SetEase(Ease.OutBack);
        dialogTransform.FadeTo(1f, FADE_SECONDS).OnComplete(() => Log.Write("options: shown"));
    }

    protected override void OnDestroy()
    {
        if (languages != null) languages.OnLanguateChangedEvent -= OnLanguageChanged;
        languages = null;
    }

    public void OnClickLocale()
    {
        AudioManager.Instance?.PlayClick();
        languageSelector.OnShow();
        Log.Write("options: language picker shown");
    }

    public void OnClickSound()
    {
        UserData.SetSoundEnable(!UserData.IsSoundEnable());
        RefreshSwitches();
        Log.Write($"options: sound {OnOff(UserData.soundEnable)}");
        AudioManager.Instance?.PlayClick();
    }

    public void OnClickMusic()
    {
        UserData.SetMusicEnable(!UserData.IsMusicEnable());
        RefreshSwitches();
        Log.Write($"options: music {OnOff(UserData.musicEnable)}");
    }

    public void OnClickVibrate()
    {
        UserData.SetVibrateEnable(!UserData.IsVibrateEnable());
        RefreshSwitches();
        Log.Write($"options: vibration {OnOff(UserData.vibrateEnable)}");
        CommonUtils.VibrateMedium();
    }

    /// <summary>The colour-blind aid: symbols on every water colour and block colour, on the board under the dialog at once.</summary>
    public void OnClickColorBlind()
    {
        UserData.SetColorBlindEnable(!UserData.IsColorBlindEnable());
        RefreshSwitches();
        Log.Write($"options: colour symbols {OnOff(UserData.colorBlindEnable)}");
        AudioManager.Instance?.PlayClick();
    }

    public void OnClickVote()
    {
        AudioManager.Instance?.PlayClick();
        CommonUtils.GoToStore();
    }

    public void OnClickRestart()
    {
        AudioManager.Instance?.PlayClick();
        dialogCb?.OnRestart();
    }

    public void OnClickHome()
    {
        AudioManager.Instance?.PlayClick();
        SceneController.GotoIndexScene();
    }

    /// <summary>Closes the dialog; the opener hears of it once the dialog is gone from its layer.</summary>
    public void OnClickClose()
    {
        AudioManager.Instance?.PlayClick();
        var cb = dialogCb;
        DestroyImmediate();
        Log.Write("options: closed");
        cb?.OnDialogClosed();
    }

    private void RefreshSwitches()
    {
        SetSwitch(soundBtn, UserData.soundEnable);
        SetSwitch(musicBtn, UserData.musicEnable);
        SetSwitch(vibrateBtn, UserData.vibrateEnable);
        SetSwitch(colorBlindBtn, UserData.colorBlindEnable);
    }

    private static void SetSwitch(Node button, bool on)
    {
        if (button.FindChild("On") is { } onPart) onPart.Active = on;
        if (button.FindChild("Off") is { } offPart) offPart.Active = !on;
    }

    private static string OnOff(bool on) => on ? "on" : "off";

    private void OnLanguageChanged(string languageName)
    {
        ShowLanguageName();
        Log.Write($"options: language {languageName}");
    }

    /// <summary>The current language in its own script, beside the language row's label.</summary>
    private void ShowLanguageName()
    {
        var current = languages?.GetCurrentLanguage() ?? LanguageManager.DEFAULT_LAN_KEY;
        var name = LanguageConfig.LAN_LIST.FirstOrDefault(l => l.Key == current).Value ?? current;
        parts.LanguageName.Text = name;
        parts.LanguageName.Language = current;
    }
}
