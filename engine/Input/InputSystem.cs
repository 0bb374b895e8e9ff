using ColorPuzzle.Engine.Scenes;
using ColorPuzzle.Engine.Ui;
using System.Numerics;

namespace ColorPuzzle.Engine.Input;

/// <summary>
/// Turns the host's pointer and key reports into node events in the input phase of a frame. The host
/// queues every press and release it sees, so a tap whose press and release fall between two
/// frames still arrives as a press, then a release.
/// </summary>
public sealed class InputSystem
{
    private readonly record struct Raw(PointerPhase Phase, Vector2 Screen, int PointerId);

    private readonly record struct Typed(string? Text, EditKey Key, Vector2 Screen, float Scroll);

    private readonly SceneManager scenes;
    private readonly List<Raw> queue = [];
    private readonly List<Raw> processing = [];
    private readonly Dictionary<int, Press> presses = [];
    private readonly List<Typed> typedQueue = [];
    private readonly List<Typed> typedProcessing = [];
    private readonly List<KeyEvent> keyQueue = [];
    private readonly List<KeyEvent> keyProcessing = [];
    private readonly List<IKeyListener> keyListeners = [];
    private int backPresses;
    // Which device was used last among the reports queued since the previous frame: a serial number
    // per report keeps their order across the separate queues.
    private long serial;
    private long lastPointerSerial;
    private long lastKeySerial;

    private sealed class Press
    {
        public Node? Handler;
        public Vector2 StartWorld;
        public Vector2 LastWorld;
    }

    public InputSystem(SceneManager scenes) => this.scenes = scenes;

    /// <summary>While false, pointer reports are dropped (the host sets it while the window is inactive).</summary>
    public bool Enabled { get; set; } = true;

    public event Action? BackPressed;

    /// <summary>
    /// The device the player used last: a key press makes it the keyboard, a press or any movement of
    /// the pointer the pointer. The focus ring and the key labels show only while it is the keyboard.
    /// </summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Mouse;

    /// <summary>Pointer reports (a hover too), keys, typed text or wheel turns wait for the next frame's input phase.</summary>
    public bool HasPending
    {
        get
        {
            lock (queue)
                return queue.Count > 0 || typedQueue.Count > 0 || keyQueue.Count > 0 || backPresses > 0
                    || lastKeySerial != 0 || lastPointerSerial != 0;
        }
    }

    public void PointerDown(Vector2 screen, int pointerId = 0) => Enqueue(new(PointerPhase.Down, screen, pointerId));

    /// <summary>The pointer moved with no button held: nothing is hit by it, but the player is using the pointer.</summary>
    public void PointerHover()
    {
        if (!Enabled) return;
        lock (queue) lastPointerSerial = ++serial;
    }

    /// <summary>
    /// A key press, delivered in the next input phase to the key listeners, the most recently added
    /// first. An Escape that no listener takes is the back key. While a text field holds
    /// <see cref="TextFocus"/> only Escape and Tab are offered: the rest is the field's typing.
    /// </summary>
    public void PressKey(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        if (key == Key.None || !Enabled) return;
        lock (queue)
        {
            keyQueue.Add(new KeyEvent(key, modifiers));
            lastKeySerial = ++serial;
        }
    }

    public void AddKeyListener(IKeyListener listener)
    {
        if (!keyListeners.Contains(listener)) keyListeners.Add(listener);
    }

    public void RemoveKeyListener(IKeyListener listener) => keyListeners.Remove(listener);

    public void PointerMove(Vector2 screen, int pointerId = 0) => Enqueue(new(PointerPhase.Move, screen, pointerId));

    public void PointerUp(Vector2 screen, int pointerId = 0) => Enqueue(new(PointerPhase.Up, screen, pointerId));

    public void PressBack()
    {
        lock (queue) backPresses++;
    }

    /// <summary>
    /// The node that receives typed text and editing keys, or null. A text field takes it while it
    /// wants the keyboard; a destroyed or inactive one stops receiving.
    /// </summary>
    public ITextInputTarget? TextFocus { get; set; }

    /// <summary>Text the player typed (a character, or a composed string from an input method).</summary>
    public void TypeText(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        lock (queue) typedQueue.Add(new Typed(text, default, default, 0));
    }

    public void PressEditKey(EditKey key)
    {
        lock (queue) typedQueue.Add(new Typed(null, key, default, 0));
    }

    /// <summary>The mouse wheel turned by <paramref name="steps"/> notches at a screen point (positive: away from the player).</summary>
    public void Scroll(Vector2 screen, float steps)
    {
        if (!Enabled || steps == 0) return;
        lock (queue) typedQueue.Add(new Typed(null, default, screen, steps));
    }

    public bool IsPressed(int pointerId = 0) => presses.ContainsKey(pointerId);

    public Vector2 ScreenToWorld(Vector2 screen) =>
        new(screen.X - scenes.ScreenSize.X / 2f, scenes.ScreenSize.Y / 2f - screen.Y);

    public Vector2 WorldToScreen(Vector2 world) =>
        new(world.X + scenes.ScreenSize.X / 2f, scenes.ScreenSize.Y / 2f - world.Y);

    /// <summary>The topmost active node that takes pointer hits at a world point, or null.</summary>
    public Node? HitTest(Vector2 world)
    {
        var hit = HitNode(scenes.Persistent.Root, world);
        if (hit != null) return hit;
        return scenes.Active is { } active ? HitNode(active.Root, world) : null;
    }

    /// <summary>Delivers everything queued since the last frame, in the order it happened.</summary>
    public void Process()
    {
        int backs;
        lock (queue)
        {
            processing.AddRange(queue);
            queue.Clear();
            typedProcessing.AddRange(typedQueue);
            typedQueue.Clear();
            keyProcessing.AddRange(keyQueue);
            keyQueue.Clear();
            backs = backPresses;
            backPresses = 0;
            if (lastKeySerial > lastPointerSerial) LastDevice = InputDevice.Keyboard;
            else if (lastPointerSerial > lastKeySerial) LastDevice = InputDevice.Mouse;
            lastKeySerial = lastPointerSerial = 0;
        }
        foreach (var raw in processing) Deliver(raw);
        processing.Clear();
        foreach (var typed in typedProcessing) Deliver(typed);
        typedProcessing.Clear();
        foreach (var key in keyProcessing) Deliver(key);
        keyProcessing.Clear();
        for (var i = 0; i < backs; i++) BackPressed?.Invoke();
    }

    private void Deliver(in KeyEvent e)
    {
        var typing = TextFocus != null && TextFocus is not Node { IsDestroyed: true } and not Node { ActiveInHierarchy: false };
        if (!typing || e.Key is Key.Escape or Key.Tab)
        {
            // A listener may add or remove listeners while it handles the key: walk a snapshot.
            var snapshot = keyListeners.ToArray();
            for (var i = snapshot.Length - 1; i >= 0; i--)
            {
                if (keyListeners.Contains(snapshot[i]) && snapshot[i].OnKey(e)) return;
            }
        }
        if (e.Key == Key.Escape) BackPressed?.Invoke();
    }

    private void Deliver(Typed typed)
    {
        if (typed.Scroll != 0)
        {
            for (var n = HitTest(ScreenToWorld(typed.Screen)); n != null; n = n.Parent)
            {
                if (n.OnScroll(typed.Scroll)) break;
            }
            return;
        }
        if (TextFocus is not { } target || target is Node { IsDestroyed: true } or Node { ActiveInHierarchy: false }) return;
        if (typed.Text != null) target.OnTextInput(typed.Text);
        else target.OnEditKey(typed.Key);
    }

    private void Enqueue(Raw raw)
    {
        if (!Enabled && raw.Phase != PointerPhase.Up) return;
        lock (queue)
        {
            queue.Add(raw);
            lastPointerSerial = ++serial;
        }
    }

    private void Deliver(Raw raw)
    {
        var world = ScreenToWorld(raw.Screen);
        presses.TryGetValue(raw.PointerId, out var press);
        if (raw.Phase == PointerPhase.Down && press != null) press = null; // a lost release: start over
        var start = press?.StartWorld ?? world;
        var delta = press != null ? world - press.LastWorld : Vector2.Zero;
        var e = new PointerEvent(raw.Phase, raw.Screen, world, raw.PointerId, delta, world - start);

        switch (raw.Phase)
        {
            case PointerPhase.Down:
                press = new Press { StartWorld = world, LastWorld = world };
                presses[raw.PointerId] = press;
                for (var n = HitTest(world); n != null; n = n.Parent)
                {
                    if (n.OnPointerDown(e))
                    {
                        press.Handler = n;
                        break;
                    }
                }
                break;
            case PointerPhase.Move:
                if (press == null) break;
                press.LastWorld = world;
                if (press.Handler is { IsDestroyed: false } dragged) dragged.OnDrag(e);
                break;
            case PointerPhase.Up:
                presses.Remove(raw.PointerId);
                if (press?.Handler is not { IsDestroyed: false } handler) break;
                handler.OnPointerUp(e);
                for (var n = HitTest(world); n != null; n = n.Parent)
                {
                    if (n == handler)
                    {
                        if (handler.ActiveInHierarchy) handler.OnPointerClick(e);
                        break;
                    }
                }
                break;
        }
    }

    private static Node? HitNode(Node node, Vector2 world)
    {
        if (!node.Active || node.IsDestroyed) return null;
        if (node is MaskNode && !node.ContainsWorldPoint(world)) return null;
        // Nodes drawn in this one's layer are on top of its children, and found first.
        var late = node.DrawnHere;
        for (var i = late.Count - 1; i >= 0; i--)
        {
            if (!late[i].ActiveInHierarchy) continue;
            var hit = HitNode(late[i], world);
            if (hit != null) return hit;
        }
        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            var child = node.Children[i];
            if (child.DrawLayer != null) continue;
            var hit = HitNode(child, world);
            if (hit != null) return hit;
        }
        return node.RaycastTarget && node.ContainsWorldPoint(world) ? node : null;
    }
}
