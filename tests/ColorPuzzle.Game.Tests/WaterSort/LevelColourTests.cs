/*
 * Checks the colour side of the level generator in three layers. First comes the distance formula
 * against published pairs, then the verdict on single pairs of palette colours, then whole sets
 * drawn for a level. Each layer leans on the one before: the floor a drawn set must keep is
 * measured with palette distances, and the catalogue's own checker has to accept the same set.
 */
using ColorPuzzle.LevelTool;

namespace ColorPuzzle.Game.Tests.WaterSort;

/// <summary>The colour distance the catalogue generator chooses colours by, and how it chooses them.</summary>
public class LevelColourTests
{
    [Theory]
    // Sharma, Wu and Dalal's test pairs for CIEDE2000, among them the hue that wraps past 0 and 360 degrees.
    [InlineData(50.0, 2.6772, -79.7751, 50.0, 0.0, -82.7485, 2.0425)]
    [InlineData(50.0, 3.1571, -77.2803, 50.0, 0.0, -82.7485, 2.8615)]
    [InlineData(50.0, 0.0, 0.0, 50.0, -1.0, 2.0, 2.3669)]
    [InlineData(50.0, 2.49, -0.001, 50.0, -2.49, 0.0009, 7.1792)]
    [InlineData(50.0, 2.49, -0.001, 50.0, -2.49, 0.0011, 7.2195)]
    [InlineData(50.0, -0.001, 2.49, 50.0, 0.0009, -2.49, 4.8045)]
    [InlineData(50.0, 2.5, 0.0, 73.0, 25.0, -18.0, 27.1492)]
    [InlineData(50.0, 2.5, 0.0, 56.0, -27.0, -3.0, 31.9030)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(90.8027, -2.0831, 1.4410, 91.1528, -1.6435, 0.0447, 1.4441)]
    public void The_colour_distance_is_ciede2000(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        Assert.Equal(expected, Palette.Ciede2000((l1, a1, b1), (l2, a2, b2)), 4);
        // The same pair the other way round must give the same distance, so callers need not care
        // about the order of two colours.
        Assert.Equal(expected, Palette.Ciede2000((l2, a2, b2), (l1, a1, b1)), 4);
    }

    [Theory]
    [InlineData(10, 16, "too alike")] // the two cyans
    [InlineData(3, 28, "too alike")] // the two reds
    [InlineData(8, 14, "too alike")] // pink and mauve
    [InlineData(1, 18, "too alike")] // the two yellows
    [InlineData(11, 23, "grey")]
    [InlineData(3, 16, null)]
    [InlineData(18, 27, null)]
    public void Colours_a_player_could_mistake_never_share_a_board(int a, int b, string? reason)
    {
        // A null clash means the two colours may share a board; otherwise the text names the
        // reason, and the rows match just a part of it.
        var clash = Palette.Clash(a, b);

        if (reason is null)
            Assert.Null(clash);
        else
            Assert.Contains(reason, clash);
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(40, 5)]
    [InlineData(300, 11)]
    [InlineData(3000, 13)]
    public void A_level_draws_colours_that_keep_its_floor_and_vary_from_level_to_level(int level, int count)
    {
        // Forty streams of one level stand for forty separate draws.
        var sets = Enumerable.Range(0, 40)
            .Select(stream => ColourPicker.Pick(LevelRng.ForLevel(1, level, stream), level, count))
            .ToList();

        Assert.All(sets, set =>
        {
            Assert.Equal(count, set.Distinct().Count());
            Assert.True(Palette.MinDistance(set) >= ColourPicker.Floor(level, count), string.Join(",", set));
            Assert.Null(CatalogueChecker.ColourProblem(level, set));
        });
        // Each set is sorted before it is joined, so the same colours drawn in another order count
        // as one set.
        Assert.True(sets.Select(s => string.Join(",", s.Order())).Distinct().Count() >= 10, "the draws keep repeating one set");
    }
}
