/*
 * Carries one pour from GetAllPossibleMoves, which fills it from the source tube's top run, to
 * DoMove, which replays it on a board.
 */
namespace ColorPuzzle.Game.WaterSort;

public static partial class GameSolver
{
    /// <summary>One pour, by board index.</summary>
    public struct MoveDef : IEquatable<MoveDef>
    {
        public int sourceIndex;
        public int destIndex;
        /// <summary>
        /// DoMove puts this on the destination without comparing it to the cells popped, so it must
        /// match the source's top colour.
        /// </summary>
        public int color;
        public int height;
        /// <summary>
        /// Higher values sort first; DoMove ignores it.
        /// </summary>
        public int priority;

        public MoveDef(int sourceIndex, int destIndex, int color, int height, int priority = 0)
        {
            this.sourceIndex = sourceIndex;
            this.destIndex = destIndex;
            this.color = color;
            this.height = height;
            this.priority = priority;
        }

        public override readonly string ToString() =>
            $"{sourceIndex} -> {destIndex}, height: {height}, color: {color},priority: {priority}";

        public readonly void Print() => Log.Write(ToString());

        /// <summary>
        /// Priority counts too: the same pour rated 0 and 5 makes two unequal moves.
        /// </summary>
        public readonly bool Equals(MoveDef other) =>
            sourceIndex == other.sourceIndex && destIndex == other.destIndex && color == other.color
            && height == other.height && priority == other.priority;

        public override readonly bool Equals(object? obj) => obj is MoveDef other && Equals(other);

        /// <summary>
        /// Combines the same five fields as Equals, so equal moves hash alike.
        /// </summary>
        public override readonly int GetHashCode() => HashCode.Combine(sourceIndex, destIndex, color, height, priority);

        public static bool operator ==(MoveDef left, MoveDef right) => left.Equals(right);

        public static bool operator !=(MoveDef left, MoveDef right) => !left.Equals(right);
    }
}
