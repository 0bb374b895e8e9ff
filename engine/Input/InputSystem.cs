using System.Numerics;

namespace ColorPuzzle.Engine;

/// <summary>
/// Turns the host's pointer and key reports into node events in the input phase of a frame. The host
/// queues every press and release it sees, so a tap whose press and release fall between two
/// frames still arrives as a press, then a release.
/// </summary>
public sealed class InputSystem
{
    private readonly record struct Raw(PointerPhase Phase, Vector2 Screen, int PointerId);

    private readonly SceneManager scenes;
    private readonly List<Raw> queue = [];
    private readonly List<Raw> processing = [];
    private readonly List<IPointerListener> listeners = [];
    private readonly Dictionary<int, Press> presses = [];
    private int backPresses;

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

    public void PointerDown(Vector2 screen, int pointerId = 0) => Enqueue(new(PointerPhase.Down, screen, pointerId));

    public void PointerMove(Vector2 screen, int pointerId = 0) => Enqueue(new(PointerPhase.Move, screen, pointerId));

    public void PointerUp(Vector2 screen, int pointerId = 0) => Enqueue(new(PointerPhase.Up, screen, pointerId));

    public void PressBack()
    {
        lock (queue) backPresses++;
    }

    public void AddListener(IPointerListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void RemoveListener(IPointerListener listener) => listeners.Remove(listener);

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
            backs = backPresses;
            backPresses = 0;
        }
        foreach (var raw in processing) Deliver(raw);
        processing.Clear();
        for (var i = 0; i < backs; i++) BackPressed?.Invoke();
    }

    private void Enqueue(Raw raw)
    {
        if (!Enabled && raw.Phase != PointerPhase.Up) return;
        lock (queue) queue.Add(raw);
    }

    private void Deliver(Raw raw)
    {
        var world = ScreenToWorld(raw.Screen);
        presses.TryGetValue(raw.PointerId, out var press);
        if (raw.Phase == PointerPhase.Down && press != null) press = null; // a lost release: start over
        var start = press?.StartWorld ?? world;
        var delta = press != null ? world - press.LastWorld : Vector2.Zero;
        var e = new PointerEvent(raw.Phase, raw.Screen, world, raw.PointerId, delta, world - start);

        var consumed = false;
        for (var i = 0; i < listeners.Count && !consumed; i++) consumed = listeners[i].OnRawPointer(e);

        switch (raw.Phase)
        {
            case PointerPhase.Down:
                press = new Press { StartWorld = world, LastWorld = world };
                presses[raw.PointerId] = press;
                if (consumed) break;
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
                if (!consumed && press.Handler is { IsDestroyed: false } dragged) dragged.OnDrag(e);
                break;
            case PointerPhase.Up:
                presses.Remove(raw.PointerId);
                if (press?.Handler is not { IsDestroyed: false } handler) break;
                handler.OnPointerUp(e);
                if (consumed) break;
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
