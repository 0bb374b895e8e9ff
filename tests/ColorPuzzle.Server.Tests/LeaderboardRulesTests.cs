/*
 * Tests the leaderboard's rules without a server: which display names are accepted and in what
 * form, which values each board takes, and how RankScore packs a value and a time into one
 * sortable number. NormalizeName signals refusal by returning null.
 */
using ColorPuzzle.Leaderboard;

namespace ColorPuzzle.Server.Tests;

public sealed class LeaderboardRulesTests
{
    /// <summary>
    /// Twenty characters pass and twenty-one do not. Inner runs of spaces shrink to one, an e
    /// followed by a combining accent becomes the single character é, and tabs, zero-width and
    /// private-use characters refuse the whole name.
    /// </summary>
    [Theory]
    [InlineData("Ada", "Ada")]
    [InlineData("  Ada   Lovelace  ", "Ada Lovelace")]
    [InlineData("e\u0301clair", "\u00E9clair")]
    [InlineData("水の達人", "水の達人")]
    [InlineData("abcdefghijklmnopqrst", "abcdefghijklmnopqrst")]
    [InlineData("abcdefghijklmnopqrstu", null)]
    [InlineData("", null)]
    [InlineData(" \u3000 ", null)]
    [InlineData("Tab\there", null)]
    [InlineData("zero\u200Bwidth", null)]
    [InlineData("private\uE000use", null)]
    public void A_display_name_is_trimmed_composed_and_refused_when_it_cannot_be_shown(string raw, string? expected)
    {
        Assert.Equal(expected, LeaderboardRules.NormalizeName(raw));
    }

    [Fact]
    public void A_name_with_half_a_surrogate_pair_is_refused()
    {
        // Each half is tried alone, the high one at the end and the low one at the start; the
        // emoji is a complete pair and passes.
        Assert.Null(LeaderboardRules.NormalizeName("broken" + (char)0xD800));
        Assert.Null(LeaderboardRules.NormalizeName((char)0xDC00 + "x"));
        Assert.Equal("ok😀", LeaderboardRules.NormalizeName("ok😀"));
    }

    [Theory]
    [InlineData(LeaderboardRules.WATER_SORT_LEVEL, 1, true)]
    [InlineData(LeaderboardRules.WATER_SORT_LEVEL, 7000, true)]
    [InlineData(LeaderboardRules.WATER_SORT_LEVEL, 7001, false)]
    [InlineData(LeaderboardRules.WATER_SORT_LEVEL, 0, false)]
    [InlineData(LeaderboardRules.BLOCK_PUZZLE_SCORE, 50_000_000, true)]
    [InlineData(LeaderboardRules.BLOCK_PUZZLE_SCORE, 50_000_001, false)]
    [InlineData("coins", 5, false)]
    public void Each_board_takes_only_the_values_a_player_can_reach(string board, long value, bool valid)
    {
        Assert.Equal(valid, LeaderboardRules.IsValidValue(board, value));
    }

    [Fact]
    public void The_highest_value_of_any_board_still_encodes_exactly()
    {
        var at = new DateTimeOffset(2030, 6, 1, 0, 0, 0, TimeSpan.Zero);
        Assert.True(LeaderboardRules.BLOCK_PUZZLE_MAX_SCORE <= RankScore.MAX_VALUE);
        Assert.Equal(LeaderboardRules.BLOCK_PUZZLE_MAX_SCORE, RankScore.Decode(RankScore.Encode(LeaderboardRules.BLOCK_PUZZLE_MAX_SCORE, at)));
        // With equal values the earlier time must encode higher, so whoever got there first ranks
        // first.
        Assert.True(RankScore.Encode(5, at) > RankScore.Encode(5, at.AddMinutes(1)));
        // Time only breaks ties: a 6 reached a hundred years later still beats a 5.
        Assert.True(RankScore.Encode(6, at.AddYears(100)) > RankScore.Encode(5, at));
    }
}
