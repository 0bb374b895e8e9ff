using System.Collections.Concurrent;
using System.Text;

namespace ColorPuzzle.Engine.Resources;

/// <summary>
/// Read-only game content by path ("Data/3", "Localizations/ja_locale", "Audios/pp1",
/// "Images/game_water/tube/2"). Every file is checked against the manifest of the folder
/// (<see cref="ResourceManifest"/>) before its bytes go anywhere, and our own header readers bound
/// every length they read. What fails gets its kind's fallback rather than an exception in the
/// middle of a scene: a picture becomes a placeholder drawn as a marked box (logged once); texts,
/// bytes and sounds throw an <see cref="IOException"/> naming the path, which their readers turn
/// into English, silence or a replacement level. Paths never leave the root: content paths are
/// ours, but a path built from a stored value must not be able to read elsewhere on the disk.
/// </summary>
public sealed class ResourceStore
{
    /// <summary>The largest file the store reads: our largest is a few megabytes.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private static readonly string[] SpriteExtensions = [".png"];
    private static readonly string[] ClipExtensions = [".wav"];

    private readonly ConcurrentDictionary<string, Sprite> sprites = new();
    private readonly ConcurrentDictionary<string, AudioClip> clips = new();
    private readonly ResourceManifest? manifest;
    private readonly string? manifestProblem;
    private int manifestProblemLogged;

    /// <summary>A store over <paramref name="root"/>, checking its files against the manifest found there.</summary>
    public ResourceStore(string root)
    {
        Root = Path.GetFullPath(root);
        var path = Path.Combine(Root, ResourceManifest.FileName);
        try
        {
            manifest = ResourceManifest.Parse(File.ReadAllText(path, Encoding.UTF8));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // Nothing can be checked, so nothing is trusted: every file gets its fallback, which
            // shows at once that the install is broken rather than crashing on a damaged file later.
            manifestProblem = e is FileNotFoundException or DirectoryNotFoundException
                ? $"there is no {ResourceManifest.FileName} in {Root}"
                : $"{ResourceManifest.FileName} cannot be read ({e.Message})";
        }
    }

    public string Root { get; }

    /// <summary>The resources/ folder beside the running binary, else the nearest one above it (a source checkout).</summary>
    public static ResourceStore FindDefault()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        var beside = Path.Combine(dir.FullName, "resources");
        if (Directory.Exists(beside)) return new ResourceStore(beside);
        for (var d = dir; d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "resources");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(d.FullName, "ColorPuzzle.slnx")))
                return new ResourceStore(candidate);
        }
        return new ResourceStore(beside);
    }

    /// <summary>Whether the file is there (it may still fail its check when read).</summary>
    public bool Exists(string path) => TryResolve(path, null, out _);

    /// <summary>A text file as UTF-8; throws an <see cref="IOException"/> naming the path when it is missing or damaged.</summary>
    public string LoadText(string path)
    {
        var bytes = LoadBytes(path);
        var text = Encoding.UTF8.GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <summary>A file's bytes, checked; throws an <see cref="IOException"/> naming the path when it is missing or damaged.</summary>
    public byte[] LoadBytes(string path) => ReadChecked(path, Resolve(path, null));

    /// <summary>
    /// A picture. A missing or damaged file gives a placeholder (<see cref="Sprite.IsMissing"/>) and
    /// one log line, so a broken picture costs its look, never the scene.
    /// </summary>
    public Sprite LoadSprite(string path) => sprites.GetOrAdd(path, p =>
    {
        if (!TryResolve(p, SpriteExtensions, out var full))
        {
            Log.Write($"resources: picture {p} is missing (looked for {full}.png); drawn as a marked box");
            return Sprite.Placeholder(p, full);
        }
        try
        {
            var bytes = ReadChecked(p, full);
            var (w, h) = PngHeader.ReadSize(bytes);
            return new Sprite(p, full, w, h, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Write($"resources: picture {p} cannot be used ({Reason(e)}); drawn as a marked box");
            return Sprite.Placeholder(p, full);
        }
    });

    /// <summary>
    /// A clip by resource path ("Audios/pp1") or bare name ("pp1", looked up under Audios/). Throws an
    /// <see cref="IOException"/> naming the path when the file is missing or damaged; the audio system
    /// then keeps that sound silent.
    /// </summary>
    public AudioClip LoadClip(string nameOrPath) => clips.GetOrAdd(nameOrPath, p =>
    {
        var path = p.Contains('/') ? p : "Audios/" + p;
        var full = Resolve(path, ClipExtensions);
        var bytes = ReadChecked(path, full);
        float duration;
        try
        {
            duration = WavHeader.ReadDuration(bytes);
        }
        catch (InvalidDataException e)
        {
            throw new ResourceDamagedException(path, e.Message);
        }
        return new AudioClip(Path.GetFileNameWithoutExtension(full), path, full, duration, bytes);
    });

    private byte[] ReadChecked(string path, string full)
    {
        var rel = Path.GetRelativePath(Root, full).Replace(Path.DirectorySeparatorChar, '/');
        if (manifest == null)
        {
            if (Interlocked.Exchange(ref manifestProblemLogged, 1) == 0)
                Log.Write($"resources: {manifestProblem}; no file can be checked, so none is used");
            throw new ResourceDamagedException(path, manifestProblem!);
        }
        var length = new FileInfo(full).Length;
        if (length > MaxFileBytes)
            throw new ResourceDamagedException(path, $"{length} bytes is more than any resource holds");
        var bytes = File.ReadAllBytes(full);
        if (manifest.Check(rel, bytes) is { } problem)
            throw new ResourceDamagedException(path, problem);
        return bytes;
    }

    private static string Reason(Exception e) => e is ResourceDamagedException d ? d.Reason : e.Message;

    private string Resolve(string path, string[]? extensions)
    {
        if (TryResolve(path, extensions, out var full)) return full;
        throw new ResourceNotFoundException(path, full);
    }

    private bool TryResolve(string path, string[]? extensions, out string full)
    {
        full = Path.GetFullPath(Path.Combine(Root, path));
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"Resource path leaves the resource folder: {path}", nameof(path));
        if (File.Exists(full)) return true;
        if (extensions != null)
        {
            foreach (var ext in extensions)
            {
                if (File.Exists(full + ext))
                {
                    full += ext;
                    return true;
                }
            }
        }
        return false;
    }
}
