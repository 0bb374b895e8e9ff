namespace ColorPuzzle.Game.WaterSort;

public static partial class GameSolver
{
    /// <summary>One tube of a solver board: its filled cells bottom first, the top cell last.</summary>
    public class TubeData
    {
        public List<int> colorInfos;
        public int tubeCapacity;
        public int posIndex;

        /// <summary>Keeps the cells of <paramref name="colors"/> that are not -1, in order.</summary>
        public TubeData(List<int> colors, int capacity, int pos)
        {
            ArgumentNullException.ThrowIfNull(colors);
            colorInfos = new List<int>(capacity);
            foreach (int c in colors)
                if (c != -1)
                    colorInfos.Add(c);
            tubeCapacity = capacity;
            posIndex = pos;
        }

        private TubeData(TubeData other)
        {
            colorInfos = new List<int>(other.colorInfos);
            tubeCapacity = other.tubeCapacity;
            posIndex = other.posIndex;
        }

        public bool IsEmpty => colorInfos.Count == 0;

        public bool IsFull => colorInfos.Count == tubeCapacity;

        /// <summary>At least one cell and every cell the colour of the bottom one.</summary>
        public bool MonoColor
        {
            get
            {
                if (colorInfos.Count == 0)
                    return false;
                foreach (int c in colorInfos)
                    if (c != colorInfos[0])
                        return false;
                return true;
            }
        }

        public bool MissingOne => colorInfos.Count == tubeCapacity - 1 && MonoColor;

        public int GetTopColor() => colorInfos.Count == 0 ? -1 : colorInfos[^1];

        public int GetTopColorHeight()
        {
            int n = colorInfos.Count;
            if (n == 0)
                return 0;
            int top = colorInfos[n - 1];
            int run = 1;
            while (run < n && colorInfos[n - 1 - run] == top)
                run++;
            return run;
        }

        public int GetEmptySize() => tubeCapacity - colorInfos.Count;

        /// <summary>Not empty, and not already solved (full of one colour).</summary>
        public bool CanBeSource() => !IsEmpty && !(IsFull && MonoColor);

        public void Pop(int height) => colorInfos.RemoveRange(colorInfos.Count - height, height);

        public void Put(int color, int height)
        {
            for (int i = 0; i < height; i++)
                colorInfos.Add(color);
        }

        public TubeData DeepCopy() => new(this);

        /// <summary>The tube's part of the state key: every cell bottom first, empty cells as -1.</summary>
        public override string ToString()
        {
            var parts = new string[tubeCapacity];
            for (int i = 0; i < tubeCapacity; i++)
                parts[i] = i < colorInfos.Count ? colorInfos[i].ToString(System.Globalization.CultureInfo.InvariantCulture) : "-1";
            // Cells are separated: run together, colours 1,12 and 11,2 would read the same and the search
            // would skip a board it has never seen, which can hide the only solution.
            return string.Join(".", parts);
        }
    }
}
