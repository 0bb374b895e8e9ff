/*
 * Checks where key presses go: to listeners, to a focused text field, to the back key or to a
 * focused button, and which device counts as the one in use. Tests report input to an InputSystem,
 * call Process, and compare what the small recording classes heard. Keyboard presses on a button
 * go straight to the node instead, without Process. The second test class checks how a canvas
 * picks its reference size from the shape of the screen.
 */
using System.Numerics;

namespace ColorPuzzle.Engine.Tests.Core;

public class KeyInputTests
{
    private sealed class Listener(string name, List<string> heard, Func<KeyEvent, bool> takes) : IKeyListener
    {
        /// <summary>
        /// The key is recorded before the answer is given, so a key this listener declines still
        /// shows in the shared list, in the order the listeners were asked.
        /// </summary>
        public bool OnKey(in KeyEvent e)
        {
            heard.Add($"{name}:{e}");
            return takes(e);
        }
    }

    private sealed class Field : Node, ITextInputTarget
    {
        public string Typed = "";

        public void OnTextInput(string text) => Typed += text;

        /// <summary>
        /// Edit keys are written in angle brackets so they can't be mistaken for typed text. An
        /// exact match on Typed therefore also shows that no edit key arrived.
        /// </summary>
        public void OnEditKey(EditKey key) => Typed += "<" + key + ">";
    }

    private static (InputSystem, Scene) Setup()
    {
        Scene? scene = null;
        var m = new SceneManager(new GameRandom(1)) { ScreenSize = new(540, 960) };
        m.Register("T", s => scene = s);
        m.LoadImmediate("T");
        m.FitCanvases();
        return (new InputSystem(m), scene!);
    }

    [Fact]
    public void Keys_go_to_the_latest_listener_first_and_stop_where_one_takes_them()
    {
        var (input, _) = Setup();
        var heard = new List<string>();
        input.AddKeyListener(new Listener("old", heard, _ => true));
        // "new" was added last and is asked first. It takes H, so "old" never hears it, but it
        // declines Ctrl+Z, which then goes on to "old".
        input.AddKeyListener(new Listener("new", heard, e => e.Key == Key.H));
        input.PressKey(Key.H);
        input.PressKey(Key.Z, KeyModifiers.Control);
        input.Process();
        Assert.Equal(["new:H", "new:Ctrl+Z", "old:Ctrl+Z"], heard);
    }

    [Fact]
    public void An_escape_no_listener_takes_is_the_back_key_and_one_taken_is_not()
    {
        var (input, _) = Setup();
        var backs = 0;
        input.BackPressed += () => backs++;
        var taking = false;
        input.AddKeyListener(new Listener("l", [], e => taking));
        input.PressKey(Key.Escape);
        input.Process();
        // The listener reads this flag when it is called, so the first Escape has to be processed
        // before the flag changes. The first is declined and counts as back; the second is taken
        // and leaves the count at 1.
        taking = true;
        input.PressKey(Key.Escape);
        input.Process();
        Assert.Equal(1, backs);
    }

    [Fact]
    public void While_a_text_field_has_the_keyboard_only_escape_and_tab_reach_the_listeners()
    {
        var (input, scene) = Setup();
        var heard = new List<string>();
        input.AddKeyListener(new Listener("l", heard, _ => true));
        var field = scene.Canvas.Add(new Field());
        input.TextFocus = field;
        input.PressKey(Key.H);
        input.TypeText("h");
        input.PressKey(Key.Enter);
        input.PressKey(Key.Tab);
        input.PressKey(Key.Escape);
        input.Process();
        Assert.Equal(["l:Tab", "l:Escape"], heard);
        Assert.Equal("h", field.Typed);

        // TextFocus is still set to the field here. H reaches the listener all the same, so a
        // field holds the keyboard only while it is active.
        field.Active = false;
        input.PressKey(Key.H);
        input.Process();
        Assert.Equal("l:H", heard[^1]);
    }

    [Theory]
    [InlineData("key", InputDevice.Keyboard)]
    [InlineData("hover", InputDevice.Mouse)]
    [InlineData("key hover", InputDevice.Mouse)]
    [InlineData("hover key", InputDevice.Keyboard)]
    [InlineData("press key", InputDevice.Keyboard)]
    [InlineData("key press", InputDevice.Mouse)]
    [InlineData("", InputDevice.Mouse)]
    public void The_device_used_last_within_a_frame_is_the_one_in_use(string reports, InputDevice expected)
    {
        var (input, _) = Setup();
        // Reports are made in the order of the words. Removing empty entries turns "" into no
        // reports at all, so that case checks the device a new InputSystem starts with.
        foreach (var r in reports.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (r)
            {
                case "key":
                    input.PressKey(Key.Tab);
                    break;
                case "hover":
                    input.PointerHover();
                    break;
                case "press":
                    input.PointerDown(new Vector2(10, 10));
                    input.PointerUp(new Vector2(10, 10));
                    break;
            }
        }
        input.Process();
        Assert.Equal(expected, input.LastDevice);
    }

    [Fact]
    public void A_frame_with_no_input_keeps_the_device_in_use()
    {
        var (input, _) = Setup();
        input.PressKey(Key.Tab);
        input.Process();
        input.Process();
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);
    }

    [Fact]
    public void A_focused_button_pressed_from_the_keyboard_runs_its_click_handlers_unless_it_cannot_be_clicked()
    {
        var (_, scene) = Setup();
        var clicks = 0;
        var b = scene.Canvas.Add(new ButtonNode("b") { Size = new(100, 100) });
        // A button without a click handler can't take focus; adding one is enough to change that,
        // and clearing Interactable takes it away again. The last press is then ignored and the
        // count stays at 1.
        Assert.False(b.CanTakeFocus);
        b.Clicked += () => clicks++;
        Assert.True(b.CanTakeFocus);
        b.PressFromKeyboard();
        b.Interactable = false;
        Assert.False(b.CanTakeFocus);
        b.PressFromKeyboard();
        Assert.Equal(1, clicks);
    }
}

public class CanvasReferenceRuleTests
{
    /// <summary>
    /// At 540x960 the ratio 1.78 is above the limit, so width decides and the 1080x1920 design size
    /// fits at scale 0.5. At 1280x720 the reference is 1920x1440 and height decides: 720 / 1440 =
    /// 0.5, and 1280 / 0.5 gives the width 2560. 1920x1080 reaches the same size at scale 0.75.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1080, 1920)]
    [InlineData(1280, 720, 2560, 1440)]
    [InlineData(1920, 1080, 2560, 1440)]
    public void A_reference_rule_picks_the_design_size_at_every_fit_and_the_overlays_follow_it(float w, float h, float cw, float ch)
    {
        var m = new SceneManager(new GameRandom(1)) { ScreenSize = new(w, h) };
        m.Register("T", s =>
        {
            s.Canvas.MatchHeightRule = screen => screen.Y / screen.X < 1.7666667f;
            s.Canvas.ReferenceRule = screen => screen.X > screen.Y ? new Vector2(1920, 1440) : CanvasNode.DesignSize;
        });
        m.LoadImmediate("T");
        m.FitCanvases();
        Assert.Equal(new Vector2(cw, ch), m.Active!.Canvas.Size);
        Assert.Equal(m.Active.Canvas.Size, m.Persistent.Canvas.Size);
    }
}
