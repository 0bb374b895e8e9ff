/*
 * Checks the tween shortcuts on nodes inside a headless game: the values each property passes
 * through, stopping by node, and chained steps that end with their node. The table test looks up a
 * tween and a matching reader by row name, then samples the property at half time and at the end.
 * The other two tests work on plain nodes and check that killing one node's tweens spares
 * another's, and that destroying a node stops its chain before a later callback.
 */
using System.Numerics;
using ColorPuzzle.Engine.Testing;

namespace ColorPuzzle.Engine.Tests.Tweens;

public class NodeTweenTests
{
    /// <summary>
    /// Row names are the keys of the switch in the test below, so a row and its case must change
    /// together; an unknown name throws.
    /// </summary>
    public static TheoryData<string, float, float> Table => new()
    {
        // tween, value at 0.25 s, value at 0.5 s (all linear over 0.5 s)
        { "rotate shortest 350 -> 10", 360f, 370f },
        { "rotate long 350 -> 10", 180f, 10f },
        { "rotate by 60 from 350", 380f, 410f },
        { "fade 1 -> 0", 0.5f, 0f },
        { "fill 0.073 -> 0.5", 0.2865f, 0.5f },
        { "wave 0 -> 15", 7.5f, 15f },
        { "move by (10, 20) from (5, 5), y", 15f, 25f },
        { "colour white -> black, red", 0.5f, 0f },
        { "pivot 0.5 -> 0, x", 0.25f, 0f },
        { "size 300 -> 904, x", 602f, 904f },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Node_property_tweens(string name, float atHalf, float atEnd)
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { MemoryPreferences = true });
        var scene = game.LoadScene("T", _ => { });
        // Sets the start values the rows name. Opacity, colour, pivot and wave height are not set
        // here, so their rows rely on the node's defaults.
        var image = scene.Canvas.Add(new ImageNode("img") { Rotation = 350f, FillAmount = 0.073f, Position = new(5, 5), Size = new(300, 184) });
        // A delegate, so that each assert reads the property as it is then, not as it was when the
        // tween was made.
        Func<float> read;
        Tween tween;
        switch (name)
        {
            case "rotate shortest 350 -> 10": tween = image.RotateTo(10f, 0.5f, shortestWay: true); read = () => image.Rotation; break;
            case "rotate long 350 -> 10": tween = image.RotateTo(10f, 0.5f); read = () => image.Rotation; break;
            case "rotate by 60 from 350": tween = image.RotateBy(60f, 0.5f); read = () => image.Rotation; break;
            case "fade 1 -> 0": tween = image.FadeTo(0f, 0.5f); read = () => image.Opacity; break;
            case "fill 0.073 -> 0.5": tween = image.FillTo(0.5f, 0.5f); read = () => image.FillAmount; break;
            case "wave 0 -> 15": tween = image.WaveHeightTo(15f, 0.5f); read = () => image.Wave.Height; break;
            case "move by (10, 20) from (5, 5), y": tween = image.MoveBy(new Vector2(10, 20), 0.5f); read = () => image.Position.Y; break;
            case "colour white -> black, red": tween = image.ColorTo(Color.Black, 0.5f); read = () => image.Color.R; break;
            case "pivot 0.5 -> 0, x": tween = image.PivotTo(Vector2.Zero, 0.5f); read = () => image.Pivot.X; break;
            case "size 300 -> 904, x": tween = image.SizeTo(new Vector2(904, 184), 0.5f); read = () => image.Size.X; break;
            default: throw new ArgumentException(name);
        }
        tween.SetEase(Ease.Linear);
        // The node must be the tween's target, or stopping tweens by node would miss it.
        Assert.Same(image, tween.Target);
        game.Advance(0.25);
        Assert.Equal(atHalf, read(), 1e-3f);
        game.Advance(0.25);
        Assert.Equal(atEnd, read(), 1e-4f);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void A_new_lift_stops_the_running_one_by_target_and_leaves_other_motions_alone()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { MemoryPreferences = true });
        var scene = game.LoadScene("T", _ => { });
        var tube = scene.Canvas.Add(new Node("tube"));
        var arrow = scene.Canvas.Add(new Node("arrow"));
        // Loops without end, so it can be missing at the close of the test only if something
        // killed it.
        arrow.MoveTo(new Vector2(0, 280), 0.5f).SetLoops(-1, LoopType.Yoyo);
        tube.MoveTo(new Vector2(0, 80), 0.1f);
        game.Advance(0.05);
        // Without this the lift, only half done after 0.05 s, and the new move would both write
        // Position while they overlap.
        tube.KillTweens();
        tube.MoveTo(Vector2.Zero, 0.1f);
        game.Advance(0.1);
        Assert.Equal(Vector2.Zero, tube.Position);
        Assert.True(game.App.Tweens.IsTweeningByTarget(arrow));
    }

    [Fact]
    public void Chained_step_list_reads_as_written_and_dies_with_its_node()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { MemoryPreferences = true });
        var scene = game.LoadScene("T", _ => { });
        var title = scene.Canvas.Add(new Node("title") { Opacity = 0f });
        var calls = new List<double>();
        // The fade runs beside the move, then comes the pause, so the callback is due at 0.2 + 0.5
        // = 0.7 s.
        var seq = title.MoveTo(new Vector2(0, 100), 0.2f).SetEase(Ease.Linear)
            .Join(title.FadeTo(1f, 0.2f))
            .AppendInterval(0.5f)
            .AppendCallback(() => calls.Add(game.Time));
        game.Advance(0.2);
        Assert.Equal((new Vector2(0, 100), 1f), (title.Position, title.Opacity));
        // Takes effect at once, during the pause; the second that follows runs well past 0.7 s, so
        // a surviving chain would have called back.
        title.DestroyImmediate();
        game.Advance(1);
        Assert.Empty(calls);
        Assert.False(seq.IsActive);
    }
}
