using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The teaching of the water sort scene, under the controller's names: the scripted first three
/// levels with their hand and banner (<see cref="WaterGuide"/>), and the how-to-play card that a
/// player who taps wrong twice on levels 4 to 7 is shown (<see cref="WaterHowToPlay"/>).
/// </summary>
public partial class GameWaterController
{
    /// <summary>The card comes up at this many wrong taps in a row.</summary>
    public const int WRONG_TAPS_FOR_HOW_TO_PLAY = 2;

    // Scene references, set by the scene builder.
    internal Node guidePanel = null!;
    internal TextNode guideTitle = null!;
    internal TextNode guideDesc = null!;
    internal ImageNode guideCursor = null!;
    internal Node howToPlay = null!;
    internal TextNode howToPlayDesc = null!;

    internal WaterHowToPlay howTo = null!;

    /// <summary>The how-to-play card counts as shown.</summary>
    internal bool showingHow2Play => howTo.showing;

    /// <summary>The board indexes a guide level is played by, source then target; none past level 3.</summary>
    public static IReadOnlyList<int> GuideScript(int level) => WaterGuide.ScriptFor(level);

    public void ShowGuideForLevel(int lv) => guide.ShowGuideForLevel(lv);

    /// <summary>Points the hand at the next scripted tube; nothing outside the guide.</summary>
    public void ShowNextGuide() => guide.ShowNextGuide();

    public void OnCompleteGuideStep() => guide.OnCompleteGuideStep();

    public void HideHandCursor() => guide.HideHandCursor();

    public void ShowHowToPlay(bool show) => howTo.Show(show);

    /// <summary>A tap, with a tube selected, on a tube that refuses its colour: counted on levels 4 to 7, the card at the second.</summary>
    internal void OnWrongOperation()
    {
        if (levelInfo.level is < 4 or > 7) return;
        wrongOperation++;
        if (wrongOperation == WRONG_TAPS_FOR_HOW_TO_PLAY) ShowHowToPlay(true);
    }

    /// <summary>The texts the guide and the card show follow a change of language at once.</summary>
    private void OnLanguageChanged(string language)
    {
        if (guidePanel.Active && guide.IsRunning) guide.ShowTexts(levelInfo.level);
        howToPlayDesc.Text = WaterGuideLayout.HowToPlayText();
    }

    private LanguageManager? languageHooked;

    private void HookLanguage(bool on)
    {
        if (languageHooked != null) languageHooked.OnLanguateChangedEvent -= OnLanguageChanged;
        languageHooked = on ? LanguageManager.Instance : null;
        if (languageHooked != null) languageHooked.OnLanguateChangedEvent += OnLanguageChanged;
    }
}
