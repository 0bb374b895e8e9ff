using ColorPuzzle.Game.WaterSort;
using ColorPuzzle.LevelTool;

namespace ColorPuzzle.Bench.WaterSort;

/// <summary>The boards the solver is measured on: catalogue starts, and dead ends reached from them.</summary>
internal static class SolverBoards
{
    public static LevelBoard[] CatalogueStarts()
    {
        var store = ResourceStore.FindDefault();
        var boards = new LevelBoard[WaterLevelConfig.TOTAL_LEVEL];
        for (int f = 0; f < WaterLevelConfig.TOTAL_LEVEL / WaterLevelConfig.LEVEL_PER_FILE; f++)
        {
            var lines = store.LoadText(WaterLevelConfig.CataloguePath(f)).Split('\n');
            for (int i = 0; i < lines.Length; i++)
                boards[f * 500 + i] = LevelBoard.FromLevel(new SortLevelInfo(f * 500 + i + 1, lines[i]));
        }
        return boards;
    }

    /// <summary>
    /// From every <paramref name="step"/>-th level, random pours that the game allows until the solver finds
    /// no way out (or the walk gives up); returns the dead ends, each with the level it came from.
    /// </summary>
    public static List<(int Level, LevelBoard Board)> DeadEnds(LevelBoard[] starts, int step, int seed)
    {
        var found = new List<(int, LevelBoard)>();
        var random = new Random(seed);
        for (int level = 4; level <= starts.Length; level += step)
        {
            var board = starts[level - 1].Copy();
            for (int pour = 0; pour < 60 && board.PourAtRandom(random.Next) && !board.IsWon(); pour++)
            {
                if (GameSolver.SolveBoard(board.ToSolverState()) is null)
                {
                    found.Add((level, board));
                    break;
                }
            }
        }
        return found;
    }
}
