namespace ColorPuzzle.Game.WaterSort;

public static partial class GameSolver
{
    /// <summary>One board of the search: its tubes in board-index order and the move that led here.</summary>
    public class GameState
    {
        public List<TubeData> allTubes;
        public int capacity;
        public GameState? parentState;
        public MoveDef moveBeforeState;

        /// <summary>
        /// A live board: <paramref name="boardInfo"/>[k] is tube k's cells bottom first, padded with -1 to
        /// <paramref name="capacity"/>.
        /// </summary>
        public GameState(int capacity, List<List<int>> boardInfo)
        {
            ArgumentNullException.ThrowIfNull(boardInfo);
            this.capacity = capacity;
            allTubes = new List<TubeData>(boardInfo.Count);
            for (int k = 0; k < boardInfo.Count; k++)
                allTubes.Add(new TubeData(boardInfo[k], capacity, k));
        }

        /// <summary>A level's first board: tube k is the k-th group of capacity cells.</summary>
        public GameState(SortLevelInfo levelInfo)
        {
            capacity = levelInfo.capacity;
            var cells = new List<int>(levelInfo.colorInfo ?? []);
            int total = levelInfo.capacity * levelInfo.bottleCount;
            while (cells.Count < total)
                cells.Add(-1);
            allTubes = new List<TubeData>(levelInfo.bottleCount);
            for (int k = 0; k < levelInfo.bottleCount; k++)
                allTubes.Add(new TubeData(cells.GetRange(k * capacity, capacity), capacity, k));
        }

        protected GameState(GameState other)
        {
            capacity = other.capacity;
            allTubes = new List<TubeData>(other.allTubes.Count);
            foreach (var tube in other.allTubes)
                allTubes.Add(tube.DeepCopy());
        }

        /// <summary>Every tube empty or full of one colour.</summary>
        public bool IsGameComplete()
        {
            foreach (var tube in allTubes)
                if (!tube.IsEmpty && !(tube.IsFull && tube.MonoColor))
                    return false;
            return true;
        }

        /// <summary>
        /// Every move, highest priority first; moves of equal priority keep their order of generation
        /// (source index, then destination index), so answers are reproducible.
        /// </summary>
        public List<MoveDef> GetAllPossibleMoves()
        {
            var moves = new List<MoveDef>();
            for (int i = 0; i < allTubes.Count; i++)
            {
                var source = allTubes[i];
                if (!source.CanBeSource())
                    continue;
                for (int j = 0; j < allTubes.Count; j++)
                {
                    var dest = allTubes[j];
                    if (j == i || dest.IsFull)
                        continue;
                    int h = CheckMoveHeight(source, dest);
                    if (h == 0)
                        continue;
                    int priority = WaterMoveRules.MovePriority(h, source.GetTopColorHeight(), source.MonoColor,
                        dest.colorInfos.Count, dest.GetTopColorHeight(), dest.MonoColor, capacity);
                    moves.Add(new MoveDef(i, j, source.GetTopColor(), h, priority));
                }
            }
            var sorted = new List<MoveDef>(moves.Count);
            sorted.AddRange(moves.OrderBy(m => m, Comparer<MoveDef>.Create(MovePriority)));
            return sorted;
        }

        /// <summary>Orders moves by falling priority.</summary>
        public int MovePriority(MoveDef move1, MoveDef move2) => move2.priority - move1.priority;

        /// <summary>Cells a pour from <paramref name="source"/> into <paramref name="dest"/> would move; 0 when it is no move.</summary>
        public int CheckMoveHeight(TubeData source, TubeData dest) =>
            WaterMoveRules.CheckMoveHeight(source.GetTopColor(), source.GetTopColorHeight(), source.MonoColor,
                source.MissingOne, dest.colorInfos.Count, dest.GetTopColor(), dest.GetEmptySize());

        public void DoMove(MoveDef m)
        {
            moveBeforeState = m;
            Pop(m.sourceIndex, m.height);
            Put(m.destIndex, m.color, m.height);
        }

        public void Pop(int bottleIndex, int height) => allTubes[bottleIndex].Pop(height);

        public void Put(int bottleIndex, int color, int height) => allTubes[bottleIndex].Put(color, height);

        /// <summary>A copy of the tubes and capacity, without parent or move.</summary>
        public virtual GameState DeepCopy() => new(this);

        /// <summary>The state key: the tube keys in ordinal order, so the order of the tubes does not count.</summary>
        public override string ToString()
        {
            var keys = new string[allTubes.Count];
            for (int i = 0; i < keys.Length; i++)
                keys[i] = allTubes[i].ToString();
            Array.Sort(keys, StringComparer.Ordinal);
            return string.Join(",", keys);
        }

        public virtual void PrintState()
        {
            Log.Write("--------------");
            foreach (var tube in allTubes)
                Log.Write(tube.ToString());
            Log.Write("--------------");
        }
    }
}
