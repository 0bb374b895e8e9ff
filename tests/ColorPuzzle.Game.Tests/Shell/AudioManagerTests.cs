/*
 * Runs the audio manager inside headless games and checks the audio events they record, so no
 * sound device is involved. A test begins with Start, which stores the sound and music switches,
 * loads a scene holding a new manager and leaves the running game in a shared field. The test then
 * calls the manager, directly or by name through Invoke, and reads the one-shots, music events or
 * log lines that result. Dispose closes the games a test has started.
 */
using System.Numerics;
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Tests.Shell;

public sealed class AudioManagerTests : IDisposable
{
    /// <summary>
    /// Start adds its game here before doing anything else with it, so a test that fails half-way
    /// still has it disposed.
    /// </summary>
    private readonly List<HeadlessGame> games = [];
    /// <summary>
    /// Collects the log lines of the games started by the test; an empty list after start-up means
    /// that loading the clips reported nothing.
    /// </summary>
    private readonly List<string> log = [];
    /// <summary>
    /// Null until Start runs, so a test has to call Start before it touches this field or Prefs.
    /// </summary>
    private HeadlessGame game = null!;

    public void Dispose()
    {
        foreach (var g in games)
            g.Dispose();
    }

    // Each operation and the clip it must play.
    public static TheoryData<string, string> Operations => new()
    {
        { nameof(AudioManager.PlayClick), "click" },
        { nameof(AudioManager.PlayDialogOpen), "dialog_open" },
        { nameof(AudioManager.PlayQuestOpen), "questopen" },
        { nameof(AudioManager.PlayCoinGet), "coin_collect" },
        { nameof(AudioManager.PlayGemShow), "gem_show" },
        { nameof(AudioManager.PlayBest), "bestmerge" },
        { nameof(AudioManager.PlayRewardShowBoxDialog), "reward_showboxdialog" },
        { nameof(AudioManager.PlayRewardBoxOpen), "reward_boxopen" },
        { nameof(AudioManager.PlayRewardKeyAdd), "reward_keyadd" },
        { nameof(AudioManager.PlayRewardProgress), "reward_progress" },
        { nameof(AudioManager.PlayRewardUnlockBox), "reward_unlock" },
        { nameof(AudioManager.PlayBottleShow), "tube_show" },
        { nameof(AudioManager.PlayBottleComplete), "bottle_complete" },
        { "PlayPouring(1)", "pp1" },
        { "PlayPouring(2)", "pp2" },
        { "PlayPouring(3)", "pp3" },
        { "PlayPouring(4)", "pp3" },
        { nameof(AudioManager.PlayWaterUndo), "water_undo" },
        { nameof(AudioManager.PlayLevelComplete), "levelcomplete" },
        { nameof(AudioManager.PlayMagic), "magic" },
        { nameof(AudioManager.PlayPutBlock), "put_block" },
        { nameof(AudioManager.PlayPick), "pick" },
        { nameof(AudioManager.PlayNoMove), "nomove" },
        { nameof(AudioManager.PlayKnock), "knock" },
        { nameof(AudioManager.PlayScoreCounting), "score_count" },
        { nameof(AudioManager.PlayGameOverBonus), "gameoverbonus" },
        { nameof(AudioManager.PlayScoreBonus), "scorebonus" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_plays_its_clip_once(string operation, string clip)
    {
        var audio = Start();
        // xUnit builds a new instance of the class for each row, so the recorded one-shots can
        // only come from this call. The rows for pours 3 and 4 both expect pp3: a count above
        // three keeps the third clip.
        Invoke(audio, operation);
        Assert.Equal([clip], game.Audio.OneShots);
    }

    [Fact]
    public void With_sound_off_nothing_plays()
    {
        var audio = Start(sound: false);
        foreach (var row in Operations)
            Invoke(audio, (string)row[0]);
        // Pop has no row in the table because its clip varies from call to call, so it is called
        // separately.
        audio.PlayPop();
        // One frame passes before the check, so a sound put off to the next update would be caught
        // too.
        game.Frame();
        Assert.Empty(game.Audio.OneShots);
    }

    [Fact]
    public void The_button_that_turns_sound_off_is_not_heard_and_the_one_that_turns_it_on_is()
    {
        var audio = Start();
        var soundBtn = new ButtonNode("SoundBtn") { Size = new Vector2(200, 100) };
        soundBtn.Clicked += () =>
        {
            // The switch flips before the click is requested, so the click obeys the new value:
            // silent on the tap that turns sound off, heard on the tap that turns it on. Swapping
            // these two calls would reverse both results.
            UserData.SetSoundEnable(!UserData.IsSoundEnable());
            audio.PlayClick();
        };
        game.Scene!.Canvas.AddChild(soundBtn);
        game.Frame();

        game.Tap(soundBtn);
        game.Advance(0.2);
        Assert.False(UserData.soundEnable);
        Assert.Empty(game.Audio.OneShots);

        game.Tap(soundBtn);
        game.Advance(0.2);
        Assert.True(UserData.soundEnable);
        Assert.Equal(["click"], game.Audio.OneShots);
    }

    [Fact]
    public void Pop_reaches_every_crush_clip_and_nothing_else()
    {
        var audio = Start();
        // Sixty even draws from three clips give 20 each on average, with a standard deviation of
        // about 3.7. The limits of 8 and 35 therefore lie more than three deviations out on either
        // side.
        for (var i = 0; i < 60; i++)
            audio.PlayPop();
        var played = game.Audio.OneShots.ToList();
        Assert.Equal(60, played.Count);
        Assert.Equal(["block_crush1", "block_crush2", "block_crush3"], played.Distinct().Order());
        // Roughly even: each of three clips well clear of never and always.
        Assert.All(played.GroupBy(p => p), g => Assert.InRange(g.Count(), 8, 35));
    }

    [Fact]
    public void Two_effects_in_one_frame_both_play()
    {
        var audio = Start();
        // No frame runs between the two calls, so both events must carry the same frame number, in
        // the order of the calls.
        audio.PlayPouring(2);
        audio.PlayBottleComplete();
        var shots = game.Audio.Events.Where(e => e.Kind == AudioEventKind.OneShot).ToList();
        Assert.Equal(["pp2", "bottle_complete"], shots.Select(e => e.Clip));
        Assert.Single(shots.Select(e => e.Frame).Distinct());
    }

    [Fact]
    public void Music_loops_from_start_up_at_its_volume_while_the_switch_is_on()
    {
        Start();
        // Assert.Single fails on a second start as well as on none, and returns the one event for
        // the checks that follow.
        var start = Assert.Single(game.Audio.Events, e => e.Kind == AudioEventKind.MusicStart);
        Assert.Equal(AudioManager.MUSIC_CLIP, start.Clip);
        Assert.True(start.Loop);
        Assert.Equal(0.65f, start.Volume);
        game.Advance(60);
        Assert.Equal(AudioManager.MUSIC_CLIP, game.Audio.MusicClip);
    }

    [Fact]
    public void Music_stays_silent_at_start_up_when_the_stored_switch_is_off()
    {
        // The switch is stored as 0 before the manager exists, so this covers the value read at
        // start-up, not a change made while running.
        Start(music: false);
        game.Advance(1);
        Assert.DoesNotContain(game.Audio.Events, e => e.Kind == AudioEventKind.MusicStart);
        Assert.False(game.Audio.IsMusicPlaying);
    }

    [Fact]
    public void Turning_the_music_switch_stops_and_starts_the_music()
    {
        Start();
        // The checks follow without a frame in between, so the setter itself has to stop the music
        // and write the store. The default of -1 tells a stored 0 from a missing key.
        UserData.SetMusicEnable(false);
        Assert.False(game.Audio.IsMusicPlaying);
        Assert.Equal(0, Prefs.GetInt(UserData.KEY_MUSIC, -1));

        // A second of updates shows that nothing starts the music again while the switch is off.
        game.Advance(1);
        Assert.False(game.Audio.IsMusicPlaying);

        UserData.SetMusicEnable(true);
        Assert.Equal(AudioManager.MUSIC_CLIP, game.Audio.MusicClip);
        // One start comes from start-up and the other from switching the music back on.
        Assert.Equal(2, game.Audio.Events.Count(e => e.Kind == AudioEventKind.MusicStart));
    }

    [Fact]
    public void Play_bgm2_does_not_restart_playing_music_and_stop_bgm_ignores_the_switch()
    {
        var audio = Start();
        // The music already plays from start-up, so neither call may add a second start event.
        audio.PlayBgm2();
        audio.PlayBgm2();
        Assert.Single(game.Audio.Events, e => e.Kind == AudioEventKind.MusicStart);

        audio.StopBgm();
        Assert.False(game.Audio.IsMusicPlaying);
        Assert.True(UserData.musicEnable);
    }

    [Fact]
    public void One_manager_lives_across_scenes_and_a_later_copy_removes_itself()
    {
        var first = Start();
        // The second scene builds its own manager, which makes loading it the case of a duplicate.
        game.Register("Second", scene => scene.Root.AddChild(new AudioManager()));
        game.Scenes.Load("Second");
        game.Advance(0.5);

        Assert.Same(first, AudioManager.Instance);
        Assert.False(first.IsDestroyed);
        // The first manager is found under the persistent scene, which is why replacing the
        // current scene does not destroy it; the copy must be gone from the new scene.
        Assert.Same(first, game.Scenes.Persistent.Root.FindDeep<AudioManager>());
        Assert.Null(game.Scene!.Root.FindDeep<AudioManager>());
        // The music went on through the scene change without starting again.
        Assert.Single(game.Audio.Events, e => e.Kind == AudioEventKind.MusicStart);
        Assert.True(game.Audio.IsMusicPlaying);

        first.PlayClick();
        Assert.Equal(["click"], game.Audio.OneShots);
    }

    [Fact]
    public void Every_shipped_clip_is_loaded()
    {
        var audio = Start();
        // Both sides are sorted because a dictionary promises no key order.
        Assert.Equal(AudioManager.CLIP_NAMES.Order(), audio.soundDic.Keys.Order());
        Assert.Empty(log);
    }

    [Fact]
    public void A_missing_clip_is_logged_and_stays_silent_while_the_rest_play()
    {
        // The random name keeps runs that share the temp folder from meeting in the same
        // directory.
        var folder = Path.Combine(Path.GetTempPath(), "cp-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "Audios"));
        try
        {
            // Builds two kinds of failure: knock has no file at all, while magic is copied and
            // then overwritten with text that cannot be read as a wave.
            foreach (var name in AudioManager.CLIP_NAMES.Where(n => n != "knock"))
                File.Copy(Path.Combine(ShippedFiles.Resources, "Audios", name + ".wav"), Path.Combine(folder, "Audios", name + ".wav"));
            File.WriteAllText(Path.Combine(folder, "Audios", "magic.wav"), "not a wave file");
            // Comes after the last change to the clips, so the manifest is made from the folder as
            // the manager will find it.
            ResourceManifest.WriteFor(folder);

            var audio = Start(resources: new ResourceStore(folder));
            audio.PlayKnock();
            audio.PlayMagic();
            audio.PlayClick();

            // Knock and magic were requested first and left no one-shot, and neither kept the
            // click after them from playing.
            Assert.Equal(["click"], game.Audio.OneShots);
            Assert.Contains(log, l => l.Contains("knock"));
            Assert.Contains(log, l => l.Contains("magic"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private IPreferences Prefs => game.Prefs;

    /// <summary>A new process: a store with the given switches, and a first scene holding the manager.</summary>
    private AudioManager Start(bool sound = true, bool music = true, ResourceStore? resources = null)
    {
        game = new HeadlessGame(new HeadlessGameOptions { Resources = resources, Log = log.Add });
        games.Add(game);
        // The switches go into the store before the manager is built and the scene loaded, because
        // start-up acts on the stored values.
        game.Prefs.SetInt(UserData.KEY_SOUND, sound ? 1 : 0);
        game.Prefs.SetInt(UserData.KEY_MUSIC, music ? 1 : 0);
        var audio = new AudioManager();
        game.LoadScene("Boot", scene => scene.Root.AddChild(audio));
        // Tests look for the music start event as soon as this method returns, so the first frame
        // is run here.
        game.Frame();
        return audio;
    }

    private static void Invoke(AudioManager audio, string operation)
    {
        if (operation.StartsWith("PlayPouring(", StringComparison.Ordinal))
        {
            // Cuts the argument out of the text: for "PlayPouring(3)" the range skips the 12
            // characters of the prefix and drops the closing bracket, leaving "3".
            audio.PlayPouring(int.Parse(operation["PlayPouring(".Length..^1], System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        // Asks for the overload without parameters. A name that matches no such public method
        // gives null, and the test then fails on the call.
        typeof(AudioManager).GetMethod(operation, Type.EmptyTypes)!.Invoke(audio, null);
    }
}
