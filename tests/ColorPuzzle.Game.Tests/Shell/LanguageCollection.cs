namespace ColorPuzzle.Game.Tests.Shell;

/// <summary>
/// Tests that make a language manager share its process-wide state (the manager, the text look-up
/// hook, the device-locale source), so they run one after another.
/// </summary>
[CollectionDefinition(Name)]
public sealed class LanguageCollection
{
    public const string Name = "Language";
}
