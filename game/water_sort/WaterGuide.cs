using System.Numerics;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The scripted first levels: each has a fixed list of taps (board indexes, source then target), a
/// hand under the tube to tap next, and a banner saying what to do. While steps remain only the
/// scripted tube answers a tap, and the script is trusted: no pour rule is asked.
/// </summary>
internal sealed class WaterGuide(GameWaterController owner)
{
    /// <summary>The hand's fingertip bobs between these distances below the tube's centre.</summary>
    public const float CURSOR_LOW = 370f;
    public const float CURSOR_HIGH = 320f;
    public const float CURSOR_STEP_DURING = 0.5f;
    private const float DESC_FONT = 50f;
    private const float DESC_WIDTH = 940f;

    private static readonly int[][] Scripts =
    [
        [1, 0],
        [1, 2, 0, 1, 0, 2],
        [0, 3, 2, 0, 1, 2, 1, 3],
    ];

    private List<int> Steps => owner.guideStepsOfCurrentLevel;

    /// <summary>The scripted taps of <paramref name="level"/>, in pairs of source and target; none past level 3.</summary>
    public static IReadOnlyList<int> ScriptFor(int level) => level >= 1 && level <= Scripts.Length ? Scripts[level - 1] : [];

    public bool IsRunning => Steps.Count > 0;

    /// <summary>The board of <paramref name="level"/> has arrived: a guide level starts its script, any other hides the banner.</summary>
    public void OnBoardReady(int level)
    {
        Steps.Clear();
        Steps.AddRange(ScriptFor(level));
        if (Steps.Count > 0)
        {
            ShowGuideForLevel(level);
            return;
        }
        owner.guideDesc.Text = "";
        owner.guidePanel.Active = false;
    }

    /// <summary>A level starts over: a script left half done must not steer the next board.</summary>
    public void Reset()
    {
        Steps.Clear();
        HideHandCursor();
    }

    public void ShowGuideForLevel(int lv)
    {
        owner.guidePanel.Active = true;
        ShowTexts(lv);
        if (lv is 2 or 3) HideHandCursor();
        ShowNextGuide();
    }

    /// <summary>The banner's texts for <paramref name="lv"/>, in the language now chosen.</summary>
    public void ShowTexts(int lv)
    {
        var lang = LanguageManager.Instance;
        var title = owner.guideTitle;
        title.Active = lv != 3;
        title.Text = lv == 1 ? lang.GetLocaleString("WATER_GUIDE_LETSPLAY") : WaterLevelIntro.LevelLabel(lv);
        var desc = lang.GetLocaleString(lv == 1 ? "WATER_GUIDE_TOUCH" : "WATER_GUIDE_TEXT");
        owner.guideDesc.Text = TextWrap.Wrap(desc, DESC_FONT, DESC_WIDTH);
    }

    /// <summary>Points the hand at the next step's tube, bobbing under it; with no step left it stays as it is.</summary>
    public void ShowNextGuide()
    {
        var cursor = owner.guideCursor;
        cursor.KillTweens();
        if (Steps.Count == 0) return;
        var index = Steps[0];
        if (owner.GetBottleByIndex(index) is not { } tube) return;

        var p = cursor.WorldToPosition(tube.WorldCenter);
        var low = new Vector2(p.X, p.Y - CURSOR_LOW);
        var high = new Vector2(p.X, p.Y - CURSOR_HIGH);
        cursor.Position = low;
        cursor.SetAsLastSibling();
        cursor.Active = true;
        cursor.Color = Color.White;
        cursor.MoveTo(high, CURSOR_STEP_DURING)
            .Append(cursor.MoveTo(low, CURSOR_STEP_DURING))
            .SetLoops(-1);
        var step = ScriptFor(owner.levelInfo.level).Count - Steps.Count + 1;
        Log.Write($"water sort: guide step {step} of level {owner.levelInfo.level} points at tube {index}");
    }

    public void OnCompleteGuideStep()
    {
        if (Steps.Count > 0) Steps.RemoveAt(0);
        HideHandCursor();
    }

    /// <summary>Stops the hand and makes it clear; it stays active, so the next step only has to colour it in.</summary>
    public void HideHandCursor()
    {
        var cursor = owner.guideCursor;
        cursor.KillTweens();
        cursor.Color = Color.White.WithAlpha(0f);
    }

    /// <summary>A tap with input open while steps remain: only the scripted tube answers, and only with no pour in flight.</summary>
    public void OnTouchBottle(TubeSc tube)
    {
        if (owner.HasPouringTubes()) return;
        if (tube.GetBottleIndex() != Steps[0]) return;

        if (owner.currentBottle is not { } selected)
        {
            owner.pourInput.SelectTube(tube);
            OnCompleteGuideStep();
            ShowNextGuide();
            return;
        }
        // The hand comes back at the next source once this one is back in its place.
        owner.DoPouring(selected, tube);
        OnCompleteGuideStep();
    }

    /// <summary>The level is won: the banner goes.</summary>
    public void HidePanel() => owner.guidePanel.Active = false;
}
