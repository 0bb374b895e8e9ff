using ColorPuzzle.Engine.Ui;
using System.Numerics;

namespace ColorPuzzle.Engine.Scenes;

/// <summary>
/// Builds scenes by name, swaps them, and runs the per-frame lifecycle of their nodes. Nodes moved to
/// <see cref="Persistent"/> (see <see cref="KeepAcrossScenes"/>) survive every scene change; that is where
/// the global service objects live.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<Node?> live = [];
    private readonly List<Node> pendingStart = [];
    private readonly List<Node> pendingDestroy = [];
    private bool liveHasHoles;
    private string? pendingLoad;
    private SceneLoad? background;

    public SceneManager(GameRandom random)
    {
        Random = random;
        Persistent = new Scene("Persistent", this) { IsLoaded = true };
        Persistent.Canvas.SortOrder = 1000;
    }

    /// <summary>Randomness for effects that need it (particles) without reaching for a global.</summary>
    public GameRandom Random { get; }

    /// <summary>The game these scenes belong to; null for a manager made without one (engine tests).</summary>
    public GameApp? App { get; internal init; }

    /// <summary>Screen size in pixels; canvases refit to it every frame.</summary>
    public Vector2 ScreenSize { get; set; } = CanvasNode.DesignSize;

    public Scene? Active { get; private set; }

    /// <summary>The scene that is never unloaded; its canvas draws over every other.</summary>
    public Scene Persistent { get; }

    public event Action<Scene>? SceneLoaded;
    /// <summary>Raised for each node as it is destroyed, so timers and tweens owned by it can go too.</summary>
    public event Action<Node>? NodeDestroyed;

    public IEnumerable<string> SceneNames => builders.Keys;

    /// <summary>
    /// Something the host draws changed since it last drew (a node's place or look, the tree, a
    /// scene change); the host clears it with <see cref="MarkDrawn"/> once the frame is on the screen.
    /// </summary>
    public bool PictureChanged { get; private set; }

    /// <summary>A particle effect or a wave moved in the last frame's updates: the next one moves them again.</summary>
    public bool EffectsMoving { get; private set; }

    /// <summary>Work waits for the next frame: nodes to start, a scene to load or to finish loading in the background.</summary>
    public bool HasPendingWork => pendingLoad != null || background != null || AnyStartDue();

    internal void MarkPictureChanged() => PictureChanged = true;

    // A node that went inactive before its start waits here until it is active again; only the others start next frame.
    private bool AnyStartDue()
    {
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var node = pendingStart[i];
            if (!node.IsDestroyed && !node.IsStarted && node.RegistryIndex >= 0 && node.ActiveInHierarchy) return true;
        }
        return false;
    }

    /// <summary>Reported by effects that animate on their own in their update (particles, waves).</summary>
    internal void MarkEffectMoved()
    {
        EffectsMoving = true;
        PictureChanged = true;
    }

    /// <summary>The whole picture is to be drawn again (the window was resized or uncovered).</summary>
    public void Invalidate() => PictureChanged = true;

    /// <summary>The host has drawn the scenes as they stand.</summary>
    public void MarkDrawn() => PictureChanged = false;

    public void Register(string name, Action<Scene> build) => builders[name] = build;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public void Load(string name)
    {
        EnsureRegistered(name);
        pendingLoad = name;
    }

    /// <summary>Builds the scene during the next frames and activates it when <see cref="SceneLoad.AllowActivation"/>.</summary>
    public SceneLoad LoadInBackground(string name)
    {
        EnsureRegistered(name);
        background = new SceneLoad(name);
        return background;
    }

    /// <summary>Loads a scene now; for the host's first scene and for tests.</summary>
    public Scene LoadImmediate(string name)
    {
        EnsureRegistered(name);
        // The new scene's nodes wake now and reach for their game's stores.
        using var scope = GameApp.Enter(App ?? GameApp.CurrentOrNull);
        var scene = Build(name);
        Activate(scene);
        return scene;
    }

    /// <summary>Moves a node under the persistent scene, keeping it through every later scene change.</summary>
    public void KeepAcrossScenes(Node node)
    {
        if (node.Parent == Persistent.Root || node.Parent == Persistent.Canvas) return;
        var toCanvas = node is not CanvasNode && node.FindAncestor<CanvasNode>() != null;
        (toCanvas ? Persistent.Canvas : Persistent.Root).AddChild(node);
    }

    /// <summary>
    /// Destroys every scene, the persistent one included, so the game's one-instance services hear
    /// their end (and save what they hold) when the game ends.
    /// </summary>
    public void UnloadAll()
    {
        PictureChanged = true;
        pendingLoad = null;
        background = null;
        if (Active != null)
        {
            Active.IsLoaded = false;
            Active.Root.DestroyTree(this);
            Active = null;
        }
        Persistent.Canvas.DestroyAllChildrenImmediate();
        var root = Persistent.Root;
        for (var i = root.ChildCount - 1; i >= 0; i--)
        {
            if (root.Children[i] != Persistent.Canvas) root.Children[i].DestroyImmediate();
        }
        pendingDestroy.Clear();
    }

    // ---- Frame phases (called by the app in frame order) ---------------------------------------

    public void FitCanvases()
    {
        // Overlays follow the screen's own rule, so a banner is as wide in a wide window as the scene under it.
        if (Active != null)
        {
            Persistent.Canvas.MatchHeightRule = Active.Canvas.MatchHeightRule;
            Persistent.Canvas.MatchHeight = Active.Canvas.MatchHeight;
            Persistent.Canvas.ReferenceRule = Active.Canvas.ReferenceRule;
            Persistent.Canvas.ReferenceResolution = Active.Canvas.ReferenceResolution;
        }
        Persistent.Canvas.Fit(ScreenSize);
        Active?.Canvas.Fit(ScreenSize);
    }

    public void RunStarts()
    {
        var n = pendingStart.Count;
        var kept = 0;
        for (var i = 0; i < n; i++)
        {
            var node = pendingStart[i];
            if (node.IsDestroyed || node.IsStarted || node.RegistryIndex < 0) continue;
            if (!node.ActiveInHierarchy)
            {
                pendingStart[kept++] = node;
                continue;
            }
            node.IsStarted = true;
            Guard(node, static x => x.OnStart(), "OnStart");
        }
        // Nodes that woke during the starts above wait for the next frame.
        for (var i = n; i < pendingStart.Count; i++) pendingStart[kept++] = pendingStart[i];
        pendingStart.RemoveRange(kept, pendingStart.Count - kept);
    }

    public void RunUpdates(float dt)
    {
        EffectsMoving = false;
        var n = live.Count;
        for (var i = 0; i < n; i++)
        {
            var node = live[i];
            if (node == null || !node.IsStarted || node.IsDestroyed || !node.ActiveInHierarchy) continue;
            try
            {
                node.OnUpdate(dt);
            }
            catch (Exception e)
            {
                Log.Write($"OnUpdate of '{node.Name}' threw: {e}");
            }
        }
        Compact();
    }

    public void RunDeferredDestroys()
    {
        for (var i = 0; i < pendingDestroy.Count; i++)
        {
            var node = pendingDestroy[i];
            node.PendingDestroy = false;
            node.DestroyImmediate();
        }
        pendingDestroy.Clear();
    }

    /// <summary>Carries out scene changes asked for during the frame.</summary>
    public void ProcessLoads()
    {
        if (pendingLoad != null)
        {
            var name = pendingLoad;
            pendingLoad = null;
            background = null;
            Activate(Build(name));
            return;
        }
        if (background == null) return;
        if (background.Built == null)
        {
            background.Built = Build(background.SceneName);
            background.Progress = 0.9f;
            return;
        }
        if (!background.AllowActivation) return;
        var load = background;
        background = null;
        Activate(load.Built!);
        load.Complete(load.Built!);
    }

    public void BroadcastPause(bool paused) => Broadcast(n => n.OnAppPause(paused), "OnAppPause");

    public void BroadcastFocus(bool focused) => Broadcast(n => n.OnAppFocus(focused), "OnAppFocus");

    public void BroadcastQuit() => Broadcast(static n => n.OnAppQuit(), "OnAppQuit");

    // ---- Registry --------------------------------------------------------------------------------

    internal void Register(Node node)
    {
        if (node.RegistryIndex >= 0) return;
        node.RegistryIndex = live.Count;
        live.Add(node);
        if (!node.IsStarted) pendingStart.Add(node);
    }

    internal void Unregister(Node node)
    {
        if (node.RegistryIndex < 0) return;
        live[node.RegistryIndex] = null;
        node.RegistryIndex = -1;
        liveHasHoles = true;
    }

    internal void QueueDestroy(Node node) => pendingDestroy.Add(node);

    internal void RaiseDestroyed(Node node)
    {
        Unregister(node);
        NodeDestroyed?.Invoke(node);
    }

    /// <summary>Count of nodes that are awake in loaded scenes (for tests and diagnostics).</summary>
    public int LiveNodeCount
    {
        get
        {
            var c = 0;
            foreach (var n in live)
            {
                if (n != null) c++;
            }
            return c;
        }
    }

    private void Compact()
    {
        if (!liveHasHoles) return;
        liveHasHoles = false;
        var kept = 0;
        for (var i = 0; i < live.Count; i++)
        {
            var node = live[i];
            if (node == null) continue;
            node.RegistryIndex = kept;
            live[kept++] = node;
        }
        live.RemoveRange(kept, live.Count - kept);
    }

    private void Broadcast(Action<Node> call, string what)
    {
        var n = live.Count;
        for (var i = 0; i < n; i++)
        {
            var node = live[i];
            if (node == null || node.IsDestroyed) continue;
            try
            {
                call(node);
            }
            catch (Exception e)
            {
                Log.Write($"{what} of '{node.Name}' threw: {e}");
            }
        }
    }

    private static void Guard(Node node, Action<Node> call, string what)
    {
        try
        {
            call(node);
        }
        catch (Exception e)
        {
            Log.Write($"{what} of '{node.Name}' threw: {e}");
        }
    }

    private void EnsureRegistered(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
    }

    private Scene Build(string name)
    {
        var scene = new Scene(name, this);
        scene.Canvas.Fit(ScreenSize);
        builders[name](scene);
        return scene;
    }

    private void Activate(Scene scene)
    {
        var old = Active;
        if (old != null)
        {
            old.IsLoaded = false;
            old.Root.DestroyTree(this);
        }
        Active = scene;
        PictureChanged = true;
        scene.IsLoaded = true;
        scene.Canvas.Fit(ScreenSize);
        scene.Root.AwakeTree();
        SceneLoaded?.Invoke(scene);
    }
}
