namespace ColorPuzzle.Engine.Preferences;

/// <summary>The store the game runs on, and the notice to show the player when it is not the one asked for.</summary>
public sealed record PreferencesOpenResult(IPreferences Store, string? Notice, bool IsPersistent, string? DamagedCopyPath);
