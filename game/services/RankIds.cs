using ColorPuzzle.Leaderboard;

namespace ColorPuzzle.Game.Services;

/// <summary>The ids of the two leaderboards, as the leaderboard service knows them.</summary>
public static class RankIds
{
    public const string leaderboard_water_sort_level = LeaderboardRules.WATER_SORT_LEVEL;
    public const string leaderboard_block_puzzle_score = LeaderboardRules.BLOCK_PUZZLE_SCORE;
}
