using ColorPuzzle.Engine;

namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// Solves a level from its definition with the same rules, priorities, key and search as
/// <see cref="GameSolver"/>; kept for tools that work on catalogue levels rather than live boards.
/// </summary>
public static class GameWaterSolver
{
    /// <summary>A level board whose dump fits on one log line.</summary>
    public sealed class GameState : GameSolver.GameState
    {
        public GameState(SortLevelInfo levelInfo)
            : base(levelInfo)
        {
        }

        private GameState(GameState other)
            : base(other)
        {
        }

        /// <summary>Every tube's key followed by two spaces.</summary>
        public string GetPrintStr()
        {
            var line = new System.Text.StringBuilder();
            foreach (var tube in allTubes)
                line.Append(tube).Append("  ");
            return line.ToString();
        }

        public override GameSolver.GameState DeepCopy() => new GameState(this);

        public override void PrintState()
        {
            Log.Write("--------------");
            Log.Write(GetPrintStr());
            Log.Write("--------------");
        }
    }

    /// <summary>The moves that solve <paramref name="lvInfo"/> from its first board, or null when none do.</summary>
    public static List<GameSolver.MoveDef>? SolveLevel(SortLevelInfo lvInfo) =>
        PackedWaterSearch.FromState(new GameState(lvInfo)).Solve();
}
