/*
 * Checks how WaterLevelConfig finds a level's line in the catalogue files: clamping of the number,
 * the one-file cache, the line's position and the errors for damaged files. The constructor points
 * the static TextLoader at the shipped resources and notes each path it is asked for. xUnit builds
 * a new instance for each test case, so that list starts empty; the last test swaps in a loader of
 * its own.
 */
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.WaterSort;

public sealed class WaterLevelConfigTests : IDisposable
{
    private readonly ResourceStore store = ResourceStore.FindDefault();
    private readonly List<string> reads = [];
    private readonly HeadlessGame game = new(new HeadlessGameOptions { MemoryPreferences = true });

    public WaterLevelConfigTests()
    {
        WaterLevelConfig.TextLoader = path =>
        {
            reads.Add(path);
            return store.LoadText(path);
        };
    }

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(-5, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(500, 500)]
    [InlineData(7000, 7000)]
    [InlineData(7001, 7000)]
    [InlineData(int.MaxValue, 7000)]
    [InlineData(int.MinValue, 1)]
    public void LevelNumbersAreClampedToTheCatalogue(int asked, int expected)
    {
        var info = WaterLevelConfig.GetLevelStr(asked);

        Assert.Equal(expected, info.level);
        Assert.Equal(WaterLevelConfig.GetLevelStr(expected).colorInfo, info.colorInfo);
    }

    [Fact]
    public void Only_one_file_is_cached_so_crossing_a_file_boundary_reads_again()
    {
        // A file holds 500 levels, so (level - 1) / 500 gives its number: 500 and 1 fall in
        // Data/0, 501 and 1000 in Data/1, and 499 in Data/0 again. The first read is expected too,
        // so the test relies on no file still being cached from an earlier test.
        WaterLevelConfig.GetLevelStr(500);
        WaterLevelConfig.GetLevelStr(1);
        WaterLevelConfig.GetLevelStr(501);
        WaterLevelConfig.GetLevelStr(1000);
        WaterLevelConfig.GetLevelStr(499);

        Assert.Equal(["Data/0", "Data/1", "Data/0"], reads);
    }

    [Fact]
    public void Level_lines_match_their_place_in_the_files()
    {
        var file1 = store.LoadText("Data/1").Split('\n');

        Assert.Equal(new SortLevelInfo(501, file1[0]).colorInfo, WaterLevelConfig.GetLevelStr(501).colorInfo);
        Assert.Equal(new SortLevelInfo(1000, file1[499]).colorInfo, WaterLevelConfig.GetLevelStr(1000).colorInfo);
    }

    [Theory]
    [InlineData(2501, "", "Level 2501: catalogue file Data/5 cannot be read: Resource not found: Data/5")]
    [InlineData(3, "1,4,2;CC--CC--\n1,4,2;CC--CC--", "Level 3: catalogue file Data/0 has 2 lines, 500 expected")]
    [InlineData(7, "trailing", "Level 7: catalogue file Data/0 has 501 lines, 500 expected")]
    [InlineData(4, "broken", "Level 4: no \";\" between header and cells")]
    public void DamagedOrMissingFilesFailNamingTheLevelAndThePath(int level, string content, string message)
    {
        // "trailing" has 500 good lines, but its final newline makes a 501st, empty one. "broken"
        // keeps the count at 3 + 1 + 496 = 500, so only the fourth line, level 4, can fail.
        var files = new Dictionary<string, string>
        {
            ["Data/0"] = content switch
            {
                "trailing" => string.Join('\n', Enumerable.Repeat("1,4,2;CC--CC--", 500)) + "\n",
                "broken" => string.Join('\n', Enumerable.Repeat("1,4,2;CC--CC--", 3).Append("1,4,2 CC").Concat(Enumerable.Repeat("1,4,2;CC--CC--", 496))),
                _ => content,
            },
        };
        var empty = Directory.CreateTempSubdirectory("catalogue-");
        var nothing = new ResourceStore(empty.FullName);
        // Paths outside the dictionary go to a store over an empty folder, so level 2501, which
        // needs Data/5, gets the store's real "Resource not found" error.
        WaterLevelConfig.TextLoader = path => files.TryGetValue(path, out var text) ? text : nothing.LoadText(path);

        var e = Assert.Throws<WaterLevelException>(() => WaterLevelConfig.GetLevelStr(level));

        Assert.StartsWith(message, e.Message);
        Assert.Equal(level, e.Level);
        empty.Delete();
    }
}
