/*
 * Checks which node a pointer position reaches and when a press and release count as a click.
 * Setup loads an empty scene on a 540x960 screen, where one screen pixel is two canvas units, and
 * each test adds nodes whose sibling order decides what lies on top. Click tests report pointer
 * events and then call Process before they look at the result, while the others ask HitTest
 * directly. Pointer events count from a screen corner, with the centre at (270, 480), but HitTest
 * takes pixels from the centre.
 */
using System.Numerics;

namespace ColorPuzzle.Engine.Tests.Core;

public class InputSystemTests
{
    /// <summary>
    /// The scene variable is filled by the build callback, which has run once LoadImmediate
    /// returns. FitCanvases must come before any hit, because it sets the half scale the positions
    /// in the tests rely on.
    /// </summary>
    private static (SceneManager, InputSystem, Scene) Setup()
    {
        Scene? scene = null;
        var m = new SceneManager(new GameRandom(1)) { ScreenSize = new(540, 960) };
        m.Register("T", s => scene = s);
        m.LoadImmediate("T");
        m.FitCanvases();
        return (m, new InputSystem(m), scene!);
    }

    [Fact]
    public void Click_reaches_the_topmost_button_and_a_blocker_above_swallows_it()
    {
        var (m, input, scene) = Setup();
        var clicks = new List<string>();
        var below = scene.Canvas.Add(new ButtonNode("below") { Size = new(400, 200) });
        below.Clicked += () => clicks.Add("below");
        var above = scene.Canvas.Add(new ButtonNode("above") { Size = new(200, 200), Position = new(100, 0) });
        above.Clicked += () => clicks.Add("above");

        // Screen centre is canvas origin; the canvas is at half scale on a 540x960 screen.
        input.PointerDown(new(270 + 75, 480));
        input.PointerUp(new(270 + 75, 480));
        input.PointerDown(new(270 - 75, 480));
        input.PointerUp(new(270 - 75, 480));
        input.Process();
        Assert.Equal(["above", "below"], clicks);

        var blocker = scene.Canvas.Add(new ImageNode("blocker") { Size = new(1080, 1920), RaycastTarget = true });
        input.PointerDown(new(270 - 75, 480));
        input.PointerUp(new(270 - 75, 480));
        input.Process();
        Assert.Equal(["above", "below"], clicks);
        blocker.DestroyImmediate();
        _ = m;
    }

    [Fact]
    public void Release_outside_the_pressed_button_is_no_click()
    {
        var (_, input, scene) = Setup();
        var clicks = 0;
        var b = scene.Canvas.Add(new ButtonNode("b") { Size = new(100, 100) });
        b.Clicked += () => clicks++;
        input.PointerDown(new(270, 480));
        // The button reaches 50 units, or 25 pixels, from the centre, so a release 130 pixels away
        // is well off it. The scale check shows that no pressed look is left behind.
        input.PointerMove(new(400, 480));
        input.PointerUp(new(400, 480));
        input.Process();
        Assert.Equal(0, clicks);
        Assert.Equal(Vector2.One, b.Scale);
    }

    [Fact]
    public void Hits_follow_rotation_and_masks_clip_them()
    {
        var (_, input, scene) = Setup();
        var bar = scene.Canvas.Add(new ButtonNode("bar") { Size = new(400, 40), Rotation = 90 });
        // Rotated upright: a point 150 units above the centre is on it, 150 to the right is not.
        Assert.Same(bar, input.HitTest(new(0, 75)));
        Assert.Null(input.HitTest(new(75, 0)));

        var mask = scene.Canvas.Add(new MaskNode("mask") { Size = new(100, 100) });
        var inside = mask.Add(new ButtonNode("inside") { Size = new(1000, 1000) });
        Assert.Same(inside, input.HitTest(new(10, 10)));
        Assert.Null(input.HitTest(new(300, 300)));
    }

    [Fact]
    public void A_node_in_a_later_draw_layer_is_hit_above_what_covers_its_place_and_goes_back_when_released()
    {
        var (_, input, scene) = Setup();
        var board = scene.Canvas.Add(new Node("board"));
        var tube = board.Add(new ButtonNode("tube") { Size = new(100, 400) });
        var header = scene.Canvas.Add(new ButtonNode("header") { Size = new(1080, 200), Position = new(0, 150) });
        var layer = scene.Canvas.Add(new Node("layer"));
        var dialog = scene.Canvas.Add(new ButtonNode("dialog") { Size = new(200, 200), Position = new(0, -150) });
        // HitTest's y 75 is canvas y 150, where the tube (-200 to 200) and the header (50 to 250)
        // overlap. The header is the later sibling of the board, so it wins until the tube gets a
        // draw layer.
        Assert.Same(header, input.HitTest(new(0, 75)));

        tube.DrawLayer = layer;
        Assert.Same(tube, input.HitTest(new(0, 75)));
        // Above the layer's earlier siblings, still under its later ones.
        Assert.Same(dialog, input.HitTest(new(0, -75)));
        Assert.Same(layer, tube.DrawLayer);
        Assert.Same(board, tube.Parent);
        Assert.Equal([tube], layer.DrawnHere);

        tube.DrawLayer = null;
        Assert.Same(header, input.HitTest(new(0, 75)));
        Assert.Empty(layer.DrawnHere);

        tube.DrawLayer = layer;
        // Destroying the layer has to clear the tube's DrawLayer as well, or the tube would go on
        // pointing at a dead node. The tube then falls back to its place under the header.
        layer.DestroyImmediate();
        Assert.Null(tube.DrawLayer);
        Assert.Same(header, input.HitTest(new(0, 75)));
    }
}
