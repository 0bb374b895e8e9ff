namespace ColorPuzzle.Engine.Tweens;

/// <summary>Easing curves. <see cref="Default"/> is the usual tweening default (OutQuad).</summary>
public enum Ease
{
    Default,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InBack,
    OutBack,
    InOutBack,
    /// <summary>
    /// Rises to the end value and falls back again, once per 1/overshoot of the duration. With the
    /// default overshoot (1.70158) it reaches the end value at 59% of the time and is back at 30% of
    /// the change when the time is up: looping it gives a pulse rather than a settle.
    /// </summary>
    Flash,
}
