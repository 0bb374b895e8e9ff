using System.Globalization;
using System.Numerics;
using ColorPuzzle.Game.Shell;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// The scripted first block game: a prepared board and tray, two placements the hand shows (each
/// clears two lines at once), a closing message, and then the game simply goes on from that board.
/// While the guide runs only the step's shape can be picked and it fits only on the step's cells.
/// <para>
/// Nothing of the guide is stored until it is done: a guide stopped half way starts again from its
/// board next time, so its points must not have been kept. Its end stores the completion, the
/// board, the tray and the score together in one transaction.
/// </para>
/// </summary>
internal sealed class BlockGuide(GameBlockController owner)
{
    public const int CURSOR_TWEEN_ID = 888;
    public const float CURSOR_FADE_IN = 0.1f;
    public const float CURSOR_WAIT = 0.3f;
    public const float CURSOR_MOVE = 1.5f;
    public const float CURSOR_HOLD = 0.2f;
    public const float CURSOR_FADE_OUT = 0.2f;
    /// <summary>The closing message stays this long, then fades out over <see cref="DONE_FADE"/>.</summary>
    public const float DONE_AFTER = 2f;
    public const float DONE_FADE = 0.5f;

    private const float DESC_FONT = BlockGuideLayout.DESC_FONT;
    private const float DESC_WIDTH = BlockGuideLayout.DESC_WIDTH;

    /// <summary>From the guide's start to its end: what it shows must not be stored.</summary>
    public bool IsRunning { get; private set; }

    private TweenManager Tweens => GameApp.Of(owner).Tweens;

    /// <summary>At scene start: a player who has not finished the guide plays it, with the header buttons put away.</summary>
    public void Enter()
    {
        owner.guideMode = false;
        if (DataBlockUtils.IsGuideComplete()) return;
        owner.guideStep = 0;
        owner.guideMode = true;
        owner.guideHighlightGrids.Clear();
        owner.buttonSection.Active = false;
        IsRunning = true;
    }

    /// <summary>Lays out the guide's board and tray in place of a stored game, and shows the first step.</summary>
    public void BuildGuideGame()
    {
        var board = GuideBlockUtils.GUIDE_BOARD;
        for (var i = 0; i + 2 < board.Length; i += 3)
        {
            var block = new BlockTileSc(owner.art);
            block.InitBlock(board[i], board[i + 1], board[i + 2]);
            owner.Board.Place(block, new Coords(board[i], board[i + 1]));
        }
        var tray = GuideBlockUtils.GUIDE_TRAY;
        for (var i = 0; i + 2 < tray.Length; i += 3) owner.Tray.Create(tray[i + 1], tray[i + 2], tray[i]);
        owner.guideStep = 0;
        owner.StartRoutine(ShowNextGuide());
    }

    /// <summary>The step display: the text box, and for a placement the target cells lit and the hand showing the move.</summary>
    public IEnumerator<Wait?> ShowNextGuide()
    {
        yield return Wait.EndOfFrame;
        var step = owner.guideStep;
        var info = GuideBlockUtils.GUIDE_CONFIG[step];
        owner.currentGuideInfo = info;
        owner.guidePanel.Active = true;
        var box = owner.guideTextBg;
        box.Scale = Vector2.One;
        box.Opacity = 1f;
        box.Position = new Vector2(0f, BoardY() + info.textY * BlockGuideLayout.TEXT_Y_SCALE);
        var lang = LanguageManager.Instance;
        owner.guideTitle.Text = lang.GetLocaleString(GuideBlockUtils.GUIDE_TITLE[step]);
        owner.guideDesc.Text = TextWrap.Wrap(lang.GetLocaleString(GuideBlockUtils.GUIDE_DESC[step]), DESC_FONT, DESC_WIDTH);
        StopCursorTween();
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"block guide: step {step} shown"));

        if (info.shapeIndex >= 0)
        {
            ShowPlacement(info);
            yield break;
        }
        owner.guideCursor.Scale = Vector2.Zero;
        owner.buttonSection.Active = true;
        box.FadeTo(0f, DONE_FADE).SetDelay(DONE_AFTER).OnComplete(ShowGuideDone);
    }

    /// <summary>The step's cells lit in its shape's colour, and the hand looping from the shape to where it goes.</summary>
    private void ShowPlacement(GuideInfo info)
    {
        if (owner.GetShapeByIndex(info.shapeIndex) is not { } shape) return;
        foreach (var c in info.targetPositionOnBoard)
        {
            owner.guideHighlightGrids.Add(c);
            owner.grids[c.row * UtilsBlock.COLS + c.col].ShowMatch(shape.ShapeColor);
        }
        var cursor = owner.guideCursor;
        cursor.Scale = Vector2.One;
        cursor.Opacity = 0f;
        var from = cursor.WorldToPosition(shape.WorldPosition);
        var (row, col) = info.cursorDestination;
        var to = cursor.WorldToPosition(owner.blockLayer.LocalToWorld(UtilsBlock.GetBlockPos(row, col)));
        Tweens.Sequence().SetTarget(cursor)
            .AppendCallback(() => cursor.Position = from)
            .Append(cursor.FadeTo(1f, CURSOR_FADE_IN))
            .AppendInterval(CURSOR_WAIT)
            .Append(cursor.MoveTo(to, CURSOR_MOVE))
            .AppendInterval(CURSOR_HOLD)
            .Append(cursor.FadeTo(0f, CURSOR_FADE_OUT))
            .SetLoops(-1)
            .SetId(CURSOR_TWEEN_ID);
    }

    /// <summary>A guided placement has cleared its lines: the step's display goes, and the next step shows after <paramref name="delay"/>.</summary>
    public void OnGuideStepComplete(float delay)
    {
        StopCursorTween();
        owner.canOperate = false;
        owner.guidePanel.Active = false;
        foreach (var c in owner.guideHighlightGrids) owner.grids[c.row * UtilsBlock.COLS + c.col].HideMatch();
        owner.guideHighlightGrids.Clear();
        switch (owner.guideStep)
        {
            case 0:
                owner.guideStep = 1;
                owner.StartRoutine(NextStepAfter(delay, enableInput: true));
                break;
            case 1:
                owner.guideMode = false;
                owner.guideStep = 2;
                owner.StartRoutine(NextStepAfter(delay, enableInput: false));
                break;
        }
    }

    private IEnumerator<Wait?> NextStepAfter(float delay, bool enableInput)
    {
        yield return Wait.Seconds(delay);
        owner.StartRoutine(ShowNextGuide());
        if (enableInput) owner.EnableUserOp();
    }

    /// <summary>The guide is over: stored as done together with the game it leaves, and play goes on from that board.</summary>
    public void ShowGuideDone()
    {
        if (!IsRunning) return;
        IsRunning = false;
        owner.guideMode = false;
        owner.guidePanel.Active = false;
        GameApp.Current.Prefs.Batch(() =>
        {
            DataBlockUtils.OnGuideComplete(true);
            owner.Saver.SaveGame();
        });
        owner.canOperate = true;
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"block guide: done, score {owner.currentScore}"));
    }

    public void StopCursorTween() => Tweens.KillById(CURSOR_TWEEN_ID);

    /// <summary>In guide mode only the step's shape can be picked up.</summary>
    public bool MayPick(ShapeBlockSc shape) => !owner.guideMode || shape.ShapePositionIndex == owner.currentGuideInfo.shapeIndex;

    /// <summary>
    /// In guide mode a full match counts only on exactly the step's cells; the match is left sorted
    /// by row, then column, as the clearing then reads it.
    /// </summary>
    public bool IsStepTarget(List<Coords> match)
    {
        if (!owner.guideMode) return true;
        match.Sort(ShapeBlockUtils.CompareCoords);
        var targets = owner.currentGuideInfo.targetPositionOnBoard;
        if (targets == null || targets.Count != match.Count) return false;
        var sorted = targets.ToList();
        sorted.Sort(ShapeBlockUtils.CompareCoords);
        for (var i = 0; i < sorted.Count; i++)
        {
            if (sorted[i] != match[i]) return false;
        }
        return true;
    }

    /// <summary>The board layer's height on the text box's parent, where the box's place is measured from.</summary>
    private float BoardY() => owner.guideTextBg.WorldToPosition(owner.blockLayer.WorldPosition).Y;
}
