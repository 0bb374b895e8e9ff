using ColorPuzzle.Engine.Scenes;

namespace ColorPuzzle.Engine;

/// <summary>
/// One object of a scene: a rectangle in its parent's space with children drawn on top of it in order.
///
/// Space: y points up, rotation is in degrees counter-clockwise. A node's local origin is its pivot
/// (0..1 of its own rectangle, (0.5, 0.5) is the centre). <see cref="Position"/> places that pivot
/// relative to the parent's anchor point, which <see cref="Anchor"/> picks on the parent's rectangle,
/// so moving a parent's pivot does not move its children across its rectangle.
///
/// Lifecycle, in the order a node sees it:
/// 1. <see cref="OnAwake"/> the first time the node is active inside a loaded scene (at once, during
///    the call that attached or activated it);
/// 2. <see cref="OnStart"/> in the start phase of the next frame, before its first update;
/// 3. <see cref="OnUpdate"/> every frame while active in the hierarchy;
/// 4. <see cref="OnAppPause"/>, <see cref="OnAppFocus"/>, <see cref="OnAppQuit"/> whenever the app
///    is paused, refocused or closed, to every awake node;
/// 5. <see cref="OnDestroy"/> once, when it is destroyed or its scene is unloaded. After that the
///    node's routines, delayed calls and tweens are gone too.
/// </summary>
public partial class Node
{
    private readonly List<Node> children = [];
    private bool active = true;
    private Scene? scene;

    public Node(string name = "")
    {
        Name = name;
        MadeIn = GameApp.CurrentOrNull;
    }

    /// <summary>The game that was running where the node was made: its game until it joins a scene.</summary>
    internal GameApp? MadeIn { get; }

    public string Name { get; set; }
    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => children;
    public int ChildCount => children.Count;

    /// <summary>The loaded scene this node lives in, or null while it is detached.</summary>
    public Scene? Scene => scene;

    /// <summary>Whether pointer hits stop at this node (and go to it or its nearest handling ancestor).</summary>
    public bool RaycastTarget { get; set; }

    public bool IsDestroyed { get; private set; }
    /// <summary>Destroy was called; the node goes at the end of this frame.</summary>
    public bool IsDestroyPending => PendingDestroy;
    internal bool IsAwake { get; private set; }
    internal bool IsStarted { get; set; }
    internal bool PendingDestroy { get; set; }
    internal int RegistryIndex { get; set; } = -1;

    public bool Active
    {
        get => active;
        set
        {
            if (active == value) return;
            var wasActive = ActiveInHierarchy;
            active = value;
            MarkPictureChanged();
            var nowActive = ActiveInHierarchy;
            if (wasActive == nowActive) return;
            if (nowActive)
            {
                using var game = GameApp.Enter(scene?.Manager.App ?? GameApp.CurrentOrNull);
                AwakeTree();
                NotifyActivated(this);
            }
            else
            {
                NotifyDeactivated(this);
            }
        }
    }

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
            {
                if (!n.active) return false;
            }
            return true;
        }
    }

    /// <summary>Opacity of this node times that of every ancestor.</summary>
    public float WorldOpacity
    {
        get
        {
            var o = 1f;
            for (var n = this; n != null; n = n.Parent) o *= n.Opacity;
            return o;
        }
    }

    // ---- Lifecycle hooks -------------------------------------------------------------------------

    protected internal virtual void OnAwake() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate(float dt) { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnAppPause(bool paused) { }
    protected internal virtual void OnAppFocus(bool focused) { }
    protected internal virtual void OnAppQuit() { }
    /// <summary>The node became active in the hierarchy again after having been inactive.</summary>
    protected virtual void OnActivated() { }
    protected virtual void OnDeactivated() { }

    // ---- Tree ------------------------------------------------------------------------------------

    /// <summary>Adds a child on top of the others and returns it, for building trees in initialisers.</summary>
    public T Add<T>(T child) where T : Node
    {
        InsertChild(children.Count, child);
        return child;
    }

    public void AddChild(Node child) => InsertChild(children.Count, child);

    public void InsertChild(int index, Node child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child.IsDestroyed) throw new InvalidOperationException($"Cannot add destroyed node '{child.Name}'.");
        for (var n = this; n != null; n = n.Parent)
        {
            if (n == child) throw new InvalidOperationException($"Cannot add '{child.Name}' below itself.");
        }
        if (child.Parent == this && children.IndexOf(child) < index) index--;
        child.Parent?.children.Remove(child);
        index = Math.Clamp(index, 0, children.Count);
        children.Insert(index, child);
        child.Parent = this;
        child.SetScene(scene);
        MarkPictureChanged();
        if (scene is { IsLoaded: true } && child.ActiveInHierarchy)
        {
            using var game = GameApp.Enter(scene.Manager.App ?? GameApp.CurrentOrNull);
            child.AwakeTree();
        }
    }

    /// <summary>Detaches the node; it keeps its subtree and can be attached again.</summary>
    public void RemoveFromParent()
    {
        if (Parent == null) return;
        Parent.MarkPictureChanged();
        Parent.children.Remove(this);
        Parent = null;
        SetScene(null);
    }

    public int SiblingIndex
    {
        get => Parent?.children.IndexOf(this) ?? 0;
        set
        {
            if (Parent == null) return;
            Parent.children.Remove(this);
            Parent.children.Insert(Math.Clamp(value, 0, Parent.children.Count), this);
            MarkPictureChanged();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public Node? FindChild(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
        }
        return null;
    }

    /// <summary>A descendant by a path of child names separated by "/", e.g. "Header/Level".</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node.FindChild(part);
            if (node == null) return null;
        }
        return node;
    }

    /// <summary>The first node of this name anywhere below, depth first.</summary>
    public Node? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public T? FindChild<T>() where T : Node
    {
        foreach (var c in children)
        {
            if (c is T t) return t;
        }
        return null;
    }

    public T? FindDeep<T>() where T : Node
    {
        foreach (var c in children)
        {
            if (c is T t) return t;
            var d = c.FindDeep<T>();
            if (d != null) return d;
        }
        return null;
    }

    public T? FindAncestor<T>() where T : Node
    {
        for (var n = Parent; n != null; n = n.Parent)
        {
            if (n is T t) return t;
        }
        return null;
    }

    public void DestroyAllChildren()
    {
        foreach (var c in children) c.Destroy();
    }

    /// <summary>Destroys every child now, so a rebuilt board never meets the old one in the same frame.</summary>
    public void DestroyAllChildrenImmediate()
    {
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (i < children.Count) children[i].DestroyImmediate();
        }
    }

    // ---- Destruction -----------------------------------------------------------------------------

    /// <summary>Destroys the node at the end of the current frame (it still draws this frame).</summary>
    public void Destroy()
    {
        if (IsDestroyed || PendingDestroy) return;
        if (scene == null)
        {
            DestroyImmediate();
            return;
        }
        PendingDestroy = true;
        scene.Manager.QueueDestroy(this);
    }

    /// <summary>Destroys the node and its subtree now: detached, <see cref="OnDestroy"/> called, timers gone.</summary>
    public void DestroyImmediate()
    {
        if (IsDestroyed) return;
        var manager = scene?.Manager;
        using var game = GameApp.Enter(manager?.App ?? GameApp.CurrentOrNull);
        RemoveFromParent();
        DestroyTree(manager);
    }

    internal void DestroyTree(SceneManager? manager)
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        LeaveDrawLayers();
        for (var i = children.Count - 1; i >= 0; i--) children[i].DestroyTree(manager);
        if (IsAwake)
        {
            try
            {
                OnDestroy();
            }
            catch (Exception e)
            {
                Log.Write($"OnDestroy of '{Name}' threw: {e}");
            }
        }
        manager?.RaiseDestroyed(this);
        scene = null;
    }

    // ---- Scene membership ------------------------------------------------------------------------

    internal void SetScene(Scene? newScene)
    {
        if (scene == newScene) return;
        var old = scene;
        scene = newScene;
        old?.Manager.Unregister(this);
        if (newScene != null && IsAwake) newScene.Manager.Register(this);
        foreach (var c in children) c.SetScene(newScene);
    }

    internal void AwakeTree()
    {
        if (scene is not { IsLoaded: true } || !active || IsDestroyed) return;
        if (!IsAwake)
        {
            IsAwake = true;
            scene.Manager.Register(this);
            try
            {
                OnAwake();
            }
            catch (Exception e)
            {
                Log.Write($"OnAwake of '{Name}' threw: {e}");
            }
        }
        // A child may leave while waking (a global object moving to the persistent scene, a second
        // copy removing itself): walk a snapshot so the siblings after it still wake. Children added
        // meanwhile woke as they were attached.
        if (children.Count == 0) return;
        foreach (var c in children.ToArray())
        {
            if (c.Parent == this) c.AwakeTree();
        }
    }

    private static void NotifyActivated(Node node)
    {
        if (!node.active || node.IsDestroyed) return;
        node.OnActivated();
        for (var i = 0; i < node.children.Count; i++) NotifyActivated(node.children[i]);
    }

    private static void NotifyDeactivated(Node node)
    {
        if (!node.active || node.IsDestroyed) return;
        node.OnDeactivated();
        for (var i = 0; i < node.children.Count; i++) NotifyDeactivated(node.children[i]);
    }

    public override string ToString() => $"{GetType().Name}('{Name}')";
}
