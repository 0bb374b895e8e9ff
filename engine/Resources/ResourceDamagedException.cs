namespace ColorPuzzle.Engine;

/// <summary>
/// A resource file that is there but cannot be used: it fails its manifest check or its own format's
/// bounds. An <see cref="IOException"/>, so whoever handles an unreadable file handles this too.
/// </summary>
public sealed class ResourceDamagedException(string path, string reason)
    : IOException($"Resource damaged: {path}: {reason}")
{
    public string ResourcePath { get; } = path;
    public string Reason { get; } = reason;
}
