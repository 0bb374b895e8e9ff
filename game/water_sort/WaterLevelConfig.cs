namespace ColorPuzzle.Game.WaterSort;

/// <summary>
/// The level catalogue: levels 1 to <see cref="TOTAL_LEVEL"/>, one level string per line, in files of
/// <see cref="LEVEL_PER_FILE"/> lines at "Data/0" to "Data/13". Each game keeps the lines of the file
/// it read last; with no game running (tools, window tests) nothing is kept.
/// </summary>
public static class WaterLevelConfig
{
    public const int TOTAL_LEVEL = 7000;
    public const int LEVEL_PER_FILE = 500;

    private static readonly Lazy<ResourceStore> DefaultStore = new(ResourceStore.FindDefault);

    private sealed class Fields
    {
        public readonly Dictionary<int, string> levelCache = [];
        public Func<string, string>? textLoader;
    }

    private static Fields F => GameApp.CurrentOrNull?.State<Fields>() ?? new Fields();

    /// <summary>Level strings of the catalogue file read last, by level number.</summary>
    internal static Dictionary<int, string> levelCache => F.levelCache;

    /// <summary>Where the current game reads catalogue files from; null goes back to its resource store.</summary>
    internal static Func<string, string>? TextLoader
    {
        get => F.textLoader;
        set
        {
            var f = GameApp.Current.State<Fields>();
            f.textLoader = value;
            f.levelCache.Clear();
        }
    }

    /// <summary>
    /// The parsed level <paramref name="level"/>; numbers below 1 give level 1 and numbers above
    /// <see cref="TOTAL_LEVEL"/> give the last level. Throws <see cref="WaterLevelException"/> naming the
    /// level when its file is missing or damaged or its string cannot be parsed.
    /// </summary>
    public static SortLevelInfo GetLevelStr(int level)
    {
        int n = Math.Clamp(level, 1, TOTAL_LEVEL);
        var f = F;
        if (!f.levelCache.ContainsKey(n))
            LoadLevelCache(f, n);
        return new SortLevelInfo(n, f.levelCache[n]);
    }

    /// <summary>Replaces the cached lines with those of the file that holds <paramref name="level"/>.</summary>
    public static void LoadLevelCache(int level) => LoadLevelCache(F, level);

    private static void LoadLevelCache(Fields state, int level)
    {
        var levelCache = state.levelCache;
        levelCache.Clear();
        int n = Math.Clamp(level, 1, TOTAL_LEVEL);
        int f = (n - 1) / LEVEL_PER_FILE;
        var path = CataloguePath(f);
        string text;
        try
        {
            text = (state.textLoader ?? LoadFromGameResources)(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new WaterLevelException(n, $"catalogue file {path} cannot be read: {e.Message}", e);
        }
        var lines = text.Split('\n');
        // A file of another length has lost or gained lines, so every level after the damage would be
        // the wrong one; refusing it is the only way to avoid a silently wrong board.
        if (lines.Length != LEVEL_PER_FILE)
            throw new WaterLevelException(n, $"catalogue file {path} has {lines.Length} lines, {LEVEL_PER_FILE} expected");
        for (int i = 0; i < lines.Length; i++)
            levelCache[f * LEVEL_PER_FILE + i + 1] = lines[i];
    }

    /// <summary>The resource path of catalogue file <paramref name="file"/>.</summary>
    public static string CataloguePath(int file) => "Data/" + file.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // The running game's store; tools that run without a game read the resources beside their binary.
    private static string LoadFromGameResources(string path) =>
        (GameApp.CurrentOrNull?.Resources ?? DefaultStore.Value).LoadText(path);
}
