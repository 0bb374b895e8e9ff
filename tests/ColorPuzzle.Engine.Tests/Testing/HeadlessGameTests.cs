/*
 * Tests the windowless game that other tests drive: how asked-for seconds turn into frames, how
 * taps and app events reach nodes, and where preferences are kept. Each test makes its own
 * HeadlessGame and disposes it, which also removes its data folder. Most ask for memory
 * preferences; the two about storage leave the options out and so get the SQLite store.
 */
using System.Numerics;
using ColorPuzzle.Engine.Testing;

namespace ColorPuzzle.Engine.Tests.Testing;

public class HeadlessGameTests
{
    /// <summary>
    /// At 60 frames a second the running totals are 0.28, 0.56 and 1.66 s, or 16.8, 33.6 and 99.6
    /// frames, which end on frames 17, 34 and 100.
    /// </summary>
    [Fact]
    public void Advance_keeps_the_total_time_asked_for_rather_than_rounding_each_call()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { MemoryPreferences = true });
        game.Advance(0.28);
        Assert.Equal(17, game.FrameCount);
        game.Advance(0.28);
        Assert.Equal(34, game.FrameCount); // 0.56 s, not 2 x 17
        game.Advance(1.1);
        Assert.Equal(100, game.FrameCount);
    }

    [Fact]
    public void Small_advances_add_up_and_a_hand_run_frame_counts_as_asked_for()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { MemoryPreferences = true });
        // Each 0.01 s is 0.6 of a frame. Rounding call by call would run 3 frames; the sum of 1.8
        // runs 2.
        for (var i = 0; i < 3; i++) game.Advance(0.01);
        Assert.Equal(2, game.FrameCount); // 0.03 s is inside the second frame
        // A frame run by hand must also move the asked-for time on. Otherwise the next 1/60 s
        // would bring the total to 2.8 frames, already covered by the 3 that ran, and the count
        // would stay at 3.
        game.Frame();
        game.Advance(1 / 60.0);
        Assert.Equal(4, game.FrameCount);
    }

    /// <summary>
    /// The first two screens share one shape at different sizes and the third is wider, so turning
    /// canvas positions into screen pixels is tested for both scale and shape.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1200, 1920)]
    public void Tap_reaches_a_button_through_the_input_system_on_any_screen(int w, int h)
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { MemoryPreferences = true, ScreenSize = new(w, h) });
        int clicks = 0, canvasClicks = 0;
        game.LoadScene("Menu", s =>
        {
            var b = s.Canvas.Add(new ButtonNode("Play") { Size = new(300, 120), Position = new(200, -400) });
            b.Clicked += () => clicks++;
            var c = s.Canvas.Add(new ButtonNode("Corner") { Size = new(100, 100), Position = new(-400, 800) });
            c.Clicked += () => canvasClicks++;
        });
        game.Frame();
        game.Tap(game.Scene!.Find("Play")!);
        game.TapCanvas(new Vector2(-400, 800));
        game.TapCanvas(new Vector2(0, 0)); // nothing there
        // One click on each button also shows that no tap hit the wrong button and that the tap on
        // empty canvas clicked nothing.
        Assert.Equal((1, 1), (clicks, canvasClicks));
    }

    /// <summary>
    /// Writes down the app callbacks in the order they arrive. It has to be added to a scene, since
    /// the callbacks are delivered through the node tree.
    /// </summary>
    sealed class AppWatcher : Node
    {
        public readonly List<string> Log = [];

        protected internal override void OnAppPause(bool paused) => Log.Add(paused ? "pause" : "resume");

        protected internal override void OnAppFocus(bool focused) => Log.Add(focused ? "focus" : "blur");

        protected internal override void OnAppQuit() => Log.Add("quit");
    }

    [Fact]
    public void Back_key_pause_focus_and_quit_reach_the_game()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { MemoryPreferences = true });
        var watcher = new AppWatcher();
        game.LoadScene("S", s => s.Root.Add(watcher));
        int backs = 0;
        game.App.Input.BackPressed += () => backs++;
        game.PressBack();
        game.Pause();
        game.Resume();
        game.Focus(false);
        game.Focus(true);
        game.Quit();
        Assert.Equal(1, backs);
        Assert.Equal(["pause", "resume", "blur", "focus", "quit"], watcher.Log);
    }

    [Fact]
    public void Real_store_lives_in_a_temporary_folder_that_goes_with_the_game()
    {
        // Declared outside the block so that the path can still be checked once the game is
        // disposed.
        string folder;
        using (var game = new HeadlessGame())
        {
            folder = game.DataFolder;
            game.Prefs.SetInt("KEY_LEVEL", 4);
            Assert.IsType<SqlitePreferences>(game.Prefs);
            Assert.True(File.Exists(Path.Combine(folder, "prefs.db")));
        }
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void A_write_that_fails_during_play_keeps_the_value_for_the_session_and_tells_the_player()
    {
        using var game = new HeadlessGame();
        var store = (SqlitePreferences)game.Prefs;
        var notices = new List<string>();
        game.App.PrefsNoticeRaised += notices.Add;
        store.SetInt("KEY_COINS", 10);
        store.RefuseWrites();
        // From here on writes do not reach the file: the session reads 20 while the file keeps 10.
        // Two writes fail, yet one notice is raised, and PrefsNotice keeps it for code that asks
        // later.
        store.SetInt("KEY_COINS", 20);
        store.SetInt("KEY_LEVEL", 3);
        Assert.Equal(20, store.GetInt("KEY_COINS"));
        Assert.Equal([PreferencesOpener.UnwritableNotice], notices);
        Assert.Equal(PreferencesOpener.UnwritableNotice, game.App.PrefsNotice);
        Assert.Equal(10, SqlitePreferences.ReadOnlyCopy(store.Path)!.GetInt("KEY_COINS"));
    }

    [Fact]
    public void Two_games_on_two_threads_do_not_share_state()
    {
        // Each thread writes to its own slot, and the slots are read after both joins, so no lock
        // is needed.
        var results = new int[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var game = new HeadlessGame(new HeadlessGameOptions { MemoryPreferences = true });
            var scene = game.LoadScene("S" + i, _ => { });
            var n = scene.Canvas.Add(new Node("n"));
            // The two games move to different targets, 100 and 200, so any shared clock, scene or
            // tween list would show up in the results. The 0.5 s advance covers the whole tween.
            n.MoveTo(new Vector2(100 * (i + 1), 0), 0.5f);
            game.Advance(0.5);
            results[i] = (int)n.Position.X;
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Equal([100, 200], results);
    }
}
