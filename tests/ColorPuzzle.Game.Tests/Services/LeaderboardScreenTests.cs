/*
 * Tests the leaderboard screen alone, with the test itself in the place of the server. Open gives
 * the screen a read function that returns an unfinished task and keeps its source in answers under
 * the board's name. The screen stays in its loading state until the test completes that source,
 * with a page through Answer or with an exception, and runs a frame. This lets a test choose the
 * moment and order of the answers, such as one that arrives after the player has changed tabs.
 */
using ColorPuzzle.Game.Services;
using ColorPuzzle.Game.Tests.Shell;

namespace ColorPuzzle.Game.Tests.Services;

public sealed class LeaderboardScreenTests : StoreTestBase
{
    private const string Water = RankIds.leaderboard_water_sort_level;
    private const string Block = RankIds.leaderboard_block_puzzle_score;
    private const string Me = "ffffffffffffffffffffffffffffffff";

    private readonly Dictionary<string, TaskCompletionSource<LeaderboardPage>> answers = [];

    private LeaderboardScreen Open(params string[] boards)
    {
        // The first board given is the one shown at the start, so its read is already waiting when
        // this method returns.
        var screen = new LeaderboardScreen(boards, boards[0], local: false, board =>
        {
            var answer = new TaskCompletionSource<LeaderboardPage>();
            // A second read of the same board replaces the first source, so a test can then only
            // answer the newer one.
            answers[board] = answer;
            return answer.Task;
        });
        Game.LoadScene("Home", s => s.Canvas.Add(screen));
        Game.Frame();
        return screen;
    }

    private void Answer(string board, LeaderboardPage page)
    {
        // The board must have been asked for already, or the lookup throws. The frame lets the
        // screen take in the answer before the test looks at it.
        answers[board].SetResult(page);
        Game.Frame();
    }

    /// <summary>
    /// Builds ranks 1 to rows with values that fall from 6999. The own row is also given separately
    /// whenever ownRank is set, whether or not it is in the top rows: with 50 rows, rank 40 appears
    /// in both places with 6960, while rank 120 appears only separately with 6880.
    /// </summary>
    private static LeaderboardPage Page(string board, int rows, long? ownRank, long total = 500)
    {
        var top = Enumerable.Range(1, rows)
            .Select(r => new LeaderboardRow(r, r == ownRank ? Me : $"{r:x32}", r == ownRank ? "Me" : $"P{r}", 7000 - r))
            .ToList();
        LeaderboardRow? own = ownRank is { } o ? new LeaderboardRow(o, Me, "Me", 7000 - o) : null;
        return new LeaderboardPage(board, top, own, total);
    }

    [Fact]
    public void A_player_outside_the_top_rows_is_shown_under_the_list_with_their_rank()
    {
        var screen = Open(Water, Block);
        Assert.Equal(LeaderboardScreen.State.Loading, screen.Showing);

        Answer(Water, Page(Water, 50, ownRank: 120));

        Assert.Equal(LeaderboardScreen.State.Ready, screen.Showing);
        Assert.Equal(50, screen.List.Rows.Count);
        Assert.DoesNotContain(screen.List.Rows, r => r.Name == "OwnRow");
        var pinned = screen.PinnedOwnRow!;
        Assert.Equal("120", ((TextNode)pinned.FindChild("Rank")!).Text);
        Assert.Equal("Me", ((TextNode)pinned.FindChild("Name")!).Text);
        // With no own row in the list there is nothing to scroll to, so it stays at the top.
        Assert.Equal(0f, screen.List.ScrollOffset);
    }

    [Fact]
    public void A_player_in_the_top_rows_is_highlighted_there_and_scrolled_into_view()
    {
        var screen = Open(Water);

        Answer(Water, Page(Water, 50, ownRank: 40));

        Assert.Null(screen.PinnedOwnRow);
        var own = screen.List.Rows.Single(r => r.Name == "OwnRow");
        Assert.Equal(LeaderboardList.OwnRow, own.Color);
        // Row 40 of 50 is in view only because the list has scrolled to it; the centre of the row
        // is what counts.
        Assert.True(screen.List.ContainsWorldPoint(own.WorldCenter), "the own row is scrolled out of view");

        // The wheel scrolls and stops at either end.
        Game.App.Input.Scroll(Game.WorldToScreen(screen.List.WorldCenter), 1000f);
        Game.Frame();
        Assert.Equal(0f, screen.List.ScrollOffset);
        Game.App.Input.Scroll(Game.WorldToScreen(screen.List.WorldCenter), -1000f);
        Game.Frame();
        Assert.Equal(screen.List.MaxScroll, screen.List.ScrollOffset);
        // Without this check a list too short to scroll would pass both end tests, as its two ends
        // are the same.
        Assert.True(screen.List.MaxScroll > 0f);
    }

    [Fact]
    public void An_empty_board_says_so_and_an_answer_for_a_tab_left_behind_is_dropped()
    {
        var screen = Open(Water, Block);
        Game.Tap(screen.Tab(Block));
        // The answer for the first board comes after the switch. It must neither fill the second
        // board nor end its loading state.
        Answer(Water, Page(Water, 3, ownRank: 1));

        Assert.Equal(Block, screen.Board);
        Assert.Equal(LeaderboardScreen.State.Loading, screen.Showing);

        Answer(Block, new LeaderboardPage(Block, [], null, 0));
        // The note about an empty board needs a successful answer without rows; a failed read
        // shows the offline note instead.
        Assert.Equal(LeaderboardScreen.State.Empty, screen.Showing);
        Assert.Null(screen.PinnedOwnRow);
    }

    [Fact]
    public void A_failed_read_shows_the_offline_note_and_the_back_key_closes_the_screen()
    {
        var screen = Open(Water);

        // The exception is the one the server client throws when a read fails, and it reaches the
        // screen through the waiting task.
        answers[Water].SetException(new LeaderboardUnavailableException("no answer within 6 s"));
        Game.Frame();

        Assert.Equal(LeaderboardScreen.State.Offline, screen.Showing);
        Assert.True(screen.BtnRetry.ActiveInHierarchy);
        Game.PressBack();
        Game.Frame();
        Assert.True(screen.IsDestroyed);
    }
}
