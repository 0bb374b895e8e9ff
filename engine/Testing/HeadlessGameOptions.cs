using ColorPuzzle.Engine.Resources;
using ColorPuzzle.Engine.Ui;
using System.Numerics;

namespace ColorPuzzle.Engine.Testing;

public sealed class HeadlessGameOptions
{
    /// <summary>Screen in pixels; the design size by default.</summary>
    public Vector2 ScreenSize { get; init; } = CanvasNode.DesignSize;

    /// <summary>Preferences in memory instead of the real SQLite store in the temporary data folder.</summary>
    public bool MemoryPreferences { get; init; }

    /// <summary>A data folder to use (and keep) instead of a fresh temporary one; a restart test reopens the same.</summary>
    public string? DataFolder { get; init; }

    public int RandomSeed { get; init; } = 12345;

    /// <summary>Content root; the resources/ beside the test binary by default.</summary>
    public ResourceStore? Resources { get; init; }

    /// <summary>Rethrow exceptions from routines, tween callbacks and continuations (default) rather than log them.</summary>
    public bool RethrowErrors { get; init; } = true;
    /// <summary>The wall clock; null for the real one. Tests pass a fake to stand on a given day.</summary>
    public TimeProvider? Clock { get; init; }
    /// <summary>Hears every line this game logs, from the opening of its store on.</summary>
    public Action<string>? Log { get; init; }
}
