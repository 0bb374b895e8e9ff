namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// The block game's teaching and show, under the controller's names: the scripted first game
/// (<see cref="BlockGuide"/>) and the combo text (<see cref="BlockComboText"/>).
/// </summary>
public sealed partial class GameBlockController
{
    // Scene references, set by the scene builder.
    internal Node guidePanel = null!;
    /// <summary>The guide's text box; its opacity fades the whole box.</summary>
    internal Node guideTextBg = null!;
    internal TextNode guideTitle = null!;
    internal TextNode guideDesc = null!;
    internal ImageNode guideCursor = null!;

    internal int guideStep;
    internal GuideInfo currentGuideInfo;
    internal readonly int cursorTweenId = BlockGuide.CURSOR_TWEEN_ID;
    /// <summary>The target cells of the guide step on show.</summary>
    internal readonly List<Coords> guideHighlightGrids = [];

    private BlockGuide? guide;
    private BlockComboText? comboText;

    internal BlockGuide Guide => guide ??= new BlockGuide(this);

    /// <summary>The step display sequence of the guide.</summary>
    public void ShowNextGuide() => StartRoutine(Guide.ShowNextGuide());

    public void OnGuideStepComplete(float delay) => Guide.OnGuideStepComplete(delay);

    public void ShowGuideDone() => Guide.ShowGuideDone();

    public void StopCursorTween() => Guide.StopCursorTween();

    /// <summary>"Combo ×n!" once the last clear effect of a drop that completed <paramref name="combo"/> lines starts.</summary>
    public void ShowComboEffect(float crushDelay, int combo) =>
        StartRoutine((comboText ??= new BlockComboText(textCombo)).ShowComboEffect(crushDelay, combo));
}
