namespace ColorPuzzle.Engine.Resources;

/// <summary>
/// A picture from the resource store. The engine knows only its path and pixel size (enough for layout
/// and hit tests) and the file's checked bytes; the host turns those into a texture the first time it
/// draws it. A picture that is missing or damaged is a placeholder the host draws as a marked box.
/// </summary>
public sealed class Sprite
{
    /// <summary>The size given to a placeholder; layouts mostly set their own size anyway.</summary>
    public const int PlaceholderSide = 100;

    public Sprite(string path, string fullPath, int width, int height, byte[]? data = null)
    {
        Path = path;
        FullPath = fullPath;
        Width = width;
        Height = height;
        Data = data;
    }

    /// <summary>The resource path, e.g. "Images/game_water/tube/1".</summary>
    public string Path { get; }
    public string FullPath { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The PNG file, checked against the manifest; null for a placeholder.</summary>
    public byte[]? Data { get; }

    /// <summary>The file was missing or damaged: the picture is drawn as a marked box.</summary>
    public bool IsMissing { get; private init; }

    internal static Sprite Placeholder(string path, string fullPath) =>
        new(path, fullPath, PlaceholderSide, PlaceholderSide) { IsMissing = true };

    public override string ToString() => IsMissing ? $"Sprite({Path}, missing)" : $"Sprite({Path}, {Width}x{Height})";
}
