using System.Runtime.InteropServices;

namespace ColorPuzzle.Desktop.Tests.Window;

/// <summary>
/// A copy of the built game (binary, libraries, this machine's native files and resources/) in a
/// temporary folder, for tests that damage what an install ships without touching the real one.
/// </summary>
public sealed class GameInstall : IDisposable
{
    public GameInstall()
    {
        var from = AppContext.BaseDirectory;
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, System.IO.Path.Combine(Path, System.IO.Path.GetFileName(file)));
        CopyTree(System.IO.Path.Combine(from, "resources"), Resources);
        // Only this machine's native libraries (SDL, OpenAL, SQLite): the others are most of the size.
        var native = System.IO.Path.Combine(from, "runtimes", RuntimeInformation.RuntimeIdentifier);
        if (Directory.Exists(native))
            CopyTree(native, System.IO.Path.Combine(Path, "runtimes", RuntimeInformation.RuntimeIdentifier));
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(System.IO.Path.Combine(Path, "ColorPuzzle"), (UnixFileMode)0b111_101_101);
    }

    public string Path { get; } = Directory.CreateTempSubdirectory("colorpuzzle-install-").FullName;

    public string Resources => System.IO.Path.Combine(Path, "resources");

    /// <summary>A file of the copy's resources/, by its resource path with extension ("Fonts/fonts.txt").</summary>
    public string Resource(string path) => System.IO.Path.Combine(Resources, path);

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, System.IO.Path.Combine(to, System.IO.Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from))
            CopyTree(dir, System.IO.Path.Combine(to, System.IO.Path.GetFileName(dir)));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Left in /tmp; harmless.
        }
    }
}
