/*
 * Tests the treasure box rewards at two levels. TreasureRewardDraw is checked as plain functions,
 * with the draw passed in, for type weights and amounts. DialogSortLevelComplete.DoGenReward is
 * checked as a whole: it reads openAmount and the tubes already in totalRewardNow, picks a reward
 * and adds it to those totals. The very first box follows its own rule, so tests of the ordinary
 * table call LevelRewardUtils.SetBoxOpened first.
 */
using ColorPuzzle.Engine.Testing;
using ColorPuzzle.Game.WaterSort;

namespace ColorPuzzle.Game.Tests.WaterSort;

public sealed class TreasureRewardDrawTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each case, so each one gets its own game, with preferences
    /// kept in memory and the same random seed.
    /// </summary>
    private readonly HeadlessGame game = new(new HeadlessGameOptions { MemoryPreferences = true, RandomSeed = 7 });

    public void Dispose() => game.Dispose();

    // What: "weights" (box n, extra tubes won t) -> coin, undo, hint, tube;
    // "coin" (draw x) -> coins; "hint" (draw y) -> hints.
    public static TheoryData<string, int, int, int[]> Table => new()
    {
        { "weights", 1, 0, [80, 20, 10, 5] },
        { "weights", 3, 0, [80, 20, 10, 5] },
        { "weights", 1, 1, [80, 15, 5, 0] },
        { "weights", 2, 2, [80, 15, 5, 0] },
        { "weights", 3, 3, [80, 15, 5, 0] },
        { "weights", 4, 0, [0, 10, 40, 50] },
        { "weights", 6, 0, [0, 10, 40, 50] },
        { "weights", 5, 1, [50, 40, 20, 10] },
        { "weights", 6, 2, [70, 30, 15, 0] },
        { "weights", 4, 3, [70, 30, 10, 0] },
        { "weights", 6, 4, [70, 30, 10, 0] },
        { "weights", 7, 0, [0, 30, 10, 70] },
        { "weights", 9, 0, [0, 30, 10, 70] },
        { "weights", 8, 1, [10, 20, 20, 50] },
        { "weights", 7, 2, [60, 20, 20, 20] },
        { "weights", 9, 3, [70, 30, 10, 0] },
        { "coin", 1, 0, [50] },
        { "coin", 2, 0, [40] },
        { "coin", 19, 0, [40] },
        { "coin", 20, 0, [30] },
        { "coin", 112, 0, [30] },
        { "coin", 113, 0, [20] },
        { "coin", 388, 0, [20] },
        { "coin", 389, 0, [10] },
        { "coin", 1011, 0, [10] },
        { "hint", 1, 0, [2] },
        { "hint", 2, 0, [1] },
        { "hint", 5, 0, [1] },
    };

    /// <summary>
    /// Rows stand on both sides of each step: coin draw 112 gives 30 and 113 gives 20. The weights
    /// change by boxes 1-3, 4-6 and 7-9, and the tube weight is 0 in each row with three or more
    /// tubes won.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void Reward_table(string what, int a, int b, int[] expected)
    {
        // The "is var w" pattern matches whatever the call returns and only names it, so the four
        // weights come from one call and the empty array is not reached.
        int[] actual = what switch
        {
            "weights" => TreasureRewardDraw.RewardWeights(a, b) is var w ? [w.Coin, w.Undo, w.Hint, w.Tube] : [],
            "coin" => [TreasureRewardDraw.CoinAmount(a)],
            "hint" => [TreasureRewardDraw.HintAmount(a)],
            _ => throw new ArgumentException(what),
        };
        Assert.Equal(expected, actual);
    }

    [Theory]
    [InlineData(1, WaterGoodsType.COIN)]
    [InlineData(80, WaterGoodsType.COIN)]
    [InlineData(81, WaterGoodsType.UNDO)]
    [InlineData(100, WaterGoodsType.UNDO)]
    [InlineData(101, WaterGoodsType.HINT)]
    [InlineData(110, WaterGoodsType.HINT)]
    [InlineData(111, WaterGoodsType.ADD_TUBE)]
    [InlineData(115, WaterGoodsType.ADD_TUBE)]
    public void A_draw_falls_on_the_type_whose_share_of_one_to_the_sum_holds_it(int r, WaterGoodsType expected)
    {
        // The weights add up to the bounds 80, 100, 110 and 115. A draw of 101 is past 100 but not
        // past 110, so it gives a hint.
        Assert.Equal(expected, TreasureRewardDraw.ChooseReward((80, 20, 10, 5), r));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 3)]
    [InlineData(9, 2)]
    public void The_first_box_ever_holds_one_extra_tube_and_only_the_first(int n, int tubesWon)
    {
        var view = new DialogSortLevelComplete { openAmount = n };
        // The case of box 5 with three tubes won has a tube weight of 0 in the table, so a tube
        // there can only come from the first-box rule.
        if (tubesWon > 0) view.totalRewardNow[WaterGoodsType.ADD_TUBE] = tubesWon;
        Assert.True(LevelRewardUtils.IsFirstTime());

        view.DoGenReward(out var type, out var amount);

        Assert.Equal((WaterGoodsType.ADD_TUBE, 1), (type, amount));
        Assert.False(LevelRewardUtils.IsFirstTime());
        Assert.Equal(tubesWon + 1, view.GetCurrentBottleRewardAmount());

        // From then on the table holds: with coin and tube weights of zero (box 4, none won yet)
        // a draw never lands on either.
        view.totalRewardNow.Clear();
        view.openAmount = 4;
        for (var i = 0; i < 400; i++)
        {
            // Clearing before each draw keeps the count of tubes won at 0, where box 4 has a coin
            // weight of 0. If tubes piled up to three, the coin weight would become 70 and the
            // check below would no longer hold.
            view.totalRewardNow.Clear();
            view.DoGenReward(out type, out _);
            Assert.NotEqual(WaterGoodsType.COIN, type);
        }
    }

    [Fact]
    public void Three_extra_tubes_won_on_a_screen_and_no_fourth_is_ever_drawn()
    {
        // Without this the first draw would be the guaranteed tube and break the test.
        LevelRewardUtils.SetBoxOpened();
        var view = new DialogSortLevelComplete();
        var seen = new HashSet<WaterGoodsType>();
        for (var i = 0; i < 3000; i++)
        {
            view.totalRewardNow.Clear();
            view.totalRewardNow[WaterGoodsType.ADD_TUBE] = 3;
            // Runs through boxes 1 to 9 over and over, so all three weight groups are drawn with
            // three tubes won.
            view.openAmount = 1 + i % 9;
            view.DoGenReward(out var type, out var amount);
            seen.Add(type);
            Assert.NotEqual(WaterGoodsType.ADD_TUBE, type);
            Assert.InRange(amount, 1, 50);
            Assert.Equal(3, view.GetCurrentBottleRewardAmount());
        }
        // Sorting is needed because a HashSet promises no order; the expected list follows the
        // order of the enum values. It also shows that the other three types do turn up.
        Assert.Equal([WaterGoodsType.COIN, WaterGoodsType.UNDO, WaterGoodsType.HINT], seen.Order());
    }

    [Fact]
    public void Draws_add_up_per_type_on_the_screen_and_amounts_stay_in_their_ranges()
    {
        LevelRewardUtils.SetBoxOpened();
        var view = new DialogSortLevelComplete();
        var sums = new Dictionary<WaterGoodsType, int>();
        for (var n = 1; n <= 9; n++)
        {
            // The totals are not cleared between boxes here, so each draw sees the tubes won
            // before it.
            view.openAmount = n;
            view.DoGenReward(out var type, out var amount);
            sums[type] = sums.GetValueOrDefault(type) + amount;
            var range = type switch
            {
                WaterGoodsType.COIN => (10, 50),
                WaterGoodsType.UNDO => (1, 2),
                WaterGoodsType.HINT => (1, 2),
                _ => (1, 1),
            };
            Assert.InRange(amount, range.Item1, range.Item2);
        }
        // Compares keys as well as values, so the screen must hold no entry for a type that was
        // not drawn.
        Assert.Equal(sums, view.totalRewardNow);
        // Tubes come one at a time and their weight drops to 0 at three, so the count cannot pass
        // 3.
        Assert.True(view.GetCurrentBottleRewardAmount() <= 3);
    }
}
