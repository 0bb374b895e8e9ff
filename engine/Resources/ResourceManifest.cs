using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace ColorPuzzle.Engine;

/// <summary>
/// The SHA-256 of every file the game ships under resources/, in <c>manifest.sha256</c> beside them
/// (the format of sha256sum: the hash in hex, two spaces, the path with "/" separators; so
/// <c>sha256sum -c manifest.sha256</c> in that folder checks it too). The resource store checks each
/// file against it before any decoder sees the bytes: a damaged font, sound or picture then never
/// reaches a parser that could crash or hang on it, but gets its kind's fallback instead.
/// </summary>
public sealed class ResourceManifest
{
    public const string FileName = "manifest.sha256";

    private readonly Dictionary<string, string> hashes;

    private ResourceManifest(Dictionary<string, string> hashes) => this.hashes = hashes;

    /// <summary>Paths listed, in order.</summary>
    public IEnumerable<string> Paths => hashes.Keys.Order(StringComparer.Ordinal);

    public int Count => hashes.Count;

    /// <summary>Reads a manifest; a line that is not "hash  path" makes it unusable (<see cref="InvalidDataException"/>).</summary>
    public static ResourceManifest Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var hashes = new Dictionary<string, string>(StringComparer.Ordinal);
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0) continue;
            // "hash  path", or "hash *path" as sha256sum writes for binary mode.
            if (line.Length < 67 || line[64] != ' ' || (line[65] != ' ' && line[65] != '*') || !IsHex(line.AsSpan(0, 64)))
                throw new InvalidDataException($"{FileName} line {lineNo} is not \"sha256  path\"");
            var path = line[66..];
            if (!hashes.TryAdd(path, line[..64].ToLowerInvariant()))
                throw new InvalidDataException($"{FileName} line {lineNo} lists {path} a second time");
        }
        return new ResourceManifest(hashes);
    }

    /// <summary>The manifest of every file under <paramref name="root"/> as it stands (the manifest itself left out).</summary>
    public static ResourceManifest Build(string root)
    {
        var full = Path.GetFullPath(root);
        var hashes = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(full, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(full, file).Replace(Path.DirectorySeparatorChar, '/');
            if (rel == FileName || rel.StartsWith('.') || rel.Contains("/.", StringComparison.Ordinal)) continue;
            hashes[rel] = Hash(File.ReadAllBytes(file));
        }
        return new ResourceManifest(hashes);
    }

    /// <summary>Writes the manifest of <paramref name="root"/> into it; returns it.</summary>
    public static ResourceManifest WriteFor(string root)
    {
        var manifest = Build(root);
        File.WriteAllText(Path.Combine(root, FileName), manifest.Format());
        return manifest;
    }

    public string Format()
    {
        var sb = new StringBuilder();
        foreach (var path in Paths)
            sb.Append(hashes[path]).Append("  ").Append(path).Append('\n');
        return sb.ToString();
    }

    /// <summary>Null when <paramref name="bytes"/> are the file listed as <paramref name="path"/>, else why not.</summary>
    public string? Check(string path, ReadOnlySpan<byte> bytes)
    {
        if (!hashes.TryGetValue(path, out var expected))
            return "it is not listed in " + FileName;
        return Hash(bytes) == expected ? null : "its contents do not match " + FileName + " (the file is damaged or was changed)";
    }

    /// <summary>What differs between this manifest and <paramref name="actual"/>, one line per path; empty when they agree.</summary>
    public IReadOnlyList<string> Differences(ResourceManifest actual)
    {
        ArgumentNullException.ThrowIfNull(actual);
        var lines = new List<string>();
        foreach (var path in Paths.Union(actual.Paths).Order(StringComparer.Ordinal))
        {
            var listed = hashes.GetValueOrDefault(path);
            var found = actual.hashes.GetValueOrDefault(path);
            if (listed == found) continue;
            lines.Add(listed == null ? $"not listed: {path}" : found == null ? $"listed but missing: {path}" : $"changed: {path}");
        }
        return lines;
    }

    public static string Hash(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    private static bool IsHex(ReadOnlySpan<char> s)
    {
        foreach (var c in s)
        {
            if (!char.IsAsciiHexDigit(c)) return false;
        }
        return true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"ResourceManifest({Count} files)");
}
