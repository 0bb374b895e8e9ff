namespace ColorPuzzle.Game.BlockPuzzle;

/// <summary>
/// Keeps the stored game in step with the one on screen. Every save writes one settled moment
/// whole: the board without the blocks being cleared, the tray, and the score including the points
/// of the wave under way, in one transaction. Between a drop and the look for its lines the store
/// keeps the moment before the drop, so no restore ever shows full lines that never clear or blocks
/// gone without their points. Saves that would write what is stored already write nothing. While
/// the guide runs nothing is written; its end stores the game it leaves.
/// </summary>
internal sealed class BlockSaver
{
    private readonly GameBlockController game;
    private readonly List<int> board = new(300);
    private readonly List<int> tray = new(9);
    private readonly List<int> savedBoard = new(300);
    private readonly List<int> savedTray = new(9);
    private int savedScore = -1;
    private bool stopped;

    public BlockSaver(GameBlockController game) => this.game = game;

    /// <summary>Saves at the end of this frame, when the frame's changes are all made.</summary>
    public void SaveBoardAndShape() => game.StartRoutine(AtEndOfFrame(false));

    /// <summary>At the end of this frame, greys out the shapes that fit nowhere, then saves.</summary>
    public void OnShapeChanged() => game.StartRoutine(AtEndOfFrame(true));

    private IEnumerator<Wait?> AtEndOfFrame(bool checkShapes)
    {
        yield return Wait.EndOfFrame;
        if (checkShapes) game.SolutionCheckForShapes();
        SaveGame();
    }

    /// <summary>Writes the settled game now, unless a drop is still waiting for its lines to be found.</summary>
    public void SaveGame()
    {
        // The guide is played again from its own board if it is stopped, so none of it is kept until its end.
        if (stopped || game.Clearing.PendingChecks > 0 || game.Guide.IsRunning) return;
        var score = List();
        if (score == savedScore && Same(board, savedBoard) && Same(tray, savedTray)) return;
        DataBlockUtils.SaveGame(board, tray, score);
        Saved(score);
    }

    /// <summary>
    /// Stores a knock as it starts: the game as it will be once the knocked shape is the single cell,
    /// with both knock counts, in one transaction (with the coins it cost, when the caller batches them).
    /// </summary>
    public void SaveKnock()
    {
        var score = List();
        DataBlockUtils.SaveKnock(board, tray, score, game.adRefreshTime, game.starRefreshTime);
        Saved(score);
    }

    /// <summary>The game was given up and its store wiped: nothing of the board on screen is written again.</summary>
    public void Stop() => stopped = true;

    private int List()
    {
        ListBoard(board);
        game.Tray.ListShapes(tray);
        return game.currentScore + game.Clearing.PendingScore;
    }

    private void Saved(int score)
    {
        Copy(board, savedBoard);
        Copy(tray, savedTray);
        savedScore = score;
    }

    /// <summary>(row, col, colour) of each block in the layer's order, leaving out those being cleared.</summary>
    private void ListBoard(List<int> into)
    {
        into.Clear();
        var layer = game.blockLayer;
        for (var i = 0; i < layer.ChildCount; i++)
        {
            var b = (BlockTileSc)layer.Children[i];
            if (b.IsCrushed()) continue;
            into.Add(b.Row);
            into.Add(b.Col);
            into.Add(b.GetColorIndex());
        }
    }

    private static bool Same(List<int> a, List<int> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i]) return false;
        }
        return true;
    }

    private static void Copy(List<int> from, List<int> to)
    {
        to.Clear();
        to.AddRange(from);
    }
}
