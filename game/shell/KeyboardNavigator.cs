using System.Numerics;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// Keyboard play on every screen. Keys go first to the screen's own handler (<see cref="IKeyHandler"/>:
/// the scene controller while no dialog is open, or the dialog on top), then to the focus ring: Tab
/// and Shift+Tab walk the controls of the topmost dialog (or of the scene when none is open) in
/// reading order, the arrow keys go to the nearest control their way, Enter and Space press the
/// focused one through its own click handler. Escape is left to the back key, which closes the
/// dialog on top through its close button. Each dialog's focus is remembered while another opens
/// over it, so closing it brings the ring back where it was.
/// <para>
/// The first key after using the mouse only shows the ring (a press would land where the player
/// cannot see); shortcut keys of a screen act at once. The ring hides as soon as the mouse moves.
/// One lives for the whole game, like the other global objects.
/// </para>
/// </summary>
public sealed class KeyboardNavigator : Node, IKeyListener
{
    public const string NAME = "KeyboardNavigator";

    private sealed class Fields
    {
        public bool inited;
    }

    private readonly Dictionary<Node, Node> remembered = [];
    private FocusRing? ring;
    private Node? context;
    private Node? focused;
    private bool listening;
    private bool ringShown;

    public KeyboardNavigator() : base(NAME) { }

    /// <summary>The control the keyboard is on, or null.</summary>
    public Node? Focused => focused;

    /// <summary>Where the keyboard works now: the dialog on top or the scene's canvas.</summary>
    public Node? Context => context;

    /// <summary>The one navigator of the running game, or null before any scene made one.</summary>
    public static KeyboardNavigator? Instance =>
        GameApp.CurrentOrNull?.Scenes.Persistent.Root.FindChild(NAME) as KeyboardNavigator;

    protected override void OnAwake()
    {
        var app = GameApp.Of(this);
        var f = app.State<Fields>();
        if (f.inited)
        {
            DestroyImmediate();
            return;
        }
        f.inited = true;
        app.Scenes.KeepAcrossScenes(this);
        ring = new FocusRing();
        app.Scenes.Persistent.Canvas.AddChild(ring);
        app.Input.AddKeyListener(this);
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (!listening) return;
        listening = false;
        var app = GameApp.Of(this);
        app.Input.RemoveKeyListener(this);
        app.State<Fields>().inited = false;
    }

    /// <summary>Moves the focus to a control (a screen's shortcut key shows where it acted); logged.</summary>
    public void FocusOn(Node? node)
    {
        if (node == focused) return;
        focused = node;
        if (node == null) return;
        if (context != null) remembered[context] = node;
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            if (n is ScrollView list) list.ScrollIntoView(node);
        }
        Log.Write($"keyboard: focus {node.Name}");
    }

    protected override void OnUpdate(float dt)
    {
        var app = GameApp.Of(this);
        var keyboard = app.Input.LastDevice == InputDevice.Keyboard;
        if (keyboard)
        {
            Refresh(app);
            // A dialog still fading in has nothing to focus yet: its first choice takes the ring once it shows.
            if (focused == null && !FocusContext.IsScene(context)) FocusOn(Start(app));
        }
        var show = keyboard && focused != null && IsValid(focused);
        ringShown = show;
        if (ring == null) return;
        ring.Show(show ? focused : null);
        if (show && ring.Parent is { } overlay && ring.SiblingIndex != overlay.ChildCount - 1) ring.SetAsLastSibling();
    }

    public bool OnKey(in KeyEvent e)
    {
        var app = GameApp.Of(this);
        var shown = ringShown;
        Refresh(app);
        if (HandlerOf(context, app) is { } handler && handler.OnKey(e)) return true;
        switch (e.Key)
        {
            case Key.Tab:
                Move(shown && IsValid(focused) ? Step(app, e.Shift ? -1 : 1) : Start(app));
                return true;
            case Key.Up or Key.Down or Key.Left or Key.Right:
                Move(shown && IsValid(focused) ? Toward(app, Direction(e.Key)) : Start(app));
                return true;
            case Key.Enter or Key.Space:
                if (!shown || !IsValid(focused))
                {
                    Move(Start(app));
                    return true;
                }
                Log.Write($"keyboard: press {focused!.Name}");
                ((IFocusable)focused).PressFromKeyboard();
                return true;
            default:
                return false;
        }
    }

    /// <summary>Follows the screen: a dialog opening over the focus takes it, closing it gives it back.</summary>
    private void Refresh(GameApp app)
    {
        var now = FocusContext.Find(app.Scenes);
        if (now != context)
        {
            if (context != null && focused != null) remembered[context] = focused;
            context = now;
            focused = null;
            Prune();
            if (now != null && remembered.TryGetValue(now, out var back) && IsValid(back)) focused = back;
            else if (app.Input.LastDevice == InputDevice.Keyboard && !FocusContext.IsScene(now)) FocusOn(Start(app));
        }
        if (focused != null && !IsValid(focused)) focused = null;
    }

    private void Move(Node? to)
    {
        if (to == null) return;
        FocusOn(to);
        // Shown at once, not a frame later: a second key in the same frame goes on from here.
        ringShown = true;
    }

    private bool IsValid(Node? node) =>
        node is IFocusable { CanTakeFocus: true } && !node.IsDestroyed && context != null && IsUnder(node, context)
        && node.WorldOpacity >= 0.05f && FocusOrder.WorldBounds(node) is { Width: >= 2f, Height: >= 2f };

    private static bool IsUnder(Node node, Node root)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (n == root) return true;
        }
        return false;
    }

    private List<FocusOrder.Item> Order(GameApp app) =>
        context == null ? [] : FocusOrder.Collect(context, FocusOrder.ScreenRect(app.ScreenSize), RightToLeft);

    private Node? Start(GameApp app)
    {
        if (IsValid(focused)) return focused;
        if (HandlerOf(context, app)?.DefaultFocus is { } preferred && IsValid(preferred)) return preferred;
        var order = Order(app);
        // Escape closes a dialog; its first real choice is the better start (the coin counter some
        // dialogs show at their top is no choice of theirs).
        foreach (var item in order)
        {
            if (item.Node is CoinItem) continue;
            if (item.Node is not ButtonNode b || !OpenDialogs.CLOSE_BUTTONS.Contains(b.Name)) return item.Node;
        }
        return order.Count > 0 ? order[0].Node : null;
    }

    private Node? Step(GameApp app, int step) => FocusOrder.Step(Order(app), focused, step);

    private Node? Toward(GameApp app, Vector2 direction) =>
        focused == null ? null : FocusOrder.Toward(Order(app), focused, direction, RightToLeft);

    private static Vector2 Direction(Key key) => key switch
    {
        Key.Up => new Vector2(0f, 1f),
        Key.Down => new Vector2(0f, -1f),
        Key.Left => new Vector2(-1f, 0f),
        _ => new Vector2(1f, 0f),
    };

    /// <summary>The keys of the place the keyboard works in: the dialog itself, or the scene's controller.</summary>
    private static IKeyHandler? HandlerOf(Node? context, GameApp app)
    {
        if (context == null) return null;
        if (!FocusContext.IsScene(context))
        {
            for (var n = context; n != null && n is not CanvasNode; n = n.Parent)
            {
                if (n is IKeyHandler h) return h;
            }
            return null;
        }
        var root = app.Scenes.Active?.Root;
        if (root == null) return null;
        for (var i = 0; i < root.ChildCount; i++)
        {
            if (root.Children[i] is IKeyHandler h && root.Children[i].ActiveInHierarchy) return h;
        }
        return null;
    }

    private static bool RightToLeft => TextNode.CurrentLanguage == "ar";

    private void Prune()
    {
        List<Node>? gone = null;
        foreach (var (k, v) in remembered)
        {
            if (k.IsDestroyed || v.IsDestroyed) (gone ??= []).Add(k);
        }
        if (gone == null) return;
        foreach (var k in gone) remembered.Remove(k);
    }
}
