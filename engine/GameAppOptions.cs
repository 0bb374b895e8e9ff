using ColorPuzzle.Engine.Audio;
using ColorPuzzle.Engine.Preferences;
using ColorPuzzle.Engine.Resources;
using ColorPuzzle.Engine.Ui;
using System.Numerics;

namespace ColorPuzzle.Engine;

/// <summary>What the host gives a <see cref="GameApp"/>: content, storage, the sound device and the screen.</summary>
public sealed class GameAppOptions
{
    public required ResourceStore Resources { get; init; }
    public required IPreferences Prefs { get; init; }
    /// <summary>A line to show the player about the store (reset after damage, running in memory), or null.</summary>
    public string? PrefsNotice { get; init; }
    public IAudioBackend? Audio { get; init; }
    /// <summary>Seed of the game's randomness; null for a fresh one each run.</summary>
    public int? RandomSeed { get; init; }
    public Vector2 ScreenSize { get; init; } = CanvasNode.DesignSize;
    /// <summary>The wall clock (dates, day changes, time stamps); tests pass a fake one.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
    /// <summary>The game's log, when the host needs it before the game exists (to log the opening of its store); else a new one.</summary>
    public GameLog? Log { get; init; }
    /// <summary>The folder that holds the game's files (prefs.db, log.txt, the local service data); null for none.</summary>
    public string? DataFolder { get; init; }
    /// <summary>
    /// Exceptions from tween callbacks, routines, delayed calls and continuations: logged and the
    /// frame goes on when true (the player's game), rethrown when false (tests want to see them).
    /// </summary>
    public bool LogErrors { get; init; } = true;
}
