using System.Globalization;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// The shell's time base and small conversions. Time stamps count from 0001-01-01 00:00:00 UTC
/// (not the Unix epoch), so a day number is seconds / 86400 and days turn at midnight UTC.
/// </summary>
public static class Utils
{
    private const long TICKS_PER_SECOND = 10_000_000;
    private const long TICKS_PER_MILLISECOND = 10_000;

    /// <summary>Seconds since 0001-01-01 UTC on the current game's wall clock (<see cref="GameApp.Clock"/>).</summary>
    public static long CurrentTimeStampSec() => GameApp.Current.Clock.GetUtcNow().UtcTicks / TICKS_PER_SECOND;

    public static long CurrentTimeStampMilliSec() => GameApp.Current.Clock.GetUtcNow().UtcTicks / TICKS_PER_MILLISECOND;

    /// <summary>0xRRGGBB to a colour, each byte / 255.</summary>
    public static Color Hex2RgbColor(int hexColor, float alpha) => Color.FromHex(hexColor, alpha);

    /// <summary>
    /// Reads a stored list of decimal ints joined by ",". A damaged list is read up to its first
    /// piece that is not a number (an empty piece counts as damage); the rest is dropped and logged
    /// with the raw text, so a damaged value costs its tail, never the game.
    /// </summary>
    internal static List<int> ReadIntList(string? raw, string key)
    {
        var result = new List<int>();
        if (string.IsNullOrEmpty(raw))
            return result;

        var pieces = raw.Split(',');
        foreach (var piece in pieces)
        {
            if (!int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            {
                Log.Write($"{key}: damaged list \"{raw}\", kept the first {result.Count} of {pieces.Length} pieces");
                break;
            }
            result.Add(value);
        }
        return result;
    }

    /// <summary>
    /// Reads a stored list of key,value pairs. Damage ends the list as in <see cref="ReadIntList"/>;
    /// a key left without its value is dropped too. A key seen again replaces its earlier value.
    /// </summary>
    internal static OrderedDictionary<int, int> ReadPairList(string? raw, string key)
    {
        var numbers = ReadIntList(raw, key);
        if (numbers.Count % 2 != 0)
        {
            Log.Write($"{key}: list \"{raw}\" ends in a key without a value ({numbers[^1]}), dropped");
            numbers.RemoveAt(numbers.Count - 1);
        }

        var pairs = new OrderedDictionary<int, int>();
        for (var i = 0; i < numbers.Count; i += 2)
            pairs[numbers[i]] = numbers[i + 1];
        return pairs;
    }

    internal static string JoinIntList(IEnumerable<int> values) =>
        string.Join(",", values.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    internal static string JoinPairList(OrderedDictionary<int, int> pairs) =>
        JoinIntList(pairs.SelectMany(p => new[] { p.Key, p.Value }));
}
