using System.Globalization;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// The score of the game: points added by clear effects, the milestone every 2500 points, the best
/// score raised as soon as it is passed, and the two labels counting up to what they show.
/// </summary>
internal sealed class BlockScore
{
    public const float COUNT_SECONDS = 0.5f;
    /// <summary>At most this many bonuses left untaken are offered again when a stored game comes back.</summary>
    public const int MAX_MISSED_BONUSES = 3;

    private readonly GameBlockController game;
    private float shownCurrent;
    private float shownBest;

    public BlockScore(GameBlockController game) => this.game = game;

    public void AddScore(int add)
    {
        var old = game.currentScore;
        game.currentScore = old + add;
        if (game.currentScore / UtilsBlock.SCORE_BONUS != old / UtilsBlock.SCORE_BONUS)
            game.OnScoreMilestone(game.currentScore / UtilsBlock.SCORE_BONUS * UtilsBlock.SCORE_BONUS);
        if (game.currentScore > DataBlockUtils.GetBestScore())
        {
            game.isNewRecord = true;
            DataBlockUtils.SetBestScore(game.currentScore);
        }
        UpdateLabels();
    }

    /// <summary>
    /// A stored game whose last score bonus was still on offer when the game closed offers it again:
    /// the milestone was stored with the score, its bonus not yet.
    /// </summary>
    public void OfferMissedBonuses()
    {
        if (game.guideMode) return;
        const int step = UtilsBlock.SCORE_BONUS;
        var reached = game.currentScore / step * step;
        var paid = DataBlockUtils.GetBonusPaid(game.currentScore);
        var first = Math.Max(paid + step, reached - (MAX_MISSED_BONUSES - 1) * step);
        if (first > paid + step)
            Log.Write(string.Create(CultureInfo.InvariantCulture, $"block: bonuses from {paid + step} to {first - step} were never offered; offering the last {MAX_MISSED_BONUSES}"));
        for (var m = first; m <= reached; m += step) game.OnScoreMilestone(m);
    }

    /// <summary>Counts both labels from what they show to the score and the best score over half a second, in whole numbers.</summary>
    public void UpdateLabels()
    {
        var current = game.textCurrent;
        var best = game.textBest;
        var fromCurrent = Shown(current, 0);
        var fromBest = Shown(best, DataBlockUtils.GetBestScore());
        var tweens = GameApp.Of(game).Tweens;
        tweens.KillByTarget(current);
        tweens.KillByTarget(best);
        shownCurrent = fromCurrent;
        shownBest = fromBest;
        var score = game.currentScore;
        current.TweenNumber(() => shownCurrent, v => Show(current, ref shownCurrent, v), score, COUNT_SECONDS).SetEase(Ease.Linear)
            .OnComplete(() => Log.Write(string.Create(CultureInfo.InvariantCulture, $"block: score shown {score}")));
        best.TweenNumber(() => shownBest, v => Show(best, ref shownBest, v), DataBlockUtils.GetBestScore(), COUNT_SECONDS).SetEase(Ease.Linear);
    }

    private static int Shown(TextNode text, int unreadable) =>
        int.TryParse(text.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : unreadable;

    private static void Show(TextNode text, ref float shown, float value)
    {
        var whole = (int)value;
        if (whole != (int)shown || text.Text.Length == 0)
            text.Text = whole.ToString(CultureInfo.InvariantCulture);
        shown = value;
    }
}
