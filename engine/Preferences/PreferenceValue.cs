namespace ColorPuzzle.Engine.Preferences;

/// <summary>One stored value with its type, as both stores keep them.</summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, long Int, double Float, string? Text)
{
    public static PreferenceValue OfInt(int v) => new(PreferenceKind.Int, v, 0, null);
    public static PreferenceValue OfFloat(float v) => new(PreferenceKind.Float, 0, v, null);
    public static PreferenceValue OfString(string v) => new(PreferenceKind.String, 0, 0, v);
}

internal enum PreferenceKind
{
    Int = 1,
    Float = 2,
    String = 3,
}
