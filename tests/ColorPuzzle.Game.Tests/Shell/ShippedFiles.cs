using ColorPuzzle.Game.Shell;

namespace ColorPuzzle.Game.Tests.Shell;

/// <summary>Paths of the shipped content and of the sources, for tests that check them.</summary>
internal static class ShippedFiles
{
    public static string Resources { get; } = Path.Combine(AppContext.BaseDirectory, "resources");

    public static string RepoRoot { get; } = FindRepoRoot();

    /// <summary>The languages that ship a file of their own: every one the picker lists.</summary>
    public static IEnumerable<string> LanguagesWithFiles => LanguageConfig.LAN_LIST.Select(l => l.Key);

    public static Dictionary<string, string> Load(string relativePath)
    {
        var log = new List<string>();
        var dic = LocaleFile.Parse(File.ReadAllText(Path.Combine(Resources, relativePath)), relativePath, log.Add);
        Assert.True(log.Count == 0, string.Join("\n", log));
        return dic;
    }

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ColorPuzzle.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("no ColorPuzzle.slnx above " + AppContext.BaseDirectory);
    }
}
