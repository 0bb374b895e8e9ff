namespace ColorPuzzle.Engine.Resources;

/// <summary>A sound from the resource store: a PCM WAV file, read whole on first use.</summary>
public sealed class AudioClip
{
    private byte[]? data;

    public AudioClip(string name, string path, string fullPath, float duration)
    {
        Name = name;
        Path = path;
        FullPath = fullPath;
        Duration = duration;
    }

    public string Name { get; }
    public string Path { get; }
    public string FullPath { get; }
    /// <summary>Length in seconds, from the WAV header.</summary>
    public float Duration { get; }

    public byte[] Data => data ??= File.ReadAllBytes(FullPath);

    public override string ToString() => $"AudioClip({Name}, {Duration:0.###} s)";
}
