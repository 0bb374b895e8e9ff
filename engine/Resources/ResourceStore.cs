using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Text;

namespace ColorPuzzle.Engine.Resources;

/// <summary>
/// Read-only game content by path ("Data/3", "Localizations/ja_locale", "Audios/pp1",
/// "Images/game_water/tube/2"). Paths never leave the root: content paths are ours, but a path built
/// from a stored value must not be able to read elsewhere on the disk.
/// </summary>
public sealed class ResourceStore
{
    private static readonly string[] SpriteExtensions = [".png"];
    private static readonly string[] ClipExtensions = [".wav"];

    private readonly ConcurrentDictionary<string, Sprite> sprites = new();
    private readonly ConcurrentDictionary<string, AudioClip> clips = new();

    public ResourceStore(string root)
    {
        Root = Path.GetFullPath(root);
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

    public bool Exists(string path) => TryResolve(path, null, out _);

    public string LoadText(string path)
    {
        var full = Resolve(path, null);
        return File.ReadAllText(full, Encoding.UTF8);
    }

    public byte[] LoadBytes(string path) => File.ReadAllBytes(Resolve(path, null));

    public Sprite LoadSprite(string path) => sprites.GetOrAdd(path, p =>
    {
        var full = Resolve(p, SpriteExtensions);
        var (w, h) = ReadPngSize(full);
        return new Sprite(p, full, w, h);
    });

    /// <summary>A clip by resource path ("Audios/pp1") or bare name ("pp1", looked up under Audios/).</summary>
    public AudioClip LoadClip(string nameOrPath) => clips.GetOrAdd(nameOrPath, p =>
    {
        var path = p.Contains('/') ? p : "Audios/" + p;
        var full = Resolve(path, ClipExtensions);
        return new AudioClip(Path.GetFileNameWithoutExtension(full), path, full, ReadWavDuration(full));
    });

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

    private static (int Width, int Height) ReadPngSize(string full)
    {
        Span<byte> header = stackalloc byte[24];
        using (var f = File.OpenRead(full))
        {
            if (f.ReadAtLeast(header, 24, throwOnEndOfStream: false) < 24)
                throw new InvalidDataException($"Not a PNG file: {full}");
        }
        // Signature, then the IHDR chunk: length(4) "IHDR"(4) width(4) height(4).
        if (header[0] != 0x89 || header[1] != (byte)'P' || header[12] != (byte)'I' || header[13] != (byte)'H')
            throw new InvalidDataException($"Not a PNG file: {full}");
        return (BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]));
    }

    private static float ReadWavDuration(string full)
    {
        using var f = File.OpenRead(full);
        using var r = new BinaryReader(f);
        if (f.Length < 12 || Encoding.ASCII.GetString(r.ReadBytes(4)) != "RIFF")
            throw new InvalidDataException($"Not a WAV file: {full}");
        r.ReadInt32();
        if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "WAVE") throw new InvalidDataException($"Not a WAV file: {full}");
        int byteRate = 0;
        while (f.Position + 8 <= f.Length)
        {
            var id = Encoding.ASCII.GetString(r.ReadBytes(4));
            var size = r.ReadInt32();
            if (id == "fmt ")
            {
                r.ReadInt16(); // format
                r.ReadInt16(); // channels
                r.ReadInt32(); // sample rate
                byteRate = r.ReadInt32();
                f.Position += size - 12;
            }
            else if (id == "data")
            {
                if (byteRate <= 0) throw new InvalidDataException($"WAV data before its format: {full}");
                return (float)size / byteRate;
            }
            else
            {
                f.Position += size + (size & 1);
            }
        }
        throw new InvalidDataException($"WAV file without data: {full}");
    }
}
