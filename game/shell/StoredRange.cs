using System.Globalization;

namespace ColorPuzzle.Game.Shell;

/// <summary>
/// Keeps stored numbers within what the game can hold. A damaged or edited store can hold any int:
/// a count below zero, a level past the catalogue, a balance that one more reward would wrap round
/// to a negative number. Such a value is used clamped, and said once per key in the log.
/// </summary>
public static class StoredRange
{
    private sealed class Fields
    {
        public readonly HashSet<string> reported = new(StringComparer.Ordinal);
    }

    /// <summary><paramref name="value"/> of <paramref name="key"/> within min..max; one log line the first time it was not.</summary>
    public static int Clamp(string key, int value, int min, int max)
    {
        if (value >= min && value <= max) return value;
        var clamped = Math.Clamp(value, min, max);
        Report(key, string.Create(CultureInfo.InvariantCulture, $"stored value {value} is outside {min}..{max}; using {clamped}"));
        return clamped;
    }

    /// <summary>A count read from the store: never below zero.</summary>
    public static int Count(string key, int value) => Clamp(key, value, 0, int.MaxValue);

    /// <summary><paramref name="value"/> + <paramref name="add"/>, held within min..max instead of wrapping round.</summary>
    public static int Add(string key, int value, int add, int min = 0, int max = int.MaxValue)
    {
        var sum = (long)value + add;
        if (sum >= min && sum <= max) return (int)sum;
        var clamped = (int)Math.Clamp(sum, min, max);
        Report(key, string.Create(CultureInfo.InvariantCulture, $"{value} + {add} is outside {min}..{max}; kept at {clamped}"));
        return clamped;
    }

    private static void Report(string key, string what)
    {
        if (GameApp.Current.State<Fields>().reported.Add(key))
            Log.Write($"{key}: {what}");
    }
}
