/*
 * Checks the node tree: the order of lifecycle hooks, the placing of nodes by anchor, pivot,
 * rotation and scale, canvas fitting, and lookup by name. Lifecycle tests build a SceneManager
 * with Manager, load a scene, and step it with Frame while Probe nodes write each hook to a shared
 * log. Geometry tests need no manager and work on bare nodes, comparing world positions within a
 * small tolerance because rotation brings rounding errors.
 */
using System.Numerics;

namespace ColorPuzzle.Engine.Tests.Core;

public class NodeTreeTests
{
    private sealed class Probe(string name, List<string> log) : Node(name)
    {
        protected internal override void OnAwake() => log.Add($"{Name}.awake");
        protected internal override void OnStart() => log.Add($"{Name}.start");
        protected internal override void OnUpdate(float dt) => log.Add($"{Name}.update");
        protected internal override void OnDestroy() => log.Add($"{Name}.destroy");
    }

    /// <summary>
    /// Nothing is loaded yet; the caller does that. "Other" is an empty scene to change to, so that
    /// the nodes of "Test" get destroyed. The default screen equals the design size, which makes
    /// the canvas scale 1.
    /// </summary>
    private static SceneManager Manager(Action<Scene> build, Vector2? screen = null)
    {
        var m = new SceneManager(new GameRandom(1)) { ScreenSize = screen ?? new(1080, 1920) };
        m.Register("Test", build);
        m.Register("Other", _ => { });
        return m;
    }

    /// <summary>
    /// The order of these steps is what the lifecycle tests depend on. Starts run before updates,
    /// so a new node's first update follows its start. Deferred destroys come after updates, and
    /// loads come last, so a scene about to be replaced still gets one more update.
    /// </summary>
    private static void Frame(SceneManager m)
    {
        m.FitCanvases();
        m.RunStarts();
        m.RunUpdates(1 / 60f);
        m.RunDeferredDestroys();
        m.ProcessLoads();
    }

    [Fact]
    public void Lifecycle_runs_awake_at_load_start_before_first_update_and_destroy_at_scene_change()
    {
        var log = new List<string>();
        var m = Manager(s => s.Canvas.Add(new Probe("a", log)));
        m.LoadImmediate("Test");
        Assert.Equal(["a.awake"], log);
        Frame(m);
        Assert.Equal(["a.awake", "a.start", "a.update"], log);
        // Load only asks for the change. The next frame first updates "a" once more and then
        // destroys it while processing loads, hence the second "a.update" before "a.destroy".
        m.Load("Other");
        Frame(m);
        Assert.Equal(["a.awake", "a.start", "a.update", "a.update", "a.destroy"], log);
    }

    [Fact]
    public void Node_added_during_update_starts_next_frame_and_deferred_destroy_waits_for_end_of_frame()
    {
        var log = new List<string>();
        Scene? scene = null;
        var m = Manager(s => scene = s);
        m.LoadImmediate("Test");
        var late = new Probe("late", log);
        scene!.Canvas.Add(late);
        Assert.Equal(["late.awake"], log);
        // Destroy only marks the node. It has not started yet, but still gets its start and one
        // update in the coming frame before it goes.
        late.Destroy();
        Assert.False(late.IsDestroyed);
        Frame(m);
        Assert.True(late.IsDestroyed);
        Assert.Equal(["late.awake", "late.start", "late.update", "late.destroy"], log);
    }

    [Fact]
    public void Inactive_node_wakes_when_activated_and_does_not_update_while_inactive()
    {
        var log = new List<string>();
        Probe? p = null;
        // Active is false before the node joins the canvas, so even its awake is held back until
        // it is activated.
        var m = Manager(s => p = s.Canvas.Add(new Probe("p", log) { Active = false }));
        m.LoadImmediate("Test");
        Frame(m);
        Assert.Empty(log);
        p!.Active = true;
        Frame(m);
        Assert.Equal(["p.awake", "p.start", "p.update"], log);
    }

    /// <summary>
    /// The pivot lands on the parent's anchor point plus Position. In the second case anchor (0, 0)
    /// is the corner (-100, -50), and adding (10, 0) gives (-90, -50). The child's own size plays
    /// no part.
    /// </summary>
    [Theory]
    // anchor, pivot, position, expected world position of the child's pivot (parent 200x100 at origin, pivot centre)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0.5f, 0.5f, 10f, 0f, -90f, -50f)]
    [InlineData(1f, 1f, 0f, 0f, 0f, 0f, 100f, 50f)]
    public void Position_is_measured_from_the_parents_anchor(float ax, float ay, float px, float py, float x, float y, float wx, float wy)
    {
        var parent = new Node { Size = new(200, 100) };
        var child = parent.Add(new Node { Anchor = new(ax, ay), Pivot = new(px, py), Position = new(x, y), Size = new(20, 20) });
        var w = child.WorldPosition;
        Assert.Equal(wx, w.X, 3);
        Assert.Equal(wy, w.Y, 3);
    }

    [Fact]
    public void Moving_the_pivot_keeps_a_rotated_node_and_its_children_in_place()
    {
        var parent = new Node { Size = new(1000, 1000) };
        var tube = parent.Add(new Node { Size = new(160, 540), Position = new(100, 50), Rotation = 30, Scale = new(1.2f, 1.2f) });
        var water = tube.Add(new Node { Size = new(100, 100), Anchor = new(0.5f, 0f), Pivot = new(0.5f, 0f) });
        var cornerBefore = tube.LocalToWorld(tube.LocalRect.Min);
        var waterBefore = water.WorldPosition;
        // The pivot moves by (-0.4, 0.45) of the 160x540 size, which is (-64, 243) local units.
        // Position has to take up that shift after scale and rotation, or the tube would jump.
        // LocalRect is measured from the pivot and changes too, so the corner is read afresh
        // afterwards.
        tube.SetPivotKeepPosition(new(0.1f, 0.95f));
        AssertClose(cornerBefore, tube.LocalToWorld(tube.LocalRect.Min));
        AssertClose(waterBefore, water.WorldPosition);
    }

    [Fact]
    public void World_position_setter_round_trips_through_rotated_scaled_parents()
    {
        var root = new Node { Size = new(500, 500) };
        var a = root.Add(new Node { Size = new(100, 100), Rotation = 45, Scale = new(2, 2), Position = new(30, -20), Pivot = new(0.2f, 0.7f) });
        var b = a.Add(new Node { Size = new(10, 10), Anchor = new(1, 0) });
        // The setter has to undo the parent's rotation, scale and off-centre pivot, and b's own
        // corner anchor, to find the Position that gives this point.
        b.WorldPosition = new(123, 456);
        AssertClose(new(123, 456), b.WorldPosition);
    }

    /// <summary>
    /// Matching width divides the screen width by 1080, so 540 gives 0.5. Matching height divides
    /// by 1920: 1800 / 1920 = 0.9375, and the canvas width becomes 1080 / 0.9375 = 1152.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false, 1f, 1080, 1920)]
    [InlineData(540, 960, false, 0.5f, 1080, 1920)]
    [InlineData(1080, 1800, true, 0.9375f, 1152, 1920)]
    public void Canvas_fits_the_screen_by_width_or_height(float w, float h, bool matchHeight, float scale, float cw, float ch)
    {
        var c = new CanvasNode { MatchHeight = matchHeight };
        c.Fit(new(w, h));
        Assert.Equal(scale, c.ScaleFactor, 4);
        Assert.Equal(cw, c.Size.X, 2);
        Assert.Equal(ch, c.Size.Y, 2);
    }

    [Fact]
    public void A_resized_window_refits_by_the_rule_and_overlays_follow_the_scene()
    {
        var m = Manager(s => s.Canvas.MatchHeightRule = screen => screen.Y / screen.X < 1.7666667f, new(540, 960));
        m.LoadImmediate("Test");
        m.FitCanvases();
        Assert.False(m.Active!.Canvas.MatchHeight);
        Assert.Equal(1080f, m.Persistent.Canvas.Size.X, 2);

        // The rule is asked again at each fit: 960 / 540 = 1.78 kept to width, while 900 / 1600 =
        // 0.56 is under the limit and turns to height.
        m.ScreenSize = new(1600, 900);
        m.FitCanvases();
        Assert.True(m.Active.Canvas.MatchHeight);
        Assert.Equal(1920f, m.Persistent.Canvas.Size.Y, 2);
        Assert.Equal(m.Active.Canvas.ScaleFactor, m.Persistent.Canvas.ScaleFactor);
    }

    [Fact]
    public void Find_by_path_and_name()
    {
        var root = new Node("root");
        var header = root.Add(new Node("Header"));
        var level = header.Add(new TextNode("Level"));
        // A path starts at the children, so the root's own name is not part of it. FindDeep needs
        // only the name and looks below the direct children too.
        Assert.Same(level, root.Find("Header/Level"));
        Assert.Same(level, root.FindDeep("Level"));
        Assert.Null(root.Find("Header/Nope"));
    }

    private static void AssertClose(Vector2 a, Vector2 b)
    {
        Assert.True(Vector2.Distance(a, b) < 1e-3f, $"{a} != {b}");
    }
}
