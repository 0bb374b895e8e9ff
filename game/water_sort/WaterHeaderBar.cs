using System.Globalization;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The top bar of the water sort scene: the level label and the reward cycle's bar and count
/// (options, restart and the coin counter sit in it and answer their own taps). It fades out while
/// the level-complete view is up.
/// </summary>
internal sealed class WaterHeaderBar(Node section, TextNode textLevel, ImageNode rewardProgressBar, TextNode rewardProgressTxt)
{
    private const float REWARD_FILL_SECONDS = 0.5f;

    public void Show(bool shown) => section.Active = shown;

    /// <summary>Faded out, still there: the level-complete view is drawn over the board.</summary>
    public void FadeOut() => section.Opacity = 0f;

    public void FadeIn() => section.Opacity = 1f;

    /// <summary>Back in full after the level-complete view.</summary>
    public void Restore()
    {
        FadeIn();
        Show(true);
    }

    public void ShowLevel(string label) => textLevel.Text = label;

    /// <summary>
    /// Shows <paramref name="progress"/> of <paramref name="need"/> levels of the reward cycle: the
    /// bar grows from empty over half a second. A full cycle has just paid out, so it shows as 0.
    /// </summary>
    public void ShowRewardProgress(int progress, int need)
    {
        if (progress == need) progress = 0;
        rewardProgressBar.KillTweens();
        rewardProgressBar.FillAmount = LevelRewardBar.MIN_FILL;
        rewardProgressBar.FillTo(LevelRewardBar.Fill(progress, need), REWARD_FILL_SECONDS);
        rewardProgressTxt.Text = progress.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The label's colour for the board's look; the one look the game has keeps it white.</summary>
    public void UpdateDayNightMode(bool animation)
    {
        if (animation) textLevel.ColorTo(Color.White, 0.5f);
        else textLevel.Color = Color.White;
    }
}
