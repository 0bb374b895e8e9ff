using System.Globalization;
using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// The clearing of the rows and columns a drop completed, one timed sequence per drop: 0.15 seconds
/// after the drop the full lines are found, and their blocks go in a wave outward from the cells
/// that completed them, 0.06 seconds a cell, each clear effect scoring 10 points times the number of
/// lines cleared together. The round settles one second after the last block has gone.
/// <para>
/// The points a wave will pay are known when it is found. The store is given the outcome at once,
/// in one transaction: the board without the lines and the score with their points; the wave on
/// screen only shows it. A game killed mid-wave therefore restores the board and score after it.
/// </para>
/// </summary>
internal sealed class BlockClearing
{
    public const float CHECK_DELAY = 0.15f;
    public const float CRUSH_STEP = 0.06f;
    public const float SETTLE_AFTER = 1f;
    private const float POP_SCALE = 1.3f;
    private const float POP_SECONDS = 0.22f;

    private readonly GameBlockController game;
    private readonly List<LineOfBoard> fullLines = new(8);

    public BlockClearing(GameBlockController game) => this.game = game;

    /// <summary>Points of clear effects started but not shown yet.</summary>
    public int PendingScore { get; private set; }

    /// <summary>Drops whose lines have not been looked for yet: until then the store keeps the state before them.</summary>
    public int PendingChecks { get; private set; }

    /// <summary>Starts the clearing sequence of a drop over the cells it filled, in the drag's order.</summary>
    public void CheckMatchLine(IReadOnlyList<Coords> dropped, float delay)
    {
        var cells = new Coords[dropped.Count];
        for (var i = 0; i < cells.Length; i++) cells[i] = dropped[i];
        PendingChecks++;
        game.StartRoutine(Clear(cells, delay));
    }

    private IEnumerator<Wait?> Clear(Coords[] cells, float delay)
    {
        yield return Wait.Seconds(delay);
        PendingChecks--;
        game.needCheckGameOverAfterBonusDialogClose = false;
        var combo = game.Board.FindFullLines(cells, fullLines);
        if (combo == 0)
        {
            game.SaveBoardInfo();
            game.NextRound();
            yield break;
        }

        var crushDelay = StartWave(combo);
        Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"block: cleared {string.Join(" and ", fullLines)} (combo {combo}), score {game.currentScore + PendingScore} when shown"));
        game.SaveBoardInfo();
        AudioManager.Instance?.PlayPop();
        CommonUtils.VibrateShort();
        if (combo > 1) game.ShowComboEffect(crushDelay, combo);
        game.StartRoutine(EffectsOver(crushDelay + CrushEffectSc.VISIBLE_FOR));
        if (game.guideMode)
        {
            game.DisableUserOp();
            game.OnGuideStepComplete(crushDelay + SETTLE_AFTER);
        }
        else
        {
            game.Delay(crushDelay + SETTLE_AFTER, game.NextRound);
        }
    }

    /// <summary>Marks every block of the full lines as cleared and schedules its effects and its removal; the delay of the last.</summary>
    private float StartWave(int combo)
    {
        var crushDelay = 0f;
        var layer = game.blockLayer;
        var points = combo * UtilsBlock.BASE_SCORE_ON_CRUSH;
        for (var i = 0; i < layer.ChildCount; i++)
        {
            var block = (BlockTileSc)layer.Children[i];
            if (block.IsCrushed() || !block.ShouldCrush()) continue;
            block.SetCrushed(true);
            var h = BlockTileSc.HighlightForCrush();
            var last = h;
            var distances = block.GetDistancesToCrushSource();
            for (var k = 0; k < distances.Count; k++)
            {
                last = h + distances[k] * CRUSH_STEP;
                PendingScore += points;
                game.StartRoutine(DoCrushEffect(last, block.GetCoords(), block.GetColorIndex(), points));
            }
            crushDelay = MathF.Max(crushDelay, last);
            game.StartRoutine(DoCrushBlock(last, block));
        }
        return crushDelay;
    }

    /// <summary>The tile swells and fades where the block was, so a cleared line goes with a ripple rather than a blink.</summary>
    private void Pop(BlockTileSc block)
    {
        var ghost = game.effectLayer.Add(new ImageNode("Pop", block.blockImage.Sprite) { Position = block.Position, Size = block.Size });
        ghost.ScaleTo(POP_SCALE, POP_SECONDS).SetEase(Ease.OutSine).Join(ghost.FadeTo(0f, POP_SECONDS)).AppendCallback(ghost.Destroy);
    }

    private static IEnumerator<Wait?> EffectsOver(float after)
    {
        yield return Wait.Seconds(after);
        Log.Write("block: clear effects over");
    }

    /// <summary>A clear effect at the cell as its moment comes; its points are counted with it.</summary>
    private IEnumerator<Wait?> DoCrushEffect(float delay, Coords cell, int colorIndex, int points)
    {
        yield return Wait.Seconds(delay);
        var effect = game.effectLayer.Add(new CrushEffectSc { Position = UtilsBlock.GetBlockPos(cell) });
        effect.SetScore(colorIndex, points);
        PendingScore -= points;
        game.AddScore(points);
    }

    private IEnumerator<Wait?> DoCrushBlock(float delay, BlockTileSc block)
    {
        yield return Wait.Seconds(delay);
        Pop(block);
        game.Board.Remove(block);
        game.SaveBoardInfo();
        game.SolutionCheckForShapes();
    }
}
