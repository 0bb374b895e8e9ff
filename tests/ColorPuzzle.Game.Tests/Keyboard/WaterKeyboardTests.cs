/*
 * Plays the water sort board from the keyboard: number and letter keys for tubes, letters for the
 * buttons, arrows with Enter or Space, and Escape. Most tests start a small level, press keys
 * through the headless game and read the controller's state, such as currentBottle and
 * moveHistory. The test of single keys replaces the tubes' callback with a recorder instead, so it
 * sees which operation a key reached without the board reacting to a tube.
 */
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.Tests.WaterSort;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.Keyboard;

/// <summary>The water sort board's keys: each key and the operation it calls, the ring over the tubes, the key tops.</summary>
public sealed class WaterKeyboardTests
{
    // Twelve tubes, so the letter keys past the tenth have tubes to reach.
    private const string TwelveTubes = "0,4,12;AABBBBAACCDDDDCCEEFFFFEEGGHHHHGGIIJJJJII--------";

    private static Dictionary<int, string> Level(int level, string s) => new() { [level] = s };

    /// <summary>Records the taps that reach the controller and the goods buttons' clicks.</summary>
    private sealed class Taps : IWaterTubeCallback
    {
        public readonly List<string> Seen = [];

        public void OnTouchBottle(TubeSc tube) => Seen.Add("tube " + tube.GetBottleIndex());

        public void OnPouringComplete(TubeSc sourceTube) { }

        public void OnFillingComplete(TubeSc tube) { }

        public void OnBallMoveComplete() { }
    }

    private static Taps Watch(WaterSortGame w)
    {
        var taps = new Taps();
        // From here on a tapped tube reports to the recorder only, so it is neither lifted nor
        // poured. The buttons keep their own handlers and get the recorder in addition.
        foreach (var t in w.Tubes) t.gameController = taps;
        var c = w.Controller;
        foreach (var b in new[] { c.btnUndo, c.btnHint, c.btnAddTube, c.btnRestart, c.btnOptions })
        {
            var name = b.Name;
            b.Clicked += () => taps.Seen.Add(name);
        }
        return taps;
    }

    /// <summary>
    /// An empty operation means the key must do nothing. E would be the thirteenth tube and there
    /// are twelve. Control is accepted with Z for undo, but it turns R and 1 into keys the board
    /// ignores.
    /// </summary>
    [Theory]
    [InlineData(Key.D1, KeyModifiers.None, "tube 0")]
    [InlineData(Key.D9, KeyModifiers.None, "tube 8")]
    [InlineData(Key.D0, KeyModifiers.None, "tube 9")]
    [InlineData(Key.Q, KeyModifiers.None, "tube 10")]
    [InlineData(Key.W, KeyModifiers.None, "tube 11")]
    [InlineData(Key.E, KeyModifiers.None, "")]
    [InlineData(Key.Z, KeyModifiers.None, "BtnUndo")]
    [InlineData(Key.Z, KeyModifiers.Control, "BtnUndo")]
    [InlineData(Key.H, KeyModifiers.None, "BtnHint")]
    [InlineData(Key.T, KeyModifiers.None, "BtnAddTube")]
    [InlineData(Key.R, KeyModifiers.None, "BtnRestart")]
    [InlineData(Key.R, KeyModifiers.Control, "")]
    [InlineData(Key.D1, KeyModifiers.Control, "")]
    [InlineData(Key.X, KeyModifiers.None, "")]
    public void Each_key_of_the_board_calls_the_operation_a_click_would(Key key, KeyModifiers modifiers, string operation)
    {
        using var w = WaterSortGame.Start(10, Level(10, TwelveTubes));
        // One pour made, so undo has something to take back (an undo button with nothing to undo takes no click).
        w.TapTube(0);
        // The first ten tubes are filled, so index 10 is the first empty one and takes the two Bs
        // from the top of tube 0.
        w.TapTube(10);
        w.Settle();
        // Watching starts only after the pour: before it, the two taps would have gone to the
        // recorder and no move would have been made.
        var taps = Watch(w);
        w.Game.PressKey(key, modifiers);
        Assert.Equal(operation.Length == 0 ? [] : [operation], taps.Seen);
    }

    [Fact]
    public void The_key_of_a_tube_is_its_number_then_zero_then_the_letters_that_are_no_shortcut()
    {
        var keys = Enumerable.Range(0, 17).Select(WaterTubeKeys.KeyOf).ToList();
        // The letters follow the top row of the keyboard and leave out R and T, which are
        // shortcuts, so E is followed by Y.
        Assert.Equal(["1", "2", "3", "4", "5", "6", "7", "8", "9", "0", "Q", "W", "E", "Y", "U", "I", "O"], keys);
        foreach (var shortcut in new[] { "Z", "H", "T", "R" }) Assert.DoesNotContain(shortcut, keys);
        // Runs the mapping backwards too: each key must lead to the index it came from, so "0"
        // gives 9 and "Q" gives 10.
        for (var i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            var key = char.IsDigit(k[0]) ? KeyEvent.OfDigit(k[0] - '0') : KeyEvent.OfLetter(k[0]);
            Assert.Equal(i, WaterTubeKeys.TubeIndexOf(new KeyEvent(key)));
        }
    }

    [Fact]
    public void Two_tube_keys_pour_the_first_tube_into_the_second_and_the_level_is_won_from_the_keyboard_alone()
    {
        using var w = WaterSortGame.Start(10, Level(10, "0,4,4;AABBBBAA--------"));
        // The tubes start as AABB, BBAA and two empty. The first two pours put BB in the third
        // tube and AA in the fourth, the next brings the other AA to the fourth, and the last
        // brings BB to the third, which leaves two full tubes of one colour each.
        foreach (var (from, to) in new[] { (Key.D1, Key.D3), (Key.D2, Key.D4), (Key.D1, Key.D4), (Key.D2, Key.D3) })
        {
            w.Game.PressKey(from);
            w.Game.PressKey(to);
            // Each pour has to finish before the next pair of keys, since the later pours build on
            // its result.
            w.Settle();
        }
        w.Game.AdvanceUntil(() => w.Controller.IsLevelComplete, 5);
        Assert.Equal(10, DataWaterUtils.maxCompleteLevel);
    }

    [Fact]
    public void The_arrow_keys_and_enter_pick_a_source_and_pour_it_into_the_target_under_the_ring()
    {
        using var w = WaterSortGame.Start(10, Level(10, "0,4,4;AABBBBAA--------"));
        // As the first key, this arrow only shows the ring, on tube 0. The two presses of Right
        // further down then move it by two, to tube 2.
        w.Game.PressKey(Key.Right);
        Assert.Same(w.Tube(0), KeyboardNavigator.Instance!.Focused);
        w.Game.PressKey(Key.Enter);
        Assert.Same(w.Tube(0), w.Controller.currentBottle);
        w.Game.PressKey(Key.Right);
        w.Game.PressKey(Key.Right);
        Assert.Same(w.Tube(2), KeyboardNavigator.Instance.Focused);
        // Space does the same as the Enter that lifted the source: with a tube lifted, pressing
        // the focused one pours into it.
        w.Game.PressKey(Key.Space);
        var move = Assert.Single(w.Controller.moveHistory);
        Assert.Same(w.Tube(0), move.sourceBottle);
        Assert.Same(w.Tube(2), move.targetBottle);
    }

    [Fact]
    public void Escape_puts_a_lifted_tube_back_and_with_none_lifted_is_the_back_key()
    {
        var lines = new List<string>();
        using var w = WaterSortGame.Start(10, Level(10, "0,4,4;AABBBBAA--------"), log: lines.Add);
        w.Game.PressKey(Key.D1);
        Assert.Same(w.Tube(0), w.Controller.currentBottle);
        // This Escape is used up by putting the tube back, so no exit hint may appear. Only the
        // next one, with nothing lifted, gets through to the back key and logs the hint.
        w.Game.PressKey(Key.Escape);
        Assert.Null(w.Controller.currentBottle);
        Assert.DoesNotContain(lines, l => l.Contains(GlobalManager.EXIT_HINT, StringComparison.Ordinal));
        w.Game.PressKey(Key.Escape);
        Assert.Contains(lines, l => l.Contains(GlobalManager.EXIT_HINT, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_tube_wears_its_key_while_the_keyboard_is_in_use_and_not_once_the_mouse_moves()
    {
        using var w = WaterSortGame.Start(10, Level(10, TwelveTubes));
        // The cap is a child of its tube from the start and already carries its letter, so only
        // Showing changes between keyboard and mouse.
        KeyCap Cap(int i) => (KeyCap)w.Tube(i).FindChild(KeyCap.NAME)!;
        Assert.Equal("Q", Cap(10).Key);
        Assert.False(Cap(0).Showing);
        w.Game.PressKey(Key.Tab);
        // The caps get a moment after the key, and again after the mouse moves, to change before
        // they are read.
        w.Game.Advance(0.2);
        Assert.All(w.Tubes, t => Assert.True(((KeyCap)t.FindChild(KeyCap.NAME)!).Showing));
        Assert.True(((KeyCap)w.Controller.btnUndo.FindChild(KeyCap.NAME)!).Showing);
        w.Game.HoverPointer();
        w.Game.Advance(0.2);
        Assert.All(w.Tubes, t => Assert.False(((KeyCap)t.FindChild(KeyCap.NAME)!).Showing));
    }
}
