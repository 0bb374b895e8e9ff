using System.Globalization;
using System.Numerics;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// "Combo ×n!" over the board when one drop clears several lines: it springs up from nothing as the
/// last clear effect starts, holds, then drifts up as it fades. A later combo stops the one showing
/// and starts again from nothing.
/// </summary>
public sealed class BlockComboText(TextNode textCombo)
{
    public static readonly Vector2 START = new(0f, 150f);
    public static readonly Vector2 END = new(0f, 250f);
    public const float GROW_DURING = 0.5f;
    public const float HOLD = 0.3f;
    public const float FADE_DURING = 0.3f;
    public const float RISE_AT = 1f;
    public const float RISE_DURING = 0.5f;

    public static string Caption(int combo) => "Combo ×" + combo.ToString(CultureInfo.InvariantCulture) + "!";

    /// <summary>The combo text's sequence: waits for <paramref name="crushDelay"/>, then shows <paramref name="combo"/>.</summary>
    public IEnumerator<Wait?> ShowComboEffect(float crushDelay, int combo)
    {
        yield return Wait.Seconds(crushDelay);
        textCombo.KillTweens();
        textCombo.Opacity = 1f;
        textCombo.Text = Caption(combo);
        textCombo.Scale = Vector2.Zero;
        textCombo.Position = START;
        textCombo.ScaleTo(1f, GROW_DURING).SetEase(Ease.OutBack)
            .AppendInterval(HOLD)
            .Append(textCombo.FadeTo(0f, FADE_DURING))
            .Insert(RISE_AT, textCombo.MoveTo(END, RISE_DURING));
        Log.Write($"block: {Caption(combo)}");
    }
}
