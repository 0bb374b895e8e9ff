using ColorPuzzle.Engine.Ui;
using System.Numerics;

namespace ColorPuzzle.Engine.Tweens;

/// <summary>
/// Tweens of node properties, made in the node's game and targeting the node (so
/// <c>node.KillTweens()</c> stops them and they die with it). Chain them into step lists with
/// <see cref="TweenChaining"/>: <c>panel.MoveTo(p, 0.3f).SetEase(Ease.OutBack).Join(panel.FadeTo(1, 0.5f))</c>.
/// </summary>
public static class NodeTweens
{
    static TweenManager TweensOf(Node node) => GameApp.Of(node).Tweens;

    /// <summary>Moves <see cref="Node.Position"/> (the pivot, relative to the parent's anchor).</summary>
    public static ValueTween<Vector2, Vector2TweenMath> MoveTo(this Node node, Vector2 position, float duration)
        => TweensOf(node).To(() => node.Position, v => node.Position = v, position, duration).SetTarget(node);

    public static ValueTween<Vector2, Vector2TweenMath> MoveBy(this Node node, Vector2 offset, float duration)
        => node.MoveTo(offset, duration).SetRelative();

    public static ValueTween<float, FloatTweenMath> MoveXTo(this Node node, float x, float duration)
        => TweensOf(node).To(() => node.Position.X, v => node.Position = node.Position with { X = v }, x, duration).SetTarget(node);

    public static ValueTween<float, FloatTweenMath> MoveYTo(this Node node, float y, float duration)
        => TweensOf(node).To(() => node.Position.Y, v => node.Position = node.Position with { Y = v }, y, duration).SetTarget(node);

    /// <summary>Moves the node's pivot to a world point (read as a target in the parent's space when the tween is made).</summary>
    public static ValueTween<Vector2, Vector2TweenMath> WorldMoveTo(this Node node, Vector2 world, float duration)
        => node.MoveTo(node.WorldToPosition(world), duration);

    public static ValueTween<Vector2, Vector2TweenMath> ScaleTo(this Node node, Vector2 scale, float duration)
        => TweensOf(node).To(() => node.Scale, v => node.Scale = v, scale, duration).SetTarget(node);

    public static ValueTween<Vector2, Vector2TweenMath> ScaleTo(this Node node, float scale, float duration)
        => node.ScaleTo(new Vector2(scale, scale), duration);

    /// <summary>Turns to <paramref name="degrees"/>; with <paramref name="shortestWay"/> by the shorter way round (at most 180 degrees).</summary>
    public static ValueTween<float, FloatTweenMath> RotateTo(this Node node, float degrees, float duration, bool shortestWay = false)
    {
        var t = TweensOf(node).To(() => node.Rotation, v => node.Rotation = v, degrees, duration).SetTarget(node);
        if (shortestWay)
            t.AdjustEnd(static (start, end) => start + DeltaAngle(start, end));
        return t;
    }

    public static ValueTween<float, FloatTweenMath> RotateBy(this Node node, float degrees, float duration)
        => TweensOf(node).To(() => node.Rotation, v => node.Rotation = v, degrees, duration).SetTarget(node).SetRelative();

    public static ValueTween<Vector2, Vector2TweenMath> SizeTo(this Node node, Vector2 size, float duration)
        => TweensOf(node).To(() => node.Size, v => node.Size = v, size, duration).SetTarget(node);

    public static ValueTween<Vector2, Vector2TweenMath> PivotTo(this Node node, Vector2 pivot, float duration)
        => TweensOf(node).To(() => node.Pivot, v => node.Pivot = v, pivot, duration).SetTarget(node);

    /// <summary>Fades <see cref="Node.Opacity"/>, which multiplies into the whole subtree.</summary>
    public static ValueTween<float, FloatTweenMath> FadeTo(this Node node, float opacity, float duration)
        => TweensOf(node).To(() => node.Opacity, v => node.Opacity = v, opacity, duration).SetTarget(node);

    public static ValueTween<Color, ColorTweenMath> ColorTo(this Node node, Color color, float duration)
        => TweensOf(node).To(() => node.Color, v => node.Color = v, color, duration).SetTarget(node);

    /// <summary>Fades the alpha of the node's own colour only (not its children).</summary>
    public static ValueTween<float, FloatTweenMath> ColorAlphaTo(this Node node, float alpha, float duration)
        => TweensOf(node).To(() => node.Color.A, v => node.Color = node.Color.WithAlpha(v), alpha, duration).SetTarget(node);

    public static ValueTween<float, FloatTweenMath> FillTo(this ImageNode image, float amount, float duration)
        => TweensOf(image).To(() => image.FillAmount, v => image.FillAmount = v, amount, duration).SetTarget(image);

    /// <summary>Changes the height of the image's wave effect.</summary>
    public static ValueTween<float, FloatTweenMath> WaveHeightTo(this ImageNode image, float height, float duration)
        => TweensOf(image).To(() => image.Wave.Height, v => image.Wave.Height = v, height, duration).SetTarget(image);

    /// <summary>Any number of the node (a counter in a text), tweened from what <paramref name="getter"/> reads.</summary>
    public static ValueTween<float, FloatTweenMath> TweenNumber(this Node node, Func<float> getter, Action<float> setter, float end, float duration)
        => TweensOf(node).To(getter, setter, end, duration).SetTarget(node);

    public static PathTween<float, FloatTweenMath> ShakeRotation(this Node node, float duration, float strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => TweensOf(node).Shake(() => node.Rotation, v => node.Rotation = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(node);

    public static PathTween<Vector2, Vector2TweenMath> ShakePosition(this Node node, float duration, Vector2 strength,
        int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => TweensOf(node).Shake(() => node.Position, v => node.Position = v, duration, strength, vibrato, randomness, snapping, fadeOut).SetTarget(node);

    public static PathTween<Vector2, Vector2TweenMath> ShakeScale(this Node node, float duration, Vector2 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => TweensOf(node).Shake(() => node.Scale, v => node.Scale = v, duration, strength, vibrato, randomness, false, fadeOut).SetTarget(node);

    public static PathTween<float, FloatTweenMath> PunchRotation(this Node node, float punch, float duration,
        int vibrato = 10, float elasticity = 1f)
        => TweensOf(node).Punch(() => node.Rotation, v => node.Rotation = v, punch, duration, vibrato, elasticity).SetTarget(node);

    public static PathTween<Vector2, Vector2TweenMath> PunchPosition(this Node node, Vector2 punch, float duration,
        int vibrato = 10, float elasticity = 1f)
        => TweensOf(node).Punch(() => node.Position, v => node.Position = v, punch, duration, vibrato, elasticity).SetTarget(node);

    public static PathTween<Vector2, Vector2TweenMath> PunchScale(this Node node, Vector2 punch, float duration,
        int vibrato = 10, float elasticity = 1f)
        => TweensOf(node).Punch(() => node.Scale, v => node.Scale = v, punch, duration, vibrato, elasticity).SetTarget(node);

    /// <summary>The signed difference from <paramref name="from"/> to <paramref name="to"/> the short way round, in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }
}
