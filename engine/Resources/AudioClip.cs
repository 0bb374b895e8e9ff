namespace ColorPuzzle.Engine.Resources;

/// <summary>A sound from the resource store: a PCM WAV file, checked against the manifest when it was loaded.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string path, string fullPath, float duration, byte[] data)
    {
        Name = name;
        Path = path;
        FullPath = fullPath;
        Duration = duration;
        Data = data;
    }

    public string Name { get; }
    public string Path { get; }
    public string FullPath { get; }
    /// <summary>Length in seconds, from the WAV header.</summary>
    public float Duration { get; }

    public byte[] Data { get; }

    public override string ToString() => $"AudioClip({Name}, {Duration:0.###} s)";
}
