namespace ColorPuzzle.Engine.Resources;

/// <summary>
/// A picture from the resource store. The engine knows only its path and pixel size (enough for layout
/// and hit tests); the host turns the file into a texture the first time it draws it.
/// </summary>
public sealed class Sprite
{
    public Sprite(string path, string fullPath, int width, int height)
    {
        Path = path;
        FullPath = fullPath;
        Width = width;
        Height = height;
    }

    /// <summary>The resource path, e.g. "Images/game_water/tube/1".</summary>
    public string Path { get; }
    public string FullPath { get; }
    public int Width { get; }
    public int Height { get; }

    public override string ToString() => $"Sprite({Path}, {Width}x{Height})";
}
