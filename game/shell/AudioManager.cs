namespace ColorPuzzle.Game.Shell;

/// <summary>
/// Plays every sound effect of the app, one operation per effect so callers never handle clip
/// names, and owns the music. Effects check the sound switch at the moment they are asked for and
/// play as one-shots over each other; the music follows the music switch: it plays from start-up
/// while the switch is on and stops or starts the moment the switch is turned.
/// <para>
/// One manager lives for the whole game: the first one made registers itself and survives scene
/// changes; a later copy (from a scene that holds one being loaded again) removes itself at once.
/// </para>
/// </summary>
public class AudioManager : Node
{
    public const string MUSIC_CLIP = "music";
    public const float MUSIC_VOLUME = 0.65f;

    /// <summary>Every effect clip, then the music: the names the clip folder must hold.</summary>
    public static readonly IReadOnlyList<string> CLIP_NAMES =
    [
        "click", "dialog_open", "questopen", "coin_collect", "gem_show", "bestmerge",
        "reward_showboxdialog", "reward_boxopen", "reward_keyadd", "reward_progress", "reward_unlock",
        "tube_show", "bottle_complete", "pp1", "pp2", "pp3", "water_undo", "levelcomplete", "magic",
        "put_block", "pick", "block_crush1", "block_crush2", "block_crush3", "nomove", "knock",
        "score_count", "gameoverbonus", "scorebonus", MUSIC_CLIP,
    ];

    private sealed class Fields
    {
        public AudioManager? instance;
    }

    /// <summary>The current game's manager, once one has woken.</summary>
    public static AudioManager? Instance => GameApp.Current.State<Fields>().instance;

    /// <summary>The loaded clips by name. A clip that could not be loaded is absent and logged.</summary>
    public readonly Dictionary<string, AudioClip> soundDic = new(StringComparer.Ordinal);

    private bool listening;

    public AudioManager() : base("AudioManager") { }

    private AudioSystem Audio => GameApp.Of(this).Audio;

    private Fields Own => GameApp.Of(this).State<Fields>();

    protected override void OnAwake()
    {
        var own = Own;
        if (own.instance is { IsDestroyed: false } && own.instance != this)
        {
            DestroyImmediate();
            return;
        }
        own.instance = this;
        GameApp.Of(this).Scenes.KeepAcrossScenes(this);

        foreach (var name in CLIP_NAMES)
        {
            if (Audio.GetClip(name) is { } clip)
                soundDic[name] = clip;
        }
        Audio.MusicVolume = MUSIC_VOLUME;
        UserData.MusicEnableChanged += OnMusicSwitchChanged;
        listening = true;
    }

    protected override void OnStart()
    {
        // The switches must be read from the store before the music decides whether to play.
        GameConfig.InitAllUserData();
        PlayBgm2();
    }

    protected override void OnDestroy()
    {
        if (listening)
        {
            UserData.MusicEnableChanged -= OnMusicSwitchChanged;
            listening = false;
        }
        var own = Own;
        if (own.instance == this)
            own.instance = null;
    }

    public void PlayClick() => PlaySound("click");
    public void PlayDialogOpen() => PlaySound("dialog_open");
    public void PlayQuestOpen() => PlaySound("questopen");
    public void PlayCoinGet() => PlaySound("coin_collect");
    public void PlayGemShow() => PlaySound("gem_show");
    public void PlayBest() => PlaySound("bestmerge");
    public void PlayRewardShowBoxDialog() => PlaySound("reward_showboxdialog");
    public void PlayRewardBoxOpen() => PlaySound("reward_boxopen");
    public void PlayRewardKeyAdd() => PlaySound("reward_keyadd");
    public void PlayRewardProgress() => PlaySound("reward_progress");
    public void PlayRewardUnlockBox() => PlaySound("reward_unlock");
    public void PlayBottleShow() => PlaySound("tube_show");
    public void PlayBottleComplete() => PlaySound("bottle_complete");

    /// <summary>A pour of <paramref name="height"/> layers; three and more share the longest clip.</summary>
    public void PlayPouring(int height) => PlaySound(height switch
    {
        1 => "pp1",
        2 => "pp2",
        _ => "pp3",
    });

    public void PlayWaterUndo() => PlaySound("water_undo");
    public void PlayLevelComplete() => PlaySound("levelcomplete");
    public void PlayMagic() => PlaySound("magic");
    public void PlayPutBlock() => PlaySound("put_block");
    public void PlayPick() => PlaySound("pick");

    /// <summary>One of the three crush clips, each equally likely.</summary>
    public void PlayPop()
    {
        if (!UserData.soundEnable)
            return;
        PlaySound("block_crush" + GameApp.Of(this).Random.Range(1, 4));
    }

    public void PlayNoMove() => PlaySound("nomove");
    public void PlayKnock() => PlaySound("knock");
    public void PlayScoreCounting() => PlaySound("score_count");
    public void PlayGameOverBonus() => PlaySound("gameoverbonus");
    public void PlayScoreBonus() => PlaySound("scorebonus");

    /// <summary>Starts the looping music if the music switch is on and it is not already playing.</summary>
    public void PlayBgm2()
    {
        if (!UserData.musicEnable || Audio.IsMusicPlaying)
            return;
        if (soundDic.ContainsKey(MUSIC_CLIP))
            Audio.PlayMusic(MUSIC_CLIP, MUSIC_VOLUME, loop: true);
    }

    /// <summary>Stops the music whatever the switch says.</summary>
    public void StopBgm()
    {
        if (Audio.IsMusicPlaying)
            Audio.StopMusic();
    }

    private void OnMusicSwitchChanged(bool on)
    {
        if (on)
            PlayBgm2();
        else
            StopBgm();
    }

    private void PlaySound(string name)
    {
        if (!UserData.soundEnable)
            return;
        // A clip that failed to load was logged when the manager loaded it; it stays silent.
        if (soundDic.ContainsKey(name))
            Audio.PlayOneShot(name);
    }
}
