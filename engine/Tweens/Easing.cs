namespace ColorPuzzle.Engine.Tweens;

/// <summary>The easing curves, as a fraction of the change for a fraction of the time.</summary>
public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>
    /// Eased progress for <paramref name="x"/> in [0, 1]. Every curve but Flash gives exactly 0 at 0
    /// and exactly 1 at 1, so a finished tween lands on its end value without rounding drift.
    /// </summary>
    public static float Evaluate(Ease ease, float x, float overshoot = DefaultOvershoot, float period = 0f)
    {
        if (ease == Ease.Flash)
            return FlashCurve(Math.Clamp(x, 0f, 1f), overshoot, period);
        if (x <= 0f) return 0f;
        if (x >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return x;
            case Ease.InSine: return 1f - MathF.Cos(x * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(x * MathF.PI / 2f);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * x) - 1f);
            case Ease.InQuad: return x * x;
            case Ease.Default:
            case Ease.OutQuad: return -x * (x - 2f);
            case Ease.InOutQuad: return x < 0.5f ? 2f * x * x : -2f * x * x + 4f * x - 1f;
            case Ease.InCubic: return x * x * x;
            case Ease.OutCubic: { float y = x - 1f; return y * y * y + 1f; }
            case Ease.InBack: return x * x * ((overshoot + 1f) * x - overshoot);
            case Ease.OutBack: { float y = x - 1f; return y * y * ((overshoot + 1f) * y + overshoot) + 1f; }
            case Ease.InOutBack:
                {
                    float s = overshoot * 1.525f;
                    float y = x * 2f;
                    if (y < 1f) return 0.5f * (y * y * ((s + 1f) * y - s));
                    y -= 2f;
                    return 0.5f * (y * y * ((s + 1f) * y + s) + 2f);
                }
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown easing");
        }
    }

    // The flash curve goes up in odd steps and down in even ones; the step count is the overshoot.
    // A positive period makes the peaks fall off towards the end, a negative one makes them grow.
    static float FlashCurve(float x, float flashes, float period)
    {
        if (flashes <= 0f) return x;
        int step = (int)MathF.Ceiling(x * flashes);
        if (step < 1) step = 1;
        float stepLength = 1f / flashes;
        float t = x - stepLength * (step - 1);
        bool rising = step % 2 != 0;
        float res = rising ? t / stepLength : (stepLength - t) / stepLength;
        float weighted = 0f;
        float offset = 0f;
        int weightStep = step;
        if (period > 0f)
        {
            float whole = MathF.Truncate(flashes);
            offset = flashes - whole;
            if (whole % 2 > 0) offset = 1f - offset;
            offset = offset * weightStep / flashes;
            weighted = res * (flashes - weightStep) / flashes;
        }
        else if (period < 0f)
        {
            period = -period;
            weighted = res * weightStep / flashes;
        }
        res += (weighted - res) * period + offset;
        return res > 1f ? 1f : res;
    }
}
