namespace ColorPuzzle.Server;

/// <summary>
/// How a value sits in a board's sorted set. The score is the value in its high bits and, below
/// them, the minutes left until a far date when the value was first reached: of two equal values
/// the earlier one scores higher, so ranks are unique and whoever got there first stands ahead.
/// Redis keeps the best per player by adding with GT: a later report of the same value scores
/// lower and changes nothing, a higher value replaces it with its own time.
/// </summary>
internal static class RankScore
{
    private const int TIME_BITS = 27; // 2^27 minutes: about 255 years from the epoch below
    private const long TIME_SPAN = 1L << TIME_BITS;
    private static readonly DateTimeOffset Epoch = new(2025, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Values must stay below this for the score to be an exact double (53 bits).</summary>
    public const long MAX_VALUE = (1L << (53 - TIME_BITS)) - 1;

    public static double Encode(long value, DateTimeOffset reachedAt)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(value);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(value, MAX_VALUE);
        var minutes = Math.Clamp((long)(reachedAt - Epoch).TotalMinutes, 0, TIME_SPAN - 1);
        return (double)((value << TIME_BITS) + (TIME_SPAN - 1 - minutes));
    }

    public static long Decode(double score) => (long)score >> TIME_BITS;
}
